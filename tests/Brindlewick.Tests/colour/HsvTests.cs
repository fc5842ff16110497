/*
 * Checks the conversions between RGB and HSV, with hue as a fraction of the circle, and the
 * filling of the picker's square. Tables pin down ties, greys and hues out of range, and an
 * exhaustive loop proves that opaque byte colours survive the round trip. FillSquare is held to
 * ToRgb pixel by pixel, so a change to one needs the same change in the other.
 */
using Brindlewick.Colour;

namespace Brindlewick.Tests.Colour;

public class HsvTests
{
    private const float Eps = 1e-6f;

    /// <summary>
    /// Which channel wins a tie decides the formula for the hue. For magenta red wins, and (green -
    /// blue) / 6 gives -1/6, which wraps to 5/6. Greys and black have no hue and report 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]       // grey
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]               // black
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 1f / 6f, 1f, 1f)]          // red/green tie goes to red
    [InlineData(0f, 1f, 1f, 0.5f, 1f, 1f)]             // green/blue tie goes to green
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]          // red/blue tie goes to red: negative hue wraps
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(0.2f, 0.4f, 0.8f, 0.6111111f, 0.75f, 0.8f)]
    public void Rgb_to_hsv(float r, float g, float b, float h, float s, float v)
    {
        var (hh, ss, vv) = Hsv.FromRgb(r, g, b);
        Assert.Equal(h, hh, Eps);
        Assert.Equal(s, ss, Eps);
        Assert.Equal(v, vv, Eps);
    }

    /// <summary>
    /// The hue times six is split into a sector and a fraction. For -0.1 that is -0.6: sector -1
    /// with fraction 0.4, and so a blue of 1 - 0.4 = 0.6. Saturation 1.2 gives 1 - 1.2 = -0.2,
    /// which must come out as it is.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]               // h = 1 is red, like h = 0
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 1.2f, 1f, 1f, -0.2f, -0.2f)]       // not clamped
    [InlineData(0.3f, 0f, 0.4f, 0.4f, 0.4f, 0.4f)]     // no saturation: grey
    [InlineData(0.3f, 1f, 0f, 0f, 0f, 0f)]             // no value: black
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(0.5f, 1f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(-0.1f, 1f, 1f, 1f, 0f, 0.6f)]          // sector -1 behaves like sector 5
    [InlineData(1.5f, 1f, 1f, 0f, 0f, 0f)]             // any other sector is black
    [InlineData(float.NaN, 1f, 1f, 0f, 0f, 0f)]
    public void Hsv_to_rgb(float h, float s, float v, float r, float g, float b)
    {
        RgbaF c = Hsv.ToRgb(h, s, v);
        Assert.Equal(r, c.r, Eps);
        Assert.Equal(g, c.g, Eps);
        Assert.Equal(b, c.b, Eps);
        Assert.Equal(1f, c.a);
    }

    [Fact]
    public void Every_opaque_colour_survives_hsv_and_the_picker_form()
    {
        int failures = 0;
        // All 16.7 million colours are tried, so the red values are shared among threads; the
        // common counter therefore needs the interlocked increment.
        Parallel.For(0, 256, r =>
        {
            for (int g = 0; g < 256; g++)
            for (int b = 0; b < 256; b++)
            {
                var (h, s, v) = Hsv.FromRgb(r / 255f, g / 255f, b / 255f);
                RgbaF back = Hsv.ToRgb(h, s, v);
                // The wrapping form hides no overshoot: a channel that rounded to 256 would turn
                // into 0 and be counted as a failure.
                Rgba8 c = ColorConvert.ToRgba8Wrapped(back.r, back.g, back.b, 1f);
                if (c.r != r || c.g != g || c.b != b || c.a != 255)
                    Interlocked.Increment(ref failures);
            }
        });
        Assert.Equal(0, failures);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.37f)]
    [InlineData(0.5f)]
    [InlineData(1f)]        // sector 6
    [InlineData(-0.05f)]    // sector -1
    [InlineData(1.4f)]      // out of range: black except the grey column
    [InlineData(float.NaN)]
    public void Square_fill_matches_per_pixel_conversion(float hue)
    {
        const int size = 128;
        var buffer = new float[size * size * 4];
        Hsv.FillSquare(hue, buffer, size);
        for (int i = 0; i < size; i++)
        for (int j = 0; j < size; j++)
        {
            // Columns carry saturation and rows value, both from 0. Dividing by 128 and not 127
            // means that the last row and column stand for 127/128 and never reach 1.
            RgbaF expected = Hsv.ToRgb(hue, j / 128f, i / 128f);
            // Rows follow one another with four floats a pixel: row 1, column 2 starts at (128 +
            // 2) * 4 = 520.
            int k = (i * size + j) * 4;
            // Bit-exact: the square must show exactly the colours the picker computes.
            Assert.Equal(expected, new RgbaF(buffer[k], buffer[k + 1], buffer[k + 2], buffer[k + 3]));
        }
    }

    [Fact]
    public void Square_fill_rejects_a_small_buffer()
    {
        // A square of 16 needs 1024 floats; this buffer is one short.
        Assert.Throws<ArgumentException>(() => Hsv.FillSquare(0f, new float[16 * 16 * 4 - 1], 16));
    }
}
