using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Layout;

/// <summary>Clips the drawing and the touches of every element below to this element's rectangle (a scroll view's viewport).</summary>
public sealed class ClipRegion : Component
{
    protected override void OnEnabled() => World.MarkLayoutDirty();

    protected override void OnDisabled() => World.MarkLayoutDirty();
}
