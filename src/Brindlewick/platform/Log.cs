using System.Globalization;

namespace Brindlewick.Platform;

/// <summary>
/// The debug log: plain lines and warnings, never shown to the user. The host routes them through
/// <see cref="Sink"/>; a test sees the lines of its own code through <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();

    /// <summary>Receives every line not taken by a capture. Null drops them.</summary>
    public static Action<LogEntry>? Sink { get; set; }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Debug(string format, params object?[] args) =>
        Write(LogLevel.Debug, string.Format(CultureInfo.InvariantCulture, format, args));

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Warning(string format, params object?[] args) =>
        Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>
    /// Collects the lines written on the current flow of execution until disposed. Captures are
    /// per flow so that tests running side by side do not see each other's lines.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value, c => CurrentCapture.Value = c);
        CurrentCapture.Value = capture;
        return capture;
    }

    private static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        LogCapture? capture = CurrentCapture.Value;
        if (capture != null)
            capture.Add(entry);
        else
            Sink?.Invoke(entry);
    }
}
