using Brindlewick.Engine.Graphics;

namespace Brindlewick.Engine.Ui;

/// <summary>Fits one line of text to a width, ending a text that is too wide in an ellipsis.</summary>
public static class TextFit
{
    /// <summary>The same mark <see cref="TextCap"/> ends a shortened text with.</summary>
    public static readonly string Ellipsis = TextCap.Ellipsis.ToString();

    /// <summary>
    /// <paramref name="text"/> itself when it fits <paramref name="width"/>; else its longest start
    /// that fits with an ellipsis after it (spaces before the ellipsis dropped, surrogate pairs kept
    /// whole), or the ellipsis alone when nothing more fits.
    /// </summary>
    public static string WithEllipsis(string text, float width, ITextMeasure measure, Font? font, float fontSize)
    {
        if (text.Length == 0 || measure.Width(text, font, fontSize) <= width) return text;
        var room = width - measure.Width(Ellipsis, font, fontSize);
        // The longest start that fits: widths grow with the length, so a binary search finds it.
        int low = 0, high = text.Length - 1;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (measure.Width(text.AsSpan(0, mid), font, fontSize) <= room) low = mid;
            else high = mid - 1;
        }
        var cut = low;
        if (cut > 0 && char.IsHighSurrogate(text[cut - 1])) cut--;
        while (cut > 0 && char.IsWhiteSpace(text[cut - 1])) cut--;
        return cut == 0 ? Ellipsis : string.Concat(text.AsSpan(0, cut), Ellipsis);
    }
}
