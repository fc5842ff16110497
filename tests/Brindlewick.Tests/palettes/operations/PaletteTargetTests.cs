/*
 * Checks that ramps, hue shifts, extraction, snapping and the palette check keep to the colours a
 * target machine can show. A target is looked up by key in ColorTargets and passed to the
 * operation, and its Contains method then judges each colour that comes out. The last two tests
 * use one target each and compare exact results, including the list of TargetMiss entries that
 * names a slot, its colour and the nearest target colour.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes.Operations;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Palettes.Operations;

// What the palette operations give with a target machine set, over every target.
public class PaletteTargetTests
{
    public static TheoryData<string> Targets => new() { "rgb332", "rgb333", "rgb444", "rgb555", "rgb666", "cga", "c64" };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Ramps_with_a_target_set_give_only_target_colours(string key)
    {
        var target = ColorTargets.Find(key);
        // The eight zeros become opaque blacks in slots 1 to 8, not empty slots, so the fill has
        // to replace colours that are already there.
        var slots = From(0, 0x1A1C2C, 0, 0, 0, 0, 0, 0, 0, 0, 0xF4E7A1);
        var filled = PaletteRamp.FillBetween(slots, 0, 9, RampSpace.OkLch, target);
        // The two end slots belong to the user and stay as they are, even where the target lacks
        // their colour.
        Assert.Equal(slots[0], filled[0]);
        Assert.Equal(slots[9], filled[9]);
        for (var i = 1; i < 9; i++) Assert.True(target.Contains(filled[i]), $"slot {i}: {filled[i]}");

        // Interpolate has no slots to preserve, so here the ends must be target colours as well.
        // For example, 0x3050E0 is not on the rgb444 grid, whose channels are multiples of 0x11.
        foreach (var c in PaletteRamp.Interpolate(C(0x3050E0), C(0xE0A020), 12, RampSpace.OkLab, target))
            Assert.True(target.Contains(c), c.ToString());
        foreach (var c in HueShiftRamp.Generate(C(0x3CA050), new HueShiftRampOptions(StepsDarker: 5, StepsLighter: 5), target))
            Assert.True(target.Contains(c), c.ToString());
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Extraction_with_a_target_gives_distinct_target_colours(string key)
    {
        var target = ColorTargets.Find(key);
        // Four bytes per pixel, with the channels moving at different speeds: red wraps round in
        // steps of 7, green rises by one every 16 pixels, and blue falls from 255 to 0 every 256.
        // This gives far more colours than the 16 asked for.
        var rgba = new byte[64 * 64 * 4];
        for (var i = 0; i < 64 * 64; i++)
        {
            rgba[i * 4] = (byte)(i * 7);
            rgba[i * 4 + 1] = (byte)(i / 16);
            rgba[i * 4 + 2] = (byte)(255 - i % 256);
            rgba[i * 4 + 3] = 255;
        }
        var colors = PaletteExtractor.Extract(rgba, new ExtractionOptions(MaxColors: 16, Target: target));
        // Needed because Assert.All passes on an empty array.
        Assert.NotEmpty(colors);
        Assert.All(colors, c => Assert.True(target.Contains(c), c.ToString()));
        // Different source colours can snap to the same target colour, so duplicates have to be
        // merged after snapping.
        Assert.Equal(colors.Length, colors.Distinct().Count());
    }

    [Fact]
    public void Snapping_a_palette_keeps_empty_slots_empty_and_filled_ones_filled_and_lists_what_was_off()
    {
        var target = ColorTargets.Find("rgb444");
        var slots = From(0, 0x112233, 0x123456, 0xFFFFFF);
        slots[40] = new Rgba8(3, 2, 1, 0); // invisible, but a colour: it must not turn into an empty slot
        var misses = PaletteTarget.Outside(slots, target);
        // Each rgb444 channel is a multiple of 0x11, so 0x12, 0x34 and 0x56 go to 0x11, 0x33 and
        // 0x55. Slots 0 and 2 are already on that grid and are not listed.
        Assert.Equal([new TargetMiss(1, C(0x123456), C(0x113355)), new TargetMiss(40, slots[40], new Rgba8(0, 0, 0, 0))], misses);

        var snapped = PaletteTarget.Snap(slots, target);
        Assert.Equal([C(0x112233), C(0x113355), C(0xFFFFFF)], snapped[..3]);
        // The nearest colour to slot 40 is all zeros, which would read as an empty slot, so Snap
        // writes alpha 1 to keep the slot filled.
        Assert.Equal(new Rgba8(0, 0, 0, 1), snapped[40]);
        Assert.Equal(Constants.EmptyColor, snapped[3]);
        // A second snap must change nothing, and that includes the alpha of 1 in slot 40.
        Assert.Equal(snapped, PaletteTarget.Snap(snapped, target));
        Assert.Empty(PaletteTarget.Outside(snapped, ColorTarget.None));
    }

    [Fact]
    public void The_check_lists_the_slots_outside_the_target_and_is_clean_once_they_are_snapped()
    {
        var target = ColorTargets.Find("cga");
        var slots = From(0, 0x000000, 0xFFFFFF);
        slots[33] = C(0xA05810);
        var report = PaletteCheck.Run(slots, target: target);
        Assert.False(report.IsClean);
        // CGA channels use 00, 55, AA and FF, so A0, 58 and 10 go to AA, 55 and 00. Black and
        // white are CGA colours and go unlisted.
        Assert.Equal([new TargetMiss(33, C(0xA05810), C(0xAA5500))], report.OutsideTarget);
        Assert.True(PaletteCheck.Run(PaletteTarget.Snap(slots, target), target: target).IsClean);
        // The same unsnapped slots pass without a target, so the finding above came from the
        // target alone.
        Assert.True(PaletteCheck.Run(slots).IsClean);
    }
}
