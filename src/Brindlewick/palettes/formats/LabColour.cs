using Brindlewick.Colour;

namespace Brindlewick.Palettes.Formats;

// CIE Lab under the D50 white of print swatches to 8-bit sRGB, adapting D50 to sRGB's D65 with
// the Bradford transform (the matrix folds in both steps). Out-of-gamut channels are clamped.
internal static class LabColour
{
    private const float WhiteX = 0.96422f;
    private const float WhiteY = 1f;
    private const float WhiteZ = 0.82521f;

    internal static Rgba8 ToSrgb(float lightness, float a, float b)
    {
        if (float.IsNaN(lightness) || float.IsNaN(a) || float.IsNaN(b))
            return new Rgba8(0, 0, 0, 255);
        float fy = (lightness + 16f) / 116f;
        float fx = fy + a / 500f;
        float fz = fy - b / 200f;
        float x = WhiteX * Inverse(fx);
        float y = WhiteY * Inverse(fy);
        float z = WhiteZ * Inverse(fz);

        float red = 3.1338561f * x - 1.6168667f * y - 0.4906146f * z;
        float green = -0.9787684f * x + 1.9161415f * y + 0.0334540f * z;
        float blue = 0.0719453f * x - 0.2289914f * y + 1.4052427f * z;
        return new Rgba8(Encode(red), Encode(green), Encode(blue), 255);
    }

    private static float Inverse(float f)
    {
        const float epsilon = 6f / 29f;
        return f > epsilon ? f * f * f : 3f * epsilon * epsilon * (f - 4f / 29f);
    }

    private static byte Encode(float linear)
    {
        float c = Math.Clamp(linear, 0f, 1f);
        float encoded = c <= 0.0031308f ? 12.92f * c : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
        return (byte)MathF.Round(Math.Clamp(encoded, 0f, 1f) * 255f);
    }
}
