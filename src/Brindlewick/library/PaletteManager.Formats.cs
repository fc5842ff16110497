using System.Globalization;
using System.Text;
using Brindlewick.Colour;
using Brindlewick.Engine.Storage;
using Brindlewick.Palettes;

namespace Brindlewick.Library;

public partial class PaletteManager
{
    // The target platform's line separator, whatever the host's is.
    private const string LineSeparator = "\n";

    // JASC-PAL text of the colours: header, version, count, then "r g b" per colour. Alpha is lost.
    internal static string ToJacs(IReadOnlyList<Rgba8> colors)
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

    // The ".palette" text of a record: compact JSON, keys Name, Author, Colors, ReadOnly.
    internal static string ToPaletteJson(Palette palette) => PlainJson.Serialize(palette);

    // Reads ".palette" text; fails with a JSON error on text of the wrong shape. Path stays empty.
    internal static Palette FromPaletteJson(string text) => PlainJson.Deserialize<Palette>(text);
}
