namespace Brindlewick.Colour;

/// <summary>
/// Applies a deficiency simulation to a whole picture of 8-bit RGBA pixels in place, for the view
/// that shows the screen as a dichromat sees it. Tables replace the transfer curve, so a frame's
/// worth of pixels costs no allocation and no power functions.
/// </summary>
public static class DeficiencyScreenFilter
{
    // Linear light to byte through 4096 steps, each looked up at its midpoint: within one step of
    // the exact curve even where it is steepest, near black.
    private const int EncodeSteps = 4096;
    private static readonly byte[] EncodeTable = BuildEncodeTable();

    /// <summary>Rewrites every pixel of <paramref name="rgba"/> (4 bytes a pixel) as simulated; alpha is kept.</summary>
    public static void Apply(Span<byte> rgba, ColorVisionDeficiency deficiency)
    {
        var m = DeficiencySimulation.Matrix(deficiency);
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            float r = SrgbTransfer.ToLinear(rgba[i]);
            float g = SrgbTransfer.ToLinear(rgba[i + 1]);
            float b = SrgbTransfer.ToLinear(rgba[i + 2]);
            rgba[i] = Encode(m.M11 * r + m.M12 * g + m.M13 * b);
            rgba[i + 1] = Encode(m.M21 * r + m.M22 * g + m.M23 * b);
            rgba[i + 2] = Encode(m.M31 * r + m.M32 * g + m.M33 * b);
        }
    }

    private static byte Encode(float linear)
    {
        float x = linear > 0f ? (linear < 1f ? linear : 1f) : 0f;
        return EncodeTable[(int)(x * (EncodeSteps - 1) + 0.5f)];
    }

    private static byte[] BuildEncodeTable()
    {
        var table = new byte[EncodeSteps];
        for (var i = 0; i < EncodeSteps; i++) table[i] = SrgbTransfer.ToByte(i / (float)(EncodeSteps - 1));
        return table;
    }
}
