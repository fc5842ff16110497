using System.Runtime.InteropServices;

namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// Settings for Mesa's software rasteriser (llvmpipe), which draws the window where there is no
/// GPU. They must be in the process environment before the window's GL context is made; a GPU
/// driver ignores them.
/// </summary>
internal static partial class SoftwareRasteriser
{
    private const string ThreadsVariable = "LP_NUM_THREADS";

    // llvmpipe starts one drawing thread per core. For a window that repaints only what changed,
    // two do the same frames for about a third less CPU (waking many threads for small boxes
    // costs more than it gains), and still share a full repaint.
    private const string Threads = "2";

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    /// <summary>Caps llvmpipe's drawing threads, unless the user already chose a number.</summary>
    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadsVariable) is not null) return;
        try
        {
            // .NET's own environment setter does not reach the C environment that Mesa reads.
            SetEnvironment(ThreadsVariable, Threads, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: leave Mesa's default.
        }
    }
}
