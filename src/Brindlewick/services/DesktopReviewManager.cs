using Brindlewick.Engine.Logging;
using Brindlewick.Platform;

namespace Brindlewick.Services;

/// <summary>
/// The desktop has no store: every review request and launch completes with
/// <see cref="ReviewError.NoStore"/>, delivered as a frame-loop event, and the flow ends silently.
/// </summary>
public sealed class DesktopReviewManager : IReviewManager, IFrameEventSource
{
    public const string NoStoreMessage = "no store on this platform";

    private readonly FrameEventQueue _events = new();

    public bool HasPendingEvents => _events.HasPendingEvents;

    public void DeliverEvents(float now) => _events.DeliverEvents(now);

    public ReviewRequest RequestReviewFlow()
    {
        var request = new ReviewRequest();
        _events.Post(() => Fail(request, "request"));
        return request;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var launch = new ReviewOperation();
        _events.Post(() => Fail(launch, "launch"));
        return launch;
    }

    private static void Fail(ReviewOperation operation, string what)
    {
        Log.Debug("Review {0} failed: {1}.", what, NoStoreMessage);
        operation.Complete(ReviewError.NoStore);
    }
}
