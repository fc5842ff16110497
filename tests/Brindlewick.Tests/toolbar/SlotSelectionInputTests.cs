/*
 * Drives multiple slot selection through simulated clicks and arrow keys, then drags the selected
 * block. The constructor loads eight named colours, selects slot 1 and scrolls to the start, so
 * each test begins with slot 1 as the one being edited. Input goes through the host, and outcomes
 * are read from the static WorkingPalette, SlotMarks and picker instances. Settle runs after input
 * so that the toolbar has caught up before the checks.
 */
using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Engine.Input;
using Brindlewick.Palettes;
using Brindlewick.Tests.Commands;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Toolbar;

// Choosing several slots with the pointer and the keys, and dragging them as a block.
[Collection(SharedInstancesCollection.Name)]
public sealed class SlotSelectionInputTests : IDisposable
{
    private readonly ExchangeScene _app = new();

    public SlotSelectionInputTests()
    {
        // Red rises by 20 per slot, from 0 to 140, and the names c0 to c7 let the drag test follow
        // each entry to its new place.
        var colors = Enumerable.Range(0, 8).Select(i => new Rgba8((byte)(20 * i), 100, 200, 255)).ToList();
        ColorToolbar.Instance!.LoadPalette(new Palette("", "", colors, false), laidOut: null, colors.Select((_, i) => "c" + i).ToList());
        _app.Settle();
        Palette.Select(1);
        ColorToolbar.Instance.ScrollView!.HorizontalNormalizedPosition = 0f; // the slots used here in view
        _app.Settle();
    }

    public void Dispose() => _app.Dispose();

    private static WorkingPalette Palette => WorkingPalette.Instance!;

    private void Click(int slot, KeyModifiers modifiers)
    {
        _app.Host.Input.Modifiers = modifiers;
        _app.Host.Click("Slot " + slot);
        _app.Host.Input.Modifiers = KeyModifiers.None;
        _app.Settle();
    }

    [Fact]
    public void Ctrl_click_adds_and_takes_out_slots_and_Ctrl_Shift_click_selects_the_range_with_no_ramp_and_the_picker_on_the_first()
    {
        var picked = ColorPickerColor();
        Click(4, KeyModifiers.Control);
        Click(2, KeyModifiers.Control);
        // Slots come back in ascending order, not in the order clicked: 4 was added before 2.
        Assert.Equal([1, 2, 4], Palette.SelectedSlots());
        Click(2, KeyModifiers.Control);
        Assert.Equal([1, 4], Palette.SelectedSlots());
        Assert.Equal(1, Palette.Selected);
        // Adding and removing other slots leaves slot 1 as the edited one, so the picker's colour
        // must not change.
        Assert.Equal(picked, ColorPickerColor());

        Click(6, KeyModifiers.Control | KeyModifiers.Shift);
        // The range runs from the edited slot 1 to the clicked slot 6 and fills in 2, 3 and 5,
        // which were not selected.
        Assert.Equal([1, 2, 3, 4, 5, 6], Palette.SelectedSlots());
        Assert.False(RampBetween.Instance!.Opened); // Shift alone is the ramp's
        // The selected slots besides the one being edited carry the mark.
        Assert.Null(SlotMarks.Instance!.MarkOf(0));
        Assert.Equal(SlotMarks.SelectionColor, SlotMarks.Instance.MarkOf(3));

        // A plain click chooses one slot again.
        Click(0, KeyModifiers.None);
        Assert.Equal([0], Palette.SelectedSlots());
        Assert.Null(SlotMarks.Instance.MarkOf(3));
    }

    [Fact]
    public void Ctrl_Shift_arrows_grow_and_shrink_the_range_from_the_selected_slot_across_the_rows()
    {
        _app.Press(Key.Right, KeyModifiers.Control | KeyModifiers.Shift);
        _app.Press(Key.Right, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.Equal([1, 2, 3], Palette.SelectedSlots());
        _app.Press(Key.Left, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.Equal([1, 2], Palette.SelectedSlots());
        _app.Press(Key.Down, KeyModifiers.Control | KeyModifiers.Shift);
        // Down moves the far end from slot 2 to the slot one row below, 2 + RowLength, so slots 1
        // to RowLength + 2 are selected.
        Assert.Equal(Enumerable.Range(1, Profile.RowLength + 2), Palette.SelectedSlots());
        Assert.Equal(1, Palette.Selected);
    }

    [Fact]
    public void Dragging_a_selected_slot_carries_the_whole_block_and_Ctrl_copies_it()
    {
        // The first argument is a bit mask with bit n standing for slot n; the second is the slot
        // being edited.
        Palette.SetSelection(0b1110, 1); // slots 1–3
        _app.Settle();
        var host = _app.Host;
        host.Press("Slot 2");
        host.StepSeconds(SlotDrag.HoldSeconds);
        // The block shifts by the distance from the grabbed slot to the drop slot, 5 - 2 = 3, so
        // its first colour lands on 4 and not on 5.
        host.DragTo(host.CenterOf("Slot 5"));
        host.Release();
        _app.Settle();
        // 1–3 land on 4–6; what was there takes their places, in order.
        Assert.Equal(["c0", "c4", "c5", "c6", "c1", "c2", "c3", "c7"], Enumerable.Range(0, 8).Select(Palette.NameOf));
        Assert.Equal([4, 5, 6], Palette.SelectedSlots());
        Assert.True(Palette.Undo());

        Palette.SetSelection(0b1110, 1);
        host.Press("Slot 1");
        host.StepSeconds(SlotDrag.HoldSeconds);
        host.DragTo(host.CenterOf("Slot 4"));
        host.Input.Modifiers = KeyModifiers.Control;
        host.Release();
        host.Input.Modifiers = KeyModifiers.None;
        _app.Settle();
        // A block copy overwrites: c1 to c3 replace c4 to c6, while c7 keeps its slot. Slots 1 to
        // 3 also show that the undo restored the earlier move.
        Assert.Equal(["c0", "c1", "c2", "c3", "c1", "c2", "c3", "c7"], Enumerable.Range(0, 8).Select(Palette.NameOf));
    }

    private static Rgba8 ColorPickerColor() => Brindlewick.Picker.ColorPicker.Instance!.Color;
}
