/*
 * Checks SlotBlocks, which works on any set of slots given as a 64-bit mask, one bit per slot.
 * Sort either packs the colours at the front of the set or keeps the gaps, and Move shifts a block
 * by an offset or returns null when it does not fit.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Palettes.Operations;

public class SlotBlocksTests
{
    [Fact]
    public void A_sort_that_closes_gaps_puts_the_colours_first_and_the_empty_slots_last_in_its_scope()
    {
        var slots = From(0, 0xeeeeee, 0x000000, 0x777777);
        slots[1] = Constants.EmptyColor;
        slots[4] = C(0x000000);
        slots[5] = C(0x333333);
        slots[Profile.RowLength] = C(0xffffff); // the other row is not touched

        // The row starts as eeeeee, gap, 777777, gap, 000000, 333333, so four colours close up
        // over two gaps.
        var sorted = SlotBlocks.Sort(slots, SlotBlocks.Mask(RowScope.FirstRow), SortOrder.Lightness, closeGaps: true);
        Assert.Equal([C(0x000000), C(0x333333), C(0x777777), C(0xeeeeee), Constants.EmptyColor, Constants.EmptyColor], sorted[..6]);
        Assert.Equal(C(0xffffff), sorted[Profile.RowLength]);

        // Kept gaps: the same order among the filled slots, the gaps where they were.
        var kept = SlotBlocks.Sort(slots, SlotBlocks.Mask(RowScope.FirstRow), SortOrder.Lightness, closeGaps: false);
        Assert.Equal(PaletteSort.Sort(slots, RowScope.FirstRow, SortOrder.Lightness), kept);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(-3, false)]   // slot 2 would go before slot 0
    [InlineData(62, false)]   // slot 2 would go past slot 63
    [InlineData(30, true)]    // across into the second row
    public void A_block_moves_whole_or_not_at_all_and_loses_no_colour(int offset, bool fits)
    {
        var slots = From(0, 1, 2, 3, 4, 5);
        // Bits 2 and 3 select the colours 3 and 4.
        var mask = (1UL << 2) | (1UL << 3);
        var moved = SlotBlocks.Move(slots, mask, offset);
        Assert.Equal(fits, moved is not null);
        if (moved is null) return;
        Assert.Equal([slots[2], slots[3]], moved.AsSpan(2 + offset, 2).ToArray());
        // The colours differ only in blue, so ordering by blue compares them as a set, wherever
        // the move pushed the others.
        Assert.Equal(slots.Where(c => c != Constants.EmptyColor).OrderBy(c => c.b), moved.Where(c => c != Constants.EmptyColor).OrderBy(c => c.b));
    }
}
