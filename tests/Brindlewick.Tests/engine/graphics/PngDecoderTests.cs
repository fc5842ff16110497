/*
 * Compares PngDecoder, the fast path, with StbImageSharp on PNGs generated from repeatable random
 * pixels. Accepted pictures must give the same size and RGBA bytes as the reference, with or
 * without a separate inflating thread. Pictures the fast path does not take must make it return
 * false, and the colour key case also shows ImageDecoder still decoding such a file. Pixels and
 * Png make the input, and Reference gives the expected result.
 */
using Brindlewick.Engine.Graphics;
using Brindlewick.Testing.Fixtures;
using StbImageSharp;

namespace Brindlewick.Tests.Engine.Graphics;

// The fast PNG path against the general decoder, over pictures written here with every filter.
public sealed class PngDecoderTests
{
    private static byte[] Pixels(int width, int height, int channels)
    {
        // The seed depends only on the arguments, so a failing case produces the same pixels again
        // on the next run.
        var random = new Random(width * 31 + height * 7 + channels);
        var pixels = new byte[width * height * channels];
        random.NextBytes(pixels);
        return pixels;
    }

    private static byte[] Png(int width, int height, int colourType, byte[] pixels, int? filter = null, byte[]? extraChunk = null, int cut = 0) =>
        PngWriter.Write(width, height, colourType, pixels, filter, extraChunk, cut);

    /// <summary>
    /// Asks for four channels whatever the file holds, so RGB pictures are compared with their
    /// alpha filled in.
    /// </summary>
    private static ImageResult Reference(byte[] png) => ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);

    [Theory]
    [InlineData(2, 7, 5, null)]
    [InlineData(6, 7, 5, null)]
    [InlineData(6, 1, 1, null)]
    [InlineData(2, 33, 10, 4)] // Paeth on every row
    [InlineData(6, 20, 6, 3)]
    public void RGB_and_RGBA_pictures_decode_as_the_general_decoder_decodes_them(int colourType, int width, int height, int? filter)
    {
        // Colour type 6 is RGBA with four channels and type 2 is RGB with three. One row or one
        // pixel tests the edges where filters have no neighbour above or to the left.
        var png = Png(width, height, colourType, Pixels(width, height, colourType == 6 ? 4 : 3), filter);
        Assert.True(PngDecoder.TryDecode(png, out var w, out var h, out var rgba));
        var expected = Reference(png);
        Assert.Equal((expected.Width, expected.Height), (w, h));
        Assert.Equal(expected.Data, rgba);
        // The public entry point must give the same pixels as the fast path called directly.
        Assert.True(ImageDecoder.TryDecode(png, out _, out _, out var through));
        Assert.Equal(expected.Data, through);
    }

    // A thread inflates while the caller unfilters: rows in chunks of one, three or all, the
    // thread at most one chunk ahead or many, over every filter (row y takes y % 5).
    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(6, 1, 2)]
    [InlineData(2, 3, 2)]
    [InlineData(6, 3, 8)]
    [InlineData(2, 1 << 20, 4)]
    public void Pictures_inflated_on_a_thread_of_their_own_decode_the_same(int colourType, int chunkRows, int slots)
    {
        const int width = 37, height = 23;
        var channels = colourType == 6 ? 4 : 3;
        var png = Png(width, height, colourType, Pixels(width, height, channels));
        // A threshold of 0 brings in the thread even for this small picture. A row is its pixels
        // plus one filter byte, so 37 RGB pixels take 112 bytes; 1 << 20 rows to a chunk puts the
        // 23 rows into one.
        var pipeline = new PngPipeline(ThreadFromBytes: 0, ChunkBytes: chunkRows * (width * channels + 1), Slots: slots);
        Assert.True(PngDecoder.TryDecode(png, pipeline, out var w, out var h, out var rgba));
        Assert.Equal((width, height), (w, h));
        Assert.Equal(Reference(png).Data, rgba);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("unknown filter")]
    public void A_damaged_picture_stops_the_inflating_thread(string what)
    {
        const int width = 64, height = 200;
        // PNG defines filters 0 to 4, so 5 is invalid from the first row on.
        var png = what == "cut short"
            ? Png(width, height, 2, Pixels(width, height, 3), cut: 100)
            : Png(width, height, 2, Pixels(width, height, 3), filter: 5);
        // With two slots and 200 rows, an early failure comes while the thread still has chunks to
        // hand over. The call has to return false and not wait on it.
        var pipeline = new PngPipeline(ThreadFromBytes: 0, ChunkBytes: 1, Slots: 2);
        Assert.False(PngDecoder.TryDecode(png, pipeline, out _, out _, out _));
    }

    [Fact]
    public void A_colour_key_is_left_to_the_general_decoder()
    {
        var pixels = Pixels(4, 3, 3);
        // For RGB the key is three 16-bit big-endian samples, so each 8-bit value follows a zero
        // byte. Using the first pixel's colour guarantees at least one match.
        var png = Png(4, 3, 2, pixels, extraChunk: [0, pixels[0], 0, pixels[1], 0, pixels[2]]);
        Assert.False(PngDecoder.TryDecode(png, out _, out _, out _));
        Assert.True(ImageDecoder.TryDecode(png, out _, out _, out var rgba));
        Assert.Equal(Reference(png).Data, rgba);
        Assert.Equal(0, rgba[3]); // the keyed pixel is transparent
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("unknown filter")]
    [InlineData("16 bits")]
    [InlineData("interlaced")]
    [InlineData("not a PNG")]
    public void Other_or_damaged_pictures_are_not_taken(string what)
    {
        // The last three cases begin as a valid picture and are altered below, one byte each.
        var png = what switch
        {
            "cut short" => Png(9, 9, 6, Pixels(9, 9, 4), cut: 20),
            "unknown filter" => Png(5, 2, 2, Pixels(5, 2, 3), filter: 5),
            _ => Png(5, 2, 2, Pixels(5, 2, 3)),
        };
        // Past the 8-byte signature and the chunk's 8 bytes of length and type, the header holds
        // width and height in 8 bytes, then the bit depth. The interlace byte lies four further
        // on.
        if (what == "16 bits") png[8 + 8 + 8] = 16;
        if (what == "interlaced") png[8 + 8 + 12] = 1;
        if (what == "not a PNG") png[1] = (byte)'Q';
        Assert.False(PngDecoder.TryDecode(png, out _, out _, out _));
    }
}
