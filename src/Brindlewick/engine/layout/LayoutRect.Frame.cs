using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Layout;

// What the layout pass computes once per frame for the renderer and the event system.
public sealed partial class LayoutRect
{
    /// <summary>The map from local to reference-layout space, as of the last layout pass.</summary>
    public Affine2 WorldMatrix { get; internal set; } = Affine2.Identity;

    /// <summary>The element's bounds in reference-layout space, as of the last layout pass.</summary>
    public RectF WorldRect { get; internal set; }

    /// <summary>The local rectangle as of the last layout pass.</summary>
    public RectF FrameRect { get; internal set; }

    /// <summary>Accumulated rotation about the axis facing the viewer, in degrees.</summary>
    public float WorldRotation { get; internal set; }

    /// <summary>Accumulated scale (negative components mean a flip).</summary>
    public Vec2 WorldScale { get; internal set; } = Vec2.One;

    /// <summary>The product of the alphas of the group faders on this element and its ancestors.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>False when a group fader here or above is not interactable.</summary>
    public bool GroupInteractable { get; internal set; } = true;

    /// <summary>False when a group fader here or above does not block input: the element's graphics catch no touches.</summary>
    public bool GroupBlocksInput { get; internal set; } = true;

    /// <summary>True when a clipping ancestor (a scroll view's viewport) limits drawing and touches to <see cref="ClipRect"/>.</summary>
    public bool IsClipped { get; internal set; }

    /// <summary>The clip rectangle in reference-layout space when <see cref="IsClipped"/> is set.</summary>
    public RectF ClipRect { get; internal set; }

    /// <summary>Position in the last frame's draw order.</summary>
    public int DrawIndex { get; internal set; } = -1;

    /// <summary>The image element or label on this object, if any.</summary>
    public Graphic? Graphic { get; private set; }

    /// <summary>The shadow effect on this object, if any.</summary>
    public ShadowEffect? Shadow { get; private set; }

    /// <summary>The group fader on this object, if any.</summary>
    public GroupFader? Fader { get; private set; }

    /// <summary>The clip on this object, if any.</summary>
    public ClipRegion? Clip { get; private set; }

    /// <summary>Converts a point in reference-layout space into this element's local space.</summary>
    public bool WorldToLocal(Vec2 world, out Vec2 local)
    {
        if (!LocalToWorld.TryInvert(out var inverse))
        {
            local = default;
            return false;
        }
        local = inverse.Apply(world);
        return true;
    }

    internal void ComponentAdded(Component component)
    {
        switch (component)
        {
            case Graphic g when Graphic is null: Graphic = g; break;
            case ShadowEffect s when Shadow is null: Shadow = s; break;
            case GroupFader f when Fader is null: Fader = f; break;
            case ClipRegion c when Clip is null: Clip = c; break;
        }
    }

    internal void ComponentRemoved(Component component)
    {
        if (component == Graphic) Graphic = SceneObject.GetComponent<Graphic>();
        else if (component == Shadow) Shadow = SceneObject.GetComponent<ShadowEffect>();
        else if (component == Fader) Fader = SceneObject.GetComponent<GroupFader>();
        else if (component == Clip) Clip = SceneObject.GetComponent<ClipRegion>();
    }
}
