namespace Brindlewick.Colour;

/// <summary>
/// The hexcone HSV model in single precision. Hue, saturation and value are 0..1; the hue is in
/// turns of the RGB hue circle.
/// </summary>
public static class Hsv
{
    public static (float h, float s, float v) FromRgb(float r, float g, float b)
    {
        // Ties go to red before green before blue.
        float v, first, second, offset;
        if (b > g && b > r)
        {
            v = b; offset = 4f; first = r; second = g;
        }
        else if (g > r)
        {
            v = g; offset = 2f; first = b; second = r;
        }
        else
        {
            v = r; offset = 0f; first = g; second = b;
        }

        if (v == 0f)
            return (0f, 0f, 0f);

        float m = first < second ? first : second;
        float d = v - m;
        float s, h;
        if (d != 0f)
        {
            s = d / v;
            h = offset + (first - second) / d;
        }
        else
        {
            s = 0f;
            h = offset + (first - second);
        }

        h /= 6f;
        if (h < 0f)
            h += 1f;
        return (h, s, v);
    }

    /// <summary>HSV to RGB with alpha 1. Nothing is clamped: a saturation above 1 gives negative channels.</summary>
    public static RgbaF ToRgb(float h, float s, float v)
    {
        if (s == 0f)
            return new RgbaF(v, v, v, 1f);
        if (v == 0f)
            return new RgbaF(0f, 0f, 0f, 1f);

        float h6 = h * 6f;
        float fi = MathF.Floor(h6);
        float f = h6 - fi;
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        // Out-of-range sectors (including NaN) fall through to black.
        int i = fi >= -1f && fi <= 6f ? (int)fi : int.MinValue;
        return i switch
        {
            0 or 6 => new RgbaF(v, t, p, 1f),
            1 => new RgbaF(q, v, p, 1f),
            2 => new RgbaF(p, v, t, 1f),
            3 => new RgbaF(p, q, v, 1f),
            4 => new RgbaF(t, p, v, 1f),
            5 or -1 => new RgbaF(v, p, q, 1f),
            _ => new RgbaF(0f, 0f, 0f, 1f),
        };
    }

    /// <summary>
    /// Fills a size × size RGBA float buffer (row 0 at the bottom) with the saturation/value square
    /// of one hue: pixel (column j, row i) is <see cref="ToRgb"/> of (hue, j / size, i / size).
    /// Gives the same floats as calling <see cref="ToRgb"/> per pixel, without the per-pixel branching.
    /// </summary>
    public static void FillSquare(float hue, Span<float> rgba, int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        int count = size * size * 4;
        if (rgba.Length < count)
            throw new ArgumentException("The buffer is smaller than size * size * 4.", nameof(rgba));

        float h6 = hue * 6f;
        float fi = MathF.Floor(h6);
        float f = h6 - fi;
        float oneMinusF = 1f - f;
        int sector = fi >= -1f && fi <= 6f ? (int)fi : int.MinValue;
        if (sector == 6)
            sector = 0;
        else if (sector == -1)
            sector = 5;
        float fsize = size;

        for (int i = 0; i < size; i++)
        {
            float v = i / fsize;
            Span<float> row = rgba.Slice(i * size * 4, size * 4);
            if (v == 0f || sector == int.MinValue)
            {
                // Row 0 is black; so is every pixel of an unsupported sector, except the grey column.
                for (int j = 0; j < size; j++)
                {
                    int k = j * 4;
                    row[k] = 0f; row[k + 1] = 0f; row[k + 2] = 0f; row[k + 3] = 1f;
                }
                row[0] = v; row[1] = v; row[2] = v;
                continue;
            }

            for (int j = 0; j < size; j++)
            {
                float s = j / fsize;
                float p = v * (1f - s);
                float q = v * (1f - s * f);
                float t = v * (1f - s * oneMinusF);
                int k = j * 4;
                switch (sector)
                {
                    case 0: row[k] = v; row[k + 1] = t; row[k + 2] = p; break;
                    case 1: row[k] = q; row[k + 1] = v; row[k + 2] = p; break;
                    case 2: row[k] = p; row[k + 1] = v; row[k + 2] = t; break;
                    case 3: row[k] = p; row[k + 1] = q; row[k + 2] = v; break;
                    case 4: row[k] = t; row[k + 1] = p; row[k + 2] = v; break;
                    default: row[k] = v; row[k + 1] = p; row[k + 2] = q; break;
                }
                row[k + 3] = 1f;
            }
            // Column 0 has saturation 0: the grey (v, v, v), which the formulas above already give
            // exactly (p = q = t = v), so no special case is needed for it.
        }
    }
}
