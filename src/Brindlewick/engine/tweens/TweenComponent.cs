using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Tweens;

/// <summary>
/// A running timed animation of one property, carried by the target's object. Every frame before
/// its end time it applies the eased value; at the first frame at or past the end it applies the
/// end value exactly, marks itself finished, asks to be removed at the end of the frame and then
/// calls <see cref="OnComplete"/>. <see cref="Tween"/> and <see cref="TweenUnscaled"/> differ only in
/// their clock and the families they offer.
/// </summary>
public abstract partial class TweenComponent : Component
{
    /// <summary>The code of a finished animation; start calls never pick such a component up again.</summary>
    public const int Finished = -1;

    /// <summary>Maps the time fraction to the easing value; a straight line unless set.</summary>
    public EaseCurve EaseCurve = EaseCurve.Linear();

    /// <summary>Called once, after the end value has been applied. Start calls of the families clear it.</summary>
    public Action? OnComplete;

    private float _timeout;
    private Action? _update;
    private Action? _complete;
    private int _type;

    /// <summary>The family code of the running animation, or <see cref="Finished"/>.</summary>
    public int Type => _type;

    /// <summary>True once the animation has completed (the component goes at the end of that frame).</summary>
    public bool IsFinished => _type == Finished;

    /// <summary>The moment the animation ends, on the component's clock.</summary>
    public float Timeout => _timeout;

    /// <summary>The component's clock now: scaled or unscaled frame time.</summary>
    public abstract float Now { get; }

    public override bool Animates => _type != Finished && _complete is not null;

    // The easing value at t; a missing curve counts as the straight line.
    internal float Ease(float t) => EaseCurve is { } curve ? curve.Evaluate(t) : t;

    // A copy of a template carries the template's steps, which would keep driving the template's
    // property; the animation stays with the template and the copy goes.
    protected internal override void OnCopied(CopyMap map)
    {
        _update = null;
        _complete = null;
        _type = Finished;
        OnComplete = null;
        Remove();
    }

    protected override void OnFrame()
    {
        if (_complete is null || _type == Finished) return;
        if (Now < _timeout)
        {
            _update!();
            return;
        }
        _complete();
        _type = Finished;
        Remove();
        OnComplete?.Invoke();
    }
}
