/*
 * Checks the toolbar's slots from the start screen on: how they are drawn and scrolled, what a tap
 * does, how colours move between neighbours and rows, and how palettes are loaded. A test acts
 * through the host's clicks and keys or calls the toolbar directly, then compares the profile's
 * slots, the toggles that are on, the swatches and marks, and the picker. The 64 slots form two
 * rows of 32, so slot i + 32 lies under slot i. An index of -1 stands for no selection, and slot 0
 * is a selection like any other. Where a change is animated or waits for layout, frames have to be
 * stepped before the result is read.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Palettes;
using Brindlewick.Testing.Fixtures;
using Brindlewick.Engine.Ui;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Toolbar;

/// <summary>
/// Tests of one collection do not run in parallel with each other, which the static instances
/// behind the fixture need. xUnit also makes a new object for each case, so every test starts from
/// the start screen.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class ColorToolbarTests : IDisposable
{
    /// <summary>
    /// White is how the palette stores it, in bytes, and WhiteF is how a swatch draws it, in
    /// floats. An empty slot also draws as WhiteF, so only its mark tells it from a white one.
    /// </summary>
    private static readonly Rgba8 White = new(255, 255, 255, 255);
    private static readonly RgbaF WhiteF = new(1, 1, 1, 1);

    private readonly AppFixture _app = new AppFixture().Start(60); // a second: the windows have slid in

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// One opaque colour for each slot, told apart by red alone. Slots 0 to 63 give red 1 to 64, so
    /// nothing wraps and none is the empty colour; Distinct(33) has red 34.
    /// </summary>
    private static Rgba8 Distinct(int k) => new((byte)(k + 1), 10, 20, 255);

    [Fact]
    public void Start_shows_the_rainbow_over_both_rows_with_slot_2_selected_and_in_view()
    {
        var rainbow = DefaultPalettes.List[0].Colors;
        for (var i = 0; i < Profile.SlotCount; i++)
        {
            // The first 12 colours fill slots 0 to 11 and the next 12 start the second row: slot
            // 32 takes colour 32 - 20 = 12 and slot 43 takes colour 23. The other slots give null
            // and must be drawn as empty.
            int? k = i < 12 ? i : i is >= 32 and < 44 ? i - 20 : null;
            var expected = k is { } c ? ColorConvert.ToRgbaF(rainbow[c]) : WhiteF;
            Assert.Equal(expected, _app.Swatch(i).Color);
            Assert.Equal(k is null, _app.Mark(i).Enabled);
        }
        Assert.Equal(2, _app.Toolbar.Index);
        Assert.Equal([2], _app.OnSlots());
        // The scroll position runs from 0 to 1 over the columns of a row, numbered 0 to 31, so
        // slot 2 sits at 2/31.
        Assert.Equal(2f / 31f, _app.Toolbar.ScrollView!.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void The_strip_has_no_blank_band_at_its_ends_and_its_scroll_bar_shows_the_part_in_view()
    {
        var view = _app.Host.Find("Slots").Rect!;
        var thumb = _app.Host.Find("Slots Scroll Thumb").Rect!;
        var track = _app.Host.Find("Slots Scroll Bar").Rect!;
        // The world rectangles read below are only current after a layout pass, and the same holds
        // each time the scroll position is set.
        _app.World.RunLayout();
        // At start slot 2 is selected and scrolled to, wholly in view.
        var selected = _app.Slot(2).Rect!.WorldRect;
        Assert.True(selected.XMin >= view.WorldRect.XMin && selected.XMax <= view.WorldRect.XMax, $"slot 2 at {selected} is not in view");

        // At each end only the slot that lies there is measured; -1 skips the check for the other
        // end.
        foreach (var (position, first, last) in new[] { (0f, 0, -1), (1f, -1, 31) })
        {
            _app.Toolbar.ScrollView!.HorizontalNormalizedPosition = position;
            _app.World.RunLayout();
            var v = view.WorldRect;
            // The end slot sits as close to the view's edge as the rows to its top.
            if (first >= 0) Assert.InRange(_app.Slot(first).Rect!.WorldRect.XMin - v.XMin, 0f, 20f);
            if (last >= 0) Assert.InRange(v.XMax - _app.Slot(last).Rect!.WorldRect.XMax, 0f, 20f);
            var t = thumb.WorldRect;
            var bar = track.WorldRect;
            Assert.True(track.SceneObject.ActiveInHierarchy);
            // The thumb may take between a tenth and half of the bar: it must stay large enough to
            // see and still show that part of the strip is hidden.
            Assert.InRange(t.Width, bar.Width * 0.1f, bar.Width * 0.5f);
            if (position == 0f) Assert.Equal(bar.XMin, t.XMin, 1);
            else Assert.Equal(bar.XMax, t.XMax, 1);
        }
    }

    [Fact]
    public void Tapping_an_empty_slot_makes_it_white_and_selects_it()
    {
        // Brings the middle of the row into view so that the click can reach slot 16; the strip
        // starts scrolled to slot 2.
        _app.Toolbar.ScrollView!.HorizontalNormalizedPosition = 0.5f;
        _app.Host.Click("Slot 16");

        Assert.Equal(16, _app.Toolbar.Index);
        Assert.Equal([16], _app.OnSlots());
        Assert.Equal(White, _app.Slots[16]);
        Assert.Equal(White, _app.Picker!.Color);
        Assert.True(_app.Picker.EditPalette);
        Assert.False(_app.Mark(16).Enabled);
    }

    [Fact]
    public void Tapping_a_filled_slot_edits_its_colour_unchanged_and_a_second_tap_keeps_it_selected()
    {
        // A snapshot, because the comparison after the tap would prove nothing if both sides were
        // the same array.
        var before = (Rgba8[])_app.Slots.Clone();

        _app.Host.Click("Slot 5");
        Assert.Equal(5, _app.Toolbar.Index);
        Assert.Equal(before[5], _app.Picker!.Color);
        Assert.Equal(before, _app.Slots);

        // The slots are toggles, and a second tap on a plain toggle would switch it off. Here the
        // slot has to stay on.
        _app.Host.Click("Slot 5");
        Assert.Equal(5, _app.Toolbar.Index);
        Assert.Equal([5], _app.OnSlots());
    }

    [Fact]
    public void Picker_changes_reach_the_selected_slot_until_it_is_unset()
    {
        _app.Host.Click("Slot 5");
        var edited = new Rgba8(10, 200, 30, 255);
        // Setting the picker's colour has to pass through to the selected slot, to the stored
        // bytes as well as to the drawn swatch.
        _app.Picker!.Initialize(ColorConvert.ToRgbaF(edited));
        Assert.Equal(edited, _app.Slots[5]);
        Assert.Equal(ColorConvert.ToRgbaF(edited), _app.Swatch(5).Color);

        _app.Toolbar.Unset();
        Assert.Equal(-1, _app.Toolbar.Index);
        Assert.Empty(_app.OnSlots());

        _app.Toolbar.Unset(); // nothing selected: nothing happens
        Assert.Equal(-1, _app.Toolbar.Index);
        _app.Toolbar.SetColor(new Rgba8(1, 2, 3, 255)); // the selected slot is none: nowhere to write
        // Slot 5 was the last one selected, so a write that still used the old index would show up
        // here.
        Assert.Equal(edited, _app.Slots[5]);
    }

    [Fact]
    public void Writing_the_selected_slot_allocates_nothing()
    {
        // The picker writes the slot on every frame of a drag, and shows the colour already: with
        // the picker closed, what is left is the palette's write and the slot's drawing.
        _app.Picker!.Close(false);
        // One write before the measurement, so that anything allocated only on first use is not
        // counted.
        _app.Toolbar.SetColor(new Rgba8(1, 1, 1, 255));
        var before = GC.GetAllocatedBytesForCurrentThread();
        // At i = 0 the colour is transparent black and the slot turns empty; at i = 1 it is filled
        // again. Both changes of look are therefore measured, along with plain recolouring.
        for (var i = 0; i < 256; i++) _app.Toolbar.SetColor(new Rgba8((byte)i, 0, 0, (byte)(i & 1)));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The two middle rows each differ from the empty colour in one respect only, the alpha or the
    /// colour channels, so a test of alpha alone or of black alone would fail.
    /// </summary>
    public static TheoryData<Rgba8, bool> SlotLooks => new()
    {
        { new Rgba8(0, 0, 0, 0), true },
        { new Rgba8(0, 0, 0, 1), false },
        { new Rgba8(255, 255, 255, 0), false },
        { new Rgba8(12, 34, 56, 255), false },
    };

    [Theory]
    [MemberData(nameof(SlotLooks))]
    public void Only_transparent_black_draws_as_empty(Rgba8 color, bool empty)
    {
        // Writes to a given slot while slot 2 is the selected one, so the look is checked apart
        // from any selection.
        _app.Toolbar.SetColor(color, 7);

        Assert.Equal(color, _app.Slots[7]);
        Assert.Equal(empty ? WhiteF : ColorConvert.ToRgbaF(color), _app.Swatch(7).Color);
        Assert.Equal(empty, _app.Mark(7).Enabled);

        // The slot's action follows its look: an empty slot is started as white, a filled one edited.
        _app.Slot(7).IsOn = true;
        Assert.Equal(empty ? White : color, _app.Slots[7]);
    }

    // start slot, "H" or "V", direction, expected selection afterwards (null: nothing changes)
    public static TheoryData<int, string, int, int?> Moves => new()
    {
        { 5, "H", 1, 6 },
        { 5, "H", -1, 4 },
        { 31, "H", 1, 32 },
        { 32, "H", -1, 31 },
        { 0, "H", -1, null },
        { 63, "H", 1, null },
        { 40, "V", 1, 8 },
        { 8, "V", 1, null },
        { 8, "V", -1, 40 },
        { 40, "V", -1, null },
        { 63, "V", 1, 31 },
        { 0, "H", 1, 1 },   // slot 0 is a selection like any other
        { 0, "V", -1, 32 },
        { 32, "V", 1, 0 },
    };

    /// <summary>
    /// Horizontal moves treat the slots as one line, so 31 goes on to 32, but they stop at 0 and
    /// 63. Vertical moves add or take away 32: direction 1 goes up, as from 40 to 8, and -1 goes
    /// down, as from 8 to 40. A null target means the move would leave the grid, and then colours
    /// and selection must stay as they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void Moves_swap_with_the_neighbour_or_the_other_row_and_the_selection_follows(int start, string axis, int direction, int? target)
    {
        _app.LoadDistinctColours();
        // Loading scrolls the strip a frame later. The frames let that finish, so the position
        // noted below can only be changed by the move.
        _app.Host.Step(2);
        // Selects through the toggle instead of a click, so the starting slot need not be scrolled
        // into view.
        _app.Slot(start).IsOn = true;
        var scroll = _app.Toolbar.ScrollView!.HorizontalNormalizedPosition;

        if (axis == "H") _app.Toolbar.MoveColorH(direction);
        else _app.Toolbar.MoveColorV(direction);
        _app.Host.Step(2);

        var expected = Enumerable.Range(0, Profile.SlotCount).Select(Distinct).ToArray();
        // Only two slots trade places. For a start of 40 moved up, slot 8 must hold Distinct(40)
        // and slot 40 Distinct(8).
        if (target is { } t) (expected[start], expected[t]) = (expected[t], expected[start]);
        Assert.Equal(expected, _app.Slots);
        Assert.Equal(target ?? start, _app.Toolbar.Index);
        Assert.Equal([target ?? start], _app.OnSlots());
        // The selection goes along with the colour, so the picker still shows the colour it had
        // before the move.
        Assert.Equal(Distinct(start), _app.Picker!.Color);
        Assert.Equal(ColorConvert.ToRgbaF(Distinct(start)), _app.Swatch(target ?? start).Color);
        Assert.Equal(scroll, _app.Toolbar.ScrollView!.HorizontalNormalizedPosition);
    }

    [Fact]
    public void Only_the_selected_slot_is_enlarged_after_taps_moves_and_unset()
    {
        float Scale(int i) => _app.Slot(i).Transform.LocalScale.x;

        bool Framed(int i) => _app.Slot(i).SceneObject.FindChild(ColorToolbarLayout.SelectionFrameName)!.GetComponent<ImageElement>()!.Enabled;

        Assert.Equal(1.2f, Scale(2), 3);
        Assert.True(Framed(2));
        _app.Host.Click("Slot 5");
        _app.Toolbar.MoveColorH(1);
        // Growing and shrinking take time, so half a second passes before the scales are compared
        // with their exact end values.
        _app.Host.StepSeconds(0.5f);
        Assert.Equal([1f, 1.2f], [Scale(2), Scale(6)]);
        Assert.All(Enumerable.Range(0, 64).Where(i => i != 6), i => Assert.Equal(1f, Scale(i)));
        Assert.Equal([6], Enumerable.Range(0, 64).Where(Framed));

        _app.Toolbar.Unset();
        _app.Host.StepSeconds(0.5f);
        Assert.Equal(1f, Scale(6));
        Assert.DoesNotContain(Enumerable.Range(0, 64), Framed);
    }

    [Fact]
    public void Moves_with_nothing_selected_change_nothing()
    {
        _app.Toolbar.Unset();
        var before = (Rgba8[])_app.Slots.Clone();

        _app.Toolbar.MoveColorH(1);
        _app.Toolbar.MoveColorH(-1);
        _app.Toolbar.MoveColorV(1);
        _app.Toolbar.MoveColorV(-1);

        Assert.Equal(before, _app.Slots);
        Assert.Equal(-1, _app.Toolbar.Index);
    }

    [Fact]
    public void Move_buttons_are_bound_to_the_four_moves()
    {
        _app.LoadDistinctColours();
        _app.Host.Step(2);

        // Slot 0 is selected by the load. The colour then travels 0, 1, 33, 32 and back to 0,
        // which uses each button once and gives a different index after every click.
        _app.Host.Click("Move Right");
        Assert.Equal(1, _app.Toolbar.Index);
        _app.Host.Click("Move Down");
        Assert.Equal(33, _app.Toolbar.Index);
        _app.Host.Click("Move Left");
        Assert.Equal(32, _app.Toolbar.Index);
        _app.Host.Click("Move Up");
        Assert.Equal(0, _app.Toolbar.Index);
        // Colour 0 went round a square and is back; the three it passed moved one place along it.
        Assert.Equal(Distinct(0), _app.Slots[0]);
        Assert.Equal(Distinct(33), _app.Slots[1]);
        Assert.Equal(Distinct(32), _app.Slots[33]);
        Assert.Equal(Distinct(1), _app.Slots[32]);
    }

    [Fact]
    public void Loading_a_short_palette_selects_slot_0_edits_it_and_scrolls_to_the_start()
    {
        // Three colours for 64 slots: the rest must be emptied, not left with what the old palette
        // had there.
        var colors = new List<Rgba8> { new(200, 0, 0, 255), new(0, 200, 0, 255), new(0, 0, 200, 255) };
        _app.Toolbar.LoadPalette(new Palette("three", "", colors, false));

        Assert.Equal(colors, _app.Slots[..3]);
        Assert.All(_app.Slots[3..], c => Assert.Equal(Constants.EmptyColor, c));
        Assert.Equal(0, _app.Toolbar.Index);
        Assert.Equal([0], _app.OnSlots());
        Assert.Equal(colors[0], _app.Picker!.Color);

        // The scroll waits a frame for the new layout.
        Assert.NotEqual(0f, _app.Toolbar.ScrollView!.HorizontalNormalizedPosition);
        _app.Host.Step();
        Assert.Equal(0f, _app.Toolbar.ScrollView.HorizontalNormalizedPosition);
    }

    [Fact]
    public void Loading_an_empty_palette_empties_every_slot_and_starts_slot_0_as_white()
    {
        // With no colours at all slot 0 is still selected, and selecting an empty slot turns it
        // white. That is why the checks for emptiness start at slot 1.
        _app.Toolbar.LoadPalette(new Palette());

        Assert.Equal(White, _app.Slots[0]);
        Assert.All(_app.Slots[1..], c => Assert.Equal(Constants.EmptyColor, c));
        Assert.All(Enumerable.Range(1, 63), i => Assert.True(_app.Mark(i).Enabled));
        Assert.Equal(0, _app.Toolbar.Index);
        Assert.Equal(White, _app.Picker!.Color);
    }

    [Fact]
    public void The_back_key_never_closes_the_toolbar()
    {
        _app.Picker!.Close(false);
        // Waits for the picker to finish closing, so the first key press meets a screen with only
        // the toolbar on it.
        _app.Host.StepSeconds(0.5f);

        _app.Host.PressKey(Key.Escape); // nothing else is open: the picker comes back
        _app.Host.PressKey(Key.Escape); // the picker is open: nothing happens

        Assert.True(_app.Toolbar.Opened);
        Assert.True(_app.Picker.Opened);
    }

    [Fact]
    public void Opening_again_does_not_reload_the_palette()
    {
        _app.Host.Click("Slot 5");
        // Slot 0 is changed while slot 5 is selected. A reload on opening would lose that colour
        // and also move the selection back to slot 0.
        _app.Toolbar.SetColor(new Rgba8(9, 9, 9, 255), 0);
        _app.Toolbar.Close(false);
        _app.Host.Step(30);

        _app.Toolbar.Open();
        _app.Host.Step(30);

        Assert.True(_app.Toolbar.Opened);
        Assert.Equal(new Rgba8(9, 9, 9, 255), _app.Slots[0]);
        Assert.Equal(5, _app.Toolbar.Index);
    }
}
