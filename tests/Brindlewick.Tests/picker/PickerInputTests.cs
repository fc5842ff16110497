/*
 * Drives the picker as a user does, through number fields, channel sliders and the picking
 * surface, and checks the text, slider values, knob and colour that follow. Each test builds its
 * own PickerScene, which turns points of the area or of a slider into pointer positions for the
 * host. The area is 720 units on a side, measured from its lower-left corner, so its centre is
 * (360, 360). Some tests call a slider's handlers directly to leave out the pointer and keyboard.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Maths;
using Brindlewick.Testing.Fixtures;
using static Brindlewick.Testing.Fixtures.PickerScene;

namespace Brindlewick.Tests.Picker;

[Collection(SharedInstancesCollection.Name)]
public class PickerInputTests
{
    /// <summary>
    /// A number above 255 is cut to 255, and a sign is dropped, so -20 reads as 20. Empty text
    /// stays empty on screen while the slider keeps its value; a number too large to read puts the
    /// old text back.
    /// </summary>
    [Theory]
    [InlineData("300", "255", 1f)]
    [InlineData("-20", "20", 20f / 255f)]
    [InlineData("+7", "7", 7f / 255f)]
    [InlineData("", "", 0.5f)]           // nothing typed: the slider stays
    [InlineData("99999999999", "128", 0.5f)] // too large for a number: nothing changes
    public void TypingANumberIntoAChannelField(string typed, string shown, float slider)
    {
        var scene = new PickerScene();
        var p = scene.Picker;
        p.Initialize(Rgb(0.5f, 0.2f, 0.2f));
        // 0.5 * 255 is 127.5, shown rounded as 128.
        Assert.Equal("128", p.R.TextField!.Text);

        // What the field hands over when editing ends.
        p.R.OnValueChanged(typed);

        Assert.Equal(shown, p.R.TextField.Text);
        Assert.Equal(slider, p.R.Value);
        // A slider of 0.5 is the starting value, so it marks the rows in which the colour must not
        // move.
        Assert.Equal(slider == 0.5f ? (byte)128 : (byte)Math.Round(slider * 255), p.Color.r);
    }

    /// <summary>
    /// The limit is applied when editing ends, not at each key: 300 stays in the field until Return
    /// and then becomes 255.
    /// </summary>
    [Fact]
    public void Typing_through_the_keyboard_ends_with_return()
    {
        var scene = new PickerScene();
        var p = scene.Picker;
        p.Initialize(Rgb(0.5f, 0.2f, 0.2f));
        scene.TypeInto(p.G.TextField!, "300");
        Assert.Equal("300", p.G.TextField!.Text); // still being edited
        scene.Host.PressKey(Key.Return);
        Assert.Equal("255", p.G.TextField.Text);
        Assert.Equal(1f, p.G.Value);
        Assert.Equal(255, p.Color.g);
    }

    [Fact]
    public void Changes_made_while_the_picker_is_locked_do_nothing()
    {
        var p = new PickerScene().Picker;
        p.Initialize(Rgb(0.5f, 0.2f, 0.2f));
        var color = p.Color;
        p.Lock = true;
        // Moves the bar silently, then calls both handlers by hand, the one for numbers and the
        // one for text, so that each meets the lock.
        p.R.Bar!.SetValueWithoutNotify(0.9f);
        p.R.OnValueChanged(0.9f);
        p.R.OnValueChanged("17");
        p.Lock = false;
        Assert.Equal("128", p.R.TextField!.Text);
        Assert.Equal(color, p.Color);
    }

    [Fact]
    public void Dragging_a_channel_slider_shows_its_number()
    {
        var scene = new PickerScene();
        var p = scene.Picker;
        p.Initialize(Rgb(0.5f, 0.2f, 0.2f));
        scene.Host.PressAt(scene.SliderPoint(p.B, 0.25f));
        scene.Host.DragTo(scene.SliderPoint(p.B, 0.75f));
        scene.Host.Release();
        Assert.Equal(0.75f, p.B.Value, 1e-3f);
        // 0.75 * 255 is 191.25, which rounds to 191.
        Assert.Equal("191", p.B.TextField!.Text);
        Assert.Equal(191, p.Color.b);
    }

    /// <summary>
    /// Each axis is limited on its own: (-300, 360) keeps its height and ends at x = 0, which is
    /// saturation 0 and value 0.5.
    /// </summary>
    [Theory]
    [InlineData(180f, 540f, 180f, 540f)]   // a tap inside jumps the knob there
    [InlineData(-300f, 360f, 0f, 360f)]    // past the left edge
    [InlineData(900f, 1000f, 720f, 720f)]  // past the top right corner
    [InlineData(400f, -50f, 400f, 0f)]     // below the bottom: black
    public void TheSquareHoldsTheKnobInside(float x, float y, float knobX, float knobY)
    {
        var scene = new PickerScene();
        var p = scene.Picker;
        p.Initialize(Hsv.ToRgb(0.6f, 0.5f, 0.5f));
        // Starts from a partly transparent colour, since otherwise the checks for full alpha would
        // prove nothing.
        p.A.Set(0.3f);
        // Read back after Initialize instead of using 0.6, as the trip through RGB may shift it
        // slightly and the later check is exact.
        var hue = p.H.Value;

        scene.Host.PressAt(scene.AreaPoint(360, 360));
        scene.Host.DragTo(scene.AreaPoint(x, y), 3);
        scene.Host.Release();

        Assert.Equal(knobX, scene.Knob.x, 0.01f);
        Assert.Equal(knobY, scene.Knob.y, 0.01f);
        Assert.Equal(hue, p.H.Value);          // the square never recomputes the hue
        if (knobY > 0) Assert.Equal(knobX / 720f, p.S.Value, 1e-5f); // black has no saturation
        Assert.Equal(knobY / 720f, p.V.Value, 1e-5f);
        Assert.Equal(255, p.Color.a);           // picking is always opaque
        Assert.Equal(1f, p.A.Value);
    }

    [Fact]
    public void A_tap_without_a_drag_picks_the_colour_there()
    {
        var scene = new PickerScene();
        var p = scene.Picker;
        p.Initialize(Hsv.ToRgb(0.6f, 0.5f, 0.5f));
        // 540 / 720 gives saturation 0.75 and 180 / 720 gives value 0.25.
        scene.Host.ClickAt(scene.AreaPoint(540, 180));
        Assert.Equal(new Vec2(540, 180), scene.Knob);
        var expected = Hsv.ToRgb(p.H.Value, 0.75f, 0.25f);
        Assert.Equal(ColorConvert.ToRgba8(expected), p.Color);
        Assert.Equal(HexText.ToHex(expected), p.Hex!.Text);
    }

    /// <summary>
    /// The rim is 360 from the centre, and a point beyond it keeps its direction. At 135 degrees
    /// both offsets are 360 * 0.7071 = 254.5584, which gives 105.4416 across and 614.5584 up.
    /// </summary>
    [Theory]
    [InlineData(360f + 600f, 360f, 720f, 360f)]          // far right: onto the rim at 0 degrees
    [InlineData(360f - 400f, 360f + 400f, 105.4416f, 614.5584f)] // up and left, beyond the corner: the rim at 135 degrees
    [InlineData(360f, 360f + 100f, 360f, 460f)]          // inside the circle: where the pointer is
    public void The_wheel_pulls_the_knob_onto_its_rim(float x, float y, float knobX, float knobY)
    {
        var scene = new PickerScene();
        var p = scene.Picker;
        p.SwitchMode();
        scene.Host.PressAt(scene.AreaPoint(360, 360));
        scene.Host.DragTo(scene.AreaPoint(x, y), 3);
        scene.Host.Release();

        Assert.Equal(knobX, scene.Knob.x, 0.01f);
        Assert.Equal(knobY, scene.Knob.y, 0.01f);
        // The lookup takes places on a 128-unit wheel, so the knob is scaled from 720: 360 becomes
        // 64. Its alpha is replaced by 1 below because a picked colour is opaque.
        var expected = p.GetColorWheelColor(knobX / 720f * 128f, knobY / 720f * 128f);
        Assert.Equal(ColorConvert.ToRgba8(new RgbaF(expected.r, expected.g, expected.b, 1f)), p.Color);
    }
}
