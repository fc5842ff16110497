using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Tweens;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>
/// A dimming backdrop behind a window: it fades its image to <see cref="Alpha"/> and catches the
/// touches meant for what lies behind it. It counts as shown exactly while the image catches touches.
/// </summary>
public sealed class Fade : Component
{
    /// <summary>The backdrop image.</summary>
    public ImageElement Image = null!;

    /// <summary>The image's alpha while shown.</summary>
    public float Alpha;

    /// <summary>Length of the fade in either direction, in unscaled seconds.</summary>
    public float Duration;

    private static int _count;

    private readonly Action _deactivate;

    public Fade() => _deactivate = () => SceneObject.SetActive(false);

    /// <summary>True while any backdrop is shown.</summary>
    public static bool Opened => _count > 0;

    // The count is shared by every world in the process; tests start from nothing.
    internal static void ResetCount() => _count = 0;

    /// <summary>Shows the backdrop; nothing happens when it is already shown.</summary>
    public void Show()
    {
        if (Image.TouchTarget) return;
        _count++;
        SceneObject.SetActive(true);
        Image.TouchTarget = true;
        // Over a running fade-out this takes it over, so its deactivation never comes.
        TweenUnscaled.Alpha(Image, Alpha, Duration);
    }

    /// <summary>Hides the backdrop; nothing happens when it is already hidden.</summary>
    public void Hide()
    {
        if (!Image.TouchTarget) return;
        _count--;
        Image.TouchTarget = false;
        TweenUnscaled.Alpha(Image, 0f, Duration).OnComplete = _deactivate;
    }
}
