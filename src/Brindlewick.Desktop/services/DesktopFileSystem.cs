using System.Text;
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>
/// The machine's file system. Folders follow the XDG base directories: data in
/// <c>$XDG_DATA_HOME/brindlewick</c> (else <c>~/.local/share/brindlewick</c>), the cache in
/// <c>$XDG_CACHE_HOME/brindlewick</c> (else <c>~/.cache/brindlewick</c>). Writes go through a
/// temporary file renamed over the target, so a failed write never leaves a torn file.
/// </summary>
public sealed class DesktopFileSystem : IFileSystem
{
    private const string AppFolder = "brindlewick";
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Folders from the process environment and the user's home.</summary>
    public DesktopFileSystem()
        : this(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
    {
    }

    /// <summary>Folders from a given environment lookup and home folder (for tests).</summary>
    public DesktopFileSystem(Func<string, string?> environment, string home)
    {
        PersistentDataPath = XdgFolder(environment("XDG_DATA_HOME"), home, ".local/share");
        TemporaryCachePath = XdgFolder(environment("XDG_CACHE_HOME"), home, ".cache");
    }

    // The XDG rule: an unset, empty or relative value is ignored in favour of the default.
    private static string XdgFolder(string? value, string home, string fallback)
    {
        var basePath = !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
        return Path.Combine(basePath, AppFolder);
    }

    public string PersistentDataPath { get; }

    public string TemporaryCachePath { get; }

    public IReadOnlyList<char> InvalidPathChars { get; } = Path.GetInvalidPathChars();

    public string NewLine => Environment.NewLine;

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public IReadOnlyList<string> GetFiles(string directory, bool recursive) =>
        Directory.GetFiles(directory, "*", recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);

    public bool FileExists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public void WriteAllBytes(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new IOException($"No folder for '{path}'.");
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    public void DeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (DirectoryNotFoundException)
        {
            // Nothing there to delete.
        }
    }
}
