/*
 * Reads and writes palettes as lines of hex digits. Read hands its text to ReadLines, whose
 * arguments choose the digit order and the comment character; that loop feeds a DocumentBuilder,
 * which counts bad lines so that reading can go on. Write formats each channel through AppendHex,
 * with alpha last to match the order Read asks for.
 */
using System.Text;
using Brindlewick.Colour;

namespace Brindlewick.Palettes.Formats;

// A hex list: one RRGGBB or RRGGBBAA per line, "#" optional; no names.
internal static class HexPalette
{
    /// <summary>
    /// The '\0' turns comment handling off, so a line starting with ";" counts as unreadable here.
    /// </summary>
    internal static PaletteDocument Read(string text, string fileName) =>
        ReadLines(text, fileName, alphaFirst: false, comment: '\0');

    internal static byte[] Write(PaletteDocument document)
    {
        var text = new StringBuilder(document.Entries.Count * 9);
        foreach (PaletteEntry entry in document.Entries)
        {
            Rgba8 c = entry.Color;
            AppendHex(text, c.r).AppendHex(c.g).AppendHex(c.b);
            // Opaque colours stay at six digits, which ReadLines takes back as alpha 255.
            if (c.a != 255)
                AppendHex(text, c.a);
            text.Append('\n');
        }
        return TextLines.Utf8.GetBytes(text.ToString());
    }

    // Shared with the Paint.NET reader, which differs only in the order of the eight digits and its comments.
    internal static PaletteDocument ReadLines(string text, string fileName, bool alphaFirst, char comment)
    {
        string[] lines = TextLines.Split(text);
        var document = new DocumentBuilder();
        bool commented = false;
        for (int i = 0; i < lines.Length; i++)
        {
            ReadOnlySpan<char> line = lines[i].AsSpan().Trim();
            if (line.Length == 0)
                continue;
            if (comment != '\0' && line[0] == comment)
            {
                commented = true;
                continue;
            }
            // A trailing comment has to go before the digit check, or "FF102030 ; sky" would count
            // as unreadable.
            if (comment != '\0')
                line = TextLines.BeforeComment(line, comment);
            if (!TextLines.IsHexDigits(line, out bool hashed, out int digits))
            {
                document.Skip(i + 1);
                continue;
            }
            ReadOnlySpan<char> d = hashed ? line[1..] : line;
            // Six digits mean opaque in either order. Otherwise eight are expected: "80FF0000"
            // gives alpha 128 and red 255 with alphaFirst, but red 128, green 255 and alpha 0
            // without it.
            if (digits == 6)
                document.Add(new Rgba8(TextLines.HexByte(d, 0), TextLines.HexByte(d, 2), TextLines.HexByte(d, 4), 255));
            else if (alphaFirst)
                document.Add(new Rgba8(TextLines.HexByte(d, 2), TextLines.HexByte(d, 4), TextLines.HexByte(d, 6), TextLines.HexByte(d, 0)));
            else
                document.Add(new Rgba8(TextLines.HexByte(d, 0), TextLines.HexByte(d, 2), TextLines.HexByte(d, 4), TextLines.HexByte(d, 6)));
        }

        // A file of comments alone is an empty palette; an empty hex list is no palette at all.
        if (document.Count == 0 && !(commented && document.Unreadable == 0))
            throw new PaletteFormatException(fileName, document.Unreadable == 0 ? "it holds no colours." : "none of its lines is a hex colour.");
        return document.Build();
    }

    /// <summary>
    /// Gives two digits for any value, as ReadLines finds channels by fixed offsets: 167 splits
    /// into 10 and 7, so "a7", and 5 gives "05". Returns the builder so that calls chain.
    /// </summary>
    internal static StringBuilder AppendHex(this StringBuilder text, byte value, bool upper = false)
    {
        string digits = upper ? "0123456789ABCDEF" : "0123456789abcdef";
        return text.Append(digits[value >> 4]).Append(digits[value & 15]);
    }
}
