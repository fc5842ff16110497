namespace Brindlewick.Desktop.Tests.Services;

/// <summary>A test against the desktop's real file-chooser portal; skipped, with the reason, when it or what it needs is not installed.</summary>
public sealed class RealPortalFactAttribute : FactAttribute
{
    public RealPortalFactAttribute()
    {
        if (RealPortal.Missing() is { } missing)
            Skip = missing + " is not installed, so the real file-chooser portal cannot be run: its tests are skipped "
                + "(apt-get install xdg-desktop-portal xdg-desktop-portal-gtk xvfb xdotool dbus-daemon).";
    }
}
