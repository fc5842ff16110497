using Brindlewick.Colour;
using Brindlewick.Engine.Tweens;

namespace Brindlewick.Engine.Scene;

/// <summary>
/// The camera that shows the scene. The interface is drawn through it: a screen point is turned
/// into layout units by the screen scaler. Its aspect ratio is the screen's.
/// </summary>
public sealed class Camera : Component
{
    private float _orthographicSize = 5f;

    /// <summary>Half the height of the view in world units, for what is drawn outside the interface.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set { if (_orthographicSize == value) return; _orthographicSize = value; World.MarkLayoutDirty(); }
    }

    public RgbaF BackgroundColor = new(0, 0, 0, 1);

    /// <summary>Screen width divided by screen height.</summary>
    public float Aspect => World.ScreenHeight <= 0 ? 1f : (float)World.ScreenWidth / World.ScreenHeight;
}
