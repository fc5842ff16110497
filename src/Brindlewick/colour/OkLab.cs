namespace Brindlewick.Colour;

/// <summary>
/// A colour in the OKLab perceptual space: <see cref="L"/> is perceived lightness (0 black, 1 white),
/// <see cref="A"/> runs green to red and <see cref="B"/> blue to yellow. Euclidean distance in it
/// approximates how different two colours look; about 0.02 is just noticeable.
/// </summary>
public readonly record struct OkLab(float L, float A, float B)
{
    /// <summary>From linear-light sRGB, with the published OKLab matrices (D65 white maps to L = 1, a = b = 0).</summary>
    public static OkLab FromLinear(LinearRgb c)
    {
        float l = 0.4122214708f * c.R + 0.5363325363f * c.G + 0.0514459929f * c.B;
        float m = 0.2119034982f * c.R + 0.6806995451f * c.G + 0.1073969566f * c.B;
        float s = 0.0883024619f * c.R + 0.2817188376f * c.G + 0.6299787005f * c.B;

        // The cube root keeps its sign, so colours outside the gamut still convert and come back.
        l = MathF.Cbrt(l);
        m = MathF.Cbrt(m);
        s = MathF.Cbrt(s);

        return new OkLab(
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    /// <summary>From an 8-bit sRGB colour; alpha is ignored.</summary>
    public static OkLab FromRgba8(Rgba8 color) => FromLinear(SrgbTransfer.ToLinear(color));

    /// <summary>Back to linear-light sRGB, unclamped.</summary>
    public LinearRgb ToLinear()
    {
        float l = L + 0.3963377774f * A + 0.2158037573f * B;
        float m = L - 0.1055613458f * A - 0.0638541728f * B;
        float s = L - 0.0894841775f * A - 1.2914855480f * B;

        l = l * l * l;
        m = m * m * m;
        s = s * s * s;

        return new LinearRgb(
            4.0767416621f * l - 3.3077115913f * m + 0.2309699292f * s,
            -1.2684380046f * l + 2.6097574011f * m - 0.3413193965f * s,
            -0.0041960863f * l - 0.7034186147f * m + 1.7076147010f * s);
    }

    /// <summary>To 8-bit sRGB with each channel clamped; use <see cref="OkLch.ToRgba8InGamut"/> to keep lightness and hue instead.</summary>
    public Rgba8 ToRgba8(byte alpha = 255) => SrgbTransfer.ToRgba8(ToLinear(), alpha);

    /// <summary>Euclidean distance, the OKLab colour difference.</summary>
    public static float Distance(OkLab x, OkLab y) => MathF.Sqrt(DistanceSquared(x, y));

    /// <summary>Squared Euclidean distance, for comparisons that need no root.</summary>
    public static float DistanceSquared(OkLab x, OkLab y)
    {
        float dl = x.L - y.L, da = x.A - y.A, db = x.B - y.B;
        return dl * dl + da * da + db * db;
    }

    /// <summary>The straight line from <paramref name="x"/> (t = 0) to <paramref name="y"/> (t = 1).</summary>
    public static OkLab Lerp(OkLab x, OkLab y, float t) =>
        new(x.L + (y.L - x.L) * t, x.A + (y.A - x.A) * t, x.B + (y.B - x.B) * t);
}
