/*
 * Tests how pictures are fitted into textures: the size chosen for a texture, and the filling of
 * the space left over when it is larger than the picture.
 */
using Brindlewick.Desktop.Rendering;

namespace Brindlewick.Desktop.Tests.Rendering;

public sealed class TextureCacheTests
{
    [Theory]
    [InlineData(12, 2, 16, 2)] // a palette picture
    [InlineData(5, 1, 8, 1)]
    [InlineData(35, 35, 64, 64)]
    [InlineData(128, 128, 128, 128)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(512, 512, 512, 512)] // 1 MB: the largest padded
    [InlineData(513, 300, 513, 300)] // would be 4 MB padded: its own size
    [InlineData(4000, 3000, 4000, 3000)]
    public void Small_pictures_go_into_textures_whose_sides_are_powers_of_two(int width, int height, int textureWidth, int textureHeight)
    {
        // Each side is rounded up by itself, so 5 × 1 becomes 8 × 1 and not a square.
        Assert.Equal((textureWidth, textureHeight), TextureCache.TextureSize(width, height));
    }

    [Fact]
    public void Padding_repeats_the_last_column_and_row_as_clamping_would()
    {
        // 3 × 2, top row first: pixels numbered 1 to 6 in their red channel.
        byte[] image = [1, 0, 0, 255, 2, 0, 0, 255, 3, 0, 0, 255, 4, 0, 0, 255, 5, 0, 0, 255, 6, 0, 0, 255];
        // Four rows of four pixels, four bytes each: one spare column and two spare rows to fill.
        var target = new byte[4 * 4 * 4];
        TextureCache.Pad(image, 3, 2, target, 4);

        var reds = Enumerable.Range(0, 16).Select(i => target[i * 4]).ToArray();
        // Row 0 is 1 2 3 with the 3 repeated. Row 1 is 4 5 6 6, and rows 2 and 3 copy it, corner
        // included.
        Assert.Equal([1, 2, 3, 3, 4, 5, 6, 6, 4, 5, 6, 6, 4, 5, 6, 6], reds);
        Assert.All(Enumerable.Range(0, 16), i => Assert.Equal(255, target[i * 4 + 3]));
    }
}
