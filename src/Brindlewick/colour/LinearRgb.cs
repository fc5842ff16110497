namespace Brindlewick.Colour;

/// <summary>
/// A colour as linear-light sRGB channels: the sRGB primaries without the transfer curve, nominally
/// 0..1. Channels outside 0..1 are colours outside the sRGB gamut and are kept as they are.
/// </summary>
public readonly record struct LinearRgb(float R, float G, float B)
{
    /// <summary>True when every channel lies within 0..1, allowing <paramref name="tolerance"/> either side.</summary>
    public bool IsInGamut(float tolerance = 1e-4f) =>
        R >= -tolerance && R <= 1f + tolerance &&
        G >= -tolerance && G <= 1f + tolerance &&
        B >= -tolerance && B <= 1f + tolerance;
}
