namespace Brindlewick.Colour;

/// <summary>
/// OKLab in polar form: lightness <see cref="L"/>, chroma <see cref="C"/> (distance from grey) and
/// hue <see cref="H"/> in degrees, 0 ≤ H &lt; 360 (about 29 is sRGB red, 142 green, 264 blue).
/// </summary>
public readonly record struct OkLch(float L, float C, float H)
{
    /// <summary>Below this chroma a colour counts as grey: its hue is noise and carries no meaning.</summary>
    public const float AchromaticChroma = 1e-3f;

    private const float DegreesPerRadian = 180f / MathF.PI;

    public static OkLch FromOkLab(OkLab lab)
    {
        float c = MathF.Sqrt(lab.A * lab.A + lab.B * lab.B);
        float h = MathF.Atan2(lab.B, lab.A) * DegreesPerRadian;
        return new OkLch(lab.L, c, WrapHue(h));
    }

    public static OkLch FromRgba8(Rgba8 color) => FromOkLab(OkLab.FromRgba8(color));

    public OkLab ToOkLab()
    {
        float radians = H / DegreesPerRadian;
        return new OkLab(L, C * MathF.Cos(radians), C * MathF.Sin(radians));
    }

    /// <summary>True for a colour with no meaningful hue.</summary>
    public bool IsAchromatic => C < AchromaticChroma;

    /// <summary>
    /// To 8-bit sRGB keeping lightness and hue: a colour outside the gamut loses chroma until it
    /// fits, rather than having its channels clipped (which shifts hue and lightness).
    /// </summary>
    public Rgba8 ToRgba8InGamut(byte alpha = 255) => SrgbTransfer.ToRgba8(ToLinearInGamut(), alpha);

    /// <summary>As <see cref="ToRgba8InGamut"/>, in linear light before rounding to bytes; every channel within 0..1.</summary>
    public LinearRgb ToLinearInGamut()
    {
        float lightness = Math.Clamp(L, 0f, 1f);
        if (lightness <= 0f) return new LinearRgb(0f, 0f, 0f);
        if (lightness >= 1f) return new LinearRgb(1f, 1f, 1f);

        var linear = new OkLch(lightness, MathF.Max(C, 0f), H).ToOkLab().ToLinear();
        if (!linear.IsInGamut())
        {
            // Bisection on chroma: 20 halvings take it far below one 8-bit step.
            float low = 0f, high = MathF.Max(C, 0f);
            for (var i = 0; i < 20; i++)
            {
                float mid = 0.5f * (low + high);
                if (new OkLch(lightness, mid, H).ToOkLab().ToLinear().IsInGamut()) low = mid;
                else high = mid;
            }
            linear = new OkLch(lightness, low, H).ToOkLab().ToLinear();
        }
        return new LinearRgb(Clamp01(linear.R), Clamp01(linear.G), Clamp01(linear.B));
    }

    private static float Clamp01(float x) => x > 0f ? (x < 1f ? x : 1f) : 0f;

    /// <summary>
    /// From <paramref name="x"/> (t = 0) to <paramref name="y"/> (t = 1): lightness and chroma
    /// straight, hue the shorter way round. A grey end takes the other end's hue, so a ramp from
    /// grey to a colour does not sweep through unrelated hues.
    /// </summary>
    public static OkLch Lerp(OkLch x, OkLch y, float t)
    {
        float hx = x.H, hy = y.H;
        if (x.IsAchromatic) hx = hy;
        else if (y.IsAchromatic) hy = hx;
        float turn = ShortestTurn(hx, hy);
        return new OkLch(x.L + (y.L - x.L) * t, x.C + (y.C - x.C) * t, WrapHue(hx + turn * t));
    }

    /// <summary>The signed angle, −180..180 degrees, that turns hue <paramref name="from"/> the shorter way onto <paramref name="to"/>.</summary>
    public static float ShortestTurn(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Any angle in degrees into 0 ≤ h &lt; 360.</summary>
    public static float WrapHue(float degrees)
    {
        float h = degrees % 360f;
        if (h < 0f) h += 360f;
        // -tiny % 360 + 360 rounds to 360 in single precision.
        return h >= 360f ? 0f : h;
    }
}
