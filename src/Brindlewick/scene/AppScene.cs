using Brindlewick.Interface;
using Brindlewick.Platform;

namespace Brindlewick.Scene;

/// <summary>Builds the application's scene: every window, its elements and their bindings.</summary>
public static class AppScene
{
    /// <summary>The layout's reference resolution (portrait).</summary>
    public static readonly Vec2 ReferenceResolution = new(1080, 1920);

    /// <summary>Builds the whole scene into <paramref name="world"/>.</summary>
    public static void Build(World world)
    {
        var camera = new SceneObject(world, "Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Theme.Background;

        var canvas = SceneObject.CreateUI(world, "Canvas");
        var scaler = canvas.AddComponent<ScreenScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        canvas.CreateChild("Back Button").AddComponent<BackButtonHandler>();

        PickerWindow.Build(canvas);

        // Draw order is hierarchy order: the shared overlays come after the screens, the popup last
        // so that its messages show over the progress overlay.
        DialogWindow.Build(canvas);
        ProgressOverlay.Build(canvas);
        PopupStrip.Build(canvas);

        canvas.CreateChild("Debug Keys").AddComponent<DebugKeys>();
    }
}
