using System.Text;
using Brindlewick.Colour;

namespace Brindlewick.Palettes.Formats;

/// <summary>Palettes as clipboard text: the text a copy puts there and the reading of a paste.</summary>
public static class PaletteText
{
    // What people put between colours in lists they copy: white space, commas, semicolons, bars,
    // and the quotes and brackets of code ("['#ff0000', '#00ff00']").
    private static readonly char[] Separators = [' ', '\t', '\r', '\n', ',', ';', '|', '"', '\'', '`', '[', ']', '(', ')', '{', '}'];

    /// <summary>
    /// The clipboard text of a palette: one "#RRGGBB" line per colour (upper-case digits), or
    /// "#RRGGBBAA" for a colour that is not opaque, in order, lines joined by "\n".
    /// </summary>
    public static string ToClipboard(IReadOnlyList<Rgba8> colors) => ToClipboard(colors, names: null);

    /// <summary>
    /// As <see cref="ToClipboard(IReadOnlyList{Rgba8})"/>; a colour with a name in
    /// <paramref name="names"/> (same order) is written "#RRGGBB name", the name on one line.
    /// </summary>
    public static string ToClipboard(IReadOnlyList<Rgba8> colors, IReadOnlyList<string>? names)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var text = new StringBuilder(colors.Count * 10);
        for (int i = 0; i < colors.Count; i++)
        {
            Rgba8 c = colors[i];
            if (i > 0)
                text.Append('\n');
            text.Append('#').AppendHex(c.r, upper: true).AppendHex(c.g, upper: true).AppendHex(c.b, upper: true);
            if (c.a != 255)
                text.AppendHex(c.a, upper: true);
            string name = names is not null && i < names.Count ? FileNames.OneLine(names[i] ?? "").Trim() : "";
            if (name.Length > 0)
                text.Append(' ').Append(name);
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads pasted text as a palette: the text of a GIMP, JASC-PAL, Paint.NET, hex or ".palette"
    /// file, or a list of hex colours ("#RGB", "#RRGGBB", "#RRGGBBAA", or six or eight digits
    /// without "#", also after "0x") with any common separator. Returns null when the text is not a
    /// palette: fewer than two colours (one colour belongs to the picker), or a list with a word that
    /// is no colour. Never throws for any text.
    /// </summary>
    public static PaletteDocument? ParsePaste(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        PaletteFormat? format = PaletteFormats.DetectText(text, extension: "");
        if (format is PaletteFormat.Gimp or PaletteFormat.Jasc or PaletteFormat.PaintNet or PaletteFormat.PaletteRecord)
        {
            try
            {
                PaletteDocument document = PaletteFormats.ReadText(format.Value, text, fileName: "");
                return document.Entries.Count >= 2 ? document : null;
            }
            catch (PaletteFormatException)
            {
                // Looked like a file but is not one; it may still be a plain list.
            }
        }
        return ParseNamedLines(text) ?? ParseList(text);
    }

    // "#RRGGBB name" lines, as a copy writes them and many palette pages list colours: every line
    // starts with one colour, and at least one line goes on with a name.
    private static PaletteDocument? ParseNamedLines(string text)
    {
        var entries = new List<PaletteEntry>();
        var named = false;
        foreach (string raw in TextLines.Split(text))
        {
            string line = raw.Trim();
            if (line.Length == 0)
                continue;
            int end = 0;
            while (end < line.Length && !char.IsWhiteSpace(line[end]))
                end++;
            if (!TryParseToken(line[..end], out Rgba8 color))
                return null;
            string name = line[end..].Trim();
            named |= name.Length > 0;
            entries.Add(new PaletteEntry(color, name));
        }
        return named && entries.Count >= 2 ? new PaletteDocument(entries) : null;
    }

    private static PaletteDocument? ParseList(string text)
    {
        var colors = new List<Rgba8>();
        foreach (string token in text.Split(Separators, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!TryParseToken(token, out Rgba8 color))
                return null;
            colors.Add(color);
        }
        return colors.Count >= 2 ? PaletteDocument.FromColors(colors) : null;
    }

    private static bool TryParseToken(string token, out Rgba8 color)
    {
        if (token[0] == '#')
            return HexText.TryParse(token, out color);
        ReadOnlySpan<char> digits = token.StartsWith("0x", StringComparison.OrdinalIgnoreCase) ? token.AsSpan(2) : token;
        // Bare three-digit tokens are left out: "123" is far more often a number than a colour.
        if (digits.Length is 6 or 8)
            return HexText.TryParse("#" + digits.ToString(), out color);
        color = default;
        return false;
    }
}
