using System.Collections;
using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Timing;
using Brindlewick.Platform;

namespace Brindlewick.Services;

/// <summary>The store's in-app review flow. Keeps nothing between flows; preventing a second flow is the caller's task.</summary>
public static class InAppReview
{
    /// <summary>
    /// The body of one review flow, to run as a <see cref="FrameTask"/>: ask the review manager for
    /// a flow, then launch it with what the request yields. A failed request ends the flow; the
    /// launch's outcome is not looked at. Nothing is shown or reported either way.
    /// </summary>
    public static IEnumerator Launch(IReviewManager reviews)
    {
        ArgumentNullException.ThrowIfNull(reviews);
        return Flow(reviews);
    }

    private static IEnumerator Flow(IReviewManager reviews)
    {
        ReviewRequest request = reviews.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewError.NoError || request.Info is null)
        {
            Log.Debug("Review flow not available: {0}", request.Error);
            yield break;
        }
        ReviewOperation launch = reviews.LaunchReviewFlow(request.Info);
        yield return launch;
    }
}
