using System.Text.Json;
using Brindlewick.Engine.Logging;

namespace Brindlewick.Engine.Storage;

/// <summary>
/// The preference store: text values by key, kept as one JSON object in a file of its folder.
/// Changes stay in memory until <see cref="Flush"/>, which replaces the file atomically.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, string> _values;
    private bool _dirty;

    /// <summary>The store the running application uses; the host sets it at start.</summary>
    public static PrefsStore? Instance { get; set; }

    /// <summary>Opens the store kept in <paramref name="folder"/>; the folder is created on the first flush.</summary>
    public PrefsStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        FilePath = System.IO.Path.Combine(folder, FileName);
        _values = Load(FilePath);
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>
    /// The user's config folder for this application: $XDG_CONFIG_HOME/brindlewick, else
    /// ~/.config/brindlewick. A relative or empty XDG_CONFIG_HOME is ignored, as the XDG rules say.
    /// </summary>
    public static string DefaultFolder(Func<string, string?> getEnvironment, string home)
    {
        string? config = getEnvironment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !System.IO.Path.IsPathRooted(config))
            config = System.IO.Path.Combine(home, ".config");
        return System.IO.Path.Combine(config, "brindlewick");
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out string? value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out string? old) && old == value)
            return;
        _values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            _dirty = true;
    }

    /// <summary>
    /// Writes the store to disk: a temporary file in the same folder, flushed to the device, then
    /// renamed over the old file, so a crash leaves either the old file or the new one, never a
    /// torn one. Fails with an <see cref="IOException"/> (or similar) when the file cannot be written.
    /// </summary>
    public void Flush()
    {
        if (!_dirty && File.Exists(FilePath))
            return;

        Directory.CreateDirectory(Folder);
        string temp = FilePath + "." + Environment.ProcessId + ".tmp";
        try
        {
            byte[] bytes = PlainJson.SerializeToUtf8Bytes(_values);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        _dirty = false;
    }

    private static Dictionary<string, string> Load(string path)
    {
        if (!File.Exists(path))
            return new Dictionary<string, string>(StringComparer.Ordinal);

        try
        {
            var stored = PlainJson.Deserialize<Dictionary<string, string?>>(File.ReadAllBytes(path));
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in stored)
            {
                if (value != null)
                    values[key] = value;
            }
            return values;
        }
        catch (JsonException e)
        {
            // Keep what the user had: the unreadable file is set aside before the next flush
            // would replace it, and the store starts empty.
            string aside = path + ".unreadable";
            File.Copy(path, aside, overwrite: true);
            Log.Warning("Unreadable preferences in {0} ({1}); kept as {2}.", path, e.Message, aside);
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
