using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Toolbar;

namespace Brindlewick.Interface;

/// <summary>
/// The transient message: a rounded strip near the bottom of the screen, just above the palette
/// toolbar so that it never hides the slots being edited, and drawn over everything else.
/// </summary>
public static class PopupLayout
{
    public const float Width = 960f;
    public const float Height = 128f;
    public const float BottomMargin = ColorToolbarLayout.Height + 32f;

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

        return strip.SceneObject.AddComponent<Popup>(p =>
        {
            p.Group = group;
            p.Message = message;
        });
    }
}
