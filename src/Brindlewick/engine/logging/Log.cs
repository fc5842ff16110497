using System.Globalization;

namespace Brindlewick.Engine.Logging;

/// <summary>
/// The debug log: plain lines and warnings, never shown to the user. The host routes them through
/// <see cref="Sink"/>; a test sees the lines of its own code through <see cref="FlowSink"/>.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<Action<LogEntry>?> CurrentFlowSink = new();

    /// <summary>Receives every line not taken by a capture. Null drops them.</summary>
    public static Action<LogEntry>? Sink { get; set; }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Debug(string format, params object?[] args) =>
        Write(LogLevel.Debug, string.Format(CultureInfo.InvariantCulture, format, args));

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Warning(string format, params object?[] args) =>
        Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>
    /// Receives the lines written on the current flow of execution in place of <see cref="Sink"/>.
    /// It is per flow so that tests running side by side do not see each other's lines.
    /// </summary>
    public static Action<LogEntry>? FlowSink
    {
        get => CurrentFlowSink.Value;
        set => CurrentFlowSink.Value = value;
    }

    private static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        Action<LogEntry>? flowSink = CurrentFlowSink.Value;
        if (flowSink != null)
            flowSink(entry);
        else
            Sink?.Invoke(entry);
    }
}
