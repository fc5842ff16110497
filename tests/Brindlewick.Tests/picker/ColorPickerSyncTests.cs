/*
 * Checks that a change to one picker control reaches the others without being written back into
 * the sliders it came from. Most tests build a PickerScene, bring the picker to a known colour,
 * act on one control, and then read the sliders, hex text, swatch, gradient and knob. Setting a
 * slider's Bar value stands for a user's drag, while Set under Lock places a value without a
 * refresh. Exact equality marks values that must not be recomputed, and a tolerance marks those
 * that went through a conversion.
 */
using Brindlewick.Colour;
using Brindlewick.Picker;
using Brindlewick.Testing.Fixtures;
using static Brindlewick.Testing.Fixtures.PickerScene;

namespace Brindlewick.Tests.Picker;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so scenes in this collection are never
/// live side by side.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public class ColorPickerSyncTests
{
    // Values that do not survive the trip through the other model bit for bit, so that a write-back
    // into the sliders that caused a change would show. (The largest channel and the value always do.)
    private static RgbaF RgbOffTheRoundTrip() => Search(c =>
    {
        var (h, s, v) = Hsv.FromRgb(c.r, c.g, c.b);
        var back = Hsv.ToRgb(h, s, v);
        // Exact float comparison is intended: a difference in the last bit is enough to reveal a
        // write-back.
        return back.r != c.r && back.g != c.g;
    });

    /// <summary>
    /// The RgbaF only carries three numbers here: r, g and b hold hue, saturation and value.
    /// </summary>
    private static RgbaF HsvOffTheRoundTrip() => Search(c =>
    {
        var rgb = Hsv.ToRgb(c.r, c.g, c.b);
        var (h, s, _) = Hsv.FromRgb(rgb.r, rgb.g, rgb.b);
        return h != c.r && s != c.g;
    });

    private static RgbaF Search(Func<RgbaF, bool> accept)
    {
        // A fixed seed finds the same colour on every run. If no candidate is accepted the search
        // throws, so a test cannot go on with a colour that proves nothing.
        var random = new Random(7);
        for (var i = 0; i < 10000; i++)
        {
            var c = Rgb(random.NextSingle(), random.NextSingle(), random.NextSingle());
            if (accept(c)) return c;
        }
        throw new InvalidOperationException("no such colour");
    }

    [Fact]
    public void Dragging_r_in_rgb_mode_refreshes_everything_but_the_rgb_sliders()
    {
        var scene = new PickerScene();
        var p = scene.Picker;
        var target = RgbOffTheRoundTrip();
        // Red starts at 0.5 so that the drag further down is a real change of value.
        p.Initialize(Rgb(0.5f, target.g, target.b));
        // Put G and B exactly on the target, bypassing the picker, as a user's drag would have left them.
        p.Lock = true;
        p.G.Set(target.g);
        p.B.Set(target.b);
        p.Lock = false;
        var knob = scene.Knob;

        p.R.Bar!.Value = target.r;

        // Had the picker rebuilt RGB from the new HSV, red and green would be off by a bit,
        // because the target was picked for exactly that.
        Assert.Equal(target.r, p.R.Value);
        Assert.Equal(target.g, p.G.Value);
        Assert.Equal(target.b, p.B.Value);
        var (h, s, v) = Hsv.FromRgb(target.r, target.g, target.b);
        Assert.Equal(h, p.H.Value, 1e-6f);
        Assert.Equal(s, p.S.Value, 1e-6f);
        Assert.Equal(v, p.V.Value, 1e-6f);
        Assert.Equal(1f, p.A.Value);
        Assert.Equal(p.H.Value, p.Hue!.Value);
        Assert.Equal(p.V.Value, p.Value!.Value);
        Assert.Equal(HexText.ToHex(target), p.Hex!.Text);
        Assert.NotEqual(knob, scene.Knob);
        // The expected colour goes through HSV and back before it is turned into bytes, and so is
        // not taken straight from the RGB sliders.
        Assert.Equal(ColorConvert.ToRgba8Wrapped(Hsv.ToRgb(h, s, v).r, Hsv.ToRgb(h, s, v).g, Hsv.ToRgb(h, s, v).b, 1f), p.Color);
    }

    [Fact]
    public void Dragging_s_in_hsv_mode_refreshes_rgb_but_leaves_hsv_alone()
    {
        var scene = new PickerScene();
        var p = scene.Picker;
        p.SwitchColorMode();
        Assert.Equal(ColorMode.HSV, p.ColorMode);
        Assert.False(p.SlidersRGB!.ActiveSelf);
        Assert.True(p.SlidersHSV!.ActiveSelf);

        var target = HsvOffTheRoundTrip();
        float h = target.r, s = target.g, v = target.b;
        p.Lock = true;
        p.H.Set(h);
        p.V.Set(v);
        p.Lock = false;

        // Hue and value already sit on the target, so this one drag completes it and triggers the
        // refresh.
        p.S.Bar!.Value = s;

        Assert.Equal(h, p.H.Value);
        Assert.Equal(s, p.S.Value);
        Assert.Equal(v, p.V.Value);
        var rgb = Hsv.ToRgb(h, s, v);
        // No tolerance is needed, as the sliders should hold the direct result of the same
        // conversion.
        Assert.Equal(rgb.r, p.R.Value);
        Assert.Equal(rgb.g, p.G.Value);
        Assert.Equal(rgb.b, p.B.Value);
        Assert.Equal(h, p.Hue!.Value);
        Assert.Equal(HexText.ToHex(rgb), p.Hex!.Text);
    }

    [Theory]
    [InlineData("hex")]
    [InlineData("sliders")]
    public void A_grey_keeps_the_hue_the_user_had(string how)
    {
        var scene = new PickerScene();
        var p = scene.Picker;
        p.Initialize(Hsv.ToRgb(0.3f, 1f, 0.8f));
        var hue = p.H.Value;
        Assert.Equal(0.3f, hue, 1e-5f);

        if (how == "hex") scene.TypeInto(p.Hex!, "808080");
        else
        {
            // The start is about (0.16, 0.8, 0). The drags pass through (0.5, 0.8, 0) and (0.5,
            // 0.5, 0), each with a hue of its own, and only the last one reaches grey. The hue to
            // keep is therefore read just before it.
            p.R.Bar!.Value = 0.5f;
            p.G.Bar!.Value = 0.5f;
            hue = p.H.Value; // (0.5, 0.5, 0) is a yellow of its own
            p.B.Bar!.Value = 0.5f;
        }

        // At zero saturation RGB no longer determines a hue, so the picker has to hold on to the
        // last one.
        Assert.Equal(0f, p.S.Value);
        Assert.Equal(hue, p.H.Value);
        Assert.Equal(hue, p.Hue!.Value);
        // The square is still drawn for that hue.
        var corner = p.GradientImage.GetPixel(127, 127);
        // The gradient is 128 pixels wide and pixel i stands for i/128, so its last pixel is just
        // short of full saturation and value.
        var expected = Hsv.ToRgb(hue, 127f / 128f, 127f / 128f);
        Assert.Equal(expected.r, corner.r, 1e-6f);
        Assert.Equal(expected.g, corner.g, 1e-6f);
        Assert.Equal(expected.b, corner.b, 1e-6f);
    }

    /// <summary>
    /// Each row is the typed text, the text the field then shows, and the colour, or null where it
    /// must not change. Short forms double each digit, so F0A is FF, 00, AA, and the fourth digit
    /// of FF80 gives alpha 0. Five digits match no form, and characters that are not hex digits are
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("ff8000", "FF8000", "255,128,0,255")]
    [InlineData("#12-34ab", "1234AB", "18,52,171,255")]
    [InlineData("F0A", "F0A", "255,0,170,255")]
    [InlineData("FF800080", "FF800080", "255,128,0,128")]
    [InlineData("FF80", "FF80", "255,255,136,0")]
    [InlineData("FF800", "FF800", null)]
    [InlineData("", "", null)]
    [InlineData("#xyz", "", null)]
    public void TypingIntoTheHexField(string typed, string shown, string? color)
    {
        var scene = new PickerScene();
        var p = scene.Picker;
        p.Initialize(Rgb(0.2f, 0.4f, 0.6f));
        var before = p.Color;

        scene.TypeInto(p.Hex!, typed);

        Assert.Equal(shown, p.Hex!.Text);
        if (color is null)
        {
            Assert.Equal(before, p.Color);
            return;
        }
        var c = color.Split(',').Select(byte.Parse).ToArray();
        Assert.Equal(new Rgba8(c[0], c[1], c[2], c[3]), p.Color);
        Assert.Equal(c[3] / 255f, p.A.Value);
        Assert.Equal(p.V.Value, p.Value!.Value);
    }

    [Fact]
    public void Clear_color_empties_every_control_and_half_alpha_stores_128()
    {
        var scene = new PickerScene();
        var p = scene.Picker;
        p.Initialize(Rgb(0.2f, 0.4f, 0.6f));

        p.ClearColor();
        Assert.Equal(Constants.EmptyColor, p.Color);
        foreach (var (_, slider) in scene.Channels) Assert.Equal(0f, slider.Value);
        Assert.Equal("000000", p.Hex!.Text);
        Assert.Equal("0", p.A.TextField!.Text);
        Assert.Equal(Rgb(0, 0, 0, 0), p.TransparencyLook!.Color);

        p.SetColor(0f, 0f, 1f, 0.5f);
        // Half alpha is 127.5 in bytes and rounds up to 128.
        Assert.Equal(new Rgba8(255, 255, 255, 128), p.Color);
    }

    /// <summary>
    /// The switch lies at a value of 0.5, which still takes entry 1; anything above takes entry 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.2f, 1)]
    [InlineData(0.50001f, 0)]
    [InlineData(1f, 0)]
    public void TheKnobOutlineTurnsLightOnDarkColours(float v, int entry)
    {
        var p = new PickerScene().Picker;
        p.SetColor(0.6f, 0.5f, v, 1f);
        Assert.Equal(p.ColorJoystick!.OutlineColors[entry], p.ColorJoystick.Outline!.Color);
    }

    /// <summary>
    /// The area is 720 by 720. On the square, x is saturation and y is value times 720, so 0.25 and
    /// 0.75 give 180 and 540. On the wheel, saturation 0.5 is a radius of 180 from the centre (360,
    /// 360), and at 122 degrees that gives 360 - 95.4 and 360 + 152.6.
    /// </summary>
    [Theory]
    [InlineData(false, 0.4f, 0.25f, 0.75f, 180f, 540f)]
    [InlineData(true, 0.4f, 0f, 0.8f, 360f, 360f)]            // no saturation: the wheel's centre
    [InlineData(true, 0f, 1f, 1f, 720f, 360f)]                // red on the rim to the right
    [InlineData(true, 1f / 6f, 0.5f, 1f, 264.6150f, 512.6488f)] // yellow at the wheel's 122 degrees, halfway out
    public void TheKnobSitsOnTheColoursPlace(bool wheel, float h, float s, float v, float x, float y)
    {
        var scene = new PickerScene();
        var p = scene.Picker;
        if (wheel) p.SwitchMode();
        p.SetColor(h, s, v, 1f);
        var knob = scene.Knob;
        Assert.Equal(x, knob.x, 0.01f);
        Assert.Equal(y, knob.y, 0.01f);
    }

    [Fact]
    public void Switch_mode_toggles_between_the_square_and_the_wheel()
    {
        var scene = new PickerScene();
        var p = scene.Picker;
        p.Initialize(Rgb(0.9f, 0.3f, 0.1f));
        var color = p.Color;
        // The colour was captured before this change, so the later comparisons would also catch a
        // switch that rebuilt it from the altered value.
        p.V.Set(0.5f);

        p.SwitchMode();
        Assert.True(p.ColorWheel);
        Assert.False(p.Hue!.SceneObject.ActiveSelf);
        Assert.True(p.Value!.SceneObject.ActiveSelf);
        Assert.All(p.ColorWheelObjects, o => Assert.True(o.ActiveSelf));
        Assert.All(p.GradientLabels, o => Assert.False(o.ActiveSelf));
        Assert.False(p.QuillmarshBanner!.ActiveSelf);
        Assert.Equal(Rgb(1, 1, 1), p.GradientImage.GetPixel(64, 64)); // the wheel's white centre
        var v = p.V.Value;
        // The wheel is drawn at full value and darkened by the tint, so the tint has to be a grey
        // of the current value.
        Assert.Equal(Rgb(v, v, v), p.Gradient!.Color);
        Assert.Equal(color, p.Color);

        p.SwitchMode();
        Assert.False(p.ColorWheel);
        Assert.True(p.Hue.SceneObject.ActiveSelf);
        Assert.False(p.Value.SceneObject.ActiveSelf);
        Assert.All(p.ColorWheelObjects, o => Assert.False(o.ActiveSelf));
        Assert.All(p.GradientLabels, o => Assert.True(o.ActiveSelf));
        Assert.True(p.QuillmarshBanner.ActiveSelf);
        Assert.Equal(Rgb(0, 0, 0), p.GradientImage.GetPixel(64, 0)); // the square's black bottom row
        // The square has value drawn into it, so the tint must return to white or it would be
        // darkened twice.
        Assert.Equal(Rgb(1, 1, 1), p.Gradient.Color);
        Assert.Equal(color, p.Color);
    }

    [Fact]
    public void Select_hands_the_colour_to_the_opener_and_closes()
    {
        var p = new PickerScene().Picker;
        // Closing first makes Open start from a closed picker with this test's own callback.
        p.Close(false);
        Rgba8? chosen = null;
        p.Open(c => chosen = c);
        p.Initialize(Rgb(1f, 0.5f, 0f));
        p.EditPalette = true;

        p.Select();
        // chosen stays null until the callback runs, so this also proves that Select called it.
        Assert.Equal(new Rgba8(255, 128, 0, 255), chosen);
        Assert.False(p.Opened);
        Assert.False(p.EditPalette);
    }
}
