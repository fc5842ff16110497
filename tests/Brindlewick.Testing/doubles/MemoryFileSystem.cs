/*
 * Keeps files as byte arrays keyed by normalized path, beside a set of known directories. The text
 * methods are built on the byte methods, which copy arrays on the way in and out, so callers
 * cannot alter stored content through them. A directory, even the data or cache one, must be
 * created before a file is written into it.
 */
using System.Text;
using Brindlewick.Platform;

namespace Brindlewick.Testing.Doubles;

/// <summary>A file system held in memory, for tests: data under "/data", cache under "/cache".</summary>
public sealed class MemoryFileSystem : IFileSystem
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths in order of first write, which is the order GetFiles returns; it must hold the same
    /// paths as _files.
    /// </summary>
    private readonly List<string> _order = new();
    private readonly HashSet<string> _directories = new(StringComparer.Ordinal) { "/" };

    public string PersistentDataPath { get; init; } = "/data";

    public string TemporaryCachePath { get; init; } = "/cache";

    public IReadOnlyList<char> InvalidPathChars { get; } = ['\0'];

    public string NewLine => "\n";

    /// <summary>When set, every write throws this (to test failing disks).</summary>
    public Exception? FailWrites { get; set; }

    private static string Normalize(string path)
    {
        var p = path.Replace('\\', '/');
        while (p.Length > 1 && p.EndsWith('/')) p = p[..^1];
        return p;
    }

    private static string ParentOf(string path)
    {
        var i = path.LastIndexOf('/');
        // "/data/a.txt" gives "/data"; "/a.txt", with its only slash at index 0, gives "/".
        return i <= 0 ? "/" : path[..i];
    }

    public bool DirectoryExists(string path) => _directories.Contains(Normalize(path));

    public void CreateDirectory(string path)
    {
        // Adds the path, then its parents, stopping at the first one already known, since that
        // one's own parents were added with it.
        for (var p = Normalize(path); p != "/" && _directories.Add(p); p = ParentOf(p)) { }
    }

    public IReadOnlyList<string> GetFiles(string directory, bool recursive)
    {
        var dir = Normalize(directory);
        if (!_directories.Contains(dir)) throw new DirectoryNotFoundException(dir);
        // The closing slash keeps "/data" from matching "/database/a".
        var prefix = dir == "/" ? "/" : dir + "/";
        var result = new List<string>();
        foreach (var file in _order)
        {
            if (!file.StartsWith(prefix, StringComparison.Ordinal)) continue;
            // A further slash means a subfolder: after the prefix "/data/", "/data/sub/a" has one
            // at index 9.
            if (!recursive && file.IndexOf('/', prefix.Length) >= 0) continue;
            result.Add(file);
        }
        return result;
    }

    public bool FileExists(string path) => _files.ContainsKey(Normalize(path));

    public string ReadAllText(string path)
    {
        var bytes = ReadAllBytes(path);
        var span = bytes.AsSpan();
        // Skips a UTF-8 byte order mark, which GetString would keep as a character.
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    public string ReadAllText(string path, long maxBytes)
    {
        // A missing file passes this check and fails in the read below with FileNotFoundException;
        // a file of exactly maxBytes is read.
        if (FileExists(path) && _files[Normalize(path)].Length > maxBytes)
            throw new IOException("it is too large.");
        return ReadAllText(path);
    }

    public byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (FileExists(path) && _files[Normalize(path)].Length > maxBytes)
            throw new IOException("it is too large.");
        return ReadAllBytes(path);
    }

    public byte[] ReadAllBytes(string path) =>
        _files.TryGetValue(Normalize(path), out var bytes) ? (byte[])bytes.Clone() : throw new FileNotFoundException(path);

    public void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Writes bytes (tests use it to plant files).</summary>
    public void WriteAllBytes(string path, byte[] bytes)
    {
        // Thrown before anything changes, so the old content survives a failed write.
        if (FailWrites is not null) throw FailWrites;
        var p = Normalize(path);
        if (!_directories.Contains(ParentOf(p))) throw new DirectoryNotFoundException(ParentOf(p));
        if (!_files.ContainsKey(p)) _order.Add(p);
        _files[p] = (byte[])bytes.Clone();
    }

    public void DeleteFile(string path)
    {
        var p = Normalize(path);
        if (_files.Remove(p)) _order.Remove(p);
    }
}
