namespace Brindlewick.Services;

/// <summary>
/// A platform service whose completions are delivered by the frame loop rather than inside the
/// call that started them, as a store SDK's callbacks would be.
/// </summary>
public interface IFrameEventSource
{
    /// <summary>True while a completion waits to be delivered.</summary>
    bool HasPendingEvents { get; }

    /// <summary>Runs the completions that are due at <paramref name="now"/> (seconds on the frame clock).</summary>
    void DeliverEvents(float now);
}
