/*
 * Checks the OkLab and OkLch conversions against known values, then the operations built on them:
 * distance, round trips to 8-bit sRGB, mapping into the gamut, hue turns and interpolation.
 * Colours go from Rgba8 or LinearRgb to OkLab, then to OkLch for chroma and hue in degrees, and
 * back again. The tolerances differ by test, according to how exact the expected values are and
 * whether the colour has been rounded to bytes on the way.
 */
using Brindlewick.Colour;

namespace Brindlewick.Tests.Colour;

public class OkLabTests
{
    // sRGB colours against the values Ottosson's reference code gives (also the CSS Color 4
    // examples): L, a, b, then chroma and hue in degrees.
    [Theory]
    [InlineData(255, 255, 255, 1.00000, 0.00000, 0.00000, 0.0000, double.NaN)]
    [InlineData(0, 0, 0, 0.00000, 0.00000, 0.00000, 0.0000, double.NaN)]
    [InlineData(255, 0, 0, 0.62796, 0.22486, 0.12585, 0.2577, 29.23)]
    [InlineData(0, 255, 0, 0.86644, -0.23389, 0.17950, 0.2948, 142.50)]
    [InlineData(0, 0, 255, 0.45201, -0.03246, -0.31153, 0.3132, 264.05)]
    [InlineData(255, 255, 0, 0.96798, -0.07137, 0.19857, 0.2110, 109.77)]
    [InlineData(0, 255, 255, 0.90540, -0.14944, -0.03940, 0.1546, 194.77)]
    [InlineData(255, 0, 255, 0.70167, 0.27457, -0.16916, 0.3225, 328.36)]
    [InlineData(128, 128, 128, 0.59987, 0.00000, 0.00000, 0.0000, double.NaN)]
    public void Srgb_colours_match_the_published_values(int r, int g, int b, double l, double a, double bb, double c, double h)
    {
        var color = new Rgba8((byte)r, (byte)g, (byte)b, 255);
        var lab = OkLab.FromRgba8(color);
        Assert.Equal(l, lab.L, 5e-4);
        Assert.Equal(a, lab.A, 5e-4);
        Assert.Equal(bb, lab.B, 5e-4);

        var lch = OkLch.FromOkLab(lab);
        Assert.Equal(c, lch.C, 5e-4);
        // White, black and grey have no hue, so NaN in the data asks for IsAchromatic instead of
        // an angle.
        if (!double.IsNaN(h)) Assert.Equal(h, lch.H, 0.05);
        else Assert.True(lch.IsAchromatic);
    }

    // Ottosson's own table is in CIE XYZ (D65), three decimals; XYZ goes to linear sRGB through
    // the standard matrix, so out-of-gamut inputs test the signed cube root as well.
    [Theory]
    [InlineData(0.950, 1.000, 1.089, 1.000, 0.000, 0.000)]
    [InlineData(1.000, 0.000, 0.000, 0.450, 1.236, -0.019)]
    [InlineData(0.000, 1.000, 0.000, 0.922, -0.671, 0.263)]
    [InlineData(0.000, 0.000, 1.000, 0.153, -1.415, -0.449)]
    public void Xyz_colours_match_the_published_table(double x, double y, double z, double l, double a, double b)
    {
        // X alone gives a linear red of about 3.24 and a green of about -0.97, so these inputs are
        // neither clamped to 0 to 1 nor kept positive.
        var linear = new LinearRgb(
            (float)(3.2404542 * x - 1.5371385 * y - 0.4985314 * z),
            (float)(-0.9692660 * x + 1.8760108 * y + 0.0415560 * z),
            (float)(0.0556434 * x - 0.2040259 * y + 1.0572252 * z));
        var lab = OkLab.FromLinear(linear);
        // The table has only three decimals, so the tolerance is wider than for the sRGB values.
        Assert.Equal(l, lab.L, 2e-3);
        Assert.Equal(a, lab.A, 2e-3);
        Assert.Equal(b, lab.B, 2e-3);
    }

    /// <summary>
    /// In the last case the differences are 0.3, 0.04 and -0.04: the squares add up to 0.0932,
    /// whose root is 0.30529.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, -0.1f, 0.5f, 0f, 0.1f, 0.2f)]      // blue to yellow alone
    [InlineData(0.5f, -0.1f, 0f, 0.5f, 0.2f, 0f, 0.3f)]      // green to red alone
    [InlineData(0.2f, 0f, 0f, 0.6f, 0f, 0f, 0.4f)]           // lightness alone
    [InlineData(0.1f, 0.03f, -0.04f, 0.4f, 0.07f, -0.08f, 0.30529f)]
    public void Distance_is_euclidean_over_all_three_axes(float l1, float a1, float b1, float l2, float a2, float b2, float expected)
    {
        Assert.Equal(expected, OkLab.Distance(new OkLab(l1, a1, b1), new OkLab(l2, a2, b2)), 1e-5f);
        // The two colours are swapped here, so the distance must also be the same in both
        // directions.
        Assert.Equal(expected * expected, OkLab.DistanceSquared(new OkLab(l2, a2, b2), new OkLab(l1, a1, b1)), 1e-5f);
    }

    [Fact]
    public void Every_colour_of_a_coarse_grid_comes_back_through_oklab_and_oklch()
    {
        // Steps of 15 land on both 0 and 255, so the grid includes the greys and the corners of
        // the sRGB cube, where rounding could push a channel out of range.
        for (var r = 0; r < 256; r += 15)
        for (var g = 0; g < 256; g += 15)
        for (var b = 0; b < 256; b += 15)
        {
            var color = new Rgba8((byte)r, (byte)g, (byte)b, 255);
            var lab = OkLab.FromRgba8(color);
            Assert.Equal(color, lab.ToRgba8());
            // A colour already in the gamut must pass through the mapping unchanged.
            Assert.Equal(color, OkLch.FromOkLab(lab).ToRgba8InGamut());
        }
    }

    [Theory]
    [InlineData(0.70f, 0.40f, 140f)]  // far beyond the greens a screen shows
    [InlineData(0.30f, 0.30f, 264f)]
    [InlineData(0.90f, 0.30f, 30f)]
    public void Out_of_gamut_colours_give_up_chroma_but_keep_lightness_and_hue(float l, float c, float h)
    {
        // The result is read back from bytes, so lightness and hue can only match within a small
        // tolerance.
        var mapped = OkLch.FromRgba8(new OkLch(l, c, h).ToRgba8InGamut());
        Assert.Equal(l, mapped.L, 0.005f);
        // The turn between the hues is compared with zero, not the angles themselves, so 359 and 1
        // would count as two degrees apart.
        Assert.Equal(0f, OkLch.ShortestTurn(h, mapped.H), 2f);
        Assert.True(mapped.C < c);
    }

    /// <summary>
    /// An exact half turn comes out positive, and whole turns drop out: 720 is the same hue as 0,
    /// so the way to 90 is 90.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]   // across 0
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(720f, 90f, 90f)]
    public void Hue_turns_go_the_short_way(float from, float to, float turn) =>
        Assert.Equal(turn, OkLch.ShortestTurn(from, to), 1e-3f);

    /// <summary>
    /// Grey has no hue of its own, so blending its angle in would shift the red on the way; both
    /// orders are checked because either end may be the grey one.
    /// </summary>
    [Fact]
    public void A_grey_end_takes_the_other_ends_hue()
    {
        var grey = OkLch.FromRgba8(new Rgba8(128, 128, 128, 255));
        var red = OkLch.FromRgba8(new Rgba8(255, 0, 0, 255));
        Assert.Equal(red.H, OkLch.Lerp(grey, red, 0.5f).H, 1e-3f);
        Assert.Equal(red.H, OkLch.Lerp(red, grey, 0.5f).H, 1e-3f);
    }
}
