using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Tweens;

/// <summary>Swings one local Euler angle between From and To degrees around the angle it had when enabled.</summary>
public sealed class RotationSpring : TweenBase
{
    public Axis Axis = Axis.Z;

    /// <summary>Offset in degrees at the bottom of the wave.</summary>
    public float From;

    /// <summary>Offset in degrees at the top of the wave.</summary>
    public float To;

    private float _rotation;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _rotation = Get(Transform.LocalEulerAngles, Axis);
    }

    protected override void OnDisabled() => SetAngle(_rotation);

    protected override void OnUpdate() => SetAngle(_rotation + From + (To - From) * Sin());

    private void SetAngle(float angle)
    {
        if (TryWith(Transform.LocalEulerAngles, Axis, angle, out var angles)) Transform.LocalEulerAngles = angles;
    }
}
