using Brindlewick.Colour;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;
using Brindlewick.Picker;

namespace Brindlewick.Commands;

/// <summary>
/// The File menu: a new palette, saving, the library, import, export and quitting. The picker's
/// New, Save and Library buttons run <see cref="AskNewPalette"/>, <see cref="OpenSaveDialog"/> and
/// <see cref="ShowLibrary"/>; the keys and the menu run the same through <see cref="NewPalette"/>,
/// <see cref="SavePalette"/> and <see cref="OpenLibrary"/>, which do nothing where a click could
/// not reach those buttons.
/// </summary>
public sealed class FileCommands : Component
{
    public const string NewPaletteQuestion = "Create a new palette?";
    public const string ProposedPaletteName = "My palette";
    public const string SaveTitle = "Save";
    public const string ReplaceQuestion = "Replace {0} palette?";
    public const string ReplacedMessage = "Palette {0} replaced.";
    public const string SavedMessage = "Palette saved as {0}.";


    /// <summary>Asks for the store's review after a save.</summary>
    public HelpCommands? Help;

    /// <summary>Ctrl+N: <see cref="AskNewPalette"/>. False when another window is in the way.</summary>
    public bool NewPalette()
    {
        if (!FromKeys(null)) return false;
        AskNewPalette();
        return true;
    }

    /// <summary>Ctrl+S: <see cref="OpenSaveDialog"/>. False when another window is in the way.</summary>
    public bool SavePalette()
    {
        if (!FromKeys(null)) return false;
        OpenSaveDialog();
        return true;
    }

    /// <summary>Ctrl+O: <see cref="ShowLibrary"/>. False when another window is in the way.</summary>
    public bool OpenLibrary()
    {
        if (!FromKeys(PaletteManager.Instance)) return false;
        ShowLibrary();
        return true;
    }

    /// <summary>The picker's New: asks whether to start over; on yes the working palette becomes empty and the picker starts on white slot 0.</summary>
    public void AskNewPalette()
    {
        if (Dialog.Instance is not { } dialog || WorkingPalette.Of(World) is not { } palette) return;
        dialog.Initialize(DialogType.Warning, NewPaletteQuestion);
        dialog.Callback = confirmed =>
        {
            if (!confirmed) return;
            // Slot 0 of the empty palette becomes white, and the picker follows it.
            palette.Load(new Palette());
        };
        dialog.Open();
    }

    /// <summary>
    /// The picker's Save: collects the working palette row by row, each row up to its last filled
    /// slot, and opens the save dialog with it. Nothing happens when every slot is empty.
    /// </summary>
    public void OpenSaveDialog()
    {
        var profile = Profile.Instance;
        var slots = PaletteRows.CollectSlots(profile.Palette);
        if (slots.Count == 0) return;
        if (PreviewDialog.Instance is not { } dialog) return;

        var colors = PaletteRows.Gather(profile.Palette, profile.Names, slots, out var names);
        // The names are kept beside the file: the library's forms have no place for them.
        var palette = new Palette("", World.Services.Device.DeviceName, colors, readOnly: false) { ColorNames = names };
        dialog.Action = (name, _) => SaveAs(palette, name);
        dialog.Initialize(ProposedPaletteName, palette, SaveTitle);
        dialog.Open();
        Help?.RequestReview();
    }

    /// <summary>The picker's Library: opens the palette library.</summary>
    public void ShowLibrary() => PaletteManager.Instance?.Open();

    /// <summary>Import…: a palette file from anywhere into the library.</summary>
    public bool ImportPalette() => FileCommand(static c => c.Import());

    /// <summary>Export…: the working palette, or the library's selected one, to a file.</summary>
    public bool ExportPalette() => FileCommand(static c => c.Export());

    /// <summary>Ends the run as the window's close button does: the working palette is saved first.</summary>
    public bool Quit()
    {
        World.Events.SetFocus(null);
        World.RequestQuit();
        return true;
    }

    // The picker's commands from the keys run where a click could reach its buttons. A number
    // being typed is taken first, and the field lets go of the keyboard so that typing cannot go
    // on into it under a dialog.
    private bool FromKeys(BaseInterface? target)
    {
        if (CommandGuard.Blocked(target) || ColorPicker.Instance is null) return false;
        World.Events.SetFocus(null);
        return true;
    }

    private bool FileCommand(Func<PaletteFileCommands, bool> command)
    {
        if (PaletteFileCommands.Instance is not { } commands) return false;
        World.Events.SetFocus(null);
        return command(commands);
    }

    // The save dialog's answer: the JASC form when every colour is opaque, and a question before
    // an existing file is replaced.
    private void SaveAs(Palette palette, string name)
    {
        palette.Name = name;
        var jacs = PaletteLibrary.AllOpaque(palette.Colors);
        var files = World.Services.Files;
        string path;
        try
        {
            path = new PaletteLibrary(files).GetPalettePath(palette, jacs);
        }
        catch (PaletteFileException e)
        {
            Popup.Instance?.ShowMessage(e.Message);
            return;
        }

        if (files.FileExists(path))
        {
            if (Dialog.Instance is not { } dialog) return;
            dialog.Initialize(DialogType.Warning, ReplaceQuestion, name);
            dialog.Callback = confirmed =>
            {
                if (confirmed && TryWrite(palette, jacs, out _)) Popup.Instance?.ShowMessage(ReplacedMessage, palette.Name);
            };
            dialog.Open();
        }
        else if (TryWrite(palette, jacs, out var written))
        {
            Popup.Instance?.ShowMessage(SavedMessage, written);
        }
    }

    private bool TryWrite(Palette palette, bool jacs, out string path)
    {
        try
        {
            path = PaletteManager.SavePalette(World.Services.Files, palette, jacs);
            return true;
        }
        catch (PaletteFileException e)
        {
            Popup.Instance?.ShowMessage(e.Message);
            path = "";
            return false;
        }
    }
}
