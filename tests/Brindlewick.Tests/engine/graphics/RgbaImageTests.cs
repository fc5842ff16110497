/*
 * Pins down how an image stores, rounds, decodes and reports its pixels. Pixel coordinates and the
 * input arrays of the setters start at the bottom row, whereas the Bytes property starts at the
 * top row, so much of what follows checks that flip. An image keeps its channels either as floats
 * or as bytes, and both kinds must show the same bytes. Two counters are followed as well: Version
 * moves with each Apply here, PixelsVersion only when the visible bytes or the size have changed.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;

namespace Brindlewick.Tests.Engine.Graphics;

public class RgbaImageTests
{
    // 2×2, top-left lime, the rest red at alpha 128; rows run top to bottom in the file.
    private const string Png = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0QA/wD/AP+gvaeTAAAAB3RJTUUH6gwWFgwgRPnHAAAAABhJREFUCNcFwQEBAAAIwyBs/uYTSLGLwQM6aAT+jBkp7wAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0yMlQyMjoxMjozMiswMDowMGF73LAAAAAldEVYdGRhdGU6bW9kaWZ5ADIwMjYtMTItMjJUMjI6MTI6MzIrMDA6MDAQJmQMAAAAAElFTkSuQmCC";

    // 2×2 JPEG: top row red, blue; bottom row red, red (within a step of compression).
    private const string Jpeg = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/2wBDAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/wAARCAACAAIDAREAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAACf/EABkQAAMBAQEAAAAAAAAAAAAAAAIDBAEGBf/EABUBAQEAAAAAAAAAAAAAAAAAAAgK/8QAGxEAAwEBAQEBAAAAAAAAAAAAAwQFBggCBwH/2gAMAwEAAhEDEQA/AA2o4bia6H118fy1VVTm0U00c/5LqKKHGTHPe5khMa5zCJjWsIjYZEZlpbu6PIPZ3YWWhxsxmOr+lc5m85KnQc9noP3X6jIhwochMM+TGjSZ+pXQlypaC66M6ciuBNJMAVlgiCLx48272uS+VtJYraLRcz8+3tBepv2rly18Z+c1LFqxUaK9TrVqb2bO7Rp0XTncffcOZptoxWGCkKT37/f/2Q==";

    [Fact]
    public void Channels_are_clamped_when_stored_and_NaN_stores_zero()
    {
        var image = new RgbaImage(2, 1);
        // The first pixel covers each rule in turn: −0.5 becomes 0, 1.5 becomes 1, NaN becomes 0
        // and 0.25 is kept. The second shows that values in range come back exactly, not rounded
        // to bytes.
        image.SetPixels([new RgbaF(-0.5f, 1.5f, float.NaN, 0.25f), new RgbaF(0.1f, 0.2f, 0.3f, 1f)]);
        Assert.Equal(new RgbaF(0, 1, 0, 0.25f), image.GetPixel(0, 0));
        Assert.Equal(new RgbaF(0.1f, 0.2f, 0.3f, 1f), image.GetPixel(1, 0));
    }

    [Fact]
    public void Pixels_run_in_row_order_from_the_bottom_and_sample_to_the_nearest_pixel()
    {
        var image = new RgbaImage(2, 2);
        var red = new RgbaF(1, 0, 0, 1);
        var top = new RgbaF(0, 0, 1, 1);
        // Index 2 is the first pixel of the second row, which is (0, 1), the top left.
        image.SetPixels([red, red, top, red]);
        Assert.Equal(top, image.GetPixel(0, 1));
        // Sample takes fractions of the size: 0.49 × 2 = 0.98 falls in column 0 and 0.51 × 2 =
        // 1.02 in row 1. No blending takes place, so just past the middle, at 0.51, the result is
        // plain red.
        Assert.Equal(top, image.Sample(0.49f, 0.51f));
        Assert.Equal(red, image.Sample(0.51f, 0.51f));
        // One colour for a 2×2 image is refused: the array must match the number of pixels.
        Assert.Throws<ArgumentException>(() => image.SetPixels([red]));
    }

    [Fact]
    public void Apply_marks_the_image_for_upload()
    {
        var image = new RgbaImage(1, 1);
        var before = image.Version;
        image.SetPixel(0, 0, new RgbaF(1, 1, 1, 1));
        // Writing a pixel does not announce it; whoever watches Version learns of the change only
        // after Apply.
        Assert.Equal(before, image.Version);
        image.Apply();
        Assert.NotEqual(before, image.Version);
    }

    [Fact]
    public void Png_decodes_with_its_top_row_as_the_last_row()
    {
        var image = new RgbaImage(2, 2);
        Assert.True(image.LoadImage(Convert.FromBase64String(Png)));
        Assert.Equal((2, 2), (image.Width, image.Height));
        Assert.Equal(new RgbaF(0, 1, 0, 1), image.GetPixel(0, 1));
        // The alpha must come back as exactly 128 / 255, so decoding may neither scale colour by
        // alpha nor round again.
        Assert.Equal(new RgbaF(1, 0, 0, 128 / 255f), image.GetPixel(0, 0));
    }

    [Fact]
    public void Jpeg_decodes()
    {
        // Deliberately larger than the picture, to show that decoding gives the image the size
        // found in the file.
        var image = new RgbaImage(4, 4);
        Assert.True(image.LoadImage(Convert.FromBase64String(Jpeg)));
        Assert.Equal((2, 2), (image.Width, image.Height));
        // The file's top row is row 1, so (1, 1) is its blue top right pixel and (1, 0) the red
        // one below. JPEG loses a little, hence limits instead of exact values.
        var blue = image.GetPixel(1, 1);
        Assert.True(blue.b > 0.95f && blue.r < 0.05f, blue.ToString());
        var red = image.GetPixel(1, 0);
        Assert.True(red.r > 0.95f && red.b < 0.05f, red.ToString());
    }

    // Rounding half to even, as float pixels were rounded on their way to the GPU.
    [Theory]
    [InlineData(0.5f, 128)]          // 127.5
    [InlineData(0.9f, 230)]          // 229.5
    [InlineData(0.1f, 26)]           // 25.5
    [InlineData(0.3f, 76)]           // 76.5: to the even byte, not up
    [InlineData(0.25f, 64)]          // 63.75
    [InlineData(1.5f, 255)]
    [InlineData(-0.25f, 0)]
    [InlineData(float.NaN, 0)]
    public void A_channel_is_kept_as_its_nearest_byte(float channel, byte expected)
    {
        // The byte image rounds when it is written to, the float image when Bytes is read; both
        // must arrive at the same value.
        var bytes = new RgbaImage(1, 1, PixelStorage.Bytes);
        var floats = new RgbaImage(1, 1);
        foreach (var image in new[] { bytes, floats })
            image.SetPixel(0, 0, new RgbaF(channel, 0f, 1f, channel));
        Assert.Equal(new byte[] { expected, 0, 255, expected }, bytes.Bytes.ToArray());
        Assert.Equal(bytes.Bytes.ToArray(), floats.Bytes.ToArray());
        // Reading back shows the difference between the storages: 0.3 returns as 76 / 255, about
        // 0.298, from bytes, but as 0.3 itself from floats. Out-of-range values and NaN are
        // already replaced in both.
        Assert.Equal(expected / 255f, bytes.GetPixel(0, 0).r);
        Assert.Equal(float.IsNaN(channel) ? 0f : Math.Clamp(channel, 0f, 1f), floats.GetPixel(0, 0).r);
    }

    [Fact]
    public void Whole_rows_round_as_single_pixels_do()
    {
        // Every byte's half-way point and its float neighbours, and values outside 0..1; rows of
        // 9 pixels, so that each row ends in channels too few for the wide path.
        var values = new List<float> { float.NaN, -0f, -1f, 2f, float.PositiveInfinity, float.NegativeInfinity, 1f, 0f };
        for (var k = 0; k < 255; k++)
        {
            // The value midway between bytes k and k + 1. For k = 76 it is 76.5 / 255 = 0.3, where
            // the tiniest step to either side decides the byte.
            var half = (k + 0.5f) / 255f;
            values.AddRange([half, MathF.BitDecrement(half), MathF.BitIncrement(half), k / 255f]);
        }
        while (values.Count % 36 != 0) values.Add(0.5f);
        // The 8 special values and 255 × 4 others make 1028; padded to a multiple of 36 they
        // become 1044, or 29 rows of 9 pixels with 4 channels each.
        var channels = values.ToArray();
        var rows = channels.Length / 36;
        foreach (var storage in new[] { PixelStorage.Bytes, PixelStorage.Floats })
        {
            var whole = new RgbaImage(9, rows, storage);
            var single = new RgbaImage(9, rows, storage);
            // The same channels go in at once here and pixel by pixel below, where p = 10 is
            // written at (1, 1); any difference between the two paths shows up.
            whole.SetChannels(channels);
            for (var p = 0; p < 9 * rows; p++)
                single.SetPixel(p % 9, p / 9, new RgbaF(channels[p * 4], channels[p * 4 + 1], channels[p * 4 + 2], channels[p * 4 + 3]));
            Assert.True(single.Bytes.SequenceEqual(whole.Bytes), storage.ToString());
            // Equal bytes could hide differing floats, so the stored values are compared as well.
            for (var p = 0; p < 9 * rows; p++) Assert.Equal(single.GetPixel(p % 9, p / 9), whole.GetPixel(p % 9, p / 9));
        }

        // Written in place, the kept floats are their own source and end as SetChannels leaves them.
        var filled = new RgbaImage(9, rows, PixelStorage.Floats);
        // The source array is handed over as an argument, which lets the callback be static and
        // capture nothing.
        filled.FillChannels(channels, static (target, source) => source.CopyTo(target));
        var set = new RgbaImage(9, rows, PixelStorage.Floats);
        set.SetChannels(channels);
        Assert.True(set.Bytes.SequenceEqual(filled.Bytes));
        Assert.True(set.Channels.SequenceEqual(filled.Channels));
        // A byte image has no float array to write into, so filling in place is refused.
        Assert.Throws<InvalidOperationException>(() => new RgbaImage(1, 1, PixelStorage.Bytes).FillChannels(0, static (_, _) => { }));
    }

    [Fact]
    public void Every_write_stores_the_top_row_first_in_both_storages()
    {
        var red = new RgbaF(1, 0, 0, 1);
        var blue = new RgbaF(0, 0, 1, 0.5f);
        // The expected bytes, top row first: two blue pixels whose alpha of 0.5 rounds from 127.5
        // to 128, then two red ones.
        byte[] topBlue = [0, 0, 255, 128, 0, 0, 255, 128, 255, 0, 0, 255, 255, 0, 0, 255];
        // Each entry paints the same picture, red below and blue above, passing the bottom row
        // first. That holds for SetBytes too, so handing it the contents of Bytes would turn the
        // picture upside down.
        var writes = new (string name, Action<RgbaImage> write)[]
        {
            ("SetPixel", i => { i.Fill(red); i.SetPixel(0, 1, blue); i.SetPixel(1, 1, blue); }),
            ("SetPixels", i => i.SetPixels([red, red, blue, blue])),
            ("SetChannels", i => i.SetChannels([1, 0, 0, 1, 1, 0, 0, 1, 0, 0, 1, 0.5f, 0, 0, 1, 0.5f])),
            ("SetBytes", i => i.SetBytes([255, 0, 0, 255, 255, 0, 0, 255, 0, 0, 255, 128, 0, 0, 255, 128])),
        };
        foreach (var storage in new[] { PixelStorage.Bytes, PixelStorage.Floats })
        foreach (var (name, write) in writes)
        {
            var image = new RgbaImage(2, 2, storage);
            write(image);
            Assert.True(topBlue.AsSpan().SequenceEqual(image.Bytes), $"{storage} {name}");
            Assert.Equal(1f, image.GetPixel(1, 0).r);
            Assert.Equal(1f, image.GetPixel(0, 1).b);
        }
        // Four bytes are a single pixel, and a 2×2 image needs sixteen.
        Assert.Throws<ArgumentException>(() => new RgbaImage(2, 2).SetBytes(new byte[4]));
        Assert.Throws<InvalidOperationException>(() => new RgbaImage(1, 1, PixelStorage.Bytes).Channels.Length);
    }

    [Fact]
    public void Applying_the_same_pixels_again_keeps_the_pixels_version()
    {
        var grey = new RgbaF(0.5f, 0.5f, 0.5f, 1f);
        // Each write leaves a 2×1 image with the bytes of the grey it already has, 0.5 being
        // stored as 128. The last entry works out at 0.501 × 255 = 127.8, which is also 128.
        var writes = new (string name, Action<RgbaImage> write)[]
        {
            ("SetPixel", i => i.SetPixel(1, 0, grey)),
            ("SetPixels", i => i.SetPixels([grey, grey])),
            ("SetChannels", i => i.SetChannels([0.5f, 0.5f, 0.5f, 1, 0.5f, 0.5f, 0.5f, 1])),
            ("SetBytes", i => i.SetBytes([128, 128, 128, 255, 128, 128, 128, 255])),
            ("Fill", i => i.Fill(grey)),
            // A float change too small to move a byte does not change what the screen shows.
            ("Fill, nearly", i => i.Fill(new RgbaF(0.501f, 0.5f, 0.5f, 1f))),
        };
        foreach (var storage in new[] { PixelStorage.Bytes, PixelStorage.Floats })
        foreach (var (name, write) in writes)
        {
            var image = new RgbaImage(2, 1, storage);
            // Applied once before painting, so that the change to grey below is measured against a
            // settled starting point.
            image.Apply();
            var fresh = image.PixelsVersion;
            image.Fill(grey);
            image.Apply();
            Assert.NotEqual(fresh, image.PixelsVersion);
            var (version, pixels) = (image.Version, image.PixelsVersion);
            write(image);
            image.Apply();
            // Apply always counts in Version, even when nothing differs, while PixelsVersion must
            // stay put.
            Assert.True(image.Version > version, name);
            Assert.True(pixels == image.PixelsVersion, $"{storage} {name}");
            // Raising blue from 0.5 to 0.6 moves its byte from 128 to 153, so this time
            // PixelsVersion has to change.
            image.SetPixel(0, 0, new RgbaF(0.5f, 0.5f, 0.6f, 1f));
            image.Apply();
            Assert.NotEqual(pixels, image.PixelsVersion);
        }
        var resized = new RgbaImage(1, 1, PixelStorage.Bytes);
        resized.Apply();
        var before = resized.PixelsVersion;
        // A new size counts as a change of pixels even though no pixel was written.
        resized.Reinitialize(2, 2);
        resized.Apply();
        Assert.NotEqual(before, resized.PixelsVersion);
    }

    [Fact]
    public void A_byte_picture_keeps_the_decoded_bytes_as_they_are()
    {
        var image = new RgbaImage(1, 1, PixelStorage.Bytes);
        var before = image.PixelsVersion;
        Assert.True(image.LoadImage(Convert.FromBase64String(Png)));
        // No Apply is called here: loading a picture moves PixelsVersion by itself.
        Assert.NotEqual(before, image.PixelsVersion);
        // The file's top row (lime, red) comes first, as the GPU takes it.
        Assert.Equal(new byte[] { 0, 255, 0, 255, 255, 0, 0, 128 }, image.Bytes[..8].ToArray());
        Assert.Equal(new RgbaF(1, 0, 0, 128 / 255f), image.GetPixel(0, 0));
    }

    /// <summary>
    /// No data at all, bytes of no known format, and a PNG signature cut off straight after.
    /// Decoding must return false rather than throw, and the image keeps its size.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0 })]
    public void Undecodable_bytes_leave_the_image_alone(byte[] bytes)
    {
        var image = new RgbaImage(3, 1);
        Assert.False(image.LoadImage(bytes));
        Assert.Equal((3, 1), (image.Width, image.Height));
    }
}
