using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>
/// The pixel artist's ramp from one colour: shades whose hue turns towards blue as they darken and
/// tints whose hue turns towards golden yellow as they lighten, the way lit and shadowed surfaces
/// look. Greys have no hue to turn and stay grey.
/// </summary>
public static class HueShiftRamp
{
    /// <summary>OKLCH hue of sRGB blue: where shadows turn to.</summary>
    public const float CoolHue = 264f;

    /// <summary>A golden yellow between sRGB orange (71°) and yellow (110°): where highlights turn to.</summary>
    public const float WarmHue = 85f;

    /// <summary>
    /// The ramp, darkest first: <see cref="HueShiftRampOptions.StepsDarker"/> shades, the base
    /// colour itself (exactly), then the tints. Lightness rises strictly along it. Alpha is the base's.
    /// With a <paramref name="target"/>, every colour, the base included, is snapped to it (and
    /// lightness may then stay level where two steps meet one target colour).
    /// </summary>
    public static Rgba8[] Generate(Rgba8 baseColor, HueShiftRampOptions options, ColorTarget? target = null)
    {
        Validate(options);
        int darker = options.StepsDarker, lighter = options.StepsLighter;
        var result = new Rgba8[darker + 1 + lighter];
        var lch = OkLch.FromRgba8(baseColor);

        result[darker] = baseColor;
        for (var i = 1; i <= darker; i++)
        {
            float t = i / (float)darker;
            float lightness = lch.L * (1f - options.LightnessRange * t);
            result[darker - i] = Step(lch, lightness, CoolHue, t, options, baseColor.a);
        }
        for (var i = 1; i <= lighter; i++)
        {
            float t = i / (float)lighter;
            float lightness = lch.L + (1f - lch.L) * options.LightnessRange * t;
            result[darker + i] = Step(lch, lightness, WarmHue, t, options, baseColor.a);
        }
        PaletteTarget.SnapInPlace(result, target);
        return result;
    }

    private static Rgba8 Step(OkLch baseLch, float lightness, float targetHue, float t, HueShiftRampOptions options, byte alpha)
    {
        float hue = TurnTowards(baseLch.H, targetHue, options.HueShift * t);
        float chroma = baseLch.C * (1f + options.SaturationCurve * MathF.Sin(MathF.PI * t));
        return new OkLch(lightness, chroma, hue).ToRgba8InGamut(alpha);
    }

    // Never past the target: a hue already near it stops there instead of overshooting.
    private static float TurnTowards(float hue, float target, float degrees)
    {
        float turn = OkLch.ShortestTurn(hue, target);
        if (MathF.Abs(turn) <= degrees) return target;
        return OkLch.WrapHue(hue + MathF.CopySign(degrees, turn));
    }

    private static void Validate(HueShiftRampOptions o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (o.StepsDarker < 0 || o.StepsLighter < 0 || o.StepsDarker + 1 + o.StepsLighter > Profile.RowLength)
            throw new ArgumentOutOfRangeException(nameof(o), $"The steps must be 0 or more and, with the base, fit a row of {Profile.RowLength}.");
        if (!(o.HueShift >= 0f && o.HueShift <= 180f))
            throw new ArgumentOutOfRangeException(nameof(o), o.HueShift, "The hue shift is 0 to 180 degrees.");
        if (!(o.SaturationCurve >= -1f && o.SaturationCurve <= 1f))
            throw new ArgumentOutOfRangeException(nameof(o), o.SaturationCurve, "The saturation curve is −1 to 1.");
        if (!(o.LightnessRange > 0f && o.LightnessRange <= 1f))
            throw new ArgumentOutOfRangeException(nameof(o), o.LightnessRange, "The lightness range is above 0 and at most 1.");
    }
}
