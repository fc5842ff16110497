namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// A label's text broken into lines for one face and width, in pixels. Kept per label and built
/// again only when the text, the face or the width changes; it reuses its arrays.
/// </summary>
public sealed class TextLayout
{
    private int[] _glyphs = new int[32];
    private float[] _advances = new float[32];
    private int[] _codepoints = new int[32];
    private int[] _lineStart = new int[4];
    private int[] _lineLength = new int[4];
    private float[] _lineWidth = new float[4];

    internal string? Text;
    internal LoadedFont? Font;
    internal float WrapWidth;
    internal bool Wrap;

    public int LineCount { get; private set; }

    private string? _measuredText;
    private bool _wide;

    /// <summary>Whether <paramref name="text"/> needs glyphs beyond ASCII; worked out again only when the text changes.</summary>
    public bool NeedsWide(string text)
    {
        if (ReferenceEquals(text, _measuredText)) return _wide;
        _measuredText = text;
        _wide = FontLibrary.NeedsWide(text);
        return _wide;
    }

    public ReadOnlySpan<int> Codepoints => _codepoints;

    public ReadOnlySpan<int> Glyphs => _glyphs;

    public ReadOnlySpan<float> Advances => _advances;

    public int LineStart(int line) => _lineStart[line];

    public int LineLength(int line) => _lineLength[line];

    public float LineWidth(int line) => _lineWidth[line];

    /// <summary>The widest line in pixels.</summary>
    public float Width { get; private set; }

    // True when the layout was made for these inputs.
    internal bool Matches(string text, LoadedFont font, float wrapWidth, bool wrap) =>
        ReferenceEquals(Text, text) && ReferenceEquals(Font, font) && font.IsLoaded && Wrap == wrap && (!wrap || WrapWidth == wrapWidth);

    /// <summary>
    /// Lays out <paramref name="text"/>: lines break at '\n' and, when wrapping, at the last space
    /// that keeps a line within <paramref name="wrapWidth"/> (a word longer than the width breaks
    /// where it must). Spaces at a wrapped line's end do not count towards its width.
    /// </summary>
    public void Build(string text, LoadedFont font, float wrapWidth, bool wrap)
    {
        Text = text;
        Font = font;
        WrapWidth = wrapWidth;
        Wrap = wrap;
        LineCount = 0;
        Width = 0;

        var count = Decode(text);
        for (var i = 0; i < count; i++)
        {
            var cp = _codepoints[i];
            if (cp == '\n') { _glyphs[i] = -1; _advances[i] = 0; continue; }
            if (cp == '\t') cp = ' ';
            var glyph = font.GlyphIndex(cp);
            _glyphs[i] = glyph;
            _advances[i] = font.Advance(glyph);
        }

        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var i2 = 0;
        while (i2 < count)
        {
            var cp = _codepoints[i2];
            if (cp == '\n')
            {
                AddLine(start, i2 - start, width);
                start = i2 + 1;
                width = 0;
                lastSpace = -1;
                i2++;
                continue;
            }
            var advance = _advances[i2];
            var isSpace = cp == ' ' || cp == '\t';
            if (wrap && !isSpace && width + advance > wrapWidth && i2 > start)
            {
                if (lastSpace >= start)
                {
                    // Break after the last space; the next line starts with the word it ended.
                    AddLine(start, lastSpace - start, Measure(start, lastSpace));
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(start, i2 - start, width);
                    start = i2;
                }
                while (start < count && _codepoints[start] == ' ') start++;
                width = Measure(start, i2);
                lastSpace = -1;
                continue;
            }
            if (isSpace) lastSpace = i2;
            width += advance;
            i2++;
        }
        AddLine(start, count - start, Measure(start, count));
    }

    // Width of [from, to) without the spaces at its end.
    private float Measure(int from, int to)
    {
        while (to > from && (_codepoints[to - 1] == ' ' || _codepoints[to - 1] == '\t')) to--;
        var w = 0f;
        for (var i = from; i < to; i++) w += _advances[i];
        return w;
    }

    private void AddLine(int start, int length, float width)
    {
        if (LineCount == _lineStart.Length)
        {
            Array.Resize(ref _lineStart, LineCount * 2);
            Array.Resize(ref _lineLength, LineCount * 2);
            Array.Resize(ref _lineWidth, LineCount * 2);
        }
        _lineStart[LineCount] = start;
        _lineLength[LineCount] = length;
        _lineWidth[LineCount] = width;
        LineCount++;
        if (width > Width) Width = width;
    }

    private int Decode(string text)
    {
        if (_codepoints.Length < text.Length)
        {
            var size = Math.Max(text.Length, _codepoints.Length * 2);
            _codepoints = new int[size];
            _glyphs = new int[size];
            _advances = new float[size];
        }
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                _codepoints[n++] = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            else if (ch == '\r')
            {
                continue;
            }
            else
            {
                _codepoints[n++] = ch;
            }
        }
        return n;
    }
}
