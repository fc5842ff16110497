/*
 * Feeds random and damaged JASC palette text to the Palette constructor, and single colour lines
 * to Palette.ParseFromRGB. Bad input may fail only with FormatException, and whole texts that
 * parse must survive being written by ToJacs and read again.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes;
using CsCheck;

namespace Brindlewick.Tests.Robustness;

public class JascParsingTests
{
    private const string Alphabet = "JASC-PL0123456789 \t\r\n-+";

    private static readonly string Jasc = PaletteLibrary.ToJacs(
    [
        new Rgba8(51, 30, 80, 255), new Rgba8(166, 55, 37, 255), new Rgba8(214, 142, 73, 255), new Rgba8(247, 231, 198, 255),
    ]);

    private static readonly Gen<string> Texts = Mutations.Texts(Alphabet,
        Jasc, Jasc.Replace("\n", "\r\n"), Jasc + "\n", "\n\nJASC-PAL\n0100\n2\n1 2 3 4\n0 0 0 0 0\n", "JASC-PAL\n0100\n0");

    [Fact]
    public void Jasc_text_parses_or_fails_with_a_format_error_and_what_parses_round_trips()
    {
        Property.Holds(Texts, text =>
        {
            // The lambda assigns this before Parses can return true, so the null is not read
            // below.
            Palette palette = null!;
            if (!Property.Parses<FormatException>(() => palette = new Palette(text)))
                return;

            var again = new Palette(PaletteLibrary.ToJacs(palette.Colors));
            // Alpha is not expected to survive the trip: (1, 2, 3, 4) must come back as (1, 2, 3,
            // 255).
            Assert.Equal(palette.Colors.Select(c => new Rgba8(c.r, c.g, c.b, 255)), again.Colors);
        }, iter: 20_000);
    }

    [Fact]
    public void A_colour_line_parses_or_fails_with_a_format_error()
    {
        var lines = Mutations.Texts("0123456789 -+\t\0", "1 2 3", "255 255 255 255", "0 0 0 0 0", "12 34 56");
        Property.Holds(lines, line =>
        {
            // Acceptance needs at least three pieces between spaces, so "12 34" must be refused,
            // while a line of five numbers may parse.
            if (Property.Parses<FormatException>(() => Palette.ParseFromRGB(line)))
                Assert.True(line.Split(' ').Length >= 3);
        }, iter: 20_000);
    }
}
