using Brindlewick.Editing;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Scene;
using Brindlewick.Palettes;
using Brindlewick.Toolbar;

namespace Brindlewick.Commands;

/// <summary>
/// The Palette menu: the toolbar's slots from the keys (selecting, moving a colour, emptying and
/// inserting a slot) and the editing windows' commands (sort and tidy, reverse, the ramps, the
/// wheel's harmony, colours from a picture, the check), which <see cref="EditingCommands"/> runs.
/// None runs while a text field has the keyboard or under a window a click could not get past.
/// </summary>
public sealed class PaletteCommands : Component
{
    /// <summary>
    /// Selects the slot beside the selected one (with none selected, slot 0) without filling it:
    /// an empty slot stays empty until the user picks a colour for it.
    /// </summary>
    public bool SelectNeighbour(Key key)
    {
        if (!Reachable || ColorToolbar.Instance is not { Opened: true } toolbar) return false;
        var slots = toolbar.Toggles;
        if (slots.Length == 0) return false;
        var index = toolbar.Index;
        var row = Profile.RowLength;
        var target = index < 0 ? 0 : key switch
        {
            Key.Left => index - 1,
            Key.Right => index + 1,
            Key.Up => index >= row ? index - row : -1,
            _ => index < row ? index + row : -1,
        };
        if ((uint)target < (uint)slots.Length && slots[target].IsInteractable()) toolbar.Palette?.Select(target);
        ScrollIntoView(toolbar);
        return true;
    }

    /// <summary>
    /// Grows or shrinks the selection from the selected slot by one slot the way of the arrow (a row
    /// for up and down), as Ctrl+Shift+click on that slot would.
    /// </summary>
    public bool ExtendSelection(Key key)
    {
        if (!Reachable || ColorToolbar.Instance is not { Opened: true } toolbar || toolbar.Palette is not { } palette) return false;
        if (palette.Selected < 0) return SelectNeighbour(key);
        var end = palette.RangeEnd;
        var row = Profile.RowLength;
        var target = key switch
        {
            Key.Left => end - 1,
            Key.Right => end + 1,
            Key.Up => end - row,
            _ => end + row,
        };
        if ((uint)target < Profile.SlotCount) palette.SelectRange(target);
        return true;
    }

    /// <summary>Moves the selected colour as the toolbar's move buttons do.</summary>
    public bool MoveColor(Key key)
    {
        if (!Reachable || ColorToolbar.Instance is not { Opened: true } toolbar) return false;
        if (toolbar.Toggles.Length == 0) return false;
        switch (key)
        {
            case Key.Left: toolbar.MoveColorH(-1); break;
            case Key.Right: toolbar.MoveColorH(1); break;
            case Key.Up: toolbar.MoveColorV(1); break;
            default: toolbar.MoveColorV(-1); break;
        }
        ScrollIntoView(toolbar);
        return true;
    }

    /// <summary>Empties the selected slot, as the picker's Clear does.</summary>
    public bool EmptySlot() => EditSlots(World, static t => t.EmptySlot());

    /// <summary>Opens an empty slot at the selected one, shifting the rest of its row right.</summary>
    public bool InsertSlot() => EditSlots(World, static t => t.InsertSlot());

    /// <summary>Opens sort and tidy: sorting, reversing, removing duplicates.</summary>
    public bool OpenOperations() => Reachable && EditingCommands.OpenOperations();

    /// <summary>Reverses the selected slot's row, or both rows when no slot is selected.</summary>
    public bool Reverse() => Reachable && EditingCommands.Reverse();

    /// <summary>Opens the ramp between the last two slots selected.</summary>
    public bool OpenRamp() => Reachable && EditingCommands.OpenRamp();

    /// <summary>Opens the hue-shifted ramp from the selected colour.</summary>
    public bool OpenHueShiftRamp() => Reachable && EditingCommands.OpenHueShiftRamp();

    /// <summary>Adds the wheel's harmony to the palette.</summary>
    public bool AddHarmony() => Reachable && EditingCommands.AddHarmony();

    /// <summary>From image…: a picture to take colours from, chosen as Import… chooses a file (in a scene without the file commands, the last picture dropped).</summary>
    public bool OpenPicture()
    {
        if (!Reachable) return false;
        if (PaletteFileCommands.Instance is not { } files) return EditingCommands.OpenPicture();
        World.Events.SetFocus(null);
        return files.OpenPicture();
    }

    /// <summary>Snaps the whole palette to the target machine, one undo step.</summary>
    public bool SnapToTarget() => Reachable && EditingCommands.SnapToTarget();

    /// <summary>Opens the palette check.</summary>
    public bool OpenCheck() => Reachable && EditingCommands.OpenCheck();

    // Where a click could reach the palette, and not while typing.
    private bool Reachable => !CommandGuard.Editing(World) && !CommandGuard.Blocked(null);

    // A change to the slots from the keyboard or a menu, where a click could reach the toolbar.
    internal static bool EditSlots(World world, Func<ColorToolbar, bool> edit)
    {
        if (CommandGuard.Editing(world) || CommandGuard.Blocked(null) || ColorToolbar.Instance is not { Opened: true } toolbar) return false;
        if (edit(toolbar)) ScrollIntoView(toolbar);
        return true;
    }

    // Keeps the selected slot in view, scrolling no further than needed: the toolbar's own moves
    // never scroll, but a slot reached by keys may lie outside the view.
    private static void ScrollIntoView(ColorToolbar toolbar)
    {
        if (toolbar.ScrollView is not { Content: { } content } scroll || (uint)toolbar.Index >= (uint)toolbar.Toggles.Length) return;
        var view = scroll.Viewport ?? scroll.Rect;
        var slot = toolbar.Toggles[toolbar.Index].Rect;
        if (view is null || slot is null) return;
        toolbar.World.RunLayout();
        var v = view.WorldRect;
        var s = slot.WorldRect;
        var hidden = content.WorldRect.Width - v.Width;
        if (hidden <= 0f) return;
        var margin = Math.Min(s.Width * 0.5f, v.Width * 0.25f);
        var shift = 0f;
        if (s.XMin < v.XMin + margin) shift = s.XMin - (v.XMin + margin);
        else if (s.XMax > v.XMax - margin) shift = s.XMax - (v.XMax - margin);
        if (shift != 0f) scroll.HorizontalNormalizedPosition += shift / hidden;
    }
}
