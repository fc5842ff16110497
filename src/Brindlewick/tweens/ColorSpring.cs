using Brindlewick.Colour;
using Brindlewick.Platform;

namespace Brindlewick.Tweens;

/// <summary>
/// Swings the colour of the graphic on the same object between From and To; disabling it gives the
/// graphic back the colour it had when the effect was created.
/// </summary>
public sealed class ColorSpring : TweenBase
{
    public RgbaF From;
    public RgbaF To;

    private Graphic? _graphic;
    private RgbaF _color;

    protected override void OnCreated() => Capture();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // The graphic may have been added after this effect.
        if (_graphic is null) Capture();
    }

    protected override void OnDisabled()
    {
        if (_graphic is not null) _graphic.Color = _color;
    }

    protected override void OnUpdate()
    {
        if (_graphic is not null) _graphic.Color = TweenValues.Colour(From, To, Sin());
    }

    private void Capture()
    {
        _graphic = GetComponent<Graphic>();
        if (_graphic is not null) _color = _graphic.Color;
    }
}
