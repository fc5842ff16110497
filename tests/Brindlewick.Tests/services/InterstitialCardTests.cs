/*
 * Runs the application scene with the house advertising SDK and checks the InterstitialCard that
 * shows a loaded advertisement. The card must come up after the load delay, take the hits at the
 * centre of the screen and close on Escape or either of its buttons. The constructor clears the
 * static window state, builds the scene for a unit identifier and steps one frame, which gets the
 * load under way.
 */
using Brindlewick.App;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Interface;
using Brindlewick.Platform;
using Brindlewick.Services;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;

namespace Brindlewick.Tests.Services;

[Collection(SharedInstancesCollection.Name)]
public sealed class InterstitialCardTests : IDisposable
{
    private readonly HouseAdvertising _sdk = new(loadSeconds: 0.5f);
    private readonly RecordingUrlOpener _urls = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture also covers the building
    /// of the scene and its first frame.
    /// </summary>
    private readonly LogCapture _log = LogCapture.Start();

    /// <summary>
    /// The test runner uses this public constructor; the private one lets a test pick another unit.
    /// </summary>
    public InterstitialCardTests() : this("unit")
    {
    }

    private InterstitialCardTests(string adUnit)
    {
        // The list of open windows and the fade count are static and would carry over from the
        // previous test.
        BaseInterface.Current.Clear();
        Fade.ResetCount();
        var doubles = ServiceDoubles.Create();
        _host = new HeadlessHost(540, 960, 0.05f, new PlatformServices
        {
            Files = doubles.Files, Http = doubles.Http, Urls = _urls, Device = doubles.Device,
            Share = doubles.Share, Clipboard = doubles.Clipboard, Advertising = _sdk, Reviews = doubles.Reviews,
        });
        AppScene.Build(_host.World, new AppSettings(AppSettings.DefaultPaletteListUrl, adUnit));
        _host.Step();
    }

    public void Dispose()
    {
        Popup.Instance = null;
        _log.Dispose();
    }

    private InterstitialCard Card => _host.World.FindComponent<InterstitialCard>()!;

    /// <summary>
    /// Converts the centre of the canvas from layout to screen coordinates for the hit test; null
    /// means that nothing was hit.
    /// </summary>
    private string? HitAtCentre() =>
        _host.World.Events.HitTest(ScreenPoint.FromLayout(_host.World, _host.CenterOf("Canvas")))?.Name;

    [Fact]
    public void The_card_comes_up_once_loaded_and_covers_the_screen()
    {
        Assert.False(Card.Showing);
        _host.StepSeconds(1f);
        Assert.True(Card.Showing);
        Assert.True(_sdk.IsShowing);
        Assert.StartsWith("Interstitial", HitAtCentre());
        Assert.Equal(1f, Card.Group.Alpha);
    }

    [Fact]
    public void Escape_closes_the_card_and_does_not_also_reach_the_back_key()
    {
        // A window the back key would close.
        Dialog.Instance!.Open();
        _host.StepSeconds(1f);
        Assert.True(Card.Showing);

        // One press may close only one window: the card takes this Escape, the dialog below it the
        // next.
        _host.PressKey(Key.Escape);
        Assert.False(Card.Showing);
        Assert.True(Dialog.Instance.Opened);
        Assert.Contains("HandleAdClosed event received", _log.Entries.Select(e => e.Message));

        _host.PressKey(Key.Escape);
        Assert.False(Dialog.Instance.Opened);
    }

    [Fact]
    public void The_buttons_open_the_sister_application_or_just_close_and_it_never_returns()
    {
        _host.StepSeconds(1f);
        _host.Click("Interstitial Install");
        Assert.Equal(["market://details?id=com.Quillmarsh"], _urls.Opened);
        Assert.False(Card.Showing);
        _host.StepSeconds(5f);
        Assert.False(Card.Showing);

        // The advertisement does not come back by itself, so the card is shown by hand to try its
        // other button.
        Card.Show();
        _host.Click("Interstitial Close");
        Assert.False(Card.Showing);
        Assert.Single(_urls.Opened);
    }

    [Fact]
    public void An_empty_unit_identifier_turns_the_advertisement_off()
    {
        // Builds a second scene with its own SDK and log; it is disposed before the outer instance
        // is.
        using var off = new InterstitialCardTests("");
        off._host.StepSeconds(2f);
        Assert.False(off.Card.Showing);
        Assert.Contains(off._log.Entries, e => e.Message.StartsWith("Interstitial failed to load:", StringComparison.Ordinal));
    }
}
