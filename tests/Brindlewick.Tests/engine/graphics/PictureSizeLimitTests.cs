/*
 * Checks that a picture's pixel count is judged from its header, before any decoding. Small PNG
 * and JPEG files are built by hand with whatever size a case needs, then passed to
 * PictureSizeLimit and, where they exceed it, to ImageDecoder, which must refuse them. A last test
 * sends a real small picture through both to show that the limit does not get in its way.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brindlewick.Engine.Graphics;
using Brindlewick.Palettes.Formats;

namespace Brindlewick.Tests.Engine.Graphics;

public class PictureSizeLimitTests
{
    /// <summary>
    /// A PNG whose header claims <paramref name="width"/> × <paramref name="height"/> pixels and
    /// whose data is the first rows of zeros: small on disk, vast when decoded.
    /// </summary>
    internal static byte[] PngClaiming(uint width, uint height)
    {
        // Signature, IHDR, IDAT and IEND are written in the order PNG requires. The five header
        // bytes after the sizes are depth, colour type, compression, filter and interlace, the
        // last three left at zero.
        var file = new MemoryStream();
        file.Write(PngEncoder.Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (8, 6); // 8 bits, RGBA
        Chunk(file, "IHDR"u8, header);
        var zeros = new MemoryStream();
        // The compressor must be closed before its output is read, or the end of the stream would
        // be missing. The amount is four rows of width × 4 + 1 bytes, a row being capped at 1 MiB:
        // 30000 wide gives 480,004 bytes, and the widest case 4 MiB.
        using (var z = new ZLibStream(zeros, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(new byte[(int)Math.Min(width * 4L + 1, 1 << 20) * 4]);
        Chunk(file, "IDAT"u8, zeros.ToArray());
        Chunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    /// <summary>
    /// A PNG chunk is length, type, data and CRC, with big-endian numbers. The length counts the
    /// data only, while the CRC covers type and data.
    /// </summary>
    private static void Chunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(number, (uint)data.Length);
        file.Write(number);
        file.Write(type);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, PngEncoder.Crc(type, data));
        file.Write(number);
    }

    // A JPEG's start, an APP0 segment and a baseline frame header claiming the size.
    private static byte[] JpegClaiming(ushort width, ushort height)
    {
        // The extra 0xFF before 0xC0 is a fill byte, which JPEG allows ahead of a marker, so a
        // reader has to skip it. The frame header stores height at offset 14, before width at 16.
        byte[] bytes = [0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0, 0, 0xFF, 0xFF, 0xC0, 0, 11, 8, 0, 0, 0, 0, 1, 1, 0x11, 0];
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(14), height);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(16), width);
        return bytes;
    }

    /// <summary>
    /// The limit is 8192 × 8192 = 67,108,864 pixels and is itself allowed; one pixel more is not.
    /// The 4G case multiplies to almost 2^64, which would wrap to a negative number in a signed
    /// 64-bit product. Bytes that are no picture report 0 × 0 and do not exceed.
    /// </summary>
    public static TheoryData<string, byte[], bool, long, long> Headers => new()
    {
        { "PNG 30000 × 30000", PngClaiming(30000, 30000), true, 30000, 30000 },
        { "PNG 16000 × 16000", PngClaiming(16000, 16000), true, 16000, 16000 },
        { "PNG 4G × 4G", PngClaiming(uint.MaxValue, uint.MaxValue), true, uint.MaxValue, uint.MaxValue },
        { "PNG at the limit", PngClaiming(8192, 8192), false, 8192, 8192 },
        { "PNG one pixel over", PngClaiming(8192 * 8192 + 1, 1), true, 8192 * 8192 + 1, 1 },
        { "JPEG 65000 × 65000", JpegClaiming(65000, 65000), true, 65000, 65000 },
        { "JPEG 4000 × 3000", JpegClaiming(4000, 3000), false, 4000, 3000 },
        { "not a picture", "not a picture"u8.ToArray(), false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void The_header_alone_tells_a_picture_past_the_limit(string what, byte[] bytes, bool exceeds, long width, long height)
    {
        Assert.Equal(exceeds, PictureSizeLimit.Exceeds(bytes, out var w, out var h));
        Assert.Equal((width, height), (w, h));
        if (exceeds) Assert.False(ImageDecoder.TryDecode(bytes, out _, out _, out _), what);
    }

    [Fact]
    public void A_picture_under_the_limit_is_still_decoded()
    {
        var rgba = new byte[3 * 2 * 4];
        // Red is set while alpha stays 0, so the comparison at the end also shows that colour
        // under full transparency survives the round trip.
        rgba[0] = 200;
        var png = PngEncoder.Encode(3, 2, rgba, opaque: false);
        Assert.False(PictureSizeLimit.Exceeds(png, out var w, out var h));
        Assert.Equal((3L, 2L), (w, h));
        Assert.True(ImageDecoder.TryDecode(png, out var width, out var height, out var decoded));
        Assert.Equal((3, 2), (width, height));
        Assert.Equal(rgba, decoded);
    }
}
