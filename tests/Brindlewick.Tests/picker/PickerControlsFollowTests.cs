using Brindlewick.Colour;
using Brindlewick.Engine.Maths;
using Brindlewick.Picker;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Picker;

/// <summary>
/// Whatever control the user changes, every other control of the picker ends up showing the same
/// colour: the channel sliders of both groups, the large sliders, the hex text, the swatches, the
/// knob, the square's hue and the harmony overlay's turn.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class PickerControlsFollowTests : IDisposable
{
    private const float Tolerance = 1e-4f;

    // Far from every target below in hue, saturation, value and alpha, so that a control left behind shows.
    private static readonly RgbaF Start = Hsv.ToRgb(0.1f, 0.6f, 0.7f);

    private readonly AppFixture _app = new AppFixture().Start(60);

    public void Dispose() => _app.Dispose();

    private ColorPicker Picker => _app.Picker!;

    public static TheoryData<string> Inputs =>
    [
        "hue slider", "value slider on the wheel",
        "R", "G", "B", "A", "H", "S", "V", "H on the wheel", "S on the wheel",
        "hex", "hex on the wheel", "slot tap", "slot tap on the wheel", "clear",
    ];

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Every_control_follows_a_change_made_in_any_one(string input)
    {
        var p = Picker;
        if (input.EndsWith("on the wheel", StringComparison.Ordinal)) p.SwitchMode();
        if (input is "H" or "S" or "V" or "H on the wheel" or "S on the wheel") p.SwitchColorMode();
        p.Initialize(Start);
        p.SwitchColorScheme(2);
        var before = p.Color;

        switch (input)
        {
            case "hue slider": p.Hue!.Value = 0.8f; break;
            case "value slider on the wheel": p.Value!.Value = 0.3f; break;
            case "R": p.R.Bar!.Value = 0.9f; break;
            case "G": p.G.Bar!.Value = 0.15f; break;
            case "B": p.B.Bar!.Value = 0.35f; break;
            case "A": p.A.Bar!.Value = 0.5f; break;
            case "H" or "H on the wheel": p.H.Bar!.Value = 0.55f; break;
            case "S" or "S on the wheel": p.S.Bar!.Value = 0.25f; break;
            case "V": p.V.Bar!.Value = 0.4f; break;
            case "hex" or "hex on the wheel": TypeIntoHex("3366CC"); break;
            case "slot tap" or "slot tap on the wheel": _app.Host.Click("Slot 5"); break;
            case "clear": _app.Host.Click("Clear Button"); break;
            default: throw new ArgumentException(input);
        }

        Assert.NotEqual(before, p.Color);
        switch (input)
        {
            // The slider under the user's finger stays exactly where it was put.
            case "hue slider": Assert.Equal(0.8f, p.Hue!.Value); break;
            case "value slider on the wheel": Assert.Equal(0.3f, p.Value!.Value); break;
            case "R": Assert.Equal(0.9f, p.R.Value); break;
            case "G": Assert.Equal(0.15f, p.G.Value); break;
            case "B": Assert.Equal(0.35f, p.B.Value); break;
            case "A": Assert.Equal(0.5f, p.A.Value); break;
            case "H" or "H on the wheel": Assert.Equal(0.55f, p.H.Value); break;
            case "S" or "S on the wheel": Assert.Equal(0.25f, p.S.Value); break;
            case "V": Assert.Equal(0.4f, p.V.Value); break;
            case "hex" or "hex on the wheel": Assert.Equal(new Rgba8(0x33, 0x66, 0xCC, 255), p.Color); break;
            case "slot tap" or "slot tap on the wheel":
                Assert.Equal(_app.Slots[5], p.Color);
                Assert.Equal(ColorConvert.ToRgbaF(_app.Slots[5]), p.CompareLook[0].Color);
                break;
            case "clear": Assert.Equal(Constants.EmptyColor, p.Color); break;
        }
        AssertEveryControlShowsTheColour();
    }

    [Theory]
    [InlineData("R")]
    [InlineData("G")]
    [InlineData("B")]
    public void The_hex_text_follows_a_one_step_change_of_a_single_channel(string channel)
    {
        var p = Picker;
        p.Initialize(ColorConvert.ToRgbaF(new Rgba8(0x40, 0x80, 0xC0, 255)));
        Assert.Equal("4080C0", p.Hex!.Text);

        var slider = channel switch { "R" => p.R, "G" => p.G, _ => p.B };
        slider.Bar!.Value += 1f / 255f;

        var expected = channel switch { "R" => "4180C0", "G" => "4081C0", _ => "4080C1" };
        Assert.Equal(expected, p.Hex.Text);
        slider.Bar.Value -= 1f / 255f;
        Assert.Equal("4080C0", p.Hex.Text);
    }

    private void TypeIntoHex(string text)
    {
        var host = _app.Host;
        host.Click("Hex");
        host.PressKey(Brindlewick.Engine.Input.Key.A, Brindlewick.Engine.Input.KeyModifiers.Control);
        host.Type(text);
    }

    private void AssertEveryControlShowsTheColour()
    {
        var p = Picker;
        float h = p.H.Value, s = p.S.Value, v = p.V.Value, a = p.A.Value;

        // The two slider groups agree.
        var rgb = Hsv.ToRgb(h, s, v);
        Assert.Equal(rgb.r, p.R.Value, 1e-3f);
        Assert.Equal(rgb.g, p.G.Value, 1e-3f);
        Assert.Equal(rgb.b, p.B.Value, 1e-3f);

        // The colour, its hex text and the swatches.
        var color = p.Color;
        Assert.InRange(Math.Abs(color.r - ColorConvert.ToRgba8(rgb).r), 0, 1);
        Assert.InRange(Math.Abs(color.g - ColorConvert.ToRgba8(rgb).g), 0, 1);
        Assert.InRange(Math.Abs(color.b - ColorConvert.ToRgba8(rgb).b), 0, 1);
        Assert.Equal(ColorConvert.ToRgba8(new RgbaF(0, 0, 0, a)).a, color.a);
        Assert.Equal(HexText.ToHex(ColorConvert.ToRgbaF(color)), p.Hex!.Text);
        AssertClose(ColorConvert.ToRgbaF(color), _app.Host.Get<Brindlewick.Engine.Ui.ImageElement>("After").Color, 1f / 255f);
        AssertClose(ColorConvert.ToRgbaF(color), p.TransparencyLook!.Color, 1f / 255f);
        var opaque = ColorConvert.ToRgbaF(color);
        AssertClose(new RgbaF(opaque.r, opaque.g, opaque.b, 1f), p.ColorJoystick!.Center!.Color, 1f / 255f);

        // The large sliders.
        Assert.Equal(h, p.Hue!.Value, Tolerance);
        Assert.Equal(v, p.Value!.Value, Tolerance);

        // The knob sits on the colour's place of the surface shown.
        var area = p.AreaRect!.LocalRect;
        var knob = p.ColorJoystick.Transform.LocalPosition;
        var place = KnobPlace(p.ColorWheel, h, s, v, area.Width, area.Height);
        Assert.Equal(place.x, knob.x - area.X, 0.01f);
        Assert.Equal(place.y, knob.y - area.Y, 0.01f);

        if (p.ColorWheel)
        {
            // The wheel takes its value from the tint; the overlay turns to the hue.
            AssertClose(new RgbaF(v, v, v, 1f), p.Gradient!.Color, Tolerance);
            var turn = ColorWheelScheme.Instance!.Transform.LocalEulerAngles.z;
            Assert.Equal(0f, AngleBetween(turn, 270f + ColorPicker.HueToRgb(h) * 360f), 0.01f);
        }
        else
        {
            // The square is drawn for the hue: its top right pixel is that hue at (nearly) full saturation and value.
            var corner = p.GradientImage.GetPixel(127, 127);
            AssertClose(Hsv.ToRgb(h, 127f / 128f, 127f / 128f), corner, 1e-5f);
        }
    }

    // Where the picker puts the knob, from the area's lower-left corner: on the square saturation
    // runs across and value up; on the wheel the red-yellow-blue angle of the hue, saturation outwards.
    private static Vec2 KnobPlace(bool wheel, float h, float s, float v, float width, float height)
    {
        if (!wheel) return new Vec2(s * width, v * height);
        var theta = ColorPicker.HueToRgb(h) * MathF.Tau;
        return new Vec2((0.5f + 0.5f * s * MathF.Cos(theta)) * width, (0.5f + 0.5f * s * MathF.Sin(theta)) * height);
    }

    private static float AngleBetween(float a, float b)
    {
        var d = (a - b) % 360f;
        if (d < -180f) d += 360f;
        if (d > 180f) d -= 360f;
        return d;
    }

    private static void AssertClose(RgbaF expected, RgbaF actual, float tolerance)
    {
        Assert.Equal(expected.r, actual.r, tolerance);
        Assert.Equal(expected.g, actual.g, tolerance);
        Assert.Equal(expected.b, actual.b, tolerance);
        Assert.Equal(expected.a, actual.a, tolerance);
    }
}
