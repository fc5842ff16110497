using System.Text;
using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Storage;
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
    private const string TemporaryPrefix = ".brindlewick-";
    private const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Folders from the process environment and the user's home.</summary>
    public DesktopFileSystem()
        : this(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
    {
    }

    /// <summary>Folders from a given environment lookup and home folder (for tests).</summary>
    public DesktopFileSystem(Func<string, string?> environment, string home)
        : this(environment, home, static () => System.Diagnostics.Stopwatch.GetElapsedTime(0))
    {
    }

    /// <summary>
    /// As above, with the clock that bounds a listing's time (<paramref name="now"/>: time since
    /// any fixed moment), so that a test can move it.
    /// </summary>
    public DesktopFileSystem(Func<string, string?> environment, string home, Func<TimeSpan> now)
    {
        PersistentDataPath = XdgFolder(environment("XDG_DATA_HOME"), home, ".local/share");
        TemporaryCachePath = XdgFolder(environment("XDG_CACHE_HOME"), home, ".cache");
        _now = now;
    }

    /// <summary>How many folders deep a recursive listing goes below the folder listed.</summary>
    public const int MaxListingDepth = 8;

    /// <summary>How many entries (files, folders and the rest) a listing looks at, at most.</summary>
    public const int MaxListingEntries = 20_000;

    /// <summary>
    /// The longest a listing runs: it runs on the window's thread, and a link in the palette folder
    /// to the root of the file system would otherwise walk every disk while the window hangs.
    /// </summary>
    public static readonly TimeSpan MaxListingTime = TimeSpan.FromSeconds(1);

    private readonly Func<TimeSpan> _now;

    // The kernel's own file systems: their files are no palettes, and reading some of them (a log
    // that waits for the next line) never ends. Known by device, so a link into them is known too.
    private static readonly ulong[] SystemDevices = SystemDevicesOf(["/proc", "/sys", "/dev"]);

    private static ulong[] SystemDevicesOf(string[] folders)
    {
        var devices = new List<ulong>();
        foreach (var folder in folders)
        {
            var status = FileStatus.Of(folder);
            if (status.Kind == FileKind.Directory && status.Inode != 0 && status.Device != FileStatus.Of("/").Device) devices.Add(status.Device);
        }
        return [.. devices];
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

    // Folder by folder, breadth first as Directory.GetFiles lists them, so that one folder that
    // cannot be read, a link back up the tree or a FIFO costs only itself. Bounded in depth,
    // entries and time (above); what lies past a bound is left out with one warning, and being
    // breadth first, what is left out is what lies deepest.
    public IReadOnlyList<string> GetFiles(string directory, bool recursive) => Walk(directory, recursive, null);

    // The walk looks at every entry's status already: the stamps come from there.
    public IReadOnlyList<string> GetFiles(string directory, bool recursive, List<FileStamp?> stamps)
    {
        ArgumentNullException.ThrowIfNull(stamps);
        return Walk(directory, recursive, stamps);
    }

    // A folder of at least this many entries has their statuses read on a few threads, at most this many.
    private const int ParallelStatusFrom = 256;
    private const int StatusThreads = 4;

    private IReadOnlyList<string> Walk(string directory, bool recursive, List<FileStamp?>? stamps)
    {
        var start = FileStatus.Of(directory);
        if (start.Kind != FileKind.Directory)
            throw new DirectoryNotFoundException("Could not find a part of the path '" + directory + "'.");
        var files = new List<string>();
        var visited = new HashSet<(ulong Device, ulong Inode)>();
        var folders = new Queue<(string Path, FileStatus Status, int Depth)>();
        folders.Enqueue((directory, start, 0));
        bool first = true;
        var deadline = _now() + MaxListingTime;
        int seen = 0;
        string? tooDeep = null;
        while (folders.Count > 0)
        {
            if (seen > MaxListingEntries || _now() > deadline)
            {
                Log.Warning("{0}: the listing stopped after {1} entries ({2}); the rest is left out.", directory, Math.Min(seen, MaxListingEntries),
                    seen > MaxListingEntries ? "at most " + MaxListingEntries + " are looked at" : "it took over " + MaxListingTime.TotalSeconds + " s");
                break;
            }
            var (folder, status, depth) = folders.Dequeue();
            if (status.Inode != 0 && !visited.Add((status.Device, status.Inode)))
            {
                Log.Warning("{0}: a folder already listed (through a link); not listed again.", folder);
                continue;
            }
            string[] entries;
            try
            {
                entries = Directory.GetFileSystemEntries(folder);
            }
            catch (Exception e) when (!first && e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("{0}: could not be listed ({1}); its palettes are left out.", folder,
                    e is UnauthorizedAccessException ? "permission denied" : e.Message);
                continue;
            }
            first = false;
            // Only the entries the bound lets through are looked at; each costs a system call.
            var looked = (int)Math.Min(entries.Length, Math.Max(0, (long)MaxListingEntries - seen));
            var statuses = new FileStatus[looked];
            if (looked >= ParallelStatusFrom)
            {
                var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, StatusThreads) };
                Parallel.For(0, looked, options, i => statuses[i] = FileStatus.Of(entries[i]));
            }
            else
            {
                for (var i = 0; i < looked; i++) statuses[i] = FileStatus.Of(entries[i]);
            }
            for (var e = 0; e < entries.Length; e++)
            {
                if (++seen > MaxListingEntries) break;
                var entry = entries[e];
                var kind = statuses[e];
                if (kind.Kind is FileKind.Regular or FileKind.Directory && Array.IndexOf(SystemDevices, kind.Device) >= 0)
                {
                    Log.Warning("{0}: one of the system's own files (/proc, /sys or /dev); left out.", entry);
                    continue;
                }
                switch (kind.Kind)
                {
                    case FileKind.Regular:
                        files.Add(entry);
                        stamps?.Add(StampOf(kind));
                        break;
                    case FileKind.Directory:
                        if (!recursive) break;
                        if (depth < MaxListingDepth) folders.Enqueue((entry, kind, depth + 1));
                        else tooDeep ??= entry;
                        break;
                    case FileKind.Missing:
                        Log.Warning("{0}: {1}; left out.", entry, MissingReason(entry));
                        break;
                    default:
                        Log.Warning("{0}: not a regular file (a FIFO, a device or a socket); left out.", entry);
                        break;
                }
            }
        }
        if (seen > MaxListingEntries && folders.Count == 0)
            Log.Warning("{0}: the listing stopped after {1} entries; the rest is left out.", directory, MaxListingEntries);
        if (tooDeep is not null) Log.Warning("{0}: more than {1} folders down; left out, with any other folder as deep.", tooDeep, MaxListingDepth);
        return files;
    }

    // A name that is not UTF-8 reads back with replacement characters, which name no file.
    internal static string MissingReason(string entry) =>
        entry.Contains('\uFFFD') ? "its name is not valid UTF-8, so it cannot be opened by that name"
        : FileStatus.IsLink(entry) ? "a link that leads nowhere"
        : "could not be reached (its path may be too long)";

    public bool FileExists(string path) => File.Exists(path);

    // Without statx no change time is known: a file rewritten within a clock tick at the same
    // length could pass for unchanged, so nothing is kept then.
    public FileStamp? Stamp(string path) => StampOf(FileStatus.Of(path));

    private static FileStamp? StampOf(FileStatus status) =>
        status.Kind != FileKind.Regular || status.ChangedTicks == 0
            ? null
            : new FileStamp(status.Device, status.Inode, status.Length, status.ModifiedTicks, status.ChangedTicks);

    public string ReadAllText(string path) => Decode(ReadAllBytes(path));

    public string ReadAllText(string path, long maxBytes) => Decode(BoundedFile.ReadAllBytes(path, maxBytes));

    // Opening a FIFO would block until something writes to it: only regular files are opened.
    public byte[] ReadAllBytes(string path) => BoundedFile.ReadAllBytes(path, Array.MaxLength);

    public byte[] ReadAllBytes(string path, long maxBytes) => BoundedFile.ReadAllBytes(path, maxBytes);

    // As File.ReadAllText: UTF-8 unless a byte-order mark says otherwise, the mark skipped.
    // Decoded straight from the bytes (a reader's buffers per file add up over a large library).
    internal static string Decode(ReadOnlySpan<byte> bytes)
    {
        Encoding encoding = Encoding.UTF8;
        var mark = 0;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) mark = 3;
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE, 0x00, 0x00])) (encoding, mark) = (new UTF32Encoding(bigEndian: false, byteOrderMark: true), 4);
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0x00, 0x00, 0xFE, 0xFF])) (encoding, mark) = (new UTF32Encoding(bigEndian: true, byteOrderMark: true), 4);
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) (encoding, mark) = (Encoding.Unicode, 2);
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) (encoding, mark) = (Encoding.BigEndianUnicode, 2);
        return encoding.GetString(bytes[mark..]);
    }

    public void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public void WriteAllBytes(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new IOException($"No folder for '{path}'.");
        // A short name of its own, so that any final name the folder allows can be written; the
        // process id tells a stale one (its writer gone) from one being written now.
        var temp = Path.Combine(folder, TemporaryPrefix + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8] + TemporarySuffix);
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
        // A write killed before its rename, in a folder the start-up sweep does not visit (an
        // export's), is cleaned up at the next write there. Only names no other program uses.
        RemoveStaleTemporaries(folder, earlierNames: false);
    }

    /// <summary>
    /// Removes the temporary files that writes of processes no longer running left in
    /// <paramref name="folder"/> (a kill between writing and renaming leaves one; they are hidden
    /// and would pile up). Returns how many were removed; never throws.
    /// </summary>
    public int RemoveStaleTemporaries(string folder) => RemoveStaleTemporaries(folder, earlierNames: true);

    // The earlier versions' names (".<name>.<8 hex>.tmp") could be another program's in a folder
    // that is not ours: they are removed only from the app's own folders.
    private int RemoveStaleTemporaries(string folder, bool earlierNames)
    {
        int removed = 0;
        string[] names;
        try
        {
            names = Directory.GetFiles(folder, (earlierNames ? "." : TemporaryPrefix) + "*" + TemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (var path in names)
        {
            if (!IsOurTemporary(Path.GetFileName(path), out var process) || (process.IsEmpty && !earlierNames)) continue;
            if (!process.IsEmpty && (!int.TryParse(process, out var id) || id == Environment.ProcessId || IsRunning(id))) continue;
            try
            {
                File.Delete(path);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("{0}: a stale temporary file that could not be removed ({1}).", path, e.Message);
            }
        }
        if (removed > 0) Log.Debug("Removed {0} stale temporary files from {1}.", removed, folder);
        return removed;
    }

    /// <summary>
    /// Whether <paramref name="name"/> is one of the temporary names writes use:
    /// ".brindlewick-&lt;process&gt;-&lt;8 hex&gt;.tmp", with the writer's process (1 to 10 digits) in
    /// <paramref name="process"/>, or ".&lt;name&gt;.&lt;8 hex&gt;.tmp" as earlier versions named them,
    /// with <paramref name="process"/> empty. Hex digits are lower case; no line break anywhere.
    /// </summary>
    internal static bool IsOurTemporary(ReadOnlySpan<char> name, out ReadOnlySpan<char> process)
    {
        process = default;
        // Both forms end in the 8 hex digits and ".tmp"; before them, a dot, at least one character
        // and the "-" or "." that ends the head.
        const int hexAndSuffix = 8 + 4;
        if (name.Length < 3 + hexAndSuffix || name[0] != '.' || name.Contains('\n') || !name.EndsWith(TemporarySuffix, StringComparison.Ordinal))
            return false;
        if (name[^hexAndSuffix..^TemporarySuffix.Length].ContainsAnyExcept("0123456789abcdef")) return false;

        var head = name[..^hexAndSuffix];
        if (head.Length > TemporaryPrefix.Length && head.StartsWith(TemporaryPrefix, StringComparison.Ordinal) && head.EndsWith('-'))
        {
            var digits = head[TemporaryPrefix.Length..^1];
            if (digits.Length is >= 1 and <= 10 && !digits.ContainsAnyExceptInRange('0', '9'))
            {
                process = digits;
                return true;
            }
        }
        return head[^1] == '.';
    }

    // /proc lists the running processes; where there is none, every process counts as running.
    private static bool IsRunning(int process) => !Directory.Exists("/proc") || Directory.Exists("/proc/" + process);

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
