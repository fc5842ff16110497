/*
 * Converts between GIMP palette text and a PaletteDocument. Read checks the first non-blank line,
 * then offers lines to TryHeaderLine until a colour or an unreadable line has been met; what that
 * declines, and all later content, goes to TryColourLine. Results gather in a DocumentBuilder,
 * which counts a bad line and lets reading go on. Write emits red, green and blue only, so alpha
 * is dropped.
 */
using System.Globalization;
using System.Text;
using Brindlewick.Colour;

namespace Brindlewick.Palettes.Formats;

// GIMP palette text: "GIMP Palette", optional "Name:", "Columns:" and "Channels:" lines, "#"
// comments, then one "R G B name" line per colour with any white space between the numbers.
// "Channels: RGBA" (written by some pixel-art editors) adds an alpha number after blue.
internal static class GimpPalette
{
    internal const string Header = "GIMP Palette";

    internal static PaletteDocument Read(string text, string fileName)
    {
        string[] lines = TextLines.Split(text);
        int at = 0;
        while (at < lines.Length && lines[at].Trim().Length == 0)
            at++;
        if (at == lines.Length)
            throw new PaletteFormatException(fileName, "it is empty.");
        if (lines[at].Trim() != Header)
            throw new PaletteFormatException(fileName, "the first line is " + TextLines.Quote(lines[at]) + ", not '" + Header + "'.");

        var document = new DocumentBuilder();
        bool alpha = false;
        for (int i = at + 1; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            // Header lines count only before the first colour or unreadable line; a later "Name:"
            // line goes to TryColourLine, fails there and is counted as unreadable.
            if (document.Count == 0 && document.Unreadable == 0 && TryHeaderLine(line, document, ref alpha))
                continue;
            if (TryColourLine(line, alpha, out Rgba8 color, out string name))
                document.Add(color, name);
            else
                document.Skip(i + 1);
        }

        // A header with no colour lines gives an empty palette; the file is refused only when
        // lines were tried as colours and none could be read.
        if (document.Count == 0 && document.Unreadable > 0)
            throw new PaletteFormatException(fileName, "none of its lines is a colour.");
        return document.Build();
    }

    internal static byte[] Write(PaletteDocument document)
    {
        var text = new StringBuilder(32 + document.Entries.Count * 20);
        text.Append(Header).Append('\n');
        string name = FileNames.OneLine(document.Name);
        if (name.Length > 0)
            text.Append("Name: ").Append(name).Append('\n');
        text.Append("#\n");
        foreach (PaletteEntry entry in document.Entries)
        {
            Rgba8 c = entry.Color;
            // Width 3 pads with leading spaces, so 7, 40, 255 becomes "  7  40 255"; Read trims
            // the line and skips the padding.
            text.Append(CultureInfo.InvariantCulture, $"{c.r,3} {c.g,3} {c.b,3}");
            string colourName = FileNames.OneLine(entry.Name);
            if (colourName.Length > 0)
                text.Append('\t').Append(colourName);
            text.Append('\n');
        }
        return TextLines.Utf8.GetBytes(text.ToString());
    }

    private static bool TryHeaderLine(string line, DocumentBuilder document, ref bool alpha)
    {
        if (line.StartsWith("Name:", StringComparison.Ordinal))
        {
            document.Name = line["Name:".Length..].Trim();
            return true;
        }
        if (line.StartsWith("Columns:", StringComparison.Ordinal))
        {
            // NumberStyles.None takes digits alone, so "-4" leaves Columns as it was, yet the line
            // still counts as handled, not unreadable.
            if (int.TryParse(line.AsSpan("Columns:".Length).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int columns))
                document.Columns = columns;
            return true;
        }
        if (line.StartsWith("Channels:", StringComparison.Ordinal))
        {
            alpha = line["Channels:".Length..].Trim() == "RGBA";
            return true;
        }
        return false;
    }

    private static bool TryColourLine(string line, bool alpha, out Rgba8 color, out string name)
    {
        color = default;
        name = "";
        ReadOnlySpan<char> rest = line;
        Span<byte> values = stackalloc byte[4];
        // Alpha starts opaque because the loop overwrites it only when count is 4.
        values[3] = 255;
        int count = alpha ? 4 : 3;
        for (int i = 0; i < count; i++)
        {
            rest = rest.TrimStart();
            int end = 0;
            while (end < rest.Length && !char.IsWhiteSpace(rest[end]))
                end++;
            // Each token must be a whole number from 0 to 255: "256", "+5" and "30red" all fail
            // the line. With alpha on, "10 20 30 Sky" fails too, as "Sky" is parsed as the fourth
            // number.
            if (!byte.TryParse(rest[..end], NumberStyles.None, CultureInfo.InvariantCulture, out values[i]))
                return false;
            rest = rest[end..];
        }
        color = new Rgba8(values[0], values[1], values[2], values[3]);
        name = rest.Trim().ToString();
        return true;
    }
}
