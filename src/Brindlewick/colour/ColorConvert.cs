namespace Brindlewick.Colour;

/// <summary>Conversions between the byte and the float colour forms. Rounding is half to even.</summary>
public static class ColorConvert
{
    /// <summary>Each channel divided by 255.</summary>
    public static RgbaF ToRgbaF(Rgba8 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>General form: each channel clamped to 0..1, times 255, rounded.</summary>
    public static Rgba8 ToRgba8(RgbaF c) => new(ClampedByte(c.r), ClampedByte(c.g), ClampedByte(c.b), ClampedByte(c.a));

    /// <summary>
    /// Picker form: each channel times 255 in single precision, rounded, keeping only the low 8 bits.
    /// The picker only ever passes channels within 0..1.
    /// </summary>
    public static Rgba8 ToRgba8Wrapped(float r, float g, float b, float a) =>
        new(WrappedByte(r), WrappedByte(g), WrappedByte(b), WrappedByte(a));

    private static byte ClampedByte(float c)
    {
        // NaN fails both comparisons and would otherwise reach the cast; treat it as 0.
        float x = c > 0f ? (c < 1f ? c : 1f) : 0f;
        return (byte)MathF.Round(x * 255f, MidpointRounding.ToEven);
    }

    private static byte WrappedByte(float c) => unchecked((byte)(int)MathF.Round(c * 255f, MidpointRounding.ToEven));
}
