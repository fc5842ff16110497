using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    public static bool TryDecode(ReadOnlySpan<byte> png, out int width, out int height, out byte[] rgba)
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
            var pixels = Inflate(compressed.AsMemory(0, length), w, h, channels);
            if (pixels is null) return false;
            (width, height, rgba) = (w, h, pixels);
            return true;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(compressed);
        }
    }

    private static byte[]? Inflate(ReadOnlyMemory<byte> compressed, int width, int height, int channels)
    {
        var stride = width * channels;
        var rows = ArrayPool<byte>.Shared.Rent(2 * (stride + 1));
        try
        {
            var current = rows.AsSpan(0, stride + 1);
            var previous = rows.AsSpan(stride + 1, stride + 1);
            previous.Clear();
            var rgba = GC.AllocateUninitializedArray<byte>(width * height * 4);
            using var inflater = new ZLibStream(new ReadOnlyMemoryStream(compressed), CompressionMode.Decompress);
            for (var y = 0; y < height; y++)
            {
                inflater.ReadExactly(current);
                if (!Unfilter(current[0], current[1..], previous[1..], channels)) return null;
                var target = rgba.AsSpan(y * width * 4, width * 4);
                if (channels == 4) current[1..].CopyTo(target);
                else
                {
                    var source = current[1..];
                    for (int x = 0, s = 0, d = 0; x < width; x++, s += 3, d += 4)
                    {
                        target[d] = source[s];
                        target[d + 1] = source[s + 1];
                        target[d + 2] = source[s + 2];
                        target[d + 3] = 255;
                    }
                }
                var swap = previous;
                previous = current;
                current = swap;
            }
            return rgba;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rows);
        }
    }

    // The five filters of PNG, undone in place; bpp is the bytes of one pixel.
    private static bool Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                for (var i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return true;
            case 2:
                for (var i = 0; i < row.Length; i++) row[i] += above[i];
                return true;
            case 3:
                for (var i = 0; i < bpp; i++) row[i] += (byte)(above[i] >> 1);
                for (var i = bpp; i < row.Length; i++) row[i] += (byte)((row[i - bpp] + above[i]) >> 1);
                return true;
            case 4:
                for (var i = 0; i < bpp; i++) row[i] += above[i];
                UnfilterPaeth(row, above, bpp);
                return true;
            default:
                return false;
        }
    }

    // Most of a photo's decoding: each channel's left value kept in a register rather than read
    // back from the row just written, no bounds checks and no branches in the distances, which
    // are the Paeth predictor's own (|b - c|, |a - c|, |a + b - 2c|, ties to a, then b).
    private static void UnfilterPaeth(Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        ref var r = ref MemoryMarshal.GetReference(row);
        ref var u = ref MemoryMarshal.GetReference(above);
        var length = row.Length;
        if (bpp == 3)
        {
            int a0 = r, a1 = Unsafe.Add(ref r, 1), a2 = Unsafe.Add(ref r, 2);
            for (var i = 3; i + 2 < length; i += 3)
            {
                a0 = Unsafe.Add(ref r, i) += Paeth(a0, Unsafe.Add(ref u, i), Unsafe.Add(ref u, i - 3));
                a1 = Unsafe.Add(ref r, i + 1) += Paeth(a1, Unsafe.Add(ref u, i + 1), Unsafe.Add(ref u, i - 2));
                a2 = Unsafe.Add(ref r, i + 2) += Paeth(a2, Unsafe.Add(ref u, i + 2), Unsafe.Add(ref u, i - 1));
            }
            return;
        }
        int b0 = r, b1 = Unsafe.Add(ref r, 1), b2 = Unsafe.Add(ref r, 2), b3 = Unsafe.Add(ref r, 3);
        for (var i = 4; i + 3 < length; i += 4)
        {
            b0 = Unsafe.Add(ref r, i) += Paeth(b0, Unsafe.Add(ref u, i), Unsafe.Add(ref u, i - 4));
            b1 = Unsafe.Add(ref r, i + 1) += Paeth(b1, Unsafe.Add(ref u, i + 1), Unsafe.Add(ref u, i - 3));
            b2 = Unsafe.Add(ref r, i + 2) += Paeth(b2, Unsafe.Add(ref u, i + 2), Unsafe.Add(ref u, i - 2));
            b3 = Unsafe.Add(ref r, i + 3) += Paeth(b3, Unsafe.Add(ref u, i + 3), Unsafe.Add(ref u, i - 1));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte Paeth(int a, int b, int c)
    {
        int pa = Abs(b - c), pb = Abs(a - c), pc = Abs(a + b - 2 * c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Abs(int x)
    {
        var sign = x >> 31;
        return (x ^ sign) - sign;
    }

    // A read-only stream over memory, so the inflater reads the chunks without another copy.
    private sealed class ReadOnlyMemoryStream(ReadOnlyMemory<byte> memory) : Stream
    {
        private int _position;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => memory.Length;

        public override long Position
        {
            get => _position;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var n = Math.Min(buffer.Length, memory.Length - _position);
            memory.Span.Slice(_position, n).CopyTo(buffer);
            _position += n;
            return n;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
