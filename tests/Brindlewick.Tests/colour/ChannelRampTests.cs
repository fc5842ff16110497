/*
 * Checks the colour ramps that ChannelRamp.Fill writes for one channel while the others stay put.
 * The buffers hold five RGBA steps as 20 floats, and the tests read its first and last steps, then
 * the spacing between them. The colour is passed both as RGB and as HSV.
 */
using Brindlewick.Colour;

namespace Brindlewick.Tests.Colour;

public class ChannelRampTests
{
    // The colour (0.2, 0.4, 0.8) is HSV (0.6111, 0.75, 0.8).
    private const float R = 0.2f, G = 0.4f, B = 0.8f, H = 11f / 18f, S = 0.75f, V = 0.8f;

    /// <summary>
    /// The expected ends follow from the constants. Value at its most scales (0.2, 0.4, 0.8) by 1 /
    /// 0.8 to (0.25, 0.5, 1). Saturation at 1 keeps the blue at 0.8, takes red to 0 and leaves
    /// green at 0.8 / 3.
    /// </summary>
    [Theory]
    [InlineData(ColorChannel.Red, new[] { 0f, G, B, 1f }, new[] { 1f, G, B, 1f })]
    [InlineData(ColorChannel.Green, new[] { R, 0f, B, 1f }, new[] { R, 1f, B, 1f })]
    [InlineData(ColorChannel.Blue, new[] { R, G, 0f, 1f }, new[] { R, G, 1f, 1f })]
    [InlineData(ColorChannel.Hue, new[] { 0.8f, 0.2f, 0.2f, 1f }, new[] { 0.8f, 0.2f, 0.2f, 1f })] // red at both ends of the circle
    [InlineData(ColorChannel.Saturation, new[] { 0.8f, 0.8f, 0.8f, 1f }, new[] { 0f, 0.8f / 3f, 0.8f, 1f })]
    [InlineData(ColorChannel.Value, new[] { 0f, 0f, 0f, 1f }, new[] { 0.25f, 0.5f, 1f, 1f })]
    [InlineData(ColorChannel.Alpha, new[] { R, G, B, 0f }, new[] { R, G, B, 1f })]
    public void A_ramp_runs_its_channel_from_least_to_most_and_holds_the_others(ColorChannel channel, float[] first, float[] last)
    {
        var rgba = new float[5 * 4];
        ChannelRamp.Fill(channel, R, G, B, H, S, V, rgba);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(first[i], rgba[i], 5);
            // The fifth step starts at index 4 * 4 = 16.
            Assert.Equal(last[i], rgba[16 + i], 5);
        }
    }

    [Fact]
    public void Steps_are_even_and_a_grey_keeps_the_hue_it_was_given()
    {
        var rgba = new float[5 * 4];
        ChannelRamp.Fill(ColorChannel.Red, R, G, B, H, S, V, rgba);
        // Five steps have four gaps, so red rises by 1 / 4 each time.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], [rgba[0], rgba[4], rgba[8], rgba[12], rgba[16]]);

        // A grey on a green hue: the saturation track runs from the grey to full green.
        ChannelRamp.Fill(ColorChannel.Saturation, 0.5f, 0.5f, 0.5f, 1f / 3f, 0f, 0.5f, rgba);
        Assert.Equal([0.5f, 0.5f, 0.5f, 1f], rgba[..4]);
        // RGB alone cannot tell the hue of a grey, so this end comes out green only if the hue
        // argument, 1/3, is used.
        Assert.Equal([0f, 0.5f, 0f, 1f], rgba[16..]);
    }
}
