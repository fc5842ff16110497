using System.Runtime.InteropServices;
using Brindlewick.Palettes;

namespace Brindlewick.Desktop;

/// <summary>
/// Reads the palette folder ahead of the library's first opening, on a thread of its own at the
/// lowest priority, so that the opening only looks at each file's stamp. The thread ends when the
/// folder is read, when a listing begins, or when it is stopped; nothing waits for it but the exit.
/// </summary>
internal sealed partial class LibraryWarmUp
{
    private const int LowestPriority = 19;
    private const int ProcessPriority = 0; // PRIO_PROCESS: on Linux, with id 0, the calling thread alone

    private readonly CancellationTokenSource _cancel = new();
    private readonly Thread _thread;
    private int _read = -1;

    private LibraryWarmUp(PaletteLibrary library)
    {
        _thread = new Thread(() =>
        {
            LowerThisThread();
            try
            {
                _read = library.WarmUp(_cancel.Token);
            }
            catch (Exception)
            {
                // Only the first opening is slower for it: the listing reads and reports for itself.
            }
        })
        { IsBackground = true, Name = "Library warm-up" };
    }

    public static LibraryWarmUp Start(PaletteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var warmUp = new LibraryWarmUp(library);
        warmUp._thread.Start();
        return warmUp;
    }

    /// <summary>How many files it read, once it has ended; -1 before, or when it failed.</summary>
    public int FilesRead => Volatile.Read(ref _read);

    /// <summary>Asks it to stop at its next file and waits for that up to <paramref name="wait"/>; true when it has ended.</summary>
    public bool Stop(TimeSpan wait)
    {
        _cancel.Cancel();
        return _thread.Join(wait);
    }

    // So that a window thread drawing, or another program, always goes first on a busy machine.
    private static void LowerThisThread()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetPriority(ProcessPriority, 0, LowestPriority);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the thread keeps the usual priority.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, uint who, int priority);
}
