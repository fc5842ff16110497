/*
 * Checks that DesktopFileSystem.Decode gives the same text as a StreamReader that starts from
 * UTF-8 and looks for byte order marks. The reader's result is the expected value, so no decoded
 * text is written down here.
 */
using System.Text;
using Brindlewick.Desktop.Services;

namespace Brindlewick.Desktop.Tests.Services;

public sealed class TextDecodingTests
{
    /// <summary>
    /// The UTF-32 little-endian mark FF FE 00 00 begins with the UTF-16 mark FF FE, so a decoder
    /// has to test the longer one first.
    /// </summary>
    public static TheoryData<string, byte[]> Texts => new()
    {
        { "empty", [] },
        { "ASCII", "JASC-PAL\n0100\n1\n1 2 3\n"u8.ToArray() },
        { "UTF-8 with a mark", [0xEF, 0xBB, 0xBF, .. "Grün"u8] },
        { "only a mark", [0xEF, 0xBB, 0xBF] },
        { "bad UTF-8", [0x41, 0xC3, 0x28, 0xFF, 0x42] },
        { "UTF-16 little-endian", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("Grün ✓")] },
        { "UTF-16 big-endian", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes("Grün")] },
        { "UTF-16 cut short", [0xFF, 0xFE, 0x41, 0x00, 0x42] },
        { "UTF-32 little-endian", [.. Encoding.UTF32.GetPreamble(), .. Encoding.UTF32.GetBytes("Grün")] },
        { "UTF-32 big-endian", [0x00, 0x00, 0xFE, 0xFF, .. new UTF32Encoding(bigEndian: true, byteOrderMark: false).GetBytes("Grün")] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Files_decode_as_a_reader_that_detects_byte_order_marks_would(string what, byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        // Compared by hand so that a failure carries the row's label.
        Assert.True(reader.ReadToEnd() == DesktopFileSystem.Decode(bytes), what);
    }
}
