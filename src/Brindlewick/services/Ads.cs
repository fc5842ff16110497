using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Scene;
using Brindlewick.Platform;

namespace Brindlewick.Services;

/// <summary>
/// Shows one interstitial advertisement per run: before the first frame the SDK is initialised and,
/// in the same frame, the interstitial is requested; it is shown as soon as it has loaded. Nothing
/// requests, shows or destroys advertisements after that, and a failed load is not retried.
/// </summary>
public sealed class Ads : Component
{
    /// <summary>The ad unit identifier when the settings give none.</summary>
    public const string DefaultAdUnitId = "brindlewick-interstitial";

    // Where the user sets the identifier, which the message names when there is none: its key in the
    // settings file, that file and the variable that overrides it. The app's settings read by these.
    public const string AdUnitIdKey = "AdUnitId";
    public const string SettingsFileName = "settings.json";
    public const string AdUnitVariable = "BRINDLEWICK_AD_UNIT";

    /// <summary>The interstitial's ad unit identifier (from the settings); empty makes the load fail.</summary>
    public string AdUnitId = DefaultAdUnitId;

    private IInterstitialAd? _interstitial;

    // The interstitial requested at start, or null before then (or when there was no unit identifier).
    internal IInterstitialAd? Interstitial => _interstitial;

    protected override void OnBeforeFirstFrame()
    {
        var sdk = World.Services.Advertising;
        Log.Debug("Initialising the advertising SDK.");
        sdk.Initialize(() => Log.Debug("Advertising SDK initialised."));
        // Without waiting for the initialisation to complete.
        RequestInterstitial(sdk);
    }

    private void RequestInterstitial(IAdvertisingSdk sdk)
    {
        if (string.IsNullOrEmpty(AdUnitId))
        {
            HandleAdFailedToLoad("no ad unit identifier is set (\"" + AdUnitIdKey + "\" in " + SettingsFileName
                + " or " + AdUnitVariable + ").");
            return;
        }
        _interstitial = sdk.CreateInterstitial(AdUnitId);
        _interstitial.Loaded += HandleAdLoaded;
        _interstitial.FailedToLoad += HandleAdFailedToLoad;
        _interstitial.Opening += HandleAdOpened;
        _interstitial.Closed += HandleAdClosed;
        _interstitial.Load(AdRequest.Default);
    }

    private void HandleAdLoaded()
    {
        Log.Debug("HandleAdLoaded event received");
        if (_interstitial is { IsLoaded: true })
            _interstitial.Show();
    }

    private static void HandleAdFailedToLoad(string error) => Log.Debug("Interstitial failed to load: " + error);

    private static void HandleAdOpened() => Log.Debug("HandleAdOpened event received");

    private static void HandleAdClosed() => Log.Debug("HandleAdClosed event received");
}
