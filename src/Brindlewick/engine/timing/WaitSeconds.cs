namespace Brindlewick.Engine.Timing;

/// <summary>Yielded by a task: resume once this many seconds of the scaled frame clock have passed.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
