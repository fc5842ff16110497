/*
 * Checks how PaletteFormats.Read handles GIMP palette text: header fields, colour lines, skipped
 * lines and failures. Handwritten strings pin exact results, and the tests marked GimpPalettesFact
 * compare the reader with palettes installed on the machine, where ColourLine works out the
 * expected colours independently. The last test feeds mutated text to the reader and bounds its
 * output by the line count from Lines, which PaletteTextTests also uses.
 */
using System.Text;
using System.Text.RegularExpressions;
using Brindlewick.Colour;
using Brindlewick.Palettes.Formats;
using Brindlewick.Tests.Robustness;
using CsCheck;

namespace Brindlewick.Tests.Palettes.Formats;

public partial class GimpPaletteTests
{
    private const string Sample =
        "\uFEFFGIMP Palette\r\n" +
        "Name: Harbour at dusk\r\n" +
        "Columns: 4\r\n" +
        "# made by hand\r\n" +
        "\r\n" +
        "255   0   0\tSignal red\r\n" +
        "  0\t128  255   Deep   sea  \r\n" +
        "300 0 0 too bright\r\n" +
        "12 34\r\n" +
        "  7   8   9\r\n";

    [Fact]
    public void Header_name_comments_spacing_and_names_are_read_and_bad_lines_reported()
    {
        PaletteDocument document = PaletteFormats.Read(Encoding.UTF8.GetBytes(Sample), "harbour.gpl");

        Assert.Equal("Harbour at dusk", document.Name);
        Assert.Equal(
        [
            new PaletteEntry(new Rgba8(255, 0, 0, 255), "Signal red"),
            new PaletteEntry(new Rgba8(0, 128, 255, 255), "Deep   sea"),
            new PaletteEntry(new Rgba8(7, 8, 9, 255), ""),
        ], document.Entries);
        Assert.Equal("2 unreadable lines skipped (first at line 8).", document.Report.Message);
        Assert.Equal(4, document.Columns);
        // A column count that is not a number leaves Columns at 0 and the colour after it is still
        // read.
        Assert.Equal(0, PaletteFormats.Read(Encoding.UTF8.GetBytes("GIMP Palette\nColumns: many\n1 2 3\n"), "x.gpl").Columns);
    }

    [Fact]
    public void An_rgba_channels_line_reads_alpha_after_blue()
    {
        // Without the Channels line, a fourth field belongs to the name. Here 128 must become the
        // alpha and only "Glass" the name.
        PaletteDocument document = PaletteFormats.Read("GIMP Palette\nChannels: RGBA\n1 2 3 128 Glass\n"u8, "glass.gpl");
        Assert.Equal([new PaletteEntry(new Rgba8(1, 2, 3, 128), "Glass")], document.Entries);
        Assert.False(document.Report.HasLosses, document.Report.Message);
    }

    /// <summary>
    /// Text of nothing but whitespace counts as empty. A header followed only by unreadable lines
    /// is an error, whereas a header with no such lines is a valid empty palette, as the next test
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("", "it is empty.")]
    [InlineData("\n\n  \n", "it is empty.")]
    [InlineData("GIMP Palette\nnot a colour\n", "none of its lines is a colour.")]
    public void A_broken_gimp_palette_fails_with_one_clear_error(string text, string reason)
    {
        var error = Assert.Throws<PaletteFormatException>(() => PaletteFormats.Read(Encoding.UTF8.GetBytes(text), "x.gpl"));
        Assert.Equal("x.gpl is not a palette file: " + reason, error.Message);
    }

    [Fact]
    public void A_header_only_palette_is_an_empty_palette()
    {
        Assert.Empty(PaletteFormats.Read("GIMP Palette\nName: Nothing yet\n#\n"u8, "new.gpl").Entries);
    }

    // The expected colours come from a plain pattern over the file, not from the reader.
    [GeneratedRegex(@"^\s*(\d+)\s+(\d+)\s+(\d+)", RegexOptions.Multiline)]
    private static partial Regex ColourLine();

    [GimpPalettesFact]
    public void Every_shipped_gimp_palette_reads_with_its_count_and_its_first_and_last_colours()
    {
        string[] files = Directory.GetFiles(GimpPalettesFactAttribute.Folder, "*.gpl");
        Assert.NotEmpty(files);
        foreach (string path in files)
        {
            byte[] bytes = File.ReadAllBytes(path);
            // The shipped palettes declare no alpha, so 255 is expected throughout. byte.Parse
            // throws on a number above 255, so such a line would stop the test rather than be
            // skipped.
            var expected = ColourLine().Matches(Encoding.UTF8.GetString(bytes))
                .Select(m => new Rgba8(byte.Parse(m.Groups[1].Value), byte.Parse(m.Groups[2].Value), byte.Parse(m.Groups[3].Value), 255))
                .ToList();

            PaletteDocument document = PaletteFormats.Read(bytes, Path.GetFileName(path));

            string name = Path.GetFileName(path);
            // The counts are compared first, so the first and last indexes below point at matching
            // positions in both lists.
            Assert.True(expected.Count == document.Entries.Count, $"{name}: {document.Entries.Count} colours, expected {expected.Count}");
            Assert.True(expected[0] == document.Entries[0].Color, name + ": first colour");
            Assert.True(expected[^1] == document.Entries[^1].Color, name + ": last colour");
            Assert.True(document.Report.Unreadable == 0, name + ": " + document.Report.Message);
        }
    }

    [GimpPalettesFact]
    public void A_shipped_palette_keeps_its_name_and_colour_names()
    {
        PaletteDocument bears = PaletteFormats.Read(File.ReadAllBytes(GimpPalettesFactAttribute.Folder + "/Bears.gpl"), "Bears.gpl");
        Assert.Equal("Bears", bears.Name);
        Assert.Equal(256, bears.Entries.Count);
        Assert.Equal(new PaletteEntry(new Rgba8(8, 8, 8, 255), "grey3"), bears.Entries[0]);
        // The reader keeps all 256 entries. The report only announces what the toolbar will leave
        // out: 256 - 64 = 192.
        Assert.Equal("192 colours past the toolbar's 64 slots left out when loaded.", bears.Report.Message);
    }

    [Fact]
    public void Damaged_gimp_text_reads_or_fails_with_the_format_error_and_never_yields_more_colours_than_lines()
    {
        var texts = Mutations.Texts("GIMP Palet0123456789 \t\r\n#:NameColumsRGBA", Sample, "GIMP Palette\nChannels: RGBA\n1 2 3 4 x\n", "GIMP Palette\n");
        Property.Holds(Mutations.Bytes(texts), bytes =>
        {
            // The compiler does not count an assignment inside a lambda, so the variable needs a
            // value here. It is read only when Parses returns true.
            PaletteDocument document = null!;
            if (Property.Parses<PaletteFormatException>(() => document = PaletteFormats.Read(bytes, "x.gpl")))
                Assert.True(document.Entries.Count + document.Report.Unreadable <= Lines(bytes));
        }, iter: 20_000);
    }

    /// <summary>
    /// Line endings are unified first, so "\r\n" counts once. Text ending in a newline gives one
    /// extra empty line ("a\n" gives 2), which keeps the result usable as an upper bound.
    /// </summary>
    internal static int Lines(byte[] bytes) => Encoding.UTF8.GetString(bytes).ReplaceLineEndings("\n").Split('\n').Length;
}
