/*
 * Runs PaletteCheck over 64-slot palettes and reads the findings from its report: pairs too close
 * to tell apart, runs whose lightness turns back, and pairs that merge under a simulated colour
 * vision deficiency. Row fills slots from index 0, and the tests then write single slots to leave
 * gaps or reach the second row, which starts at 32. Findings name slots by their index in the
 * whole palette, not within a row.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes.Operations;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Palettes.Operations;

public class PaletteCheckTests
{
    [Fact]
    public void Black_and_white_pass()
    {
        var report = PaletteCheck.Run(Row(0x000000, 0xFFFFFF));
        Assert.True(report.IsClean);
        Assert.Equal(PaletteCheck.DefaultJustNoticeable, report.JustNoticeable);
    }

    // An empty slot is transparent black: counted, it would pair with every black and near-black.
    [Fact]
    public void Empty_slots_take_part_in_no_finding()
    {
        var slots = new Rgba8[64];
        slots[10] = C(0xFFFFFF);
        slots[40] = C(0x000000);
        slots[63] = C(0x000000);
        var report = PaletteCheck.Run(slots);

        // The two opaque blacks pair with each other, while the 61 untouched slots add nothing.
        Assert.Equal([(40, 63)], report.ClosePairs.Select(p => (p.First, p.Second)));
        Assert.Empty(report.Confusions);
        Assert.Empty(report.NonMonotonicRuns);
    }

    /// <summary>
    /// These reports are built by hand, each with one non-empty list, so IsClean is tested apart
    /// from the detection that normally fills them.
    /// </summary>
    public static TheoryData<string, PaletteCheckReport> OneKindOfProblem => new()
    {
        { "a close pair", new PaletteCheckReport(0.02f, [new SlotPair(0, 1, 0f)], [], []) },
        { "a wavering run", new PaletteCheckReport(0.02f, [], [new LightnessRun(0, 2, [1])], []) },
        { "a confusion", new PaletteCheckReport(0.02f, [], [], [new DeficiencyConfusion(ColorVisionDeficiency.Tritanopia, 0, 1, 0.05f, 0.01f)]) },
    };

    [Theory]
    [MemberData(nameof(OneKindOfProblem))]
    public void A_report_with_any_one_kind_of_problem_is_not_clean(string what, PaletteCheckReport report) =>
        Assert.False(report.IsClean, what);

    [Fact]
    public void Pairs_closer_than_just_noticeable_are_listed_across_rows()
    {
        var slots = Row(0xFF0000, 0x0000FF, 0xFF0000);
        slots[40] = C(0xFE0202);

        var pairs = PaletteCheck.Run(slots).ClosePairs;

        // Pairs come ordered by first slot, then second. The near-red in slot 40 matches both pure
        // reds, though it lies in the other row.
        Assert.Equal([(0, 2), (0, 40), (2, 40)], pairs.Select(p => (p.First, p.Second)));
        Assert.Equal(0f, pairs[0].Distance);
    }

    /// <summary>
    /// Turns are the slots where the direction flips. In the third case lightness rises to slot 1,
    /// falls to slot 2 and rises again, giving [1, 2]. In the last case 0x404041 to 0x404040 is a
    /// tiny fall, too small to count as a change of direction.
    /// </summary>
    public static TheoryData<uint[], int[]> Runs => new()
    {
        { [0x101010, 0x404040, 0x808080, 0xC0C0C0], [] },                   // a clean ramp
        { [0xC0C0C0, 0x808080, 0x404040], [] },                             // downwards is fine too
        { [0x101010, 0x808080, 0x404040, 0xC0C0C0], [1, 2] },               // up, down, up
        { [0x101010, 0x404040, 0x404040, 0x808080], [] },                   // a flat step is no turn
        { [0x101010, 0x404041, 0x404040, 0x808080], [] },                   // nor is 8-bit noise
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Ramps_whose_lightness_turns_back_are_listed_with_their_turns(uint[] colors, int[] turns)
    {
        var runs = PaletteCheck.Run(Row(colors)).NonMonotonicRuns;
        if (turns.Length == 0) Assert.Empty(runs);
        else Assert.Equal(turns, Assert.Single(runs).Turns);
    }

    [Fact]
    public void Empty_slots_and_row_ends_break_runs()
    {
        var slots = Row(0x101010, 0xC0C0C0, 0x000000, 0x202020, 0xD0D0D0);
        // The black passed to Row held this place so that the next two colours landed in slots 3
        // and 4.
        slots[2] = Constants.EmptyColor;          // dark, light | dark, light
        slots[30] = C(0x202020);
        slots[31] = C(0xF0F0F0);
        // Read across the row end, slots 30 to 33 would go dark, light, dark, light and turn at 31
        // and 32.
        slots[32] = C(0x101010);                  // light at the first row's end, dark at the second's start
        slots[33] = C(0xE0E0E0);
        Assert.Empty(PaletteCheck.Run(slots).NonMonotonicRuns);

        // Filling the gap joins slots 0 to 4 into one run that rises, falls twice and rises again.
        // The runs on either side of the row end stay separate, so a single finding is expected.
        slots[2] = C(0x808080);
        var run = Assert.Single(PaletteCheck.Run(slots).NonMonotonicRuns);
        Assert.Equal((0, 4), (run.First, run.Last));
    }

    [Fact]
    public void A_pair_on_a_red_green_confusion_line_is_listed_for_protanopia_only()
    {
        // Move a grey along the direction protanopia cannot see.
        var m = DeficiencySimulation.Matrix(ColorVisionDeficiency.Protanopia);
        // This is the cross product of the matrix's first two rows. It is perpendicular to both,
        // so moving a linear colour along it leaves the first two simulated channels unchanged.
        var (x, y, z) = (m.M12 * m.M23 - m.M13 * m.M22, m.M13 * m.M21 - m.M11 * m.M23, m.M11 * m.M22 - m.M12 * m.M21);
        // Scaled so that red moves by exactly 0.4, from 0.4 to 0.8. This needs x to be non-zero.
        float scale = 0.4f / x;
        var grey = new LinearRgb(0.4f, 0.4f, 0.4f);
        var moved = new LinearRgb(grey.R + x * scale, grey.G + y * scale, grey.B + z * scale);
        var slots = new Rgba8[64];
        slots[0] = SrgbTransfer.ToRgba8(grey);
        slots[5] = SrgbTransfer.ToRgba8(moved);

        var report = PaletteCheck.Run(slots);

        Assert.Empty(report.ClosePairs);
        // Assert.Single also rules out the same pair being reported for another deficiency.
        var confusion = Assert.Single(report.Confusions);
        Assert.Equal((ColorVisionDeficiency.Protanopia, 0, 5), (confusion.Deficiency, confusion.First, confusion.Second));
        // A confusion is a pair at or above the threshold to normal vision and below it once
        // simulated. The simulated distance need not be 0, because both colours were rounded to 8
        // bits.
        Assert.True(confusion.Distance >= 0.02f && confusion.SimulatedDistance < 0.02f);
    }
}
