using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Ui;

/// <summary>
/// An event with one argument (a new value). Listeners run in the order they were added; a
/// listener may add or remove listeners while the event runs, which takes effect from the next run.
/// </summary>
public sealed class UiEvent<T> : ICopyableEvent
{
    object ICopyableEvent.CopyFor(CopyMap map) => map.CopyEvent(this);

    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        var index = Array.IndexOf(_listeners, listener);
        if (index < 0) return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        Array.Copy(_listeners, index + 1, next, index, next.Length - index);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++) listeners[i](value);
    }

    internal Action<T>[] Listeners
    {
        get => _listeners;
        set => _listeners = value;
    }
}
