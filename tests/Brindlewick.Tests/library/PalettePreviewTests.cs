/*
 * Checks the image that PalatteToTexture builds, where each pixel is one colour, filled left to
 * right from the bottom row, and places beyond the last colour are transparent.
 */
using Brindlewick.Colour;
using Brindlewick.Library;
using Brindlewick.Palettes;

namespace Brindlewick.Tests.Library;

public class PalettePreviewTests
{
    /// <summary>
    /// Red is k + 1, so each colour differs from the others and a swapped pair would show; at 64
    /// colours the values still fit a byte.
    /// </summary>
    private static Palette WithColours(int n) =>
        new("P", "A", Enumerable.Range(0, n).Select(k => new Rgba8((byte)(k + 1), (byte)(2 * k), 7, 255)).ToList(), readOnly: false);

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 1)]
    [InlineData(8, 8, 1)]
    [InlineData(9, 5, 2)]
    [InlineData(10, 5, 2)]
    [InlineData(11, 6, 2)]
    [InlineData(24, 12, 2)]
    [InlineData(64, 32, 2)]
    public void Colours_fill_one_row_up_to_eight_then_two_rows_from_the_bottom(int n, int width, int height)
    {
        var palette = WithColours(n);
        var image = PalettePreview.PalatteToTexture(palette);

        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.True(image.Version > 0); // marked for upload
        for (var k = 0; k < width * height; k++)
        {
            // Nine colours make a 5 × 2 image, so k = 9, at x 4 and y 1, has no colour and must be
            // transparent.
            var expected = k < n ? ColorConvert.ToRgbaF(palette.Colors[k]) : new RgbaF(0, 0, 0, 0);
            Assert.Equal(expected, image.GetPixel(k % width, k / width));
        }
    }

    [Fact]
    public void A_palette_without_colours_gives_one_transparent_pixel()
    {
        var image = PalettePreview.PalatteToTexture(new Palette());
        Assert.Equal((1, 1), (image.Width, image.Height));
        Assert.Equal(new RgbaF(0, 0, 0, 0), image.GetPixel(0, 0));
    }
}
