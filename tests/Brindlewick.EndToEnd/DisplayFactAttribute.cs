namespace Brindlewick.EndToEnd;

/// <summary>A test that needs a display server; skipped, with the reason, when xvfb-run is not installed.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Tools.Find("xvfb-run") is null)
            Skip = "xvfb-run is not installed, so no display server can be started: the end-to-end tests are skipped (apt-get install xvfb xauth).";
    }
}
