using Brindlewick.Engine.Graphics;

namespace Brindlewick.Engine.Ui;

/// <summary>Fits text to a width, or to a number of wrapped lines, ending a text that is too long in an ellipsis.</summary>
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
        return Cut(text, low);
    }

    /// <summary>
    /// The lines <paramref name="text"/> takes when wrapped at <paramref name="width"/> as labels wrap:
    /// after the last space that fits, or inside a word wider than the line.
    /// </summary>
    public static int LineCount(ReadOnlySpan<char> text, float width, ITextMeasure measure, Font? font, float fontSize)
    {
        int lines = 1;
        float used = 0f, sinceSpace = 0f;
        bool spaceOnLine = false;
        for (int i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                lines++;
                used = sinceSpace = 0f;
                spaceOnLine = false;
                continue;
            }
            if (char.IsLowSurrogate(c)) continue;
            var advance = measure.Width(text.Slice(i, char.IsHighSurrogate(c) && i + 1 < text.Length ? 2 : 1), font, fontSize);
            if (c == ' ' || c == '\t')
            {
                used += advance;
                sinceSpace = 0f;
                spaceOnLine = true;
                continue;
            }
            if (used + advance > width && used > 0f)
            {
                lines++;
                // A break after the last space carries the word begun since; inside a word the line starts here.
                used = spaceOnLine ? sinceSpace : 0f;
                sinceSpace = used;
                spaceOnLine = false;
            }
            used += advance;
            sinceSpace += advance;
        }
        return lines;
    }

    /// <summary>
    /// <paramref name="text"/> itself when it wraps into at most <paramref name="maxLines"/> lines of
    /// <paramref name="width"/>; else its longest start that does with an ellipsis after it.
    /// </summary>
    public static string ToLines(string text, float width, int maxLines, ITextMeasure measure, Font? font, float fontSize)
    {
        if (LineCount(text, width, measure, font, fontSize) <= maxLines) return text;
        int low = 0, high = text.Length - 1;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (LineCount(string.Concat(text.AsSpan(0, mid), Ellipsis), width, measure, font, fontSize) <= maxLines) low = mid;
            else high = mid - 1;
        }
        return Cut(text, low);
    }

    // The first length characters and an ellipsis: surrogate pairs kept whole, spaces before the ellipsis dropped.
    private static string Cut(string text, int length)
    {
        if (length > 0 && char.IsHighSurrogate(text[length - 1])) length--;
        while (length > 0 && char.IsWhiteSpace(text[length - 1])) length--;
        return length == 0 ? Ellipsis : string.Concat(text.AsSpan(0, length), Ellipsis);
    }
}
