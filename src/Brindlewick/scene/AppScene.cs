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
        var canvas = SceneObject.CreateUI(world, "Canvas");
        var scaler = canvas.AddComponent<ScreenScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        PickerWindow.Build(canvas);
        LibraryWindow.Build(canvas);
        SaveDialogWindow.Build(canvas);
    }
}
