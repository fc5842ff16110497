namespace Brindlewick.Platform;

/// <summary>The advertising SDK. Completions arrive on the frame loop's thread.</summary>
public interface IAdvertisingSdk
{
    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs when it is ready.</summary>
    void Initialize(Action onInitialized);

    IInterstitialAd CreateInterstitial(string adUnitId);
}
