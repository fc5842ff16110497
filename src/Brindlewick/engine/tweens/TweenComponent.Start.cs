using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Tweens.Internals;

namespace Brindlewick.Engine.Tweens;

public abstract partial class TweenComponent
{
    // Marks a start that takes the first live component of its class whatever its code, and leaves the code alone.
    internal const int AnyCode = int.MinValue;

    internal delegate void Setter<TTarget, TValue>(TTarget target, TValue value);

    internal delegate TValue Lerp<TValue>(TValue from, TValue to, float e);

    // The start procedure shared by every family: apply from, find the live
    // component of code on owner's object or attach one, and
    // install this animation's steps on it. Allocates the start record and its two steps only.
    internal static TTween Start<TTween, TTarget, TValue>(
        Component owner, TTarget target, TValue from, TValue to, float duration, int code,
        Setter<TTarget, TValue> set, Lerp<TValue> lerp)
        where TTween : TweenComponent, new()
    {
        set(target, from);
        var tween = Find<TTween>(owner.SceneObject, code) ?? owner.SceneObject.AddComponent<TTween>();
        var now = tween.Now;
        var record = new TweenRecord<TTarget, TValue>(tween, target, from, to, duration, now, set, lerp);
        tween._update = record.Update;
        tween._complete = record.Complete;
        tween._timeout = now + duration;
        if (code != AnyCode) tween._type = code;
        tween.Enabled = true;
        tween.OnComplete = null;
        return tween;
    }

    private static TTween? Find<TTween>(SceneObject owner, int code) where TTween : TweenComponent
    {
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not TTween tween || tween.IsDestroyed || tween._type == Finished) continue;
            if (code == AnyCode || tween._type == code) return tween;
        }
        return null;
    }
}
