using Brindlewick.Colour;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Tweens.Internals;

namespace Brindlewick.Engine.Tweens;

/// <summary>
/// Swings the colour of a <typeparamref name="T"/> on the same object between From and To;
/// disabling it gives the target back the colour it had when the effect was created.
/// </summary>
public abstract class ColorSpringBase<T> : TweenBase where T : Component
{
    public RgbaF From;
    public RgbaF To;

    private T? _target;
    private RgbaF _color;

    /// <summary>The colour of <paramref name="target"/>.</summary>
    protected abstract RgbaF GetColor(T target);

    /// <summary>Sets the colour of <paramref name="target"/>.</summary>
    protected abstract void SetColor(T target, RgbaF color);

    protected override void OnCreated() => Capture();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // The target may have been added after this effect.
        if (_target is null) Capture();
    }

    protected override void OnDisabled()
    {
        if (_target is not null) SetColor(_target, _color);
    }

    protected override void OnUpdate()
    {
        if (_target is not null) SetColor(_target, TweenValues.Colour(From, To, Sin()));
    }

    private void Capture()
    {
        _target = GetComponent<T>();
        if (_target is not null) _color = GetColor(_target);
    }
}
