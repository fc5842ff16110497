/*
 * Runs picture opening and export as a chain of callbacks: the chooser yields a path, its name is
 * checked, the shared dialog asks for the form and perhaps about replacing a file, and then the
 * bytes are written. Between a question and its answer the export waits in _askingPicture, and
 * Ready refuses new commands while it is set. Each answer takes the export out before going on,
 * and OnFrame drops it when the dialog closes unanswered.
 */
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Platform;
using Brindlewick.Preview;

namespace Brindlewick.Commands;

// The preview on art's pictures: one opened through the file chooser, and the recoloured picture
// exported through it, as an indexed PNG on the palette in slot order or as RGBA.
public sealed partial class PaletteFileCommands
{
    public const string OpenPictureTitle = "Open a picture to preview the palette on";
    public const string ExportPictureTitle = "Export the recoloured picture";
    public const string PictureFormatQuestion = "Write {0} as an indexed PNG on the palette in slot order, or as RGBA?";
    public const string IndexedAnswer = "Indexed";
    public const string RgbaAnswer = "RGBA";
    public const string NotPngMessage = "{0} is not a .png name: the picture is written as PNG.";
    public const string ExportedPictureMessage = "Exported the recoloured picture to {0}.";

    /// <summary>What the save dialog offers for the recoloured picture; the question after it chooses the form.</summary>
    public static readonly IReadOnlyList<FileFilter> RecolouredFilters = [new("PNG picture (.png)", "*.png")];

    /// <summary>
    /// OnFrame compares the dialog's Callback with these two delegates, so that it disarms a
    /// picture question closed unanswered and leaves other callbacks alone.
    /// </summary>
    private readonly Action<bool> _pictureFormatAnswered;
    private readonly Action<bool> _pictureReplaceAnswered;
    private PendingPicture? _askingPicture;

    /// <summary>Asks for a PNG or JPEG and shows it in the preview on art. False when something open is in the way.</summary>
    public bool OpenPreviewPicture()
    {
        // Ready may close the help or show BusyMessage, so even a call that returns false can
        // change the screen.
        if (!Ready() || ArtPreviewPanel.Instance is not { } preview) return false;
        StartTask(Choose(FileChooserRequest.Open(OpenPictureTitle, [.. PictureFilters]), "", (path, _) => preview.Open(path)));
        return true;
    }

    private void ExportPicture(ArtPreviewPanel preview)
    {
        var name = preview.PictureName;
        var dot = name.LastIndexOf('.');
        // Before cleaning, "cat.v2.jpg" gives "cat.v2 recoloured"; a dot at index 0 starts no
        // extension, so ".png" stays whole.
        var stem = FileNames.CleanFileName((dot > 0 ? name[..dot] : name) + " recoloured", World.Services.Files.InvalidPathChars);
        var suggested = stem + ".png";
        // Indexed is only a starting value here: PictureFormatAnswered sets it from the answer.
        StartTask(Choose(FileChooserRequest.Save(ExportPictureTitle, suggested, [.. RecolouredFilters]), "~/" + suggested,
            (path, typed) => AskPictureFormat(new PendingPicture(path, typed, Indexed: true))));
    }

    private void AskPictureFormat(PendingPicture export)
    {
        var fileName = FileName(export.Path);
        var dot = fileName.LastIndexOf('.');
        // "cat" becomes "cat.png", a path the desktop's dialog has not asked about, so Typed is
        // set to have an existing file asked about later.
        if (dot <= 0) export = export with { Path = export.Path + ".png", Typed = true };
        else if (!fileName[dot..].Equals(".png", StringComparison.OrdinalIgnoreCase))
        {
            Popup.Instance?.ShowMessage(NotPngMessage, FileNames.OneLine(fileName));
            return;
        }
        AskPicture(export, _pictureFormatAnswered, PictureFormatQuestion, IndexedAnswer, RgbaAnswer);
    }

    private void PictureFormatAnswered(bool indexed)
    {
        if (_askingPicture is not { } export) return;
        // Cleared before the replace question, because AskPicture stores the export again for the
        // second answer.
        _askingPicture = null;
        export = export with { Indexed = indexed };
        if (export.Typed && World.Services.Files.FileExists(export.Path))
        {
            AskPicture(export, _pictureReplaceAnswered, ReplaceQuestion, Dialog.ConfirmText, Dialog.CancelText);
            return;
        }
        WritePicture(export);
    }

    private void PictureReplaceAnswered(bool yes)
    {
        if (_askingPicture is not { } export) return;
        _askingPicture = null;
        if (yes) WritePicture(export);
    }

    private void AskPicture(PendingPicture export, Action<bool> answered, string question, string confirm, string cancel)
    {
        if (Dialog.Instance is null) return;
        _askingPicture = export;
        Question(export.Path, answered, question, confirm, cancel);
    }

    private void WritePicture(PendingPicture export)
    {
        var fileName = FileNames.OneLine(FileName(export.Path));
        // The PNG is made only after the last answer, so it shows the panel as it is now; without
        // a panel or bytes nothing is written.
        if (ArtPreviewPanel.Instance?.ExportPng(export.Indexed) is not { } png) return;
        try
        {
            World.Services.Files.WriteAllBytes(export.Path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Popup.Instance?.ShowMessage(FailedMessage, fileName, FileNames.OneLine(e.Message));
            return;
        }
        Popup.Instance?.ShowMessage(ExportedPictureMessage, fileName);
    }

    /// <summary>
    /// Typed means that nobody has yet been asked about replacing the file at Path.
    /// </summary>
    private sealed record PendingPicture(string Path, bool Typed, bool Indexed);
}
