/*
 * Checks PaletteRamp, which blends two colours into a row of palette slots, in OKLab and in OKLCH.
 * Interpolate is judged by its exact ends, by lightness that moves in one direction, by evenly
 * moving alpha, and by middles compared with means worked out from the ends. FillBetween is judged
 * against Interpolate, since it should put the same ramp into the slots between two filled ones.
 * The colours come from the TestSlots helpers C and Row, and Lightness reads OKLab L back from the
 * 8-bit result, so the float comparisons need a tolerance for rounding.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes.Operations;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Palettes.Operations;

public class PaletteRampTests
{
    /// <summary>
    /// Each row is start, end, colour count and space, and xUnit runs the theory once per row. The
    /// counts go from 3, which leaves a single colour between the ends, up to 32, a full palette
    /// row.
    /// </summary>
    public static TheoryData<uint, uint, int, RampSpace> Ramps => new()
    {
        { 0x000000, 0xFFFFFF, 8, RampSpace.OkLab },
        { 0x000000, 0xFFFFFF, 32, RampSpace.OkLch },
        { 0xFF0000, 0x0000FF, 6, RampSpace.OkLch },    // red is lighter than blue: lightness falls
        { 0x1A1C2C, 0xFFCD75, 12, RampSpace.OkLab },
        { 0x1A1C2C, 0xFFCD75, 12, RampSpace.OkLch },
        { 0x808080, 0x00FF00, 5, RampSpace.OkLch },    // from a grey
        { 0x2E2E60, 0x20E0FF, 3, RampSpace.OkLab },
    };

    [Theory]
    [MemberData(nameof(Ramps))]
    public void Ends_are_exact_and_lightness_never_turns_back(uint start, uint end, int count, RampSpace space)
    {
        var ramp = PaletteRamp.Interpolate(C(start), C(end), count, space);

        Assert.Equal(count, ramp.Length);
        Assert.Equal(C(start), ramp[0]);
        Assert.Equal(C(end), ramp[^1]);
        // The sign lets one check serve rising and falling ramps. Red to blue falls from about
        // 0.63 to 0.45, so direction is -1 and each falling step gives a positive product. Equal
        // neighbours give 0 and pass, because rounding to bytes may repeat a lightness.
        float direction = MathF.Sign(Lightness(ramp[^1]) - Lightness(ramp[0]));
        for (var i = 1; i < count; i++)
            Assert.True((Lightness(ramp[i]) - Lightness(ramp[i - 1])) * direction >= 0, $"step {i} of {string.Join(", ", ramp)}");
    }

    // Steps below that size do wobble: about one random ramp in twelve has some.
    [Fact]
    public void Random_ramps_with_visible_steps_never_turn_back()
    {
        // The fixed seed repeats the same trials on every run, and the failure messages carry both
        // ends, the count and the space, so a failing ramp can be rebuilt by itself.
        var random = new Random(5);
        for (var trial = 0; trial < 5000; trial++)
        {
            var start = new Rgba8((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
            var end = new Rgba8((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
            // The upper bound of Next is exclusive, so counts run from 3 to 32 and the division by
            // count - 1 below never meets zero.
            int count = random.Next(3, 33);
            float change = Lightness(end) - Lightness(start);
            // Compares the average step with the flatness limit: black to white in 32 colours
            // changes by 1/31, about 0.032 a step. Ramps flatter than the limit are skipped,
            // because byte rounding can outweigh so small a step.
            if (MathF.Abs(change) / (count - 1) < PaletteCheck.FlatLightness) continue;

            foreach (var space in new[] { RampSpace.OkLab, RampSpace.OkLch })
            {
                var ramp = PaletteRamp.Interpolate(start, end, count, space);
                Assert.True(ramp[0] == start && ramp[^1] == end, $"{start} to {end}, {count} in {space}: the ends");
                // Only the sign of change matters here, so it is used without being reduced to -1
                // or 1.
                for (var i = 1; i < count; i++)
                    Assert.True((Lightness(ramp[i]) - Lightness(ramp[i - 1])) * change >= 0, $"{start} to {end}, {count} in {space}: step {i}");
            }
        }
    }

    [Fact]
    public void Black_to_white_in_oklab_is_evenly_spaced_greys()
    {
        var ramp = PaletteRamp.Interpolate(C(0x000000), C(0xFFFFFF), 5, RampSpace.OkLab);
        for (var i = 0; i < ramp.Length; i++)
        {
            // Subtracting bytes gives an int in C#, so a channel one below red shows as -1 and not
            // as 255.
            Assert.InRange(ramp[i].g - ramp[i].r, -1, 1);
            Assert.InRange(ramp[i].b - ramp[i].r, -1, 1);
            // Five colours make four equal steps, so L should be 0, 0.25, 0.5, 0.75 and 1.
            Assert.Equal(i / 4f, Lightness(ramp[i]), 0.004f);
        }
    }

    [Fact]
    public void Alpha_moves_straight_between_the_ends()
    {
        // Alpha falls by 200 over four steps, 50 at a time, which gives whole numbers and leaves
        // no rounding to allow for.
        var ramp = PaletteRamp.Interpolate(new Rgba8(200, 40, 40, 255), new Rgba8(40, 40, 200, 55), 5, RampSpace.OkLab);
        Assert.Equal([255, 205, 155, 105, 55], ramp.Select(c => (int)c.a));
    }

    // The middle of a muted red to blue ramp is inside the gamut in both spaces, so it is the mean
    // of the ends: of a and b in OKLab, of lightness and chroma in OKLCH.
    [Fact]
    public void The_middle_of_a_ramp_is_the_mean_of_its_ends_in_its_space()
    {
        Rgba8 start = C(0xB05050), end = C(0x5050B0);
        var labStart = OkLab.FromRgba8(start);
        var labEnd = OkLab.FromRgba8(end);

        // With three colours, index 1 lies exactly halfway, so it can be compared with a plain
        // mean.
        var lab = OkLab.FromRgba8(PaletteRamp.Interpolate(start, end, 3, RampSpace.OkLab)[1]);
        Assert.Equal((labStart.A + labEnd.A) / 2, lab.A, 0.004f);
        Assert.Equal((labStart.B + labEnd.B) / 2, lab.B, 0.004f);

        var lch = OkLch.FromRgba8(PaletteRamp.Interpolate(start, end, 3, RampSpace.OkLch)[1]);
        Assert.Equal((OkLch.FromOkLab(labStart).C + OkLch.FromOkLab(labEnd).C) / 2, lch.C, 0.004f);
        Assert.Equal((labStart.L + labEnd.L) / 2, lch.L, 0.004f);
    }

    [Fact]
    public void Oklch_turns_hue_the_short_way_round()
    {
        // Red (29°) to blue (264°) the short way passes magenta, not green.
        var ramp = PaletteRamp.Interpolate(C(0xFF0000), C(0x0000FF), 3, RampSpace.OkLch);
        float middle = OkLch.FromRgba8(ramp[1]).H;
        // Adding 360 lifts red to 389.23, and its mean with 264.05 is 326.64, a magenta. Without
        // it the mean would be 146.64, a green, which is the long way round.
        Assert.Equal(OkLch.WrapHue((29.23f + 264.05f + 360f) / 2f), middle, 1.5f);
    }

    [Fact]
    public void Fill_between_writes_only_the_slots_between_either_way_round()
    {
        // Slots 1 and 6 hold the ends, black and white. Slots 2 to 5 hold colours that must be
        // overwritten, and slots 0 and 7 lie just outside and must survive.
        var slots = Row(0x111111, 0x000000, 0xAAAAAA, 0xBBBBBB, 0xCCCCCC, 0xDDDDDD, 0xFFFFFF, 0x222222);
        var expected = PaletteRamp.Interpolate(C(0x000000), C(0xFFFFFF), 6, RampSpace.OkLab);

        var forwards = PaletteRamp.FillBetween(slots, 1, 6, RampSpace.OkLab);
        var backwards = PaletteRamp.FillBetween(slots, 6, 1, RampSpace.OkLab);

        Assert.Equal(expected, forwards[1..7]);
        // Naming the slots in the other order must not flip the ramp, because each end colour
        // belongs to its slot and not to its place in the argument list.
        Assert.Equal(forwards, backwards);
        Assert.Equal(C(0x111111), forwards[0]);
        Assert.Equal(C(0x222222), forwards[7]);
    }

    [Fact]
    public void An_empty_end_or_a_count_below_two_is_refused()
    {
        var slots = Row(0x000000);
        // Slot 5 is empty, so there is no second colour to blend towards. Assert.Throws wants the
        // exact exception type, so a derived ArgumentOutOfRangeException would fail here.
        Assert.Throws<ArgumentException>(() => PaletteRamp.FillBetween(slots, 0, 5, RampSpace.OkLab));
        Assert.Throws<ArgumentOutOfRangeException>(() => PaletteRamp.Interpolate(C(0), C(0xFFFFFF), 1, RampSpace.OkLab));
    }
}
