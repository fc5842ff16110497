/*
 * Checks the undo history of palettes by recording numbered states and reading the number back
 * after each step. A state's number is the red value of slot 0, so the Undo and Redo helpers can
 * return a plain integer to compare. A history is first given its start state with Reset, and
 * Record then adds steps on top of it. The selected slot travels with the states and is checked
 * beside them.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Tests.Palettes;

public class PaletteHistoryTests
{
    // Palette n has colour n in slot 0 and nothing else.
    private static Rgba8[] State(int n)
    {
        var slots = new Rgba8[Profile.SlotCount];
        // Numbers must stay within 0 to 255: the cast would turn 256 into 0, and Record would see
        // two equal states as no change.
        slots[0] = new Rgba8((byte)n, 0, 0, 255);
        return slots;
    }

    /// <summary>
    /// Fails the test if there is nothing to undo. The buffer starts blank, so the returned number
    /// can only come from what the history wrote.
    /// </summary>
    private static int Undo(PaletteHistory history, out int selected)
    {
        var slots = new Rgba8[Profile.SlotCount];
        Assert.True(history.Undo(slots, out selected));
        return slots[0].r;
    }

    private static int Redo(PaletteHistory history, out int selected)
    {
        var slots = new Rgba8[Profile.SlotCount];
        Assert.True(history.Redo(slots, out selected));
        return slots[0].r;
    }

    [Fact]
    public void Undo_and_redo_walk_the_recorded_states_and_a_new_change_drops_redo()
    {
        var history = new PaletteHistory();
        history.Reset(State(0), 0);
        history.Record(State(1), 1);
        history.Record(State(2), 2);

        Assert.Equal(1, Undo(history, out int selected));
        Assert.Equal(1, selected);
        Assert.Equal(0, Undo(history, out selected));
        Assert.Equal(0, selected);
        Assert.False(history.Undo(new Rgba8[Profile.SlotCount], out _));

        Assert.Equal(1, Redo(history, out _));
        Assert.Equal(2, Redo(history, out selected));
        Assert.Equal(2, selected);
        Assert.False(history.CanRedo);

        // From state 2 back to 1, then 9 replaces 2 as the next state. Undoing 9 lands on 1 again,
        // with state 0 still behind it and 9 ahead, hence one undo and one redo.
        Assert.Equal(1, Undo(history, out _));
        Assert.True(history.Record(State(9), 5));
        Assert.False(history.CanRedo);
        Assert.Equal(1, Undo(history, out _));
        Assert.Equal((1, 1), (history.UndoCount, history.RedoCount));
    }

    [Fact]
    public void Recording_the_same_slots_makes_no_step_but_keeps_the_selection()
    {
        var history = new PaletteHistory();
        history.Reset(State(0), 0);
        Assert.False(history.Record(State(0), 7));
        Assert.False(history.CanUndo);
        Assert.Equal(7, history.CurrentSelected);
    }

    [Fact]
    public void Undo_brings_back_the_slot_selected_before_the_change()
    {
        var history = new PaletteHistory();
        history.Reset(State(0), 0);
        // Select changes the selection kept with the current state, here state 0, without making a
        // step. The later Select(3) belongs to state 1, so undoing still yields 12.
        history.Select(12);               // the user picks slot 12, then edits it
        history.Record(State(1), 12);
        history.Select(3);

        Assert.Equal(0, Undo(history, out int selected));
        Assert.Equal(12, selected);
    }

    [Fact]
    public void A_group_is_one_step_and_a_group_that_ends_where_it_began_is_none()
    {
        var history = new PaletteHistory();
        history.Reset(State(0), 0);

        history.BeginGroup();
        for (var frame = 1; frame <= 30; frame++) history.Record(State(frame), 0);
        history.BeginGroup();              // nested: still the same step
        history.Record(State(31), 0);
        // Closes only the inner group; the step is made when the outermost one ends.
        history.EndGroup();
        Assert.True(history.IsGrouping);
        history.EndGroup();

        Assert.Equal(1, history.UndoCount);
        Assert.Equal(31, history.Current[0].r);

        // The group starts at state 31, passes through 40 and ends on 31, so comparing its end
        // with its start finds no change and the count stays at 1.
        history.BeginGroup();
        history.Record(State(40), 0);
        history.Record(State(31), 0);     // dragged back to where it started
        history.EndGroup();
        Assert.Equal(1, history.UndoCount);

        history.BeginGroup();
        history.Record(State(50), 0);
        // Closing the group turns 50 into a step of its own, which is why undo returns 31 and redo
        // can bring 50 back. No EndGroup is needed afterwards.
        Assert.Equal(31, Undo(history, out _));   // undo in the middle of a drag closes it first
        Assert.False(history.IsGrouping);
        Assert.Equal(50, Redo(history, out _));
    }

    [Fact]
    public void Past_its_capacity_the_history_forgets_the_oldest_steps()
    {
        // Capacity counts steps, not states: three steps join the four states 4 to 7, so state 4
        // becomes the oldest one reachable.
        var history = new PaletteHistory(capacity: 3);
        history.Reset(State(0), 0);
        for (var n = 1; n <= 7; n++) history.Record(State(n), n);

        Assert.Equal(3, history.UndoCount);
        Assert.Equal(6, Undo(history, out _));
        Assert.Equal(5, Undo(history, out _));
        Assert.Equal(4, Undo(history, out int selected));
        Assert.Equal(4, selected);
        Assert.False(history.CanUndo);
        for (var n = 5; n <= 7; n++) Assert.Equal(n, Redo(history, out _));
    }

    [Fact]
    public void The_default_history_holds_more_than_two_hundred_steps()
    {
        var history = new PaletteHistory();
        history.Reset(State(0), 0);
        for (var n = 1; n <= 200; n++) history.Record(State(n), 0);
        // 200 changes on top of the start state need all 200 steps kept to get back to 0.
        for (var n = 199; n >= 0; n--) Assert.Equal(n, Undo(history, out _));
    }

    [Fact]
    public void Recording_undoing_and_redoing_allocate_nothing()
    {
        var history = new PaletteHistory();
        // Both states and the target buffer are made up front, so the measured loop allocates
        // nothing of its own.
        var a = State(1);
        var b = State(2);
        var target = new Rgba8[Profile.SlotCount];
        history.Reset(State(0), 0);
        // Warm up every path once so that nothing is compiled during the measurement.
        history.Record(a, 0);
        history.Undo(target, out _);
        history.Redo(target, out _);

        // Counts this thread's allocations only, so tests running on other threads cannot disturb
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            history.BeginGroup();
            // Alternates the two states, beginning with b because a is current after the warm-up.
            // Every pass is therefore a real change; recording an equal state would make no step
            // and leave that path unmeasured.
            history.Record((i & 1) == 0 ? b : a, i);
            history.EndGroup();
            history.Undo(target, out _);
            history.Redo(target, out _);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The 1001 recorded steps have filled the history, and the count stops at its capacity.
        Assert.Equal(PaletteHistory.DefaultCapacity, history.UndoCount);
    }

    [Fact]
    public void Only_whole_palettes_are_accepted()
    {
        var history = new PaletteHistory();
        Assert.Throws<ArgumentException>(() => history.Reset(new Rgba8[10], 0));
        // The wrong length throws even though there is nothing to undo, so the size is checked
        // before the history reports an empty result.
        Assert.Throws<ArgumentException>(() => history.Undo(new Rgba8[10], out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PaletteHistory(0));
    }
}
