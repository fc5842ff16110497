namespace Brindlewick.Colour;

/// <summary>The sRGB transfer curve (IEC 61966-2-1) between encoded channels and linear light.</summary>
public static class SrgbTransfer
{
    // Decoding a byte is the hot step of image extraction and of the screen filter.
    private static readonly float[] ByteToLinearTable = BuildByteTable();

    /// <summary>Encoded channel (0..1) to linear light.</summary>
    public static float ToLinear(float encoded) =>
        encoded <= 0.04045f ? encoded / 12.92f : MathF.Pow((encoded + 0.055f) / 1.055f, 2.4f);

    /// <summary>Linear light to an encoded channel. Values outside 0..1 keep their sign and are not clamped.</summary>
    public static float FromLinear(float linear)
    {
        if (linear < 0f) return -FromLinear(-linear);
        return linear <= 0.0031308f ? linear * 12.92f : 1.055f * MathF.Pow(linear, 1f / 2.4f) - 0.055f;
    }

    /// <summary>An 8-bit encoded channel to linear light.</summary>
    public static float ToLinear(byte encoded) => ByteToLinearTable[encoded];

    /// <summary>Linear light to an 8-bit encoded channel, clamped to 0..255 and rounded half to even.</summary>
    public static byte ToByte(float linear)
    {
        // NaN fails both comparisons; it becomes 0 like the other conversions make it.
        float x = linear > 0f ? (linear < 1f ? linear : 1f) : 0f;
        return (byte)MathF.Round(FromLinear(x) * 255f, MidpointRounding.ToEven);
    }

    /// <summary>The red, green and blue of <paramref name="color"/> in linear light; alpha is not part of it.</summary>
    public static LinearRgb ToLinear(Rgba8 color) =>
        new(ByteToLinearTable[color.r], ByteToLinearTable[color.g], ByteToLinearTable[color.b]);

    /// <summary>Linear light to bytes, each channel clamped to the gamut, with the given alpha.</summary>
    public static Rgba8 ToRgba8(LinearRgb color, byte alpha = 255) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), alpha);

    private static float[] BuildByteTable()
    {
        var table = new float[256];
        for (var i = 0; i < 256; i++) table[i] = ToLinear(i / 255f);
        return table;
    }
}
