using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;

namespace Brindlewick.Editing;

/// <summary>
/// The view switch and its notice: a pill at the right end of the menu bar that names the
/// simulation while one is on, and turns it off when clicked.
/// </summary>
public static class ColorVisionViewLayout
{
    public const float NoticeTextSize = 26f;
    public const float NoticeHeight = Theme.MenuBarHeight - 12f;
    public const float NoticeWidth = 370f;
    public const float NoticeMargin = 8f;

    /// <summary>Builds the switch on the canvas; call it after the menu bar, whose strip the notice lies over.</summary>
    public static ColorVisionView Build(SceneObject canvas)
    {
        var root = UiFactory.Stretched(canvas, "Colour Vision View").SceneObject;
        var notice = UiFactory.Box(root, "Simulation Notice", Theme.Accent, NoticeHeight / 2, catchesTouches: true);
        notice.Rect!.Place(Vec2.One, Vec2.One, new Vec2(-NoticeMargin, -(Theme.MenuBarHeight - NoticeHeight) / 2), new Vec2(NoticeWidth, NoticeHeight));
        var text = UiFactory.Text(notice.SceneObject, "Simulation Notice Text", "", NoticeTextSize, Theme.OnAccent, TextAlignment.MiddleCenter);
        text.Rect!.Stretch();
        text.Wrap = false;
        notice.SceneObject.SetActive(false);
        var view = root.AddComponent<ColorVisionView>(v =>
        {
            v.Notice = notice.SceneObject;
            v.NoticeText = text;
        });
        notice.SceneObject.AddComponent<Button>().OnClick.AddListener(() => view.View = 0);
        return view;
    }
}
