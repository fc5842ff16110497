namespace Brindlewick.Desktop.Tests.Services;

/// <summary>A table of cases on a private session bus; skipped, with the reason, when dbus-daemon is not installed.</summary>
public sealed class SessionBusTheoryAttribute : TheoryAttribute
{
    public SessionBusTheoryAttribute()
    {
        if (PrivateSessionBus.DaemonPath is null)
            Skip = "dbus-daemon is not installed, so no private session bus can be started: the portal tests are skipped (apt-get install dbus-daemon).";
    }
}
