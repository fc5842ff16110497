using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Formats;
using Brindlewick.Platform;

namespace Brindlewick.Commands;

/// <summary>
/// The library lists only its own two forms. The first time in a run that the library opens while
/// the palette folder holds palettes in other formats (a ".gpl" put there by hand), this says so
/// once, and on a yes imports them as dropped files are. A file whose import is already in the
/// folder is not counted.
/// </summary>
public sealed class ForeignPaletteNotice : Component
{
    public const string OneQuestion = "1 file in the palette folder is in another format: Import it?";
    public const string ManyQuestion = "{0} files in the palette folder are in other formats: Import them?";

    /// <summary>
    /// The most files the look reads: it runs on the window's thread as the library opens, and a
    /// folder linked into the palette folder may hold thousands of files that are no palettes.
    /// </summary>
    public const int MaxFilesRead = 200;

    /// <summary>Stores the files on a yes.</summary>
    public PaletteFileDrop? Drop;

    private bool _wasOpen;
    private bool _told;

    protected override void OnFrame()
    {
        var open = PaletteManager.Instance is { Opened: true };
        if (open && !_wasOpen && !_told) Check();
        _wasOpen = open;
    }

    private void Check()
    {
        var files = World.Services.Files;
        // The library walked the folder as it opened, a frame ago at most.
        var found = ForeignPalettes(files, PaletteManager.Instance?.Library.FolderFiles);
        if (found.Count == 0 || Dialog.Instance is not { Opened: false } dialog) return;
        _told = true;
        if (found.Count == 1) dialog.Initialize(DialogType.Warning, OneQuestion);
        else dialog.Initialize(DialogType.Warning, ManyQuestion, found.Count);
        dialog.Callback = yes =>
        {
            if (yes) Drop?.Drop(found);
        };
        dialog.Open();
    }

    /// <summary>
    /// The files of the palette folder and its subfolders that the library's listing leaves out but
    /// that read as palettes in another format, less those whose library form is already beside them.
    /// <paramref name="listed"/> is the folder's files as just walked, when a walk is at hand; else
    /// the folder is walked here.
    /// </summary>
    public static List<string> ForeignPalettes(IFileSystem files, IReadOnlyList<string>? listed = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        var found = new List<string>();
        var folder = new PaletteLibrary(files).PalettesDirectory;
        if (listed is null)
        {
            try
            {
                if (!files.DirectoryExists(folder)) return found;
                listed = files.GetFiles(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("{0}: {1}", folder, e.Message);
                return found;
            }
        }

        var read = 0;
        foreach (var path in listed)
        {
            // The listing's own test, case and all.
            if (path.EndsWith(PaletteLibrary.PaletteExtension, StringComparison.Ordinal) || path.EndsWith(PaletteLibrary.JascExtension, StringComparison.Ordinal))
                continue;
            var name = path[(path.LastIndexOf('/') + 1)..];
            // Hidden files are the file system's own (a write in progress).
            if (name.StartsWith('.')) continue;
            if (++read > MaxFilesRead)
            {
                Log.Warning("{0}: more than {1} files that are not in the library's forms; the rest are not looked at.", folder, MaxFilesRead);
                break;
            }
            try
            {
                var document = PaletteFormats.Read(files.ReadAllBytes(path, PaletteLibrary.MaxPaletteFileBytes), name);
                if (document.Entries.Count == 0) continue;
                var dot = name.LastIndexOf('.');
                var imported = ImportedPalette.From(document, dot > 0 ? name[..dot] : name, files.InvalidPathChars);
                if (files.FileExists(folder + "/" + imported.FileName)) continue;
                found.Add(path);
            }
            catch (Exception e) when (e is PaletteFormatException or IOException or UnauthorizedAccessException)
            {
                // Not a palette: the notice is about palettes only.
            }
        }
        return found;
    }
}
