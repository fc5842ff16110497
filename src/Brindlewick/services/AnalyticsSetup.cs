using Brindlewick.Engine.Scene;

namespace Brindlewick.Services;

/// <summary>
/// Chooses which of the two analytics objects is active: whenever either reference is set, both
/// are switched off and then the Google Play one on. Nothing runs while the application runs and
/// nothing is sent anywhere.
/// </summary>
public sealed class AnalyticsSetup : Component
{
    private SceneObject? _analyticsGooglePlay;
    private SceneObject? _analyticsAppStore;

    /// <summary>The analytics object configured for the Google Play store.</summary>
    public SceneObject? AnalyticsGooglePlay
    {
        get => _analyticsGooglePlay;
        set
        {
            _analyticsGooglePlay = value;
            Switch();
        }
    }

    /// <summary>The analytics object configured for Apple's App Store.</summary>
    public SceneObject? AnalyticsAppStore
    {
        get => _analyticsAppStore;
        set
        {
            _analyticsAppStore = value;
            Switch();
        }
    }

    private void Switch()
    {
        _analyticsGooglePlay?.SetActive(false);
        _analyticsAppStore?.SetActive(false);
        _analyticsGooglePlay?.SetActive(true);
    }
}
