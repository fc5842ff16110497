/*
 * Pins down when a component's hooks run, by comparing the whole log of a Recorder with the
 * expected order. Objects are added, switched off and destroyed between steps of a headless host,
 * since some hooks run at once and others wait for a frame.
 */
using Brindlewick.Platform;

namespace Brindlewick.Tests.Platform;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        protected override void OnCreated() => Log.Add("created");
        protected override void OnEnabled() => Log.Add("enabled");
        protected override void OnBeforeFirstFrame() => Log.Add("first");
        protected override void OnFrame() => Log.Add("frame");
        protected override void OnDisabled() => Log.Add("disabled");
        protected override void OnDestroyed() => Log.Add("destroyed");
    }

    [Fact]
    public void HooksRunInLifecycleOrder()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "a");
        var r = o.AddComponent<Recorder>();
        // These two run inside AddComponent; the first-frame hook waits for a step.
        Assert.Equal(["created", "enabled"], r.Log);

        host.Step(2);
        r.Enabled = false;
        // A step while disabled adds no entry to the log.
        host.Step();
        r.Enabled = true;
        host.Step();
        o.Destroy();
        Assert.False(o.IsDestroyed); // until the end of the frame
        host.Step();

        // "first" is not repeated after enabling again. The last "frame" comes from the step after
        // Destroy: the object still gets that frame before it is disabled and destroyed.
        Assert.Equal(["created", "enabled", "first", "frame", "frame", "disabled", "enabled", "frame", "frame", "disabled", "destroyed"], r.Log);
        Assert.True(o.IsDestroyed);
        Assert.Empty(host.World.Roots);
    }

    [Fact]
    public void ComponentsOfAnInactiveObjectAreCreatedOnFirstActivation()
    {
        var host = new HeadlessHost();
        var parent = new SceneObject(host.World, "parent");
        parent.SetActive(false);
        var child = parent.CreateChild("child");
        var r = child.AddComponent<Recorder>();
        host.Step();
        // The child is active itself, but its parent is not, so even a step creates nothing.
        Assert.Empty(r.Log);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["created", "enabled"], r.Log);
        parent.SetActive(false);
        Assert.Equal("disabled", r.Log[^1]);
    }

    [Fact]
    public void DestroyingAComponentNeverCreatedRunsNoHooks()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "a");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        o.DestroyImmediately();
        // Disabled and destroyed answer earlier hooks, so a component that was never created gets
        // neither, though it still counts as destroyed.
        Assert.Empty(r.Log);
        Assert.True(r.IsDestroyed);
    }
}
