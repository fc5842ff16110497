namespace Brindlewick.Colour;

/// <summary>
/// The colours along a channel slider's track: the current colour with one channel run from its
/// least (the first pixel) to its most (the last), the others held. The hue runs the whole circle.
/// </summary>
public static class ChannelRamp
{
    /// <summary>
    /// Fills <paramref name="rgba"/> (four floats a pixel, left to right) with the ramp of
    /// <paramref name="channel"/> through the colour given both as RGB and as HSV, so that a grey
    /// keeps the hue the user left it on. The alpha ramp is of the colour, from clear to opaque;
    /// every other ramp is opaque.
    /// </summary>
    public static void Fill(ColorChannel channel, float r, float g, float b, float h, float s, float v, Span<float> rgba)
    {
        var count = rgba.Length / 4;
        var step = count > 1 ? 1f / (count - 1) : 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i * step;
            var color = channel switch
            {
                ColorChannel.Red => new RgbaF(t, g, b, 1f),
                ColorChannel.Green => new RgbaF(r, t, b, 1f),
                ColorChannel.Blue => new RgbaF(r, g, t, 1f),
                ColorChannel.Hue => Hsv.ToRgb(t, s, v),
                ColorChannel.Saturation => Hsv.ToRgb(h, t, v),
                ColorChannel.Value => Hsv.ToRgb(h, s, t),
                _ => new RgbaF(r, g, b, t),
            };
            var o = i * 4;
            rgba[o] = color.r;
            rgba[o + 1] = color.g;
            rgba[o + 2] = color.b;
            rgba[o + 3] = color.a;
        }
    }
}
