using Brindlewick.Platform;

namespace Brindlewick.Testing.Doubles;

/// <summary>Time that only moves when told to; tests and the headless host step it.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    public double Seconds { get; private set; }

    /// <summary>Moves time forward by <paramref name="seconds"/> (negative values are ignored).</summary>
    public void Advance(double seconds)
    {
        if (seconds > 0) Seconds += seconds;
    }
}
