using System.Runtime.InteropServices;

namespace Brindlewick.Desktop;

// The GL driver allocates and frees buffers every frame; glibc's default returns the top of the
// heap after each free and faults it back in on the next allocation (3 ms a frame when every
// frame was drawn whole). Keeping a few megabytes is enough now that most frames redraw a small
// box; a larger amount only raised the peak (64 MB: about 1 MB more, the same drag CPU).
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD
    private const int TopPad = -2;        // M_TOP_PAD
    private const int Keep = 4 << 20;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    public static void KeepTop()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(TrimThreshold, Keep);
            Mallopt(TopPad, Keep);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (e.g. musl): its allocator has no such settings.
        }
    }
}
