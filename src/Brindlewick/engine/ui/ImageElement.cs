using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Maths;

namespace Brindlewick.Engine.Ui;

/// <summary>
/// An image in the interface: a sprite stretched over the element's rectangle and multiplied by
/// <see cref="Graphic.Color"/> (the tint), or, with no sprite, a plain rectangle of that colour with
/// rounded corners. A fill shows only a portion of it.
/// </summary>
public sealed class ImageElement : Graphic
{
    private Sprite? _sprite;
    private ImageFill _fill;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private float _fillAmount = 1f;
    private float _cornerRadius;
    private bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite;
        set { if (_sprite == value) return; _sprite = value; Touch(); }
    }

    /// <summary>Shows a whole image (centre pivot, 100 image pixels per unit).</summary>
    public void SetPicture(RgbaImage? image) => Sprite = image is null ? null : Sprite.FromImage(image);

    public ImageFill Fill
    {
        get => _fill;
        set { if (_fill == value) return; _fill = value; Touch(); }
    }

    /// <summary>Where the fill starts; see <see cref="ImageFill"/> for the values of each kind.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set { if (_fillOrigin == value) return; _fillOrigin = value; Touch(); }
    }

    /// <summary>The direction of a radial fill.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set { if (_fillClockwise == value) return; _fillClockwise = value; Touch(); }
    }

    /// <summary>The drawn portion, kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_fillAmount == v) return;
            _fillAmount = v;
            Touch();
        }
    }

    /// <summary>Corner radius in layout units of a plain rectangle (no sprite).</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set { if (_cornerRadius == value) return; _cornerRadius = value; Touch(); }
    }

    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set { if (_preserveAspect == value) return; _preserveAspect = value; Touch(); }
    }

    /// <summary>The sprite's size in layout units (100 image pixels per unit at the sprite's density of 100).</summary>
    public Vec2 NativeSize => _sprite is null ? Vec2.Zero : _sprite.PixelRect.Size * (100f / _sprite.PixelsPerUnit);

    /// <summary>Sizes the element to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null || Rect is not { } rect) return;
        var size = NativeSize;
        rect.SetSize(size.x, size.y);
    }
}
