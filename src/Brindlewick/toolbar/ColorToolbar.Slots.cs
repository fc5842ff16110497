using Brindlewick.Colour;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Toolbar;

// Direct manipulation of slots: emptying, opening and dragging them. Each is one undoable step.
public partial class ColorToolbar
{
    public const string RowFullMessage = "This row is full: empty its last slot first.";
    public const string BlockOutMessage = "The selected slots do not fit there.";

    /// <summary>Empties the selected slots, as the picker's Clear does, as one step; they stay selected. False with no slot selected.</summary>
    public bool EmptySlot()
    {
        if ((uint)Index >= (uint)Toggles.Length || Palette is not { } palette) return false;
        if (palette.SelectionCount > 1) palette.Apply(SlotBlocks.Empty(palette.Slots, palette.Selection));
        else palette.Set(Index, Constants.EmptyColor);
        return true;
    }

    /// <summary>
    /// Moves the selected slots <paramref name="offset"/> slots along as a block, keeping their shape;
    /// the colours they land on take the places they left. The selection moves with them. Refused with
    /// a message when the block would leave the 64 slots.
    /// </summary>
    public bool MoveBlock(int offset, bool copy = false)
    {
        if (Palette is not { Started: true } palette || palette.Selected < 0 || offset == 0) return false;
        var mask = palette.Selection;
        var target = SlotBlocks.Shifted(mask, offset);
        var slots = copy ? SlotBlocks.Copy(palette.Slots, mask, offset) : SlotBlocks.Move(palette.Slots, mask, offset);
        var tags = SlotNameFollowing.Tags(palette.Slots);
        tags = copy ? SlotBlocks.Copy(tags, mask, offset) : SlotBlocks.Move(tags, mask, offset);
        if (slots is null || tags is null || target == 0)
        {
            Popup.Instance?.ShowMessage(BlockOutMessage);
            return false;
        }
        var primary = palette.Selected + offset;
        var changed = palette.Apply(slots, SlotNameFollowing.Traced(tags, palette.Names), WorkingPalette.KeepSelection);
        palette.SetSelection(target, primary);
        return changed;
    }

    /// <summary>
    /// Opens an empty slot at the selected one, shifting the rest of its row right, and keeps it
    /// selected. Refused with a message when the row's last slot is filled. False when nothing changed.
    /// </summary>
    public bool InsertSlot()
    {
        if (Palette is not { Started: true } palette || (uint)Index >= Profile.SlotCount) return false;
        var tags = SlotNameFollowing.Tags(palette.Slots);
        return Apply(palette, SlotMoves.Insert(palette.Slots, Index), SlotMoves.Insert(tags, Index), Index);
    }

    /// <summary>
    /// Drops the colour of slot <paramref name="from"/> on slot <paramref name="to"/>: moved there
    /// (the others shift along the row) or, with <paramref name="copy"/>, copied there. The slot it
    /// lands in is selected. Refused with a message when the target row is full. False when nothing changed.
    /// </summary>
    public bool DropSlot(int from, int to, bool copy)
    {
        if (Palette is not { Started: true } palette || (uint)from >= Profile.SlotCount || (uint)to >= Profile.SlotCount) return false;
        if (from == to) return false;
        if (palette.SelectionCount > 1 && palette.IsSelected(from)) return MoveBlock(to - from, copy);
        var tags = SlotNameFollowing.Tags(palette.Slots);
        return copy
            ? Apply(palette, SlotMoves.Copy(palette.Slots, from, to), SlotMoves.Copy(tags, from, to), to)
            : Apply(palette, SlotMoves.Move(palette.Slots, from, to), SlotMoves.Move(tags, from, to), to);
    }

    /// <summary>True when dropping slot <paramref name="from"/> on <paramref name="to"/> would be refused because the target row is full.</summary>
    public bool DropRefused(int from, int to, bool copy)
    {
        if (Palette is not { Started: true } palette || (uint)from >= Profile.SlotCount || (uint)to >= Profile.SlotCount || from == to) return false;
        if (palette.SelectionCount > 1 && palette.IsSelected(from)) return SlotBlocks.Shifted(palette.Selection, to - from) == 0;
        var sameRow = from / Profile.RowLength == to / Profile.RowLength;
        return (copy || !sameRow) && !SlotMoves.RowHasRoom(palette.Slots, to);
    }

    // tags: the same move over the slots' stand-ins, so that each name goes exactly where its colour went.
    private static bool Apply(WorkingPalette palette, Rgba8[]? slots, Rgba8[]? tags, int select)
    {
        if (slots is null || tags is null)
        {
            Popup.Instance?.ShowMessage(RowFullMessage);
            return false;
        }
        return palette.Apply(slots, SlotNameFollowing.Traced(tags, palette.Names), select);
    }
}
