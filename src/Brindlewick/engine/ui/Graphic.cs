using Brindlewick.Colour;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Ui;

/// <summary>A visible interface element with a colour: an <see cref="ImageElement"/> or a <see cref="Label"/>.</summary>
public abstract class Graphic : Component
{
    private RgbaF _color = new(1, 1, 1, 1);
    private bool _touchTarget = true;

    /// <summary>The colour: the tint multiplied into an image's pixels, or the text colour of a label.</summary>
    public RgbaF Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            Version++;
        }
    }

    /// <summary>Whether the element catches touches (hit tests stop at it).</summary>
    public bool TouchTarget
    {
        get => _touchTarget;
        set => _touchTarget = value;
    }

    /// <summary>Changes whenever something drawn changes, so the renderer can keep cached work.</summary>
    public int Version { get; protected set; }

    protected void Touch() => Version++;
}
