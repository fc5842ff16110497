/*
 * Drives the whole app scene through HeadlessHost and checks how the dialog, popup and progress
 * overlays open, close, catch touches and respond to the back key. xUnit makes a new instance of
 * the class for each test, so each gets a new scene, but the overlays are reached through static
 * instances; hence the resets in the constructor and the shared, non-parallel collection. Tests
 * mostly press F5 (dialog), F6 (popup) or F7 (progress), step the clock past the animations and
 * then look at the state.
 */
using Brindlewick.App;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Testing;

namespace Brindlewick.Tests.App;

[Collection(SharedInstancesCollection.Name)]
public sealed class AppSceneTests : IDisposable
{
    /// <summary>
    /// With 0.05 s frames, StepSeconds(0.5f) runs 10 frames.
    /// </summary>
    private readonly HeadlessHost _host = new(540, 960, 0.05f);

    public AppSceneTests()
    {
        // The open-interface list and the fade count are static and outlive a test, so they are
        // reset before the new scene is built.
        BaseInterface.Current.Clear();
        Fade.ResetCount();
        AppScene.Build(_host.World);
        _host.Find("Canvas").CreateChild("Overlay Sample Keys").AddComponent<OverlaySampleKeys>();
        // The first frame has no duration, so the scene gets one update while the clock stays at
        // zero.
        _host.Step();
    }

    /// <summary>
    /// Keeps the static reference from pointing at this test's scene afterwards.
    /// </summary>
    public void Dispose() => Popup.Instance = null;

    private Dialog Dialog => Dialog.Instance!;
    private Popup Popup => Popup.Instance!;
    private Progress Progress => Progress.Instance!;

    /// <summary>
    /// HitTest works in screen points, so the centre is converted from layout units; CenterOf also
    /// brings layout up to date first.
    /// </summary>
    private SceneObject? HitAtCentre() =>
        _host.World.Events.HitTest(ScreenPoint.FromLayout(_host.World, _host.CenterOf("Canvas")));

    // Whether a touch in the middle of the screen lands on one of the shared overlays rather than the screen under them.
    private bool OverlayCatchesTouches()
    {
        var hit = HitAtCentre();
        // The hit may be a child such as the dialog's card, so descendants count as their overlay.
        return hit is not null && (Dialog.SceneObject.IsSelfOrDescendant(hit) || Progress.SceneObject.IsSelfOrDescendant(hit)
            || Popup.SceneObject.IsSelfOrDescendant(hit));
    }

    [Fact]
    public void Every_overlay_starts_hidden_and_lets_touches_through()
    {
        Assert.False(Dialog.Opened);
        Assert.False(Dialog.TweenPanel.SceneObject.ActiveSelf);
        Assert.False(Dialog.Fade!.SceneObject.ActiveSelf);
        Assert.False(Dialog.Fade.Image.TouchTarget);
        Assert.Equal((0f, false), (Popup.Group.Alpha, Popup.Group.BlocksInput));
        Assert.Equal((0f, false), (Progress.Group.Alpha, Progress.Group.BlocksInput));
        Assert.False(Fade.Opened);
        Assert.False(OverlayCatchesTouches());
        Assert.NotNull(BackButtonHandler.Instance);
    }

    [Fact]
    public void The_dialog_answers_through_its_buttons_and_the_back_key_answers_nothing()
    {
        _host.PressKey(Key.F5);
        Assert.True(Dialog.Opened);
        Assert.Equal("Warning", Dialog.Title.Text);
        _host.StepSeconds(0.5f);
        Assert.Equal(TweenPanelState.Opened, Dialog.TweenPanel.State);
        Assert.Equal("Card", HitAtCentre()?.Name); // the card, in front of its backdrop

        _host.Click("Confirm");
        Assert.False(Dialog.Opened);
        Assert.Equal("Palette deleted.", Popup.Message.Text);

        _host.StepSeconds(0.5f);
        _host.PressKey(Key.F5);
        _host.StepSeconds(0.5f);
        _host.Click("Cancel");
        Assert.Equal("Nothing was deleted.", Popup.Message.Text);

        _host.StepSeconds(0.5f);
        // Closes the popup left by the Cancel answer, so that the BlocksInput check below proves
        // Escape raised no message of its own.
        Popup.Close();
        _host.PressKey(Key.F5);
        _host.StepSeconds(0.5f);
        _host.PressKey(Key.Escape);
        Assert.False(Dialog.Opened);
        Assert.False(Popup.Group.BlocksInput);
        _host.StepSeconds(0.5f);
        Assert.False(OverlayCatchesTouches());
    }

    [Fact]
    public void The_back_key_falls_back_to_the_picker_and_does_nothing_on_it()
    {
        var picker = Brindlewick.Picker.ColorPicker.Instance!;
        // With the picker closed too, Escape has nothing to close and must bring the picker back.
        picker.Close(auto: false);
        _host.StepSeconds(1f);
        _host.PressKey(Key.Escape); // nothing non-modal is open
        Assert.True(picker.Opened);
        _host.StepSeconds(1f);

        // A copy, because comparing the live list with itself would prove nothing.
        var open = BaseInterface.Current.ToArray();
        _host.PressKey(Key.Escape);
        Assert.Equal(open, BaseInterface.Current);

        // A modal window with a backdrop goes first, and only it.
        _host.PressKey(Key.F5);
        _host.PressKey(Key.Escape);
        Assert.False(Dialog.Opened);
        Assert.Equal(open, BaseInterface.Current);
    }

    [Fact]
    public void The_progress_overlay_takes_every_touch_while_shown_and_the_back_key_waits_for_it()
    {
        _host.PressKey(Key.F7);
        Assert.True(Progress.Opened);
        Assert.Equal("Downloading \"Sunset\"...", Progress.Message.Text);
        _host.StepSeconds(0.5f);
        Assert.True(OverlayCatchesTouches());
        _host.PressKey(Key.F5);
        // The dialog opens while progress is shown, yet Escape must leave it open.
        _host.PressKey(Key.Escape);
        Assert.True(Dialog.Opened);

        // Progress closes by itself within these 4 seconds; only then does the same key close the
        // dialog.
        _host.StepSeconds(4f);
        Assert.False(Progress.Opened);
        Assert.Equal(Theme.Success, Progress.ProgressFill.Color);
        _host.PressKey(Key.Escape);
        Assert.False(Dialog.Opened);
    }

    [Fact]
    public void The_popup_strip_shows_the_message_for_its_reading_time()
    {
        _host.PressKey(Key.F6);
        Assert.Equal("Palette \"Sunset\" saved.", Popup.Message.Text);
        // By 0.3 s the popup is fully opaque; 3 s later it must have stopped blocking input.
        _host.StepSeconds(0.3f);
        Assert.Equal(1f, Popup.Group.Alpha);
        _host.StepSeconds(3f);
        Assert.False(Popup.Group.BlocksInput);
    }

    [Fact]
    public void Frames_while_the_overlays_animate_and_wait_allocate_nothing()
    {
        // One run first, so the engine's lists have grown to size.
        for (var run = 0; run < 2; run++)
        {
            _host.PressKey(Key.F7);
            _host.PressKey(Key.F6);
            // Only the first run is played to its end; the second leaves both overlays up for the
            // measurement.
            if (run == 0) _host.StepSeconds(6f);
        }
        // Lets two frames pass first, so the cost of opening the overlays is not counted.
        _host.Step(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows the measured 20 frames (one second) really had both overlays up, so the zero below
        // is not won by an idle scene.
        Assert.True(Progress.Opened && Popup.Group.BlocksInput);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("Dialog", "Card")]
    [InlineData("Progress", "Card")]
    public void Cards_sit_inside_the_screen_and_their_parts_inside_the_cards(string window, string card)
    {
        if (window == "Dialog")
        {
            _host.PressKey(Key.F5);
            _host.StepSeconds(0.5f);
        }
        else
        {
            Progress.Show(0.5f, "x");
        }
        // Progress was shown without running a frame, so layout must be run before its rectangles
        // are read.
        _host.World.RunLayout();
        var screen = _host.Find("Canvas").Rect!.WorldRect;
        var cardRect = _host.Find(window).FindDescendant(card)!.Rect!;
        Assert.True(Contains(screen, cardRect.WorldRect), $"{window} card {cardRect.WorldRect} is off the screen {screen}");
        foreach (var part in cardRect.SceneObject.Children)
            Assert.True(Contains(cardRect.WorldRect, part.Rect!.WorldRect), $"{part.Name} {part.Rect!.WorldRect} leaves its card {cardRect.WorldRect}");
    }

    /// <summary>
    /// The 0.01 margin absorbs float rounding: an edge at 540.005 still counts as inside 540.
    /// </summary>
    private static bool Contains(RectF outer, RectF inner) =>
        inner.XMin >= outer.XMin - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMin >= outer.YMin - 0.01f && inner.YMax <= outer.YMax + 0.01f;
}
