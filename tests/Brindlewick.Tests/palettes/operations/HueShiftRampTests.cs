/*
 * Builds ramps from a base colour and options, then converts the resulting 8-bit colours back to
 * OkLch to measure hue, chroma and lightness. A ramp runs from dark to light with the base at
 * index StepsDarker, so shades sit below that index and tints above it. Rounding to 8 bits moves
 * hue and chroma a little, which is why those comparisons carry tolerances. Options outside their
 * ranges are expected to throw from Generate, not when the options are constructed.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes.Operations;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Palettes.Operations;

public class HueShiftRampTests
{
    public static TheoryData<uint> Bases => new() { 0x3CA050, 0xC04030, 0x4060C0, 0xE0C040, 0x8040A0 };

    [Theory]
    [MemberData(nameof(Bases))]
    public void The_base_sits_in_the_middle_and_lightness_rises_all_the_way(uint baseColor)
    {
        var ramp = HueShiftRamp.Generate(C(baseColor), new HueShiftRampOptions(StepsDarker: 4, StepsLighter: 3));
        // Four darker steps, the base and three lighter ones make 8, which puts the base at index
        // 4.
        Assert.Equal(8, ramp.Length);
        Assert.Equal(C(baseColor), ramp[4]);
        // The comparison is strict, so two neighbouring steps that end up equally light fail as
        // well.
        for (var i = 1; i < ramp.Length; i++) Assert.True(Lightness(ramp[i]) > Lightness(ramp[i - 1]), $"step {i}");
    }

    [Theory]
    [MemberData(nameof(Bases))]
    public void Shadows_turn_towards_blue_and_highlights_towards_yellow(uint baseColor)
    {
        var options = new HueShiftRampOptions(StepsDarker: 2, StepsLighter: 2, HueShift: 20f, SaturationCurve: 0f, LightnessRange: 0.5f);
        var ramp = HueShiftRamp.Generate(C(baseColor), options);
        float hue = OkLch.FromRgba8(C(baseColor)).H;

        // Each end is at most the full shift nearer its target than the base, and never further.
        float darkest = OkLch.FromRgba8(ramp[0]).H, lightest = OkLch.FromRgba8(ramp[^1]).H;
        // A gain is how many degrees nearer the target the end lies than the base: 100° away
        // before and 80° after gives 20. Overshooting shows up too: a base 10° short of the target
        // that turned the full 20° would end 10° past it and gain 0, where 10 is expected.
        float coolGain = MathF.Abs(OkLch.ShortestTurn(hue, HueShiftRamp.CoolHue)) - MathF.Abs(OkLch.ShortestTurn(darkest, HueShiftRamp.CoolHue));
        float warmGain = MathF.Abs(OkLch.ShortestTurn(hue, HueShiftRamp.WarmHue)) - MathF.Abs(OkLch.ShortestTurn(lightest, HueShiftRamp.WarmHue));
        float coolLeft = MathF.Abs(OkLch.ShortestTurn(hue, HueShiftRamp.CoolHue));
        float warmLeft = MathF.Abs(OkLch.ShortestTurn(hue, HueShiftRamp.WarmHue));
        Assert.Equal(MathF.Min(20f, coolLeft), coolGain, 3f);
        Assert.Equal(MathF.Min(20f, warmLeft), warmGain, 3f);
    }

    // A muted green, far from both targets: every step turns its share of the shift, and chroma
    // follows the curve, highest in the middle of each side and back to the base's at its end.
    [Fact]
    public void Each_step_turns_its_share_of_the_shift_and_chroma_follows_the_curve()
    {
        var baseLch = OkLch.FromRgba8(C(0x5A7A5E));
        var options = new HueShiftRampOptions(StepsDarker: 4, StepsLighter: 4, HueShift: 40f, SaturationCurve: 0.3f, LightnessRange: 0.4f);
        var ramp = HueShiftRamp.Generate(C(0x5A7A5E), options);

        for (var i = 1; i <= 4; i++)
        {
            // With four steps a side, t is 0.25, 0.5, 0.75 and 1, so the expected turns are 10°,
            // 20°, 30° and 40°.
            float t = i / 4f;
            var shade = OkLch.FromRgba8(ramp[4 - i]);
            var tint = OkLch.FromRgba8(ramp[4 + i]);
            // From this green the cool target lies at rising hue angles and the warm one at
            // falling angles, hence the opposite signs for shade and tint.
            Assert.Equal(40f * t, OkLch.ShortestTurn(baseLch.H, shade.H), 3f);
            Assert.Equal(-40f * t, OkLch.ShortestTurn(baseLch.H, tint.H), 3f);
            // The sine lifts chroma by a factor of about 1.21 at t = 0.25 and 1.3 at t = 0.5, and
            // returns it to 1 at t = 1.
            float chroma = baseLch.C * (1f + 0.3f * MathF.Sin(MathF.PI * t));
            Assert.True(MathF.Abs(chroma - shade.C) < 0.006f, $"shade {i}: {shade} want C {chroma}, base {baseLch}");
            Assert.True(MathF.Abs(chroma - tint.C) < 0.006f, $"tint {i}: {tint} want C {chroma}, base {baseLch}");
        }
    }

    [Fact]
    public void No_shift_keeps_the_hue_and_a_grey_stays_grey()
    {
        var flat = HueShiftRamp.Generate(C(0x3CA050), new HueShiftRampOptions(HueShift: 0f, SaturationCurve: 0f, LightnessRange: 0.4f));
        float hue = OkLch.FromRgba8(C(0x3CA050)).H;
        // ShortestTurn handles the wrap at 360°, where a plain subtraction of 359° and 1° would
        // give 358 instead of 2.
        foreach (var color in flat) Assert.Equal(0f, OkLch.ShortestTurn(hue, OkLch.FromRgba8(color).H), 2f);

        // The curve multiplies the base's chroma, and a grey has practically none to multiply, so
        // the default options must leave the three channels exactly equal.
        foreach (var color in HueShiftRamp.Generate(C(0x808080), new HueShiftRampOptions()))
            Assert.True(color.r == color.g && color.g == color.b, color.ToString());
    }

    /// <summary>
    /// Each entry breaks one rule and leaves the other options at their defaults. NaN needs its own
    /// case because it compares false against both ends of a range.
    /// </summary>
    public static TheoryData<HueShiftRampOptions> Refused => new()
    {
        new HueShiftRampOptions(StepsDarker: -1),
        new HueShiftRampOptions(StepsDarker: 16, StepsLighter: 16),   // 33 do not fit a row
        new HueShiftRampOptions(HueShift: 181f),
        new HueShiftRampOptions(SaturationCurve: float.NaN),
        new HueShiftRampOptions(LightnessRange: 0f),
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Options_outside_their_ranges_are_refused(HueShiftRampOptions options) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => HueShiftRamp.Generate(C(0x3CA050), options));
}
