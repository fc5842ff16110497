namespace Brindlewick.Engine.Tweens.Internals;

// What one start call animates; only the two steps it hands the component refer to it.
internal sealed class TweenRecord<TTarget, TValue>
{
    private readonly TweenComponent _tween;
    private readonly TTarget _target;
    private readonly TValue _from;
    private readonly TValue _to;
    private readonly float _duration;
    private readonly float _startTime;
    private readonly TweenComponent.Setter<TTarget, TValue> _set;
    private readonly TweenComponent.Lerp<TValue> _lerp;

    public TweenRecord(TweenComponent tween, TTarget target, TValue from, TValue to, float duration, float startTime,
        TweenComponent.Setter<TTarget, TValue> set, TweenComponent.Lerp<TValue> lerp)
    {
        _tween = tween;
        _target = target;
        _from = from;
        _to = to;
        _duration = duration;
        _startTime = startTime;
        _set = set;
        _lerp = lerp;
    }

    // Runs only while the clock is before the end, so t stays in 0..1 and the duration is above 0.
    public void Update()
    {
        var t = (_tween.Now - _startTime) / _duration;
        _set(_target, _lerp(_from, _to, _tween.Ease(t)));
    }

    public void Complete() => _set(_target, _to);
}
