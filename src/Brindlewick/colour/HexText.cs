namespace Brindlewick.Colour;

/// <summary>Hexadecimal colour text: the picker's hex field and the "#RRGGBB"-style tokens of palettes.</summary>
public static class HexText
{
    private const string Digits = "0123456789ABCDEF";

    /// <summary>Six upper-case digits RRGGBB of the rounded, clamped channels; no "#", no alpha.</summary>
    public static string ToHex(RgbaF c) => string.Create(6, c, static (span, colour) =>
    {
        WriteByte(span, 0, ClampedChannel(colour.r));
        WriteByte(span, 2, ClampedChannel(colour.g));
        WriteByte(span, 4, ClampedChannel(colour.b));
    });

    /// <summary>Upper-cases the text and drops every character that is not 0-9 or A-F.</summary>
    public static string Clean(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string upper = text.ToUpperInvariant();
        int keep = 0;
        foreach (char ch in upper)
        {
            if (IsUpperHexDigit(ch))
                keep++;
        }
        if (keep == upper.Length)
            return upper;

        return string.Create(keep, upper, static (span, source) =>
        {
            int n = 0;
            foreach (char ch in source)
            {
                if (IsUpperHexDigit(ch))
                    span[n++] = ch;
            }
        });
    }

    /// <summary>
    /// Reads the hex field: the cleaned text (to write back into the field) and, when the cleaned
    /// digits form a colour, that colour as floats (channel / 255).
    /// </summary>
    public static bool TryReadField(string text, out string cleaned, out RgbaF color)
    {
        cleaned = Clean(text);
        if (TryParseDigits(cleaned.AsSpan(), out Rgba8 c))
        {
            color = ColorConvert.ToRgbaF(c);
            return true;
        }
        color = default;
        return false;
    }

    /// <summary>
    /// Parses "#" followed by exactly 3, 4, 6 or 8 hex digits (either case) as RGB, RGBA, RRGGBB
    /// or RRGGBBAA; short forms double each digit; alpha is 255 when not given.
    /// </summary>
    public static bool TryParse(string token, out Rgba8 color)
    {
        ArgumentNullException.ThrowIfNull(token);
        if (token.Length == 0 || token[0] != '#')
        {
            color = default;
            return false;
        }
        return TryParseDigits(token.AsSpan(1), out color);
    }

    private static bool TryParseDigits(ReadOnlySpan<char> d, out Rgba8 color)
    {
        color = default;
        foreach (char ch in d)
        {
            if (DigitValue(ch) < 0)
                return false;
        }

        switch (d.Length)
        {
            case 3:
                color = new Rgba8(Short(d[0]), Short(d[1]), Short(d[2]), 255);
                return true;
            case 4:
                color = new Rgba8(Short(d[0]), Short(d[1]), Short(d[2]), Short(d[3]));
                return true;
            case 6:
                color = new Rgba8(Long(d, 0), Long(d, 2), Long(d, 4), 255);
                return true;
            case 8:
                color = new Rgba8(Long(d, 0), Long(d, 2), Long(d, 4), Long(d, 6));
                return true;
            default:
                return false;
        }
    }

    private static byte Short(char ch) => (byte)(DigitValue(ch) * 17);

    private static byte Long(ReadOnlySpan<char> d, int at) => (byte)(DigitValue(d[at]) * 16 + DigitValue(d[at + 1]));

    private static int DigitValue(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'A' and <= 'F' => ch - 'A' + 10,
        >= 'a' and <= 'f' => ch - 'a' + 10,
        _ => -1,
    };

    private static bool IsUpperHexDigit(char ch) => ch is >= '0' and <= '9' or >= 'A' and <= 'F';

    private static int ClampedChannel(float c)
    {
        float x = MathF.Round(c * 255f, MidpointRounding.ToEven);
        return x > 0f ? (x < 255f ? (int)x : 255) : 0;
    }

    private static void WriteByte(Span<char> span, int at, int value)
    {
        span[at] = Digits[value >> 4];
        span[at + 1] = Digits[value & 15];
    }
}
