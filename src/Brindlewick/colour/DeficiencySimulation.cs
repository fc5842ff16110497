namespace Brindlewick.Colour;

/// <summary>
/// How colours look to a dichromat: the model of Machado, Oliveira and Fernandes (2009) at
/// severity 1.0, whose matrices act on linear-light sRGB. White and black are unchanged.
/// </summary>
public static class DeficiencySimulation
{
    private static readonly LinearRgbMatrix ProtanopiaMatrix = new(
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f);

    private static readonly LinearRgbMatrix DeuteranopiaMatrix = new(
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f);

    private static readonly LinearRgbMatrix TritanopiaMatrix = new(
        1.255528f, -0.076749f, -0.178779f,
        -0.078411f, 0.930809f, 0.147602f,
        0.004733f, 0.691367f, 0.303900f);

    /// <summary>The simulation as a matrix over linear-light RGB, for a renderer that applies it itself.</summary>
    public static LinearRgbMatrix Matrix(ColorVisionDeficiency deficiency) => deficiency switch
    {
        ColorVisionDeficiency.Protanopia => ProtanopiaMatrix,
        ColorVisionDeficiency.Deuteranopia => DeuteranopiaMatrix,
        ColorVisionDeficiency.Tritanopia => TritanopiaMatrix,
        _ => throw new ArgumentOutOfRangeException(nameof(deficiency), deficiency, null),
    };

    /// <summary>The simulated colour in linear light, unclamped.</summary>
    public static LinearRgb Simulate(LinearRgb color, ColorVisionDeficiency deficiency) => Matrix(deficiency).Apply(color);

    /// <summary>The simulated colour as 8-bit sRGB, clamped to the gamut; alpha is kept.</summary>
    public static Rgba8 Simulate(Rgba8 color, ColorVisionDeficiency deficiency) =>
        SrgbTransfer.ToRgba8(Simulate(SrgbTransfer.ToLinear(color), deficiency), color.a);

    /// <summary>The simulated colour in OKLab, clamped to the gamut first as a screen would show it.</summary>
    public static OkLab SimulateOkLab(Rgba8 color, ColorVisionDeficiency deficiency)
    {
        var simulated = Simulate(SrgbTransfer.ToLinear(color), deficiency);
        return OkLab.FromLinear(new LinearRgb(Clamp01(simulated.R), Clamp01(simulated.G), Clamp01(simulated.B)));
    }

    private static float Clamp01(float x) => x > 0f ? (x < 1f ? x : 1f) : 0f;
}
