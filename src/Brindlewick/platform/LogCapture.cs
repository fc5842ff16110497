/*
 * Buffers entries that Log.Write hands to the flow's current capture instead of the sink, until
 * disposal reinstates the previous capture.
 */
namespace Brindlewick.Platform;

/// <summary>The lines written while a <see cref="Log.Capture"/> is open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly LogCapture? _previous;
    private readonly Action<LogCapture?> _restore;
    private bool _disposed;

    internal LogCapture(LogCapture? previous, Action<LogCapture?> restore)
    {
        _previous = previous;
        _restore = restore;
    }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Warnings => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    internal void Add(LogEntry entry)
    {
        // Tasks started under the capture inherit it through the AsyncLocal, so several threads
        // may add at once.
        lock (_entries)
            _entries.Add(entry);
    }

    public void Dispose()
    {
        // A repeated restore could displace a capture opened since.
        if (_disposed)
            return;
        _disposed = true;
        _restore(_previous);
    }
}
