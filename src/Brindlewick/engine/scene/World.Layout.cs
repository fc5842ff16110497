using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Scene;

// The layout pass: screen scalers, grids, scroll content, then world placement, group values,
// clipping and the draw order that the renderer and the hit test read.
public sealed partial class World
{
    private readonly List<LayoutRect> _drawOrder = new();
    private readonly List<GridLayout> _gridScratch = new();
    private readonly List<ScrollView> _scrollScratch = new();

    /// <summary>Every active interface element in draw order (parents before children, siblings in order), as of the last layout pass.</summary>
    public IReadOnlyList<LayoutRect> DrawOrder => _drawOrder;

    /// <summary>True when something changed since the last layout pass.</summary>
    public bool LayoutDirty => _layoutDirty;

    private void EnsureLayout()
    {
        if (_layoutDirty) RunLayout();
    }

    /// <summary>Runs the layout pass now if anything changed since the last one.</summary>
    public void RunLayout()
    {
        if (!_layoutDirty) return;
        for (var i = 0; i < _scalers.Count; i++) _scalers[i].Apply();

        // Grids inside grids: parents arrange first, so a child grid sees its final cell size.
        _gridScratch.Clear();
        _scrollScratch.Clear();
        for (var i = 0; i < _roots.Count; i++) CollectLayoutComponents(_roots[i]);
        for (var i = 0; i < _gridScratch.Count; i++) _gridScratch[i].Arrange();
        for (var i = 0; i < _scrollScratch.Count; i++) _scrollScratch[i].Clamp();
        // Where the content now rests decides which cells a reusing grid fills.
        for (var i = 0; i < _gridScratch.Count; i++) _gridScratch[i].ShowVisibleCells();
        _gridScratch.Clear();
        _scrollScratch.Clear();

        _drawOrder.Clear();
        for (var i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            if (root.ActiveInHierarchy) Place(root, Affine2.Identity, 0f, Vec2.One, 1f, true, true, false, default);
        }
        _layoutDirty = false;
    }

    private void CollectLayoutComponents(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.Rect is null) return;
        var components = o.Components;
        for (var i = 1; i < components.Count; i++)
        {
            if (!components[i].IsLive) continue;
            if (components[i] is GridLayout g) _gridScratch.Add(g);
            else if (components[i] is ScrollView s) _scrollScratch.Add(s);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) CollectLayoutComponents(children[i]);
    }

    private void Place(SceneObject o, Affine2 parentMatrix, float parentRotation, Vec2 parentScale,
        float alpha, bool interactable, bool blocks, bool clipped, RectF clip)
    {
        if (o.Transform is not LayoutRect rect)
        {
            // A plain object inside (or above) the interface: carry its placement down.
            var t = o.Transform;
            var m = parentMatrix * t.LocalMatrix;
            var children = o.Children;
            for (var i = 0; i < children.Count; i++)
                if (children[i].ActiveSelf)
                    Place(children[i], m, parentRotation + t.LocalEulerAngles.z, VecMath.Mul(parentScale, new Vec2(t.LocalScale.x, t.LocalScale.y)),
                        alpha, interactable, blocks, clipped, clip);
            return;
        }

        var local = rect.LocalRect;
        var matrix = parentMatrix * rect.LocalMatrix;
        rect.FrameRect = local;
        rect.WorldMatrix = matrix;
        rect.WorldRect = matrix.ApplyBounds(local);
        rect.WorldRotation = parentRotation + rect.LocalEulerAngles.z;
        rect.WorldScale = VecMath.Mul(parentScale, new Vec2(rect.LocalScale.x, rect.LocalScale.y));

        var fader = rect.Fader;
        if (fader is not null && fader.IsActiveAndEnabled)
        {
            if (fader.IgnoreParentGroups)
            {
                alpha = 1f;
                interactable = true;
                blocks = true;
            }
            alpha *= fader.Alpha;
            interactable &= fader.Interactable;
            blocks &= fader.BlocksInput;
        }
        rect.GroupAlpha = alpha;
        rect.GroupInteractable = interactable;
        rect.GroupBlocksInput = blocks;
        rect.IsClipped = clipped;
        rect.ClipRect = clip;
        rect.DrawIndex = _drawOrder.Count;
        _drawOrder.Add(rect);

        if (rect.Clip is { IsActiveAndEnabled: true })
        {
            clip = clipped ? clip.Intersect(rect.WorldRect) : rect.WorldRect;
            clipped = true;
        }
        var kids = o.Children;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i].ActiveSelf)
                Place(kids[i], matrix, rect.WorldRotation, rect.WorldScale, alpha, interactable, blocks, clipped, clip);
    }
}
