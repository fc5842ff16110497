using Brindlewick.Engine.Logging;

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

        foreach (string path in paths)
        {
            try
            {
                list.Add(ReadPaletteFile(path));
            }
            catch (Exception e)
            {
                Log.Warning("{0}: {1}", path, e.Message);
            }
        }
        return list;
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
