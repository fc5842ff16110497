/*
 * Checks that colours entered by dragging the square, dragging a slider or typing hex are snapped
 * to the palette's target before they reach the selected slot. Each test sets the target on the
 * shared palette, acts through the headless host, then compares the slot with what the picker
 * shows. The drags are checked while the pointer is still down, since snapping only on release
 * would let other colours through.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Picker;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Picker;

// With a target machine set, what the user picks lands in the slot as a target colour, and the
// picker shows that colour.
[Collection(SharedInstancesCollection.Name)]
public sealed class PickerTargetTests
{
    private readonly PickerScene _scene = new(wholeApp: true);

    private WorkingPalette Palette => WorkingPalette.Instance!;

    [Theory]
    [InlineData("rgb333")]
    [InlineData("c64")]
    public void A_drag_on_the_square_writes_only_target_colours_and_the_knob_shows_the_snapped_one(string key)
    {
        var target = ColorTargets.Find(key);
        Palette.Target = target;
        var host = _scene.Host;
        host.PressAt(_scene.AreaPoint(20, 20));
        for (var step = 1; step <= 6; step++)
        {
            // Uneven strides of 23 and 31 change saturation and value together, ending at (158,
            // 206).
            host.DragTo(_scene.AreaPoint(20 + step * 23, 20 + step * 31), 1);
            var slot = Palette[Palette.Selected];
            Assert.True(target.Contains(slot), $"step {step}: {slot}");
            Assert.Equal(slot, _scene.Picker.Color);
            // The knob's centre is drawn opaque, so the slot's colour is compared with its alpha
            // set to 255.
            Assert.Equal(ColorConvert.ToRgbaF(new Rgba8(slot.r, slot.g, slot.b, 255)), _scene.Picker.ColorJoystick!.Center!.Color);
        }
        host.Release();
    }

    [Fact]
    public void The_rgb_sliders_step_through_the_levels_of_a_depth_even_while_dragged()
    {
        Palette.Target = ColorTargets.Find("rgb333");
        _scene.Picker.SetColorMode(ColorMode.RGB);
        var host = _scene.Host;
        var r = _scene.Picker.R;
        host.PressAt(_scene.SliderPoint(r, 0.1f));
        foreach (var t in new[] { 0.2f, 0.33f, 0.47f, 0.6f, 0.81f })
        {
            host.DragTo(_scene.SliderPoint(r, t), 1);
            var red = Palette[Palette.Selected].r;
            // Channel 0 is red here; the byte stored must be one of the target's own levels.
            Assert.Contains(red, ColorTargets.Find("rgb333").LevelsOf(0));
            // The slider has to sit at the snapped level, not at the pointer's fraction. Three
            // decimals suffice, as neighbouring bytes differ by about 0.004.
            Assert.Equal(red / 255f, r.Value, 3);
        }
        host.Release();
    }

    [Fact]
    public void A_typed_hex_colour_is_snapped_and_the_field_shows_the_snapped_one_once_left()
    {
        Palette.Target = ColorTargets.Find("rgb555");
        _scene.TypeInto(_scene.Picker.Hex!, "123456");
        // The field is read only after it loses focus and a frame has run; that is when it must
        // show the snapped text.
        _scene.Host.World.Events.SetFocus(null);
        _scene.Host.Step();
        // 0x12, 0x34, 0x56 are nearest the 5-bit levels 0x10, 0x31 and 0x52.
        Assert.Equal(new Rgba8(0x10, 0x31, 0x52, 255), Palette[Palette.Selected]);
        Assert.Equal("103152", _scene.Picker.Hex!.Text.TrimStart('#'));

        // The same text without a target is stored unchanged, so the rounding above came from the
        // target. The slot is read with the field still focused: typing alone writes it.
        Palette.Target = ColorTarget.None;
        _scene.TypeInto(_scene.Picker.Hex!, "123456");
        Assert.Equal(new Rgba8(0x12, 0x34, 0x56, 255), Palette[Palette.Selected]);
    }
}
