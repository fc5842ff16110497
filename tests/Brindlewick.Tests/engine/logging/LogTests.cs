/*
 * Checks where log lines go and what their text looks like once written. A line goes to the
 * innermost open LogCapture, and to Log.Sink once no capture is open. The escaping cases read the
 * message back through a capture, so they test the text as stored in the entry.
 */
using Brindlewick.Engine.Logging;
using Brindlewick.Testing.Doubles;

namespace Brindlewick.Tests.Engine.Logging;

/// <summary>
/// Log.Sink is static, and xUnit runs the classes of one collection one after another, so no other
/// class in it logs into this test's sink.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public class LogTests
{
    [Fact]
    public void Captures_nest_and_uncaptured_lines_go_to_the_sink()
    {
        var sink = new List<LogEntry>();
        // Pairs with the lock around the last comparison: a line logged from another thread cannot
        // change the list while it is read.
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
                // The inner capture is disposed by now, so the outer one receives this line; its
                // list holds nothing else, which shows the inner warning was not passed outwards.
                Log.Debug("after inner");
                Assert.Equal([new LogEntry(LogLevel.Debug, "after inner")], outer.Entries);
            }
            Log.Debug("to the sink {0}", 1.5);
            lock (sink)
                Assert.Equal([new LogEntry(LogLevel.Debug, "to the sink 1.5")], sink);
        }
        finally
        {
            Log.Sink = null;
        }
    }

    // A line quoting a bad file's bytes: a terminal reading the log must not act on them.
    [Theory]
    [InlineData("skipped \u001B[2J\u001B]0;owned\u0007", "skipped \\x1B[2J\\x1B]0;owned\\x07")]
    [InlineData("carriage\rreturn\u0000nul\u0085next", "carriage\\x0Dreturn\\x00nul\\x85next")]
    [InlineData("name \u202Egpl.exe", "name \\u202Egpl.exe")]
    [InlineData("two\nlines\tand a tab, caf\u00E9 \uFFFD", "two\nlines\tand a tab, caf\u00E9 \uFFFD")]
    public void A_line_is_written_with_its_control_and_direction_characters_escaped(string quoted, string written)
    {
        using LogCapture log = LogCapture.Start();
        Log.Warning("{0}", quoted);
        Assert.Equal(written, Assert.Single(log.Entries).Message);
    }
}
