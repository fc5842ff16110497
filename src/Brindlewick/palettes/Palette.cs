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
        // Line by line over the text itself: a library lists thousands of these files at a time.
        var text = jasc.AsSpan();
        var lines = 0;
        var colors = new List<Rgba8>();
        foreach (var range in text.Split('\n'))
        {
            var line = text[range].Trim();
            if (line.Length == 0)
                continue;
            if (lines == 0 && !line.SequenceEqual("JASC-PAL"))
                throw new FormatException("JASC palette expected. First line '" + line.ToString() + "' is not 'JASC-PAL'.");
            // The count line is not trusted: every line after it is a colour.
            if (lines >= 3)
                colors.Add(ParseFromRGB(line));
            lines++;
        }

        if (lines == 0)
            throw new FormatException("JASC palette expected. The text is empty.");
        if (lines < 3)
            throw new FormatException("JASC palette expected. The version or colour count line is missing.");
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
        return ParseFromRGB(rgb.AsSpan());
    }

    private static Rgba8 ParseFromRGB(ReadOnlySpan<char> rgb)
    {
        Span<byte> values = stackalloc byte[4];
        var count = 0;
        foreach (var range in rgb.Split(' '))
        {
            var token = rgb[range];
            // byte.Parse tolerates a sign and surrounding white space, nothing else.
            if (!byte.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                throw new FormatException("Unable to parse color line '" + rgb.ToString() + "': '" + token.ToString() + "' is not a number 0..255.");
            if (count < values.Length) values[count] = value;
            count++;
        }

        if (count < 3)
            throw new FormatException("Unable to parse color line '" + rgb.ToString() + "': it needs three numbers.");
        byte a = count == 4 ? values[3] : (byte)255;
        return new Rgba8(values[0], values[1], values[2], a);
    }
}
