using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Tweens;

/// <summary>A steady spin about one axis: the angle is Period + Speed × time, in degrees.</summary>
public sealed class Rotation : TweenBase
{
    public Axis Axis = Axis.Z;

    protected override void OnUpdate()
    {
        var angle = Period + Speed * _time;
        if (TryWith(Transform.LocalEulerAngles, Axis, angle, out var angles)) Transform.LocalEulerAngles = angles;
    }
}
