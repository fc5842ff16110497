using System.Runtime.InteropServices;

namespace Brindlewick.Desktop;

// The GL driver allocates and frees large buffers every frame; glibc's default returns the top of
// the heap after each free and faults it back in on the next allocation (3 ms a frame here).
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD
    private const int TopPad = -2;        // M_TOP_PAD
    private const int Keep = 64 << 20;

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
