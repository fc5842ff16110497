using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// What one element of the draw order looked like in a frame: everything its pixels depend on,
/// and the pixels it may touch. Two equal records draw the same pixels.
/// </summary>
public struct DrawRecord
{
    public LayoutRect Rect;
    public Graphic? Graphic;
    public bool Visible;
    public int GraphicVersion;
    public RgbaImage? Picture;
    public int PictureVersion;
    public ShadowEffect? Shadow;
    public int ShadowVersion;
    public float Alpha;
    public Affine2 Matrix;
    public RectF Frame;
    public bool Clipped;
    public RectF Clip;

    /// <summary>
    /// Device pixels the element may change, shadow and smoothed edges included; empty when hidden.
    /// Worked out from the other fields (the pixel scale is part of the matrix), so not compared.
    /// </summary>
    public PixelBox Bounds;

    /// <summary>True when both draw the same pixels (hidden elements all look alike).</summary>
    public static bool SameLook(in DrawRecord a, in DrawRecord b)
    {
        if (!ReferenceEquals(a.Rect, b.Rect) || a.Visible != b.Visible) return false;
        if (!a.Visible) return true;
        return ReferenceEquals(a.Graphic, b.Graphic)
            && a.GraphicVersion == b.GraphicVersion
            && ReferenceEquals(a.Picture, b.Picture)
            && a.PictureVersion == b.PictureVersion
            && ReferenceEquals(a.Shadow, b.Shadow)
            && a.ShadowVersion == b.ShadowVersion
            && a.Alpha == b.Alpha
            && a.Matrix == b.Matrix
            && a.Frame == b.Frame
            && a.Clipped == b.Clipped
            && (!a.Clipped || a.Clip == b.Clip);
    }
}
