/*
 * Install reads the environment once and points the log's sink at standard error, so changing the
 * variable later has no effect until it runs again.
 */
using Brindlewick.Engine.Logging;

namespace Brindlewick.Desktop;

/// <summary>Sends the log to standard error: warnings always, debug lines when BRINDLEWICK_DEBUG=1.</summary>
public static class StderrLog
{
    /// <summary>
    /// False until Install has run.
    /// </summary>
    public static bool DebugEnabled { get; private set; }

    public static void Install()
    {
        DebugEnabled = Environment.GetEnvironmentVariable("BRINDLEWICK_DEBUG") == "1";
        var debug = DebugEnabled;
        Log.Sink = entry =>
        {
            // Levels other than debug pass; only warnings gain a prefix.
            if (entry.Level == LogLevel.Debug && !debug) return;
            Console.Error.WriteLine(entry.Level == LogLevel.Warning ? "warning: " + entry.Message : entry.Message);
        };
    }
}
