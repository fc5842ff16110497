/*
 * Drives a TextField through simulated keys, clicks, drags and frame steps, and checks its text,
 * caret, selection, scrolling and focus. Make builds a field with its label, clicks it to give it
 * focus and hands back the clipboard and the list of change notifications; MakeMeasured adds a
 * text measure with fixed character widths, so that pixel positions can be worked out by hand. Run
 * turns a short script of steps into typing and key presses on the host. Tests that need an
 * unfocused field click at (50, 50), which lies outside it.
 */
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Ui;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Engine.Ui;

public class TextFieldTests
{
    private static (UiScene scene, TextField field, MemoryClipboard clipboard, List<string> changes) Make(string text = "")
    {
        var scene = new UiScene();
        var o = scene.AddImage("field", 500, 500, 300, 40).SceneObject;
        var label = o.CreateChild("text").AddComponent<Label>();
        var field = o.AddComponent<TextField>(f => f.TextLabel = label);
        // The initial text is set before the listener is attached, so the list holds only later
        // changes. The click comes last and leaves the caret at the end of that text.
        field.Text = text;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        scene.Host.Click("field");
        return (scene, field, (MemoryClipboard)scene.World.Services.Clipboard, changes);
    }

    // Each step: typed text, or a key with optional "ctrl+" / "shift+" prefixes.
    private static void Run(HeadlessHost host, string steps)
    {
        // Steps are separated by spaces, so typed text writes a space as an underscore and cannot
        // contain a real underscore.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith('"')) { host.Type(step.Trim('"').Replace('_', ' ')); continue; }
            var mods = KeyModifiers.None;
            var name = step;
            // The prefixes are stripped in this order, so both together must be written
            // ctrl+shift+Key. The other way round leaves "ctrl+" in the name and Enum.Parse
            // throws.
            if (name.StartsWith("ctrl+")) { mods |= KeyModifiers.Control; name = name[5..]; }
            if (name.StartsWith("shift+")) { mods |= KeyModifiers.Shift; name = name[6..]; }
            host.PressKey(Enum.Parse<Key>(name, ignoreCase: true), mods);
        }
    }

    /// <summary>
    /// Moving without shift collapses a selection to its edge before anything else: in "hello", two
    /// shift+Left select 3..5, Left puts the caret at 3, and the typed space gives "hel lo" with
    /// the caret at 4. Ctrl+Left stops at the start of a word, so in "two words" Backspace then
    /// removes the space.
    /// </summary>
    [Theory]
    [InlineData("", "\"abc\"", "abc", 3)]
    [InlineData("abc", "Backspace", "ab", 2)]
    [InlineData("abc", "Home Delete", "bc", 0)]
    [InlineData("abc", "Left Left \"X\"", "aXbc", 2)]
    [InlineData("abc", "Home Right Backspace", "bc", 0)]
    [InlineData("abc", "Backspace Backspace Backspace Backspace", "", 0)]
    [InlineData("abc", "End Delete", "abc", 3)]
    [InlineData("hello", "Home shift+Right shift+Right \"J\"", "Jllo", 1)]
    [InlineData("hello", "shift+Home Delete", "", 0)]
    [InlineData("hello", "ctrl+A \"x\"", "x", 1)]
    [InlineData("hello", "shift+Left shift+Left Left \"_\"", "hel lo", 4)]
    [InlineData("two words", "ctrl+Left Backspace", "twowords", 3)]
    public void KeysEditAtTheCaret(string start, string steps, string text, int caret)
    {
        var (scene, field, _, _) = Make(start);
        Assert.True(field.IsFocused);
        Run(scene.Host, steps);
        Assert.Equal(text, field.Text);
        Assert.Equal(caret, field.CaretPosition);
        // The label must follow the field after each edit, since it is what gets drawn.
        Assert.Equal(text, scene.Host.Get<Label>("text").Text);
    }

    [Fact]
    public void Copy_cut_and_paste_go_through_the_clipboard()
    {
        var (scene, field, clipboard, _) = Make("#12AB34");
        Run(scene.Host, "ctrl+A ctrl+C");
        Assert.Equal("#12AB34", clipboard.Text);
        Run(scene.Host, "Home shift+Right ctrl+X");
        Assert.Equal(("12AB34", "#"), (field.Text, clipboard.Text));
        Run(scene.Host, "End ctrl+V");
        Assert.Equal("12AB34#", field.Text);
        // A clipboard without text must leave the field unchanged rather than throw or clear it.
        clipboard.Text = null;
        Run(scene.Host, "ctrl+V");
        Assert.Equal("12AB34#", field.Text);
    }

    [Fact]
    public void Every_edit_notifies_and_a_listener_may_rewrite_the_text()
    {
        var (scene, field, _, changes) = Make();
        // This listener assigns Text on every notification, so assigning an unchanged value must
        // not notify again without end. It runs after the one from Make, which is why the list
        // still sees "a/b". The caret has to be pulled back as the text shrinks, or "c" would not
        // land at the end.
        field.OnValueChanged.AddListener(v => field.Text = v.Replace("/", ""));
        Run(scene.Host, "\"a/b\" \"/\" \"c\"");
        Assert.Equal("abc", field.Text);
        Assert.Equal(3, field.CaretPosition);
        Assert.Contains("a/b", changes);
    }

    /// <summary>
    /// Typing drops the letter and the second minus, which is not at the start, leaving "-12". The
    /// paste obeys the same limit: one place of four is free, so only the 3 of "3456" gets in.
    /// </summary>
    [Fact]
    public void Content_type_and_limit_filter_what_is_typed()
    {
        var (scene, field, clipboard, _) = Make();
        field.ContentType = TextContentType.IntegerNumber;
        field.CharacterLimit = 4;
        Run(scene.Host, "\"-1a2-\"");
        Assert.Equal("-12", field.Text);
        clipboard.Text = "3456";
        Run(scene.Host, "ctrl+V");
        Assert.Equal("-123", field.Text);
    }

    [Fact]
    public void Focus_follows_the_clicks_and_ending_an_edit_is_reported()
    {
        var (scene, field, _, _) = Make("x");
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        scene.Host.ClickAt(new Vec2(50, 50)); // nothing there
        Assert.False(field.IsFocused);
        Assert.Equal(["x"], ended);
        scene.Host.Type("ignored");
        Assert.Equal("x", field.Text);

        // Select gives the focus back and selects the whole text. Return then ends the edit a
        // second time, reported even though the text did not change.
        field.Select();
        Assert.Equal((0, 1), (field.SelectionStart, field.SelectionEnd));
        scene.Host.PressKey(Key.Return);
        Assert.False(field.IsFocused);
        Assert.Equal(["x", "x"], ended);

        // A field that is not interactable must refuse focus from a click.
        field.Interactable = false;
        scene.Host.Click("field");
        Assert.False(field.IsFocused);
    }

    // Ten units a character in a text area 100 wide (the label's own rectangle): nine characters
    // and the caret fit, a tenth scrolls.
    private static (UiScene scene, TextField field, Label label) MakeMeasured(string text = "", TextAlignment alignment = TextAlignment.UpperLeft)
    {
        var (scene, field, _, _) = Make(text);
        // The width of a character is 0.5 × the font size of 20, hence 10. The measure and label
        // change after the focusing click, so a frame is stepped before any position is read.
        scene.World.TextMeasure = new EstimatedTextMeasure(0.5f);
        var label = scene.Host.Get<Label>("text");
        label.FontSize = 20;
        label.Alignment = alignment;
        scene.Host.Step();
        return (scene, field, label);
    }

    /// <summary>
    /// The caret is a separate object named after the field, and its x counts from the left edge of
    /// the text area, after scrolling.
    /// </summary>
    private static float CaretX(UiScene scene) => scene.Host.Find("field Caret").Rect!.AnchoredPosition.x;

    /// <summary>
    /// The caret needs 2 of the 100 units, so its x is at most 98 and the scroll is the caret's
    /// distance in the text minus 98: 150 - 98 = 52 for fifteen characters, 120 - 98 = 22 after
    /// Home and twelve steps right. The offset changes only when the caret would leave the view or
    /// the text fits again.
    /// </summary>
    [Theory]
    [InlineData("", "\"abc\"", 0f, 30f)]
    [InlineData("", "\"abcdefghijklmno\"", 52f, 98f)] // 150 wide: scrolled so the caret sits at the right edge
    [InlineData("", "\"abcdefghijklmno\" Home", 0f, 0f)]
    [InlineData("", "\"abcdefghijklmno\" Home End", 52f, 98f)]
    [InlineData("", "\"abcdefghijklmno\" Left Left Left", 52f, 68f)] // still in view: no scroll
    [InlineData("", "\"abcdefghijklmno\" Home Right Right Right Right Right Right Right Right Right Right Right Right", 22f, 98f)]
    [InlineData("", "\"abcdefghijklmno\" Backspace Backspace Backspace Backspace Backspace Backspace", 0f, 90f)] // fits again
    [InlineData("abcdefghijklmnopqrst", "End ctrl+A", 102f, 98f)]
    public void Text_wider_than_the_field_scrolls_to_keep_the_caret_in_view(string start, string steps, float scroll, float caretX)
    {
        var (scene, field, label) = MakeMeasured(start);
        Run(scene.Host, steps);
        Assert.Equal(scroll, field.ScrollOffset, 3);
        Assert.Equal(caretX, CaretX(scene), 3);
        scene.World.RunLayout();
        // The label moves left by the scroll and is clipped to the text area.
        var area = scene.Host.Find("field Text Area").Rect!;
        Assert.Equal(area.WorldRect.XMin - scroll, label.Rect!.WorldRect.XMin, 3);
        Assert.True(label.Rect.IsClipped);
        Assert.Equal(area.WorldRect, label.Rect.ClipRect);
    }

    [Fact]
    public void An_unfocused_field_shows_the_start_of_its_text_and_no_caret_selection_or_ring()
    {
        var (scene, field, _) = MakeMeasured("abcdefghijklmnopqrst");
        Run(scene.Host, "End shift+Left");
        // These three checks make sure scroll, ring and selection were really there, so that their
        // absence after the click proves something.
        Assert.True(field.ScrollOffset > 0);
        Assert.True(scene.Host.Find("field Focus Ring").ActiveInHierarchy);
        Assert.True(scene.Host.Find("field Selection").ActiveInHierarchy);

        scene.Host.ClickAt(new Vec2(50, 50));
        Assert.False(field.IsFocused);
        Assert.Equal(0f, field.ScrollOffset);
        Assert.False(field.CaretVisible);
        Assert.False(scene.Host.Find("field Focus Ring").ActiveInHierarchy);
        Assert.False(scene.Host.Find("field Selection").ActiveInHierarchy);
    }

    /// <summary>
    /// The highlight covers characters 1 and 2, from 10 to 30 past the start of the text. That
    /// start is 0, (100 - 40) / 2 = 30 or 100 - 40 = 60, depending on the alignment.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 10f, 30f)]
    [InlineData(TextAlignment.MiddleCenter, 40f, 60f)] // "abcd" is 40 wide: centred, it starts at 30
    [InlineData(TextAlignment.MiddleRight, 70f, 90f)]
    public void The_selection_is_highlighted_behind_the_selected_characters(TextAlignment alignment, float from, float to)
    {
        var (scene, field, _) = MakeMeasured("abcd", alignment);
        Run(scene.Host, "Home Right shift+Right shift+Right");
        var selection = scene.Host.Find("field Selection");
        Assert.True(selection.ActiveInHierarchy);
        Assert.Equal(0, selection.SiblingIndex); // drawn before the text
        Assert.Equal((from, to - from), (selection.Rect!.AnchoredPosition.x, selection.Rect.SizeDelta.x));
        Assert.Equal(to, CaretX(scene), 3);

        // A plain arrow key drops the selection, and its highlight must go with it.
        Run(scene.Host, "Right");
        Assert.False(selection.ActiveInHierarchy);
    }

    [Fact]
    public void The_caret_blinks_on_the_frame_clock_only_while_focused_and_only_then_are_frames_asked_for()
    {
        var (scene, field, _) = MakeMeasured("abc");
        var host = scene.Host;
        Assert.True(field.CaretVisible);
        Assert.True(scene.World.NeedsAnotherFrame);
        var shown = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            host.StepSeconds(0.25f);
            shown.Add(field.CaretVisible);
        }
        // Half a second shown, half hidden; 0.25 s steps land on each side of every change.
        Assert.Equal([true, false, false, true, true, false, false, true], shown);

        // This brings the clock to 2.5 s, inside a hidden half. Without a restart by the key
        // press, the check 0.4 s later would also fall into that half and fail.
        host.StepSeconds(0.5f);
        Assert.False(field.CaretVisible);
        Run(host, "Left"); // a caret that moves shows at once and starts its blink again
        Assert.True(field.CaretVisible);
        host.StepSeconds(0.4f);
        Assert.True(field.CaretVisible);

        // Losing focus must also end the request for frames, or the host would keep drawing for a
        // caret nobody sees.
        host.ClickAt(new Vec2(50, 50));
        host.Step();
        Assert.False(field.CaretVisible);
        Assert.False(scene.World.NeedsAnotherFrame); // the idle wait is back
        host.StepSeconds(2f);
        Assert.False(field.CaretVisible);
    }

    // The text area spans x 450..550 of the field (350..650); characters are ten units wide.
    [Theory]
    [InlineData("abcdefgh", "", 473f, 2)]
    [InlineData("abcdefgh", "", 477f, 3)]
    [InlineData("abcdefgh", "", 440f, 0)] // left of the text
    [InlineData("abcdefgh", "", 620f, 8)] // past its end
    [InlineData("", "\"abcdefghijklmno\"", 452f, 5)] // scrolled by 52: the area's left edge shows the middle of the text
    public void A_click_in_the_focused_field_puts_the_caret_between_the_nearest_characters(string start, string steps, float x, int caret)
    {
        var (scene, field, _) = MakeMeasured(start);
        // The click that gives focus ignores its x and puts the caret at the end, so only the
        // later click is tested for position. That one adds the scroll and rounds to the nearest
        // gap: 473 - 450 = 23 gives 2, 477 gives 3, and 452 - 450 + 52 = 54 gives 5.
        Assert.Equal(field.Text.Length, field.CaretPosition); // the click that focused it: at the end
        Run(scene.Host, steps);
        scene.Host.ClickAt(new Vec2(x, 500));
        Assert.Equal((caret, false), (field.CaretPosition, field.HasSelection));
    }

    [Fact]
    public void A_drag_in_the_field_selects_from_the_press_to_the_pointer()
    {
        var (scene, field, _) = MakeMeasured("abcdefgh");
        // The press at 12 units into the text rounds to gap 1 and the pointer at 57 to gap 6. The
        // anchor stays at the press while the caret follows the pointer.
        scene.Host.PressAt(new Vec2(462, 500));
        scene.Host.DragTo(new Vec2(507, 500));
        scene.Host.Release();
        Assert.Equal((1, 6), (field.SelectionAnchor, field.CaretPosition));

        // From the press that gives the focus, too.
        scene.Host.ClickAt(new Vec2(50, 50));
        // Unlike a plain focusing click, a drag that begins without focus anchors where it was
        // pressed. Dragging left leaves the anchor, 6, greater than the caret, which is held at 0
        // once the pointer passes the start of the text.
        scene.Host.PressAt(new Vec2(507, 500));
        scene.Host.DragTo(new Vec2(440, 500));
        scene.Host.Release();
        Assert.True(field.IsFocused);
        Assert.Equal((6, 0), (field.SelectionAnchor, field.CaretPosition));
    }
}
