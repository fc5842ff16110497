using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Layout;

/// <summary>
/// The transform of an interface element: a rectangle placed against its parent's rectangle by
/// anchors (fractions of the parent, 0..1), a pivot (fraction of itself), an anchored position (the
/// pivot's offset from the anchor point) and a size delta (its size beyond the anchors' span).
/// Units are reference-layout units; y points up.
/// </summary>
public sealed partial class LayoutRect : Transform
{
    private Vec2 _anchorMin = new(0.5f, 0.5f);
    private Vec2 _anchorMax = new(0.5f, 0.5f);
    private Vec2 _pivot = new(0.5f, 0.5f);
    private Vec2 _anchoredPosition;
    private Vec2 _sizeDelta = new(100f, 100f);

    public Vec2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin == value) return; _anchorMin = value; Changed(); }
    }

    public Vec2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax == value) return; _anchorMax = value; Changed(); }
    }

    public Vec2 Pivot
    {
        get => _pivot;
        set { if (_pivot == value) return; _pivot = value; Changed(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vec2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition == value) return; _anchoredPosition = value; Changed(); }
    }

    /// <summary>The size beyond the anchors' span: with both anchors at one point, the size itself.</summary>
    public Vec2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta == value) return; _sizeDelta = value; Changed(); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vec2 OffsetMin
    {
        get => _anchoredPosition - VecMath.Mul(_sizeDelta, _pivot);
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = _sizeDelta - offset;
            AnchoredPosition = _anchoredPosition + VecMath.Mul(offset, Vec2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vec2 OffsetMax
    {
        get => _anchoredPosition + VecMath.Mul(_sizeDelta, Vec2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = _sizeDelta + offset;
            AnchoredPosition = _anchoredPosition + VecMath.Mul(offset, _pivot);
        }
    }

    /// <summary>The parent's layout rectangle, or null for the root of an interface tree.</summary>
    public LayoutRect? ParentRect => SceneObject.Parent?.Transform as LayoutRect;

    /// <summary>Width and height, computed now from the anchors and the parent's size.</summary>
    public Vec2 Size
    {
        get
        {
            var parentSize = ParentRect is { } parent ? parent.Size : Vec2.Zero;
            return VecMath.Mul(parentSize, _anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in its own local space; the pivot is at the origin.</summary>
    public RectF LocalRect
    {
        get
        {
            var size = Size;
            return new RectF(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
        }
    }

    /// <summary>Position of the pivot relative to the parent's pivot; setting it moves the anchored position.</summary>
    public override Vec3 LocalPosition
    {
        get
        {
            var xy = AnchorReference() + _anchoredPosition;
            return new Vec3(xy.x, xy.y, _localPosition.z);
        }
        set
        {
            AnchoredPosition = new Vec2(value.x, value.y) - AnchorReference();
            if (_localPosition.z == value.z) return;
            _localPosition = new Vec3(0, 0, value.z);
            Changed();
        }
    }

    internal override void CopyPlacementFrom(Transform source)
    {
        base.CopyPlacementFrom(source);
        if (source is not LayoutRect r) return;
        _anchorMin = r._anchorMin;
        _anchorMax = r._anchorMax;
        _pivot = r._pivot;
        _anchoredPosition = r._anchoredPosition;
        _sizeDelta = r._sizeDelta;
    }

    /// <summary>Sets the width or height, keeping the anchors.</summary>
    public void SetSize(float width, float height)
    {
        var parentSize = ParentRect is { } parent ? parent.Size : Vec2.Zero;
        SizeDelta = new Vec2(width, height) - VecMath.Mul(parentSize, _anchorMax - _anchorMin);
    }

    /// <summary>Anchors both corners to the parent's corners with no offsets: the element fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        SizeDelta = Vec2.Zero;
        AnchoredPosition = Vec2.Zero;
    }

    // The anchor reference point (anchors blended by the pivot) in the parent's local space.
    private Vec2 AnchorReference()
    {
        if (ParentRect is not { } parent) return Vec2.Zero;
        var parentRect = parent.LocalRect;
        var anchor = _anchorMin + VecMath.Mul(_anchorMax - _anchorMin, _pivot);
        return parentRect.Min + VecMath.Mul(parentRect.Size, anchor);
    }
}
