/*
 * Runs the InAppReview.Launch flow against the real DesktopReviewManager, whose review request
 * fails because there is no store. The world is built from service doubles with only the review
 * manager replaced, and a ServiceEvents component delivers the manager's pending events in the
 * frame loop. The failure must end the flow with a log message but no warning.
 */
using Brindlewick.Engine.Scene;
using Brindlewick.Platform;
using Brindlewick.Services;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;

namespace Brindlewick.Tests.Services;

public class DesktopReviewManagerTests
{
    /// <summary>
    /// Has no behaviour of its own; the flow needs a component to run on.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    [Fact]
    public void The_request_fails_with_no_store_in_a_later_frame_and_the_flow_ends_without_a_launch()
    {
        var doubles = ServiceDoubles.Create();
        var reviews = new DesktopReviewManager();
        var host = new HeadlessHost(services: new PlatformServices
        {
            Files = doubles.Files, Http = doubles.Http, Urls = doubles.Urls, Device = doubles.Device,
            Share = doubles.Share, Clipboard = doubles.Clipboard, Advertising = doubles.Advertising, Reviews = reviews,
        });
        new SceneObject(host.World, "Service Events").AddComponent<ServiceEvents>();
        var owner = new SceneObject(host.World, "Picker").AddComponent<Owner>();
        host.Step();
        using var log = LogCapture.Start();

        var flow = owner.StartTask(InAppReview.Launch(reviews));
        Assert.False(flow.IsDone); // the failure is an event of the frame loop, not a return value
        host.Step(2);

        Assert.True(flow.IsDone);
        Assert.False(reviews.HasPendingEvents); // no launch was asked for
        Assert.Contains("Review request failed: " + DesktopReviewManager.NoStoreMessage + ".", log.Entries.Select(e => e.Message));
        Assert.Empty(log.Warnings);
    }
}
