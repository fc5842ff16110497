using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Timing;

namespace Brindlewick.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Lifecycle: created (once, when the object is
/// first active in the hierarchy) → enabled ⇄ disabled → before-first-frame step (once, in the
/// frame after the first enabling) → per-frame step → destroyed. Designer fields are public fields;
/// state is private.
/// </summary>
// Copying a template reads every component's fields by reflection: a published (trimmed, ahead-of-
// time compiled) build must keep them on every kind of component, or copies would keep pointing
// at the template's objects.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract class Component
{
    private bool _enabled = true;
    internal bool IsCreated;
    internal bool IsStarted;
    internal bool IsLive;
    internal bool IsRemoved;
    internal bool StartQueued;
    internal bool RemovalQueued;

    /// <summary>The object that carries this component.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The world the object belongs to.</summary>
    public World World => SceneObject.World;

    /// <summary>The placement of the carrying object (a <see cref="LayoutRect"/> on interface objects).</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The layout rectangle of the carrying object, or null for objects outside the interface.</summary>
    public LayoutRect? Rect => SceneObject.Rect;

    /// <summary>The carrying object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>Whether the component wants to run. It runs while this is set and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is not null) World.RefreshLifecycle(this);
        }
    }

    /// <summary>True while the component is enabled, its object is active in the hierarchy and it is not destroyed.</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary>True once the component has been destroyed (directly or with its object).</summary>
    public bool IsDestroyed => IsRemoved;

    /// <summary>
    /// True while the component needs frames to keep coming even without input (a running tween, a
    /// motion effect). A windowed host sleeps when no live component animates and nothing waits.
    /// </summary>
    public virtual bool Animates => false;

    /// <summary>Runs once, when the object is first active in the hierarchy; single instances register here.</summary>
    protected virtual void OnCreated() { }

    /// <summary>Runs each time the component becomes enabled and active.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Runs each time the component stops being enabled and active, and before destruction.</summary>
    protected virtual void OnDisabled() { }

    /// <summary>Runs once, at the start of the frame after the component was first enabled.</summary>
    protected virtual void OnBeforeFirstFrame() { }

    /// <summary>Runs every frame while the component is enabled and active, in hierarchy order.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Runs once when the component is destroyed, if it had been created.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>
    /// Runs on a fresh copy made from a template, before its lifecycle starts, with the map from
    /// template objects to copies. Fields that are references into the template tree have already
    /// been pointed at the copies; override to rebuild private state.
    /// </summary>
    protected internal virtual void OnCopied(CopyMap map) { }

    internal Component CloneForCopy(SceneObject owner)
    {
        var clone = (Component)MemberwiseClone();
        clone.SceneObject = owner;
        clone.IsCreated = clone.IsStarted = clone.IsLive = clone.IsRemoved = clone.StartQueued = clone.RemovalQueued = false;
        return clone;
    }

    internal void InvokeCreated() => OnCreated();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeBeforeFirstFrame() => OnBeforeFirstFrame();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeDestroyed() => OnDestroyed();

    /// <summary>First component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Adds a component to the same object.</summary>
    public T AddComponent<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>
    /// Starts a task owned by this component. Its first step runs at once, up to its first
    /// <c>yield</c>; then the frame loop resumes it once per frame while its wait is over.
    /// A task pauses while its owner's object is inactive and ends when the owner is destroyed.
    /// </summary>
    public FrameTask StartTask(IEnumerator routine) => World.Tasks.Start(this, routine);

    /// <summary>Stops one task of this component; a stopped task never resumes. Null or finished tasks are ignored.</summary>
    public void StopTask(FrameTask? task)
    {
        if (task is null || task.Owner != this) return;
        task.Stop();
    }

    /// <summary>Stops every task this component owns.</summary>
    public void StopAllTasks() => World.Tasks.StopAll(this);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Remove() => World.QueueRemoval(this);

    /// <summary>Destroys this component at once.</summary>
    public void RemoveImmediately() => SceneObject.RemoveComponentNow(this);
}
