/*
 * Checks the pixels of the picker's surface, square and wheel, and when they are redrawn. What the
 * user sees is a picture multiplied by a tint: the square has its colours in the pixels under a
 * white tint, while the wheel's pixels stay at full value and a grey tint darkens them. Each test
 * builds its own scene, sets a colour or switches the surface, then reads pixels, version counters
 * or image references.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Ui;
using Brindlewick.Testing.Fixtures;
using static Brindlewick.Testing.Fixtures.PickerScene;

namespace Brindlewick.Tests.Picker;

[Collection(SharedInstancesCollection.Name)]
public class PickerSurfaceTests
{
    /// <summary>
    /// The float third argument is a tolerance, not a number of decimals; channels are compared one
    /// by one so a failure shows which is off.
    /// </summary>
    private static void AssertColor(RgbaF expected, RgbaF actual, float eps = 1e-5f)
    {
        Assert.Equal(expected.r, actual.r, eps);
        Assert.Equal(expected.g, actual.g, eps);
        Assert.Equal(expected.b, actual.b, eps);
        Assert.Equal(expected.a, actual.a, eps);
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_square_shows_saturation_across_and_value_up(float hue)
    {
        var p = new PickerScene().Picker;
        p.SetColor(hue, 1f, 1f, 1f);
        var image = p.GradientImage;
        // The bottom row has value 0 and is black at any hue.
        AssertColor(Rgb(0, 0, 0), image.GetPixel(0, 0));
        // Pixel i stands for i / 128, so the last one reaches 127/128 and never quite 1.
        AssertColor(Hsv.ToRgb(hue, 127f / 128f, 127f / 128f), image.GetPixel(127, 127));
        // Unequal coordinates catch swapped axes: 64/128 = 0.5 is the saturation, 32/128 = 0.25
        // the value.
        AssertColor(Hsv.ToRgb(hue, 0.5f, 0.25f), image.GetPixel(64, 32));
        AssertColor(Rgb(1, 1, 1), p.Gradient!.Color);
        if (hue == 1f)
        {
            // Hue 1 and hue 0 are the same red, so the pictures must match exactly. The copy is
            // needed because the image may be refilled in place.
            var atOne = image.Channels.ToArray();
            p.SetColor(0f, 1f, 1f, 1f);
            Assert.Equal(atOne, image.Channels.ToArray());
        }
    }

    [Fact]
    public void The_square_is_applied_again_without_new_pixels_while_the_hue_stays()
    {
        var p = new PickerScene().Picker;
        var image = p.GradientImage;
        p.SetColor(0.6f, 0.5f, 0.5f, 1f);
        var (version, pixels) = (image.Version, image.PixelsVersion);
        var square = image.Channels.ToArray();
        // Saturation and value move, as a drag over the square moves them.
        p.SetColor(0.6f, 0.9f, 0.2f, 1f);
        p.SetColor(0.6f, 0.1f, 0.7f, 1f);
        // Version counts applications of the picture, PixelsVersion only changes of its contents;
        // here the first must rise and the second stay.
        Assert.True(image.Version > version);
        Assert.Equal(pixels, image.PixelsVersion);
        Assert.Equal(square, image.Channels.ToArray());

        p.SetColor(0.3f, 0.1f, 0.7f, 1f);
        Assert.NotEqual(pixels, image.PixelsVersion);
        AssertColor(Hsv.ToRgb(0.3f, 127f / 128f, 127f / 128f), image.GetPixel(127, 127));
        // Back from the wheel at the same hue (pure red keeps hue 0 exactly), the square is drawn again.
        p.SetColor(0f, 1f, 1f, 1f);
        p.SwitchMode();
        p.SwitchMode();
        // Had the trip through the wheel shifted the hue, the check below would be comparing with
        // the wrong red.
        Assert.Equal(0f, p.H.Value);
        AssertColor(Hsv.ToRgb(0f, 127f / 128f, 127f / 128f), image.GetPixel(127, 127));
    }

    /// <summary>
    /// Saturation is the distance from pixel 64 divided by 64: x = 127 gives 63/64, x = 0 gives a
    /// full 1. Hue does not equal the wheel angle: angle 90 shows 35 + 30/62 * 25, about 47.1
    /// degrees, and angle 180 about 137.
    /// </summary>
    [Theory]
    [InlineData(127, 64, 0f, 63f / 64f)]              // right: red, just inside the rim
    [InlineData(64, 64, 0f, 0f)]                      // the centre: white
    [InlineData(64, 127, (35f + 30f / 62f * 25f) / 360f, 63f / 64f)] // straight up: wheel angle 90
    [InlineData(0, 64, (120f + 15f / 53f * 60f) / 360f, 1f)] // left: wheel angle 180
    public void TheWheelPixels(int x, int y, float hue, float saturation)
    {
        var p = new PickerScene().Picker;
        p.SwitchMode();
        // The expected value is 1 whatever the picker's colour, because brightness is left to the
        // tint.
        AssertColor(Hsv.ToRgb(hue, saturation, 1f), p.GradientImage.GetPixel(x, y), 1e-4f);
    }

    [Fact]
    public void The_wheel_has_its_rim_and_scheme_pictures_whenever_it_is_shown()
    {
        var scene = new PickerScene();
        scene.Host.Click("Surface Button");
        var mask = scene.Host.Get<ImageElement>("Wheel Mask").Sprite!.Image;
        Assert.Equal((512, 512), (mask.Width, mask.Height));
        var disc = scene.Host.Get<ImageElement>("Sector 0").Sprite!.Image;
        // The sectors share one disc image rather than holding a copy each.
        for (var i = 1; i < 4; i++) Assert.Same(disc, scene.Host.Get<ImageElement>("Sector " + i).Sprite!.Image);

        // Made once: back to the square and to the wheel again, the same pictures.
        scene.Host.Click("Surface Button");
        scene.Host.Click("Surface Button");
        Assert.Same(mask, scene.Host.Get<ImageElement>("Wheel Mask").Sprite!.Image);
        Assert.Same(disc, scene.Host.Get<ImageElement>("Sector 3").Sprite!.Image);
    }

    [Fact]
    public void On_the_wheel_the_shown_schemes_button_alone_looks_selected()
    {
        var scene = new PickerScene();
        scene.Host.Click("Surface Button");
        // Joins the indices of all accented buttons, so two lit at once would read "0,2" and fail,
        // as would none.
        string Selected() => string.Join(",", Enumerable.Range(0, 7)
            .Where(i => scene.Host.Get<ImageElement>("Scheme " + i).Color == Brindlewick.Interface.Theme.Accent));

        Assert.Equal("0", Selected());
        scene.Host.Click("Scheme 2");
        Assert.Equal("2", Selected());
        scene.Host.Click("Scheme 6");
        Assert.Equal("6", Selected());
        scene.Host.Click("Scheme 0");
        Assert.Equal("0", Selected());
    }

    [Fact]
    public void The_wheel_runs_on_to_the_corners_and_takes_its_value_from_the_tint()
    {
        var p = new PickerScene().Picker;
        p.SetColor(0.2f, 0.5f, 0.6f, 1f);
        p.SwitchMode();
        // The corner lies about 90 pixels from the centre, beyond the radius of 64, so its
        // saturation has to be held at 1. A largest channel of 1 and a smallest of 0 show exactly
        // that.
        var corner = p.GradientImage.GetPixel(0, 0);
        Assert.Equal(1f, corner.a);
        Assert.Equal(1f, MathF.Max(corner.r, MathF.Max(corner.g, corner.b)));
        Assert.Equal(0f, MathF.Min(corner.r, MathF.Min(corner.g, corner.b))); // fully saturated, not transparent

        var v = p.V.Value;
        Assert.Equal(0.6f, v, 1e-6f);
        AssertColor(Rgb(v, v, v), p.Gradient!.Color);
        // The centre has saturation 0, so the colour reported there is the tint's grey alone.
        AssertColor(Rgb(v, v, v), p.GetColorWheelColor(64, 64));
        // A change of colour on the wheel retints the picture and leaves it as it is.
        var before = p.GradientImage.Version;
        p.SetColor(0.7f, 0.5f, 0.3f, 1f);
        // Unlike the square, the wheel is not even applied again; only the tint follows the new
        // value.
        Assert.Equal(before, p.GradientImage.Version);
        AssertColor(Rgb(0.3f, 0.3f, 0.3f), p.Gradient.Color);
    }

    /// <summary>
    /// The two strips scale differently: hue is row / 127, so both ends are red, while value is row
    /// / 128 and ends at 127/128. For row 42, six times the hue is 252/127, about 1.98, which
    /// leaves red at about 0.016 with green full.
    /// </summary>
    [Theory]
    [InlineData("Hue Strip", 0, 1f, 0f, 0f)]
    [InlineData("Hue Strip", 127, 1f, 0f, 0f)]
    [InlineData("Hue Strip", 42, 1f - (252f / 127f - 1f), 1f, 0f)] // hue 42/127, almost green
    [InlineData("Value Strip", 0, 0f, 0f, 0f)]
    [InlineData("Value Strip", 127, 127f / 128f, 127f / 128f, 127f / 128f)]
    public void TheStripsBehindTheLargeSliders(string name, int row, float r, float g, float b)
    {
        var scene = new PickerScene();
        // The value slider shows with the wheel; its strip is drawn the first time it is shown.
        if (name == "Value Strip")
        {
            scene.Picker.SwitchMode();
            scene.Host.Step();
        }
        var strip = scene.Host.Find(name).GetComponent<ImageElement>()!.Sprite!.Image;
        Assert.Equal((1, 128), (strip.Width, strip.Height));
        AssertColor(Rgb(r, g, b), strip.GetPixel(0, row), 1e-4f);
    }
}
