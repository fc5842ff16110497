using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Tests.Engine.Ui;

public class TextFitTests
{
    // Ten units a character: a width of 50 holds five, or four and the ellipsis.
    private static readonly EstimatedTextMeasure Measure = new(0.5f);

    [Theory]
    [InlineData("", 50, "")]
    [InlineData("short", 50, "short")]
    [InlineData("sixsix", 50, "sixs…")]
    [InlineData("ab   cdefgh", 50, "ab…")] // no spaces left before the ellipsis
    [InlineData("abcdef", 5, "…")]
    public void A_text_too_wide_ends_in_an_ellipsis_within_the_width(string text, float width, string shown)
    {
        var fitted = TextFit.WithEllipsis(text, width, Measure, null, 20f);
        Assert.Equal(shown, fitted);
        if (text.Length > 0 && fitted.Length > 1) Assert.True(Measure.Width(fitted, null, 20f) <= width);
    }

    // A face that measures each UTF-16 unit: the cut could fall inside a surrogate pair.
    private sealed class PerUnitMeasure : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, Font? font, float fontSize) => text.Length * 10f;
    }

    [Fact]
    public void The_cut_never_splits_a_surrogate_pair()
    {
        Assert.Equal("a…", TextFit.WithEllipsis("a\U0001F600bcdef", 30, new PerUnitMeasure(), null, 20f));
    }
}
