/*
 * Exercises the two ramp tools through the editing scene: one fills the slots between two chosen
 * ends, the other writes a hue-shifted ramp around a base colour. Both follow the same path, in
 * which opening and adjusting touch only a preview and a button then writes the slots. The tests
 * therefore compare the slots before and after the write, and take the expected colours from the
 * same ramp functions called directly. Both panels are static instances, hence the shared
 * collection.
 */
using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Engine.Input;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Editing;

[Collection(SharedInstancesCollection.Name)]
public sealed class RampTests : IDisposable
{
    private readonly EditingScene _app = new();

    public void Dispose() => _app.Dispose();

    private static RampBetween Ramp => RampBetween.Instance!;

    private static HueShiftRampPanel HueRamp => HueShiftRampPanel.Instance!;

    [Fact]
    public void A_shift_click_opens_the_ramp_which_is_written_only_on_Fill_with_its_ends_exact()
    {
        var slots = Row(0x1A2040);
        slots[5] = C(0xF0E080);
        _app.Set(slots, 0);

        _app.ShiftClick("Slot 5");
        Assert.True(Ramp.Opened);
        Assert.Equal((0, 5), (Ramp.First, Ramp.Second));
        // Both ends count, so slots 0 to 5 show six colours.
        Assert.Equal(6, Ramp.Preview.Shown);
        Assert.Equal(slots, _app.Slots);

        _app.Click("Ramp Space OKLCH");
        _app.Click("Ramp Fill");
        Assert.False(Ramp.Opened);
        var filled = _app.Slots;
        Assert.Equal(PaletteRamp.FillBetween(slots, 0, 5, RampSpace.OkLch), filled);
        Assert.Equal((slots[0], slots[5]), (filled[0], filled[5]));
        // The ends run from a dark blue to a light yellow, so lightness must rise strictly at each
        // step; a repeated colour would fail here too.
        for (var i = 0; i < 5; i++) Assert.True(Lightness(filled[i]) < Lightness(filled[i + 1]));

        Assert.True(_app.Toolbar.Palette!.Undo());
        Assert.Equal(slots, _app.Slots);
    }

    [Fact]
    public void Neighbours_or_an_empty_end_are_refused_with_a_message()
    {
        var slots = Row(0x202020, 0x404040);
        _app.Set(slots, 0);
        // Scrolls the toolbar to its start so that slot 1 is in view for the click.
        _app.Toolbar.ScrollView!.HorizontalNormalizedPosition = 0f;
        _app.Click("Slot 1");
        // The keys take the selected slot and the one selected before it.
        _app.Press(Key.R, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.True(Ramp.Opened);
        Assert.Equal((0, 1), (Ramp.First, Ramp.Second));
        _app.Click("Ramp Fill");
        Assert.True(_app.PopupShows(RampBetween.AdjacentMessage));

        // Slot 9 was never filled. The window still opens and explains itself in its Ends text,
        // and only Fill raises the popup.
        Ramp.OpenBetween(0, 9);
        Assert.Equal(RampBetween.EmptyEndMessage, Ramp.Ends.Text);
        Ramp.Fill();
        Assert.True(_app.PopupShows(RampBetween.EmptyEndMessage));
        Assert.Equal(slots, _app.Slots);
    }

    [Fact]
    public void The_hue_shifted_ramp_is_previewed_then_written_round_the_selected_column_of_the_chosen_row()
    {
        var baseColor = C(0x3C8C5A);
        var slots = new Rgba8[Profile.SlotCount];
        slots[40] = baseColor;
        slots[33] = C(0xA04030);
        _app.Set(slots, 40);

        _app.Press(Key.H, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.True(HueRamp.Opened);
        // Two steps on either side of the base make 2 + 1 + 2 = 5 colours.
        HueRamp.Steps.Value = 2;
        Assert.Equal(5, HueRamp.Preview.Shown);
        Assert.Equal(HueShiftRamp.Generate(baseColor, HueRamp.Options), HueRamp.Ramp);
        Assert.Equal(slots, _app.Slots);

        _app.Click("Hue Ramp Write");
        var written = _app.Slots;
        // The base keeps its own slot in the middle: 40 - 2 = 38 up to 40 + 2 = 42, the range's
        // end being exclusive.
        Assert.Equal(HueRamp.Ramp, written[38..43]);
        Assert.Equal(baseColor, written[40]);
        Assert.Equal(40, _app.Toolbar.Index);

        // Near the row's start the ramp moves along to fit; the first row was chosen this time.
        _app.Toolbar.ScrollView!.HorizontalNormalizedPosition = 0f;
        _app.Click("Slot 33");
        _app.Press(Key.H, KeyModifiers.Control | KeyModifiers.Shift);
        HueRamp.Steps.Value = 3;
        // The column comes from the selected slot and the row from this choice. Slot 33 is the
        // second column, so three steps to its left would begin before the row; the seven colours
        // start at its first slot instead.
        _app.Click("Hue Ramp Row First row");
        Assert.Equal("Writes 1.1 to 1.7", HueRamp.Placement.Text);
        _app.Click("Hue Ramp Write");
        Assert.Equal(HueShiftRamp.Generate(written[33], HueRamp.Options), _app.Slots[..7]);
        Assert.Equal(written[32..], _app.Slots[32..]);
    }
}
