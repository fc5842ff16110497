using Brindlewick.Platform;

namespace Brindlewick.Testing.Doubles;

/// <summary>A review manager a test drives: each request and launch stays pending until completed.</summary>
public sealed class FakeReviewManager : IReviewManager
{
    public List<ReviewRequest> Requests { get; } = new();

    public List<ReviewOperation> Launches { get; } = new();

    public ReviewRequest RequestReviewFlow()
    {
        var request = new ReviewRequest();
        Requests.Add(request);
        return request;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var launch = new ReviewOperation();
        Launches.Add(launch);
        return launch;
    }
}
