/*
 * Exercises PaletteFormats across its formats: writing, reading back, recognising content,
 * rejecting what is no palette and reporting losses. Most tests share the Harbour palette, whose
 * entries differ in name and alpha so that each format's limits show. Expected turns a written
 * palette into what its format can give back, using HoldsAlpha, and the round-trip tests compare
 * against that. Tests that loop over the PaletteFormat enum pick up a new member by themselves, so
 * the helpers and tables here must be extended along with it.
 */
using System.Text;
using Brindlewick.Colour;
using Brindlewick.Palettes.Formats;
using CsCheck;

namespace Brindlewick.Tests.Palettes.Formats;

public class PaletteFormatsTests
{
    /// <summary>
    /// The three entries cover a named opaque colour, an unnamed one, and a translucent one with a
    /// non-ASCII name. The exact texts, the ASE bytes and the loss counts below all derive from
    /// these values, so a change here touches every one of them.
    /// </summary>
    private static readonly PaletteDocument Harbour = new(
    [
        new PaletteEntry(new Rgba8(255, 0, 0, 255), "Signal red"),
        new PaletteEntry(new Rgba8(0, 128, 255, 255)),
        new PaletteEntry(new Rgba8(1, 2, 3, 128), "Glass é 日本"),
    ], "Harbour");

    public static TheoryData<PaletteFormat> AllFormats() => new(Enum.GetValues<PaletteFormat>());

    [Theory]
    [MemberData(nameof(AllFormats))]
    public void Written_then_read_gives_the_colours_and_the_names_the_format_holds(PaletteFormat format)
    {
        // The extension matching the format is passed because some contents are ambiguous without
        // it, such as bare lines of eight hex digits.
        PaletteDocument read = PaletteFormats.Read(PaletteFormats.Write(Harbour, format), "harbour" + PaletteFormats.FileExtension(format));

        Assert.Equal(Expected(Harbour, format), read.Entries);
        Assert.Equal(HoldsPaletteName(format) ? "Harbour" : "", read.Name);
        Assert.False(read.Report.HasLosses, read.Report.Message);
    }

    [Theory]
    [MemberData(nameof(AllFormats))]
    public void Any_palette_survives_a_round_trip(PaletteFormat format)
    {
        // Names are trimmed because the text readers drop surrounding spaces, so an untrimmed name
        // could not come back equal. The alphabet includes '#', ';' and ':', which mark comments
        // or header fields in some of the text formats.
        var name = Gen.String["abcXYZ 019éß€日#;:"].Select(s => s.Trim());
        var entry = Gen.Select(Gen.Byte, Gen.Byte, Gen.Byte, Gen.Byte, name, (r, g, b, a, n) => new PaletteEntry(new Rgba8(r, g, b, a), n));
        // An empty hex list is an empty file and a swatch image needs a colour; a grid shows each distinct colour once.
        var entries = entry.List[format is PaletteFormat.Hex or PaletteFormat.PngStrip or PaletteFormat.PngGrid ? 1 : 0, 70];
        Gen.Select(entries, name).Sample((list, paletteName) =>
        {
            // The palette name is random too, so that it can upset the header or the group block,
            // but only the entries are compared.
            var document = new PaletteDocument(list, paletteName);
            PaletteDocument read = PaletteFormats.Read(PaletteFormats.Write(document, format), "x" + PaletteFormats.FileExtension(format));
            Assert.Equal(Expected(document, format), read.Entries);
        }, iter: 300);
    }

    // Palettes the app holds and writes that a reader could mistake for something else: a 256-colour
    // file padded with black, runs of one colour, thousands of colours.
    public static TheoryData<string, Rgba8[]> AwkwardPalettes() => new()
    {
        { "16 colours padded to 256 with black", [.. Enumerable.Range(1, 16).Select(i => new Rgba8((byte)(i * 15), (byte)(255 - i * 15), 60, 255)), .. Enumerable.Repeat(new Rgba8(0, 0, 0, 255), 240)] },
        { "one colour many times, then another twice", [.. Enumerable.Repeat(new Rgba8(9, 9, 9, 255), 40), new Rgba8(1, 2, 3, 255), new Rgba8(1, 2, 3, 255)] },
        { "3,000 colours", [.. Enumerable.Range(0, 3000).Select(i => new Rgba8((byte)i, (byte)(i >> 8), (byte)(i * 7), 255))] },
    };

    /// <summary>
    /// These palettes are all opaque and compared by colour alone, so even the formats that drop
    /// alpha or names must return them exactly, with the same length, order and repeats.
    /// </summary>
    [Theory]
    [MemberData(nameof(AwkwardPalettes))]
    public void Every_palette_the_app_writes_reads_back_to_the_same_colours(string what, Rgba8[] colours)
    {
        foreach (PaletteFormat format in Enum.GetValues<PaletteFormat>())
        {
            byte[] bytes = PaletteFormats.Write(PaletteDocument.FromColors(colours, "Mine"), format);
            List<Rgba8> read = PaletteFormats.Read(bytes, "mine" + PaletteFormats.FileExtension(format)).ToColors();
            // A short message with the format and the count replaces a dump of up to 3,000
            // colours.
            Assert.True(colours.SequenceEqual(read), $"{what} as {format}: {read.Count} colours read back");
        }
    }

    // Files as other programs write them.
    public static TheoryData<string, string, byte[], string> OtherToolsFiles() => new()
    {
        {
            "swatch groups whose start block is empty", "groups.ase",
            AseBytes.Header(6).Block(0xC001, new AseBytes()).Colour("a", "RGB ", 1f, 0f, 0f).GroupEnd()
                .Block(0xC001, new AseBytes()).Colour("b", "RGB ", 0f, 0f, 1f).GroupEnd().ToArray(),
            "#FF0000\n#0000FF"
        },
        {
            "Paint.NET colours each followed by a comment", "named.txt",
            "; paint.net Palette File\n; Colors: 3\nFFFF0000 ; red\nFF00FF00;green\n80000000\t; half black\n"u8.ToArray(),
            "#FF0000\n#00FF00\n#00000080"
        },
    };

    /// <summary>
    /// In the ASE row the header count is 6 because each of the two groups has a start, a colour
    /// and an end block. In the Paint.NET row the alpha comes first, so 80000000 is black with
    /// alpha 0x80 and is expected as #00000080.
    /// </summary>
    [Theory]
    [MemberData(nameof(OtherToolsFiles))]
    public void Palette_files_other_programs_write_are_read(string what, string fileName, byte[] bytes, string expected)
    {
        PaletteDocument document = PaletteFormats.Read(bytes, fileName);
        Assert.True(expected == PaletteText.ToClipboard(document.ToColors()), what);
        Assert.False(document.Report.HasLosses, what + ": " + document.Report.Message);
    }

    /// <summary>
    /// Colours lose their alpha to 255 where the format has no place for it, and names become empty
    /// except in GIMP and ASE. For Harbour in JASC the third entry is therefore expected as (1, 2,
    /// 3, 255) with no name.
    /// </summary>
    private static IEnumerable<PaletteEntry> Expected(PaletteDocument written, PaletteFormat format) =>
        written.Entries.Select(e => new PaletteEntry(
            HoldsAlpha(format) ? e.Color : new Rgba8(e.Color.r, e.Color.g, e.Color.b, 255),
            format is PaletteFormat.Gimp or PaletteFormat.Ase ? e.Name : ""));

    /// <summary>
    /// Written as an exclusion, so a format added to the enum is taken to hold alpha until it is
    /// listed here.
    /// </summary>
    private static bool HoldsAlpha(PaletteFormat format) => format is not (PaletteFormat.Gimp or PaletteFormat.Ase or PaletteFormat.Jasc);

    /// <summary>
    /// This concerns the name of the palette, not of its entries: PaletteRecord stores the former
    /// but not the latter.
    /// </summary>
    private static bool HoldsPaletteName(PaletteFormat format) => format is PaletteFormat.Gimp or PaletteFormat.Ase or PaletteFormat.PaletteRecord;

    /// <summary>
    /// Each text is Harbour in one format. The third colour shows the differences: its alpha 128 is
    /// 0x80, written last in Hex (01020380), first in PaintNet (80010203), as "a" in the record,
    /// and lost in Gimp and Jasc. Hex leaves alpha out for opaque colours, while PaintNet writes
    /// FF. Jasc ends without a newline.
    /// </summary>
    public static TheoryData<PaletteFormat, string> TextForms() => new()
    {
        { PaletteFormat.Gimp, "GIMP Palette\nName: Harbour\n#\n255   0   0\tSignal red\n  0 128 255\n  1   2   3\tGlass é 日本\n" },
        { PaletteFormat.Hex, "ff0000\n0080ff\n01020380\n" },
        { PaletteFormat.PaintNet, "; paint.net palette file\n; One colour per line as AARRGGBB hex digits.\nFFFF0000\nFF0080FF\n80010203\n" },
        { PaletteFormat.Jasc, "JASC-PAL\n0100\n3\n255 0 0\n0 128 255\n1 2 3" },
        { PaletteFormat.PaletteRecord, "{\"Name\":\"Harbour\",\"Author\":\"\",\"Colors\":[{\"r\":255,\"g\":0,\"b\":0,\"a\":255},{\"r\":0,\"g\":128,\"b\":255,\"a\":255},{\"r\":1,\"g\":2,\"b\":3,\"a\":128}],\"ReadOnly\":false}" },
    };

    [Theory]
    [MemberData(nameof(TextForms))]
    public void Text_writers_write_exactly_these_bytes(PaletteFormat format, string expected)
    {
        Assert.Equal(expected, Encoding.UTF8.GetString(PaletteFormats.Write(Harbour, format)));
    }

    [Fact]
    public void The_swatch_exchange_writer_writes_a_group_of_rgb_entries_byte_for_byte()
    {
        // The header counts blocks, not colours: group start, three colours and group end make 5.
        // Components are floats from 0 to 1, so 128 becomes 128 / 255f, and the alpha of the third
        // colour has no place in the entry.
        byte[] expected = AseBytes.Header(5)
            .GroupStart("Harbour")
            .Colour("Signal red", "RGB ", 1f, 0f, 0f)
            .Colour("", "RGB ", 0f, 128 / 255f, 1f)
            .Colour("Glass é 日本", "RGB ", 1 / 255f, 2 / 255f, 3 / 255f)
            .GroupEnd()
            .ToArray();
        Assert.Equal(expected, PaletteFormats.Write(Harbour, PaletteFormat.Ase));

        // No palette name, no group.
        Assert.Equal(AseBytes.Header(0).ToArray(), PaletteFormats.Write(new PaletteDocument([]), PaletteFormat.Ase));
    }

    // Expected colours as clipboard text: "#RRGGBB", or "#RRGGBBAA" when not opaque.
    public static TheoryData<string, string, string> ByContent() => new()
    {
        { "list.txt", "#ff0000\n#00FF0080\n", "#FF0000\n#00FF0080" },
        { "paint.txt", "FF112233\n80445566\n", "#112233\n#44556680" },
        { "palette", "; paint.net\n80112233\n", "#11223380" },
        { "list.hex", "11223380\n445566\n", "#11223380\n#445566" },
        { "mine.pal", "GIMP Palette\n1 2 3\n4 5 6 x\n", "#010203\n#040506" },
        { "odd.gpl", "JASC-PAL\n0100\n1\n9 8 7\n", "#090807" },
        { "odd.hex", "{\"Name\":\"N\",\"Author\":\"\",\"Colors\":[{\"r\":1,\"g\":2,\"b\":3,\"a\":4}],\"ReadOnly\":false}", "#01020304" },
        { "colours", "abcdef\n123456\n", "#ABCDEF\n#123456" },
        { "blank first line.pal", "\n  \nGIMP Palette\n1 2 3\n", "#010203" },
        { "words.hex", "ff0000\nyellow\n00ff00\n", "#FF0000\n#00FF00" },
        { "words.txt", "; x\nFFFF0000\ndarkblue\n", "#FF0000" },
    };

    /// <summary>
    /// The extension matters for bare eight-digit lines: FF112233 in a .txt is read alpha first and
    /// gives #112233, while 11223380 in a .hex is read alpha last and gives #11223380. A
    /// recognisable first line outranks the extension, so "GIMP Palette" in a .pal and "JASC-PAL"
    /// in a .gpl are read as what they are, even after blank lines.
    /// </summary>
    [Theory]
    [MemberData(nameof(ByContent))]
    public void The_content_decides_the_format_and_the_extension_breaks_ties(string fileName, string text, string expected)
    {
        Assert.Equal(expected, PaletteText.ToClipboard(PaletteFormats.Read(Encoding.UTF8.GetBytes(text), fileName).ToColors()));
    }

    [Fact]
    public void Binary_formats_are_known_by_their_signature_whatever_the_name()
    {
        // The extensions belong to text formats, so reading by name would fail or lose the data.
        // Three entries and the group name prove that the PNG and ASE readers were used.
        PaletteDocument strip = PaletteFormats.Read(PaletteFormats.Write(Harbour, PaletteFormat.PngStrip), "looks-like.gpl");
        PaletteDocument swatches = PaletteFormats.Read(PaletteFormats.Write(Harbour, PaletteFormat.Ase), "looks-like.txt");
        Assert.Equal(3, strip.Entries.Count);
        Assert.Equal("Harbour", swatches.Name);
    }

    /// <summary>
    /// Among the less obvious rows, the letter contains "facade", which is six valid hex digits,
    /// yet one such line without a telling extension does not make a palette. The line break in
    /// "two\nlines.hex" becomes a space to keep the message on one line, and the directory is cut
    /// from the path of sea.gpl.
    /// </summary>
    public static TheoryData<string, byte[], string> NotPalettes() => new()
    {
        { "empty.gpl", [], "empty.gpl is not a palette file: it is empty." },
        { "notes.txt", "shopping: milk, eggs\nand bread\n"u8.ToArray(), "notes.txt is not a palette file: none of its lines is a hex colour." },
        { "data.bin", [1, 0, 2, 0, 3], "data.bin is not a palette file: its content is in none of the palette formats this program reads." },
        { "binary.gpl", [0x47, 0, 0, 0], "binary.gpl is not a palette file: its content is in none of the palette formats this program reads." },
        { "windows.pal", "RIFF\u0010\0\0\0PAL data"u8.ToArray(), "windows.pal is not a palette file: it is a RIFF palette, a form this program does not read." },
        { "text.ase", "hello"u8.ToArray(), "text.ase is not a palette file: it does not start with 'ASEF'." },
        { "old.pal", "hello\nworld"u8.ToArray(), "old.pal is not a palette file: JASC palette expected. First line 'hello' is not 'JASC-PAL'." },
        { "broken.palette", "{\"Name\":"u8.ToArray(), "broken.palette is not a palette file: it is not a palette record (" },
        { "two\nlines.hex", "zz"u8.ToArray(), "two lines.hex is not a palette file: none of its lines is a hex colour." },
        { "letter", "Dear Ana,\nthe door was\nfacade\nand I liked it.\n"u8.ToArray(), "letter is not a palette file: its content is in none of the palette formats this program reads." },
        { "blank.hex", "\n \r\n\t\n"u8.ToArray(), "blank.hex is not a palette file: it holds no colours." },
        { "junk.txt", "; paint.net\nnot a colour\n"u8.ToArray(), "junk.txt is not a palette file: none of its lines is a hex colour." },
        { "/home/ana/Downloads/sea.gpl", "GIMP"u8.ToArray(), "sea.gpl is not a palette file: the first line is 'GIMP', not 'GIMP Palette'." },
    };

    [Theory]
    [MemberData(nameof(NotPalettes))]
    public void Content_that_is_no_palette_fails_with_one_line_naming_the_file(string fileName, byte[] bytes, string message)
    {
        var error = Assert.Throws<PaletteFormatException>(() => PaletteFormats.Read(bytes, fileName));
        // Only the start is compared, because the message for the broken record goes on with
        // details after the opening bracket.
        Assert.StartsWith(message, error.Message);
        Assert.False(error.IsPicture);
    }

    [Fact]
    public void Losses_name_what_each_format_cannot_hold()
    {
        // The counts follow from Harbour: one colour is not opaque, and two entries have names.
        // GIMP and ASE keep names but not alpha, JASC keeps neither, and the others keep alpha
        // only. A format missing here makes the lookup below throw.
        var expected = new Dictionary<PaletteFormat, (int Alpha, int Names)>
        {
            [PaletteFormat.Gimp] = (1, 0),
            [PaletteFormat.Ase] = (1, 0),
            [PaletteFormat.Jasc] = (1, 2),
            [PaletteFormat.Hex] = (0, 2),
            [PaletteFormat.PaintNet] = (0, 2),
            [PaletteFormat.PngStrip] = (0, 2),
            [PaletteFormat.PngGrid] = (0, 2),
            [PaletteFormat.PaletteRecord] = (0, 2),
        };
        foreach (PaletteFormat format in Enum.GetValues<PaletteFormat>())
        {
            PaletteReport losses = PaletteFormats.Losses(Harbour, format);
            // The format is put on both sides so that a failure shows which one was being checked.
            Assert.Equal((format, expected[format]), (format, (losses.AlphaDropped, losses.NamesDropped)));
        }
        // One opaque, unnamed colour loses nothing even in JASC, and a lossless result must be the
        // shared None instance, not merely an equal report.
        Assert.Same(PaletteReport.None, PaletteFormats.Losses(PaletteDocument.FromColors([new Rgba8(1, 2, 3, 255)]), PaletteFormat.Jasc));
    }
}
