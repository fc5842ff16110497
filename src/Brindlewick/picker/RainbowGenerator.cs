using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Picker;

/// <summary>
/// Draws a one-pixel-wide strip into the image element on its own object before the first frame:
/// the hue circle from red back to red, or greys from black up to just below white.
/// </summary>
public sealed class RainbowGenerator : Component
{
    private const int Height = 128;

    /// <summary>Grey shades instead of the hue circle.</summary>
    public bool GrayShades;

    protected override void OnBeforeFirstFrame()
    {
        // 128 pixels, read back exactly: the floats stay beside the bytes.
        var image = new RgbaImage(1, Height, PixelStorage.Floats);
        Draw(image, GrayShades);
        image.Apply();
        GetComponent<ImageElement>()?.SetPicture(image);
    }

    internal static void Draw(RgbaImage image, bool grayShades)
    {
        for (var y = 0; y < image.Height; y++)
        {
            // The greys divide by 128 and never reach white; the hues divide by 127 to end on red again.
            var c = grayShades
                ? new RgbaF(y / 128f, y / 128f, y / 128f, 1f)
                : Hsv.ToRgb(y / 127f, 1f, 1f);
            image.SetPixel(0, y, c);
        }
    }
}
