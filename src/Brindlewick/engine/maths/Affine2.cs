using Brindlewick.Engine.Layout;

namespace Brindlewick.Engine.Maths;

/// <summary>
/// A 2-D affine map: (x, y) → (M00·x + M01·y + Tx, M10·x + M11·y + Ty). Built from a position,
/// a rotation about the axis facing the viewer and a scale; the renderer draws with it.
/// </summary>
public readonly record struct Affine2(float M00, float M01, float M10, float M11, float Tx, float Ty)
{
    public static readonly Affine2 Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>Translate · rotate (degrees, counter-clockwise) · scale.</summary>
    public static Affine2 FromTrs(float x, float y, float degrees, float scaleX, float scaleY)
    {
        if (degrees == 0f) return new Affine2(scaleX, 0, 0, scaleY, x, y);
        var radians = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        return new Affine2(cos * scaleX, -sin * scaleY, sin * scaleX, cos * scaleY, x, y);
    }

    /// <summary>The map that applies <paramref name="inner"/> first, then <paramref name="outer"/>.</summary>
    public static Affine2 operator *(Affine2 outer, Affine2 inner) => new(
        outer.M00 * inner.M00 + outer.M01 * inner.M10,
        outer.M00 * inner.M01 + outer.M01 * inner.M11,
        outer.M10 * inner.M00 + outer.M11 * inner.M10,
        outer.M10 * inner.M01 + outer.M11 * inner.M11,
        outer.M00 * inner.Tx + outer.M01 * inner.Ty + outer.Tx,
        outer.M10 * inner.Tx + outer.M11 * inner.Ty + outer.Ty);

    public Vec2 Apply(Vec2 p) => new(M00 * p.x + M01 * p.y + Tx, M10 * p.x + M11 * p.y + Ty);

    public Vec2 ApplyVector(Vec2 v) => new(M00 * v.x + M01 * v.y, M10 * v.x + M11 * v.y);

    public float Determinant => M00 * M11 - M01 * M10;

    /// <summary>The inverse map; false when the map collapses an axis (a zero scale).</summary>
    public bool TryInvert(out Affine2 inverse)
    {
        var det = Determinant;
        if (det == 0f || !float.IsFinite(det))
        {
            inverse = Identity;
            return false;
        }
        var inv = 1f / det;
        var a = M11 * inv;
        var b = -M01 * inv;
        var c = -M10 * inv;
        var d = M00 * inv;
        inverse = new Affine2(a, b, c, d, -(a * Tx + b * Ty), -(c * Tx + d * Ty));
        return true;
    }

    /// <summary>The bounds of a rectangle after mapping (exact when the map has no rotation).</summary>
    public RectF ApplyBounds(RectF r)
    {
        var p0 = Apply(new Vec2(r.X, r.Y));
        var p1 = Apply(new Vec2(r.XMax, r.Y));
        var p2 = Apply(new Vec2(r.X, r.YMax));
        var p3 = Apply(new Vec2(r.XMax, r.YMax));
        var min = VecMath.Min(VecMath.Min(p0, p1), VecMath.Min(p2, p3));
        var max = VecMath.Max(VecMath.Max(p0, p1), VecMath.Max(p2, p3));
        return RectF.FromMinMax(min, max);
    }
}
