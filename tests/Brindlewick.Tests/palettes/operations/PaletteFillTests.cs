/*
 * Checks that AddToEmptySlots puts colours, in the order given, into empty slots from a starting
 * slot onwards, wraps past the end and leaves filled slots alone. The out value tells how many
 * found a place.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Palettes.Operations;

public class PaletteFillTests
{
    [Fact]
    public void Colours_go_into_the_next_empty_slots_from_the_start()
    {
        var slots = Row(0x111111, 0x222222, 0x333333, 0x000000, 0x555555);
        slots[3] = Constants.EmptyColor;

        // The search starts at slot 2, which is taken, so the colours land in 3, 5 and 6. The
        // later call reuses slots and finds 3 empty again, so the input must stay unchanged.
        var filled = PaletteFill.AddToEmptySlots(slots, [C(0xAA0000), C(0x00AA00), C(0x0000AA)], 2, out int added);

        Assert.Equal(3, added);
        Assert.Equal(C(0xAA0000), filled[3]);
        Assert.Equal(C(0x555555), filled[4]);
        Assert.Equal([C(0x00AA00), C(0x0000AA)], filled[5..7]);

        // With no slot selected the search starts at the first slot.
        Assert.Equal(C(0xAA0000), PaletteFill.AddToEmptySlots(slots, [C(0xAA0000)], -1, out _)[3]);
    }

    [Fact]
    public void The_search_wraps_round_and_stops_when_the_palette_is_full()
    {
        var slots = new Rgba8[Profile.SlotCount];
        Array.Fill(slots, C(0x777777));
        slots[10] = slots[20] = Constants.EmptyColor;

        // From slot 15 the search meets 20 first, then wraps to 10. The third colour finds no room
        // and is left out of the count.
        var filled = PaletteFill.AddToEmptySlots(slots, [C(0xAA0000), C(0x00AA00), C(0x0000AA)], 15, out int added);

        Assert.Equal(2, added);
        Assert.Equal(C(0xAA0000), filled[20]);
        Assert.Equal(C(0x00AA00), filled[10]);
    }
}
