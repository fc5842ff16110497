namespace Brindlewick.Platform;

/// <summary>The store's in-app review flow: request a flow, then launch it with the request's information.</summary>
public interface IReviewManager
{
    ReviewRequest RequestReviewFlow();

    ReviewOperation LaunchReviewFlow(ReviewInfo info);
}
