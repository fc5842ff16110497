/*
 * Checks which slots the sort, check and ramp windows mark on the palette, and in which colour.
 * Each test sets a few slots, opens a window with its shortcut and compares masks built by Marked
 * with the slots expected. The mark colour carries the meaning: KeepColor for slots that stay,
 * WarnColor and ProblemColor for what a window objects to, WriteColor for slots about to be
 * filled.
 */
using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Palettes;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Editing;

// The editing windows mark the slots they talk about on the palette itself while they are open,
// and leave the palette in sight and bright.
[Collection(SharedInstancesCollection.Name)]
public sealed class PaletteMarksTests : IDisposable
{
    private static readonly Rgba8 Red = new(200, 30, 30, 255);
    private static readonly Rgba8 Dark = new(40, 40, 40, 255);
    private static readonly Rgba8 Light = new(230, 230, 230, 255);

    private readonly EditingScene _app = new();

    public void Dispose() => _app.Dispose();

    private static SlotMarks Marks => SlotMarks.Instance!;

    /// <summary>
    /// Turns the marks of one colour into a mask with bit i for slot i, so slots 2 and 7 give 4 +
    /// 128 = 132. The 64 slots fit a ulong exactly, and the shift has to start from 1UL, since an
    /// int shift would wrap at 32.
    /// </summary>
    private static ulong Marked(RgbaF color)
    {
        ulong mask = 0;
        for (var i = 0; i < Profile.SlotCount; i++)
            if (Marks.MarkOf(i) == color) mask |= 1UL << i;
        return mask;
    }

    [Fact]
    public void Sort_and_tidy_marks_the_pair_that_would_merge_until_it_closes()
    {
        var slots = new Rgba8[Profile.SlotCount];
        slots[0] = Red;
        slots[1] = Dark;
        slots[5] = Red;
        _app.Set(slots, 1);
        _app.Press(Key.T, KeyModifiers.Control | KeyModifiers.Shift);
        PaletteOperations.Instance!.Scope.Selected = 0; // the first row, where the pair is
        // Slot 0 holds the first of the two reds and is kept; its copy in slot 5 is the one warned
        // about.
        Assert.Equal(1UL << 0, Marked(SlotMarks.KeepColor));
        Assert.Equal(1UL << 5, Marked(SlotMarks.WarnColor));

        PaletteOperations.Instance.Close(false);
        _app.Settle();
        Assert.Equal(0UL, Marks.Pointed);
        Assert.Null(Marks.MarkOf(0));
    }

    [Fact]
    public void The_check_marks_a_ramp_that_turns_back_and_red_where_it_turns()
    {
        var slots = new Rgba8[Profile.SlotCount];
        slots[0] = Dark;
        slots[1] = Light;
        // The greys run 40, 230, 90: up, then down, so the middle slot is the turn and its
        // neighbours the ends.
        slots[2] = new Rgba8(90, 90, 90, 255);
        _app.Set(slots, 0);
        _app.Press(Key.K, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.Equal(0b101UL, Marked(SlotMarks.WarnColor));
        Assert.Equal(0b010UL, Marked(SlotMarks.ProblemColor));
        Assert.Contains("1.1 to 1.3 turns back at 1.2", PaletteCheckPanel.Instance!.Findings.Text);
    }

    [Fact]
    public void A_ramp_marks_its_ends_and_the_slots_it_will_write_and_the_palette_stays_bright_and_out_of_reach()
    {
        var slots = new Rgba8[Profile.SlotCount];
        slots[2] = Dark;
        slots[7] = Light;
        _app.Set(slots, 2);
        WorkingPalette.Instance!.SelectRange(7);
        _app.Press(Key.R, KeyModifiers.Control | KeyModifiers.Shift);
        var ramp = RampBetween.Instance!;
        Assert.True(ramp.Opened);
        Assert.Equal((1UL << 2) | (1UL << 7), Marked(SlotMarks.KeepColor));
        // Bits 3 to 6: the four slots strictly between the ends 2 and 7.
        Assert.Equal(0b0111_1000UL, Marked(SlotMarks.WriteColor));

        // The backdrop dims all but the toolbar; a click on a slot is still caught before it.
        var dim = ramp.Fade!.Image.Rect!;
        var toolbarTop = _app.Host.World.FindComponent<ColorToolbar>()!.SceneObject.FindDescendant("Toolbar Background")!.Rect!.WorldRect.YMax;
        // World y grows upwards, so the backdrop's lowest edge may not lie below the toolbar's
        // top; one unit is allowed for rounding.
        Assert.True(dim.WorldRect.YMin >= toolbarTop - 1f, $"the backdrop reaches down to {dim.WorldRect.YMin}, over the toolbar's top at {toolbarTop}");
        var before = WorkingPalette.Instance.Selected;
        _app.Click("Slot 4");
        Assert.Equal(before, WorkingPalette.Instance.Selected);
    }
}
