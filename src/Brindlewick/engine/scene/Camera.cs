using Brindlewick.Colour;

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

    private LinearRgbMatrix _colorFilter = LinearRgbMatrix.Identity;

    /// <summary>
    /// A matrix the presented frame passes through in linear light (sRGB decoded, multiplied,
    /// clamped to 0..1, encoded again): the whole screen as someone with a colour-vision deficiency
    /// sees it. The identity, the default, shows the screen as drawn.
    /// </summary>
    public LinearRgbMatrix ColorFilter
    {
        get => _colorFilter;
        set
        {
            if (_colorFilter == value) return;
            _colorFilter = value;
            ColorFilterVersion++;
        }
    }

    /// <summary>Bumped whenever <see cref="ColorFilter"/> changes, so a renderer that keeps the last frame knows to draw it all again.</summary>
    public int ColorFilterVersion { get; private set; }

    /// <summary>Screen width divided by screen height.</summary>
    public float Aspect => World.ScreenHeight <= 0 ? 1f : (float)World.ScreenWidth / World.ScreenHeight;
}
