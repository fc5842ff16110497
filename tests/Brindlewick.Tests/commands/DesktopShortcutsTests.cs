/*
 * Drives the application's keyboard shortcuts by pressing keys on a headless host: Return answers
 * a question, Tab walks the text fields, and Ctrl+C and Ctrl+V copy and paste the picker's colour.
 * Each test builds its own HabitsScene and disposes it afterwards. The tests also reach
 * process-wide objects such as Dialog.Instance and Progress.Instance, so the class belongs to the
 * shared-instances collection, whose tests xUnit does not run in parallel with each other.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Services;

namespace Brindlewick.Tests.Commands;

[Collection(SharedInstancesCollection.Name)]
public sealed class DesktopShortcutsTests : IDisposable
{
    private readonly HabitsScene _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Return_confirms_the_open_question()
    {
        // Null stands for no answer yet, which keeps it apart from a no.
        bool? answer = null;
        _app.Ask(yes => answer = yes);
        _app.Press(Key.Return);
        Assert.True(answer);
        Assert.False(_app.Dialog.Opened);
    }

    // A screen whose Return opens a question in the same frame, as the save dialog's Return may.
    private sealed class AsksOnReturn : Component
    {
        public bool? Answer;

        protected override void OnFrame()
        {
            // An open dialog is left alone, so a Return pressed while the question is up does not
            // restart it before it is answered.
            if (!World.Input.GetKeyDown(Key.Return) || Dialog.Instance is not { Opened: false } dialog) return;
            dialog.Initialize(DialogType.Warning, "Replace?");
            dialog.Callback = yes => Answer = yes;
            dialog.Open();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_Return_that_opens_a_question_does_not_answer_it(bool beforeShortcuts)
    {
        var canvas = _app.Host.Find("Canvas");
        var screen = canvas.CreateChild("Asking Screen");
        // The two cases place the screen differently among the canvas's children, so the rule must
        // hold whether the screen or the shortcuts see the key first in a frame.
        if (beforeShortcuts) screen.SetSiblingIndex(0);
        var asks = screen.AddComponent<AsksOnReturn>();
        _app.Host.Step();

        _app.Press(Key.Return);
        Assert.True(_app.Dialog.Opened);
        // Null rather than false: the question is still waiting, not refused.
        Assert.Null(asks.Answer);
        _app.Press(Key.Return);
        Assert.True(asks.Answer);
    }

    [Fact]
    public void Tab_and_Shift_Tab_walk_the_top_windows_text_fields_and_wrap()
    {
        var picker = _app.Picker;
        // With nothing focused, the first Tab goes to Hex; the alpha number is the last stop
        // before the walk wraps.
        var order = new[] { picker.Hex!, picker.NameField!, picker.R.TextField!, picker.G.TextField!, picker.B.TextField!, picker.A.TextField! };

        foreach (var expected in order)
        {
            _app.Host.PressKey(Key.Tab);
            Assert.Same(expected, _app.Focused);
        }
        Assert.Equal((0, order[^1].Text.Length), (order[^1].SelectionStart, order[^1].SelectionEnd)); // Tab selects the whole text
        _app.Host.PressKey(Key.Tab);
        Assert.Same(order[0], _app.Focused);
        _app.Host.PressKey(Key.Tab, KeyModifiers.Shift);
        Assert.Same(order[^1], _app.Focused);

        // The hidden slider group's fields are skipped; the HSV group's show after a switch.
        picker.SwitchColorMode();
        // The walk starts over with Hex and the colour name, then reaches H where R stood before
        // the switch.
        _app.Host.PressKey(Key.Tab);
        _app.Host.PressKey(Key.Tab);
        _app.Host.PressKey(Key.Tab);
        Assert.Same(picker.H.TextField, _app.Focused);
    }

    [Fact]
    public void Tab_stays_inside_a_modal_window()
    {
        _app.Press(Key.F1);
        _app.Host.PressKey(Key.Tab);
        Assert.Null(_app.Focused); // the help has no fields, and the picker's lie under it
    }

    [Fact]
    public void Ctrl_C_copies_the_colour_and_in_a_text_field_its_selection()
    {
        // The alpha of 128 does not show in the copied text, which holds only red, green and blue.
        _app.Picker.Initialize(ColorConvert.ToRgbaF(new Rgba8(0x12, 0xAB, 0x04, 128)));
        _app.Host.PressKey(Key.C, KeyModifiers.Control);
        Assert.Equal("#12AB04", _app.Clipboard.Text);

        var hex = _app.Picker.Hex!;
        _app.Host.Click("Hex");
        // The field's text has no leading #, so positions 2 up to but not including 4 of 12AB04
        // are AB.
        hex.SetSelection(2, 4);
        _app.Host.PressKey(Key.C, KeyModifiers.Control);
        Assert.Equal("AB", _app.Clipboard.Text);
    }

    /// <summary>
    /// Spaces, the line break and the # are dropped. Three digits are doubled for the colour, so
    /// FA0 gives FF AA 00 while the field keeps FA0. Of "not a colour" only the hex digits a and c
    /// remain, too few for a colour.
    /// </summary>
    [Theory]
    [InlineData("#12ab34", 0x12, 0xAB, 0x34, "12AB34")]
    [InlineData("  12AB34\n", 0x12, 0xAB, 0x34, "12AB34")]
    [InlineData("#fa0", 0xFF, 0xAA, 0x00, "FA0")]
    [InlineData("#11223380", 0x11, 0x22, 0x33, "11223380")]
    [InlineData("not a colour", 0x40, 0x50, 0x60, "AC")] // the field keeps the cleaned text, the colour stays
    public void Ctrl_V_pastes_through_the_hex_fields_own_rules(string clipboard, int r, int g, int b, string field)
    {
        _app.Picker.Initialize(ColorConvert.ToRgbaF(new Rgba8(0x40, 0x50, 0x60, 255)));
        _app.Clipboard.Text = clipboard;
        _app.Host.PressKey(Key.V, KeyModifiers.Control);
        var c = _app.Picker.Color;
        Assert.Equal((r, g, b), (c.r, c.g, c.b));
        Assert.Equal(field, _app.Picker.Hex!.Text);
        // The paste goes by the Hex field's rules without moving the focus there.
        Assert.Null(_app.Focused);
    }

    [Fact]
    public void Ctrl_V_in_a_text_field_pastes_into_that_field()
    {
        _app.Picker.Initialize(ColorConvert.ToRgbaF(new Rgba8(0x40, 0x50, 0x60, 255)));
        _app.Host.PressKey(Key.Tab);
        _app.Host.PressKey(Key.Tab); // the colour name
        _app.Host.PressKey(Key.Tab); // the R number
        _app.Clipboard.Text = "200";
        _app.Host.PressKey(Key.V, KeyModifiers.Control);
        Assert.Equal("200", _app.Picker.R.TextField!.Text);
        // Hex still shows the starting colour, so the text went into the focused R field and was
        // not read as a hex colour.
        Assert.Equal("405060", _app.Picker.Hex!.Text);
    }

    public static TheoryData<string> Blockers => new() { "question", "help", "progress", "advert" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Colour_shortcuts_wait_while_a_question_the_help_or_the_progress_overlay_is_up(string blocker)
    {
        _app.Picker.Initialize(ColorConvert.ToRgbaF(new Rgba8(0x40, 0x50, 0x60, 255)));
        switch (blocker)
        {
            case "question": _app.Ask(); break;
            case "help": _app.Press(Key.F1); break;
            case "advert": _app.Host.World.FindComponent<InterstitialCard>()!.Show(); break;
            default: Progress.Instance!.Show(0.5f, "Working"); break;
        }
        // White differs from the picker's colour, so either shortcut would leave a trace: a paste
        // would turn the picker white, and a copy alone would replace the clipboard with #405060.
        _app.Clipboard.Text = "#FFFFFF";
        _app.Host.PressKey(Key.V, KeyModifiers.Control);
        _app.Host.PressKey(Key.C, KeyModifiers.Control);
        Assert.Equal("#FFFFFF", _app.Clipboard.Text);
        Assert.Equal(new Rgba8(0x40, 0x50, 0x60, 255), _app.Picker.Color);
        // Progress and the advert must hold back Tab and F1 as well. The check could not include
        // the help case, where Help.Opened is already true.
        if (blocker is "progress" or "advert")
        {
            _app.Host.PressKey(Key.Tab);
            Assert.Null(_app.Focused);
            _app.Host.PressKey(Key.F1);
            Assert.False(_app.Help.Opened);
        }
    }
}
