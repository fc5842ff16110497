using System.Text;
using Brindlewick.Desktop.Rendering;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Desktop;

/// <summary>
/// Text widths from the faces the renderer draws with: the same em in pixels for the window's
/// scale and the same glyph advances, so a caret or an ellipsis lands where the glyphs do. The
/// faces are the renderer's own (its library owns them), so none is loaded twice.
/// </summary>
public sealed class FontTextMeasure : ITextMeasure
{
    private readonly FontLibrary _fonts;
    private readonly World _world;

    public FontTextMeasure(FontLibrary fonts, World world)
    {
        _fonts = fonts;
        _world = world;
    }

    public float Width(ReadOnlySpan<char> text, Engine.Ui.Font? font, float fontSize)
    {
        var scale = ScreenPoint.Scale(_world);
        var em = (int)MathF.Round(fontSize * scale);
        if (em < 1 || scale <= 0f) return EstimatedTextMeasure.Default.Width(text, font, fontSize);
        var face = _fonts.Get(font, em, FontLibrary.NeedsWide(text));
        var pixels = 0f;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            var codepoint = rune.Value;
            if (codepoint == '\r' || codepoint == '\n') continue;
            if (codepoint == '\t') codepoint = ' ';
            pixels += face.Advance(face.GlyphIndex(codepoint));
        }
        return pixels / scale;
    }
}
