using System.Diagnostics;

namespace Brindlewick.Desktop;

/// <summary>
/// Holds frames to at most one per interval by sleeping out what is left of it. raylib's own wait
/// spins through the end of every interval (about 0.6 ms of a core a frame); a sleep's few hundred
/// microseconds of lateness are well inside one frame.
/// </summary>
public sealed class FramePacer
{
    private readonly Func<long> _timestamp;
    private readonly Action<TimeSpan> _sleep;
    private readonly long _interval;
    private long _last;

    /// <param name="framesPerSecond">The most frames a second.</param>
    /// <param name="timestamp">Now, in <see cref="Stopwatch"/> ticks.</param>
    /// <param name="sleep">Blocks the calling thread for about the given time.</param>
    public FramePacer(int framesPerSecond, Func<long> timestamp, Action<TimeSpan> sleep)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        _timestamp = timestamp;
        _sleep = sleep;
        _interval = Stopwatch.Frequency / framesPerSecond;
        _last = long.MinValue;
    }

    public static FramePacer Real(int framesPerSecond) => new(framesPerSecond, Stopwatch.GetTimestamp, Thread.Sleep);

    /// <summary>Call once a frame, after presenting: returns when the next frame may start.</summary>
    public void Wait()
    {
        var now = _timestamp();
        if (_last != long.MinValue)
        {
            var due = _last + _interval;
            if (now < due)
            {
                _sleep(TimeSpan.FromTicks((due - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
                // A late frame (or a long wait for input) starts the next interval from now, so
                // frames do not hurry to catch up.
                now = Math.Max(_timestamp(), due);
            }
        }
        _last = now;
    }
}
