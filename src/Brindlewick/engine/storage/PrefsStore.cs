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

    /// <summary>The preferences are a few kilobytes; a file past 16 MB is not preferences and is not read at start.</summary>
    public const long MaxFileBytes = 16 << 20;

    private const string TemporarySuffix = ".tmp";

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
    /// True when something was at the file's path that could not be read at start (no permission,
    /// a link to nothing, a folder, a FIFO, a file that could not be set aside): the store runs on
    /// the defaults and never writes over it, so the user's file stays exactly as it was.
    /// </summary>
    public bool IsLeftAlone => LeftAloneReason is not null;

    /// <summary>Why the file at the path could not be read at start, when <see cref="IsLeftAlone"/>.</summary>
    public string? LeftAloneReason { get; private set; }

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
    /// torn one. Fails with an <see cref="IOException"/> whose message says why, in a sentence a
    /// user can be shown, when the file cannot be written.
    /// </summary>
    public void Flush()
    {
        if (IsLeftAlone)
            throw new IOException(FileName + " could not be read (" + LeftAloneReason + ").");
        if (!_dirty && File.Exists(FilePath))
            return;

        string temp = FilePath + "." + Environment.ProcessId + TemporarySuffix;
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] bytes = PlainJson.SerializeToUtf8Bytes(_values);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw new IOException("the config folder " + Folder + " cannot be written (" + Reason(e) + ").", e);
        }
        _dirty = false;
    }

    /// <summary>
    /// Removes the temporary files that flushes of processes no longer running left in the folder
    /// (a kill between writing and renaming leaves one). Never throws.
    /// </summary>
    public void RemoveStaleTemporaries()
    {
        string[] names;
        try
        {
            names = Directory.GetFiles(Folder, FileName + ".*" + TemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string path in names)
        {
            string middle = System.IO.Path.GetFileName(path)[(FileName.Length + 1)..^TemporarySuffix.Length];
            if (int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int process)
                && process != Environment.ProcessId && !IsRunning(process))
            {
                TryDelete(path);
                Log.Debug("Removed the stale temporary {0}.", path);
            }
        }
    }

    // /proc lists the running processes; where there is none, every process counts as running.
    private static bool IsRunning(int process) => !Directory.Exists("/proc") || Directory.Exists("/proc/" + process);

    private Dictionary<string, string> Load(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (FileStatus.Of(path).Kind == FileKind.Missing && !FileStatus.IsLink(path))
            return values;

        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LeftAloneReason = Reason(e);
            Log.Warning("Could not read the preferences {0}: {1}. Starting with the defaults; the file is left as it is.",
                path, LeftAloneReason);
            return values;
        }

        try
        {
            var stored = PlainJson.Deserialize<Dictionary<string, string?>>(bytes);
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
            // would replace it, and the store starts empty. When it cannot be set aside, it is
            // left alone instead.
            string aside = path + ".unreadable";
            try
            {
                if (FileStatus.Of(aside).Kind is not (FileKind.Missing or FileKind.Regular))
                    throw new IOException(aside + " is in the way.");
                File.Copy(path, aside, overwrite: true);
            }
            catch (Exception copy) when (copy is IOException or UnauthorizedAccessException)
            {
                LeftAloneReason = "unreadable, and it could not be set aside";
                Log.Warning("Unreadable preferences in {0} ({1}) that could not be set aside ({2}); starting with the defaults, the file is left as it is.",
                    path, e.Message, copy.Message);
                return values;
            }
            Log.Warning("Unreadable preferences in {0} ({1}); kept as {2}.", path, e.Message, aside);
            return values;
        }
    }

    // The reason in a few words, without the path (the message names the file) or a final period.
    private static string Reason(Exception e) =>
        e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');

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
