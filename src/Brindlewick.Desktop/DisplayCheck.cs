using System.Runtime.InteropServices;

namespace Brindlewick.Desktop;

// The window library crashes the process when it finds no display, so one is looked for first.
internal static partial class DisplayCheck
{
    /// <summary>Null when a display can be reached; else one line saying why not.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x = environment("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "Brindlewick needs a graphical desktop: no display was found (DISPLAY and WAYLAND_DISPLAY are not set)."
                : null;
        }
        try
        {
            var display = OpenDisplay(0);
            if (display == 0) return $"Brindlewick could not open the display \"{x}\" (DISPLAY): is the X server running and may this user use it?";
            CloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no Xlib to ask: the window library will say what it finds
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);
}
