/*
 * Pins down how windows open, replace each other and close. Each test adds windows to a fresh
 * scene, calls Open or Close, moves the clock with Wait, and checks Opened, the hook log and the
 * static list BaseInterface.Current. A non-modal Open closes the open non-modal windows first; if
 * there were any, it stays pending for the panel time, otherwise it finishes within the call. A
 * pending window is not yet in Current, and closing leaves it untouched. Modal windows neither
 * replace others nor get replaced.
 */
using Brindlewick.Interface;
using Brindlewick.Testing.Doubles;

namespace Brindlewick.Tests.Interface;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps tests that share the
/// static window list from disturbing each other.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class WindowStackTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own scene and an emptied
    /// window list.
    /// </summary>
    private readonly WindowScene _scene = new();

    [Fact]
    public void A_window_with_nothing_to_replace_opens_in_the_same_call_and_OnOpen_runs_before_it_counts_as_open()
    {
        var a = _scene.AddWindow("a", backdrop: true);
        a.Open();
        Assert.True(a.Opened);
        Assert.Equal([a], BaseInterface.Current);
        Assert.Equal(["open opened=False listed=False"], a.Log);
        // The window already counts as open while its panel is still animating; Opened does not
        // wait for the panel.
        Assert.Equal(TweenPanelState.Opening, a.TweenPanel.State);
        Assert.True(a.Fade!.Image.TouchTarget);
    }

    [Fact]
    public void Opening_an_open_window_and_closing_a_closed_one_do_nothing()
    {
        var a = _scene.AddWindow("a");
        a.Close(auto: false);
        Assert.Empty(a.Log);
        a.Open();
        a.Open();
        // One log entry and one list entry show that the second Open neither ran the hook again
        // nor listed the window twice.
        Assert.Single(a.Log);
        Assert.Single(BaseInterface.Current);
    }

    [Fact]
    public void A_replacing_window_closes_the_others_at_once_and_finishes_opening_after_its_panel_time()
    {
        var a = _scene.AddWindow("a");
        var b = _scene.AddWindow("b", backdrop: true, timeout: 0.5f);
        a.Open();
        b.Open();

        Assert.Equal(["open opened=False listed=False", "close auto=True"], a.Log);
        Assert.False(a.Opened);
        Assert.True(b.Fade!.Image.TouchTarget); // the backdrop comes up while the old window leaves
        Assert.False(b.Opened);
        Assert.True(b.OpeningPending);
        Assert.Empty(b.Log);
        // The old window leaves the list at once and the new one joins only when its opening
        // completes, so the list is empty in between.
        Assert.Empty(BaseInterface.Current);

        // Three frames, one short of the 0.5 s timeout; the fourth frame, run by the next Wait,
        // completes the opening.
        _scene.Wait(0.375f);
        Assert.False(b.Opened);
        _scene.Wait(0.125f);
        Assert.True(b.Opened);
        Assert.Equal(["open opened=False listed=False"], b.Log);
        Assert.Equal([b], BaseInterface.Current);
    }

    [Fact]
    public void A_modal_window_closes_nothing_and_never_waits()
    {
        var a = _scene.AddWindow("a");
        var m = _scene.AddWindow("m", modal: true);
        a.Open();
        m.Open();
        Assert.True(a.Opened);
        Assert.True(m.Opened);
        Assert.Equal([a, m], BaseInterface.Current);

        // A non-modal window replaces only the non-modal ones.
        var b = _scene.AddWindow("b");
        b.Open();
        Assert.False(a.Opened);
        Assert.True(m.Opened);
    }

    [Fact]
    public void Current_follows_the_order_openings_complete_not_the_order_of_the_calls()
    {
        var a = _scene.AddWindow("a");
        var b = _scene.AddWindow("b");
        var m = _scene.AddWindow("m", modal: true);
        a.Open();
        b.Open(); // waits for a to slide out
        m.Open(); // opens at once
        // The first window has left, the second is still pending, and only the modal one has
        // finished. The second is appended after it when its wait ends.
        Assert.Equal([m], BaseInterface.Current);
        _scene.Wait(0.5f);
        Assert.Equal([m, b], BaseInterface.Current);
    }

    [Fact]
    public void Opening_a_pending_window_again_completes_it_at_once_and_cancels_the_delayed_step()
    {
        var a = _scene.AddWindow("a");
        var b = _scene.AddWindow("b");
        a.Open();
        b.Open();
        // The first Open already closed a, so this one finds nothing to replace and takes the
        // immediate path.
        b.Open();
        Assert.True(b.Opened);
        // Eight frames, twice the 0.5 s delay, so a continuation that was still scheduled would
        // have had time to run.
        _scene.Wait(1f);
        Assert.Single(b.Log); // the cancelled continuation never ran a second opening
    }

    [Fact]
    public void A_pending_window_waits_again_when_another_window_finished_opening_meanwhile()
    {
        var a = _scene.AddWindow("a");
        var b = _scene.AddWindow("b");
        var c = _scene.AddWindow("c");
        a.Open();
        b.Open();
        c.Open(); // nothing open to replace: c opens now
        Assert.True(c.Opened);
        b.Open(); // c is open, so b closes it and starts waiting again
        Assert.False(c.Opened);
        Assert.False(b.Opened);
        _scene.Wait(0.5f);
        Assert.True(b.Opened);
        // Two Open calls each began a wait, yet OnOpen ran once.
        Assert.Single(b.Log);
    }

    [Fact]
    public void Closing_a_pending_window_does_not_stop_its_opening()
    {
        var a = _scene.AddWindow("a");
        var b = _scene.AddWindow("b");
        a.Open();
        b.Open();
        // The window is not open yet, so Close has nothing to close, and the scheduled opening
        // stays in place.
        b.Close(auto: false);
        _scene.Wait(0.5f);
        Assert.True(b.Opened);
    }

    [Fact]
    public void A_pending_window_is_closed_neither_by_another_opening_nor_by_CloseNonModalWindows()
    {
        var a = _scene.AddWindow("a");
        var b = _scene.AddWindow("b");
        var c = _scene.AddWindow("c");
        a.Open();
        b.Open();
        c.Open();
        // The list goes from [a] to empty, to [c], and with this call to empty again; b joins only
        // when its wait ends.
        BaseInterface.CloseNonModalWindows();
        _scene.Wait(0.5f);
        Assert.True(b.Opened);
        Assert.Equal([b], BaseInterface.Current);
    }

    [Fact]
    public void CloseNonModalWindows_closes_them_explicitly_and_leaves_modal_windows_open()
    {
        var a = _scene.AddWindow("a");
        var m = _scene.AddWindow("m", modal: true);
        a.Open();
        m.Open();
        BaseInterface.CloseNonModalWindows();
        // An explicit close passes auto=False, where being replaced by another window passes True.
        // The last entry is read because the first one records the opening.
        Assert.Equal("close auto=False", a.Log[^1]);
        Assert.Equal([m], BaseInterface.Current);
    }

    [Fact]
    public void Closing_hides_the_panel_and_the_backdrop()
    {
        var a = _scene.AddWindow("a", backdrop: true);
        a.Open();
        // Longer than the 0.5 s panel and the 0.25 s backdrop, so both have finished appearing
        // before the close starts.
        _scene.Wait(1f);
        a.Close(auto: false);
        Assert.Equal(TweenPanelState.Hiding, a.TweenPanel.State);
        Assert.False(a.Fade!.Image.TouchTarget);
        // Opened is static and speaks for backdrops in general; it is false here because this
        // scene has only one. Input and state change within the Close call, while the objects go
        // inactive only after the hiding has played.
        Assert.False(Fade.Opened);
        _scene.Wait(1f);
        Assert.False(a.TweenPanel.SceneObject.ActiveSelf);
        Assert.False(a.Fade.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_window_leaves_Current()
    {
        var a = _scene.AddWindow("a");
        var m = _scene.AddWindow("m", modal: true);
        a.Open();
        m.Open();
        // Close is not called first, so destruction alone has to take the window off the list.
        a.SceneObject.DestroyImmediately();
        Assert.Equal([m], BaseInterface.Current);
    }

    [Fact]
    public void Open_with_a_return_window_sets_it_and_null_clears_it()
    {
        var a = _scene.AddWindow("a");
        var b = _scene.AddWindow("b");
        b.Open(a);
        Assert.Same(a, b.ReturnTo);
        // Closing makes the next call a real opening rather than one on a window that is already
        // open.
        b.Close(false);
        b.Open(null);
        Assert.Null(b.ReturnTo);
    }

    [Fact]
    public void Open_with_a_return_window_opens_the_window()
    {
        // This window is only a return target and is never opened, so b has nothing to replace and
        // opens within the call.
        var a = _scene.AddWindow("a");
        var b = _scene.AddWindow("b");
        b.Open(a);
        Assert.True(b.Opened);
        Assert.Contains(b, BaseInterface.Current);
        Assert.Equal(["open opened=False listed=False"], b.Log);
    }

    private sealed class LinkWindow : TestWindow
    {
        /// <summary>
        /// Forwards to the inherited EscapeUrl so that the test can call it from outside the class
        /// hierarchy.
        /// </summary>
        public static string Escape(string url) => EscapeUrl(url);
    }

    [Fact]
    public void Link_helpers_append_the_referrer_unescaped_and_escape_spaces_as_percent_20()
    {
        // The equals sign after utm_source arrives as %3D, while the referrer keeps its space and
        // plus sign.
        Assert.Equal("market://details?id=x&referrer=utm_source%3Da b+c", BaseInterface.AddReferrer("market://details?id=x", "a b+c"));
        Assert.Equal("my%20palette%2B1%26x%3Dy", LinkWindow.Escape("my palette+1&x=y"));

        var a = _scene.AddWindow("a");
        a.Navigate("https://example.org/a b");
        // Navigate hands the address to the opener unchanged, space included, so any escaping is
        // up to the caller.
        Assert.Equal(["https://example.org/a b"], ((RecordingUrlOpener)_scene.World.Services.Urls).Opened);
    }
}
