using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>
/// The path window: a centred card over a dimming backdrop with the title, the reason in small
/// muted text, the path field, and Cancel and OK at the bottom right. Return confirms.
/// </summary>
public static class PathPromptLayout
{
    public const float Width = 960f;

    private const float TitleHeight = 72f;
    // Room for six lines: the reasons of every chooser that was tried.
    private const float ReasonHeight = 6 * 42f;

    /// <summary>The card's height: the rows, then the buttons a gap below the field.</summary>
    public const float Height = Theme.Padding + TitleHeight + Theme.Gap + ReasonHeight + Theme.Gap + Theme.FieldHeight
        + 2 * Theme.Gap + Theme.ButtonHeight + Theme.Padding;

    public static PathPrompt Build(SceneObject canvas)
    {
        var prompt = UiFactory.Dialog<PathPrompt>(canvas, "Path Prompt");
        var panel = prompt.TweenPanel.SceneObject;

        var card = UiFactory.Card(panel, "Card");
        card.Rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(Width, Height));
        var body = card.SceneObject;
        var inner = Width - 2 * Theme.Padding;
        var y = Theme.Padding;

        var title = UiFactory.Text(body, "Title", "", Theme.TitleSize, Theme.Text, TextAlignment.MiddleLeft);
        UiFactory.PlaceRow(title.Rect!, ref y, inner, TitleHeight);
        title.Wrap = false;
        var reason = UiFactory.Text(body, "Reason", "", Theme.SmallSize, Theme.TextMuted);
        UiFactory.PlaceRow(reason.Rect!, ref y, inner, ReasonHeight);
        var path = UiFactory.TextField(body, "Path Field", "/home/me/palette.gpl");
        UiFactory.PlaceRow(path.Rect!, ref y, inner, Theme.FieldHeight);

        var (ok, cancel) = UiFactory.AnswerButtons(body, "Path Confirm", "OK", "Path Cancel", "Cancel");
        ok.OnClick.AddListener(prompt.Confirm);
        cancel.OnClick.AddListener(() => prompt.Close(false));

        // On the panel, so Return confirms only while the window shows.
        panel.AddComponent<InputFieldEnter>(e => e.Submit = ok);

        prompt.Title = title;
        prompt.Reason = reason;
        prompt.Path = path;
        return prompt;
    }
}
