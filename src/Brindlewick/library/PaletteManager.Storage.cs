using Brindlewick.Colour;
using Brindlewick.Engine.Logging;
using Brindlewick.Palettes;
using Brindlewick.Platform;

namespace Brindlewick.Library;

// The palette folder side of the library: where files live, saving in both forms, the library
// list, deletion and sharing. Everything is synchronous and window-free; the file system is the
// world's, passed in by the caller.
public partial class PaletteManager
{
    /// <summary>Folder name of the palette folder inside the persistent data folder.</summary>
    public const string PalettesFolderName = "User Palettes";

    /// <summary>
    /// The largest palette file read: a palette of 256 colours is a few kilobytes, so anything
    /// near this is not one, and reading it whole would stall the library. The same bound as a download.
    /// </summary>
    public const long MaxPaletteFileBytes = 4 << 20;

    /// <summary>
    /// The most characters a typed palette name keeps: the longest whose ".pal" file name fits the
    /// usual 255-byte limit of file names (in one-byte characters; longer bytes are refused on save).
    /// </summary>
    public const int MaxNameLength = 251;

    public const string JascExtension = PaletteFileForms.JascExtension;
    public const string PaletteExtension = PaletteFileForms.PaletteExtension;

    public const string ShareSubject = "Palette for #quillmarsh";
    public const string ShareTitle = "Sharing";
    public const string ShareMessage = "This is my palette ";
    public const string ShareContentType = "text/plain";

    /// <summary>The palette folder: the persistent data folder followed by "/User Palettes". Computed on every use.</summary>
    public static string PalettesDirectory(IFileSystem files)
    {
        ArgumentNullException.ThrowIfNull(files);
        return files.PersistentDataPath + "/" + PalettesFolderName;
    }

    /// <summary>Creates the palette folder (and missing parents) when it does not exist.</summary>
    public static void EnsurePalettesDirectory(IFileSystem files)
    {
        string folder = PalettesDirectory(files);
        if (!files.DirectoryExists(folder))
            files.CreateDirectory(folder);
    }

    /// <summary>
    /// The file a palette is saved to: the palette folder joined with <c>Name</c> + ".pal" when
    /// <paramref name="jacs"/>, else <c>Name</c> + ".palette". Fails with a
    /// <see cref="PaletteFileException"/> when the name would not name a file directly in the
    /// folder (a separator, "..", an invalid character, empty).
    /// </summary>
    public static string GetPalettePath(IFileSystem files, Palette palette, bool jacs)
    {
        ArgumentNullException.ThrowIfNull(palette);
        return PathInPalettesDirectory(files, palette.Name, jacs ? JascExtension : PaletteExtension);
    }

    /// <summary>
    /// Writes the palette to <see cref="GetPalettePath"/>: JASC-PAL text when <paramref name="jacs"/>
    /// (alpha is lost), else the ".palette" record. An existing file is replaced; a failed write
    /// leaves it as it was. Returns the path. Fails with a <see cref="PaletteFileException"/>.
    /// </summary>
    public static string WritePaletteFile(IFileSystem files, Palette palette, bool jacs)
    {
        string path = GetPalettePath(files, palette, jacs);
        string text = jacs ? ToJacs(palette.Colors) : ToPaletteJson(palette);
        WriteFile(files, path, text, PalettesDirectory(files));
        return path;
    }

    /// <summary>
    /// Writes downloaded JASC text unchanged to the palette folder as <paramref name="pname"/> + ".pal",
    /// replacing a file of that name. Returns the path. Fails with a <see cref="PaletteFileException"/>.
    /// </summary>
    public static string SaveJascPalette(IFileSystem files, string pname, string palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        string path = PathInPalettesDirectory(files, pname, JascExtension);
        WriteFile(files, path, palette, PalettesDirectory(files));
        return path;
    }

    /// <summary>
    /// The library list: the built-in palettes (the same records), then every ".palette" and ".pal"
    /// file of the palette folder and its subfolders in listing order, then those of the second
    /// folder (the palette folder with "/DCIM/" replaced by "/") when it differs and exists. A file
    /// that cannot be read is logged as a warning and left out.
    /// </summary>
    public static List<Palette> BuildLibraryList(IFileSystem files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var list = new List<Palette>(DefaultPalettes.List.Count + 16);
        list.AddRange(DefaultPalettes.List);

        string folder = PalettesDirectory(files);
        var paths = new List<string>();
        CollectPaletteFiles(files, folder, paths);
        string second = folder.Replace("/DCIM/", "/", StringComparison.Ordinal);
        if (second != folder)
            CollectPaletteFiles(files, second, paths);

        foreach (string path in paths)
        {
            try
            {
                list.Add(ReadPaletteFile(files, path));
            }
            catch (Exception e)
            {
                Log.Warning("{0}: {1}", path, e.Message);
            }
        }
        return list;
    }

    // Reads one palette file by its extension; fails with the reader's error.
    internal static Palette ReadPaletteFile(IFileSystem files, string path)
    {
        string text = files.ReadAllText(path, MaxPaletteFileBytes);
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
        return palette;
    }

    private static void CollectPaletteFiles(IFileSystem files, string folder, List<string> into)
    {
        if (!files.DirectoryExists(folder))
            return;
        IReadOnlyList<string> listed;
        try
        {
            listed = files.GetFiles(folder, recursive: true);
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

    /// <summary>A palette may be deleted when it is not read-only and came from a file.</summary>
    public static bool IsDeletable(Palette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        return !palette.ReadOnly && palette.Path.Length > 0;
    }

    /// <summary>
    /// Deletes the file of a deletable palette; a file that is already gone is not an error.
    /// Returns false, touching nothing, when the palette is not deletable. Fails with a
    /// <see cref="PaletteFileException"/> when the file cannot be removed.
    /// </summary>
    public static bool DeletePaletteFile(IFileSystem files, Palette palette)
    {
        ArgumentNullException.ThrowIfNull(files);
        if (!IsDeletable(palette))
            return false;
        try
        {
            files.DeleteFile(palette.Path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            throw new PaletteFileException("Could not delete \"" + FileNames.ForMessage(FileNameOf(palette.Path)) + "\": " + Reason(e), e);
        }
        return true;
    }

    /// <summary>
    /// Shares a palette as a file: writes it to the cache folder as its cleaned name + ".pal" when
    /// every colour is opaque (JASC-PAL), else + ".palette" (the whole record), replacing an
    /// earlier share file, and hands one request to the share sheet. Returns the file's path.
    /// Fails with a <see cref="PaletteFileException"/> when the name leaves no usable file name or
    /// the file cannot be written; the share sheet is then not called.
    /// </summary>
    public static string Share(IFileSystem files, IShareSheet shareSheet, Palette palette)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(shareSheet);
        ArgumentNullException.ThrowIfNull(palette);

        bool jacs = AllOpaque(palette.Colors);
        // The name comes from inside a file anyone may send: clean it before it becomes a path.
        string name = FileNames.CleanFileName(palette.Name, files.InvalidPathChars);
        if (!FileNames.IsSingleFileName(name, files.InvalidPathChars))
            throw new PaletteFileException("The palette name \"" + FileNames.ForMessage(palette.Name) + "\" cannot be used as a file name.");

        string folder = files.TemporaryCachePath;
        string path = folder + "/" + name + (jacs ? JascExtension : PaletteExtension);
        string text = jacs ? ToJacs(palette.Colors) : ToPaletteJson(palette);
        try
        {
            files.DeleteFile(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            throw new PaletteFileException("Could not replace the share file \"" + FileNames.ForMessage(FileNameOf(path)) + "\": " + Reason(e), e);
        }
        WriteFile(files, path, text, folder);

        shareSheet.Share(new ShareRequest(ShareSubject, ShareTitle, ShareMessage + palette.Name, path, ShareContentType));
        return path;
    }

    /// <summary>True when every colour has alpha 255 (also for no colours): such a palette fits the JASC form.</summary>
    public static bool AllOpaque(IReadOnlyList<Rgba8> colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        for (int i = 0; i < colors.Count; i++)
        {
            if (colors[i].a != 255)
                return false;
        }
        return true;
    }

    private static string PathInPalettesDirectory(IFileSystem files, string name, string extension)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Typed and downloaded names must name a file directly in the folder, never elsewhere.
        if (!FileNames.IsSingleFileName(name, files.InvalidPathChars))
            throw new PaletteFileException("The name \"" + FileNames.ForMessage(name) + "\" cannot be used as a file name.");
        return PalettesDirectory(files) + "/" + name + extension;
    }

    // The file system writes through a temporary file in the same folder and a rename, so a failed
    // write leaves the old file (or none) in place.
    private static void WriteFile(IFileSystem files, string path, string text, string folder)
    {
        try
        {
            if (!files.DirectoryExists(folder))
                files.CreateDirectory(folder);
            files.WriteAllText(path, text);
        }
        catch (Exception e) when (IsFileError(e))
        {
            throw new PaletteFileException("Could not save \"" + FileNames.ForMessage(FileNameOf(path)) + "\": " + Reason(e), e);
        }
    }

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied.",
        DirectoryNotFoundException => "the folder does not exist.",
        PathTooLongException => "the name is too long.",
        _ => FileNames.ForMessage(e.Message),
    };

    private static string FileNameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
