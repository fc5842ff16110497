using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>
/// The transient message: a rounded strip near the bottom of the screen, just above the palette
/// toolbar so that it never hides the slots being edited, and drawn over everything else.
/// </summary>
public static class PopupLayout
{
    /// <summary>The strip's width on a canvas taller than wide.</summary>
    public const float Width = 960f;

    /// <summary>The widest the strip grows on a wide canvas.</summary>
    public const float WideWidth = 1600f;

    /// <summary>The strip's height for a message of one or two lines; a longer one makes it taller.</summary>
    public const float Height = 128f;
    public const float BottomMargin = Theme.ToolbarHeight + 32f;

    /// <summary>The most lines a message takes; the rest is cut.</summary>
    public const int MaxLines = 4;

    private const float LineHeight = Theme.BodySize * 1.25f;

    public static Popup Build(SceneObject canvas)
    {
        var strip = UiFactory.Box(canvas, "Popup", Theme.SurfaceRaised, Height / 2, catchesTouches: true);
        strip.Rect!.Place(new Vec2(0.5f, 0), new Vec2(0.5f, 0), new Vec2(0, BottomMargin), new Vec2(Width, Height));
        strip.SceneObject.AddComponent<ShadowEffect>(s =>
        {
            s.Color = Theme.Shadow;
            s.Distance = new Vec2(0, -8);
        });
        var group = UiFactory.HiddenGroup(strip.SceneObject);

        var message = UiFactory.Text(strip.SceneObject, "Message", "", Theme.BodySize, Theme.Text, TextAlignment.MiddleCenter);
        message.Rect!.Inset(Theme.Padding, Theme.Padding, 0, 0);

        var popup = strip.SceneObject.AddComponent<Popup>(p =>
        {
            p.Group = group;
            p.Message = message;
        });
        popup.MessageSet += text => Fit(popup, text);
        return popup;
    }

    /// <summary>Sizes the strip for a canvas of <paramref name="canvasSize"/> layout units: wider on a canvas wider than tall.</summary>
    public static void Arrange(Popup popup, Vec2 canvasSize) => Arrange(popup, canvasSize, Theme.ToolbarHeight);

    /// <summary>As <see cref="Arrange(Popup, Vec2)"/>, standing just above a toolbar of <paramref name="toolbarHeight"/> layout units.</summary>
    public static void Arrange(Popup popup, Vec2 canvasSize, float toolbarHeight)
    {
        var rect = popup.Rect!;
        rect.AnchoredPosition = new Vec2(rect.AnchoredPosition.x, toolbarHeight + BottomMargin - Theme.ToolbarHeight);
        var width = canvasSize.x > canvasSize.y ? MathF.Min(WideWidth, canvasSize.x - 2 * Theme.Padding) : Width;
        rect.SizeDelta = new Vec2(width, rect.SizeDelta.y);
        Fit(popup, popup.Message.Text);
    }

    // A message longer than two lines makes the strip taller, upwards from its bottom edge, up to
    // MaxLines; a longer one (a name or a server's reason can be any length) is cut there with an ellipsis.
    private static void Fit(Popup popup, string text)
    {
        var rect = popup.Rect!;
        var message = popup.Message;
        // A little under the label's width, so that a word the estimate places at a line's end does not wrap there.
        var width = (rect.SizeDelta.x - 2 * Theme.Padding) * 0.97f;
        var measure = popup.World.TextMeasure;
        var shown = TextFit.ToLines(text, width, MaxLines, measure, message.Font, message.FontSize);
        if (!ReferenceEquals(shown, text)) message.Text = shown;
        var lines = TextFit.LineCount(shown, width, measure, message.Font, message.FontSize);
        var height = MathF.Max(Height, lines * LineHeight + Theme.Padding);
        if (height != rect.SizeDelta.y) rect.SizeDelta = new Vec2(rect.SizeDelta.x, height);
    }
}
