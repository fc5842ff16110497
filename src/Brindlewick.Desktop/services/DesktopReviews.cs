using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>There is no store review flow on the desktop: every request ends at once with no store.</summary>
public sealed class DesktopReviews : IReviewManager
{
    public ReviewRequest RequestReviewFlow()
    {
        var request = new ReviewRequest();
        request.Complete(ReviewError.NoStore);
        return request;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var launch = new ReviewOperation();
        launch.Complete(ReviewError.NoStore);
        return launch;
    }
}
