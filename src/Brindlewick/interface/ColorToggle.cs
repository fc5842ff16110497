using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Tweens;

namespace Brindlewick.Interface;

/// <summary>A toggle that grows while selected; bind <see cref="OnSelect"/> to the toggle's value changes.</summary>
public sealed class ColorToggle : Component
{
    /// <summary>Uniform scale while selected.</summary>
    public float Scale = 1.2f;

    /// <summary>Length of the scale animation in seconds.</summary>
    public float Duration = 0.1f;

    /// <summary>Easing of the scale animation.</summary>
    public EaseCurve EaseCurve = EaseCurve.Linear();

    public void OnSelect(bool selected) =>
        Tween.Scale(this, selected ? Scale : 1f, Duration, true).EaseCurve = EaseCurve;
}
