using System.Diagnostics;
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>Real time from a monotonic stopwatch, starting at 0 when created.</summary>
public sealed class StopwatchTimeSource : ITimeSource
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
