/*
 * Checks that settled frames allocate no managed memory. Both tests warm the scene up, read the
 * thread's allocation counter around 200 frames, and also prove that the scene was really working
 * meanwhile.
 */
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Ui;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Engine.Scene;

public class FrameAllocationTests
{
    [Fact]
    public void A_steady_frame_of_a_busy_scene_allocates_nothing()
    {
        var scene = new FrameScene();
        Assert.InRange(scene.ElementCount, 300, 330);
        // The warm-up lets buffers grow to their final size and first-use work finish before
        // counting.
        for (var i = 0; i < 300; i++) scene.Frame();
        var changes = scene.SliderChanges;

        // The counter covers the current thread only, so the measured frames have to run on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) scene.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(scene.SliderChanges > changes, "the drag should keep moving the slider");
        Assert.True(scene.Host.World.NeedsAnotherFrame);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_focused_field_with_a_blinking_caret_and_scrolled_text_allocates_nothing()
    {
        var scene = new UiScene();
        var o = scene.AddImage("field", 500, 500, 300, 40).SceneObject;
        var label = o.CreateChild("text").AddComponent<Label>();
        var field = o.AddComponent<TextField>(f => f.TextLabel = label);
        field.Text = "a text much longer than the field, so that it scrolls";
        scene.Host.Click("field");
        scene.Host.PressKey(Key.Home);
        // Home, then Shift+End, selects the whole text and leaves the caret at its end, which
        // forces the field to scroll.
        scene.Host.PressKey(Key.End, KeyModifiers.Shift);
        scene.Host.Step(60);
        Assert.True(field.IsFocused && field.HasSelection && field.ScrollOffset > 0);

        var blinks = 0;
        var shown = field.CaretVisible;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            scene.Host.Step();
            if (field.CaretVisible != shown) { blinks++; shown = !shown; }
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each count is one switch between shown and hidden, so 5 to 7 in 200 frames means one
        // about every 29 to 40 frames.
        Assert.InRange(blinks, 5, 7);
        Assert.Equal(0, allocated);
    }
}
