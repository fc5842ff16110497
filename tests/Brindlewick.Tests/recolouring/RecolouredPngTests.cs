using Brindlewick.Colour;
using Brindlewick.Recolouring;

namespace Brindlewick.Tests.Recolouring;

public class RecolouredPngTests
{
    private static readonly Rgba8 Empty = Constants.EmptyColor;
    private static readonly Rgba8 Red = new(255, 0, 0, 255), Teal = new(0, 128, 128, 255), Glass = new(10, 20, 30, 100);

    public static TheoryData<string, Rgba8[], int> Palettes => new()
    {
        // The palette in slot order up to its last colour; clear pixels take the first empty slot.
        { "an empty slot among the colours", [Red, Empty, Teal, Glass, Empty, Empty], 1 },
        // No empty slot before the last colour: one clear entry goes after them.
        { "no empty slot", [Red, new Rgba8(200, 0, 0, 255), Teal, Glass], 4 },
    };

    [Theory]
    [MemberData(nameof(Palettes))]
    public void An_indexed_export_reads_back_with_the_palette_in_slot_order_and_the_same_indices(string why, Rgba8[] palette, int clearIndex)
    {
        short[] slots = [0, 2, 3, Recolour.Transparent, 0, Recolour.Missing];
        var png = RecolouredPng.Indexed(3, 2, slots, palette);

        Assert.True(SourcePicture.TryDecode(png, out var picture), why);
        Assert.True(picture.IsIndexed);
        var last = Array.FindLastIndex(palette, c => c != Empty);
        for (var i = 0; i <= last; i++) Assert.Equal(palette[i].a == 0 ? 0 : palette[i].a, picture.OwnPalette[i].a);
        Assert.Equal([Red, Teal, Glass], new[] { picture.OwnPalette[0], picture.OwnPalette[2], picture.OwnPalette[3] });
        Assert.Equal(0, picture.OwnPalette[clearIndex].a);
        Assert.Equal([0, 2, 3, clearIndex, 0, clearIndex], picture.Indices!.Select(i => (int)i));
        // What a viewer shows: the colours, and clear where the map had none.
        Assert.Equal(Teal, new Rgba8(picture.Rgba[4], picture.Rgba[5], picture.Rgba[6], picture.Rgba[7]));
        Assert.Equal(0, picture.Rgba[3 * 4 + 3]);
    }

    [Fact]
    public void An_RGBA_export_keeps_every_pixel_and_a_true_colour_or_damaged_picture_has_no_indices()
    {
        byte[] rgba = [1, 2, 3, 4, 250, 251, 252, 253];
        Assert.True(SourcePicture.TryDecode(RecolouredPng.Rgba(2, 1, rgba), out var picture));
        Assert.False(picture.IsIndexed);
        Assert.Equal(rgba, picture.Rgba);

        var png = RecolouredPng.Indexed(2, 1, [0, 1], [Red, Teal]);
        Assert.False(SourcePicture.TryDecode(png.AsSpan(0, png.Length / 2), out _));
        png[^20] ^= 0xFF; // into the pixel data
        Assert.False(SourcePicture.TryDecode(png, out _) && SourcePicture.ReadIndexedPalette(png) is null);
    }
}
