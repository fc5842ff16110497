namespace Brindlewick.Engine.Ui;

/// <summary>Text in the interface, drawn in <see cref="Graphic.Color"/> inside the element's rectangle.</summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private Font? _font;
    private float _fontSize = 14f;
    private TextAlignment _alignment = TextAlignment.UpperLeft;
    private bool _wrap = true;

    public Label() => TouchTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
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
}
