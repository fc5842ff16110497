using System.Diagnostics.CodeAnalysis;
using Brindlewick.Engine.Layout;

namespace Brindlewick.Engine.Scene;

/// <summary>
/// A node of the scene: a name, a parent, children in hierarchy order, an active flag and the
/// components it carries. Interface objects carry a <see cref="LayoutRect"/> as their transform.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _destroyed;
    internal bool DestroyQueued;

    /// <summary>Creates a root object, or a child of <paramref name="parent"/>, with a plain transform.</summary>
    public SceneObject(World world, string name, SceneObject? parent = null)
        : this(world, name, parent, layout: false)
    {
    }

    private SceneObject(World world, string name, SceneObject? parent, bool layout)
    {
        World = world;
        Name = name;
        Transform = layout ? new LayoutRect() : new Transform();
        Transform.SceneObject = this;
        _components.Add(Transform);
        if (parent is null)
        {
            world.AddRoot(this);
            _activeInHierarchy = true;
        }
        else
        {
            parent._children.Add(this);
            Parent = parent;
            _activeInHierarchy = parent._activeInHierarchy;
        }
        world.MarkLayoutDirty();
        world.RefreshLifecycle(Transform);
    }

    /// <summary>Creates an interface object (one that carries a <see cref="LayoutRect"/>).</summary>
    public static SceneObject CreateUI(World world, string name, SceneObject? parent = null)
        => new(world, name, parent, layout: true);

    /// <summary>Creates a child; it is an interface object when this object is one.</summary>
    public SceneObject CreateChild(string name) => new(World, name, this, layout: Rect is not null);

    public World World { get; }

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The placement; a <see cref="LayoutRect"/> for interface objects.</summary>
    public Transform Transform { get; }

    /// <summary>The layout rectangle, or null for an object outside the interface.</summary>
    public LayoutRect? Rect => Transform as LayoutRect;

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The components in the order they were added (the transform first).</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>Position among the parent's children (or among the roots).</summary>
    public int SiblingIndex => Parent is null ? World.RootIndex(this) : Parent._children.IndexOf(this);

    public override string ToString() => Name;

    /// <summary>Switches the object on or off; its components are told at once.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || _destroyed) return;
        _activeSelf = active;
        World.MarkLayoutDirty();
        PropagateActive();
    }

    private void PropagateActive()
    {
        var now = _activeSelf && (Parent is null || Parent._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        for (var i = 0; i < _components.Count; i++) World.RefreshLifecycle(_components[i]);
        for (var i = 0; i < _children.Count; i++) _children[i].PropagateActive();
    }

    /// <summary>Moves the object under <paramref name="parent"/> (null makes it a root), as the last child.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent || _destroyed) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        if (Parent is null) World.RemoveRoot(this);
        else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) World.AddRoot(this);
        else parent._children.Add(this);
        World.MarkLayoutDirty();
        PropagateActive();
    }

    /// <summary>Moves the object to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            World.MoveRoot(this, index);
        }
        else
        {
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        World.MarkLayoutDirty();
    }

    /// <summary>Adds a component; when the object is active it is created and enabled before this returns.</summary>
    public T AddComponent<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>
    /// Adds a component and lets <paramref name="configure"/> set its fields before any lifecycle
    /// step runs, as a designer's values would be. A component's fields are kept in a trimmed build:
    /// copying a template reads them.
    /// </summary>
    public T AddComponent<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] T>(Action<T>? configure) where T : Component, new()
    {
        if (_destroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        var component = new T();
        component.SceneObject = this;
        configure?.Invoke(component);
        _components.Add(component);
        if (Transform is LayoutRect rect) rect.ComponentAdded(component);
        World.RefreshLifecycle(component);
        return component;
    }

    /// <summary>First component of type <typeparamref name="T"/> (destroyed ones excluded), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsRemoved) return match;
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsRemoved) results.Add(match);
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object and its descendants, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// The child named <paramref name="path"/>; a path of names separated by "/" walks down several
    /// levels. Null when there is none.
    /// </summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var part = path.AsSpan(start, end - start);
            SceneObject? next = null;
            for (var i = 0; i < current._children.Count; i++)
            {
                if (part.SequenceEqual(current._children[i].Name)) { next = current._children[i]; break; }
            }
            if (next is null) return null;
            current = next;
            start = end + 1;
        }
        return current;
    }

    /// <summary>The first descendant named <paramref name="name"/>, depth first, inactive ones included.</summary>
    public SceneObject? FindDescendant(string name)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child.Name == name) return child;
            var found = child.FindDescendant(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>True when <paramref name="other"/> is this object or one of its descendants.</summary>
    public bool IsSelfOrDescendant(SceneObject other)
    {
        for (var o = other; o is not null; o = o.Parent)
            if (o == this) return true;
        return false;
    }

    /// <summary>Destroys the object, its children and their components at the end of the frame.</summary>
    public void Destroy() => World.QueueDestroy(this);

    /// <summary>Destroys the object, its children and their components at once.</summary>
    public void DestroyImmediately()
    {
        if (_destroyed) return;
        MarkDestroyed();
        DisableTree();
        DestroyTree();
        if (Parent is null) World.RemoveRoot(this);
        else Parent._children.Remove(this);
        World.MarkLayoutDirty();
    }

    private void MarkDestroyed()
    {
        _destroyed = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDestroyed();
    }

    private void DisableTree()
    {
        _activeInHierarchy = false;
        for (var i = 0; i < _components.Count; i++) World.RefreshLifecycle(_components[i]);
        for (var i = 0; i < _children.Count; i++) _children[i].DisableTree();
    }

    private void DestroyTree()
    {
        for (var i = 0; i < _components.Count; i++) World.FinishComponent(_components[i]);
        for (var i = 0; i < _children.Count; i++) _children[i].DestroyTree();
    }

    internal void RemoveComponentNow(Component component)
    {
        if (component.IsRemoved) return;
        if (component is Transform) throw new InvalidOperationException("The transform cannot be removed from its object.");
        component.IsRemoved = true;
        World.RefreshLifecycle(component);
        World.FinishComponent(component);
        _components.Remove(component);
        if (Transform is LayoutRect rect) rect.ComponentRemoved(component);
    }
}
