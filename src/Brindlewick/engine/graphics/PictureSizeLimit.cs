using System.Buffers.Binary;
using StbImageSharp;

namespace Brindlewick.Engine.Graphics;

/// <summary>
/// The largest picture the app decodes, judged from the file's header before any decoding: a
/// PNG of a few hundred kilobytes can claim 20000 × 20000 pixels, which would take gigabytes.
/// </summary>
public static class PictureSizeLimit
{
    /// <summary>64 megapixels (8192 × 8192, 256 MB decoded): more than any camera photo a palette is taken from.</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    /// <summary>The limit in megapixels, as messages give it.</summary>
    public const int MaxMegapixels = (int)(MaxPixels / (1024 * 1024));

    // Headers of the formats other than PNG and JPEG lie at the very start of the file.
    private const int OtherHeaderBytes = 64 * 1024;

    /// <summary>
    /// True when the header says the picture has more than <see cref="MaxPixels"/> pixels; its
    /// size is in <paramref name="width"/> and <paramref name="height"/> whenever the header can
    /// be read (else both are 0, and the decoder judges the bytes).
    /// </summary>
    public static bool Exceeds(ReadOnlySpan<byte> encoded, out long width, out long height)
    {
        if (!TryReadSize(encoded, out width, out height)) return false;
        // Each side is checked first: two 32-bit sides multiply past a long.
        return width > MaxPixels || height > MaxPixels || width * height > MaxPixels;
    }

    /// <summary>The size a PNG, JPEG or other decodable picture's header gives, without decoding it.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> encoded, out long width, out long height)
    {
        width = height = 0;
        if (IsPng(encoded)) return TryReadPng(encoded, out width, out height);
        if (encoded.Length >= 2 && encoded[0] == 0xFF && encoded[1] == 0xD8) return TryReadJpeg(encoded, out width, out height);
        try
        {
            using var header = new MemoryStream(encoded[..Math.Min(encoded.Length, OtherHeaderBytes)].ToArray(), writable: false);
            if (ImageInfo.FromStream(header) is not { } info || info.Width <= 0 || info.Height <= 0) return false;
            width = info.Width;
            height = info.Height;
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException
                                      or OverflowException or EndOfStreamException)
        {
            return false;
        }
    }

    private static bool IsPng(ReadOnlySpan<byte> b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G' && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A;

    // The first chunk is IHDR: its width and height are the first two big-endian words of its data.
    private static bool TryReadPng(ReadOnlySpan<byte> b, out long width, out long height)
    {
        width = height = 0;
        if (b.Length < 24 || !b[12..16].SequenceEqual("IHDR"u8)) return false;
        width = BinaryPrimitives.ReadUInt32BigEndian(b[16..20]);
        height = BinaryPrimitives.ReadUInt32BigEndian(b[20..24]);
        return width > 0 && height > 0;
    }

    // Walks the segments up to the frame header (SOF0 to SOF15, less DHT, JPG and DAC), whose
    // data is the precision, then height and width in big-endian 16 bits.
    private static bool TryReadJpeg(ReadOnlySpan<byte> b, out long width, out long height)
    {
        width = height = 0;
        int i = 2;
        while (i + 4 <= b.Length)
        {
            if (b[i] != 0xFF) return false;
            byte marker = b[i + 1];
            if (marker == 0xFF)
            {
                // Fill bytes before a marker.
                i++;
                continue;
            }
            i += 2;
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) continue;
            if (marker is 0xD9 or 0xDA) return false;
            int length = BinaryPrimitives.ReadUInt16BigEndian(b[i..(i + 2)]);
            if (length < 2) return false;
            if (marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC))
            {
                if (length < 7 || i + 7 > b.Length) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 3)..(i + 5)]);
                width = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 5)..(i + 7)]);
                return width > 0 && height > 0;
            }
            i += length;
        }
        return false;
    }
}
