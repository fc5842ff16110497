using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;

namespace Brindlewick.Picker;

/// <summary>
/// Pictures that give the colour wheel its look on screen: the mask that rounds the square
/// wheel picture off with a rim, and the disc the harmony sectors are cut from. Edges are
/// smoothed over one pixel.
/// </summary>
public static class WheelPictures
{
    /// <summary>
    /// A size × size mask: clear inside the circle, <paramref name="rim"/> in a ring of
    /// <paramref name="rimWidth"/> pixels just inside the edge, <paramref name="outside"/> beyond it.
    /// </summary>
    public static RgbaImage Mask(int size, RgbaF outside, RgbaF rim, float rimWidth, PixelStorage storage = PixelStorage.Floats)
    {
        var image = new RgbaImage(size, size, storage);
        var radius = size * 0.5f;
        var clear = new RgbaF(rim.r, rim.g, rim.b, 0f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = Distance(x, y, radius);
            var c = Blend(clear, rim, Coverage(d, radius - rimWidth));
            image.SetPixel(x, y, Blend(c, outside, Coverage(d, radius)));
        }
        image.Apply();
        return image;
    }

    /// <summary>A size × size white disc on a clear ground; tint it to colour it.</summary>
    public static RgbaImage Disc(int size, PixelStorage storage = PixelStorage.Floats)
    {
        var image = new RgbaImage(size, size, storage);
        var radius = size * 0.5f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            image.SetPixel(x, y, new RgbaF(1f, 1f, 1f, 1f - Coverage(Distance(x, y, radius), radius)));
        image.Apply();
        return image;
    }

    // Distance of a pixel's centre from the picture's centre.
    private static float Distance(int x, int y, float radius)
    {
        var dx = x + 0.5f - radius;
        var dy = y + 0.5f - radius;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    // 0 well inside the edge, 1 well outside, a linear ramp over the pixel that straddles it.
    private static float Coverage(float distance, float edge) => Math.Clamp(distance - edge + 0.5f, 0f, 1f);

    private static RgbaF Blend(RgbaF under, RgbaF over, float t)
    {
        if (t <= 0f) return under;
        if (t >= 1f) return over;
        return new RgbaF(
            under.r + (over.r - under.r) * t,
            under.g + (over.g - under.g) * t,
            under.b + (over.b - under.b) * t,
            under.a + (over.a - under.a) * t);
    }
}
