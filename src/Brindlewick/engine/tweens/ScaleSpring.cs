using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Tweens;

/// <summary>
/// Swings the local scale by a factor between From and To of the scale the object had when the
/// effect was enabled. Only the swing shrinks by Dumping per second, so the factor settles on From;
/// the effect then disables itself and puts the base scale back. Dumping 0 swings for ever.
/// </summary>
public sealed class ScaleSpring : TweenBase
{
    public float From;
    public float To;

    /// <summary>Amplitude lost per second (1 is full size).</summary>
    public float Dumping;

    private Vec3 _scale;
    private float _amplitude = 1f;

    /// <summary>The share of the full swing left, 0 to 1.</summary>
    public float Amplitude => _amplitude;

    /// <summary>Starts the swing again at full size.</summary>
    public void Reset() => _amplitude = 1f;

    /// <summary>
    /// Sets the swing of the <see cref="ScaleSpring"/> on <paramref name="target"/>'s object, adding
    /// one if there is none, and enables it. One that is running keeps its base scale, amplitude and
    /// clock; one that was disabled starts afresh from the current scale.
    /// </summary>
    public static ScaleSpring Begin(Component target, float from, float to, float speed, float dumping)
    {
        var spring = target.SceneObject.GetComponent<ScaleSpring>();
        if (spring is null)
            return target.SceneObject.AddComponent<ScaleSpring>(s => s.Set(from, to, speed, dumping));
        spring.Set(from, to, speed, dumping);
        spring.Enabled = true;
        return spring;
    }

    private void Set(float from, float to, float speed, float dumping)
    {
        Speed = speed;
        From = from;
        To = to;
        Dumping = dumping;
    }

    protected override void OnEnabled()
    {
        _scale = Transform.LocalScale;
        base.OnEnabled();
        _amplitude = 1f;
    }

    protected override void OnDisabled() => Transform.LocalScale = _scale;

    protected override void OnUpdate()
    {
        _amplitude = MathF.Max(0f, _amplitude - Dumping * World.Clock.DeltaTime);
        var k = From + (To - From) * Sin() * _amplitude;
        Transform.LocalScale = _scale * k;
        if (_amplitude <= 0f) Enabled = false;
    }
}
