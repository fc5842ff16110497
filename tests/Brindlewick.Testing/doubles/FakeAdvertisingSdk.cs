using Brindlewick.Platform;

namespace Brindlewick.Testing.Doubles;

/// <summary>An advertising SDK a test drives: it records calls; initialisation completes when the test says.</summary>
public sealed class FakeAdvertisingSdk : IAdvertisingSdk
{
    private Action? _pending;

    public int InitializeCount { get; private set; }

    public List<FakeInterstitialAd> Interstitials { get; } = new();

    public void Initialize(Action onInitialized)
    {
        InitializeCount++;
        _pending = onInitialized;
    }

    /// <summary>Runs the completion of the last <see cref="Initialize"/>.</summary>
    public void CompleteInitialization()
    {
        var pending = _pending;
        _pending = null;
        pending?.Invoke();
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new FakeInterstitialAd(adUnitId);
        Interstitials.Add(ad);
        return ad;
    }
}
