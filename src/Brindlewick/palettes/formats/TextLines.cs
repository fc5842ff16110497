using System.Text;

namespace Brindlewick.Palettes.Formats;

// Text files of every format: UTF-8 (a byte order mark is dropped, bad bytes become U+FFFD) and
// lines ended by "\n", "\r\n" or "\r".
internal static class TextLines
{
    // Not BOM-writing and not throwing: palette files are written without a mark and read leniently.
    internal static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    internal static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        return Utf8.GetString(bytes);
    }

    internal static string[] Split(string text)
    {
        if (text.Length > 0 && text[0] == '\uFEFF')
            text = text[1..];
        return text.ReplaceLineEndings("\n").Split('\n');
    }

    // Exactly six or eight hex digits, after an optional "#": the colour lines of hex lists and Paint.NET files.
    internal static bool IsHexDigits(ReadOnlySpan<char> line, out bool hashed, out int digits)
    {
        hashed = line.Length > 0 && line[0] == '#';
        ReadOnlySpan<char> rest = hashed ? line[1..] : line;
        digits = rest.Length;
        if (digits != 6 && digits != 8)
            return false;
        foreach (char c in rest)
        {
            if (!char.IsAsciiHexDigit(c))
                return false;
        }
        return true;
    }

    // Some writers follow each colour with a comment ("FF102030 ; shadow"): the part before it.
    internal static ReadOnlySpan<char> BeforeComment(ReadOnlySpan<char> line, char comment)
    {
        int at = line.IndexOf(comment);
        return at < 0 ? line : line[..at].TrimEnd();
    }

    internal static byte HexByte(ReadOnlySpan<char> digits, int at) =>
        (byte)(HexValue(digits[at]) * 16 + HexValue(digits[at + 1]));

    // Quotes a line of a file in a message: one line, short.
    internal static string Quote(string line)
    {
        const int longest = 40;
        string one = FileNames.OneLine(line);
        return "'" + (one.Length > longest ? one[..(longest - 1)] + "…" : one) + "'";
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => c - 'A' + 10,
    };
}
