using System.Buffers.Binary;
using System.IO.Compression;

namespace Brindlewick.Palettes.Formats;

// The smallest honest PNG: 8-bit RGB, RGBA or indexed, no filtering, one IDAT chunk; ancillary
// chunks only for an indexed picture's transparency and one optional text.
internal static class PngEncoder
{
    internal static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] CrcTable = MakeCrcTable();

    // rgba holds width × height pixels of four bytes, top row first; alpha is left out when opaque is set.
    // A text (keyword and value, Latin-1) goes into one tEXt chunk before the pixels.
    internal static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, bool opaque, (string Keyword, string Value)? text = null)
    {
        int channels = opaque ? 3 : 4;
        byte[] scanlines = new byte[height * (1 + width * channels)];
        int to = 0;
        for (int y = 0; y < height; y++)
        {
            scanlines[to++] = 0; // filter: none
            for (int x = 0; x < width; x++)
            {
                int from = (y * width + x) * 4;
                for (int c = 0; c < channels; c++)
                    scanlines[to++] = rgba[from + c];
            }
        }
        // Truecolour, or truecolour with alpha.
        return Write(width, height, opaque ? (byte)2 : (byte)6, scanlines, [], [], text);
    }

    // indices holds width × height palette indices, top row first; plte at most 256 colours, whose
    // alpha goes into a tRNS chunk when any is below 255.
    internal static byte[] EncodeIndexed(int width, int height, ReadOnlySpan<byte> indices, ReadOnlySpan<Colour.Rgba8> plte)
    {
        if (plte.IsEmpty || plte.Length > 256) throw new ArgumentException("An indexed PNG has 1 to 256 colours.", nameof(plte));
        byte[] scanlines = new byte[height * (1 + width)];
        for (int y = 0; y < height; y++)
            indices.Slice(y * width, width).CopyTo(scanlines.AsSpan(y * (1 + width) + 1));
        byte[] colours = new byte[plte.Length * 3];
        byte[] alpha = new byte[plte.Length];
        bool clear = false;
        for (int i = 0; i < plte.Length; i++)
        {
            (colours[i * 3], colours[i * 3 + 1], colours[i * 3 + 2], alpha[i]) = (plte[i].r, plte[i].g, plte[i].b, plte[i].a);
            clear |= plte[i].a < 255;
        }
        return Write(width, height, 3, scanlines, colours, clear ? alpha : [], null);
    }

    private static byte[] Write(int width, int height, byte colourType, byte[] scanlines, ReadOnlySpan<byte> plte, ReadOnlySpan<byte> trns,
        (string Keyword, string Value)? text)
    {
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(scanlines);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel, or per index
        header[9] = colourType;
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced

        using var png = new MemoryStream();
        png.Write(Signature);
        WriteChunk(png, "IHDR"u8, header);
        if (!plte.IsEmpty) WriteChunk(png, "PLTE"u8, plte);
        if (!trns.IsEmpty) WriteChunk(png, "tRNS"u8, trns);
        if (text is { } t)
            WriteChunk(png, "tEXt"u8, System.Text.Encoding.Latin1.GetBytes(t.Keyword + "\0" + t.Value));
        WriteChunk(png, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    /// <summary>
    /// The checksum covers the chunk type and then the data, but not the length field.
    /// </summary>
    internal static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in type)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (byte b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static void WriteChunk(Stream png, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        // The length counts the data alone, so IEND writes 0.
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        png.Write(type);
        png.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(type, data));
        png.Write(number);
    }

    /// <summary>
    /// Each entry is the CRC step for one byte value, low bit first: 128 shifts down to 1 in seven
    /// rounds, and the eighth makes it 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
