/*
 * Pins how long texts are cut, directly through TextCap and through a Label that limits its own
 * text.
 */
using Brindlewick.Engine.Ui;

namespace Brindlewick.Tests.Engine.Ui;

public class TextCapTests
{
    /// <summary>
    /// Lengths count UTF-16 units, ellipsis included. For the third unit of the split emoji case to
    /// be the ellipsis, half a pair would have to stay, so the result is one unit shorter than
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("abc", 3, "abc")]
    [InlineData("abcd", 3, "ab…")]
    [InlineData("abcd", 1, "…")]
    [InlineData("a\U0001F3A8b", 3, "a…")] // the emoji's two halves stay together
    [InlineData("ab\U0001F3A8", 4, "ab\U0001F3A8")]
    public void Long_texts_keep_their_start_and_end_in_an_ellipsis_at_the_given_length(string text, int max, string expected)
    {
        Assert.Equal(expected, TextCap.Shorten(text, max));
    }

    [Fact]
    public void A_label_lays_out_at_most_its_longest_text_whatever_it_is_given()
    {
        var label = new Label();
        string huge = new('n', 10 << 20);
        label.Text = huge;
        Assert.Equal(Label.MaxLength, label.Text.Length);
        Assert.EndsWith("n…", label.Text);

        label.Text = "short";
        Assert.Equal("short", label.Text);
        label.Text = huge;
        Assert.Equal(Label.MaxLength, label.Text.Length);
    }
}
