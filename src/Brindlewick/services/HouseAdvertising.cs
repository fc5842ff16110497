using Brindlewick.Engine.Logging;
using Brindlewick.Platform;

namespace Brindlewick.Services;

/// <summary>
/// The desktop's advertising SDK: every interstitial is the house advertisement for the sister
/// application, drawn in the app by a card the scene attaches (<see cref="ShowCard"/>). Loading
/// takes <see cref="LoadSeconds"/> of frame time; all completions arrive as frame-loop events
/// (see <see cref="ServiceEvents"/>). An empty ad unit identifier makes the load fail, which is
/// how a user turns the advertisement off.
/// </summary>
public sealed class HouseAdvertising : IAdvertisingSdk, IFrameEventSource
{
    /// <summary>The store page the advertisement leads to.</summary>
    public const string SisterAppUrl = "market://details?id=com.Quillmarsh";

    public const float DefaultLoadSeconds = 0.5f;

    public const string NoAdUnitError = "No ad unit identifier is set, so the house advertisement is off.";
    public const string NoCardError = "Nothing in the scene can show the house advertisement.";

    private readonly FrameEventQueue _events = new();
    private Interstitial? _showing;

    public HouseAdvertising(float loadSeconds = DefaultLoadSeconds) => LoadSeconds = loadSeconds;

    /// <summary>Frame-clock seconds from the start of a load until it reports loaded.</summary>
    public float LoadSeconds { get; }

    /// <summary>Brings up the card; set by the scene. Without one every load fails.</summary>
    public Action? ShowCard { get; set; }

    /// <summary>True from showing an interstitial until the card reports it closed.</summary>
    public bool IsShowing => _showing is not null;

    public bool HasPendingEvents => _events.HasPendingEvents;

    public void DeliverEvents(float now) => _events.DeliverEvents(now);

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        _events.Post(onInitialized);
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(this, adUnitId ?? "");

    /// <summary>The user closed the card: the interstitial on it reports closed. Nothing happens when none is showing.</summary>
    public void CardClosed()
    {
        var shown = _showing;
        _showing = null;
        shown?.RaiseClosed();
    }

    private sealed class Interstitial(HouseAdvertising sdk, string adUnitId) : IInterstitialAd
    {
        private bool _loading;

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;

        public string AdUnitId { get; } = adUnitId;

        public bool IsLoaded { get; private set; }

        public void Load(AdRequest request)
        {
            if (_loading || IsLoaded) return;
            _loading = true;
            if (string.IsNullOrWhiteSpace(AdUnitId))
                sdk._events.Post(() => Fail(NoAdUnitError));
            else if (sdk.ShowCard is null)
                sdk._events.Post(() => Fail(NoCardError));
            else
                sdk._events.Post(FinishLoading, sdk.LoadSeconds);
        }

        private void FinishLoading()
        {
            _loading = false;
            IsLoaded = true;
            Loaded?.Invoke();
        }

        private void Fail(string error)
        {
            _loading = false;
            FailedToLoad?.Invoke(error);
        }

        public void Show()
        {
            if (!IsLoaded || sdk._showing is not null || sdk.ShowCard is null)
            {
                Log.Debug("The house advertisement is not ready to show.");
                return;
            }
            // Shown once: a second showing needs a new load.
            IsLoaded = false;
            sdk._showing = this;
            Opening?.Invoke();
            sdk.ShowCard();
        }

        public void RaiseClosed() => Closed?.Invoke();
    }
}
