using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;

namespace Brindlewick.Engine.Graphics;

/// <summary>A region of an <see cref="RgbaImage"/> shown by image elements, with a pivot and a pixel density.</summary>
public sealed class Sprite
{
    public Sprite(RgbaImage image, RectF pixelRect, Vec2 pivot, float pixelsPerUnit = 100f)
    {
        Image = image;
        PixelRect = pixelRect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The whole image, centre pivot, 100 image pixels per unit.</summary>
    public static Sprite FromImage(RgbaImage image) =>
        new(image, new RectF(0, 0, image.Width, image.Height), new Vec2(0.5f, 0.5f));

    public RgbaImage Image { get; }

    /// <summary>The region of the image in pixels, origin at the bottom-left.</summary>
    public RectF PixelRect { get; }

    /// <summary>The pivot as a fraction of the region.</summary>
    public Vec2 Pivot { get; }

    public float PixelsPerUnit { get; }
}
