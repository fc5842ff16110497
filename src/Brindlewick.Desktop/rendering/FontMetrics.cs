using System.Buffers.Binary;

namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// The vertical metrics of a TrueType or OpenType face, per em: the line box (ascender minus
/// descender) and the line gap. raylib sizes a face by its line box; labels give the em size.
/// </summary>
public readonly record struct FontMetrics(float LineBoxPerEm, float LineGapPerEm)
{
    /// <summary>What most sans faces measure, for a file whose tables cannot be read.</summary>
    public static readonly FontMetrics Typical = new(1.17f, 0f);

    /// <summary>The metrics in a font file's bytes, or null when its tables are missing or out of range.</summary>
    public static FontMetrics? Parse(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return null;
        var start = 0;
        if (BinaryPrimitives.ReadUInt32BigEndian(font) == 0x74746366) // 'ttcf'
        {
            if (font.Length < 16) return null;
            start = (int)BinaryPrimitives.ReadUInt32BigEndian(font[12..]);
            if (start < 0 || start + 12 > font.Length) return null;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[(start + 4)..]);
        int head = -1, hhea = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = start + 12 + i * 16;
            if (record + 16 > font.Length) return null;
            var tag = BinaryPrimitives.ReadUInt32BigEndian(font[record..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            if (tag == 0x68656164) head = offset;      // 'head'
            else if (tag == 0x68686561) hhea = offset; // 'hhea'
        }
        if (head < 0 || hhea < 0 || head + 20 > font.Length || hhea + 10 > font.Length) return null;
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 8)..]);
        if (unitsPerEm <= 0 || ascender - descender <= 0) return null;
        return new FontMetrics((ascender - descender) / (float)unitsPerEm, Math.Max(0, lineGap) / (float)unitsPerEm);
    }
}
