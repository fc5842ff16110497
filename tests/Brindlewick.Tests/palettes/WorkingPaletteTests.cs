/*
 * Exercises the editable palette of a scene: its slots and their names, the selection, undo and
 * redo, gestures that join several edits into one step, and the change events. The constructor
 * loads Red and Green into slots 0 and 1 of a component in a headless scene, starts it, and only
 * then listens for changes. Each test therefore begins with an empty history and an empty change
 * list, and its step counts rely on that. A gesture is opened and closed with an owner object, and
 * edits made between the two calls become one step.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Storage;
using Brindlewick.Palettes;
using Brindlewick.Testing;

namespace Brindlewick.Tests.Palettes;

/// <summary>
/// The constructor and Dispose change static instances that other tests use too, so these tests
/// must share a collection and not run beside them.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class WorkingPaletteTests : IDisposable
{
    private static readonly Rgba8 Red = new(200, 0, 0, 255);
    private static readonly Rgba8 Green = new(0, 200, 0, 255);
    private static readonly Rgba8 Blue = new(0, 0, 200, 255);
    private static readonly Rgba8 White = new(255, 255, 255, 255);

    private readonly HeadlessHost _host = new();
    private readonly WorkingPalette _palette;
    private readonly List<PaletteChange> _changes = [];
    /// <summary>
    /// Two plain objects stand for the owners of gestures, such as a dragged slider and a text
    /// field. Their identity is all that matters.
    /// </summary>
    private readonly object _drag = new();
    private readonly object _field = new();

    public WorkingPaletteTests()
    {
        PrefsStore.Instance = null;
        Profile.ResetInstance();
        _palette = new SceneObject(_host.World, "Working Palette").AddComponent<WorkingPalette>();
        _palette.Load(new Palette("test", "", [Red, Green], false));
        _palette.Start(0);
        // Listening starts after the load, so the load above is not in the list that tests
        // compare.
        _palette.Changed += _changes.Add;
    }

    public void Dispose() => Profile.ResetInstance();

    [Fact]
    public void A_name_goes_with_its_colour_through_moves_edits_and_emptying_and_undo_brings_each_back()
    {
        Assert.True(_palette.Rename(0, "Cherry"));
        // A rename to the same name reports no change and adds no step; an extra step would upset
        // the count of undos below.
        Assert.False(_palette.Rename(0, "Cherry"));
        Assert.False(_palette.Rename(5, "nothing there")); // an empty slot has no name
        _palette.Move(0, 1);
        Assert.Equal(["", "Cherry"], _palette.Names[..2].ToArray());
        _palette.Set(1, Blue); // a new colour keeps the slot's name
        Assert.Equal("Cherry", _palette.NameOf(1));
        _palette.Set(1, Constants.EmptyColor);
        Assert.Equal("", _palette.NameOf(1));

        // Four steps were made: rename, move, recolour, empty. The undos take them back in
        // reverse, so the third returns the name to slot 0 and the fourth removes it.
        Assert.True(_palette.Undo());
        Assert.Equal("Cherry", _palette.NameOf(1));
        Assert.True(_palette.Undo());
        Assert.True(_palette.Undo());
        Assert.Equal(["Cherry", ""], _palette.Names[..2].ToArray());
        Assert.True(_palette.Undo());
        Assert.Equal("", _palette.NameOf(0));
        Assert.Equal(Red, _palette[0]);
        Assert.True(_palette.Redo());
        Assert.Equal("Cherry", _palette.NameOf(0));
    }

    [Fact]
    public void A_renaming_gesture_is_one_step()
    {
        _palette.BeginGesture(_field);
        _palette.Rename(1, "L");
        _palette.Rename(1, "Le");
        _palette.Rename(1, "Leaf");
        _palette.EndGesture(_field);
        Assert.Equal(1, _palette.History.UndoCount);
        _palette.Undo();
        // The undo goes back to the name before the gesture, not to "Le".
        Assert.Equal("", _palette.NameOf(1));
    }

    [Fact]
    public void Loading_with_names_places_each_name_with_its_colour_over_both_rows()
    {
        // The reds run from 0 to 180 in steps of 20, all different, so a colour's index in the
        // list also finds its name.
        var colors = Enumerable.Range(0, 10).Select(i => new Rgba8((byte)(i * 20), 0, 0, 255)).ToList();
        var names = Enumerable.Range(0, 10).Select(i => "c" + i).ToList();
        _palette.Load(new Palette("", "", colors, false), laidOut: null, names);
        for (var slot = 0; slot < Profile.SlotCount; slot++)
        {
            var at = colors.IndexOf(_palette[slot]);
            Assert.Equal(at < 0 || !_palette.IsFilled(slot) ? "" : names[at], _palette.NameOf(slot));
        }
        // The loop would also pass if the second row were left empty. This pins it: ten colours go
        // five to a row, so the sixth, "c5", opens the second row.
        Assert.Equal("c5", _palette.NameOf(Profile.RowLength));
        _palette.Load(new Palette("", "", [Red], false));
        // A load without names clears those of the palette before it.
        Assert.All(_palette.Names.ToArray(), n => Assert.Equal("", n));
    }

    [Fact]
    public void Changes_between_the_ends_of_a_gesture_are_one_step_and_another_owner_cannot_end_it()
    {
        _palette.BeginGesture(_drag);
        _palette.Set(0, Blue);
        _palette.EndGesture(_field); // not the drag's end: the step stays open
        _palette.Set(0, White);
        _palette.EndGesture(_drag);
        _palette.Set(1, Blue);

        // Blue and White in slot 0 are the first step, although the field's end came between them;
        // Blue in slot 1 is the second.
        Assert.Equal(2, _palette.History.UndoCount);
        Assert.True(_palette.Undo());
        Assert.True(_palette.Undo());
        Assert.Equal([Red, Green], _palette.Slots[..2].ToArray());
    }

    [Fact]
    public void A_gesture_that_begins_while_another_is_open_closes_the_first()
    {
        // A field that hands the keyboard to another tells of its end after the other's beginning.
        _palette.BeginGesture(_field);
        _palette.Set(0, Blue);
        _palette.BeginGesture(_drag);
        _palette.Set(0, White);
        _palette.EndGesture(_field);
        _palette.Set(0, Green);
        _palette.EndGesture(_drag);

        // The drag's beginning closed the field's step with Blue. The field's late end is ignored,
        // so White and Green together make the second step, and one undo lands on Blue.
        Assert.Equal(2, _palette.History.UndoCount);
        _palette.Undo();
        Assert.Equal(Blue, _palette[0]);
    }

    [Fact]
    public void Undo_inside_the_first_drag_after_a_load_goes_back_to_the_loaded_palette()
    {
        _palette.Load(new Palette("p", "", [Blue, White], false));
        _palette.BeginGesture(_drag);
        _palette.Set(0, Green);
        _palette.Set(0, Red);

        Assert.True(_palette.Undo());
        // The load is a step of its own and does not merge with the drag, so this undo stops at
        // the loaded colours.
        Assert.Equal([Blue, White], _palette.Slots[..2].ToArray());
        Assert.True(_palette.Redo());
        Assert.Equal(Red, _palette[0]);
        Assert.False(_palette.CanRedo);

        // The undo closed the drag: the next edit is a step of its own.
        _palette.Undo();
        _palette.Set(1, Green);
        Assert.True(_palette.Undo());
        Assert.Equal([Blue, White], _palette.Slots[..2].ToArray());
        Assert.True(_palette.Undo());
        // The undo before this took back the lone edit of slot 1; this one takes back the load
        // itself.
        Assert.Equal([Red, Green], _palette.Slots[..2].ToArray());
    }

    [Fact]
    public void A_drag_brought_back_to_where_it_began_leaves_no_step()
    {
        _palette.Set(1, Blue);
        _palette.BeginGesture(_drag);
        _palette.Set(0, White);
        _palette.Set(0, Red);
        _palette.EndGesture(_drag);

        // The drag ended on the Red it began with, so the one step counted is the edit of slot 1.
        Assert.Equal((1, 0), (_palette.History.UndoCount, _palette.History.RedoCount));

        // Undo while such a drag is still held takes back the step before it.
        _palette.BeginGesture(_drag);
        _palette.Set(0, White);
        _palette.Set(0, Red);
        Assert.True(_palette.Undo());
        Assert.Equal([Red, Green], _palette.Slots[..2].ToArray());
        Assert.False(_palette.CanUndo);
    }

    [Fact]
    public void Undo_keeps_exactly_the_last_256_steps_and_a_full_history_leaves_no_redo()
    {
        // The high byte goes into green so that edits past 255 stay distinct: 44 gives (44, 0, 1)
        // and 300 gives (44, 1, 1).
        static Rgba8 Edit(int n) => new((byte)n, (byte)(n >> 8), 1, 255);
        for (var n = 1; n <= 300; n++)
        {
            _palette.Set(0, Edit(n));
            Assert.False(_palette.CanRedo, "a redo after edit " + n);
        }

        // From 299 down to 44 is 256 undos. Edits 1 to 43 and the loaded Red are out of reach by
        // then, so one more undo must fail.
        for (var n = 299; n >= 44; n--)
        {
            Assert.True(_palette.Undo(), "undo back to edit " + n);
            Assert.Equal(Edit(n), _palette[0]);
        }
        Assert.False(_palette.Undo());
        for (var n = 45; n <= 300; n++) Assert.True(_palette.Redo());
        Assert.Equal(Edit(300), _palette[0]);
        Assert.False(_palette.Redo());
    }

    [Fact]
    public void Listeners_are_told_what_changed_and_not_told_of_what_did_not()
    {
        Assert.False(_palette.Set(0, Red)); // already there
        _palette.Select(0); // already selected
        // The slots are 0 to 63, so 64 is just past the end: the call returns false and does not
        // throw.
        Assert.False(_palette.Set(64, Blue));
        Assert.Empty(_changes);

        _palette.Set(1, Blue);
        _palette.Select(5);
        _palette.Move(0, 6);
        _palette.Undo(); // slot 5 did not change: the first slot that did is selected
        _palette.Load(new Palette());

        // A move is told as one change of several slots, carrying its target, 6. The undo of that
        // move is the one entry here whose last value is true, and it names slot 0, the lower of
        // the two slots changed.
        Assert.Equal(
        [
            new PaletteChange(PaletteChangeKind.Slot, 1, false),
            new PaletteChange(PaletteChangeKind.Selection, 5, false),
            new PaletteChange(PaletteChangeKind.Slots, 6, false),
            new PaletteChange(PaletteChangeKind.Slots, 0, true),
            new PaletteChange(PaletteChangeKind.Load, 0, false),
        ], _changes);
    }

    [Fact]
    public void Undo_selects_the_slot_it_changed_and_the_model_alone_needs_no_window()
    {
        _palette.Select(1);
        _palette.Set(1, Blue);
        _palette.Select(10);

        Assert.True(_palette.Undo());
        Assert.Equal(1, _palette.Selected);
        Assert.Equal(Green, _palette[1]);
        Assert.True(_palette.Redo());
        Assert.Equal(Blue, _palette[1]);
        // Selecting adds no step: the two selections and one edit leave a single step to undo and
        // redo.
        Assert.False(_palette.Redo());
    }

    [Fact]
    public void Loading_lays_the_palette_out_as_stored_and_starts_on_a_white_first_slot_when_it_is_empty()
    {
        var many = Enumerable.Range(1, 70).Select(k => new Rgba8((byte)k, 0, 0, 255)).ToList();
        Assert.True(WorkingPalette.Truncates(new Palette("p", "", many, false)));
        // Exactly 64 colours still fit, so nothing would be cut.
        Assert.False(WorkingPalette.Truncates(new Palette("p", "", many.GetRange(0, 64), false)));

        _palette.Load(new Palette("p", "", many.GetRange(0, 10), false));
        Assert.Equal(new Rgba8(6, 0, 0, 255), _palette[Profile.RowLength]); // ten colours: five a row

        _palette.Load(new Palette());
        Assert.Equal(0, _palette.Selected);
        Assert.Equal(White, _palette[0]);
        // The white in slot 0 is the one filled slot after loading an empty palette.
        Assert.Equal(1, _palette.Slots.ToArray().Count(c => c != Constants.EmptyColor));
    }

    [Fact]
    public void A_palette_of_another_scene_is_not_this_scenes()
    {
        Assert.Same(_palette, WorkingPalette.Of(_host.World));
        // The lookup goes by world, so a second host without a palette gives null and not the one
        // made here.
        Assert.Null(WorkingPalette.Of(new HeadlessHost().World));
    }
}
