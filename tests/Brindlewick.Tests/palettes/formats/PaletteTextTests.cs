/*
 * Covers PaletteText, which turns colours into clipboard text and pasted text back into a palette,
 * along with the line-based hex and Paint.NET reading in PaletteFormats. ParsePaste returns null
 * instead of throwing when a paste is not a palette, and it needs at least two colours. Expected
 * colours are mostly written as ToClipboard output, so a change to that form alters many
 * expectations here. The mutation tests check bounds rather than exact results.
 */
using System.Text;
using Brindlewick.Colour;
using Brindlewick.Palettes.Formats;
using Brindlewick.Tests.Robustness;

namespace Brindlewick.Tests.Palettes.Formats;

public class PaletteTextTests
{
    [Fact]
    public void The_clipboard_text_is_one_hex_line_per_colour_with_alpha_only_when_not_opaque()
    {
        // Alpha is added only when it is below 255: (10, 20, 30, 40) gives 0A, 14, 1E and 28.
        // Lines are joined by "\n" with none at the end, so an empty list gives an empty string.
        Assert.Equal("#FF0000\n#0A141E28\n#000000", PaletteText.ToClipboard([new Rgba8(255, 0, 0, 255), new Rgba8(10, 20, 30, 40), new Rgba8(0, 0, 0, 255)]));
        Assert.Equal("", PaletteText.ToClipboard([]));
    }

    public static TheoryData<string, string, string> Pastes() => new()
    {
        { "lines", "#ff0000\n#00ff00\n", "#FF0000\n#00FF00" },
        { "commas without #", "ff0000, 00ff00,0000ff", "#FF0000\n#00FF00\n#0000FF" },
        { "code array", "['#f00', \"#00ff0080\"]", "#FF0000\n#00FF0080" },
        { "semicolons, bars and 0x", "0xFF0000; 0x00FF00 | #123", "#FF0000\n#00FF00\n#112233" },
        { "our own copy", "#FF0000\n#0A141E28", "#FF0000\n#0A141E28" },
        { "a GIMP palette", "GIMP Palette\nName: x\n#\n255 0 0 Red\n0 0 255 Blue\n", "#FF0000\n#0000FF" },
        { "a JASC palette", "JASC-PAL\r\n0100\r\n2\r\n1 2 3\r\n4 5 6\r\n", "#010203\n#040506" },
        { "a Paint.NET palette", "; paint.net\nFF010203\n80040506\n", "#010203\n#04050680" },
        { "a GIMP palette after a blank line", "\r\nGIMP Palette\n1 2 3 a\n4 5 6 b\n", "#010203\n#040506" },
    };

    /// <summary>
    /// The input spellings differ but the result is compared in one normal form. Short codes double
    /// each digit, so #123 becomes #112233, and after a Paint.NET comment 80040506 is read alpha
    /// first and becomes #04050680.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pastes))]
    public void A_paste_of_several_colours_is_a_palette(string what, string text, string expected)
    {
        PaletteDocument? document = PaletteText.ParsePaste(text);
        Assert.True(document is not null, what);
        Assert.Equal(expected, PaletteText.ToClipboard(document.ToColors()));
    }

    [Fact]
    public void Names_are_copied_after_their_colours_and_read_back_from_a_paste()
    {
        Rgba8[] colors = [new(255, 0, 0, 255), new(10, 20, 30, 40), new(0, 0, 255, 255)];
        string text = PaletteText.ToClipboard(colors, ["Scarlet  red", "", "Deep\nblue"]);
        // An empty name adds no trailing space. The line break inside "Deep\nblue" must become a
        // space, or "blue" would land on a line of its own when pasted back, while the double
        // space in "Scarlet  red" is kept.
        Assert.Equal("#FF0000 Scarlet  red\n#0A141E28\n#0000FF Deep blue", text);

        PaletteDocument? document = PaletteText.ParsePaste(text);
        Assert.NotNull(document);
        Assert.Equal(colors, document.ToColors());
        Assert.Equal(["Scarlet  red", "", "Deep blue"], document.Entries.Select(e => e.Name));
        // Lists copied from palette pages read the same way.
        Assert.Equal(["Butter 1", "Chameleon"], PaletteText.ParsePaste("fce94f  Butter 1\r\n#8ae234\tChameleon\n")!.Entries.Select(e => e.Name));
    }

    /// <summary>
    /// A single colour is refused even under a valid GIMP header, and the JASC text announces two
    /// colours but has only one readable. Bare three-digit numbers such as "123 456" are too
    /// ambiguous to count as short hex codes.
    /// </summary>
    [Theory]
    [InlineData("#ff0000")]
    [InlineData("  00ff00\n")]
    [InlineData("")]
    [InlineData("red, green")]
    [InlineData("Use #ff0000 and #00ff00 here")]
    [InlineData("123 456")]
    [InlineData("GIMP Palette\n1 2 3\n")]
    [InlineData("JASC-PAL\n0100\n2\n1 2 3\nbad\n")]
    public void One_colour_or_prose_is_not_a_palette_paste(string text)
    {
        Assert.Null(PaletteText.ParsePaste(text));
    }

    [Fact]
    public void Damaged_pastes_never_throw_and_never_yield_more_colours_than_words()
    {
        var texts = Mutations.Texts("#0123456789abcdefABCDEFx ,;|'\"[]\n\t", "#ff0000, #00ff00", "ff0000\n00ff00\n0000ff\n",
            "GIMP Palette\n1 2 3 a\n4 5 6\n", "; c\nFF010203\n80040506\n", "JASC-PAL\n0100\n2\n1 2 3\n4 5 6\n");
        Property.Holds(texts, text =>
        {
            PaletteDocument? document = PaletteText.ParsePaste(text);
            // Two is the lower bound because ParsePaste must return null for anything less.
            if (document is not null)
                Assert.InRange(document.Entries.Count, 2, Words(text));
        }, iter: 20_000);
    }

    /// <summary>
    /// Splits on whitespace, list separators, quotes and brackets, so "['#f00', \"#00ff0080\"]"
    /// counts 2. A GIMP or JASC colour takes three words, so the count remains an upper bound for
    /// those too.
    /// </summary>
    private static int Words(string text) =>
        text.Split([' ', '\t', '\r', '\n', ',', ';', '|', '"', '\'', '`', '[', ']', '(', ')', '{', '}'], StringSplitOptions.RemoveEmptyEntries).Length;

    [Fact]
    public void Damaged_hex_and_paint_net_files_read_or_fail_with_the_format_error_and_never_yield_more_colours_than_lines()
    {
        var texts = Mutations.Texts("#0123456789abcdefABCDEF; \r\n", "ff0000\n#00ff0080\n0000ff\n", "; paint.net\nFF010203\n80040506\n", "; only comments\n");
        Property.Holds(Mutations.Bytes(texts), bytes =>
        {
            // The same bytes are read under both names, since the extension can decide whether
            // eight digits start or end with alpha.
            foreach (string fileName in new[] { "x.hex", "x.txt" })
            {
                PaletteDocument document = null!;
                if (Property.Parses<PaletteFormatException>(() => document = PaletteFormats.Read(bytes, fileName)))
                    Assert.True(document.Entries.Count + document.Report.Unreadable <= GimpPaletteTests.Lines(bytes));
            }
        }, iter: 20_000);
    }

    [Fact]
    public void Unreadable_lines_of_a_hex_list_are_skipped_and_reported()
    {
        PaletteDocument document = PaletteFormats.Read(Encoding.UTF8.GetBytes("ff0000\nnot a colour\n00ff00\n#12345\nyellow\n"), "mixed.hex");
        Assert.Equal("#FF0000\n#00FF00", PaletteText.ToClipboard(document.ToColors()));
        Assert.Equal("3 unreadable lines skipped (first at line 2).", document.Report.Message);
    }
}
