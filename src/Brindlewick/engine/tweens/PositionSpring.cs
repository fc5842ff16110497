using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Tweens.Internals;

namespace Brindlewick.Engine.Tweens;

/// <summary>
/// Swings the local position by an offset between From and To around the position the object had
/// when the effect was created. The whole offset shrinks by Dumping per second, so the object
/// settles on its base position, and the effect then disables itself. Dumping 0 swings for ever.
/// </summary>
public sealed class PositionSpring : TweenBase
{
    public Vec3 From;
    public Vec3 To;

    /// <summary>Amplitude lost per second (1 is full size).</summary>
    public float Dumping;

    private float _amplitude = 1f;
    private Vec3 _pos;

    /// <summary>The share of the full swing left, 0 to 1.</summary>
    public float Amplitude => _amplitude;

    /// <summary>Starts the swing again at full size.</summary>
    public void Reset() => _amplitude = 1f;

    protected override void OnCreated() => _pos = Transform.LocalPosition;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _amplitude = 1f;
    }

    protected override void OnDisabled() => Transform.LocalPosition = _pos;

    protected override void OnUpdate()
    {
        _amplitude = MathF.Max(0f, _amplitude - Dumping * World.Clock.DeltaTime);
        Transform.LocalPosition = _pos + _amplitude * TweenValues.Vector(From, To, Sin());
        if (_amplitude <= 0f) Enabled = false;
    }
}
