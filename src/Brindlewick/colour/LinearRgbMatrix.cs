namespace Brindlewick.Colour;

/// <summary>A 3×3 matrix over linear-light RGB, rows in order: output red = M11·r + M12·g + M13·b, and so on.</summary>
public readonly record struct LinearRgbMatrix(
    float M11, float M12, float M13,
    float M21, float M22, float M23,
    float M31, float M32, float M33)
{
    /// <summary>The matrix that leaves every colour as it is.</summary>
    public static readonly LinearRgbMatrix Identity = new(1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f);

    /// <summary>True when the matrix leaves every colour as it is.</summary>
    public bool IsIdentity => this == Identity;

    public LinearRgb Apply(LinearRgb c) => new(
        M11 * c.R + M12 * c.G + M13 * c.B,
        M21 * c.R + M22 * c.G + M23 * c.B,
        M31 * c.R + M32 * c.G + M33 * c.B);

    /// <summary>The nine entries row by row, as a shader uniform wants them.</summary>
    public void CopyTo(Span<float> destination)
    {
        if (destination.Length < 9) throw new ArgumentException("The destination holds fewer than 9 floats.", nameof(destination));
        destination[0] = M11; destination[1] = M12; destination[2] = M13;
        destination[3] = M21; destination[4] = M22; destination[5] = M23;
        destination[6] = M31; destination[7] = M32; destination[8] = M33;
    }
}
