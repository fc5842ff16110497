namespace Brindlewick.Engine.Timing;

/// <summary>Yielded by a task: resume once this many seconds of the unscaled clock have passed.</summary>
public sealed class WaitUnscaledSeconds
{
    public WaitUnscaledSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
