using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Layout;

/// <summary>
/// Sits on the root of an interface tree and scales it to the screen: the layout is made for
/// <see cref="ReferenceResolution"/>; the scale factor blends the width ratio (weight 0) and the
/// height ratio (weight 1) geometrically, and the root rectangle covers the screen in layout units,
/// its lower-left corner at (0, 0).
/// </summary>
public sealed class ScreenScaler : Component
{
    private Vec2 _referenceResolution = new(1000, 1100);
    private float _matchWeight;

    public Vec2 ReferenceResolution
    {
        get => _referenceResolution;
        set { if (_referenceResolution == value) return; _referenceResolution = value; Changed(); }
    }

    /// <summary>0 matches the width, 1 the height; in between blends them.</summary>
    public float MatchWeight
    {
        get => _matchWeight;
        set { if (_matchWeight == value) return; _matchWeight = value; Changed(); }
    }

    /// <summary>Screen pixels per layout unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var w = World.ScreenWidth;
            var h = World.ScreenHeight;
            if (w <= 0 || h <= 0 || _referenceResolution.x <= 0 || _referenceResolution.y <= 0) return 1f;
            var logW = MathF.Log2(w / _referenceResolution.x);
            var logH = MathF.Log2(h / _referenceResolution.y);
            var weight = Math.Clamp(_matchWeight, 0f, 1f);
            return MathF.Pow(2f, logW + (logH - logW) * weight);
        }
    }

    /// <summary>The screen's size in layout units.</summary>
    public Vec2 CanvasSize
    {
        get
        {
            var s = ScaleFactor;
            return new Vec2(World.ScreenWidth / s, World.ScreenHeight / s);
        }
    }

    private void Changed()
    {
        if (SceneObject is null) return;
        World.MarkLayoutDirty();
        if (IsActiveAndEnabled) Apply();
    }

    protected override void OnEnabled() => Changed();

    // Sizes and places the root rectangle; the layout pass runs it first.
    internal void Apply()
    {
        if (Rect is not { } rect || rect.ParentRect is not null) return;
        var size = CanvasSize;
        rect.AnchorMin = new Vec2(0.5f, 0.5f);
        rect.AnchorMax = new Vec2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = VecMath.Mul(rect.Pivot, size);
    }
}
