/*
 * Tests palettes stored as PNG images: the strip with one pixel per colour, the grid of 8-pixel
 * squares, and the reader that must tell swatch images from pictures. Written images are checked
 * by taking the PNG apart with Chunks and Inflate, or by decoding them with StbImageSharp, so the
 * writer is not judged by its own reader. Images for the reading tests are drawn pixel by pixel
 * through Image, which encodes them with PngEncoder. Rejected pictures and damaged images raise
 * the same exception type and differ in IsPicture.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brindlewick.Colour;
using Brindlewick.Palettes.Formats;
using StbImageSharp;

namespace Brindlewick.Tests.Palettes.Formats;

public class PngSwatchesTests
{
    private static readonly Rgba8 Red = new(255, 0, 0, 255);
    private static readonly Rgba8 Teal = new(0, 128, 128, 255);
    /// <summary>
    /// The only colour here that is not opaque; using it makes an image need an alpha channel.
    /// </summary>
    private static readonly Rgba8 Glass = new(10, 20, 30, 40);

    [Fact]
    public void A_strip_is_a_minimal_png_whose_one_row_holds_the_colours()
    {
        byte[] png = PaletteFormats.Write(PaletteDocument.FromColors([Red, Teal]), PaletteFormat.PngStrip);

        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        // 2 × 1 pixels, 8 bits, truecolour without alpha (all opaque), deflate, no filter, not interlaced.
        Assert.Equal([0, 0, 0, 2, 0, 0, 0, 1, 8, 2, 0, 0, 0], chunks[0].Data);
        // The row starts with its filter byte, 0, followed by three bytes per pixel: 255 0 0 for
        // Red and 0 128 128 for Teal.
        Assert.Equal([0, 255, 0, 0, 0, 128, 128], Inflate(chunks[1].Data));
        // The closing IEND chunk is a zero length, the four letters of its type and its CRC, 12
        // bytes in all.
        Assert.Equal([0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82], png[^12..]);
    }

    [Fact]
    public void A_grid_is_rows_of_sixteen_8_pixel_swatches_and_the_last_colour_fills_the_last_row()
    {
        // Nineteen opaque reds plus Glass make 20 colours. At 16 per row that needs two rows,
        // hence 16 × 8 = 128 pixels across and 2 × 8 = 16 down.
        var colours = Enumerable.Range(0, 19).Select(i => new Rgba8((byte)(i * 10), 0, 0, 255)).Append(Glass).ToList();
        byte[] png = PaletteFormats.Write(PaletteDocument.FromColors(colours), PaletteFormat.PngGrid);

        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((128, 16), (image.Width, image.Height));
        Assert.Equal(6, Chunks(png)[0].Data[9]); // with alpha: one colour is not opaque
        // Each pixel is mapped to its swatch, and indexes past the end are clamped to the last
        // colour. The bottom right pixel (127, 15) gives 1 * 16 + 15 = 31, clamped to 19, which is
        // Glass.
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 128; x++)
                Assert.Equal(colours[Math.Min(y / 8 * 16 + x / 8, 19)], Pixel(image, x, y));
        }
        // Read back, the grid says how many colours its rows hold; a strip is one row.
        Assert.Equal(16, PaletteFormats.Read(png, "grid.png").Columns);
        Assert.Equal(20, PaletteFormats.Read(PaletteFormats.Write(PaletteDocument.FromColors(colours), PaletteFormat.PngStrip), "strip.png").Columns);
    }

    [Fact]
    public void A_grid_holds_as_many_colours_as_it_can_read_back_and_refuses_more()
    {
        // The low and high bytes of i go to red and green, so all 65,536 colours are distinct and
        // the grid reader has no repeats to drop. One more colour must be refused when writing,
        // since the result could not be read back.
        var most = Enumerable.Range(0, 65_536).Select(i => new Rgba8((byte)i, (byte)(i >> 8), (byte)(i * 3), 255)).ToList();
        byte[] png = PaletteFormats.Write(PaletteDocument.FromColors(most), PaletteFormat.PngGrid);
        Assert.Equal(most, PaletteFormats.Read(png, "most.png").ToColors());

        var error = Assert.Throws<ArgumentException>(() => PaletteFormats.Write(PaletteDocument.FromColors([.. most, most[0]]), PaletteFormat.PngGrid));
        Assert.Equal("A palette of 65537 colours is too large for a swatch grid; a strip holds it.", error.Message);
    }

    public static TheoryData<string, byte[], string> SwatchImages() => new()
    {
        // One pixel per colour keeps repeats: the strip is the palette, in order.
        { "a strip one pixel wide", Image(1, 3, (_, y) => y == 1 ? Teal : Red), "#FF0000\n#008080\n#FF0000" },
        { "one row of 8-pixel swatches", Image(24, 8, (x, _) => x < 8 ? Red : x < 16 ? Glass : Teal), "#FF0000\n#0A141E28\n#008080" },
        { "a grid with a repeated swatch", Image(8, 8, (x, y) => (x < 4) == (y < 4) ? Teal : y < 4 ? Red : Glass), "#008080\n#FF0000\n#0A141E28" },
        { "a 16 × 16 block of one-pixel swatches", Image(16, 16, (x, y) => new Rgba8((byte)(x * 16), (byte)(y * 16), 7, 255)), null! },
    };

    /// <summary>
    /// Without an expected text only the count is checked, 16 × 16 = 256. In the 8 × 8 grid Teal
    /// fills two opposite corners but is expected once, at its first place, whereas a one-pixel
    /// strip keeps its repeated Red.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwatchImages))]
    public void Swatch_images_give_each_swatch_in_reading_order(string what, byte[] png, string? expected)
    {
        PaletteDocument document = PaletteFormats.Read(png, what + ".png");
        if (expected is null)
            Assert.Equal(256, document.Entries.Count);
        else
            Assert.Equal(expected, PaletteText.ToClipboard(document.ToColors()));
    }

    // Grids of distinct flat squares from other programs: up to 1,024 squares of 2 pixels or more
    // are swatches; one-pixel squares only up to 256.
    [Theory]
    [InlineData(257, 1, 8, true)]
    [InlineData(32, 32, 8, true)]
    [InlineData(40, 20, 2, true)]
    [InlineData(41, 25, 8, false)]
    [InlineData(16, 16, 1, true)]
    [InlineData(17, 16, 1, false)]
    public void A_grid_of_distinct_squares_is_a_swatch_image_up_to_its_limit(int columns, int rows, int square, bool swatches)
    {
        // Red repeats every 256 cells, so the higher bits go to green in steps of 32 to keep the
        // cells distinct: cell 257 is (1, 32, 99).
        static Rgba8 Cell(int i) => new((byte)i, (byte)(i >> 8 << 5), 99, 255);
        // Integer division finds the cell of a pixel. With 40 columns of 2-pixel squares, pixel
        // (79, 39) falls in 19 * 40 + 39 = 799, the last of 800.
        byte[] png = Image(columns * square, rows * square, (x, y) => Cell(y / square * columns + x / square));
        // The limits are tested on both sides: 32 × 32 = 1,024 squares pass and 41 × 25 = 1,025 do
        // not; for single pixels 16 × 16 = 256 pass and 17 × 16 = 272 do not.
        if (swatches)
            Assert.Equal(Enumerable.Range(0, columns * rows).Select(Cell), PaletteFormats.Read(png, "grid.png").ToColors());
        else
            Assert.True(Assert.Throws<PaletteFormatException>(() => PaletteFormats.Read(png, "grid.png")).IsPicture);
    }

    public static TheoryData<string, byte[]> Pictures() => new()
    {
        { "a photo", Image(64, 48, Photo) },
        { "a small photo", Image(24, 24, Photo) },
        { "a sprite scaled up four times", Image(32, 32, (x, y) => (x / 4 + y / 4 * 3) % 5 == 0 ? Red : (x / 4) % 2 == 0 ? Teal : Glass) },
        { "a photo too large to decode", Header(100_000, 100_000) },
    };

    /// <summary>
    /// The sprite has flat 4-pixel squares like a grid, but only three colours repeated over 64
    /// squares. The last image is just a header claiming 100,000 × 100,000 pixels, so it has to be
    /// judged by its size before decoding.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void Pictures_are_told_apart_from_swatch_images(string what, byte[] png)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<PaletteFormatException>(() => PaletteFormats.Read(png, "holiday.png"));
        Assert.True(error.IsPicture, what);
        Assert.StartsWith("holiday.png is not a palette file: it is a picture, not a swatch image: ", error.Message);
        // The bound is 4 MiB, as the shift is applied before the comparison. Decoding the huge
        // image at four bytes a pixel would need 40 billion bytes. The counter covers only this
        // thread.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 << 20, what + " allocated too much");
    }

    [Fact]
    public void A_damaged_png_fails_with_one_clear_error_and_is_not_taken_for_a_picture()
    {
        byte[] png = Image(24, 8, (x, _) => x < 8 ? Red : Teal);
        // The cuts leave the signature alone, then stop one byte into the CRC of IHDR, then drop
        // the last 20 bytes: IEND (12), the CRC of IDAT (4) and the last 4 bytes of its data.
        foreach (byte[] damaged in new[] { png[..8], png[..30], png[..(png.Length - 20)] })
        {
            var error = Assert.Throws<PaletteFormatException>(() => PaletteFormats.Read(damaged, "cut.png"));
            Assert.False(error.IsPicture);
            Assert.StartsWith("cut.png is not a palette file: the PNG image ", error.Message);
        }
    }

    // Smooth light across the frame with sensor-like noise: no two neighbours share a colour.
    private static Rgba8 Photo(int x, int y)
    {
        // The cast to uint keeps the remainder between 0 and 22 even when the hash is negative.
        // Blue then reaches at most 120 + 22 * 5 = 230, within a byte.
        uint noise = (uint)(x * 73856093 ^ y * 19349663) % 23;
        return new Rgba8((byte)(x * 3 + noise), (byte)(y * 4 + noise), (byte)(120 + noise * 5), 255);
    }

    private static byte[] Image(int width, int height, Func<int, int, Rgba8> colour)
    {
        byte[] rgba = new byte[width * height * 4];
        bool opaque = true;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Rgba8 c = colour(x, y);
                int at = (y * width + x) * 4;
                (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = (c.r, c.g, c.b, c.a);
                // A single pixel below 255 clears the flag for the whole image, which is then
                // encoded with alpha.
                opaque &= c.a == 255;
            }
        }
        return PngEncoder.Encode(width, height, rgba, opaque);
    }

    // A PNG signature and an IHDR chunk claiming a size, nothing after.
    private static byte[] Header(uint width, uint height)
    {
        byte[] png = [.. PngEncoder.Signature, 0, 0, 0, 13, .. "IHDR"u8, 0, 0, 0, 0, 0, 0, 0, 0, 8, 6, 0, 0, 0, 0, 0, 0, 0];
        // The signature takes 8 bytes and the chunk's length and type 4 each, so the width starts
        // at offset 16 and the height at 20. PNG stores both big-endian.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    private static Rgba8 Pixel(ImageResult image, int x, int y)
    {
        // Four bytes per pixel holds because the image was decoded with RedGreenBlueAlpha,
        // whatever the PNG itself stores.
        int at = (y * image.Width + x) * 4;
        return new Rgba8(image.Data[at], image.Data[at + 1], image.Data[at + 2], image.Data[at + 3]);
    }

    // Splits a PNG into its chunks, checking each chunk's CRC with a plain bitwise CRC-32.
    private static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        Assert.Equal(PngEncoder.Signature.ToArray(), png[..8]);
        var chunks = new List<(string, byte[])>();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // The length counts the data alone, but the CRC covers type and data, so both are cut
            // out together.
            byte[] typeAndData = png[(at + 4)..(at + 8 + length)];
            Assert.Equal(BitwiseCrc(typeAndData), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            chunks.Add((System.Text.Encoding.ASCII.GetString(typeAndData, 0, 4), typeAndData[4..]));
            // Length, type and CRC add 12 bytes to the data. IHDR with its 13 bytes moves the
            // position from 8 to 33.
            at += 12 + length;
        }
        return chunks;
    }

    private static uint BitwiseCrc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            // Each round shifts out one bit. Negating that bit gives a mask of all ones or all
            // zeros, so the polynomial is applied only when the bit was 1.
            for (int k = 0; k < 8; k++)
                crc = (crc >> 1) ^ (0xEDB88320 & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }

    private static byte[] Inflate(byte[] zlib)
    {
        // IDAT data is a zlib stream, hence ZLibStream. The result holds the raw rows, each still
        // led by its filter byte.
        using var output = new MemoryStream();
        using (var inflater = new ZLibStream(new MemoryStream(zlib), CompressionMode.Decompress))
            inflater.CopyTo(output);
        return output.ToArray();
    }
}
