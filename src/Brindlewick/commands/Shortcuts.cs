/*
 * Pairs key presses and menu entries with calls on the CommandSet, as data rather than as a chain
 * of key tests. The list is built once, when the class is first used, and the rows for the target
 * machines are spliced in at that moment. A row keeps no state: its Run gets the CommandSet and
 * the key press at the time of the call, and its Enabled and Chosen read the working palette or
 * the view shown each time they are asked. Several rows share a key, such as Return for the dialog
 * and the library, so a Run must return false when its command does not apply. Text-only rows have
 * no Run and never match a press.
 */
using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Engine.Input;
using Brindlewick.Palettes;

namespace Brindlewick.Commands;

/// <summary>
/// Every keyboard shortcut and menu command in one table: the keys handle them, the menu bar
/// shows the rows that have a menu, and the help lists them all in this order. A row names the
/// command it runs, by area, in the <see cref="CommandSet"/>; a new command is a method of its
/// area's commands and one row here.
/// </summary>
public static class Shortcuts
{
    /// <summary>The menus of the bar, left to right.</summary>
    public static readonly string[] Menus = ["File", "Edit", "Palette", "View", "Help"];

    /// <summary>
    /// Shortcut.Matches compares Control, Shift and Alt exactly, so a row with this value alone
    /// does not answer when Shift is held too. Ctrl+C matches the copy colour row; Ctrl+Shift+C
    /// leaves Control and Shift after the mask, fails that row and matches the copy palette row.
    /// That is how one letter can carry two commands, and why a row's modifiers must name the whole
    /// combination.
    /// </summary>
    private const KeyModifiers Ctrl = KeyModifiers.Control;
    /// <summary>
    /// Used alone or joined to Ctrl with "|". A row that leaves the modifiers out demands that none
    /// of the three is held, so a key that should work both with and without Shift needs two rows:
    /// Tab moves the focus by 1, and its Shift row moves it by -1. Matches masks the press down to
    /// Control, Shift and Alt, so a row asking for any other modifier flag would never match.
    /// </summary>
    private const KeyModifiers Shift = KeyModifiers.Shift;

    /// <summary>The rows, in the help's order.</summary>
    public static readonly List<Shortcut> Table =
    [
        new("F1  or  ?", "Show or hide this help", [Key.F1], Run: static (c, _) => c.Help.ToggleHelp(), Menu: "Help", MenuLabel: "Keyboard and mouse"),
        new("Ctrl+N", "Start a new palette", [Key.N], Ctrl, static (c, _) => c.File.NewPalette(), "File", "New palette"),
        new("Ctrl+S", "Save the palette", [Key.S], Ctrl, static (c, _) => c.File.SavePalette(), "File", "Save palette…"),
        new("Ctrl+O", "Open the palette library", [Key.O], Ctrl, static (c, _) => c.File.OpenLibrary(), "File", "Palette library…"),
        new("Ctrl+I", "Import a palette file of any format", [Key.I], Ctrl, static (c, _) => c.File.ImportPalette(), "File", "Import palette…"),
        new("Ctrl+E", "Export the palette to a file", [Key.E], Ctrl, static (c, _) => c.File.ExportPalette(), "File", "Export palette…"),
        new("Ctrl+Q", "Save and quit", [Key.Q], Ctrl, static (c, _) => c.File.Quit(), "File", "Quit"),
        new("Ctrl+C", "Copy the colour as #RRGGBB", [Key.C], Ctrl, static (c, _) => c.Edit.CopyColor(), "Edit", "Copy colour"),
        new("Ctrl+Shift+C", "Copy the palette as hex lines", [Key.C], Ctrl | Shift, static (c, _) => c.Edit.CopyPalette(), "Edit", "Copy palette"),
        new("Ctrl+Shift+E", "Pick a colour from anywhere on the screen", [Key.E], Ctrl | Shift, static (c, _) => c.Edit.PickFromScreen(), "Edit", "Pick from screen…"),
        new("Ctrl+V", "Paste a hex colour, or a list as the palette", [Key.V], Ctrl, static (c, _) => c.Edit.PasteColor(), "Edit", "Paste colour"),
        // After copy and paste, so the Edit menu opens on an entry that can run.
        new("Ctrl+Z", "Undo the last change to the palette", [Key.Z], Ctrl, static (c, _) => c.Edit.Undo(), "Edit", "Undo",
            Enabled: static () => WorkingPalette.Instance is { CanUndo: true }),
        new("Ctrl+Shift+Z / Ctrl+Y", "Redo the change undone last", [Key.Y], Ctrl, static (c, _) => c.Edit.Redo(), "Edit", "Redo",
            Enabled: static () => WorkingPalette.Instance is { CanRedo: true }),
        new("Ctrl+Shift+Z", "Redo", [Key.Z], Ctrl | Shift, static (c, _) => c.Edit.Redo(), InHelp: false),
        new("Arrow keys", "Select the next slot", [Key.Left, Key.Right, Key.Up, Key.Down], Run: static (c, p) => c.Palette.SelectNeighbour(p.Key)),
        new("Shift+Arrows", "Move the selected colour"),
        new("Shift+Left", "Move the colour left", [Key.Left], Shift, static (c, p) => c.Palette.MoveColor(p.Key), "Palette", "Move colour left", InHelp: false),
        new("Shift+Right", "Move the colour right", [Key.Right], Shift, static (c, p) => c.Palette.MoveColor(p.Key), "Palette", "Move colour right", InHelp: false),
        new("Shift+Up", "Move the colour up a row", [Key.Up], Shift, static (c, p) => c.Palette.MoveColor(p.Key), "Palette", "Move colour up", InHelp: false),
        new("Shift+Down", "Move the colour down a row", [Key.Down], Shift, static (c, p) => c.Palette.MoveColor(p.Key), "Palette", "Move colour down", InHelp: false),
        new("Ctrl+click / Ctrl+Shift+click", "Add a slot to the selection / select a range"),
        new("Ctrl+Shift+Arrows", "Grow the selection from the selected slot", [Key.Left, Key.Right, Key.Up, Key.Down], Ctrl | Shift, static (c, p) => c.Palette.ExtendSelection(p.Key)),
        new("Delete / Backspace", "Empty the selected slots", [Key.Delete, Key.Backspace], Run: static (c, _) => c.Palette.EmptySlot(), Menu: "Palette", MenuLabel: "Empty slot"),
        new("Insert", "Open an empty slot, shifting the row right", [Key.Insert], Run: static (c, _) => c.Palette.InsertSlot(), Menu: "Palette", MenuLabel: "Insert empty slot"),
        new("Hold a slot, drag", "Move its colour; with Ctrl, copy it"),
        new("Shift+click a slot", "Ramp from the selected slot to it"),
        // The help groups the palette windows' and the view's keys, one line each.
        new("Ctrl+Shift+T / R / H", "Sort and tidy, ramp between, hue-shifted ramp"),
        new("Ctrl+Shift+A / I / K / M", "Add the wheel's harmony, colours from a picture, check, snap to the target machine"),
        new("Ctrl+Shift+W / G / D", "Square or wheel, RGB or HSV sliders, next simulation"),
        new("Ctrl+Shift+T", "Sort and tidy: sort, reverse or remove duplicates", [Key.T], Ctrl | Shift, static (c, _) => c.Palette.OpenOperations(), "Palette", "Sort…", InHelp: false),
        new("Ctrl+R", "Reverse the selected row", [Key.R], Ctrl, static (c, _) => c.Palette.Reverse(), "Palette", "Reverse"),
        new("Ctrl+Shift+T", "Remove duplicates", Run: static (c, _) => c.Palette.OpenOperations(), Menu: "Palette", MenuLabel: "Remove duplicates…", InHelp: false),
        new("Ctrl+Shift+R", "Ramp between the last two slots selected", [Key.R], Ctrl | Shift, static (c, _) => c.Palette.OpenRamp(), "Palette", "Ramp between…", InHelp: false),
        new("Ctrl+Shift+H", "Hue-shifted ramp from the selected colour", [Key.H], Ctrl | Shift, static (c, _) => c.Palette.OpenHueShiftRamp(), "Palette", "Hue-shifted ramp…", InHelp: false),
        new("Ctrl+Shift+A", "Add the wheel's harmony to the palette", [Key.A], Ctrl | Shift, static (c, _) => c.Palette.AddHarmony(), "Palette", "Add harmony to palette", InHelp: false),
        new("Ctrl+Shift+I", "Colours from a picture", [Key.I], Ctrl | Shift, static (c, _) => c.Palette.OpenPicture(), "Palette", "From image…", InHelp: false),
        new("Ctrl+Shift+K", "Check the palette", [Key.K], Ctrl | Shift, static (c, _) => c.Palette.OpenCheck(), "Palette", "Check palette", InHelp: false),
        new("Ctrl+Shift+M", "Snap the palette to the target machine", [Key.M], Ctrl | Shift, static (c, _) => c.Palette.SnapToTarget(), "Palette", "Snap to target machine", InHelp: false),
        new("", "Screen as drawn", Run: static (c, _) => c.View.ShowVision(0), Menu: "View", MenuLabel: "Normal vision", InHelp: false,
            Chosen: static () => EditingCommands.ViewShown == 0),
        new("", "Screen as with protanopia", Run: static (c, _) => c.View.ShowVision(1), Menu: "View", MenuLabel: "Simulate protanopia", InHelp: false,
            Chosen: static () => EditingCommands.ViewShown == 1),
        new("", "Screen as with deuteranopia", Run: static (c, _) => c.View.ShowVision(2), Menu: "View", MenuLabel: "Simulate deuteranopia", InHelp: false,
            Chosen: static () => EditingCommands.ViewShown == 2),
        new("", "Screen as with tritanopia", Run: static (c, _) => c.View.ShowVision(3), Menu: "View", MenuLabel: "Simulate tritanopia", InHelp: false,
            Chosen: static () => EditingCommands.ViewShown == 3),
        new("Ctrl+Shift+D", "Next colour-vision simulation", [Key.D], Ctrl | Shift, static (c, _) => c.View.NextVision(), "View", "Next simulation", InHelp: false),
        new("Ctrl+Shift+W", "Switch the picker's square and wheel", [Key.W], Ctrl | Shift, static (c, _) => c.View.SwitchSurface(), "View", "Square or wheel", InHelp: false),
        new("Ctrl+Shift+G", "Switch the RGB and HSV sliders", [Key.G], Ctrl | Shift, static (c, _) => c.View.SwitchSliders(), "View", "RGB or HSV sliders", InHelp: false),
        new("Ctrl+Shift+P", "Show or hide the preview on art", [Key.P], Ctrl | Shift, static (c, _) => c.View.TogglePreview(), "View", "Preview on art…"),
        new("F / V / − / +", "In the preview: original or recoloured, values, zoom"),
        new("F", "Flip the preview between original and recoloured", [Key.F], Run: static (c, _) => c.View.FlipPreview(), InHelp: false),
        new("V", "The preview's values", [Key.V], Run: static (c, _) => c.View.PreviewValues(), InHelp: false),
        new("+", "Zoom the preview in", [Key.Plus], Run: static (c, _) => c.View.ZoomPreview(1), InHelp: false),
        // "+" is Shift+= on most keyboards: the same key, the same row on the card.
        new("+", "Zoom the preview in", [Key.Plus], Shift, static (c, _) => c.View.ZoomPreview(1), InHelp: false),
        new("−", "Zoom the preview out", [Key.Minus], Run: static (c, _) => c.View.ZoomPreview(-1), InHelp: false),
        .. TargetRows(),
        new("Escape", "Back, or close the top window"),
        new("Return", "Confirm the open dialog", [Key.Return], Run: static (c, _) => c.Window.ConfirmDialog()),
        new("Tab / Shift+Tab", "Next / previous text field", [Key.Tab], Run: static (c, _) => c.Window.MoveFocus(1)),
        new("Shift+Tab", "Previous text field", [Key.Tab], Shift, static (c, _) => c.Window.MoveFocus(-1), InHelp: false),
        new("Arrows in the library", "Pick a palette", [Key.Left, Key.Right, Key.Up, Key.Down], Run: static (c, p) => c.Window.LibraryMove(p.Key)),
        new("Return in the library", "Load the picked palette", [Key.Return], Run: static (c, _) => c.Window.LibraryLoad()),
        new("Delete in the library", "Delete the picked palette, after a question", [Key.Delete], Run: static (c, _) => c.Window.LibraryDelete()),
        new("F10  or  Alt+letter", "Open a menu of the menu bar"),
        new("F12", "Save a screenshot"),
        new("Mouse wheel", "Scroll the slots or the library"),
        new("Point at a slot", "Show its hex value and colour name"),
        new("Drop files", "Add palette files of any format"),
    ];

    // One View entry per target machine; the one chosen is dimmed.
    private static IEnumerable<Shortcut> TargetRows()
    {
        // The iterator is lazy, but the spread in Table runs it to the end while the static field
        // is being initialised. The rows therefore follow the order ColorTargets.All has at that
        // moment, and a target added to it later gets no entry. An exception thrown here would
        // surface as a failure to initialise the whole class, which takes the other shortcuts with
        // it.
        foreach (var target in ColorTargets.All)
        {
            // Declared inside the loop so that each pass has its own variable for the two lambdas
            // below to capture. They run long after the loop has ended; with one variable declared
            // outside it, each entry would choose, and compare with, the last target of the list.
            var key = target.Key;
            // The entry that stands for no target shows its own label as it is; the others get a
            // prefix that tells them apart from the rest of the View menu, so a label "X" becomes
            // "Target: X". The text is fixed when the row is built and serves as both the action
            // and the menu label.
            var label = target.IsNone ? target.Label : "Target: " + target.Label;
            // With no Bound keys, Matches returns false at its first test, so the row is reached
            // through the menu and not by a key press. Enabled is worked out afresh on each call:
            // with no working palette the left side is true and the entry stays lit; with a
            // palette whose target has this key both sides are false and it is dimmed; after a
            // switch to another target it is true again. The lambdas capture the key, so they
            // cannot be static like those in the table.
            yield return new("", label, Run: (c, _) => c.View.SetTarget(key), Menu: "View", MenuLabel: label, InHelp: false,
                Enabled: () => WorkingPalette.Instance is not { } palette || palette.Target.Key != key);
        }
    }
}
