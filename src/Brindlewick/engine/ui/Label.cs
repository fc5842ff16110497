namespace Brindlewick.Engine.Ui;

/// <summary>Text in the interface, drawn in <see cref="Graphic.Color"/> inside the element's rectangle.</summary>
public sealed class Label : Graphic
{
    /// <summary>
    /// The most characters a label lays out; a longer text is shown as its start and an ellipsis.
    /// A full window of the smallest type holds fewer; laying out megabytes of a name read from a
    /// file would stall every frame that shows it.
    /// </summary>
    public const int MaxLength = 4000;

    private string _source = "";
    private string _text = "";
    private Font? _font;
    private float _fontSize = 14f;
    private TextAlignment _alignment = TextAlignment.UpperLeft;
    private bool _wrap = true;
    private bool _ellipsis;
    private string? _fittedFrom;
    private string _fitted = "";
    private float _fittedWidth;
    private float _fittedSize;
    private Font? _fittedFont;

    public Label() => TouchTarget = false;

    /// <summary>The text shown: what was set, shortened to <see cref="MaxLength"/> characters (and with <see cref="Ellipsis"/>, to the width).</summary>
    public string Text
    {
        get => Shown();
        set
        {
            value ??= "";
            if (ReferenceEquals(_source, value) || _source == value) return;
            _source = value;
            _text = TextCap.Shorten(value, MaxLength);
            Touch();
        }
    }

    /// <summary>The typeface; null for the default.</summary>
    public Font? Font
    {
        get => _font;
        set { if (_font == value) return; _font = value; Touch(); }
    }

    /// <summary>Size in layout units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize == value) return; _fontSize = value; Touch(); }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set { if (_alignment == value) return; _alignment = value; Touch(); }
    }

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set { if (_wrap == value) return; _wrap = value; Touch(); }
    }

    /// <summary>
    /// End a line too wide for the rectangle in an ellipsis instead of running past its edge (for
    /// labels that do not wrap). <see cref="Text"/> then gives what is shown.
    /// </summary>
    public bool Ellipsis
    {
        get => _ellipsis;
        set { if (_ellipsis == value) return; _ellipsis = value; Touch(); }
    }

    // The fitted text is worked out again only when the text, the face or the laid-out width changed.
    private string Shown()
    {
        if (!_ellipsis || _wrap || Rect is not { } rect) return _text;
        var width = rect.FrameRect.Width;
        if (width <= 0f) return _text; // not laid out yet
        if (ReferenceEquals(_fittedFrom, _text) && _fittedWidth == width && _fittedSize == _fontSize && _fittedFont == _font) return _fitted;
        _fittedFrom = _text;
        _fittedWidth = width;
        _fittedSize = _fontSize;
        _fittedFont = _font;
        _fitted = TextFit.WithEllipsis(_text, width, World.TextMeasure, _font, _fontSize);
        return _fitted;
    }
}
