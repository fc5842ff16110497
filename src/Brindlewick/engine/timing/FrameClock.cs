using Brindlewick.Platform;

namespace Brindlewick.Engine.Timing;

/// <summary>
/// The clocks components read. All values are fixed at the start of a frame, so every
/// component in one frame sees the same time.
/// </summary>
public sealed class FrameClock
{
    private readonly ITimeSource _source;
    private double _lastSource;
    private bool _started;

    public FrameClock(ITimeSource source)
    {
        _source = source;
    }

    /// <summary>Scaled game time at the start of this frame, in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>Scaled duration of the last frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled time at the start of this frame, in seconds.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Unscaled duration of the last frame, in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Factor applied to scaled time; the system leaves it at 1.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Number of frames started so far (1 during the first frame).</summary>
    public int FrameCount { get; private set; }

    /// <summary>
    /// The longest frame step counted. Unlimited by default; a windowed host may cap it so a
    /// stall (debugger, suspended laptop) does not make animations jump.
    /// </summary>
    public float MaximumDeltaTime { get; set; } = float.MaxValue;

    internal void BeginFrame()
    {
        var now = _source.Seconds;
        var delta = _started ? (float)(now - _lastSource) : 0f;
        _started = true;
        _lastSource = now;
        if (delta < 0f) delta = 0f;
        if (delta > MaximumDeltaTime) delta = MaximumDeltaTime;
        UnscaledDeltaTime = delta;
        UnscaledTime += delta;
        DeltaTime = delta * TimeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
