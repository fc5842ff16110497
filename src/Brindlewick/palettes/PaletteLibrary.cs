using Brindlewick.Colour;
using Brindlewick.Platform;

namespace Brindlewick.Palettes;

/// <summary>
/// The palette folder of one file system: where palette files live, saving them in the library's
/// two forms, the library list, deletion and sharing. Synchronous and window-free: failures come
/// back as a <see cref="PaletteFileException"/> whose message the caller shows.
/// </summary>
public sealed partial class PaletteLibrary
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

    private readonly IFileSystem _files;

    /// <summary>The palette folder of <paramref name="files"/>.</summary>
    public PaletteLibrary(IFileSystem files)
    {
        ArgumentNullException.ThrowIfNull(files);
        _files = files;
    }

    /// <summary>The palette folder: the persistent data folder followed by "/User Palettes". Computed on every use.</summary>
    public string PalettesDirectory => _files.PersistentDataPath + "/" + PalettesFolderName;

    /// <summary>Creates the palette folder (and missing parents) when it does not exist.</summary>
    public void EnsurePalettesDirectory()
    {
        string folder = PalettesDirectory;
        if (!_files.DirectoryExists(folder))
            _files.CreateDirectory(folder);
    }

    /// <summary>
    /// The file a palette is saved to: the palette folder joined with <c>Name</c> + ".pal" when
    /// <paramref name="jacs"/>, else <c>Name</c> + ".palette". Fails with a
    /// <see cref="PaletteFileException"/> when the name would not name a file directly in the
    /// folder (a separator, "..", an invalid character, empty).
    /// </summary>
    public string GetPalettePath(Palette palette, bool jacs)
    {
        ArgumentNullException.ThrowIfNull(palette);
        return PathInPalettesDirectory(palette.Name, jacs ? JascExtension : PaletteExtension);
    }

    /// <summary>
    /// Writes the palette to <see cref="GetPalettePath"/>: JASC-PAL text when <paramref name="jacs"/>
    /// (alpha is lost), else the ".palette" record. An existing file is replaced; a failed write
    /// leaves it as it was. Returns the path. Fails with a <see cref="PaletteFileException"/>.
    /// </summary>
    public string WritePaletteFile(Palette palette, bool jacs)
    {
        string path = GetPalettePath(palette, jacs);
        string text = jacs ? ToJacs(palette.Colors) : ToPaletteJson(palette);
        WriteFile(path, text, PalettesDirectory);
        WriteColorNames(path, palette.ColorNames);
        return path;
    }

    /// <summary>
    /// Writes downloaded JASC text unchanged to the palette folder as <paramref name="pname"/> + ".pal",
    /// replacing a file of that name. Returns the path. Fails with a <see cref="PaletteFileException"/>.
    /// </summary>
    public string SaveJascPalette(string pname, string palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        string path = PathInPalettesDirectory(pname, JascExtension);
        WriteFile(path, palette, PalettesDirectory);
        WriteColorNames(path, null);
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
    public bool DeletePaletteFile(Palette palette)
    {
        if (!IsDeletable(palette))
            return false;
        try
        {
            _files.DeleteFile(palette.Path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            throw new PaletteFileException("Could not delete \"" + FileNames.ForMessage(FileNameOf(palette.Path)) + "\": " + Reason(e), e);
        }
        DeleteColorNames(palette.Path);
        return true;
    }

    private string PathInPalettesDirectory(string name, string extension)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Typed and downloaded names must name a file directly in the folder, never elsewhere.
        if (!FileNames.IsSingleFileName(name, _files.InvalidPathChars))
            throw new PaletteFileException("The name \"" + FileNames.ForMessage(name) + "\" cannot be used as a file name.");
        return PalettesDirectory + "/" + name + extension;
    }

    // The file system writes through a temporary file in the same folder and a rename, so a failed
    // write leaves the old file (or none) in place.
    private void WriteFile(string path, string text, string folder)
    {
        try
        {
            if (!_files.DirectoryExists(folder))
                _files.CreateDirectory(folder);
            _files.WriteAllText(path, text);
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
