using System.Runtime.InteropServices;
using Brindlewick.Desktop.Services;

namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// Presents a frame by copying boxes of the window's back buffer to the screen (Mesa's GLX
/// copy-sub-buffer) instead of swapping the buffers. The back buffer is left as it was, so it keeps
/// the whole last frame and a frame only draws and sends what changed. Only made for software GL:
/// there presenting a whole window costs as much as drawing it, while a GPU swaps for next to nothing.
/// </summary>
public sealed unsafe partial class SubBufferPresenter
{
    private const string Glx = "libGLX.so.0";

    private const int PutImageRequest = 72; // X_PutImage, for a server without shared memory

    // Xlib reports errors to one handler for the whole process; ours takes the image puts that
    // copying a box makes and leaves every other error to the handler it replaced (Xlib's own
    // ends the process).
    private static nint _previousHandler;
    private static int _sharedMemoryRequest = -1;
    private static volatile bool _copyFailed;

    private readonly nint _display;
    private readonly nint _drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;

    private SubBufferPresenter(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>
    /// For the current GL context, when it draws in software on X and the driver can copy parts of
    /// the back buffer; null otherwise (present by swapping then).
    /// </summary>
    public static SubBufferPresenter? TryCreate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = GetCurrentDisplay();
            var drawable = GetCurrentDrawable();
            if (display == 0 || drawable == 0) return null;
            if (!SoftwareRasteriser.IsSoftware(GlFunctions.Renderer())) return null;
            var extensions = Marshal.PtrToStringUTF8(QueryExtensionsString(display, DefaultScreen(display)));
            if (extensions is null || !HasExtension(extensions, "GLX_MESA_copy_sub_buffer")) return null;
            var copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)GlFunctions.Find("glXCopySubBufferMESA");
            if (copy is null) return null;
            if (QueryExtension(display, "MIT-SHM", out var opcode, out _, out _) != 0) _sharedMemoryRequest = opcode;
            _previousHandler = SetErrorHandler((nint)(delegate* unmanaged<nint, XErrorEvent*, int>)&OnError);
            return new SubBufferPresenter(display, drawable, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>True when the space-separated list holds the name itself (not only a longer name starting with it).</summary>
    public static bool HasExtension(string extensions, string name)
    {
        foreach (var range in extensions.AsSpan().Split(' '))
            if (extensions.AsSpan()[range].SequenceEqual(name)) return true;
        return false;
    }

    /// <summary>
    /// True once after the server refused a copied box: the driver's idea of the window's size
    /// was behind a resize. Present by swapping then, which makes the driver look again.
    /// </summary>
    public bool TakeFailure()
    {
        if (!_copyFailed) return false;
        _copyFailed = false;
        return true;
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, XErrorEvent* error)
    {
        if (error->RequestCode == _sharedMemoryRequest || error->RequestCode == PutImageRequest)
        {
            _copyFailed = true;
            return 0;
        }
        return _previousHandler == 0 ? 0 : ((delegate* unmanaged<nint, XErrorEvent*, int>)_previousHandler)(display, error);
    }

    // Xlib's XErrorEvent.
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    /// <summary>Sends one box of the back buffer to the screen; the GL work queued before it is flushed first.</summary>
    public void Copy(PixelBox box, int windowHeight)
    {
        if (box.IsEmpty) return;
        // GLX counts rows from the bottom of the window.
        _copy(_display, _drawable, box.X0, windowHeight - box.Y1, box.X1 - box.X0, box.Y1 - box.Y0);
    }

    /// <summary>Sends the copies made so far to the X server now, rather than with the next request that flushes.</summary>
    public void Flush() => Xlib.Flush(_display);

    [LibraryImport(Glx, EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GetCurrentDisplay();

    [LibraryImport(Glx, EntryPoint = "glXGetCurrentDrawable")]
    private static partial nint GetCurrentDrawable();

    [LibraryImport(Glx, EntryPoint = "glXQueryExtensionsString")]
    private static partial nint QueryExtensionsString(nint display, int screen);

    [LibraryImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static partial nint SetErrorHandler(nint handler);

    [LibraryImport("libX11.so.6", EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int QueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(nint display);
}
