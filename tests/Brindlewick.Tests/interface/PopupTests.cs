/*
 * Checks the popup message: how long it stays, how it fades, how its text is cleaned up and how
 * its strip grows. The timing tests use a small scene stepped in eighths of a second, which floats
 * hold exactly, so times are compared for equality. A message stays for a twentieth of a second
 * per pattern character, but at least three seconds or the duration given. The layout tests build
 * the full app at several window sizes instead.
 */
using System.Text.RegularExpressions;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Interface;

[Collection(SharedInstancesCollection.Name)]
public sealed class PopupTests : IDisposable
{
    private readonly WindowScene _scene = new();
    private readonly Popup _popup;

    public PopupTests() => _popup = _scene.AddPopup();

    /// <summary>
    /// Popup.Instance is static and would otherwise hand this popup to the next test.
    /// </summary>
    public void Dispose() => Popup.Instance = null;

    /// <summary>
    /// Input blocking ends when hiding starts, while the fade-out is still running, so it marks the
    /// end of the display time better than the alpha does.
    /// </summary>
    private bool Shown => _popup.Group.BlocksInput;

    /// <summary>Seconds from now until the popup hides (on 1/8 s frames).</summary>
    private float TimeUntilHidden()
    {
        var start = _scene.Time;
        // Stops after 200 frames, or 25 seconds, so a popup that never hides fails the comparison
        // instead of looping for ever.
        for (var i = 0; i < 200 && Shown; i++) _scene.Host.Step();
        return _scene.Time - start;
    }

    /// <summary>
    /// Each row is pattern, arguments and expected seconds. 40 characters would give 2 s and are
    /// raised to 3 s. 99 letters and two periods count as 100, giving 5 s; 98 letters and an
    /// ellipsis keep all 101, giving 5.05 s, which ends on the frame at 5.125 s.
    /// </summary>
    public static TheoryData<string, object[], float> ReadingTimes => new()
    {
        { new string('a', 100), [], 5f },
        { new string('a', 40), [], 3f },
        { new string('a', 80), [], 4f },
        // The pattern is counted, not the text that fills it.
        { "Saved {0}", [new string('x', 200)], 3f },
        { new string('a', 99) + "{0}", ["b"], 5.125f }, // 102 characters: 5.1 s, ended at the next frame
        // A word character before two final periods counts one of them.
        { new string('a', 99) + "..", [], 5f },
        { new string('a', 98) + "...", [], 5.125f },
    };

    [Fact]
    public void A_message_quoting_a_huge_name_shows_its_start_and_hides_after_the_longest_reading_time()
    {
        // 10 << 20 is 10,485,760 characters, far beyond the limit, so the text must be cut before
        // it reaches the label.
        _popup.ShowMessage("Could not save \"{0}\": the name is too long.", new string('n', 10 << 20));

        Assert.Equal(Popup.MaxMessageLength, _popup.Message.Text.Length);
        Assert.EndsWith("nnn…", _popup.Message.Text);
        Assert.InRange(TimeUntilHidden(), 1f, Popup.MaxMessageLength / 20f + 0.5f);
    }

    [Theory]
    [MemberData(nameof(ReadingTimes))]
    public void A_message_stays_its_duration_or_a_second_per_20_pattern_characters(string pattern, object[] args, float seconds)
    {
        _popup.ShowMessage(pattern, args);
        Assert.True(Shown);
        Assert.Equal(seconds, TimeUntilHidden());
    }

    [Fact]
    public void The_reading_length_drops_a_period_exactly_where_the_doubled_period_pattern_does()
    {
        // The regular expression serves as the reference for ReadingLength. Its $ also matches
        // before a final newline, so "a..\n" loses a period, while "a..." and "-.." lose none. The
        // alphabet therefore mixes word characters, other characters, a period and a newline.
        var doubledFinalPeriod = new Regex(@"(\w\.)\.$", RegexOptions.CultureInvariant);
        var wrong = AllStrings.Over("a_-. \né\u0301", 5)
            .Where(pattern => Popup.ReadingLength(pattern) != doubledFinalPeriod.Replace(pattern, "$1").Length)
            .Take(10).ToList();
        Assert.Empty(wrong);
    }

    [Fact]
    public void The_explicit_duration_is_a_minimum()
    {
        // Five characters would only earn the three-second minimum, so the longer explicit time
        // decides.
        _popup.ShowMessage(4.5f, "Short");
        Assert.Equal(4.5f, TimeUntilHidden());
    }

    [Theory]
    [InlineData("Saved {0}.", "palette.", "Saved palette.")]
    [InlineData("Wait{0}", "..", "Wait.")]
    [InlineData("Loading{0}", "...", "Loading...")]
    [InlineData("{0}", "x", "x")]
    public void A_doubled_final_period_is_shown_once_and_an_ellipsis_stays(string pattern, string arg, string shown)
    {
        // The rule applies to the finished text: "Saved {0}." filled with "palette." ends in two
        // periods and loses one, while three periods in a row are kept.
        _popup.ShowMessage(pattern, arg);
        Assert.Equal(shown, _popup.Message.Text);
    }

    [Fact]
    public void A_pattern_without_arguments_is_shown_as_it_stands()
    {
        // With no arguments the text must not go through string.Format, which would throw on the
        // lone brace.
        _popup.ShowMessage("HTTP/1.1 {0} {1} {");
        Assert.Equal("HTTP/1.1 {0} {1} {", _popup.Message.Text);
    }

    [Fact]
    public void The_same_text_again_neither_restarts_the_fade_nor_extends_the_time()
    {
        _popup.ShowMessage("Saved.");
        _scene.Wait(2f);
        Assert.Equal(1f, _popup.Group.Alpha);
        _popup.ShowMessage("Saved.");
        Assert.Equal(1f, _popup.Group.Alpha);
        // Two of the three seconds had passed before the repeat, so one is left.
        Assert.Equal(1f, TimeUntilHidden());
    }

    [Fact]
    public void A_new_text_restarts_the_fade_in_from_transparent_and_the_timer()
    {
        _popup.ShowMessage("Saved.");
        _scene.Wait(2f);
        _popup.ShowMessage("Deleted.");
        Assert.Equal("Deleted.", _popup.Message.Text);
        Assert.Equal(0f, _popup.Group.Alpha);
        _scene.Wait(0.25f);
        Assert.Equal(1f, _popup.Group.Alpha);
        // The new message has its own three seconds, of which the fade-in check used 0.25.
        Assert.Equal(2.75f, TimeUntilHidden());
    }

    [Fact]
    public void Hiding_fades_out_and_the_same_text_shows_again_once_hidden()
    {
        _popup.ShowMessage("Saved.");
        _scene.Wait(3f);
        Assert.False(Shown);
        _scene.Wait(0.25f);
        Assert.Equal(0f, _popup.Group.Alpha);
        _popup.ShowMessage("Saved.");
        Assert.True(Shown);
    }

    [Fact]
    public void Close_hides_at_once_and_cancels_the_timer()
    {
        _popup.ShowMessage("First.");
        _popup.Close();
        Assert.False(Shown);
        // The first message's timer would have ended at 3 s. The second message appears at 2.5 s
        // and is checked at 3.5 s, after that moment but well before its own end at 5.5 s.
        _scene.Wait(2.5f);
        _popup.ShowMessage("Second.");
        _scene.Wait(1f);
        Assert.True(Shown); // the first message's timer, had it survived, would have hidden this one
        Assert.Same(_popup, Popup.Instance);
    }

    // The font's average advance is about half an em (measured in the window): the message's
    // lines at that advance must fit the strip, a short one after it leaves the strip as it was.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    public void A_long_message_makes_the_strip_tall_enough_and_a_wide_window_makes_it_wider(int width, int height)
    {
        using var app = new Brindlewick.Tests.Commands.HabitsScene(width, height);
        const string text = "The palette could not be saved as /home/someone/.local/share/brindlewick/User Palettes/A rather long palette name.pal: "
            + "the folder is read-only, or the disk is full. Try another name or folder.";
        var popup = app.Popup;
        popup.ShowMessage(text);
        app.Host.World.RunLayout();
        var area = popup.Message.Rect!.LocalRect;
        var lines = MathF.Ceiling(text.Length * popup.Message.FontSize * 0.5f / area.Width);
        Assert.True(lines > 2);
        Assert.True(popup.Message.Wrap && area.Height >= lines * popup.Message.FontSize * 1.2f, $"{lines} lines in {area}");
        // Only the 1280 by 800 window is wider than tall, so only there must the strip exceed its
        // standard width.
        Assert.Equal(width > height, popup.Rect!.LocalRect.Width > PopupLayout.Width);

        popup.ShowMessage("Palette deleted.");
        Assert.Equal(PopupLayout.Height, popup.Rect!.SizeDelta.y);
    }

    // A server's 60,000-character reason, or one word of 300 letters, is cut to what the strip
    // holds, so the strip never grows over the window.
    [Theory]
    [InlineData(540, 960, 60_000, true)]
    [InlineData(1280, 800, 60_000, true)]
    [InlineData(360, 640, 300, false)]
    public void A_message_longer_than_the_strip_holds_is_cut_with_an_ellipsis(int width, int height, int length, bool words)
    {
        using var app = new Brindlewick.Tests.Commands.HabitsScene(width, height);
        var popup = app.Popup;
        // "word " has five characters, so length / 5 repeats give the full length with places to
        // break; the run of N's offers none.
        var reason = words ? string.Concat(Enumerable.Repeat("word ", length / 5)) : new string('N', length);
        popup.ShowMessage("Could not download: {0}", reason);
        app.Host.World.RunLayout();

        var message = popup.Message;
        Assert.EndsWith("…", message.Text);
        Assert.StartsWith("Could not download: ", message.Text);
        // Counts lines with the world's own text measure at the laid-out width. At least two are
        // expected, so a cut that throws away nearly everything fails too.
        var lines = TextFit.LineCount(message.Text, message.Rect!.LocalRect.Width, app.Host.World.TextMeasure, message.Font, message.FontSize);
        Assert.InRange(lines, 2, PopupLayout.MaxLines);
        Assert.True(popup.Rect!.SizeDelta.y <= PopupLayout.MaxLines * message.FontSize * 1.25f + 64f, $"{popup.Rect.SizeDelta}");
    }
}
