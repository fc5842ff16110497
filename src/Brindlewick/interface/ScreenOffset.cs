using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Interface;

/// <summary>
/// A fixed top and bottom inset for portrait screens (a notch, a home bar). Nothing applies it
/// yet; <see cref="SetOffsets()"/> is where it would be applied.
/// </summary>
public sealed class ScreenOffset : Component
{
    /// <summary>The area inset from the top and bottom edges.</summary>
    public LayoutRect Content = null!;

    /// <summary>A strip that covers the top inset.</summary>
    public LayoutRect? TopCover;

    /// <summary>A strip that covers the bottom inset.</summary>
    public LayoutRect? BottomCover;

    /// <summary>The canvas's scaler; its reference resolution follows the insets.</summary>
    public ScreenScaler Scaler = null!;

    protected override void OnBeforeFirstFrame()
    {
    }

    internal void SetOffsets()
    {
        if (World.ScreenHeight < World.ScreenWidth) SetOffsets(0, 0);
        else SetOffsets(45, 30);
    }

    internal void SetOffsets(int top, int bottom)
    {
        Content.OffsetMax = new Vec2(0, -top);
        Content.OffsetMin = new Vec2(0, bottom);
        if (TopCover is not null)
        {
            TopCover.SizeDelta = new Vec2(TopCover.SizeDelta.x, top);
            TopCover.SceneObject.SetActive(top > 0);
        }
        if (BottomCover is not null)
        {
            BottomCover.SizeDelta = new Vec2(BottomCover.SizeDelta.x, bottom);
            BottomCover.SceneObject.SetActive(bottom > 0);
        }
        Scaler.ReferenceResolution = new Vec2(1000, top + bottom + 1100);
    }
}
