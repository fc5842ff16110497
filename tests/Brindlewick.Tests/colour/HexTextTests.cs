/*
 * Checks the two readers of hex colours and the writer. TryReadField is lenient, for typed text:
 * it drops what is not a hex digit, upper-cases the rest and then decides by the count of digits.
 * TryParse is strict and takes a token only as it stands. ToHex writes six digits without alpha,
 * and what it writes must read back as the same opaque colour.
 */
using Brindlewick.Colour;
using CsCheck;

namespace Brindlewick.Tests.Colour;

public class HexTextTests
{
    /// <summary>
    /// Three, four, six or eight digits make a colour. In the short forms each digit is doubled, so
    /// A becomes AA, or 170, and the 8 in FF80 becomes 88, or 136; the fourth digit, or the fourth
    /// pair, is alpha.
    /// </summary>
    [Theory]
    [InlineData("ff8000", "FF8000", 255, 128, 0, 255)]
    [InlineData("#12-34ab", "1234AB", 0x12, 0x34, 0xAB, 255)]
    [InlineData("F0A", "F0A", 255, 0, 170, 255)]
    [InlineData("FF800080", "FF800080", 255, 128, 0, 128)]
    [InlineData("FF80", "FF80", 255, 255, 136, 0)]
    [InlineData(" #0f0 ", "0F0", 0, 255, 0, 255)]
    public void Field_text_that_is_a_colour(string typed, string cleaned, int r, int g, int b, int a)
    {
        Assert.True(HexText.TryReadField(typed, out string text, out RgbaF colour));
        Assert.Equal(cleaned, text);
        Assert.Equal(new Rgba8((byte)r, (byte)g, (byte)b, (byte)a), ColorConvert.ToRgba8(colour));
    }

    [Theory]
    [InlineData("FF800", "FF800")]
    [InlineData("", "")]
    [InlineData("#", "")]
    [InlineData("xyz", "")]
    [InlineData("ABCDEFABC", "ABCDEFABC")]
    [InlineData("12", "12")]
    [InlineData("gg1234567", "1234567")]
    public void Field_text_that_is_not_a_colour_is_still_cleaned(string typed, string cleaned)
    {
        // The cleaned text is set even when the result is false, so a caller can still show it.
        // For "gg1234567" the two letters are dropped and seven digits are left, which is no valid
        // length.
        Assert.False(HexText.TryReadField(typed, out string text, out _));
        Assert.Equal(cleaned, text);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0f, "FF8000")]
    [InlineData(0f, 0f, 0f, "000000")]
    [InlineData(1.5f, -0.5f, 0.0392f, "FF000A")]     // clamped; 0.0392 × 255 = 9.996
    [InlineData(0.6705882f, 0.8039216f, 0.9372549f, "ABCDEF")]
    public void Hex_out_is_six_upper_case_digits(float r, float g, float b, string expected)
    {
        // The alpha of 0.5 must leave no trace in the text.
        Assert.Equal(expected, HexText.ToHex(new RgbaF(r, g, b, 0.5f)));
    }

    [Fact]
    public void Hex_out_then_in_gives_the_opaque_colour_back()
    {
        // CsCheck draws random colours, alpha included. The alpha is lost on the way out, so the
        // comparison below expects 255 whatever was drawn.
        Gen.Select(Gen.Byte, Gen.Byte, Gen.Byte, Gen.Byte, (r, g, b, a) => new Rgba8(r, g, b, a)).Sample(c =>
        {
            string hex = HexText.ToHex(ColorConvert.ToRgbaF(c));
            Assert.Matches("^[0-9A-F]{6}$", hex);
            Assert.True(HexText.TryReadField(hex, out string cleaned, out RgbaF back));
            Assert.Equal(hex, cleaned);
            Assert.Equal(new Rgba8(c.r, c.g, c.b, 255), ColorConvert.ToRgba8(back));
        });
    }

    /// <summary>
    /// The allowed lengths are those of the field, but nothing is cleaned away. "#ff\t000" has six
    /// characters after the sign and fails only because the tab is not a digit.
    /// </summary>
    [Theory]
    [InlineData("#fff", true)]
    [InlineData("#FfFf", true)]
    [InlineData("#aBcDeF", true)]
    [InlineData("#00000000", true)]
    [InlineData("fff", false)]       // the "#" is required here
    [InlineData("#", false)]
    [InlineData("#12345", false)]
    [InlineData("#1234567", false)]
    [InlineData("#ff ff f", false)]
    [InlineData("#ff\t000", false)]
    public void Token_grammar(string token, bool parses)
    {
        Assert.Equal(parses, HexText.TryParse(token, out _));
    }
}
