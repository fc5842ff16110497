/*
 * Severity that Log stamps on each LogEntry; Log itself filters nothing by it.
 */
namespace Brindlewick.Engine.Logging;

public enum LogLevel
{
    Debug,
    Warning,
}
