using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Picker;

namespace Brindlewick.Commands;

/// <summary>
/// The File menu: a new palette, saving, the library, import, export and quitting. New, Save and
/// the library run the picker's buttons' commands, and do nothing where a click could not reach
/// those buttons.
/// </summary>
public sealed class FileCommands : Component
{
    /// <summary>The picker's New. False when another window is in the way.</summary>
    public bool NewPalette() => Command(null, static p => p.NewPalette());

    /// <summary>The picker's Save. False when another window is in the way.</summary>
    public bool SavePalette() => Command(null, static p => p.SavePalette());

    /// <summary>The picker's Library. False when another window is in the way.</summary>
    public bool OpenLibrary() => Command(PaletteManager.Instance, static p => p.LoadPalette());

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

    // The palette commands, as the picker's buttons run them. A number being typed is taken first,
    // and the field lets go of the keyboard so that typing cannot go on into it under a dialog.
    private bool Command(BaseInterface? target, Action<ColorPicker> command)
    {
        if (CommandGuard.Blocked(target) || ColorPicker.Instance is not { } picker) return false;
        World.Events.SetFocus(null);
        command(picker);
        return true;
    }

    private bool FileCommand(Func<PaletteFileCommands, bool> command)
    {
        if (PaletteFileCommands.Instance is not { } commands) return false;
        World.Events.SetFocus(null);
        return command(commands);
    }
}
