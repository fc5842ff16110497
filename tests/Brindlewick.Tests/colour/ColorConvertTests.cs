/*
 * Checks the two ways ColorConvert turns float channels into bytes, and the value that stands for
 * an empty slot. ToRgba8 clamps, while ToRgba8Wrapped keeps the low eight bits, so they part only
 * outside the range 0 to 1. For channels that came from bytes both must give the same bytes back.
 */
using Brindlewick.Colour;

namespace Brindlewick.Tests.Colour;

public class ColorConvertTests
{
    [Theory]
    [InlineData(0.5f, 128)]               // 127.5 goes to the even neighbour
    [InlineData(126.5f / 255f, 126)]      // ...and so does 126.5, downwards
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.3f, 76)]                // 76.5 in single precision
    [InlineData(-0.2f, 0)]
    [InlineData(1.7f, 255)]
    [InlineData(float.NaN, 0)]
    public void General_form_clamps_then_rounds_half_to_even(float channel, byte expected)
    {
        // The same value goes into all four channels, so alpha is held to the same clamping and
        // rounding as the colours.
        Rgba8 c = ColorConvert.ToRgba8(new RgbaF(channel, channel, channel, channel));
        Assert.Equal(new Rgba8(expected, expected, expected, expected), c);
    }

    [Theory]
    [InlineData(0.5f, 128)]
    [InlineData(1f, 255)]
    [InlineData(-1f / 255f, 255)]         // -1 keeps its low 8 bits
    [InlineData(256f / 255f, 0)]          // 256 likewise
    public void Picker_form_keeps_the_low_eight_bits(float channel, byte expected)
    {
        // The tested value sits in red and alpha with fixed 0 and 1 between them, so a swapped
        // channel would show.
        Rgba8 c = ColorConvert.ToRgba8Wrapped(channel, 0f, 1f, channel);
        Assert.Equal(new Rgba8(expected, 0, 255, expected), c);
    }

    [Fact]
    public void Every_byte_survives_the_float_form_both_ways()
    {
        for (int v = 0; v < 256; v++)
        {
            // The four channels run through the byte range in different orders: green counts down,
            // and the exclusive or gives alpha all 256 values, none equal to red's.
            var c = new Rgba8((byte)v, (byte)(255 - v), (byte)v, (byte)(v ^ 0x5A));
            RgbaF f = ColorConvert.ToRgbaF(c);
            Assert.Equal(c, ColorConvert.ToRgba8(f));
            Assert.Equal(c, ColorConvert.ToRgba8Wrapped(f.r, f.g, f.b, f.a));
        }
    }

    [Fact]
    public void Only_transparent_black_is_the_empty_colour()
    {
        Assert.Equal(Constants.EmptyColor, new Rgba8(0, 0, 0, 0));
        // Alpha 1 on black is already a colour, and so is red 1 at alpha 0: a test for emptiness
        // must look at all four channels.
        Assert.NotEqual(Constants.EmptyColor, new Rgba8(0, 0, 0, 1));
        Assert.NotEqual(Constants.EmptyColor, new Rgba8(1, 0, 0, 0));
    }
}
