using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Maths;

namespace Brindlewick.Picker;

// The two picking surfaces drawn into the same image: the saturation/value square of the current
// hue, and the colour wheel laid out on the red-yellow-blue circle.
public partial class ColorPicker
{
    // The picture and hue the square was last filled for; null while the picture shows the wheel.
    private RgbaImage? _squareImage;
    private float _squareHue;

    /// <summary>Shows a harmony scheme over the wheel and turns it to the current hue.</summary>
    public void SwitchColorScheme(int schemeIndex)
    {
        var scheme = ColorWheelScheme.Instance;
        if (scheme is null) return;
        scheme.Set(schemeIndex);
        scheme.Rotate(H.Value);
        scheme.MarkSaturation(S.Value);
    }

    // The square for the large hue slider's hue: saturation rises to the right, value upwards.
    private void DrawGradient()
    {
        var hue = Hue?.Value ?? H.Value;
        // A drag over the square keeps its hue: the picture is applied again as it is, uploading nothing.
        if (!ReferenceEquals(_squareImage, GradientImage) || hue != _squareHue)
        {
            GradientImage.FillChannels(hue, static (channels, hue) => Hsv.FillSquare(hue, channels, GradientSize));
            _squareImage = GradientImage;
            _squareHue = hue;
        }
        GradientImage.Apply();
        if (Gradient is not null) Gradient.Color = White;
    }

    // The wheel is drawn once at full value; the image element's grey tint gives it the current value.
    private void DrawColorWheel()
    {
        GradientImage.FillChannels(GradientSize, static (channels, size) => FillWheel(channels, size, size));
        _squareImage = null;
        GradientImage.Apply();
        var grey = V.Value;
        if (Gradient is not null) Gradient.Color = new RgbaF(grey, grey, grey, 1f);
    }

    /// <summary>The wheel's colour at image pixel (x, y), at the V slider's value.</summary>
    public RgbaF GetColorWheelColor(float x, float y)
    {
        var w = GradientImage.Width;
        return GetColor(x, y, V.Value, w * 0.5f, new Vec2(w * 0.5f, w * 0.5f));
    }

    // The wheel's picture: every pixel at full value. Beyond the radius the saturation exceeds 1,
    // whose negative channels the image stores as 0, so the hues run on out to the corners.
    internal static void FillWheel(Span<float> rgba, int width, int height)
    {
        var size = width * 0.5f;
        var center = new Vec2(size, size);
        for (var i = 0; i < height; i++)
        {
            for (var j = 0; j < width; j++)
            {
                var c = GetColor(j, i, 1f, size, center);
                var k = (i * width + j) * 4;
                rgba[k] = c.r;
                rgba[k + 1] = c.g;
                rgba[k + 2] = c.b;
                rgba[k + 3] = c.a;
            }
        }
    }

    // A point of a wheel of radius size: the angle from the right, counter-clockwise, picks the
    // wheel position and so the hue; the distance from the centre is the saturation.
    internal static RgbaF GetColor(float x, float y, float v, float size, Vec2 center)
    {
        var dx = x - center.x;
        var dy = y - center.y;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        var a = RotationHelper.Angle(new Vec2(dx, dy)) + 90f;
        var hue = MapHue(a / 360f, false);
        return Hsv.ToRgb(hue, d / size, v);
    }
}
