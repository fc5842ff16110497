using System.Globalization;
using System.Text;
using Brindlewick.Colour;
using Brindlewick.Engine.Storage;

namespace Brindlewick.Palettes;

/// <summary>The library's own two file forms as text: JASC-PAL and the ".palette" record.</summary>
public static class PaletteFileForms
{
    /// <summary>File extension of JASC-PAL palettes.</summary>
    public const string JascExtension = ".pal";

    /// <summary>File extension of ".palette" records.</summary>
    public const string PaletteExtension = ".palette";

    // The target platform's line separator, whatever the host's is.
    private const string LineSeparator = "\n";

    /// <summary>JASC-PAL text of the colours: header, version, count, then "r g b" per colour. Alpha is lost.</summary>
    public static string ToJasc(IReadOnlyList<Rgba8> colors)
    {
        var text = new StringBuilder(16 + colors.Count * 12);
        text.Append("JASC-PAL").Append(LineSeparator);
        text.Append("0100").Append(LineSeparator);
        text.Append(colors.Count.ToString(CultureInfo.InvariantCulture));
        foreach (Rgba8 c in colors)
        {
            text.Append(LineSeparator)
                .Append(c.r.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(c.g.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(c.b.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>The ".palette" text of a record: compact JSON, keys Name, Author, Colors, ReadOnly.</summary>
    public static string ToPaletteJson(Palette palette) => PlainJson.Serialize(palette);

    /// <summary>Reads ".palette" text; fails with a JSON error on text of the wrong shape. Path stays empty.</summary>
    public static Palette FromPaletteJson(string text) => PlainJson.Deserialize<Palette>(text);
}
