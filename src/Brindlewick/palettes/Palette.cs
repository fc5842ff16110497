using System.Globalization;
using System.Text.Json.Serialization;
using Brindlewick.Colour;
using Brindlewick.Engine.Logging;

namespace Brindlewick.Palettes;

/// <summary>
/// A palette: name, author credit, ordered colours, read-only flag and, at run time, the file it
/// came from. Stored fields are written in declaration order; <see cref="Path"/> never is.
/// </summary>
public class Palette
{
    public string Name = "";
    public string Author = "";

    /// <summary>Held by reference: records are shared between the library, its screens and the toolbar.</summary>
    public List<Rgba8> Colors = [];

    public bool ReadOnly;

    [JsonIgnore]
    public string Path = "";

    /// <summary>
    /// The colours' names in colour order ("" for none), or null when no colour has one. Run-time
    /// only: the library keeps them beside the file, never in either of its forms.
    /// </summary>
    [JsonIgnore]
    public List<string>? ColorNames;

    public Palette()
    {
    }

    /// <summary>Keeps <paramref name="colors"/> itself, not a copy.</summary>
    public Palette(string name, string author, List<Rgba8> colors, bool readOnly)
    {
        Name = name;
        Author = author;
        Colors = colors;
        ReadOnly = readOnly;
    }

    /// <summary>Colours from a hex string: tokens separated by single spaces.</summary>
    public Palette(string name, string author, string palette, bool readOnly)
        : this(name, author, ParseHexColors(palette.Split(' ')), readOnly)
    {
    }

    public Palette(string name, string author, string[] hexColors, bool readOnly)
        : this(name, author, ParseHexColors(hexColors), readOnly)
    {
    }

    /// <summary>
    /// Reads JASC-PAL text. Only <see cref="Colors"/> is set; the caller names the palette.
    /// Any bad input fails the whole text with a <see cref="FormatException"/>.
    /// </summary>
    public Palette(string jasc)
    {
        ArgumentNullException.ThrowIfNull(jasc);
        var lines = new List<string>();
        foreach (string raw in jasc.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length > 0)
                lines.Add(line);
        }

        if (lines.Count == 0)
            throw new FormatException("JASC palette expected. The text is empty.");
        if (lines[0] != "JASC-PAL")
            throw new FormatException("JASC palette expected. First line '" + lines[0] + "' is not 'JASC-PAL'.");
        if (lines.Count < 3)
            throw new FormatException("JASC palette expected. The version or colour count line is missing.");

        // The count line is not trusted: every line after it is a colour.
        var colors = new List<Rgba8>(lines.Count - 3);
        for (int i = 3; i < lines.Count; i++)
            colors.Add(ParseFromRGB(lines[i]));
        Colors = colors;
    }

    /// <summary>
    /// Parses hex tokens ("#" optional) into colours, in order. A token that does not parse is
    /// logged as a warning and skipped; this never fails.
    /// </summary>
    public static List<Rgba8> ParseHexColors(string[] hexColors)
    {
        ArgumentNullException.ThrowIfNull(hexColors);
        var colors = new List<Rgba8>(hexColors.Length);
        foreach (string token in hexColors)
        {
            string hex = token.StartsWith('#') ? token : "#" + token;
            if (HexText.TryParse(hex, out Rgba8 parsed))
                colors.Add(ColorConvert.ToRgba8(ColorConvert.ToRgbaF(parsed)));
            else
                Log.Warning("Unable to parse color: {0}", hex);
        }
        return colors;
    }

    /// <summary>
    /// One JASC colour line: "r g b" or "r g b a", numbers 0..255 separated by single spaces.
    /// A fifth or later number must still be valid and makes the alpha 255. Fails with a
    /// <see cref="FormatException"/>.
    /// </summary>
    public static Rgba8 ParseFromRGB(string rgb)
    {
        ArgumentNullException.ThrowIfNull(rgb);
        string[] tokens = rgb.Split(' ');
        var values = new byte[tokens.Length];
        for (int i = 0; i < tokens.Length; i++)
        {
            // byte.Parse tolerates a sign and surrounding white space, nothing else.
            if (!byte.TryParse(tokens[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
                throw new FormatException("Unable to parse color line '" + rgb + "': '" + tokens[i] + "' is not a number 0..255.");
        }

        if (values.Length < 3)
            throw new FormatException("Unable to parse color line '" + rgb + "': it needs three numbers.");
        byte a = values.Length == 4 ? values[3] : (byte)255;
        return new Rgba8(values[0], values[1], values[2], a);
    }
}
