using System.Globalization;
using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Formats;

namespace Brindlewick.Scripting;

/// <summary>How the commands write colours, formats, counts and outside text in their one-line reports.</summary>
public static class ScriptText
{
    /// <summary>"#RRGGBB" for an opaque colour, else "#RRGGBBAA".</summary>
    public static string Hex(Rgba8 color)
    {
        var rgb = "#" + color.r.ToString("X2", CultureInfo.InvariantCulture) + color.g.ToString("X2", CultureInfo.InvariantCulture)
            + color.b.ToString("X2", CultureInfo.InvariantCulture);
        return color.a == 255 ? rgb : rgb + color.a.ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>The format's name as the reports give it.</summary>
    public static string FormatName(PaletteFormat format) => format switch
    {
        PaletteFormat.Gimp => "GIMP palette",
        PaletteFormat.Hex => "hex list",
        PaletteFormat.PaintNet => "Paint.NET palette",
        PaletteFormat.Ase => "swatch exchange",
        PaletteFormat.PngStrip => "PNG swatch strip",
        PaletteFormat.PngGrid => "PNG swatch grid",
        PaletteFormat.Jasc => "JASC palette",
        PaletteFormat.PaletteRecord => "palette record",
        _ => format.ToString(),
    };

    /// <summary>"1 colour", "16 colours".</summary>
    public static string Colours(int count) =>
        count.ToString(CultureInfo.InvariantCulture) + (count == 1 ? " colour" : " colours");

    /// <summary>Text from outside (a path, a file's name) on one line and of a readable length.</summary>
    public static string OneLine(string text) => FileNames.ForMessage(text);
}
