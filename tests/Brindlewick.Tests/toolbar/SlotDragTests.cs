/*
 * Exercises carrying palette colours between toolbar slots with a simulated pointer: moving,
 * copying, refusal by a full row, scrolling and drops that change nothing. xUnit builds a new
 * instance for each test, so the constructor lays out the same eight colours before each one and
 * Dispose ends the scene. A carry has to run as press, hold for SlotDrag.HoldSeconds, move,
 * release, because the hold separates it from a scroll. Results are read from the profile's
 * palette and from the state of the SlotDrag component.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Maths;
using Brindlewick.Palettes;
using Brindlewick.Tests.Commands;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Toolbar;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the toolbar and profile are reached through static instances.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class SlotDragTests : IDisposable
{
    private readonly HabitsScene _app = new();

    public SlotDragTests()
    {
        // Slot k holds colour k + 1 in the first six slots of the first row and the first two of the second.
        var colors = Enumerable.Range(0, Profile.SlotCount).Select(k => k is < 6 or 32 or 33 ? Color(k) : Constants.EmptyColor).ToArray();
        Toolbar.Palette!.Apply(colors, 0);
        Toolbar.ScrollView!.HorizontalNormalizedPosition = 0f;
        _app.Host.Step(2);
    }

    public void Dispose() => _app.Dispose();

    private static ColorToolbar Toolbar => ColorToolbar.Instance!;

    private SlotDrag Drag => _app.Host.Get<SlotDrag>("Slot Content");

    /// <summary>
    /// Red alone tells the colours apart: Color(0) has red 1 and Color(33) has red 34, so a
    /// comparison shows which colour landed where.
    /// </summary>
    private static Rgba8 Color(int k) => new((byte)(k + 1), 10, 20, 255);

    private Rgba8[] Slots => Profile.Instance.Palette;

    /// <summary>
    /// The centre is looked up at the time of the call, so look it up again once the strip has
    /// scrolled.
    /// </summary>
    private Vec2 Slot(int index) => _app.Host.CenterOf("Slot " + index);

    private void Carry(int from, Vec2 to, KeyModifiers modifiers = KeyModifiers.None)
    {
        _app.Host.PressAt(Slot(from));
        _app.Host.StepSeconds(SlotDrag.HoldSeconds);
        _app.Host.DragTo(to);
        // The modifier is set only after the drag, so the keys held at release decide between move
        // and copy.
        _app.Host.Input.Modifiers = modifiers;
        _app.Host.Release();
        _app.Host.Input.Modifiers = KeyModifiers.None;
        _app.Host.StepSeconds(0.5f);
    }

    [Fact]
    public void A_held_slot_is_carried_onto_another_the_row_shifting_and_the_move_is_one_step()
    {
        var before = (Rgba8[])Slots.Clone();
        _app.Host.PressAt(Slot(1));
        _app.Host.StepSeconds(SlotDrag.HoldSeconds);
        Assert.Equal(1, Drag.From);
        _app.Host.DragTo(Slot(4));

        // Carried: the colour follows the pointer and slot 4 is framed as where it lands.
        Assert.True(Drag.Carrying);
        Assert.Equal(4, Drag.Target);
        Assert.True(Drag.Ghost.SceneObject.ActiveInHierarchy);
        Assert.Equal(ColorConvert.ToRgbaF(Color(1)), Drag.GhostSwatch.Color);
        _app.Host.World.RunLayout();
        Assert.True((Drag.Ghost.WorldRect.Center - _app.Host.Pointer).Magnitude < 1f, $"{Drag.Ghost.WorldRect.Center} {_app.Host.Pointer}");
        Assert.True(Drag.Marks[4].SceneObject.ActiveSelf);
        Assert.Equal(SlotDrag.MoveColor, Drag.Marks[4].Color);
        Assert.Equal(before, Slots);

        _app.Host.Release();
        // Taking colour 1 out of slot 1 shifts colours 2, 3 and 4 one slot left, and colour 1
        // lands in slot 4; slots 0 and 5 stay put.
        Assert.Equal([Color(0), Color(2), Color(3), Color(4), Color(1), Color(5)], Slots[..6]);
        Assert.Equal(4, Toolbar.Index);
        Assert.Equal(Color(1), _app.Picker.Color);
        Assert.False(Drag.Ghost.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(Drag.Marks, m => m.SceneObject.ActiveSelf);

        _app.Press(Key.Z, KeyModifiers.Control);
        Assert.Equal(before, Slots);
    }

    [Fact]
    public void Ctrl_copies_and_a_full_row_refuses_with_a_message()
    {
        Carry(2, Slot(33), KeyModifiers.Control);
        // The copy is inserted at 33 and pushes the old colour there into the empty slot 34.
        Assert.Equal([Color(32), Color(2), Color(33)], Slots[32..35]);
        Assert.Equal(Color(2), Slots[2]);

        var full = (Rgba8[])Slots.Clone();
        // Slots 32 to 63 are all filled, leaving no empty slot in the second row to absorb an
        // insertion.
        for (var i = 32; i < 64; i++) full[i] = Color(i);
        Toolbar.Palette!.Apply(full);
        _app.Host.Step();
        _app.Host.PressAt(Slot(0));
        _app.Host.StepSeconds(SlotDrag.HoldSeconds);
        _app.Host.DragTo(Slot(33));
        Assert.Equal(SlotDrag.RefusedColor, Drag.Marks[33].Color);
        _app.Host.Release();
        Assert.Equal(full, Slots);
        Assert.True(_app.PopupShows(ColorToolbar.RowFullMessage));
    }

    [Fact]
    public void A_press_that_moves_before_the_hold_scrolls_the_strip_and_a_still_one_is_a_tap()
    {
        var content = _app.Host.Find("Slot Content").Rect!;
        _app.Host.World.RunLayout();
        var x = content.WorldRect.XMin;
        var before = (Rgba8[])Slots.Clone();
        _app.Host.Press("Slot 5");
        // Moving 300 units before any hold time has passed makes this a scroll, so waiting out the
        // hold afterwards must not start a carry.
        _app.Host.DragTo(Slot(5) - new Vec2(300, 0));
        _app.Host.StepSeconds(SlotDrag.HoldSeconds);
        _app.Host.Release();
        _app.Host.World.RunLayout();
        Assert.True(content.WorldRect.XMin < x - 200f, "the strip did not scroll");
        Assert.Equal(-1, Drag.From);
        Assert.Equal(before, Slots);

        // Held, then let go without moving: the slot is selected as by a tap, nothing moves.
        Toolbar.ScrollView!.HorizontalNormalizedPosition = 0f;
        _app.Host.PressAt(Slot(3));
        _app.Host.StepSeconds(SlotDrag.HoldSeconds);
        _app.Host.Release();
        Assert.Equal(3, Toolbar.Index);
        Assert.Equal(before, Slots);
        Assert.False(Drag.Ghost.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Near_the_end_of_the_view_the_strip_scrolls_under_a_carried_colour()
    {
        var view = _app.Host.Find("Slots").Rect!;
        _app.Host.World.RunLayout();
        var edge = new Vec2(view.WorldRect.XMax - 10f, Slot(0).y);
        Toolbar.ScrollView!.HorizontalNormalizedPosition = 0f;
        _app.Host.PressAt(Slot(0));
        _app.Host.StepSeconds(SlotDrag.HoldSeconds);
        _app.Host.DragTo(edge);
        // The pointer rests 10 units inside the right edge, and five simulated seconds are enough
        // for the strip to reach its far end.
        _app.Host.StepSeconds(5f);
        Assert.Equal(1f, Toolbar.ScrollView.HorizontalNormalizedPosition, 3);
        _app.Host.DragTo(Slot(31));
        Assert.Equal(31, Drag.Target);
        _app.Host.Release();
        // The move spans the whole first row: colour 0 goes to its last slot and colour 1 shifts
        // down into slot 0.
        Assert.Equal(Color(0), Slots[31]);
        Assert.Equal(Color(1), Slots[0]);
    }

    [Fact]
    public void Dropped_outside_the_slots_nothing_changes_and_empty_slots_are_not_picked_up()
    {
        var before = (Rgba8[])Slots.Clone();
        Carry(1, _app.Host.CenterOf("Clear Button"));
        Assert.Equal(before, Slots);

        _app.Host.PressAt(Slot(8));
        _app.Host.StepSeconds(SlotDrag.HoldSeconds);
        // From stays at -1 because slot 8 is empty, so the drag that follows has nothing to drop.
        Assert.Equal(-1, Drag.From);
        _app.Host.DragTo(Slot(2));
        _app.Host.Release();
        Assert.Equal(before, Slots);
    }
}
