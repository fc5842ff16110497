/*
 * Runs the Ads component in a headless world against a fake advertising SDK and counts how often
 * it initialises, loads and shows. Start adds the component with a given unit and steps one frame;
 * the tests then play the SDK's part by raising the load, failure and close events by hand.
 * Captured log entries show which events reached the component.
 */
using Brindlewick.Engine.Scene;
using Brindlewick.Services;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;

namespace Brindlewick.Tests.Services;

public class AdsTests
{
    private static (HeadlessHost host, FakeAdvertisingSdk sdk) Start(string adUnit)
    {
        var host = new HeadlessHost();
        // The unit is set in the callback of AddComponent, so it is there when the step below runs
        // the component's first frame.
        new SceneObject(host.World, "Ads").AddComponent<Ads>(a => a.AdUnitId = adUnit);
        host.Step();
        return (host, (FakeAdvertisingSdk)host.World.Services.Advertising);
    }

    [Fact]
    public void The_interstitial_is_requested_in_the_frame_of_the_initialisation_shown_once_loaded_and_never_again()
    {
        using var log = LogCapture.Start();
        var (host, sdk) = Start("unit-7");

        Assert.Equal(1, sdk.InitializeCount);
        var ad = Assert.Single(sdk.Interstitials); // before the initialisation has completed
        Assert.Equal(("unit-7", 1, 0), (ad.AdUnitId, ad.LoadCount, ad.ShowCount));

        sdk.CompleteInitialization();
        ad.RaiseLoaded();
        Assert.Equal(1, ad.ShowCount);
        ad.RaiseClosed();
        host.Step(10);

        // Ten frames after the closing, a second request or a second show would turn up in these
        // counts.
        Assert.Single(sdk.Interstitials);
        Assert.Equal((1, 1, 1), (sdk.InitializeCount, ad.LoadCount, ad.ShowCount));
        Assert.Equal(3, log.Entries.Count(e => e.Message is "HandleAdLoaded event received" or "HandleAdOpened event received" or "HandleAdClosed event received"));
    }

    [Fact]
    public void An_ad_that_does_not_report_itself_loaded_is_not_shown_and_a_failed_load_is_not_retried()
    {
        using var log = LogCapture.Start();
        var (host, sdk) = Start("unit-7");
        var ad = sdk.Interstitials[0];

        ad.IsLoaded = false;
        ad.RaiseFailedToLoad("No fill");
        host.Step(10);
        Assert.Equal((1, 0), (ad.LoadCount, ad.ShowCount));
        Assert.Contains(log.Entries, e => e.Message == "Interstitial failed to load: No fill");
        Assert.Empty(log.Warnings); // nothing the user would see
    }

    [Fact]
    public void An_empty_unit_identifier_fails_the_load_with_a_readable_error()
    {
        using var log = LogCapture.Start();
        var (_, sdk) = Start("");
        Assert.Equal(1, sdk.InitializeCount);
        // The SDK is initialised all the same, but the load fails before an interstitial is
        // created.
        Assert.Empty(sdk.Interstitials);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Interstitial failed to load: no ad unit identifier", StringComparison.Ordinal));
    }
}
