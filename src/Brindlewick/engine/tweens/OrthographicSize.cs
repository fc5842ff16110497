using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Tweens;

/// <summary>
/// Moves a camera's orthographic size to a target by a fixed step every frame. The step is worked
/// out from the frame time at the <see cref="Tween"/> call, so the move takes the time asked only
/// while the frame rate holds.
/// </summary>
public sealed class OrthographicSize : Component
{
    /// <summary>The camera whose size this drives.</summary>
    public Camera? Camera;

    private float _target;
    private float _step;

    public override bool Animates => _step != 0f;

    /// <summary>Starts moving the size to <paramref name="target"/> over about <paramref name="time"/> seconds.</summary>
    public void Tween(float target, float time)
    {
        _target = target;
        var current = Camera?.OrthographicSize ?? target;
        _step = World.Clock.DeltaTime * (target - current) / time;
        Enabled = true;
    }

    protected override void OnFrame()
    {
        // NaN (a zero step over zero time) counts as no step.
        if (!(_step > 0f) && !(_step < 0f) || Camera is null)
        {
            Enabled = false;
            return;
        }
        var size = Camera.OrthographicSize + _step;
        if ((_step > 0f && size >= _target) || (_step < 0f && size <= _target))
        {
            Camera.OrthographicSize = _target;
            Enabled = false;
            return;
        }
        Camera.OrthographicSize = size;
    }
}
