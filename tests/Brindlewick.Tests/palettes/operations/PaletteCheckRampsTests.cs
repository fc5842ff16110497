using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Palettes.Operations;

// Which runs the check takes for ramps when it looks for lightness that turns back.
public class PaletteCheckRampsTests
{
    private static Rgba8 Lch(float l, float c, float h) => new OkLch(l, c, h).ToRgba8InGamut(255);

    [Fact]
    public void Colours_taken_from_a_picture_side_by_side_are_not_read_as_a_ramp_that_turns_back()
    {
        // Most used first, as a picture gives them: hues jump between neighbours, lightness too.
        var slots = new Rgba8[Profile.SlotCount];
        float[] hues = [30, 150, 260, 90, 330, 200, 20, 120];
        for (var i = 0; i < hues.Length; i++) slots[i] = Lch(i % 2 == 0 ? 0.45f : 0.75f, 0.1f, hues[i]);
        Assert.Empty(PaletteCheck.Run(slots).NonMonotonicRuns);
        Assert.All(PaletteCheck.RampRuns(slots), run => Assert.Equal(run.First, run.Last));
    }

    [Fact]
    public void A_hue_shifted_ramp_is_one_run_and_a_turn_in_it_is_still_found()
    {
        var ramp = HueShiftRamp.Generate(C(0x3d8a4a), new HueShiftRampOptions(3, 3, 30f, 0.2f, 0.8f));
        var slots = new Rgba8[Profile.SlotCount];
        ramp.CopyTo(slots, 0);
        Assert.Equal([(0, ramp.Length - 1)], PaletteCheck.RampRuns(slots));
        (slots[2], slots[3]) = (slots[3], slots[2]);
        var run = Assert.Single(PaletteCheck.Run(slots).NonMonotonicRuns);
        Assert.Equal((0, ramp.Length - 1), (run.First, run.Last));
        Assert.Equal([2, 3], run.Turns);
    }

    [Fact]
    public void Greys_make_a_ramp_of_their_own_and_end_a_ramp_of_saturated_colour_beside_them()
    {
        // Three darkening reds, then greys that turn back: two ramps, and only the greys turn.
        var slots = From(0, 0xef2929, 0xcc0000, 0xa40000, 0xeeeeec, 0x888a85, 0xbabdb6);
        Assert.Equal([(0, 2), (3, 5)], PaletteCheck.RampRuns(slots));
        var run = Assert.Single(PaletteCheck.Run(slots).NonMonotonicRuns);
        Assert.Equal((3, 5), (run.First, run.Last));
    }

    [Fact]
    public void A_selection_marked_as_a_ramp_is_checked_as_one_whatever_its_hues_and_in_place_of_the_runs_it_touches()
    {
        // Dark red, a gap, lighter blue, darker yellow, lighter green: not one run by hue.
        var slots = new Rgba8[Profile.SlotCount];
        slots[1] = Lch(0.3f, 0.1f, 25);
        slots[3] = Lch(0.5f, 0.1f, 260);
        slots[4] = Lch(0.4f, 0.1f, 100);
        slots[40] = Lch(0.7f, 0.1f, 150);
        Assert.Empty(PaletteCheck.Run(slots).NonMonotonicRuns);

        var marked = (1UL << 1) | (1UL << 2) | (1UL << 3) | (1UL << 4) | (1UL << 40);
        var run = Assert.Single(PaletteCheck.Run(slots, markedRamp: marked).NonMonotonicRuns);
        Assert.Equal((1, 40), (run.First, run.Last));
        Assert.Equal([3, 4], run.Turns);
    }
}
