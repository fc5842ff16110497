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
        Assert.Equal(8, ramp.Length);
        Assert.Equal(C(baseColor), ramp[4]);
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
        float coolGain = MathF.Abs(OkLch.ShortestTurn(hue, HueShiftRamp.CoolHue)) - MathF.Abs(OkLch.ShortestTurn(darkest, HueShiftRamp.CoolHue));
        float warmGain = MathF.Abs(OkLch.ShortestTurn(hue, HueShiftRamp.WarmHue)) - MathF.Abs(OkLch.ShortestTurn(lightest, HueShiftRamp.WarmHue));
        float coolLeft = MathF.Abs(OkLch.ShortestTurn(hue, HueShiftRamp.CoolHue));
        float warmLeft = MathF.Abs(OkLch.ShortestTurn(hue, HueShiftRamp.WarmHue));
        Assert.Equal(MathF.Min(20f, coolLeft), coolGain, 3f);
        Assert.Equal(MathF.Min(20f, warmLeft), warmGain, 3f);
    }

    [Fact]
    public void No_shift_keeps_the_hue_and_a_grey_stays_grey()
    {
        var flat = HueShiftRamp.Generate(C(0x3CA050), new HueShiftRampOptions(HueShift: 0f, SaturationCurve: 0f, LightnessRange: 0.4f));
        float hue = OkLch.FromRgba8(C(0x3CA050)).H;
        foreach (var color in flat) Assert.Equal(0f, OkLch.ShortestTurn(hue, OkLch.FromRgba8(color).H), 2f);

        foreach (var color in HueShiftRamp.Generate(C(0x808080), new HueShiftRampOptions()))
            Assert.True(color.r == color.g && color.g == color.b, color.ToString());
    }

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
