using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>
/// The shared yes/no dialog: a centred card with a title, the message and Cancel and OK at the
/// bottom right, over a dimming backdrop. It is modal, so the window that asks stays open under
/// it, and it grows and fades in place.
/// </summary>
public static class DialogLayout
{
    public const float Width = 900f;
    public const float Height = 480f;

    public static Dialog Build(SceneObject canvas)
    {
        var dialog = UiFactory.Dialog<Dialog>(canvas, "Dialog");
        var panel = dialog.TweenPanel.SceneObject;

        var card = UiFactory.Card(panel, "Card");
        card.Rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(Width, Height));
        var body = card.SceneObject;

        var title = UiFactory.Text(body, "Title", "Message", Theme.TitleSize, Theme.Text, TextAlignment.MiddleLeft);
        title.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(Theme.Padding, -Theme.Padding), new Vec2(Width - 2 * Theme.Padding, 72));
        title.Wrap = false;

        var message = UiFactory.Text(body, "Message", "", Theme.BodySize, Theme.TextMuted);
        var messageTop = Theme.Padding + 72 + Theme.Gap;
        var buttonsTop = Height - Theme.Padding - Theme.ButtonHeight;
        message.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(Theme.Padding, -messageTop),
            new Vec2(Width - 2 * Theme.Padding, buttonsTop - Theme.Gap - messageTop));

        var (ok, cancel) = UiFactory.AnswerButtons(body, "Confirm", Dialog.ConfirmText, "Cancel", Dialog.CancelText);
        ok.OnClick.AddListener(() => dialog.Action(true));
        cancel.OnClick.AddListener(() => dialog.Action(false));

        dialog.Title = title;
        dialog.Message = message;
        dialog.ConfirmCaption = ok.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        dialog.CancelCaption = cancel.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        return dialog;
    }
}
