using Brindlewick.Engine.Logging;

namespace Brindlewick.Testing.Doubles;

/// <summary>
/// Collects the lines written on the current flow of execution from <see cref="Start"/> until
/// disposed; the capture open before it gets the flow's lines back then.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly Action<LogEntry>? _previous;
    private bool _disposed;

    private LogCapture()
    {
        _previous = Log.FlowSink;
        Log.FlowSink = Add;
    }

    public static LogCapture Start() => new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Warnings => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    private void Add(LogEntry entry)
    {
        lock (_entries)
            _entries.Add(entry);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Log.FlowSink = _previous;
    }
}
