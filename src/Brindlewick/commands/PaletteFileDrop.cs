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
/// Palette files dropped on the window, given on the command line or imported: a ".pal" or
/// ".palette" file that reads by the library's rules is copied into the palette folder unchanged
/// under its own file name; a file of any other supported format (told by its content) is stored
/// there in the library's own form (see <see cref="ImportedPalette"/>). A name already taken is
/// replaced only after a yes on the shared dialog; the library then opens on the last one stored,
/// and what a conversion lost is shown in the popup. A file that is no palette is named in the
/// popup and not stored. The source file is never changed.
/// </summary>
public sealed class PaletteFileDrop : Component
{
    public const string NotPaletteMessage = "{0} is not a palette file.";
    public const string NotPalettesMessage = "{0} and {1} more are not palette files.";
    public const string ReplaceQuestion = "Replace the palette file {0}?";
    public const string BusyMessage = "Close the open window to add palette files.";

    /// <summary>Runs with the library name of the last palette copied, once a drop is done (the scene opens the library on it).</summary>
    public Action<string>? Copied;

    /// <summary>The house advertisement; a drop while it covers the window is refused like one under a dialog.</summary>
    public InterstitialCard? Interstitial;

    /// <summary>Files to open on the first frame, as if dropped: the command line's.</summary>
    public IReadOnlyList<string> Opening = [];

    private readonly Queue<Copy> _pending = new();

    // Palettes this run converted from other tools' files, by their file name in the palette
    // folder, with their colours and the columns the source laid them out in.
    private readonly Dictionary<string, (List<Rgba8> Colors, int Columns)> _imported = new();
    private readonly List<string> _rejected = new();
    private readonly Action<bool> _answered;
    private string? _lastCopied;
    private Copy? _asking;
    private string _askingTarget = "";
    private string? _lossMessage;

    public PaletteFileDrop() => _answered = Answered;

    protected override void OnFrame()
    {
        if (Opening.Count > 0)
        {
            var opening = Opening;
            Opening = [];
            Drop(opening);
        }

        // The back key closes the question without an answer: that is a no.
        if (_asking is not null && Dialog.Instance is not { Opened: true })
        {
            if (Dialog.Instance is { } dialog && dialog.Callback == _answered) dialog.Callback = static _ => { };
            Answered(false);
        }

        var dropped = World.Input.DroppedFiles;
        if (dropped.Count > 0) Drop(dropped);
    }

    /// <summary>Takes dropped files: the palettes among them are copied, the rest named in a popup.</summary>
    public void Drop(IReadOnlyList<string> paths)
    {
        if (_asking is null)
        {
            if (HelpOverlay.Instance is { Opened: true } help) help.Close(auto: false);
            // The copy may need the shared dialog; a question or a dialog already open is left alone.
            // The library may be open: it is rebuilt in place on the copies.
            if (CommandGuard.Blocked(PaletteManager.Instance) || Interstitial is { Showing: true })
            {
                Popup.Instance?.ShowMessage(BusyMessage);
                return;
            }
        }

        var files = World.Services.Files;
        _rejected.Clear();
        string? picture = null;
        var previewing = ArtPreviewPanel.Instance is { Opened: true };
        for (var i = 0; i < paths.Count; i++)
        {
            // While the preview shows, a picture is art to try the palette on, even one small enough to read as swatches.
            if (previewing && IsPictureName(FileName(paths[i]))) picture = paths[i];
            else if (Read(files, paths[i], out var isPicture) is { } copy) _pending.Enqueue(copy);
            else if (isPicture && (ImagePalettePanel.Instance is not null || previewing)) picture = paths[i];
            else _rejected.Add(FileNames.OneLine(FileName(paths[i])));
        }
        // A picture that is not a swatch image is art to try the palette on while the preview shows,
        // else a source to pick colours from; either panel shows one at a time.
        if (picture is not null)
        {
            if (previewing) ArtPreviewPanel.Instance!.Open(picture);
            else ImagePalettePanel.Instance!.Open(picture);
        }
        if (_rejected.Count == 1) Popup.Instance?.ShowMessage(NotPaletteMessage, _rejected[0]);
        else if (_rejected.Count > 1) Popup.Instance?.ShowMessage(NotPalettesMessage, _rejected[0], _rejected.Count - 1);
        _rejected.Clear();

        if (_asking is null) CopyPending();
    }

    // One file read and checked; null when it is not a palette file.
    private static Copy? Read(IFileSystem files, string path, out bool isPicture)
    {
        isPicture = false;
        var name = FileName(path);
        var dot = name.LastIndexOf('.');
        var stem = dot > 0 ? name[..dot] : name;
        if (!FileNames.IsSingleFileName(stem, files.InvalidPathChars)) return null;
        // The library lists only lower-case extensions, so the copy gets one.
        var extension = dot > 0 ? name[dot..].ToLowerInvariant() : "";
        if ((extension == PaletteLibrary.JascExtension || extension == PaletteLibrary.PaletteExtension) && ReadLibraryForm(files, path, stem, extension) is { } copy)
            return copy;

        // Any other format, or a ".pal" that is really another one: told by the content.
        try
        {
            var document = PaletteFormats.Read(files.ReadAllBytes(path, PaletteLibrary.MaxPaletteFileBytes), name);
            // Nothing to keep: a text that only looks like a palette.
            if (document.Entries.Count == 0) return null;
            var imported = ImportedPalette.From(document, stem, files.InvalidPathChars);
            return new Copy(path, imported.FileName, imported.Text, imported.LibraryName, imported.Report, (document.ToColors(), document.Columns), imported.ColorNames);
        }
        catch (PaletteFormatException e) when (e.IsPicture)
        {
            isPicture = true;
            return null;
        }
        catch (Exception e) when (e is PaletteFormatException or IOException or UnauthorizedAccessException)
        {
            // A photo is larger than any palette file: it is read by the picture panel's own limit.
            isPicture = e is IOException && IsPictureName(name) && files.FileExists(path);
            if (!isPicture) Log.Warning("{0}: {1}", path, e.Message);
            return null;
        }
    }

    private static bool IsPictureName(string name) =>
        name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase);

    // A file in one of the library's own forms, read by the library's rules; null when it does not read.
    private static Copy? ReadLibraryForm(IFileSystem files, string path, string stem, string extension)
    {
        Palette palette;
        string text;
        try
        {
            text = files.ReadAllText(path, PaletteLibrary.MaxPaletteFileBytes);
            palette = extension == PaletteLibrary.PaletteExtension
                ? PaletteLibrary.FromPaletteJson(text)
                : new Palette(text) { Name = stem.ToUpperInvariant() };
        }
        catch (Exception e)
        {
            Log.Warning("{0}: {1}", path, e.Message);
            return null;
        }
        return new Copy(path, stem + extension, text, palette.Name, PaletteReport.None);
    }

    private void CopyPending()
    {
        var files = World.Services.Files;
        while (_pending.TryDequeue(out var copy))
        {
            var target = new PaletteLibrary(files).PalettesDirectory + "/" + copy.FileName;
            if (target == copy.Source)
            {
                _lastCopied = copy.LibraryName; // already in the folder
                continue;
            }
            if (files.FileExists(target))
            {
                // Nothing is replaced without a yes; with no dialog to ask on, nothing is replaced.
                if (Dialog.Instance is not { } dialog) continue;
                _asking = copy;
                _askingTarget = target;
                dialog.Initialize(DialogType.Warning, ReplaceQuestion, FileNames.OneLine(copy.FileName));
                dialog.Callback = _answered;
                dialog.Open();
                return;
            }
            Write(files, target, copy);
        }

        if (_lastCopied is { } last)
        {
            _lastCopied = null;
            Copied?.Invoke(last);
        }
        // After the library opens, so that the message stays over it.
        if (_lossMessage is { } loss)
        {
            _lossMessage = null;
            Popup.Instance?.ShowMessage(loss);
        }
    }

    private void Answered(bool yes)
    {
        if (_asking is not { } copy) return;
        _asking = null;
        if (yes) Write(World.Services.Files, _askingTarget, copy);
        CopyPending();
    }

    private void Write(IFileSystem files, string target, Copy copy)
    {
        try
        {
            var library = new PaletteLibrary(files);
            library.EnsurePalettesDirectory();
            files.WriteAllText(target, copy.Text);
            library.WriteColorNames(target, copy.ColorNames);
            _lastCopied = copy.LibraryName;
            if (copy.Converted is { } converted) _imported[copy.FileName] = converted;
            else _imported.Remove(copy.FileName);
            if (copy.Report.HasLosses) _lossMessage = FileNames.ForMessage(copy.LibraryName) + ": " + copy.Report.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Popup.Instance?.ShowMessage("Could not copy {0}: {1}", FileNames.ForMessage(copy.FileName), FileNames.ForMessage(e.Message));
        }
    }

    private static string FileName(string path) => path[(Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\')) + 1)..];

    /// <summary>
    /// The slots for loading <paramref name="palette"/> as its source file laid it out (a GIMP
    /// "Columns:", a swatch grid's rows, one row when it fits one), when this run imported it from
    /// another tool's file and it is unchanged; null otherwise, for the library's usual halves.
    /// </summary>
    public Rgba8[]? LaidOut(Palette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        if (palette.Path is not { } path || !_imported.TryGetValue(FileName(path), out var source)) return null;
        return palette.Colors.SequenceEqual(source.Colors) ? PaletteLayout.AsLaidOut(palette.Colors, source.Columns) : null;
    }

    private sealed record Copy(string Source, string FileName, string Text, string LibraryName, PaletteReport Report,
        (List<Rgba8> Colors, int Columns)? Converted = null, List<string>? ColorNames = null);
}
