/*
 * Checks EaseCurve.Evaluate, which turns a time into an eased value by cubic Hermite interpolation
 * between keys. An EaseKey takes time, value, in-slope and out-slope, in that order. Most cases
 * sit in the Segments table, each with a name that the failure message prints; separate tests
 * cover the default line, keys of equal time and ownership of the key array.
 */
using Brindlewick.Engine.Tweens;

namespace Brindlewick.Tests.Engine.Tweens;

public class EaseCurveTests
{
    /// <summary>
    /// Times outside 0 to 1 take the value of the nearer end. The comparison has no tolerance, so a
    /// general cubic that rounds 0.1 slightly off would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.375f, 0.375f)]
    [InlineData(0.999f, 0.999f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(2f, 1f)]
    public void TheDefaultLineIsExactlyTOnItsRangeAndFlatBeyond(float t, float e)
    {
        Assert.Equal(e, EaseCurve.Linear().Evaluate(t));
    }

    /// <summary>
    /// With u the fraction of the segment, flat ends give 3u² - 2u³ of the rise: time 0.5 in a span
    /// of 2 is u = 0.25, so 0.1875 - 0.03125 = 0.15625. In the sloped case the slopes add 2 ×
    /// 0.140625 and 2 × -0.046875, together 0.1875.
    /// </summary>
    public static TheoryData<string, EaseCurve, float, float> Segments => new()
    {
        // Tangents are per unit of time, so a segment two units long doubles their effect.
        { "flat ends over a span of 2", new EaseCurve(new EaseKey(0, 0, 0, 0), new EaseKey(2, 1, 0, 0)), 0.5f, 0.15625f },
        { "sloped ends over a span of 2", new EaseCurve(new EaseKey(0, 0, 0, 1), new EaseKey(2, 0, 1, 0)), 0.5f, 0.1875f },
        { "middle key of three", new EaseCurve(new EaseKey(0, 0, 0, 0), new EaseKey(0.5f, 1, 0, 0), new EaseKey(1, 0, 0, 0)), 0.5f, 1f },
        { "second segment of three", new EaseCurve(new EaseKey(0, 0, 0, 0), new EaseKey(0.5f, 1, 0, 0), new EaseKey(1, 0, 0, 0)), 0.75f, 0.5f },
        { "keys given out of order", new EaseCurve(new EaseKey(1, 0, 0, 0), new EaseKey(0, 1, 0, 0)), 0.25f, 0.84375f },
        { "infinite out-slope holds the left value", new EaseCurve(new EaseKey(0, 0.25f, 0, float.PositiveInfinity), new EaseKey(1, 1, 0, 0)), 0.9f, 0.25f },
        { "before a single key", new EaseCurve(new EaseKey(0.5f, 0.7f, 0, 0)), 0f, 0.7f },
        { "after a single key", new EaseCurve(new EaseKey(0.5f, 0.7f, 0, 0)), 1f, 0.7f },
        { "no keys", new EaseCurve(), 0.5f, 0f },
        { "ease in", EaseCurve.EaseIn(), 0.5f, 0.25f },
        { "ease out", EaseCurve.EaseOut(), 0.5f, 0.75f },
        { "ease in and out", EaseCurve.EaseInOut(), 0.25f, 0.15625f },
        // One tangent along the chord is not enough to make the segment straight.
        { "out-slope along the chord, in-slope flat", new EaseCurve(new EaseKey(0, 0, 0, 1), new EaseKey(1, 1, 0, 0)), 0.5f, 0.625f },
        { "out-slope flat, in-slope along the chord", new EaseCurve(new EaseKey(0, 0, 0, 0), new EaseKey(1, 1, 1, 0)), 0.5f, 0.375f },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void Hermite_segments_between_keys(string name, EaseCurve curve, float t, float expected)
    {
        Assert.True(Math.Abs(curve.Evaluate(t) - expected) < 1e-6f, $"{name}: {curve.Evaluate(t)} instead of {expected}");
    }

    [Fact]
    public void Keys_of_equal_time_make_a_jump_in_the_order_given()
    {
        // The first key at 0.5 ends the left segment and the second begins the right one, so
        // sorting must not swap them; at exactly 0.5 the later key wins.
        var step = new EaseCurve(new EaseKey(0, 0, 0, 0), new EaseKey(0.5f, 0, 0, 0), new EaseKey(0.5f, 1, 0, 0), new EaseKey(1, 1, 0, 0));
        Assert.Equal(0f, step.Evaluate(0.49f));
        Assert.Equal(1f, step.Evaluate(0.5f));
        Assert.Equal(1f, step.Evaluate(0.51f));
    }

    [Fact]
    public void The_curve_keeps_its_own_copy_of_the_keys()
    {
        var keys = new[] { new EaseKey(0, 0, 0, 1), new EaseKey(1, 1, 1, 0) };
        var curve = new EaseCurve(keys);
        // A curve that shared the array would now end at 5.
        keys[1] = new EaseKey(1, 5, 0, 0);
        Assert.Equal(1f, curve.Evaluate(1f));
    }
}
