using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Scene;

/// <summary>While a template is copied: the map from each template object and component to its copy.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object template, object copy) => _map[template] = copy;

    /// <summary>The copy of a template object or component; anything outside the template comes back unchanged.</summary>
    public T Map<T>(T value) where T : class => _map.TryGetValue(value, out var copy) ? (T)copy : value;

    /// <summary>True when <paramref name="value"/> belongs to the template being copied.</summary>
    public bool Contains(object value) => _map.ContainsKey(value);

    /// <summary>A delegate pointed at the copy when its target is part of the template (closures stay as they are).</summary>
    public T MapDelegate<T>(T listener) where T : Delegate
    {
        if (listener.Target is null || !_map.TryGetValue(listener.Target, out var copy)) return listener;
        if (listener.GetInvocationList().Length != 1) return listener;
        return (T)Delegate.CreateDelegate(typeof(T), copy, listener.Method);
    }

    /// <summary>A new event with the same listeners, pointed at the copies.</summary>
    public UiEvent CopyEvent(UiEvent source)
    {
        var copy = new UiEvent();
        var listeners = source.Listeners;
        var mapped = new Action[listeners.Length];
        for (var i = 0; i < listeners.Length; i++) mapped[i] = MapDelegate(listeners[i]);
        copy.Listeners = mapped;
        return copy;
    }

    /// <summary>A new event with the same listeners, pointed at the copies.</summary>
    public UiEvent<T> CopyEvent<T>(UiEvent<T> source)
    {
        var copy = new UiEvent<T>();
        var listeners = source.Listeners;
        var mapped = new Action<T>[listeners.Length];
        for (var i = 0; i < listeners.Length; i++) mapped[i] = MapDelegate(listeners[i]);
        copy.Listeners = mapped;
        return copy;
    }
}
