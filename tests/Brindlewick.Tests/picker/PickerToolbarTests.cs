/*
 * Follows a colour between the picker and the toolbar's slots in a running application. The tests
 * act through clicks or picker calls, then compare the picker's colour, the stored slot, the
 * swatch and the hex text, which must agree while EditPalette is on. Slot 2 is the one selected at
 * the start, and several tests rely on that.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Maths;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Picker;

/// <summary>The picker and the toolbar together, in the application's scene.</summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class PickerToolbarTests : IDisposable
{
    private static readonly Rgba8 White = new(255, 255, 255, 255);

    /// <summary>
    /// xUnit creates the class anew for each test, so each starts with its own application and
    /// Dispose ends it.
    /// </summary>
    private readonly AppFixture _app = new AppFixture().Start(60);

    public void Dispose() => _app.Dispose();

    [Fact]
    public void At_start_the_picker_is_open_on_slot_2()
    {
        var picker = _app.Picker!;
        Assert.True(picker.Opened);
        Assert.True(picker.EditPalette);
        Assert.Equal(_app.Slots[2], picker.Color);
        Assert.Equal(ColorConvert.ToRgbaF(_app.Slots[2]), picker.CompareLook[0].Color);
        Assert.Equal(HexText.ToHex(ColorConvert.ToRgbaF(_app.Slots[2])), picker.Hex!.Text);
    }

    [Fact]
    public void A_pick_on_the_square_goes_into_the_selected_slot()
    {
        var picker = _app.Picker!;
        var area = picker.AreaRect!;
        // The click point is computed from the area's rectangle and matrix, so layout has to run
        // first.
        _app.World.RunLayout();
        // The square is 720 units wide and high, so (180, 540) from its lower-left corner is
        // saturation 0.25 and value 0.75.
        _app.Host.ClickAt(area.WorldMatrix.Apply(area.LocalRect.Min + new Vec2(180, 540)));

        // The hue is read from the picker because a pick on the square does not set it. Rounding
        // to bytes matches how the slot stores the colour.
        var expected = ColorConvert.ToRgba8(Hsv.ToRgb(picker.H.Value, 0.25f, 0.75f));
        Assert.Equal(expected, picker.Color);
        Assert.Equal(expected, _app.Slots[2]);
        Assert.Equal(ColorConvert.ToRgbaF(expected), _app.Swatch(2).Color);
        Assert.Equal(HexText.ToHex(ColorConvert.ToRgbaF(expected)), picker.Hex!.Text);
    }

    [Fact]
    public void Clear_color_empties_the_selected_slot_which_stays_selected()
    {
        _app.Host.Click("Slot 5");
        _app.Host.Click("Clear Button");

        Assert.Equal(Constants.EmptyColor, _app.Slots[5]);
        Assert.Equal(5, _app.Toolbar.Index);
        Assert.Equal([5], _app.OnSlots());
        Assert.True(_app.Mark(5).Enabled);

        _app.Host.Click("Slot 5"); // already on: nothing changes
        Assert.Equal(Constants.EmptyColor, _app.Slots[5]);

        // Selecting another slot first makes the next click on slot 5 a new selection, and
        // selecting an empty slot fills it with white.
        _app.Host.Click("Slot 6");
        _app.Host.Click("Slot 5"); // now it is an empty slot being added
        Assert.Equal(White, _app.Slots[5]);
        Assert.Equal(5, _app.Toolbar.Index);
    }

    [Fact]
    public void After_the_window_closes_changes_no_longer_reach_the_slot_and_deselect_it()
    {
        var picker = _app.Picker!;
        var slot = _app.Slots[2];
        picker.Close(false);
        Assert.False(picker.EditPalette);

        // Closed: a change reaches neither the slot nor the selection.
        picker.Initialize(new RgbaF(0.1f, 0.2f, 0.3f, 1f));
        Assert.Equal(slot, _app.Slots[2]);
        Assert.Equal(2, _app.Toolbar.Index);

        // Open again but with no slot chosen: a change deselects the slot.
        picker.Open();
        // Opening again does not turn EditPalette back on, so this change leaves the slot's colour
        // alone and sets the index to -1.
        picker.OnHueChanged(0.5f);
        Assert.Equal(slot, _app.Slots[2]);
        Assert.Equal(-1, _app.Toolbar.Index);
        Assert.Empty(_app.OnSlots());
    }
}
