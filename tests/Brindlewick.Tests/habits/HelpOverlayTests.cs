/*
 * Drives the keyboard help through the whole app scene: what opens and closes it, whether its card
 * fits the screen, and when it must stay shut. Input goes in as key presses, typed text and
 * clicks, and the tests then read the overlay's state. Opened and the panel's tween state are
 * separate, so some checks wait half a second for the tween to end.
 */
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Habits;
using Brindlewick.Interface;

namespace Brindlewick.Tests.Habits;

[Collection(SharedInstancesCollection.Name)]
public sealed class HelpOverlayTests : IDisposable
{
    private readonly HabitsScene _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Opened alone does not show that the opening tween has finished; the panel's state does.
    /// </summary>
    private bool HelpShown => _app.Help.Opened && _app.Help.TweenPanel.State == TweenPanelState.Opened;

    [Fact]
    public void F1_or_a_typed_question_mark_opens_it_and_Escape_a_click_or_F1_close_it()
    {
        _app.Press(Key.F1);
        Assert.True(HelpShown);
        Assert.True(_app.Help.Fade!.Image.TouchTarget);
        _app.Press(Key.Escape);
        Assert.False(_app.Help.Opened);

        _app.Host.Type("?");
        _app.Host.StepSeconds(0.5f);
        Assert.True(HelpShown);
        _app.Host.Click("Help Card"); // on the card as well as beside it
        Assert.False(_app.Help.Opened);

        _app.Press(Key.F1);
        _app.Press(Key.F1);
        Assert.False(_app.Help.Opened);
        _app.Host.StepSeconds(0.5f);
        // Fade.Opened is static, so false here means that no backdrop is left after three rounds
        // of opening and closing.
        Assert.False(Fade.Opened);
    }

    [Fact]
    public void It_lists_every_shortcut_inside_its_card()
    {
        _app.Press(Key.F1);
        // Brings the rectangles up to date before they are compared.
        _app.Host.World.RunLayout();
        var card = _app.Host.Find("Help Card").Rect!.WorldRect;
        var screen = _app.Host.Find("Canvas").Rect!.WorldRect;
        Assert.True(Inside(screen, card), $"card {card} leaves the screen {screen}");
        for (var i = 0; i < HelpOverlay.Rows.Count; i++)
        {
            Assert.Equal(HelpOverlay.Rows[i].Keys, _app.Host.Get<Label>("Help Keys " + i).Text);
            foreach (var part in new[] { "Help Keys " + i, "Help Action " + i })
                Assert.True(Inside(card, _app.Host.Find(part).Rect!.WorldRect), part + " leaves the card");
        }
        Assert.Contains(HelpOverlay.Rows, r => r.Keys.Contains("Ctrl+V"));
    }

    [Fact]
    public void A_question_mark_typed_into_a_text_field_is_text_and_the_help_waits_for_open_questions()
    {
        _app.Host.Click("Hex");
        Assert.Same(_app.Picker.Hex, _app.Focused);
        _app.Host.Type("?");
        Assert.False(_app.Help.Opened);
        _app.Host.PressKey(Key.F1); // F1 is no text: it opens the help even from a field, and takes the focus away
        _app.Host.StepSeconds(0.5f);
        Assert.True(_app.Help.Opened);
        Assert.Null(_app.Focused);
        _app.Press(Key.Escape);

        // With a question open, F1 must neither cover it nor close it.
        _app.Ask();
        _app.Press(Key.F1);
        Assert.False(_app.Help.Opened);
        Assert.True(_app.Dialog.Opened);
    }

    /// <summary>
    /// Allows 0.01 units for float rounding: with an outer edge at 100, an inner edge at 100.005
    /// passes and one at 100.02 fails.
    /// </summary>
    private static bool Inside(RectF outer, RectF inner) =>
        inner.XMin >= outer.XMin - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMin >= outer.YMin - 0.01f && inner.YMax <= outer.YMax + 0.01f;
}
