/*
 * Drives HouseAdvertising, whose completions wait as pending events until a ServiceEvents
 * component delivers them in the frame loop. Start builds a headless world around it, and Record
 * turns the events of one advertisement into a list of texts in the order they came. The tests
 * cover the timing of completions, the single showing of a loaded advertisement, loads that must
 * fail, and the Ads component working on top of the SDK.
 */
using Brindlewick.Engine.Scene;
using Brindlewick.Platform;
using Brindlewick.Services;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;

namespace Brindlewick.Tests.Services;

public class HouseAdvertisingTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so four frames add up to the load delay of 0.5 s
    /// without rounding.
    /// </summary>
    private const float Frame = 0.125f;

    // A world whose advertising SDK is the house one, with the component that delivers its events.
    private static (HeadlessHost host, HouseAdvertising sdk) Start(bool withCard = true)
    {
        var services = ServiceDoubles.Create();
        var sdk = new HouseAdvertising(loadSeconds: 0.5f);
        var host = new HeadlessHost(frameSeconds: Frame, services: new PlatformServices
        {
            Files = services.Files, Http = services.Http, Urls = services.Urls, Device = services.Device,
            Share = services.Share, Clipboard = services.Clipboard, Advertising = sdk, Reviews = services.Reviews,
        });
        // Without a card callback a load fails with NoCardError; an empty one is enough to let it
        // succeed.
        if (withCard) sdk.ShowCard = () => { };
        new SceneObject(host.World, "Service Events").AddComponent<ServiceEvents>();
        host.Step();
        return (host, sdk);
    }

    /// <summary>
    /// Call it before Load or Show: handlers added later miss what was raised earlier.
    /// </summary>
    private static List<string> Record(IInterstitialAd ad)
    {
        var events = new List<string>();
        ad.Loaded += () => events.Add("loaded");
        ad.FailedToLoad += e => events.Add("failed: " + e);
        ad.Opening += () => events.Add("opening");
        ad.Closed += () => events.Add("closed");
        return events;
    }

    [Fact]
    public void Completions_arrive_in_the_frame_loop_and_the_load_takes_its_delay()
    {
        var (host, sdk) = Start();
        var initialised = false;
        sdk.Initialize(() => initialised = true);
        var ad = sdk.CreateInterstitial("unit");
        var events = Record(ad);
        ad.Load(AdRequest.Default);
        Assert.False(initialised); // never inside the call
        Assert.True(sdk.HasPendingEvents);

        host.Step();
        Assert.True(initialised);
        Assert.True(host.World.NeedsAnotherFrame); // a windowed host must not sleep through the load
        // One frame has already run and 0.5 - 0.125 = 0.375 s is three more, so nothing may have
        // arrived after four frames; the fifth brings the load.
        host.StepSeconds(0.5f - Frame);
        Assert.Empty(events);
        host.Step();
        Assert.Equal(["loaded"], events);
        Assert.True(ad.IsLoaded);
        Assert.False(sdk.HasPendingEvents);
    }

    [Fact]
    public void A_loaded_advertisement_shows_its_card_once_and_reports_the_card_closing()
    {
        var (host, sdk) = Start();
        var cards = 0;
        sdk.ShowCard = () => cards++;
        var ad = sdk.CreateInterstitial("unit");
        var events = Record(ad);
        // Showing too early must have no effect: the list below has one "opening" and it comes
        // after "loaded".
        ad.Show(); // not loaded yet
        ad.Load(AdRequest.Default);
        host.StepSeconds(1f);

        ad.Show();
        // The first Show uses the advertisement up (IsLoaded turns false), so the second brings no
        // further card; likewise the second CardClosed below raises no further event.
        ad.Show();
        Assert.Equal((1, true, false), (cards, sdk.IsShowing, ad.IsLoaded));
        sdk.CardClosed();
        sdk.CardClosed();
        Assert.Equal(["loaded", "opening", "closed"], events);
        Assert.False(sdk.IsShowing);
    }

    [Theory]
    [InlineData("", true, HouseAdvertising.NoAdUnitError)]
    [InlineData("  ", true, HouseAdvertising.NoAdUnitError)]
    [InlineData("unit", false, HouseAdvertising.NoCardError)]
    public void A_load_that_cannot_show_anything_fails_with_a_readable_error(string unit, bool withCard, string error)
    {
        var (host, sdk) = Start(withCard);
        var ad = sdk.CreateInterstitial(unit);
        var events = Record(ad);
        ad.Load(AdRequest.Default);
        // Even an error that could be known at once is not raised inside Load, but arrives with
        // the frame loop.
        Assert.Empty(events);
        host.StepSeconds(1f);
        Assert.Equal(["failed: " + error], events);
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void With_the_ads_component_the_card_is_shown_once_after_start_and_never_again()
    {
        var (host, sdk) = Start();
        var cards = 0;
        sdk.ShowCard = () => cards++;
        using var log = LogCapture.Start();
        new SceneObject(host.World, "Ads").AddComponent<Ads>(a => a.AdUnitId = "unit");
        host.Step();
        Assert.Equal(0, cards);
        host.StepSeconds(1f);
        Assert.Equal(1, cards);

        sdk.CardClosed();
        host.StepSeconds(5f);
        Assert.Equal(1, cards);
        Assert.Equal(
            ["HandleAdLoaded event received", "HandleAdOpened event received", "HandleAdClosed event received"],
            log.Entries.Select(e => e.Message).Where(m => m.StartsWith("HandleAd", StringComparison.Ordinal)));
    }
}
