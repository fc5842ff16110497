/*
 * Checks GetBrightness against the Rec. 709 channel weights, which add up to 1 for white; the
 * alpha of 0.25 must not change the result.
 */
using Brindlewick.Colour;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Toolbar;

public class ColorToolbarBrightnessTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 0.7152f)]
    [InlineData(1f, 0f, 0f, 0.2126f)]
    [InlineData(0f, 0f, 1f, 0.0722f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Rec709_luma_ignoring_alpha(float r, float g, float b, float expected)
    {
        Assert.Equal(expected, ColorToolbar.GetBrightness(new RgbaF(r, g, b, 0.25f)), 1e-6f);
    }
}
