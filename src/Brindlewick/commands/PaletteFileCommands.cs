using System.Collections;
using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Formats;
using Brindlewick.Palettes.Operations;
using Brindlewick.Platform;
using Brindlewick.Preview;
using Brindlewick.Services;

namespace Brindlewick.Commands;

/// <summary>
/// Import… and Export…: palettes from and to files anywhere, through the desktop's file chooser
/// (and From image…, a picture to take colours from, the same way).
/// The chooser's dialog runs while the frames go on (a frame task waits on it); when the desktop
/// has no chooser the path window asks instead. An import is stored as a dropped file is. An export
/// writes the selected library palette while the library is open, else the working palette as a
/// save collects it, in the format of the chosen file's extension (".png" asks: grid or strip).
/// </summary>
public sealed partial class PaletteFileCommands : Component
{
    public const string ImportTitle = "Import a palette";
    public const string ExportTitle = "Export the palette";
    public const string PictureTitle = "Take colours from a picture";
    /// <summary>What the path window says when the desktop offers no file chooser; why not goes to the log.</summary>
    public const string NoChooserReason = "No file chooser is available on this desktop: type the file's full path here.";
    public const string EmptyMessage = "The palette is empty: there is nothing to export.";
    public const string UnknownFormatMessage = "{0} has no palette extension: use .gpl, .hex, .txt, .ase, .png, .pal or .palette.";
    public const string PngQuestion = "Write {0} as a grid of 8×8 swatches, or as a strip of one pixel per colour?";
    public const string GridAnswer = "Grid";
    public const string StripAnswer = "Strip";
    public const string ReplaceQuestion = "Replace the file {0}?";
    public const string ExportedMessage = "Exported {0} to {1}.";
    public const string WorkingPaletteName = "the working palette";
    public const string FolderMessage = "{0} is a folder: add a file name to the path, such as palette.gpl.";
    public const string FailedMessage = "Could not export to {0}: {1}";
    public const string BusyMessage = "Close the open window first.";
    public const string SelectionQuestion = "Export the {0} selected slots only, or the whole palette?";
    public const string SelectedAnswer = "Selected slots";
    public const string WholeAnswer = "Whole palette";

    /// <summary>The extension an export gets when the chosen name has none.</summary>
    public const PaletteFormat DefaultFormat = PaletteFormat.Gimp;

    /// <summary>What the open dialog offers: every readable format at once, or any file.</summary>
    public static readonly IReadOnlyList<FileFilter> ImportFilters =
    [
        new("Palette files", "*.gpl", "*.hex", "*.txt", "*.ase", "*.png", "*.pal", "*.palette"),
        new("All files", "*"),
    ];

    /// <summary>What From image… offers: the pictures the picture panel reads, or any file.</summary>
    public static readonly IReadOnlyList<FileFilter> PictureFilters =
    [
        new("PNG and JPEG pictures", "*.png", "*.jpg", "*.jpeg"),
        new("All files", "*"),
    ];

    /// <summary>What the save dialog offers, one entry per format; the chosen name's extension decides.</summary>
    public static readonly IReadOnlyList<FileFilter> ExportFilters =
    [
        new("GIMP palette (.gpl)", "*.gpl"),
        new("Hex list (.hex)", "*.hex"),
        new("Paint.NET palette (.txt)", "*.txt"),
        new("Swatch exchange (.ase)", "*.ase"),
        new("PNG swatches (.png)", "*.png"),
        new("JASC palette (.pal)", "*.pal"),
        new("Palette record (.palette)", "*.palette"),
    ];

    /// <summary>Stores imported files.</summary>
    public PaletteFileDrop? Drop;

    /// <summary>The house advertisement; while it covers the window neither command runs.</summary>
    public InterstitialCard? Interstitial;

    private readonly Action<bool> _pngAnswered;
    private readonly Action<bool> _replaceAnswered;
    /// <summary>How long a chooser may take to show its dialog before the wait window says it is open (an answer at once shows none).</summary>
    public const float WaitWindowDelay = 0.4f;

    /// <summary>How long whole frames are sent after a chooser ends, until its closed dialog's pixels are surely gone.</summary>
    public const float RepaintAfterChooser = 1f;

    private bool _choosing;
    private FileChooserOperation? _operation;
    private PendingExport? _asking;

    public PaletteFileCommands()
    {
        _pngAnswered = PngAnswered;
        _replaceAnswered = ReplaceAnswered;
        _pictureFormatAnswered = PictureFormatAnswered;
        _pictureReplaceAnswered = PictureReplaceAnswered;
    }

    /// <summary>The scene's commands.</summary>
    public static PaletteFileCommands? Instance { get; private set; }

    /// <summary>True while a file chooser's dialog is open.</summary>
    public bool Choosing => _choosing;

    protected override void OnCreated()
    {
        Instance = this;
        // The chooser's dialog (its process, its portal request) must not outlive the app.
        World.OnQuit.AddListener(CancelChoosing);
    }

    protected override void OnDestroyed()
    {
        CancelChoosing();
        World.OnQuit.RemoveListener(CancelChoosing);
        if (Instance == this) Instance = null;
    }

    /// <summary>Cancels the open chooser's dialog, if any, as its Cancel would.</summary>
    public void CancelChoosing() => _operation?.Cancel();

    protected override void OnFrame()
    {
        // The back key closes a question without an answer: the export is dropped.
        if (_asking is not null && Dialog.Instance is not { Opened: true })
        {
            if (Dialog.Instance is { } dialog && (dialog.Callback == _pngAnswered || dialog.Callback == _replaceAnswered)) dialog.Callback = static _ => { };
            _asking = null;
        }
        if (_askingPicture is not null && Dialog.Instance is not { Opened: true })
        {
            if (Dialog.Instance is { } dialog && (dialog.Callback == _pictureFormatAnswered || dialog.Callback == _pictureReplaceAnswered)) dialog.Callback = static _ => { };
            _askingPicture = null;
        }
    }

    /// <summary>Asks for a palette file of any supported format and stores it in the library. False when something open is in the way.</summary>
    public bool Import()
    {
        if (!Ready()) return false;
        StartTask(Choose(FileChooserRequest.Open(ImportTitle, [.. ImportFilters]), "", (path, _) => Drop?.Drop([path])));
        return true;
    }

    /// <summary>
    /// From image…: asks for a PNG or JPEG picture, as Import… asks for a palette, and opens it in
    /// the picture panel. False when something open is in the way or there is no panel.
    /// </summary>
    public bool OpenPicture()
    {
        if (ImagePalettePanel.Instance is null || !Ready()) return false;
        StartTask(Choose(FileChooserRequest.Open(PictureTitle, [.. PictureFilters]), "", static (path, _) => ImagePalettePanel.Instance?.Open(path)));
        return true;
    }

    /// <summary>Asks where to write the palette (see the class) and writes it. False when something open is in the way.</summary>
    public bool Export()
    {
        if (!Ready()) return false;
        // The preview on art, while it shows, exports its recoloured picture.
        if (ArtPreviewPanel.Instance is { Opened: true, Picture: not null } preview)
        {
            ExportPicture(preview);
            return true;
        }
        // Several slots selected: the export may be of those alone.
        if (PaletteManager.Instance is not { Opened: true } && WorkingPalette.Of(World) is { SelectionCount: > 1 } palette && Dialog.Instance is { } dialog)
        {
            dialog.Initialize(DialogType.Warning, SelectionQuestion, palette.SelectionCount);
            dialog.SetAnswers(SelectedAnswer, WholeAnswer);
            dialog.Callback = selectedOnly => ExportFrom(selectedOnly ? palette.SelectedSlots() : null);
            dialog.Open();
            return true;
        }
        ExportFrom(null);
        return true;
    }

    // slots: the working palette's slots to export, in order; null for the whole palette as a save collects it.
    private void ExportFrom(List<int>? slots)
    {
        var (colors, names, name) = ExportSource(slots);
        if (colors.Count == 0)
        {
            Popup.Instance?.ShowMessage(EmptyMessage);
            return;
        }
        var stem = FileNames.ForFile(name.Length > 0 ? name : FileCommands.ProposedPaletteName, World.Services.Files.InvalidPathChars);
        var suggested = stem + PaletteFormats.FileExtension(DefaultFormat);
        StartTask(Choose(FileChooserRequest.Save(ExportTitle, suggested, [.. ExportFilters]), "~/" + suggested,
            (path, typed) => Write(new PendingExport(path, colors, names, name, typed, DefaultFormat))));
    }

    private bool Ready()
    {
        if (_choosing || _asking is not null || _askingPicture is not null || Interstitial is { Showing: true }) return false;
        if (HelpOverlay.Instance is { Opened: true } help) help.Close(auto: false);
        if (CommandGuard.Blocked(PaletteManager.Instance))
        {
            Popup.Instance?.ShowMessage(BusyMessage);
            return false;
        }
        return true;
    }

    // The library's selection while the library shows, else the working palette as a save collects
    // it, with the slots' names.
    private static (List<Rgba8> Colors, List<string> Names, string Name) ExportSource(List<int>? chosen)
    {
        if (chosen is null && PaletteManager.Instance is { Opened: true } library && library.Palettes.Count > 0)
        {
            var palette = library.Palettes[library.SelectedIndex];
            return ([.. palette.Colors], palette.ColorNames is { } kept ? [.. kept] : [], palette.Name);
        }
        var profile = Profile.Instance;
        var slots = chosen ?? PaletteRows.CollectSlots(profile.Palette);
        // Selected slots that are empty hold no colour to export.
        if (chosen is not null) slots.RemoveAll(static i => Profile.Instance.Palette[i] == Constants.EmptyColor);
        var colors = PaletteRows.Gather(profile.Palette, profile.Names, slots, out var names);
        return (colors, names, "");
    }

    // Waits on the desktop's dialog while the frames go on; with no dialog to show, asks in the path window.
    // The second argument of chosen is true for a path typed in our own window.
    private IEnumerator Choose(FileChooserRequest request, string typedPath, Action<string, bool> chosen)
    {
        var operation = World.Services.FileChooser.Choose(request);
        _choosing = true;
        _operation = operation;
        var shown = false;
        var showAt = World.Clock.UnscaledTime + WaitWindowDelay;
        while (!operation.IsDone)
        {
            if (!shown && World.Clock.UnscaledTime >= showAt && ChooserWait.Instance is { } wait)
            {
                wait.Show(operation.Cancel);
                shown = true;
            }
            yield return null;
        }
        _choosing = false;
        _operation = null;
        if (shown) ChooserWait.Instance?.Ended();
        World.PresentWholeFor(RepaintAfterChooser);

        var result = operation.Result;
        if (result.Outcome == FileChooserOutcome.Chosen)
        {
            chosen(result.Path, false);
        }
        else if (result.Outcome == FileChooserOutcome.Unavailable)
        {
            Log.Warning("No file chooser: {0}", FileNames.OneLine(result.Reason));
            PathPrompt.Instance?.Ask(request.Title, NoChooserReason, typedPath,
                path => chosen(path, true));
        }
    }

    private void Write(PendingExport export)
    {
        var name = FileName(export.Path);
        if (name.Length == 0 || World.Services.Files.DirectoryExists(export.Path))
        {
            Popup.Instance?.ShowMessage(FolderMessage, FileNames.ForMessage(export.Path));
            return;
        }
        var format = PaletteFormats.FormatOfFileName(name);
        if (format is null)
        {
            if (name.LastIndexOf('.') > 0)
            {
                Popup.Instance?.ShowMessage(UnknownFormatMessage, FileNames.OneLine(name));
                return;
            }
            // A name typed without an extension gets the default one; nobody has been asked about that file yet.
            export = export with { Path = export.Path + PaletteFormats.FileExtension(DefaultFormat), Typed = true };
            format = DefaultFormat;
        }
        export = export with { Format = format.Value };

        if (format == PaletteFormat.PngStrip)
        {
            Ask(export, _pngAnswered, PngQuestion, GridAnswer, StripAnswer);
            return;
        }
        WriteOrAsk(export);
    }

    private void PngAnswered(bool grid)
    {
        if (_asking is not { } export) return;
        _asking = null;
        WriteOrAsk(export with { Format = grid ? PaletteFormat.PngGrid : PaletteFormat.PngStrip });
    }

    // The desktop's own dialogs ask before replacing a file; a path typed here is asked about here.
    private void WriteOrAsk(PendingExport export)
    {
        if (export.Typed && World.Services.Files.FileExists(export.Path))
        {
            Ask(export, _replaceAnswered, ReplaceQuestion, Dialog.ConfirmText, Dialog.CancelText);
            return;
        }
        WriteNow(export);
    }

    private void ReplaceAnswered(bool yes)
    {
        if (_asking is not { } export) return;
        _asking = null;
        if (yes) WriteNow(export);
    }

    private void Ask(PendingExport export, Action<bool> answered, string question, string confirm, string cancel)
    {
        if (Dialog.Instance is null) return;
        _asking = export;
        Question(export.Path, answered, question, confirm, cancel);
    }

    // The shared dialog asks about the file at path; the caller has checked that there is one.
    private static void Question(string path, Action<bool> answered, string question, string confirm, string cancel)
    {
        var dialog = Dialog.Instance!;
        dialog.Initialize(DialogType.Warning, question, FileNames.OneLine(FileName(path)));
        dialog.SetAnswers(confirm, cancel);
        dialog.Callback = answered;
        dialog.Open();
    }

    private void WriteNow(PendingExport export)
    {
        var fileName = FileNames.OneLine(FileName(export.Path));
        var dot = fileName.LastIndexOf('.');
        // The working palette has no name of its own: the file gives it one.
        var name = export.Name.Length > 0 ? export.Name : dot > 0 ? fileName[..dot] : fileName;
        var entries = new List<PaletteEntry>(export.Colors.Count);
        for (var i = 0; i < export.Colors.Count; i++)
            entries.Add(new PaletteEntry(export.Colors[i], i < export.Names.Count ? export.Names[i] : ""));
        var document = new PaletteDocument(entries, name);
        try
        {
            World.Services.Files.WriteAllBytes(export.Path, PaletteFormats.Write(document, export.Format));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Popup.Instance?.ShowMessage(FailedMessage, fileName, FileNames.OneLine(e.Message));
            return;
        }
        var losses = PaletteFormats.Losses(document, export.Format);
        // The working palette's file name would only repeat the file's: say what was exported.
        var message = string.Format(ExportedMessage, export.Name.Length > 0 ? FileNames.ForMessage(export.Name) : WorkingPaletteName, FileNames.ForMessage(fileName));
        Popup.Instance?.ShowMessage(losses.HasLosses ? message + " " + losses.Message : message);
    }

    private static string FileName(string path) => path[(Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\')) + 1)..];

    private sealed record PendingExport(string Path, List<Rgba8> Colors, List<string> Names, string Name, bool Typed, PaletteFormat Format);
}
