namespace Brindlewick.Palettes.Operations;

/// <summary>The sliders of the hue-shifted ramp generator.</summary>
/// <param name="StepsDarker">Shades below the base colour, 0 or more.</param>
/// <param name="StepsLighter">Tints above the base colour, 0 or more. With the base, at most one row.</param>
/// <param name="HueShift">Degrees of OKLCH hue the last step each way turns: shadows towards blue, highlights towards golden yellow. 0 to 180.</param>
/// <param name="SaturationCurve">How much chroma rises (positive) or falls (negative) in the middle steps of each side, as a fraction of the base chroma. −1 to 1.</param>
/// <param name="LightnessRange">How far the last steps go from the base towards black and white, as a fraction of the way. Above 0, at most 1.</param>
public sealed record HueShiftRampOptions(
    int StepsDarker = 3,
    int StepsLighter = 3,
    float HueShift = 30f,
    float SaturationCurve = 0.2f,
    float LightnessRange = 0.8f);
