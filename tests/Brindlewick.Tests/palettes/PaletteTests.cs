/*
 * Checks the ways to construct a Palette: from hex colours, from a list, from JASC text, or empty.
 * The two parsers treat errors differently. Hex tokens that cannot be read are skipped with a
 * logged warning and the rest are kept, while one bad line of JASC text fails the whole palette
 * with FormatException.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Testing.Doubles;

namespace Brindlewick.Tests.Palettes;

public class PaletteTests
{
    private static Rgba8 C(int r, int g, int b, int a = 255) => new((byte)r, (byte)g, (byte)b, (byte)a);

    /// <summary>
    /// The text is split at single spaces, so a doubled, leading or trailing space yields an empty
    /// token and a warning: " ff0000 " gives three tokens, two of them empty. A tab does not split.
    /// Three digits are shorthand, so "fff" is white, and eight digits end with alpha, 80 being
    /// 128.
    /// </summary>
    public static TheoryData<string, Rgba8[], string[]> HexStrings => new()
    {
        { "62507e a096d1", [C(98, 80, 126), C(160, 150, 209)], [] },
        { "fff ff000080 #0a0b0c", [C(255, 255, 255), C(255, 0, 0, 128), C(10, 11, 12)], [] },
        { "ff0000 12345 00ff00", [C(255, 0, 0), C(0, 255, 0)], ["Unable to parse color: #12345"] },
        { "ff0000  00ff00", [C(255, 0, 0), C(0, 255, 0)], ["Unable to parse color: #"] },
        { " ff0000 ", [C(255, 0, 0)], ["Unable to parse color: #", "Unable to parse color: #"] },
        { "ff0000\t00ff00", [], ["Unable to parse color: #ff0000\t00ff00"] },
        { "", [], ["Unable to parse color: #"] },
    };

    [Theory]
    [MemberData(nameof(HexStrings))]
    public void Hex_string_constructor_keeps_good_tokens_and_warns_about_the_rest(string hex, Rgba8[] colours, string[] warnings)
    {
        using LogCapture log = LogCapture.Start();
        var palette = new Palette("N", "A", hex, true);
        Assert.Equal(colours, palette.Colors);
        Assert.Equal(warnings, log.Warnings);
        Assert.Equal(("N", "A", true, ""), (palette.Name, palette.Author, palette.ReadOnly, palette.Path));
    }

    [Fact]
    public void Token_array_constructor_parses_the_same_way()
    {
        using LogCapture log = LogCapture.Start();
        // A leading # is optional, and the warning adds one where it is missing, hence "#nope".
        var palette = new Palette("N", "A", ["#62507e", "A096D1", "nope"], false);
        Assert.Equal([C(98, 80, 126), C(160, 150, 209)], palette.Colors);
        Assert.Equal(["Unable to parse color: #nope"], log.Warnings);
    }

    [Fact]
    public void List_constructor_keeps_the_very_list()
    {
        var colours = new List<Rgba8> { C(1, 2, 3) };
        var palette = new Palette("N", "A", colours, false);
        // The list is not copied, so later changes made through either reference are seen by both.
        Assert.Same(colours, palette.Colors);
    }

    [Fact]
    public void Empty_palette_has_empty_fields()
    {
        var palette = new Palette();
        Assert.Equal(("", "", false, ""), (palette.Name, palette.Author, palette.ReadOnly, palette.Path));
        Assert.Empty(palette.Colors);
    }

    /// <summary>
    /// Blank lines and spaces around a line are ignored. The version and count lines must be there
    /// but are not interpreted: a count of 16 with four colours gives four. A fourth number is
    /// alpha when the line has exactly four; with five, as in "255 0 0 128 7", alpha falls back to
    /// 255. Signs and leading zeros are accepted, so "+5 -0 007" reads as (5, 0, 7).
    /// </summary>
    public static TheoryData<string, Rgba8[]> GoodJasc => new()
    {
        { "JASC-PAL\n0100\n2\n255 0 0\n0 128 255", [C(255, 0, 0), C(0, 128, 255)] },
        { "JASC-PAL\r\n0100\r\n2\r\n255 0 0\r\n0 128 255\r\n", [C(255, 0, 0), C(0, 128, 255)] },
        { "\n  JASC-PAL  \n\n0100\n 2\n\n255 0 0  \n\n0 128 255\n\n", [C(255, 0, 0), C(0, 128, 255)] },
        { "JASC-PAL\n0100\n16\n1 1 1\n2 2 2\n3 3 3\n4 4 4", [C(1, 1, 1), C(2, 2, 2), C(3, 3, 3), C(4, 4, 4)] },
        { "JASC-PAL\n0100\n3\n255 0 0 128\n255 0 0 128 7\n255 0 0", [C(255, 0, 0, 128), C(255, 0, 0), C(255, 0, 0)] },
        { "JASC-PAL\nwhatever\nnot a number\n+5 -0 007", [C(5, 0, 7)] },
        { "JASC-PAL\n0100\n0", [] },
    };

    [Theory]
    [MemberData(nameof(GoodJasc))]
    public void Jasc_text_is_read_line_by_line(string text, Rgba8[] colours)
    {
        var palette = new Palette(text);
        Assert.Equal(colours, palette.Colors);
        Assert.Equal(("", "", false, ""), (palette.Name, palette.Author, palette.ReadOnly, palette.Path));
    }

    /// <summary>
    /// All three header lines are required, and numbers must be separated by one space and lie in 0
    /// to 255. A good line before a bad one does not save the palette: "1 2 3" is lost with "4 5 6
    /// x".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" \r\n \n")]
    [InlineData("JASC-PAL")]
    [InlineData("JASC-PAL\n0100")]
    [InlineData("JASC-PAL\n0100\n2\n255  0 0")]        // two spaces: an empty number
    [InlineData("JASC-PAL\n0100\n1\n256 0 0")]
    [InlineData("JASC-PAL\n0100\n1\n255 0")]
    [InlineData("JASC-PAL\n0100\n2\n1 2 3\n4 5 6 x")]  // a fifth token must still be a number
    [InlineData("JASC-PAL\n0100\n1\n-1 0 0")]
    [InlineData("JASC-PAL\n0100\n1\n1\t2 3")]
    [InlineData("JASC-PAL\n0100\n1\n0x1 2 3")]
    public void Bad_jasc_text_fails_as_a_whole(string text)
    {
        Assert.Throws<FormatException>(() => new Palette(text));
    }

    /// <summary>
    /// The first line is matched by exact case, and a byte order mark counts as part of it,
    /// although the JSON reader accepts one.
    /// </summary>
    [Theory]
    [InlineData("jasc-pal\n0100\n0", "jasc-pal")]
    [InlineData("\uFEFFJASC-PAL\n0100\n0", "\uFEFFJASC-PAL")]
    public void Wrong_first_line_names_it(string text, string firstLine)
    {
        var e = Assert.Throws<FormatException>(() => new Palette(text));
        Assert.Equal("JASC palette expected. First line '" + firstLine + "' is not 'JASC-PAL'.", e.Message);
    }
}
