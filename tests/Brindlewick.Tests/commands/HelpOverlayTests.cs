/*
 * Tests the help card: the ways to open and close it, the rows it lists, and its layout at several
 * window sizes. Most tests drive the scene with keys, clicks and typed text, then read the labels
 * named "Help Keys i" and "Help Action i", where i is the row's index in HelpOverlay.Rows.
 * Combinations turns a row's key text into single shortcuts, so that the card, the shortcut table
 * and the menu entries can be compared although the card groups keys.
 */
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Ui;
using Brindlewick.Commands;
using Brindlewick.Interface;

namespace Brindlewick.Tests.Commands;

/// <summary>
/// Scenes replace static instances such as Popup.Instance and PrefsStore.Instance, so tests that
/// build one share a collection, which xUnit runs one test at a time.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class HelpOverlayTests : IDisposable
{
    private readonly HabitsScene _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Opened alone turns true before the panel's animation ends; the tween state must have arrived
    /// too, so callers have to step the host about half a second first.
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
        // The card being closed is not enough: the fade behind it must be released as well, or it
        // would go on covering the scene. It gets another half second to finish.
        _app.Host.StepSeconds(0.5f);
        Assert.False(Fade.Opened);
    }

    [Fact]
    public void It_lists_every_shortcut_inside_its_card()
    {
        _app.Press(Key.F1);
        // Rectangles are read straight after this, so the layout is run explicitly to bring them
        // up to date with the opened card.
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
    public void Every_key_of_the_table_shows_in_its_menu_entry_and_on_the_help_card()
    {
        // The card may group keys: "Ctrl+Shift+T / H" lists Ctrl+Shift+T and Ctrl+Shift+H.
        var listed = HelpOverlay.Rows.SelectMany(r => Combinations(r.Keys)).ToHashSet();
        // Only rows with both a bound key and a command are checked. A row without a menu still
        // has to be on the card, but has no entry to compare.
        foreach (var row in Shortcuts.Table.Where(r => r.Bound is { Length: > 0 } && r.Run is not null))
        {
            foreach (var keys in Combinations(row.Keys))
                Assert.True(listed.Contains(keys), $"the help card leaves out {keys} ({row.Action})");
            if (row.Menu is null) continue;
            var entry = _app.Host.Find("Menu Entry " + (row.MenuLabel ?? row.Action));
            // The entry must show the row's key text exactly as the table writes it, ungrouped and
            // unsplit.
            Assert.Equal(row.Keys, entry.FindChild("Keys")?.GetComponent<Label>()?.Text);
        }
        // A menu entry without keys is one whose command has none.
        foreach (var row in Shortcuts.Table.Where(r => r.Menu is not null && r.Keys.Length == 0))
            Assert.DoesNotContain(Shortcuts.Table, other => other.Bound is { Length: > 0 } && other.Run is not null && other.MenuLabel == row.MenuLabel);
        Assert.Equal("Ctrl+Shift+T", _app.Host.Find("Menu Entry Remove duplicates…").FindChild("Keys")!.GetComponent<Label>()!.Text);
    }

    // "Ctrl+Shift+Z / Ctrl+Y" and "F1  or  ?" name two keys each; "Ctrl+Shift+T / H" names two
    // with the same modifiers; "Shift+Arrows" names the four arrows.
    private static IEnumerable<string> Combinations(string keys)
    {
        // Holds the modifiers of the latest part that had a plus sign, for later parts without
        // one. "Ctrl+Shift+T / H" first sets it to "Ctrl+Shift+", so the bare H becomes
        // "Ctrl+Shift+H". In "F1  or  ?" no part has a plus, so it stays empty and both keys come
        // out unchanged.
        var prefix = "";
        foreach (var raw in keys.Split([" / ", "  or  "], StringSplitOptions.RemoveEmptyEntries))
        {
            var part = raw.Trim();
            if (part.Contains('+')) prefix = part[..(part.LastIndexOf('+') + 1)];
            else part = prefix + part;
            // By now prefix ends in the plus before "Arrows", so "Shift+Arrows" yields Shift+Left,
            // Shift+Right, Shift+Up and Shift+Down. "Arrows" with no modifier at all is not
            // expanded and comes out as it stands.
            if (part.EndsWith("+Arrows", StringComparison.Ordinal))
            {
                foreach (var arrow in new[] { "Left", "Right", "Up", "Down" }) yield return prefix + arrow;
                continue;
            }
            yield return part;
        }
    }

    // The font's average advance is about half an em (measured in the window); a row whose text
    // would run past its column at that advance must wrap and be tall enough for its lines.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    public void No_row_runs_past_its_column_and_rows_do_not_overlap(int width, int height)
    {
        // A second scene of the size under test. Everything below has to go through app, because
        // the field _app keeps the reference size.
        using var app = new HabitsScene(width, height);
        app.Press(Key.F1);
        app.Host.World.RunLayout();
        // Y grows upwards, so each row must end below the lowest edge of the one before. The
        // largest float lets the first row pass.
        var previousBottom = float.MaxValue;
        for (var i = 0; i < HelpOverlay.Rows.Count; i++)
        {
            var keys = app.Host.Get<Label>("Help Keys " + i);
            var action = app.Host.Get<Label>("Help Action " + i);
            var keysRect = keys.Rect!.WorldRect;
            var actionRect = action.Rect!.WorldRect;
            // Key texts must fit on one line: 10 characters at size 20 are taken as 10 × 20 × 0.5
            // = 100 units and need a column at least that wide.
            Assert.True(keys.Text.Length * keys.FontSize * 0.5f <= keys.Rect.LocalRect.Width, $"'{keys.Text}' runs past its column");
            Assert.True(keysRect.XMax <= actionRect.XMin + 0.01f, $"row {i}: keys and action overlap");
            // Estimated number of lines: 60 characters at size 20 take 600 units, which in a
            // column 400 wide is 1.5, rounded up to 2. Such a label must have wrapping on and be
            // at least 2 × 20 = 40 units high.
            var lines = MathF.Ceiling(action.Text.Length * action.FontSize * 0.5f / action.Rect.LocalRect.Width);
            if (lines > 1) Assert.True(action.Wrap && action.Rect.LocalRect.Height >= lines * action.FontSize, $"'{action.Text}' neither fits nor wraps");
            Assert.True(MathF.Max(keysRect.YMax, actionRect.YMax) <= previousBottom + 0.01f, $"row {i} overlaps the row above");
            previousBottom = MathF.Min(keysRect.YMin, actionRect.YMin);
        }
    }

    [Fact]
    public void A_question_mark_typed_into_a_text_field_is_text_and_the_help_waits_for_open_questions()
    {
        // The click puts the focus in the hex field, which then receives typed characters ahead of
        // the help's question mark shortcut.
        _app.Host.Click("Hex");
        Assert.Same(_app.Picker.Hex, _app.Focused);
        _app.Host.Type("?");
        Assert.False(_app.Help.Opened);
        _app.Host.PressKey(Key.F1); // F1 is no text: it opens the help even from a field, and takes the focus away
        _app.Host.StepSeconds(0.5f);
        Assert.True(_app.Help.Opened);
        Assert.Null(_app.Focused);
        _app.Press(Key.Escape);

        // With a question open, F1 must neither cover nor dismiss it: the dialog stays open and
        // keeps waiting for its answer.
        _app.Ask();
        _app.Press(Key.F1);
        Assert.False(_app.Help.Opened);
        Assert.True(_app.Dialog.Opened);
    }

    /// <summary>
    /// Both edges may overshoot by 0.01 units, so that rounding in the layout does not fail a
    /// rectangle lying exactly on the border.
    /// </summary>
    private static bool Inside(RectF outer, RectF inner) =>
        inner.XMin >= outer.XMin - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMin >= outer.YMin - 0.01f && inner.YMax <= outer.YMax + 0.01f;
}
