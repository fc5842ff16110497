using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Timing;
using Brindlewick.Platform;
using TaskScheduler = Brindlewick.Engine.Timing.TaskScheduler;

namespace Brindlewick.Engine.Scene;

/// <summary>
/// The scene and its frame loop. <see cref="Update"/> runs exactly one frame: clocks, before-first-frame
/// steps, input events, per-frame steps, tasks, end-of-frame destruction, layout and drawing.
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _frameScratch = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _removalQueue = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ScreenScaler> _scalers = new();
    private bool _layoutDirty = true;

    /// <summary>Creates an empty world on the given time source, with the given services.</summary>
    public World(ITimeSource time, PlatformServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Clock = new FrameClock(time);
        Tasks = new TaskScheduler(Clock);
        Services = services;
        Input = new InputState();
        Events = new EventSystem(this);
    }

    public FrameClock Clock { get; }

    public TaskScheduler Tasks { get; }

    public PlatformServices Services { get; }

    /// <summary>This frame's input; the host fills it before <see cref="Update"/>.</summary>
    public InputState Input { get; }

    public EventSystem Events { get; }

    /// <summary>Draws the world at the end of each frame; null draws nothing.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Measures text as the renderer draws it; a host with a renderer sets its own.</summary>
    public ITextMeasure TextMeasure { get; set; } = EstimatedTextMeasure.Default;

    /// <summary>The random source of the system (seeded by tests).</summary>
    public Random Random { get; set; } = new();

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; private set; } = 1080;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; private set; } = 1920;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The first enabled camera, or null.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>The first enabled screen scaler (the interface's), or null.</summary>
    public ScreenScaler? Scaler => _scalers.Count > 0 ? _scalers[0] : null;

    /// <summary>
    /// True when something needs another frame soon even without input: a running task, an
    /// animating component, a pending first-frame step or destruction. A windowed host may sleep
    /// until input arrives while this is false.
    /// </summary>
    public bool NeedsAnotherFrame { get; private set; } = true;

    /// <summary>
    /// Bumped by <see cref="ReleaseUnusedResources"/>: a renderer that sees it change drops the
    /// uploaded images that nothing in the scene shows any more.
    /// </summary>
    public int ResourceReleaseVersion { get; private set; }

    /// <summary>Asks the renderer to free images (and other uploaded data) that nothing references any more.</summary>
    public void ReleaseUnusedResources() => ResourceReleaseVersion++;

    private float _presentWholeUntil = float.NegativeInfinity;

    /// <summary>
    /// Asks the host to send whole frames to the screen for the next <paramref name="seconds"/>
    /// (unscaled), frames coming meanwhile even without input: another program's window that
    /// closed over this one (a file chooser's) left its pixels where only changed boxes are sent.
    /// </summary>
    public void PresentWholeFor(float seconds) =>
        _presentWholeUntil = MathF.Max(_presentWholeUntil, Clock.UnscaledTime + seconds);

    /// <summary>True while <see cref="PresentWholeFor"/> asks for whole frames.</summary>
    public bool PresentWholeRequested => Clock.UnscaledTime < _presentWholeUntil;

    /// <summary>Sets the screen size in pixels (the window's drawable size).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width;
        ScreenHeight = height;
        MarkLayoutDirty();
        for (var i = 0; i < _scalers.Count; i++) _scalers[i].Apply();
    }

    /// <summary>The first object named <paramref name="name"/> anywhere in the scene, depth first, or null.</summary>
    public SceneObject? Find(string name)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            if (root.Name == name) return root;
            var found = root.FindDescendant(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the scene, depth first, or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Runs one frame.</summary>
    public void Update()
    {
        Clock.BeginFrame();
        RunPendingStarts();
        EnsureLayout();
        Events.Process();
        var animating = RunFrameSteps();
        Tasks.ResumeAll();
        ProcessDestruction();
        RunLayout();
        Renderer?.Render(this);
        Input.EndFrame();
        NeedsAnotherFrame = animating || _pendingStarts.Count > 0 || Tasks.AnyWaiting()
            || _destroyQueue.Count > 0 || _removalQueue.Count > 0 || PresentWholeRequested;
    }

    private void RunPendingStarts()
    {
        // Components enabled by a first-frame step start in this same pass.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.StartQueued = false;
            if (c.IsStarted || c.IsRemoved) continue;
            if (!c.IsLive) continue; // queued again when next enabled
            c.IsStarted = true;
            c.InvokeBeforeFirstFrame();
        }
        _pendingStarts.Clear();
    }

    private bool RunFrameSteps()
    {
        _frameScratch.Clear();
        for (var i = 0; i < _roots.Count; i++) CollectLive(_roots[i]);
        var animating = false;
        for (var i = 0; i < _frameScratch.Count; i++)
        {
            var c = _frameScratch[i];
            if (!c.IsLive || !c.IsStarted) continue;
            c.InvokeFrame();
            if (c.IsLive && c.Animates) animating = true;
        }
        _frameScratch.Clear();
        return animating;
    }

    private void CollectLive(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (var i = 1; i < components.Count; i++)
            if (components[i].IsLive && components[i].IsStarted) _frameScratch.Add(components[i]);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) CollectLive(children[i]);
    }

    internal void QueueDestroy(SceneObject o)
    {
        if (o.IsDestroyed || o.DestroyQueued) return;
        o.DestroyQueued = true;
        _destroyQueue.Add(o);
    }

    internal void QueueRemoval(Component c)
    {
        if (c.IsRemoved || c.RemovalQueued) return;
        if (c is Transform) throw new InvalidOperationException("The transform cannot be removed from its object.");
        c.RemovalQueued = true;
        _removalQueue.Add(c);
    }

    private void ProcessDestruction()
    {
        // Destruction can queue more destruction; those go in the same pass.
        for (var i = 0; i < _removalQueue.Count; i++) _removalQueue[i].SceneObject.RemoveComponentNow(_removalQueue[i]);
        _removalQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyImmediately();
        _destroyQueue.Clear();
    }

    // Brings a component's lifecycle in line with its enabled flag and its object's activity.
    internal void RefreshLifecycle(Component c)
    {
        var o = c.SceneObject;
        if (!c.IsCreated && !c.IsRemoved && o.ActiveInHierarchy)
        {
            c.IsCreated = true;
            c.InvokeCreated();
        }
        var want = c.IsCreated && !c.IsRemoved && c.Enabled && o.ActiveInHierarchy;
        if (want == c.IsLive) return;
        c.IsLive = want;
        if (want)
        {
            Register(c);
            c.InvokeEnabled();
            if (!c.IsStarted && !c.StartQueued && c.IsLive)
            {
                c.StartQueued = true;
                _pendingStarts.Add(c);
            }
        }
        else
        {
            Unregister(c);
            c.InvokeDisabled();
        }
    }

    // Ends a component for good: its tasks stop and, if it was created, it is told.
    internal void FinishComponent(Component c)
    {
        var wasCreated = c.IsCreated;
        c.IsRemoved = true;
        if (c.IsLive) RefreshLifecycle(c);
        Tasks.StopAll(c);
        if (wasCreated) c.InvokeDestroyed();
    }

    private void Register(Component c)
    {
        switch (c)
        {
            case Camera cam: _cameras.Add(cam); break;
            case ScreenScaler s: _scalers.Add(s); break;
        }
    }

    private void Unregister(Component c)
    {
        switch (c)
        {
            case Camera cam: _cameras.Remove(cam); break;
            case ScreenScaler s: _scalers.Remove(s); break;
        }
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    /// <summary>Asks for a layout pass before the next use of layout results.</summary>
    public void MarkLayoutDirty() => _layoutDirty = true;
}
