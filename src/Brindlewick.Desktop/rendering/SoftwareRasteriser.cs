using System.Runtime.InteropServices;
using Brindlewick.Desktop.Services;

namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// Settings for Mesa's software rasteriser (llvmpipe), which draws the window where there is no
/// GPU. They must be in the process environment before the window's GL context is made; a GPU
/// driver ignores them.
/// </summary>
internal static partial class SoftwareRasteriser
{
    private const string ThreadsVariable = "LP_NUM_THREADS";

    // llvmpipe starts one drawing thread per core. A window that draws only the boxes that changed
    // spends less drawing them on its own thread than handing them to others (a quarter less CPU
    // for a drag and for a window sliding in, measured at 1024 × 640, and less memory); a whole
    // frame of a screen of up to about four million pixels still takes well under a frame's time.
    // On a larger screen two drawing threads keep a window filling it smooth.
    private const string OwnThread = "0";
    private const string TwoThreads = "2";
    private const long OwnThreadLargestScreen = 2560L * 1600;

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    /// <summary>True for the renderer names GL reports for Mesa's CPU rasterisers (llvmpipe, softpipe, swrast).</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase));

    /// <summary>How many drawing threads llvmpipe gets for an X screen of the given size (0: the window's own thread).</summary>
    public static string ThreadsFor(long screenPixels) => screenPixels is > 0 and <= OwnThreadLargestScreen ? OwnThread : TwoThreads;

    /// <summary>Chooses llvmpipe's drawing threads for the screen, unless the user already chose a number.</summary>
    public static void ChooseThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadsVariable) is not null) return;
        try
        {
            // .NET's own environment setter does not reach the C environment that Mesa reads.
            SetEnvironment(ThreadsVariable, ThreadsFor(ScreenPixels()), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: leave Mesa's default.
        }
    }

    // The X screen's size (every monitor together); 0 when there is no X display to ask.
    private static long ScreenPixels()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return 0;
        try
        {
            var display = Xlib.OpenDisplay(null);
            if (display == 0) return 0;
            try
            {
                var screen = Xlib.DefaultScreen(display);
                return (long)Xlib.DisplayWidth(display, screen) * Xlib.DisplayHeight(display, screen);
            }
            finally
            {
                Xlib.CloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
