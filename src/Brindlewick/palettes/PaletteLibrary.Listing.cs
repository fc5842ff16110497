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
        var list = new List<Palette>(DefaultPalettes.List.Count + 16);
        list.AddRange(DefaultPalettes.List);

        string folder = PalettesDirectory;
        var paths = new List<string>();
        CollectPaletteFiles(folder, paths);
        string second = folder.Replace("/DCIM/", "/", StringComparison.Ordinal);
        if (second != folder)
            CollectPaletteFiles(second, paths);

        // A large folder is read on a few threads: the reading, not the parsing, is most of its
        // time. The list is complete, in the same order, and its warnings are logged in that
        // order on this thread, as when read one by one. A file unchanged since this library
        // last read it is not read again.
        var read = new Palette?[paths.Count];
        var stamps = new FileStamp?[paths.Count];
        var errors = new Exception?[paths.Count];
        if (paths.Count >= ParallelReadFrom)
        {
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, ReadThreads) };
            Parallel.For(0, paths.Count, options, i => ReadInto(paths, i, read, stamps, errors));
        }
        else
        {
            for (var i = 0; i < paths.Count; i++) ReadInto(paths, i, read, stamps, errors);
        }
        var kept = new Dictionary<string, (FileStamp Stamp, Palette Palette)>(StringComparer.Ordinal);
        // A file changed just now could change again within the file system's clock tick and keep
        // its stamp: only what has been still for a while is kept.
        var settled = DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks - KeepUnchangedFor.Ticks;
        for (var i = 0; i < paths.Count; i++)
        {
            if (read[i] is { } palette)
            {
                list.Add(palette);
                if (stamps[i] is { } stamp && stamp.ChangedTicks < settled) kept[paths[i]] = (stamp, palette);
            }
            else Log.Warning("{0}: {1}", paths[i], errors[i]!.Message);
        }
        _read = kept;
        return list;
    }

    // Folders at least this large are read on several threads, at most this many.
    private const int ParallelReadFrom = 256;
    private const int ReadThreads = 4;

    /// <summary>How long a file must have been unchanged before what was read from it is kept for the next listing.</summary>
    internal TimeSpan KeepUnchangedFor { get; init; } = TimeSpan.FromSeconds(2);

    // What the files held when this library last listed them, by path, while their stamps stay.
    private Dictionary<string, (FileStamp Stamp, Palette Palette)> _read = new(StringComparer.Ordinal);

    private void ReadInto(List<string> paths, int i, Palette?[] read, FileStamp?[] stamps, Exception?[] errors)
    {
        try
        {
            var path = paths[i];
            var stamp = stamps[i] = _files.Stamp(path);
            read[i] = stamp is { } now && _read.TryGetValue(path, out var kept) && kept.Stamp == now
                ? kept.Palette
                : ReadPaletteFile(path);
        }
        catch (Exception e)
        {
            errors[i] = e;
        }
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

    private void CollectPaletteFiles(string folder, List<string> into)
    {
        if (!_files.DirectoryExists(folder))
            return;
        IReadOnlyList<string> listed;
        try
        {
            listed = _files.GetFiles(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("{0}: {1}", folder, e.Message);
            return;
        }
        foreach (string path in listed)
        {
            // Case-sensitive on purpose: "X.PAL" is not a palette file.
            if (path.EndsWith(PaletteExtension, StringComparison.Ordinal) || path.EndsWith(JascExtension, StringComparison.Ordinal))
                into.Add(path);
        }
    }
}
