/*
 * Covers the two stages of removing duplicates: Find lists pairs of slots whose colours lie within
 * an OkLab distance, and Merge takes those pairs and closes the gaps they leave. In each pair the
 * lower slot is kept and the higher one removed. Pairs hold slot indices, so Merge must be given
 * the same slots that Find searched.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes.Operations;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Palettes.Operations;

public class PaletteDuplicatesTests
{
    [Fact]
    public void Threshold_zero_finds_exact_duplicates_and_a_threshold_adds_near_ones()
    {
        var slots = Row(0xFF0000, 0x0000FF, 0xFF0000, 0xFE0101);

        var exact = PaletteDuplicates.Find(slots, RowScope.FirstRow, 0f);
        // A distance of 0 matches a threshold of 0, so the comparison is inclusive.
        Assert.Equal([new DuplicatePair(0, 2, 0f)], exact);

        var near = PaletteDuplicates.Find(slots, RowScope.FirstRow, 0.02f);
        Assert.Equal([0, 0], near.Select(p => p.Kept));
        Assert.Equal([2, 3], near.Select(p => p.Removed));
        // The lower bound shows that slot 3 came in as a near match and not as another exact copy.
        Assert.InRange(near[1].Distance, 0.001f, 0.02f);
    }

    [Fact]
    public void Every_copy_of_a_colour_pairs_with_its_first_slot()
    {
        var slots = Row(0x0000FF, 0xFF0000, 0xFE0101, 0xFF0000, 0xFF0000);
        // Slots 3 and 4 hold the same red, yet (3, 4) is not listed: slot 3 is already removed, so
        // both point at slot 1.
        Assert.Equal([new DuplicatePair(1, 3, 0f), new DuplicatePair(1, 4, 0f)], PaletteDuplicates.Find(slots, RowScope.FirstRow, 0f));
    }

    [Fact]
    public void A_slot_merges_only_into_a_kept_one()
    {
        // Each step is under the threshold, the first to the third is not: the chain does not collapse.
        var slots = Row(0x808080, 0x838383, 0x868686);
        float step = OkLab.Distance(OkLab.FromRgba8(slots[0]), OkLab.FromRgba8(slots[1]));
        float span = OkLab.Distance(OkLab.FromRgba8(slots[0]), OkLab.FromRgba8(slots[2]));
        // Halfway between the two distances: a step of 0.01 and a span of 0.02 would give 0.015.
        // Slot 1 then merges into slot 0, while slot 2 is too far from slot 0 and may not join
        // slot 1, which is itself removed.
        float threshold = (step + span) / 2f;

        var pairs = PaletteDuplicates.Find(slots, RowScope.FirstRow, threshold);
        Assert.Equal([new DuplicatePair(0, 1, step)], pairs);
    }

    [Fact]
    public void Different_alpha_never_merges_and_empty_slots_are_not_duplicates()
    {
        var slots = Row(0xFF0000);
        slots[1] = new Rgba8(255, 0, 0, 128);
        // The generous threshold leaves alpha as the one thing keeping the two reds apart. The
        // empty slots are identical to each other and would flood the list if they were compared.
        Assert.Empty(PaletteDuplicates.Find(slots, RowScope.BothRows, 0.1f));
    }

    [Fact]
    public void The_scope_decides_which_rows_are_compared()
    {
        var slots = Row(0x00FF00);
        slots[40] = C(0x00FF00);
        Assert.Empty(PaletteDuplicates.Find(slots, RowScope.FirstRow, 0f));
        Assert.Empty(PaletteDuplicates.Find(slots, RowScope.SecondRow, 0f));
        Assert.Equal([new DuplicatePair(0, 40, 0f)], PaletteDuplicates.Find(slots, RowScope.BothRows, 0f));
    }

    [Fact]
    public void Merging_closes_the_gap_in_the_removed_slots_row_only()
    {
        var slots = Row(0xFF0000, 0x0000FF, 0xFF0000, 0x00FF00);
        // Slots 31 and 32 sit on either side of the row end and show whether the shift stops
        // there.
        slots[31] = C(0xFFFFFF);
        slots[32] = C(0x123456);

        var merged = PaletteDuplicates.Merge(slots, PaletteDuplicates.Find(slots, RowScope.BothRows, 0f));

        Assert.Equal([C(0xFF0000), C(0x0000FF), C(0x00FF00)], merged[..3]);
        // Removing slot 2 moves slots 3 to 31 down by one, so white goes from 31 to 30. Slot 31
        // becomes empty instead of pulling in the colour from slot 32.
        Assert.Equal(C(0xFFFFFF), merged[30]);
        Assert.Equal(Constants.EmptyColor, merged[31]);
        Assert.Equal(C(0x123456), merged[32]);
    }

    [Fact]
    public void A_negative_threshold_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PaletteDuplicates.Find(Row(0xFF0000), RowScope.FirstRow, -0.1f));
}
