using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Scene;

namespace Brindlewick.App;

/// <summary>
/// Follows the window's shape: the scaler matches whichever of width and height keeps the whole
/// reference layout on the screen, so nothing is ever cut off.
/// </summary>
public sealed class WindowShape : Component
{
    /// <summary>The scaler of the canvas.</summary>
    public ScreenScaler? Scaler;

    private int _width = -1;
    private int _height = -1;

    protected override void OnBeforeFirstFrame() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        int width = World.ScreenWidth, height = World.ScreenHeight;
        if (width == _width && height == _height || Scaler is null) return;
        _width = width;
        _height = height;
        Scaler.MatchWeight = MatchFor(width, height, Scaler.ReferenceResolution.x, Scaler.ReferenceResolution.y);
    }

    /// <summary>
    /// The match that fits a reference layout into a screen: 0 (width) when the screen is
    /// narrower than the layout's shape, 1 (height) when it is wider.
    /// </summary>
    public static float MatchFor(float screenWidth, float screenHeight, float referenceWidth, float referenceHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 0f;
        return screenWidth * referenceHeight > referenceWidth * screenHeight ? 1f : 0f;
    }
}
