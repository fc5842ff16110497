/*
 * Gives platform tests a ready canvas and camera, and helpers that place elements on it by plain
 * numbers.
 */
using Brindlewick.Platform;

namespace Brindlewick.Tests.Platform;

/// <summary>A headless host with a canvas (screen scaler and camera); elements are placed by their centre from the parent's lower-left corner.</summary>
internal sealed class UiScene
{
    /// <summary>
    /// By default the screen and the reference are both 1000 by 1000, so layout units match pixels;
    /// pass different sizes to test scaling.
    /// </summary>
    public UiScene(int width = 1000, int height = 1000, float referenceWidth = 1000, float referenceHeight = 1000)
    {
        Host = new HeadlessHost(width, height);
        // World reads through Host, so Host has to be assigned first.
        Canvas = SceneObject.CreateUI(World, "canvas");
        Canvas.AddComponent<ScreenScaler>(s => s.ReferenceResolution = new Vec2(referenceWidth, referenceHeight));
        Camera = new SceneObject(World, "camera").AddComponent<Camera>();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SceneObject Canvas { get; }
    public Camera Camera { get; }

    public LayoutRect Add(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        // Without a parent the element goes on the canvas. Position (500, 500) with size 100 by 40
        // covers 450 to 550 across and 480 to 520 up.
        var o = (parent ?? Canvas).CreateChild(name);
        var rect = o.Rect!;
        rect.AnchorMin = rect.AnchorMax = Vec2.Zero;
        rect.SizeDelta = new Vec2(width, height);
        rect.AnchoredPosition = new Vec2(x, y);
        return rect;
    }

    public ImageElement AddImage(string name, float x, float y, float width, float height, SceneObject? parent = null) =>
        Add(name, x, y, width, height, parent).SceneObject.AddComponent<ImageElement>();
}
