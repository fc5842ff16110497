namespace Brindlewick.Desktop.Tests.Services;

/// <summary>A test on an X server of its own; skipped, with the reason, when Xvfb, xsetroot or xdotool is missing.</summary>
public sealed class XServerFactAttribute : FactAttribute
{
    public XServerFactAttribute()
    {
        if (PrivateXServer.Missing is { } missing)
            Skip = $"{missing} is not installed, so the X11 screen tests are skipped (apt-get install xvfb x11-xserver-utils xdotool).";
    }
}
