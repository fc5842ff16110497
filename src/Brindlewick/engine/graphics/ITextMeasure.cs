using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Graphics;

/// <summary>
/// Widths of one line of text as the renderer will draw it, in layout units: what text fields
/// need to place a caret and labels need to end a long text in an ellipsis.
/// </summary>
public interface ITextMeasure
{
    /// <summary>The width of <paramref name="text"/> on one line in <paramref name="font"/> (null: the default face) at <paramref name="fontSize"/> layout units.</summary>
    float Width(ReadOnlySpan<char> text, Font? font, float fontSize);
}
