using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Tweens;

/// <summary>
/// Base of the continuous motion effects: an effect clock that runs on scaled time while the
/// component is enabled, and a wave from 0 to 1 built on it.
/// </summary>
public abstract class TweenBase : Component
{
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>Rate of the effect: radians per second of the wave's phase (degrees per second for the spins).</summary>
    public float Speed;

    /// <summary>Phase offset of the wave in degrees (the starting angle for <see cref="Rotation"/>).</summary>
    public float Period;

    /// <summary>Replace <see cref="Period"/> with a random whole number of degrees, 0 to 359, before the first frame.</summary>
    public bool RandomPeriod;

    /// <summary>Keep the effect clock when the component is disabled and enabled again.</summary>
    public bool SaveState;

    /// <summary>Scaled seconds the effect has run.</summary>
    protected float _time;

    public override bool Animates => true;

    /// <summary>(sin(Speed × time + Period in radians) + 1) / 2: a wave from 0 to 1.</summary>
    public float Sin() => (MathF.Sin(Speed * _time + Period * DegreesToRadians) + 1f) / 2f;

    protected override void OnBeforeFirstFrame()
    {
        if (RandomPeriod) Period = World.Random.Next(0, 360);
    }

    protected override void OnEnabled()
    {
        if (!SaveState) _time = 0f;
    }

    // The first frame after enabling sees time 0.
    protected sealed override void OnFrame()
    {
        OnUpdate();
        _time += World.Clock.DeltaTime;
    }

    /// <summary>The effect's step, once a frame.</summary>
    protected virtual void OnUpdate() { }

    internal static float Get(Vec3 v, Axis axis) => axis switch
    {
        Axis.X => v.x,
        Axis.Y => v.y,
        Axis.Z => v.z,
        _ => 0f,
    };

    // v with the axis component replaced; false (and unchanged) for an unknown axis.
    internal static bool TryWith(Vec3 v, Axis axis, float value, out Vec3 result)
    {
        switch (axis)
        {
            case Axis.X: result = new Vec3(value, v.y, v.z); return true;
            case Axis.Y: result = new Vec3(v.x, value, v.z); return true;
            case Axis.Z: result = new Vec3(v.x, v.y, value); return true;
            default: result = v; return false;
        }
    }
}
