using Brindlewick.Colour;
using Brindlewick.Picker;

namespace Brindlewick.Tests.Picker;

public class WheelPicturesTests
{
    private const int Size = 64; // radius 32, pixel centres at half-pixels
    private static readonly RgbaF Outside = new(0.1f, 0.2f, 0.3f, 1f);
    private static readonly RgbaF Rim = new(0.9f, 0.5f, 0.1f, 1f);

    [Theory]
    [InlineData(32, 32, "clear")]   // the centre
    [InlineData(58, 32, "clear")]   // 26.5 from the centre: inside the rim
    [InlineData(61, 32, "rim")]     // 29.5: in the 4-pixel ring
    [InlineData(32, 2, "rim")]      // the same below the centre
    [InlineData(0, 0, "outside")]   // the corner
    [InlineData(63, 63, "outside")]
    [InlineData(55, 55, "outside")] // 33.2 on the diagonal: just past the edge
    public void The_mask_is_clear_inside_rim_coloured_in_the_ring_and_opaque_outside(int x, int y, string expected)
    {
        var mask = WheelPictures.Mask(Size, Outside, Rim, rimWidth: 4f);

        var pixel = mask.GetPixel(x, y);
        switch (expected)
        {
            case "clear": Assert.Equal(0f, pixel.a); break;
            case "rim": Assert.Equal(Rim, pixel); break;
            default: Assert.Equal(Outside, pixel); break;
        }
        Assert.True(mask.Version > 0, "the mask was not marked for upload");
    }

    [Fact]
    public void The_masks_edges_blend_over_the_pixel_that_straddles_them()
    {
        var mask = WheelPictures.Mask(Size, Outside, Rim, rimWidth: 4f);
        // (54, 54) is 31.82 from the centre: 0.32 of it lies past the outer edge.
        var pixel = mask.GetPixel(54, 54);
        var t = Distance(54, 54) - 32f + 0.5f;
        Assert.Equal(Rim.r + (Outside.r - Rim.r) * t, pixel.r, 1e-5f);
        Assert.Equal(Rim.b + (Outside.b - Rim.b) * t, pixel.b, 1e-5f);
        Assert.Equal(1f, pixel.a, 1e-5f);
        // (51, 51) is 27.58 from the centre: 0.08 of it lies past the rim's inner edge, so it is mostly clear.
        var inner = mask.GetPixel(51, 51);
        Assert.Equal(Distance(51, 51) - 28f + 0.5f, inner.a, 1e-5f);
        Assert.Equal(Rim.r, inner.r, 1e-5f);
    }

    [Theory]
    [InlineData(32, 32, 1f)]
    [InlineData(2, 32, 1f)]   // 29.5 out: well inside
    [InlineData(0, 0, 0f)]
    [InlineData(55, 55, 0f)]  // 33.2: past the edge
    [InlineData(54, 54, -1f)] // 31.82: on the edge, computed below
    [InlineData(9, 54, -1f)]  // the same distance up and to the left
    public void The_disc_is_white_and_its_alpha_falls_off_over_its_edge(int x, int y, float alpha)
    {
        var disc = WheelPictures.Disc(Size);

        var pixel = disc.GetPixel(x, y);
        if (alpha < 0f)
        {
            alpha = 1f - (Distance(x, y) - 32f + 0.5f);
            Assert.InRange(alpha, 0.01f, 0.99f);
        }
        Assert.Equal(alpha, pixel.a, 1e-5f);
        Assert.Equal((1f, 1f, 1f), (pixel.r, pixel.g, pixel.b));
        Assert.True(disc.Version > 0, "the disc was not marked for upload");
    }

    private static float Distance(int x, int y)
    {
        float dx = x + 0.5f - Size / 2f, dy = y + 0.5f - Size / 2f;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
