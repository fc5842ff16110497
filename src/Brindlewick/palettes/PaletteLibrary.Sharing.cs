using Brindlewick.Platform;

namespace Brindlewick.Palettes;

// A palette handed to the share sheet as a file of the cache folder.
public sealed partial class PaletteLibrary
{
    public const string ShareSubject = "Palette for #quillmarsh";
    public const string ShareTitle = "Sharing";
    public const string ShareMessage = "This is my palette ";
    public const string ShareContentType = "text/plain";

    /// <summary>
    /// Shares a palette as a file: writes it to the cache folder as its cleaned name + ".pal" when
    /// every colour is opaque (JASC-PAL), else + ".palette" (the whole record), replacing an
    /// earlier share file, and hands one request to the share sheet. Returns the file's path.
    /// Fails with a <see cref="PaletteFileException"/> when the name leaves no usable file name or
    /// the file cannot be written; the share sheet is then not called.
    /// </summary>
    public string Share(IShareSheet shareSheet, Palette palette)
    {
        ArgumentNullException.ThrowIfNull(shareSheet);
        ArgumentNullException.ThrowIfNull(palette);

        bool jacs = AllOpaque(palette.Colors);
        // The name comes from inside a file anyone may send: clean it before it becomes a path.
        string name = FileNames.ForFile(palette.Name, _files.InvalidPathChars);
        if (!FileNames.IsSingleFileName(name, _files.InvalidPathChars))
            throw new PaletteFileException("The palette name \"" + FileNames.ForMessage(palette.Name) + "\" cannot be used as a file name.");

        string folder = _files.TemporaryCachePath;
        string path = folder + "/" + name + (jacs ? JascExtension : PaletteExtension);
        string text = jacs ? ToJacs(palette.Colors) : ToPaletteJson(palette);
        try
        {
            _files.DeleteFile(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            throw new PaletteFileException("Could not replace the share file \"" + FileNames.ForMessage(FileNameOf(path)) + "\": " + Reason(e), e);
        }
        WriteFile(path, text, folder);

        shareSheet.Share(new ShareRequest(ShareSubject, ShareTitle, ShareMessage + palette.Name, path, ShareContentType));
        return path;
    }
}
