/*
 * Checks the reading of Adobe swatch exchange files through PaletteFormats.Read. The input is
 * built byte by byte with AseBytes, so a test can state a wrong count, length or version on
 * purpose. The tests cover the colour models and group names, what is skipped with a report, what
 * is ignored after the promised blocks, and what must fail with a PaletteFormatException. The last
 * two tests reuse the bytes of EveryModel, cut short or damaged, to show that bad input ends in
 * that exception and no other.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes.Formats;
using Brindlewick.Tests.Robustness;
using CsCheck;

namespace Brindlewick.Tests.Palettes.Formats;

/// <summary>
/// AseBytes.Header writes the block count it is given and does not check it. Group starts and ends
/// count as blocks, so the 10 of EveryModel is six colours and four group blocks, and must change
/// along with them.
/// </summary>
public class AsePaletteTests
{
    // Two groups around colours of every model; the Lab values are sRGB colours taken to D50 Lab
    // with a reference sRGB→XYZ(D50) matrix, so reading them back must land on the same bytes.
    private static readonly byte[] EveryModel = AseBytes.Header(10)
        .GroupStart("Warm")
        .Colour("Signal red", "RGB ", 1f, 0f, 0f)
        .Colour("Ink", "CMYK", 0f, 1f, 1f, 0f)
        .Colour("", "LAB ", 0.4480389f, 65.63151f, 12.07569f)
        .GroupEnd()
        .GroupStart("Cool")
        .Colour("Sky", "LAB ", 0.5353148f, 8.668063f, -72.55905f)
        .Colour("Mid grey", "Gray", 0.5f)
        .GroupEnd()
        .Colour("Half black", "CMYK", 0f, 0f, 0f, 0.5f)
        .ToArray();

    [Fact]
    public void Every_colour_model_is_read_with_its_name_and_groups_are_flattened()
    {
        // "Signal red" and "Ink" give the same bytes from different models and both stay: entries
        // are not merged by colour. Half grey is 127.5 of 255 and rounds up to 128.
        PaletteDocument document = PaletteFormats.Read(EveryModel, "brand.ase");

        Assert.Equal(
        [
            new PaletteEntry(new Rgba8(255, 0, 0, 255), "Signal red"),
            new PaletteEntry(new Rgba8(255, 0, 0, 255), "Ink"),
            new PaletteEntry(new Rgba8(200, 30, 90, 255), ""),
            new PaletteEntry(new Rgba8(0, 128, 255, 255), "Sky"),
            new PaletteEntry(new Rgba8(128, 128, 128, 255), "Mid grey"),
            new PaletteEntry(new Rgba8(128, 128, 128, 255), "Half black"),
        ], document.Entries);
        // Two groups: neither name is the palette's.
        Assert.Equal("", document.Name);
        Assert.False(document.Report.HasLosses);
    }

    // Expected bytes from a reference double-precision conversion (plain subtractive CMYK; CIE Lab
    // D50, Bradford to D65, the sRGB curve). The dark Lab rows sit on the cube root's linear part
    // (L* under 8) and on the sRGB curve's linear toe (under 0.0031308 linear).
    public static TheoryData<string, float[], Rgba8> ConvertedModels() => new()
    {
        { "CMYK", [0.5f, 0f, 0f, 0.2f], new Rgba8(102, 204, 204, 255) },
        { "CMYK", [1f, 0.25f, 0f, 0f], new Rgba8(0, 191, 255, 255) },
        { "LAB ", [0.04f, 0f, 0f], new Rgba8(14, 14, 14, 255) },
        { "LAB ", [0.04f, 10f, -10f], new Rgba8(25, 7, 29, 255) },
        { "LAB ", [0.03f, 2f, -3f], new Rgba8(13, 10, 17, 255) },
        { "LAB ", [0.01f, 0f, 0f], new Rgba8(4, 4, 4, 255) },
        { "LAB ", [0.02f, 5f, 5f], new Rgba8(21, 3, 0, 255) },
    };

    /// <summary>
    /// In plain CMYK a channel is 255 × (1 − ink) × (1 − black): cyan 0.5 with black 0.2 gives red
    /// 255 × 0.5 × 0.8 = 102, and green and blue 204. L is stored as a fraction, so 0.04 means L*
    /// 4, while a and b stand in their own units.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConvertedModels))]
    public void Cmyk_and_dark_lab_swatches_convert_as_the_reference_does(string model, float[] values, Rgba8 expected)
    {
        byte[] bytes = AseBytes.Header(1).Colour("c", model, values).ToArray();
        Assert.Equal(expected, PaletteFormats.Read(bytes, "c.ase").Entries[0].Color);
    }

    [Fact]
    public void An_unknown_block_type_is_skipped_and_reported()
    {
        // The block's length lets the reader step over a body it does not know, so the colour
        // after it is still found.
        byte[] bytes = AseBytes.Header(2).Block(0x0003, new AseBytes().U32(7)).Colour("a", "RGB ", 0f, 0f, 0f).ToArray();
        PaletteDocument document = PaletteFormats.Read(bytes, "odd.ase");
        Assert.Single(document.Entries);
        Assert.Equal("1 unreadable entry skipped.", document.Report.Message);
    }

    // After every promised block: a few bytes of padding or junk that some writers leave.
    public static TheoryData<string, byte[]> StrayTails() => new()
    {
        { "three bytes", [0xC0, 0x01, 0x7F] },
        { "six zero bytes", new byte[6] },
        { "a colour block header with a body of junk", new AseBytes().U16(1).U32(3).Raw([0xFF, 0xFF, 0xFF]).ToArray() },
    };

    /// <summary>
    /// The third tail has a whole block header and body, but its junk claims a name of 65535
    /// characters. Among the promised blocks such a claim is an error; after them it must not be,
    /// nor count as a loss.
    /// </summary>
    [Theory]
    [MemberData(nameof(StrayTails))]
    public void Stray_bytes_after_the_promised_blocks_are_ignored(string what, byte[] tail)
    {
        byte[] bytes = AseBytes.Header(2).Colour("a", "RGB ", 1f, 0f, 0f).Colour("b", "RGB ", 0f, 0f, 1f).Raw(tail).ToArray();
        PaletteDocument document = PaletteFormats.Read(bytes, "tail.ase");
        Assert.Equal(["a", "b"], document.Entries.Select(e => e.Name));
        Assert.False(document.Report.HasLosses, what + ": " + document.Report.Message);
    }

    [Fact]
    public void A_single_group_names_the_palette_and_an_unknown_model_is_reported_not_fatal()
    {
        // One group in the whole file gives the palette its name, unlike the two groups of
        // EveryModel. Red 0.9 is 229.5 of 255 and becomes 230.
        byte[] bytes = AseBytes.Header(4)
            .GroupStart("Sea")
            .Colour("Foam", "RGB ", 0.9f, 1f, 1f)
            .Colour("Odd", "HSV ", 0.1f, 0.2f, 0.3f)
            .GroupEnd()
            .ToArray();

        PaletteDocument document = PaletteFormats.Read(bytes, "sea.ase");

        Assert.Equal("Sea", document.Name);
        Assert.Equal([new PaletteEntry(new Rgba8(230, 255, 255, 255), "Foam")], document.Entries);
        Assert.Equal("1 unreadable entry skipped.", document.Report.Message);
    }

    [Fact]
    public void Blocks_past_a_short_count_are_still_read_while_they_are_whole()
    {
        // Some writers count only the colours, not the group blocks around them.
        byte[] bytes = AseBytes.Header(2)
            .GroupStart("G").Colour("a", "RGB ", 0f, 0f, 0f).Colour("b", "RGB ", 1f, 1f, 1f).GroupEnd()
            .Raw([0xC0, 0x01, 0x7F])
            .ToArray();

        // The count of 2 covers the group start and "a". "b" and the group end are read past it,
        // and reading stops without an error at the three bytes too short for a block header.
        Assert.Equal(["a", "b"], PaletteFormats.Read(bytes, "x.ase").Entries.Select(e => e.Name));
    }

    /// <summary>
    /// Each row has a label, the bytes and a part of the expected message. The header takes 12
    /// bytes (4 + 2 + 2 + 4), so the first block is "at byte 12". The lengths 0x7FFFFFFF and
    /// 0xFFFFFFFF sit at the edges of signed and unsigned 32-bit numbers, where a sum or a cast to
    /// int would overflow. An unknown model is skipped beside a good colour, but a file with
    /// nothing else fails.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed() => new()
    {
        { "header cut off", "ASEF\0\u0001"u8.ToArray(), "cut off inside its header" },
        { "other version", AseBytes.Header(0, major: 2).ToArray(), "version 2.0 is not version 1" },
        { "block header cut off", AseBytes.Header(1).Raw([0x00, 0x01, 0x00]).ToArray(), "cut off inside the block at byte 12" },
        { "block length past the end", AseBytes.Header(1).U16(1).U32(40).Raw(new byte[12]).ToArray(), "the block at byte 12 claims 40 bytes, but only 12 follow" },
        { "2 GB block", AseBytes.Header(1).U16(1).U32(0x7FFFFFFF).Raw(new byte[8]).ToArray(), "claims 2147483647 bytes, but only 8 follow" },
        { "4 GB block", AseBytes.Header(1).U16(1).U32(0xFFFFFFFF).ToArray(), "claims 4294967295 bytes, but only 0 follow" },
        { "name past its block", AseBytes.Header(1).Block(1, new AseBytes().U16(500).Ascii("RGB ")).ToArray(), "claims a name of 500 characters" },
        { "values past their block", AseBytes.Header(1).Block(1, new AseBytes().Name("x").Ascii("CMYK").F32(0)).ToArray(), "too short for its colour values" },
        { "no model", AseBytes.Header(1).Block(1, new AseBytes().Name("x")).ToArray(), "has no colour model" },
        { "fewer blocks than promised", AseBytes.Header(3).Colour("a", "RGB ", 0, 0, 0).ToArray(), "promises 3 blocks and holds 1" },
        { "only unknown models", AseBytes.Header(1).Colour("a", "XYZ ", 0, 0, 0).ToArray(), "none of its entries is a colour" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_fails_with_one_clear_error(string what, byte[] bytes, string reason)
    {
        var error = Assert.Throws<PaletteFormatException>(() => PaletteFormats.Read(bytes, "swatches.ase"));
        // The message opens with the file name handed to Read, so a user can tell which file was
        // refused.
        Assert.StartsWith("swatches.ase is not a palette file: ", error.Message);
        Assert.True(error.Message.Contains(reason, StringComparison.Ordinal), what + ": " + error.Message);
    }

    [Fact]
    public void A_claimed_2_GB_block_is_refused_without_allocating_it()
    {
        byte[] bytes = AseBytes.Header(1).U16(1).U32(0x7FFFFFFF).Raw(new byte[64]).ToArray();
        // The counter covers this thread alone, so work on other threads does not disturb it, and
        // memory already collected still counts.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<PaletteFormatException>(() => PaletteFormats.Read(bytes, "big.ase"));
        // The limit is 1 MiB, which leaves room for the exception and its message but not for a
        // buffer of the claimed size.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

    [Fact]
    public void Every_cut_of_a_valid_file_reads_or_fails_with_the_format_error()
    {
        // Starting at 4 keeps the "ASEF" signature whole, so the bytes are still known as this
        // format. The full length is left out because it reads well; every shorter cut must throw.
        for (int length = 4; length < EveryModel.Length; length++)
        {
            // A cut that ends between blocks still misses the promised ones.
            var error = Assert.Throws<PaletteFormatException>(() => PaletteFormats.Read(EveryModel.AsSpan(0, length), "cut.ase"));
            Assert.DoesNotContain('\n', error.Message);
        }
    }

    [Fact]
    public void Damaged_bytes_read_or_fail_with_the_format_error_and_never_yield_more_colours_than_blocks()
    {
        // Picks one to six positions and six new byte values. With fewer positions the spare
        // values go unused, and if a position comes twice the later value wins.
        var damaged = Gen.Select(Gen.Int[0, EveryModel.Length - 1].Array[1, 6], Gen.Byte.Array[6], (at, values) =>
        {
            // Works on a copy, since EveryModel is shared by the tests and must stay whole.
            byte[] bytes = [.. EveryModel];
            for (int i = 0; i < at.Length; i++)
                bytes[at[i]] = values[i];
            return bytes;
        });
        Property.Holds(damaged, bytes =>
        {
            PaletteDocument document = null!;
            // The count is checked when the read succeeds; after a format error there is no
            // document. A block takes at least 6 bytes, a u16 type and a u32 length, after the 12
            // of the header, so 72 bytes could hold at most (72 − 12) / 6 = 10 entries.
            if (Property.Parses<PaletteFormatException>(() => document = PaletteFormats.Read(bytes, "x.ase")))
                Assert.True(document.Entries.Count <= (bytes.Length - 12) / 6);
        }, iter: 20_000);
    }
}
