using System.Buffers;
using System.Buffers.Binary;

namespace Brindlewick.Engine.Graphics;

/// <summary>
/// The common PNG (8-bit RGB or RGBA, not interlaced, no colour key) decoded with the runtime's
/// native zlib, several times faster on a large picture than the general decoder, which takes
/// every other kind of PNG.
/// </summary>
internal static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    private const int Rgb = 2;
    private const int Rgba = 6;

    /// <summary>Decodes a PNG of the common kind into RGBA, rows from the top; false for any other bytes.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> png, out int width, out int height, out byte[] rgba) =>
        TryDecode(png, PngPipeline.Default, out width, out height, out rgba);

    /// <summary>Decodes with the inflating split from the unfiltering as <paramref name="pipeline"/> says.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> png, PngPipeline pipeline, out int width, out int height, out byte[] rgba)
    {
        width = height = 0;
        rgba = [];
        if (!png.StartsWith(Signature) || png.Length < 8 + 25) return false;
        var at = 8;
        // IHDR comes first and is 13 bytes long.
        if (BinaryPrimitives.ReadInt32BigEndian(png[at..]) != 13 || !png.Slice(at + 4, 4).SequenceEqual("IHDR"u8)) return false;
        var header = png.Slice(at + 8, 13);
        var w = BinaryPrimitives.ReadInt32BigEndian(header);
        var h = BinaryPrimitives.ReadInt32BigEndian(header[4..]);
        int depth = header[8], colour = header[9];
        if (w <= 0 || h <= 0 || depth != 8 || (colour != Rgb && colour != Rgba) || header[10] != 0 || header[11] != 0 || header[12] != 0) return false;
        var channels = colour == Rgba ? 4 : 3;
        if ((long)w * h * 4 > Array.MaxLength || (long)w * channels + 1 > int.MaxValue) return false;
        at += 8 + 13 + 4;

        // The picture's data chunks, in order, into one buffer for the inflater.
        var compressed = ArrayPool<byte>.Shared.Rent(png.Length);
        try
        {
            var length = 0;
            var ended = false;
            while (at + 12 <= png.Length)
            {
                var size = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
                if (size < 0 || at + 12L + size > png.Length) return false;
                var type = png.Slice(at + 4, 4);
                if (type.SequenceEqual("IDAT"u8))
                {
                    png.Slice(at + 8, size).CopyTo(compressed.AsSpan(length));
                    length += size;
                }
                // A colour key makes some pixels transparent: the general decoder does that.
                else if (type.SequenceEqual("tRNS"u8)) return false;
                else if (type.SequenceEqual("IEND"u8))
                {
                    ended = true;
                    break;
                }
                at += 12 + size;
            }
            if (!ended || length == 0) return false;
            var pixels = Inflate(compressed.AsMemory(0, length), w, h, channels, pipeline);
            if (pixels is null) return false;
            (width, height, rgba) = (w, h, pixels);
            return true;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(compressed);
        }
    }

    private static byte[]? Inflate(ReadOnlyMemory<byte> compressed, int width, int height, int channels, PngPipeline pipeline)
    {
        var rowBytes = width * channels + 1;
        var rgbaRow = width * 4;
        var zeros = ArrayPool<byte>.Shared.Rent(rgbaRow);
        try
        {
            zeros.AsSpan(0, rgbaRow).Clear();
            var rgba = GC.AllocateUninitializedArray<byte>(width * height * 4);
            using var rows = new InflatedRows(compressed, rowBytes, height, pipeline);
            for (var y = 0; y < height;)
            {
                if (!rows.TryNext(out var chunk)) return null;
                for (var at = 0; at < chunk.Length; at += rowBytes, y++)
                {
                    var above = y == 0 ? zeros.AsSpan(0, rgbaRow) : rgba.AsSpan((y - 1) * rgbaRow, rgbaRow);
                    if (!PngUnfilter.Row(chunk[at], chunk.Slice(at + 1, rowBytes - 1), rgba.AsSpan(y * rgbaRow, rgbaRow), above, channels)) return null;
                }
            }
            return rgba;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(zeros);
        }
    }
}
