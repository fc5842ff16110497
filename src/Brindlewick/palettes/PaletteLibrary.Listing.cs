using System.Collections.Concurrent;
using Brindlewick.Engine.Logging;
using Brindlewick.Platform;

namespace Brindlewick.Palettes;

// The library list: the built-in palettes and every readable palette file of the folder.
public sealed partial class PaletteLibrary
{
    /// <summary>
    /// The library list: the built-in palettes (the same records), then every ".palette" and ".pal"
    /// file of the palette folder and its subfolders in listing order, then those of the second
    /// folder (the palette folder with "/DCIM/" replaced by "/") when it differs and exists. A file
    /// that cannot be read is logged as a warning and left out.
    /// </summary>
    public List<Palette> BuildLibraryList()
    {
        // A warm-up still running stops at its next file: what it has not read yet is read here.
        Interlocked.Increment(ref _listings);
        var warmed = Volatile.Read(ref _warmed);

        var list = new List<Palette>(DefaultPalettes.List.Count + 16);
        list.AddRange(DefaultPalettes.List);

        string folder = PalettesDirectory;
        var paths = new List<string>();
        var stamps = new List<FileStamp?>();
        var folderFiles = new List<string>();
        CollectPaletteFiles(folder, paths, stamps, folderFiles);
        string second = folder.Replace("/DCIM/", "/", StringComparison.Ordinal);
        if (second != folder)
            CollectPaletteFiles(second, paths, stamps, null);

        // A large folder is read on a few threads: the reading, not the parsing, is most of its
        // time. The list is complete, in the same order, and its warnings are logged in that
        // order on this thread, as when read one by one. A file unchanged since this library
        // last read it (at a listing or in the warm-up) is not read again.
        var read = new Palette?[paths.Count];
        var errors = new Exception?[paths.Count];
        var fresh = 0;
        void ReadOne(int i)
        {
            if (ReadInto(paths, i, read, stamps, errors, warmed)) Interlocked.Increment(ref fresh);
        }
        if (paths.Count >= ParallelReadFrom)
        {
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, ReadThreads) };
            Parallel.For(0, paths.Count, options, ReadOne);
        }
        else
        {
            for (var i = 0; i < paths.Count; i++) ReadOne(i);
        }
        var kept = new Dictionary<string, Kept>(StringComparer.Ordinal);
        var settled = SettledBefore();
        for (var i = 0; i < paths.Count; i++)
        {
            if (read[i] is { } palette)
            {
                list.Add(palette);
                if (stamps[i] is { } stamp && stamp.ChangedTicks < settled) kept[paths[i]] = new Kept(stamp, palette);
            }
            else Log.Warning("{0}: {1}", paths[i], errors[i]!.Message);
        }
        _read = kept;
        Volatile.Write(ref _warmed, null);
        FolderFiles = folderFiles;
        FilesReadByLastListing = fresh;
        return list;
    }

    /// <summary>
    /// Every file of the palette folder and its subfolders (palette or not) as the last
    /// <see cref="BuildLibraryList"/> walked them, so that a look at the folder's other files
    /// right after a listing need not walk it again. Empty before the first listing.
    /// </summary>
    public IReadOnlyList<string> FolderFiles { get; private set; } = [];

    /// <summary>How many files the last listing read from disk; the rest it took as read before.</summary>
    internal int FilesReadByLastListing { get; private set; }

    /// <summary>
    /// Reads the palette files ahead of the first listing, so that it only has to look at each
    /// file's stamp: meant for a background thread while the window is idle, once, after the first
    /// frame. Never logs (the listing says what is wrong with a file) and never blocks a listing:
    /// it stops at the next file when <paramref name="cancel"/> is cancelled or a listing begins,
    /// and a listing takes only entries it finished. Returns how many files it read.
    /// </summary>
    public int WarmUp(CancellationToken cancel)
    {
        var listings = Volatile.Read(ref _listings);
        var warmed = new ConcurrentDictionary<string, Kept>(StringComparer.Ordinal);
        Volatile.Write(ref _warmed, warmed);
        bool Stopped() => cancel.IsCancellationRequested || Volatile.Read(ref _listings) != listings;

        // Anything that would be logged is left for the listing to say, and the file to read there.
        var saidSomething = false;
        var previousSink = Log.FlowSink;
        Log.FlowSink = _ => saidSomething = true;
        try
        {
            var paths = new List<string>();
            var stamps = new List<FileStamp?>();
            string folder = PalettesDirectory;
            CollectPaletteFiles(folder, paths, stamps, null);
            string second = folder.Replace("/DCIM/", "/", StringComparison.Ordinal);
            if (second != folder && !Stopped())
                CollectPaletteFiles(second, paths, stamps, null);
            // The walk's own warnings are the listing's to give when it walks: they change nothing read here.
            saidSomething = false;

            var count = 0;
            var known = _read;
            // A file changed a moment ago is not kept yet; it is come back to once it has been still long enough.
            var later = new List<string>();
            long latest = 0;
            void WarmOne(string path, FileStamp? walked, bool again)
            {
                try
                {
                    if ((again ? _files.Stamp(path) : walked) is not { } stamp) return;
                    if (stamp.ChangedTicks >= SettledBefore())
                    {
                        if (again) return;
                        later.Add(path);
                        latest = Math.Max(latest, stamp.ChangedTicks);
                        return;
                    }
                    if (known.TryGetValue(path, out var had) && had.Stamp == stamp) return;
                    var palette = ReadPaletteFile(path);
                    if (saidSomething) return;
                    warmed[path] = new Kept(stamp, palette);
                    count++;
                }
                catch (Exception)
                {
                    // Left for the listing, which reads it again and says why it fails.
                }
                finally
                {
                    saidSomething = false;
                }
            }
            for (var i = 0; i < paths.Count; i++)
            {
                if (Stopped()) return count;
                WarmOne(paths[i], stamps[i], again: false);
            }
            if (later.Count == 0) return count;
            var wait = TimeSpan.FromTicks(Math.Clamp(latest - SettledBefore() + 1, 0, KeepUnchangedFor.Ticks));
            for (var waited = TimeSpan.Zero; waited < wait && !Stopped(); waited += WarmUpWaitStep)
                cancel.WaitHandle.WaitOne(WarmUpWaitStep);
            foreach (var path in later)
            {
                if (Stopped()) return count;
                WarmOne(path, null, again: true);
            }
            return count;
        }
        finally
        {
            Log.FlowSink = previousSink;
        }
    }

    // How often a warm-up waiting for files to be still looks whether a listing has begun.
    private static readonly TimeSpan WarmUpWaitStep = TimeSpan.FromMilliseconds(50);

    // Folders at least this large are read on several threads, at most this many.
    private const int ParallelReadFrom = 256;
    private const int ReadThreads = 4;

    /// <summary>How long a file must have been unchanged before what was read from it is kept for the next listing.</summary>
    internal TimeSpan KeepUnchangedFor { get; init; } = TimeSpan.FromSeconds(2);

    // A file changed just now could change again within the file system's clock tick and keep its
    // stamp: only what has been still for a while is kept. In the stamps' ticks since 1970.
    private long SettledBefore() => DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks - KeepUnchangedFor.Ticks;

    // What a file held when it was read, while its stamp stays. Never changed once made, so a
    // listing on another thread sees all of it or none.
    private sealed record Kept(FileStamp Stamp, Palette Palette);

    // What the files held when this library last listed them, by path; only listings replace it.
    private Dictionary<string, Kept> _read = new(StringComparer.Ordinal);

    // What a warm-up has read since the last listing; written by the warm-up's thread alone and
    // dropped by the next listing.
    private ConcurrentDictionary<string, Kept>? _warmed;

    // Listings begun, so that a warm-up can tell that one has started.
    private int _listings;

    // True when the file was read from disk.
    private bool ReadInto(List<string> paths, int i, Palette?[] read, List<FileStamp?> stamps, Exception?[] errors, ConcurrentDictionary<string, Kept>? warmed)
    {
        try
        {
            var path = paths[i];
            // Taken by the walk, before anything is read: a change after it shows at the next listing.
            if (stamps[i] is { } now
                && ((_read.TryGetValue(path, out var kept) && kept.Stamp == now) || (warmed is not null && warmed.TryGetValue(path, out kept) && kept.Stamp == now)))
            {
                read[i] = kept.Palette;
                return false;
            }
            read[i] = ReadPaletteFile(path);
        }
        catch (Exception e)
        {
            errors[i] = e;
        }
        return true;
    }

    // Reads one palette file by its extension; fails with the reader's error.
    internal Palette ReadPaletteFile(string path)
    {
        string text = _files.ReadAllText(path, MaxPaletteFileBytes);
        string fileName = FileNameOf(path);
        int dot = fileName.LastIndexOf('.');
        string extension = dot < 0 ? "" : fileName[dot..];
        Palette palette;
        if (extension == PaletteExtension)
        {
            palette = FromPaletteJson(text);
        }
        else if (extension == JascExtension)
        {
            palette = new Palette(text)
            {
                Name = fileName[..dot].ToUpperInvariant(),
                Author = "JASC-PAL",
                ReadOnly = false,
            };
        }
        else
        {
            throw new FormatException("Not a palette file: " + path);
        }
        palette.Path = path;
        palette.ColorNames = ReadColorNames(path);
        return palette;
    }

    // The palette files of a folder into `into`, with their stamps as the walk found them, and
    // when `all` is given, every file listed.
    private void CollectPaletteFiles(string folder, List<string> into, List<FileStamp?> stamps, List<string>? all)
    {
        if (!_files.DirectoryExists(folder))
            return;
        IReadOnlyList<string> listed;
        int first = stamps.Count;
        try
        {
            listed = _files.GetFiles(folder, recursive: true, stamps);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("{0}: {1}", folder, e.Message);
            stamps.RemoveRange(first, stamps.Count - first);
            return;
        }
        all?.AddRange(listed);
        // The stamps of the files left out are dropped in place: a large folder's list is not copied.
        var kept = first;
        for (var i = 0; i < listed.Count; i++)
        {
            var path = listed[i];
            // Case-sensitive on purpose: "X.PAL" is not a palette file.
            if (path.EndsWith(PaletteExtension, StringComparison.Ordinal) || path.EndsWith(JascExtension, StringComparison.Ordinal))
            {
                into.Add(path);
                var stamp = first + i < stamps.Count ? stamps[first + i] : null;
                if (kept < stamps.Count) stamps[kept] = stamp;
                else stamps.Add(stamp);
                kept++;
            }
        }
        stamps.RemoveRange(kept, stamps.Count - kept);
    }
}
