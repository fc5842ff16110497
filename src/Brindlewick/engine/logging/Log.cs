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
        var entry = new LogEntry(level, Escape(message));
        Action<LogEntry>? flowSink = CurrentFlowSink.Value;
        if (flowSink != null)
            flowSink(entry);
        else
            Sink?.Invoke(entry);
    }

    /// <summary>
    /// The message with every control character but line breaks and tabs, and every mark that
    /// reorders text, written as \xNN or \uNNNN: lines quote bytes of files anyone may send, and a
    /// terminal would act on them.
    /// </summary>
    public static string Escape(string message)
    {
        int first = 0;
        while (first < message.Length && !NeedsEscape(message[first])) first++;
        if (first == message.Length) return message;
        var escaped = new System.Text.StringBuilder(message.Length + 16);
        escaped.Append(message, 0, first);
        for (int i = first; i < message.Length; i++)
        {
            char c = message[i];
            if (!NeedsEscape(c)) escaped.Append(c);
            else if (c <= '\u00FF') escaped.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else escaped.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return escaped.ToString();
    }

    private static bool NeedsEscape(char c) =>
        (char.IsControl(c) && c != '\n' && c != '\t') || Ui.DirectionMark.Is(c);
}
