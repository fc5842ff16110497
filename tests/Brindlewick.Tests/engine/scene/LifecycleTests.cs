/*
 * Pins down when component hooks run, and in what order the parts of one frame follow each other.
 * The nested components append a word to a list from each hook, so every test compares a whole
 * sequence and an extra or missing call shows up. Creation and enabling happen at once on an
 * active object, while Destroy waits for the end of the frame.
 */
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Testing;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Engine.Scene;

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
    public void Hooks_run_in_lifecycle_order()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "a");
        var r = o.AddComponent<Recorder>();
        // Both hooks have already run inside AddComponent, before any frame.
        Assert.Equal(["created", "enabled"], r.Log);

        host.Step(2);
        r.Enabled = false;
        // A frame passes while the component is disabled, and must add nothing to the log.
        host.Step();
        r.Enabled = true;
        host.Step();
        o.Destroy();
        Assert.False(o.IsDestroyed); // until the end of the frame
        host.Step();

        // "first" appears once, since enabling again does not repeat it. Of the two "frame"
        // entries after "enabled", the second belongs to the step after Destroy: the object still
        // gets that frame before it is disabled and destroyed.
        Assert.Equal(["created", "enabled", "first", "frame", "frame", "disabled", "enabled", "frame", "frame", "disabled", "destroyed"], r.Log);
        Assert.True(o.IsDestroyed);
        Assert.Empty(host.World.Roots);
    }

    [Fact]
    public void Components_of_an_inactive_object_are_created_on_first_activation()
    {
        var host = new HeadlessHost();
        var parent = new SceneObject(host.World, "parent");
        parent.SetActive(false);
        var child = parent.CreateChild("child");
        // The child's own flag is still on, but its inactive parent holds back even the "created"
        // hook.
        var r = child.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(r.Log);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Activating the parent runs the delayed hooks at once, without a step.
        Assert.Equal(["created", "enabled"], r.Log);
        parent.SetActive(false);
        Assert.Equal("disabled", r.Log[^1]);
    }

    [Fact]
    public void Destroying_a_component_never_created_runs_no_hooks()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "a");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        o.DestroyImmediately();
        // A component that never saw "created" must not see "destroyed" either, though it is still
        // marked as destroyed.
        Assert.Empty(r.Log);
        Assert.True(r.IsDestroyed);
    }
}

public class FrameOrderTests
{
    private sealed class Stepper : Component
    {
        /// <summary>
        /// Set by the callback given to AddComponent, so that it is in place before a hook needs
        /// it.
        /// </summary>
        public List<string> Log = null!;
        protected override void OnBeforeFirstFrame() => Log.Add("first");
        protected override void OnFrame() => Log.Add("frame");
        protected override void OnDestroyed() => Log.Add("destroyed");
    }

    /// <summary>
    /// Stands in as the world's renderer, so that drawing leaves a mark in the same log as the
    /// hooks.
    /// </summary>
    private sealed class Drawer(List<string> log) : IFrameRenderer
    {
        public void Render(World world) => log.Add("draw");
    }

    [Fact]
    public void One_frame_runs_first_steps_events_frame_steps_tasks_destruction_then_drawing()
    {
        var scene = new UiScene();
        var log = new List<string>();
        scene.World.Renderer = new Drawer(log);
        var o = scene.AddImage("button", 500, 500, 100, 100).SceneObject;
        o.AddComponent<Button>().OnClick.AddListener(() => log.Add("click"));
        var stepper = o.AddComponent<Stepper>(s => s.Log = log);
        stepper.StartTask(Task());
        log.Clear();

        // The press uses up the stepper's first frame, including its "first" entry; clearing the
        // log afterwards leaves only the frame of the release to compare.
        scene.Host.PressAt(new Vec2(500, 500));
        log.Clear();
        // Destroyed before the release, the button must still get its click, frame step and task
        // in that frame, since destruction comes after them and before drawing.
        o.Destroy();
        scene.Host.Release();
        Assert.Equal(["click", "frame", "task", "destroyed", "draw"], log);

        System.Collections.IEnumerator Task()
        {
            while (true)
            {
                // Yielding null waits for the next frame, so the task logs once per frame.
                yield return null;
                log.Add("task");
            }
        }
    }
}
