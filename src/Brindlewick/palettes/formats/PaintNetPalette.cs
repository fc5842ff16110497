/*
 * Writes Paint.NET palette text and reads it through HexPalette.ReadLines, with alpha first and
 * ";" as the comment mark.
 */
using System.Text;
using Brindlewick.Colour;

namespace Brindlewick.Palettes.Formats;

// Paint.NET palette text: ";" comment lines and one AARRGGBB per line (RRGGBB is read as opaque).
internal static class PaintNetPalette
{
    internal const char Comment = ';';

    internal static PaletteDocument Read(string text, string fileName) =>
        HexPalette.ReadLines(text, fileName, alphaFirst: true, Comment);

    internal static byte[] Write(PaletteDocument document)
    {
        var text = new StringBuilder(96 + document.Entries.Count * 9);
        // These comment lines let DetectText tell the digits from a hex list's, and let ReadLines
        // accept a palette without colours as empty.
        text.Append("; paint.net palette file\n");
        text.Append("; One colour per line as AARRGGBB hex digits.\n");
        foreach (PaletteEntry entry in document.Entries)
        {
            Rgba8 c = entry.Color;
            // Alpha is written even at 255, so opaque red is "FFFF0000".
            text.AppendHex(c.a, upper: true).AppendHex(c.r, upper: true).AppendHex(c.g, upper: true).AppendHex(c.b, upper: true).Append('\n');
        }
        return TextLines.Utf8.GetBytes(text.ToString());
    }
}
