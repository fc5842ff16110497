/*
 * Pins the built-in palette list: its order, names, credits, sizes and selected exact colours. The
 * tests address DefaultPalettes.List by position, so inserting or moving a palette breaks several
 * of them together. Two generated-looking palettes and two four-colour ones are compared colour by
 * colour, and the rest by the table of names and counts.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes;

namespace Brindlewick.Tests.Palettes;

public class DefaultPalettesTests
{
    /// <summary>
    /// Builds an opaque colour. The casts do not range-check by default, so arguments must lie in 0
    /// to 255: 256 would wrap to 0.
    /// </summary>
    private static Rgba8 C(int r, int g, int b) => new((byte)r, (byte)g, (byte)b, 255);

    [Fact]
    public void Rainbow_is_exactly_the_single_precision_colours()
    {
        // The last twelve colours are darker partners of the first twelve. Half of 153 is 76.5,
        // yet it appears as 76 in (128, 76, 0) and as 77 in (128, 0, 77), so rounding both the
        // same way would fail this test.
        Rgba8[] expected =
        [
            C(0, 0, 0), C(84, 84, 84), C(255, 0, 0), C(255, 153, 0), C(204, 255, 0), C(51, 255, 0),
            C(0, 255, 102), C(0, 255, 255), C(0, 102, 255), C(51, 0, 255), C(204, 0, 255), C(255, 0, 153),
            C(255, 255, 255), C(168, 168, 168), C(128, 0, 0), C(128, 76, 0), C(102, 128, 0), C(25, 128, 0),
            C(0, 128, 51), C(0, 128, 128), C(0, 51, 128), C(25, 0, 128), C(102, 0, 128), C(128, 0, 77),
        ];
        Palette rainbow = DefaultPalettes.List[0];
        Assert.Equal(("RAINBOW", "Quillmarsh"), (rainbow.Name, rainbow.Author));
        Assert.Equal(expected, rainbow.Colors);
    }

    [Fact]
    public void Grayscale_is_24_even_levels()
    {
        // Level i is 255 × i / 23 rounded to the nearest whole number: i = 6 gives 66.5 and so 67,
        // which is why the step there is 12 and not 11.
        int[] levels = [0, 11, 22, 33, 44, 55, 67, 78, 89, 100, 111, 122, 133, 144, 155, 166, 177, 188, 200, 211, 222, 233, 244, 255];
        Palette grey = DefaultPalettes.List[1];
        Assert.Equal(("GRAYSCALE", "Quillmarsh"), (grey.Name, grey.Author));
        Assert.Equal(levels.Select(v => C(v, v, v)), grey.Colors);
    }

    [Fact]
    public void The_list_has_29_read_only_opaque_palettes_in_order()
    {
        (string? name, int count)[] rows =
        [
            ("RAINBOW", 24), ("GRAYSCALE", 24), (null, 64), ("METAL MIX", 24), ("FANTASY 24", 24),
            ("MAIL 24", 24), (null, 22), (null, 22), ("MOTHER EARTH", 22), ("24P DX", 24), ("20P DX", 20),
            ("SWEETIE 16", 16), (null, 16), (null, 16), ("PICO-8", 16), ("EROGE COPPER", 16), ("JMP", 16),
            ("ISLAND JOY 16", 16), (null, 16), ("TAFFY 16", 16), ("BUBBLEGUM 16", 16), ("COMMODORE 64", 16),
            ("SKIN LIGHT", 16), ("SKIN DARK", 16), ("SKIN OTHER", 16), ("SKIN CONTRAST", 8),
            ("N. GAMEBOY (BGB)", 4), ("N. SUPER GAMEBOY", 4), ("LINKS AWAKENING", 4),
        ];
        // A mistyped hex token would be skipped with a warning and show up as a short count.
        IReadOnlyList<Palette> list = DefaultPalettes.List;
        Assert.Equal(rows.Length, list.Count);
        for (int i = 0; i < rows.Length; i++)
        {
            Palette p = list[i];
            // A null name in the table leaves the exact name unchecked; such a row must still have
            // a non-blank name, an author and the right count.
            if (rows[i].name != null)
                Assert.Equal(rows[i].name, p.Name);
            Assert.False(string.IsNullOrWhiteSpace(p.Name));
            Assert.False(string.IsNullOrWhiteSpace(p.Author));
            Assert.Equal(rows[i].count, p.Colors.Count);
            Assert.True(p.ReadOnly);
            Assert.Equal("", p.Path);
            Assert.All(p.Colors, c => Assert.Equal(255, c.a));
        }
        // Names must differ from one another, including those the table leaves as null.
        Assert.Equal(list.Count, list.Select(p => p.Name).Distinct().Count());
    }

    [Fact]
    public void Rows_that_share_a_designer_share_the_credit()
    {
        IReadOnlyList<Palette> list = DefaultPalettes.List;
        // Rows count from 1 here, so Author(15) is List[14], PICO-8.
        string Author(int row) => list[row - 1].Author;
        Assert.Equal([Author(10), Author(10)], [Author(11), Author(12)]);
        Assert.Equal(Author(13), Author(14));
        Assert.Equal(Author(16), Author(17));
        Assert.Equal(Author(20), Author(21));
        Assert.Equal([Author(23), Author(23), Author(23)], [Author(24), Author(25), Author(26)]);
        Assert.Equal(("Lexaloffle Games", "Commodore Int.", "Nintendo", "Nintendo", "The Legend of Zelda", "Quillmarsh"),
            (Author(15), Author(22), Author(27), Author(28), Author(29), Author(4)));
    }

    [Fact]
    public void The_two_fixed_four_colour_palettes()
    {
        // Indexes count from 0 here: 27 is N. SUPER GAMEBOY and 28 is LINKS AWAKENING.
        Assert.Equal([C(51, 30, 80), C(166, 55, 37), C(214, 142, 73), C(247, 231, 198)], DefaultPalettes.List[27].Colors);
        Assert.Equal([C(0x5a, 0x39, 0x21), C(0x6b, 0x8c, 0x42), C(0x7b, 0xc6, 0x7b), C(0xff, 0xff, 0xb5)], DefaultPalettes.List[28].Colors);
    }
}
