/*
 * Checks how colours are snapped to a limited set: the bit depths rgb332 to rgb666, where each
 * channel has its own list of levels, and the master palettes cga and c64, which are lists of
 * sixteen colours. ColorTargets.Find gives the target for a key, and IsDepth tells the two kinds
 * apart. The depth test works out the nearest level itself and compares it with Snap, using With
 * and Channel to set and read one channel by index.
 */
using Brindlewick.Colour;

namespace Brindlewick.Tests.Colour;

public class ColorTargetTests
{
    public static TheoryData<string> Depths => new() { "rgb332", "rgb333", "rgb444", "rgb555", "rgb666" };

    public static TheoryData<string> Every => new() { "rgb332", "rgb333", "rgb444", "rgb555", "rgb666", "cga", "c64" };

    /// <summary>
    /// The bits repeat from the top until eight are filled, and the last repeat is cut short: 1 in
    /// 6 bits is 000001 00, or 4, and 1 in 2 bits is 01 01 01 01, or 85.
    /// </summary>
    [Theory]
    [InlineData(22, 5, 0xB5)] // 10110 → 10110 101
    [InlineData(5, 3, 182)]   // 101 → 101 101 10
    [InlineData(1, 2, 85)]
    [InlineData(10, 4, 0xAA)]
    [InlineData(1, 6, 4)]
    [InlineData(63, 6, 255)]
    [InlineData(0, 5, 0)]
    public void A_level_expands_by_repeating_its_bits(int level, int bits, int expected) =>
        Assert.Equal(expected, ColorTarget.Expand(level, bits));

    [Theory]
    [MemberData(nameof(Depths))]
    public void Every_level_of_every_depth_snaps_to_itself_and_every_value_to_its_nearest_level(string key)
    {
        var target = ColorTargets.Find(key);
        Assert.True(target.IsDepth);
        for (var channel = 0; channel < 3; channel++)
        {
            var levels = target.LevelsOf(channel);
            Assert.Equal(0, levels[0]);
            Assert.Equal(255, levels[^1]);
            foreach (var level in levels)
                Assert.Equal(level, Channel(target.Snap(With(channel, level)), channel));

            for (var value = 0; value < 256; value++)
            {
                var snapped = Channel(target.Snap(With(channel, (byte)value)), channel);
                // A value halfway between two levels must go to the lower one: between 0 and 36,
                // 18 gives 0.
                var nearest = levels.OrderBy(l => Math.Abs(l - value)).ThenBy(l => l).First();
                Assert.Equal(nearest, snapped);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Every))]
    public void Snapping_is_idempotent_keeps_alpha_and_gives_only_target_colours(string key)
    {
        var target = ColorTargets.Find(key);
        for (var r = 0; r < 256; r += 17)
        for (var g = 3; g < 256; g += 21)
        for (var b = 5; b < 256; b += 25)
        {
            // Alpha varies with r and b, so a Snap that forced one fixed alpha would fail.
            var color = new Rgba8((byte)r, (byte)g, (byte)b, (byte)(r ^ b));
            var snapped = target.Snap(color);
            Assert.Equal(color.a, snapped.a);
            Assert.Equal(snapped, target.Snap(snapped));
            Assert.True(target.Contains(snapped));
            // The palette's colours take the input's alpha before the search, because Snap keeps
            // that alpha and the comparison covers it.
            if (!target.IsDepth) Assert.Contains(snapped, target.Colors.Select(c => new Rgba8(c.r, c.g, c.b, color.a)));
        }
    }

    [Theory]
    [InlineData("cga")]
    [InlineData("c64")]
    public void A_master_palette_holds_sixteen_distinct_colours_each_its_own_nearest(string key)
    {
        var target = ColorTargets.Find(key);
        Assert.Equal(16, target.Colors.Distinct().Count());
        foreach (var color in target.Colors) Assert.Equal(color, target.Snap(color));
    }

    [Fact]
    public void A_master_palette_snaps_to_the_colour_nearest_in_oklab()
    {
        var c64 = ColorTargets.Find("c64");
        // A dark orange: nearer C64 orange (6F4F25) than brown (433900) or red (68372B).
        Assert.Equal(new Rgba8(0x6F, 0x4F, 0x25, 255), c64.Snap(new Rgba8(0x75, 0x50, 0x20, 255)));
        Assert.Equal(new Rgba8(0xAA, 0x55, 0x00, 255), ColorTargets.Find("cga").Snap(new Rgba8(0xA0, 0x58, 0x10, 255)));
    }

    [Fact]
    public void No_target_and_an_unknown_key_change_nothing()
    {
        // An unknown key and null both give the shared None object, so callers get a target that
        // changes nothing instead of null.
        Assert.Same(ColorTarget.None, ColorTargets.Find("amstrad-9000"));
        Assert.Same(ColorTarget.None, ColorTargets.Find(null));
        var color = new Rgba8(1, 2, 3, 4);
        Assert.Equal(color, ColorTarget.None.Snap(color));
        Assert.Equal(ColorTargets.All.Count, ColorTargets.All.Select(t => t.Key).Distinct().Count());
    }

    /// <summary>
    /// The other two channels stay fixed, so only the tested one moves; an index other than 0 or 1
    /// means blue.
    /// </summary>
    private static Rgba8 With(int channel, byte value) =>
        channel switch { 0 => new Rgba8(value, 77, 200, 255), 1 => new Rgba8(30, value, 144, 255), _ => new Rgba8(250, 9, value, 255) };

    private static byte Channel(Rgba8 c, int channel) => channel switch { 0 => c.r, 1 => c.g, _ => c.b };
}
