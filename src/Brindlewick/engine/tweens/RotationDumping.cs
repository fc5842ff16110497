using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Tweens;

/// <summary>
/// A spin that a push sets going and that slows down by itself. <see cref="TweenBase.Speed"/> is
/// the top speed and its sign the direction; it stands still until <see cref="SpeedUp"/>.
/// </summary>
public sealed class RotationDumping : TweenBase
{
    public Axis Axis = Axis.Z;

    /// <summary>Deceleration in degrees per second per second.</summary>
    public float Dumping;

    private float _speed;
    private float _angle;

    /// <summary>The current speed in degrees per second.</summary>
    public float CurrentSpeed => _speed;

    public override bool Animates => _speed != 0f;

    /// <summary>Stops the spin where it is.</summary>
    public void Stop() => _speed = 0f;

    /// <summary>Pushes the spin by <paramref name="add"/> degrees per second in its direction, up to the top speed.</summary>
    public void SpeedUp(float add)
    {
        if (Speed > 0f) _speed = MathF.Max(0f, MathF.Min(Speed, _speed + add));
        else _speed = MathF.Min(0f, MathF.Max(Speed, _speed - add));
    }

    protected override void OnUpdate()
    {
        var dt = World.Clock.DeltaTime;
        if (Speed > 0f) _speed = MathF.Max(0f, _speed - Dumping * dt);
        else _speed = MathF.Min(0f, _speed + Dumping * dt);
        _angle += _speed * dt;
        if (TryWith(Vec3.Zero, Axis, _angle, out var angles)) Transform.LocalEulerAngles = angles;
    }
}
