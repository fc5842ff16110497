/*
 * Counts the loads and shows asked of an ad and leaves the outcome to the test: Load raises
 * nothing, and the Raise methods play the SDK's callbacks. Show raises Opening within the call,
 * whatever IsLoaded says.
 */
using Brindlewick.Platform;

namespace Brindlewick.Testing.Doubles;

/// <summary>An interstitial a test drives: it records loads and shows, and raises its events on request.</summary>
public sealed class FakeInterstitialAd(string adUnitId) : IInterstitialAd
{
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    public string AdUnitId { get; } = adUnitId;
    public bool IsLoaded { get; set; }
    public int LoadCount { get; private set; }
    public int ShowCount { get; private set; }

    public void Load(AdRequest request) => LoadCount++;

    public void Show()
    {
        ShowCount++;
        Opening?.Invoke();
    }

    public void RaiseLoaded()
    {
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void RaiseFailedToLoad(string error) => FailedToLoad?.Invoke(error);

    public void RaiseClosed()
    {
        // Cleared before the event, so a Closed handler already sees the ad as not loaded.
        IsLoaded = false;
        Closed?.Invoke();
    }
}
