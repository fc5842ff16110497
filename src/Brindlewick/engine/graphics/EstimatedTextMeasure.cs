using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Graphics;

/// <summary>
/// Widths from one average glyph width, for a world with no renderer to ask (headless runs):
/// every character is <see cref="WidthPerEm"/> of the font size wide.
/// </summary>
public sealed class EstimatedTextMeasure : ITextMeasure
{
    /// <summary>An average for sans faces.</summary>
    public static readonly EstimatedTextMeasure Default = new(0.56f);

    public EstimatedTextMeasure(float widthPerEm) => WidthPerEm = widthPerEm;

    public float WidthPerEm { get; }

    public float Width(ReadOnlySpan<char> text, Font? font, float fontSize)
    {
        var count = 0;
        for (var i = 0; i < text.Length; i++)
            if (!char.IsLowSurrogate(text[i])) count++;
        return count * fontSize * WidthPerEm;
    }
}
