/*
 * Takes the InAppReview.Launch flow through its two stages, request and launch, with a fake review
 * manager whose operations the tests complete by hand. Setup provides a headless host and a
 * component to own the flow. The flow picks up a completion when the host is stepped, so each test
 * completes an operation, steps a frame and then looks at the result.
 */
using Brindlewick.Engine.Scene;
using Brindlewick.Platform;
using Brindlewick.Services;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;

namespace Brindlewick.Tests.Services;

public class InAppReviewTests
{
    private sealed class Owner : Component
    {
    }

    private static (HeadlessHost host, Owner owner, FakeReviewManager reviews) Setup()
    {
        var host = new HeadlessHost();
        var owner = new SceneObject(host.World, "Picker").AddComponent<Owner>();
        host.Step();
        return (host, owner, (FakeReviewManager)host.World.Services.Reviews);
    }

    [Fact]
    public void A_granted_request_is_launched_with_its_information_and_the_flow_ends_when_the_launch_completes()
    {
        var (host, owner, reviews) = Setup();
        var task = owner.StartTask(InAppReview.Launch(reviews));
        // The request is made inside StartTask, before a frame has been stepped.
        var request = Assert.Single(reviews.Requests);
        host.Step(3);
        Assert.Empty(reviews.Launches); // waits for the request

        request.Complete(new ReviewInfo());
        host.Step();
        var launch = Assert.Single(reviews.Launches);
        Assert.False(task.IsDone);

        launch.Complete(ReviewError.Failed); // the launch's outcome is not looked at
        host.Step();
        Assert.True(task.IsDone);
        // Tells a flow that ran to its end from one that was cut short.
        Assert.False(task.WasStopped);
    }

    [Theory]
    [InlineData(ReviewError.NoStore)]
    [InlineData(ReviewError.Failed)]
    public void A_failed_request_ends_the_flow_silently(ReviewError error)
    {
        var (host, owner, reviews) = Setup();
        using var log = LogCapture.Start();
        var task = owner.StartTask(InAppReview.Launch(reviews));
        reviews.Requests[0].Complete(error);
        host.Step();
        Assert.True(task.IsDone);
        Assert.Empty(reviews.Launches);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Two_launches_are_two_independent_flows()
    {
        var (host, owner, reviews) = Setup();
        owner.StartTask(InAppReview.Launch(reviews));
        owner.StartTask(InAppReview.Launch(reviews));
        // Completing only the second request shows that the flows share no state: it leads to one
        // launch while the first flow goes on waiting.
        reviews.Requests[1].Complete(new ReviewInfo());
        host.Step();
        Assert.Equal(2, reviews.Requests.Count);
        Assert.Single(reviews.Launches);
    }
}
