/*
 * Checks which window a back request closes, using real windows on a headless canvas and either
 * the Escape key or a direct call to Back. The rules build on each other: a visible progress
 * overlay blocks the request, then the latest modal window with a live backdrop is taken, and
 * failing that the open non-modal windows. Closing may open a return window. The handler and the
 * overlay are found through static instances, so the constructor resets the overlay.
 */
using Brindlewick.Engine.Input;
using Brindlewick.Interface;

namespace Brindlewick.Tests.Interface;

[Collection(SharedInstancesCollection.Name)]
public sealed class BackButtonHandlerTests
{
    private readonly WindowScene _scene = new();
    private readonly BackButtonHandler _back;

    public BackButtonHandlerTests()
    {
        _back = _scene.Canvas.CreateChild("back").AddComponent<BackButtonHandler>();
        // An overlay left in the static field by an earlier test could block Back, so the tests
        // start without one.
        Progress.Instance = null;
    }

    private void Settle() => _scene.Wait(1f);

    [Fact]
    public void The_escape_key_goes_back()
    {
        var m = _scene.AddWindow("m", modal: true, backdrop: true);
        m.Open();
        _scene.Host.PressKey(Key.Escape);
        Assert.False(m.Opened);
        Assert.Same(_back, BackButtonHandler.Instance);
    }

    [Fact]
    public void Nothing_happens_while_the_progress_overlay_shows()
    {
        var progress = _scene.AddProgress();
        var m = _scene.AddWindow("m", modal: true, backdrop: true);
        m.Open();
        progress.Show(0.5f, "Loading");
        _back.Back();
        Assert.True(m.Opened);
        // Hide lifts the block at once: no frame passes before the Back that closes the window.
        progress.Hide();
        _back.Back();
        Assert.False(m.Opened);
    }

    [Fact]
    public void Only_the_latest_modal_window_with_a_backdrop_closes_and_its_return_window_opens()
    {
        var home = _scene.AddWindow("home");
        var first = _scene.AddWindow("first", modal: true, backdrop: true);
        var second = _scene.AddWindow("second", modal: true, backdrop: true);
        var bare = _scene.AddWindow("bare", modal: true); // no backdrop: the back key never closes it
        second.ReturnTo = home;
        first.Open();
        second.Open();
        bare.Open();

        _back.Back();
        Assert.True(first.Opened);
        Assert.False(second.Opened);
        Assert.True(bare.Opened);
        Assert.True(home.Opened);
        // The list keeps opening order: second is gone from the middle, and home, opened by that
        // closing, stands last.
        Assert.Equal([first, bare, home], BaseInterface.Current);
    }

    [Fact]
    public void A_modal_window_whose_backdrop_was_destroyed_does_not_qualify()
    {
        var m = _scene.AddWindow("m", modal: true, backdrop: true);
        var a = _scene.AddWindow("a");
        a.Open();
        m.Open();
        // The window stays modal but has lost its backdrop, so the request passes it over and
        // reaches the non-modal window a.
        m.Fade!.SceneObject.DestroyImmediately();
        _back.Back();
        Assert.True(m.Opened);
        Assert.False(a.Opened);
    }

    [Fact]
    public void Without_a_modal_backdrop_window_the_non_modal_windows_close_and_return_where_they_came_from()
    {
        var home = _scene.AddWindow("home");
        var library = _scene.AddWindow("library");
        library.ReturnTo = home;
        library.Open();
        Settle();

        _back.Back();
        Assert.Equal("close auto=False", library.Log[^1]);
        Assert.True(home.Opened); // nothing else open: no wait
    }

    [Fact]
    public void A_pending_window_is_not_closed_by_the_back_key()
    {
        var a = _scene.AddWindow("a");
        var b = _scene.AddWindow("b");
        var m = _scene.AddWindow("m", modal: true, backdrop: true);
        a.Open();
        b.Open();
        // No frame passes between these openings and the two Back calls, so b is still waiting for
        // its turn. Had the second call cancelled it, b would not be open after Settle.
        m.Open();
        _back.Back(); // closes m
        _back.Back(); // a is closed and b pending: nothing to close
        Settle();
        Assert.True(b.Opened);
    }
}
