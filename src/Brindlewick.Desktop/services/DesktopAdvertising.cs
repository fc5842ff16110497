/*
 * Answers advertising calls by posting callbacks to one frame queue, shared with the ads it
 * creates: initialization completes, while a load reports failure.
 */
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>The desktop shows no advertisements: the SDK starts at once and every interstitial fails to load.</summary>
public sealed class DesktopAdvertising(FrameQueue frames) : IAdvertisingSdk
{
    public void Initialize(Action onInitialized) => frames.Post(onInitialized);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new NoInterstitial(adUnitId, frames);

    private sealed class NoInterstitial(string adUnitId, FrameQueue frames) : IInterstitialAd
    {
        /// <summary>
        /// Never raised here, so the empty accessors discard handlers instead of storing them.
        /// </summary>
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad;
        public event Action? Opening { add { } remove { } }
        public event Action? Closed { add { } remove { } }

        public string AdUnitId { get; } = adUnitId;

        public bool IsLoaded => false;

        /// <summary>
        /// FailedToLoad is read when the posted action runs, so a handler attached after this call
        /// but before then is still told.
        /// </summary>
        public void Load(AdRequest request) => frames.Post(() => FailedToLoad?.Invoke("No advertising on the desktop."));

        public void Show()
        {
        }
    }
}
