namespace Brindlewick.Platform;

/// <summary>Source of real (unscaled) time for the frame clock. The desktop reads a stopwatch; tests step a fixed amount.</summary>
public interface ITimeSource
{
    /// <summary>Seconds since an arbitrary origin; never decreases.</summary>
    double Seconds { get; }
}
