namespace Brindlewick.Services;

// Completions waiting for the frame loop, each due a number of seconds after the first delivery
// pass that sees it (0: that pass). What a completion posts waits for a later pass.
internal sealed class FrameEventQueue : IFrameEventSource
{
    private readonly List<Entry> _pending = new();
    private readonly List<Action> _ready = new();

    public bool HasPendingEvents => _pending.Count > 0;

    /// <summary>Queues <paramref name="action"/> to run <paramref name="delaySeconds"/> after the next delivery pass begins counting.</summary>
    public void Post(Action action, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Add(new Entry(action, Math.Max(0f, delaySeconds), float.NaN));
    }

    public void DeliverEvents(float now)
    {
        int count = _pending.Count;
        if (count == 0) return;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var entry = _pending[i];
            if (float.IsNaN(entry.Due)) entry = entry with { Due = now + entry.Delay };
            if (now >= entry.Due) _ready.Add(entry.Action);
            else _pending[kept++] = entry;
        }
        _pending.RemoveRange(kept, count - kept);
        try
        {
            for (int i = 0; i < _ready.Count; i++) _ready[i]();
        }
        finally
        {
            _ready.Clear();
        }
    }

    private readonly record struct Entry(Action Action, float Delay, float Due);
}
