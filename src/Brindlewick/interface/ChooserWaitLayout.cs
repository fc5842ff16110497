/*
 * Builds the card, text and button in code and wires the button to the returned ChooserWait, whose
 * Show later supplies the action that cancelling runs.
 */
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>The chooser's wait window: a centred card over a dimming backdrop with a line of text and Cancel.</summary>
public static class ChooserWaitLayout
{
    public const string Text = "The file chooser is open in its own window. Choose there, or cancel here.";

    public const float Width = 960f;

    private const float TextHeight = 2 * 52f;

    /// <summary>
    /// The text is placed from the top and the button from the bottom edge, so only this sum keeps
    /// two gaps between them; count any added row here.
    /// </summary>
    public const float Height = Theme.Padding + TextHeight + 2 * Theme.Gap + Theme.ButtonHeight + Theme.Padding;

    public static ChooserWait Build(SceneObject canvas)
    {
        var wait = UiFactory.Dialog<ChooserWait>(canvas, "Chooser Wait");
        var card = UiFactory.Card(wait.TweenPanel.SceneObject, "Card");
        card.Rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(Width, Height));
        var body = card.SceneObject;
        var y = Theme.Padding;
        var text = UiFactory.Text(body, "Chooser Wait Text", Text, Theme.BodySize, Theme.Text);
        UiFactory.PlaceRow(text.Rect!, ref y, Width - 2 * Theme.Padding, TextHeight);

        var cancel = UiFactory.Button(body, "Chooser Cancel", "Cancel");
        cancel.Rect!.Place(new Vec2(1, 0), new Vec2(1, 0), new Vec2(-Theme.Padding, Theme.Padding), new Vec2(Theme.ButtonWidth, Theme.ButtonHeight));
        // Cancel just closes the window; OnClose then runs the action given to Show, so closing by
        // the back key cancels the same way.
        cancel.OnClick.AddListener(wait.Cancel);
        return wait;
    }
}
