namespace Brindlewick.Platform;

/// <summary>A full-screen advertisement for one ad unit. Its events arrive on the frame loop's thread.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;

    /// <summary>Loading failed; the argument describes the error.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    string AdUnitId { get; }

    bool IsLoaded { get; }

    void Load(AdRequest request);

    void Show();
}
