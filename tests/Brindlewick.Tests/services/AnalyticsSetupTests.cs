/*
 * Checks that assigning either reference of AnalyticsSetup sets the active states at once, without
 * a frame being stepped, and that running frames leave them alone.
 */
using Brindlewick.Engine.Scene;
using Brindlewick.Services;
using Brindlewick.Testing;

namespace Brindlewick.Tests.Services;

public class AnalyticsSetupTests
{
    [Fact]
    public void Setting_either_reference_leaves_only_the_google_play_object_active()
    {
        var host = new HeadlessHost();
        var play = new SceneObject(host.World, "Analytics Google Play");
        var store = new SceneObject(host.World, "Analytics App Store");
        play.SetActive(false);
        var setup = new SceneObject(host.World, "Analytics").AddComponent<AnalyticsSetup>();

        setup.AnalyticsAppStore = store;
        Assert.False(store.ActiveSelf);
        setup.AnalyticsGooglePlay = play;
        Assert.Equal((true, false), (play.ActiveSelf, store.ActiveSelf));

        store.SetActive(true);
        host.Step(3); // nothing happens while running
        Assert.True(store.ActiveSelf);
        // Assigning the same object again still applies the states, so the setter must not skip an
        // unchanged value.
        setup.AnalyticsAppStore = store;
        Assert.Equal((true, false), (play.ActiveSelf, store.ActiveSelf));
    }
}
