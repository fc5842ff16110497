/*
 * Checks that the toolbar's index, the highlighted slots and the picker agree when the selection
 * is disturbed by a load, a repeated tap or Unset. Each test starts a fresh AppFixture, sets up a
 * selection, performs the disturbance and then compares the slot colours. Writing the Edited
 * colour afterwards shows whether the selected slot is still connected to editing.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Toolbar;

/// <summary>The selection at its edges: slot 0 selected when a palette comes in, taps on the selected slot, deselecting slot 1.</summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class ToolbarSelectionEdgeTests : IDisposable
{
    private static readonly Rgba8 White = new(255, 255, 255, 255);
    private static readonly Rgba8 Edited = new(1, 2, 3, 255);

    private readonly AppFixture _app = new AppFixture().Start(60);

    public void Dispose() => _app.Dispose();

    public static TheoryData<string> Palettes => ["three colours", "no colours"];

    [Theory]
    [MemberData(nameof(Palettes))]
    public void Loading_while_slot_0_is_selected_starts_the_picker_on_the_new_slot_0(string which)
    {
        _app.Toolbar.ScrollView!.HorizontalNormalizedPosition = 0f;
        _app.Host.Click("Slot 0");
        _app.Picker!.Initialize(ColorConvert.ToRgbaF(Edited));
        // Initializing the picker writes through to the selected slot, so slot 0 and the picker
        // both hold a colour that the load must replace.
        Assert.Equal(Edited, _app.Slots[0]);

        var colors = which == "no colours" ? new List<Rgba8>() : [new(200, 0, 0, 255), new(0, 200, 0, 255), new(0, 0, 200, 255)];
        _app.Toolbar.LoadPalette(new Palette("loaded", "", colors, false));

        // An empty palette still has a defined result: slot 0 and the picker are expected to be
        // white.
        var first = colors.Count > 0 ? colors[0] : White;
        Assert.Equal(first, _app.Slots[0]);
        Assert.Equal(first, _app.Picker.Color);
        Assert.Equal(ColorConvert.ToRgbaF(first), _app.Picker.CompareLook[0].Color); // "before" is the new slot's colour
        Assert.Equal(0, _app.Toolbar.Index);
        Assert.Equal([0], _app.OnSlots());
    }

    public static TheoryData<string> Reselections => ["after a load", "after a move"];

    [Theory]
    [MemberData(nameof(Reselections))]
    public void A_second_tap_on_the_selected_slot_keeps_it_selected_and_edited(string when)
    {
        int selected;
        if (when == "after a load")
        {
            _app.LoadDistinctColours();
            selected = 0;
        }
        else
        {
            _app.Host.Click("Slot 5");
            _app.Toolbar.MoveColorH(1);
            // MoveColorH(1) carries the colour from slot 5 to slot 6 and the selection goes with
            // it, so the second tap must be on 6.
            selected = 6;
        }
        _app.Host.Step(2);
        var colour = _app.Slots[selected];

        _app.Host.Click("Slot " + selected);

        Assert.Equal(selected, _app.Toolbar.Index);
        Assert.Equal([selected], _app.OnSlots());
        Assert.Equal(colour, _app.Slots[selected]);
        _app.Picker!.SetColor(ColorConvert.ToRgbaF(Edited));
        // An unchanged index is not enough; the picker's new colour must also reach the slot,
        // which proves it is still being edited.
        Assert.Equal(Edited, _app.Slots[selected]);
    }

    [Fact]
    public void Unset_with_slot_1_selected_deselects_it_and_later_changes_miss_it()
    {
        _app.Toolbar.ScrollView!.HorizontalNormalizedPosition = 0f;
        _app.Host.Click("Slot 1");
        Assert.Equal(1, _app.Toolbar.Index);
        var colour = _app.Slots[1];

        _app.Toolbar.Unset();

        // An index of -1 means no slot is selected, so the SetColor call below has no slot to
        // write and slot 1 keeps its colour.
        Assert.Equal(-1, _app.Toolbar.Index);
        Assert.Empty(_app.OnSlots());
        _app.Toolbar.SetColor(Edited);
        Assert.Equal(colour, _app.Slots[1]);
    }
}
