/*
 * Checks that a log line goes to the innermost open capture, and reaches Log.Sink only when no
 * capture is open.
 */
using Brindlewick.Engine.Logging;
using Brindlewick.Testing.Doubles;

namespace Brindlewick.Tests.Engine.Logging;

/// <summary>
/// Log.Sink is shared by the whole process, so this class must not run beside others in the same
/// collection.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public class LogTests
{
    [Fact]
    public void Captures_nest_and_uncaptured_lines_go_to_the_sink()
    {
        var sink = new List<LogEntry>();
        Log.Sink = e => { lock (sink) sink.Add(e); };
        try
        {
            using (LogCapture outer = LogCapture.Start())
            {
                using (LogCapture inner = LogCapture.Start())
                {
                    Log.Warning("Unable to parse color: {0}", "#12345");
                    Assert.Equal([new LogEntry(LogLevel.Warning, "Unable to parse color: #12345")], inner.Entries);
                }
                Log.Debug("after inner");
                // The inner warning is absent here: a capture takes its lines and does not pass
                // them outwards.
                Assert.Equal([new LogEntry(LogLevel.Debug, "after inner")], outer.Entries);
            }
            Log.Debug("to the sink {0}", 1.5);
            lock (sink)
                Assert.Equal([new LogEntry(LogLevel.Debug, "to the sink 1.5")], sink);
        }
        finally
        {
            // Otherwise later tests would keep writing to this list.
            Log.Sink = null;
        }
    }
}
