/*
 * Checks the small hint that shows a palette slot's hex value while the pointer rests on it. The
 * tests move a simulated pointer over a HabitsScene and read the hint's box and text through Hint,
 * HintText and HintShown. They cover its position, its text, the situations that hide it, and the
 * cost of following the pointer. Pointer movement is what brings a hidden hint back, so several
 * tests nudge the pointer before they expect it again.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Maths;
using Brindlewick.Commands;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Commands;

[Collection(SharedInstancesCollection.Name)]
public sealed class SlotHoverHintTests : IDisposable
{
    private readonly HabitsScene _app = new();

    public void Dispose() => _app.Dispose();

    private SlotHoverHint Hint => _app.Host.World.FindComponent<SlotHoverHint>()!;

    private string HintText => Hint.Text.Text;

    /// <summary>
    /// Reads the state in the hierarchy, so a box under an inactive parent counts as hidden too.
    /// </summary>
    private bool HintShown => Hint.Box.SceneObject.ActiveInHierarchy;

    [Fact]
    public void Resting_on_a_slot_shows_its_hex_value_beside_the_pointer()
    {
        var slot = _app.Host.CenterOf("Slot 5");
        _app.Host.MoveTo(slot);
        Assert.True(HintShown);
        Assert.Equal(5, Hint.ShownIndex);
        Assert.Equal(EditCommands.HexValue(Profile.Instance.Palette[5]), HintText);

        // The box has just been moved and filled, so the layout must run before its rectangle is
        // measured.
        _app.Host.World.RunLayout();
        var box = Hint.Box.WorldRect;
        var screen = _app.Host.Find("Canvas").Rect!.WorldRect;
        Assert.True(box.XMin >= screen.XMin && box.XMax <= screen.XMax && box.YMin >= screen.YMin && box.YMax <= screen.YMax);
        Assert.False(box.Contains(slot)); // beside the pointer, not under it
        // The upper bound keeps the hint near the slot; being on screen and off the pointer would
        // also hold in a far corner.
        Assert.InRange((box.Center - slot).Magnitude, 0f, 250f);

        _app.Host.MoveTo(_app.Host.CenterOf("Gradient"));
        Assert.False(HintShown);
    }

    [Fact]
    public void The_hint_follows_the_slots_colour_and_shows_an_empty_slot_as_empty()
    {
        _app.Host.MoveTo(_app.Host.CenterOf("Slot 2"));
        // The pointer stays still while the colour changes, so the text must follow the slot and
        // not only pointer movement. The expected value keeps the leading zero of 0A and leaves
        // out the full alpha.
        ColorToolbar.Instance!.SetColor(new Rgba8(0x0A, 0xB0, 0xC0, 255), 2);
        _app.Host.Step();
        Assert.Equal("#0AB0C0", HintText);

        ColorToolbar.Instance!.SetColor(Constants.EmptyColor, 4);
        _app.Host.MoveTo(_app.Host.CenterOf("Slot 4"));
        Assert.Equal(SlotHoverHint.EmptyText, HintText);

        _app.Host.MoveTo(_app.Host.CenterOf("Slot 20")); // scrolled out of view: clipped, so not hovered
        Assert.False(HintShown);
    }

    [Fact]
    public void The_hint_hides_while_the_pointer_is_held_and_under_a_modal_window()
    {
        _app.Host.MoveTo(_app.Host.CenterOf("Slot 3"));
        _app.Host.PressAt(_app.Host.Pointer);
        Assert.False(HintShown);
        _app.Host.Release();
        // One unit is enough to count as movement and stays within the slot.
        _app.Host.MoveTo(_app.Host.Pointer + new Vec2(1, 0));
        Assert.True(HintShown);

        _app.Ask(); // the pointer stays where it was
        Assert.False(HintShown);
        // Unlike after the release, movement does not bring the hint back here, because the
        // question still covers the slot.
        _app.Host.MoveTo(_app.Host.Pointer + new Vec2(1, 0));
        Assert.False(HintShown);
    }

    [Theory]
    [InlineData("leave")]
    [InlineData("resize")]
    [InlineData("popup")]
    [InlineData("menu")]
    public void The_hint_goes_when_the_pointer_leaves_the_window_resizes_or_something_opens_over_it(string what)
    {
        _app.Host.MoveTo(_app.Host.CenterOf("Slot 4"));
        Assert.True(HintShown);

        switch (what)
        {
            case "leave":
                _app.Host.Input.PointerInWindow = false;
                break;
            case "resize":
                _app.Host.World.SetScreenSize(_app.Host.World.ScreenWidth + 40, _app.Host.World.ScreenHeight);
                break;
            case "popup":
                Popup.Instance!.ShowMessage("Saved.");
                break;
            case "menu":
                MenuBar.Instance!.Open(0);
                break;
        }
        // The pointer itself has not moved in any of the four cases, so the hint has to notice the
        // change on its own.
        _app.Host.Step(2);
        Assert.False(HintShown);

        // A still pointer brings nothing back; the pointer moving again over a slot does, once nothing covers it.
        _app.Host.Input.PointerInWindow = true;
        // Both are closed whichever case ran, so nothing is left over the slots for the final
        // move.
        Popup.Instance!.Close();
        MenuBar.Instance!.Close();
        _app.Host.Step(2);
        // After a resize nothing covers the slots, yet the hint waits for the pointer to move.
        if (what == "resize") Assert.False(HintShown);
        _app.Host.MoveTo(_app.Host.CenterOf("Slot 3"));
        Assert.True(HintShown);
    }

    [Fact]
    public void Following_the_pointer_over_a_slot_allocates_nothing()
    {
        var centre = _app.Host.CenterOf("Slot 5");
        void Wiggle(int frames)
        {
            // Alternates between 3 right and 3 left of the centre, so the pointer moves on each
            // frame after the first by 6 units without leaving the slot.
            for (var i = 0; i < frames; i++) _app.Host.MoveTo(centre + new Vec2(i % 2 == 0 ? 3 : -3, 0));
        }
        // Warm-up: work done only on first use, such as compiling methods and building the hint
        // text, must not fall into the measured part.
        Wiggle(10);
        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Wiggle(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: a hidden hint would allocate nothing either.
        Assert.True(HintShown);
    }
}
