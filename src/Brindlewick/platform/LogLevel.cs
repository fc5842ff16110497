/*
 * Grades log entries; LogCapture.Warnings selects by this value.
 */
namespace Brindlewick.Platform;

public enum LogLevel
{
    Debug,
    Warning,
}
