using System.Runtime.InteropServices;

namespace Brindlewick.EndToEnd;

/// <summary>
/// Asks a window to close as a window manager's close button does (a WM_DELETE_WINDOW message);
/// xdotool can only destroy windows, which is not what a user's click does.
/// </summary>
internal static unsafe partial class X11
{
    private const int ClientMessage = 33;

    public static void RequestClose(string display, string xauthority, ulong window)
    {
        // Xlib reads the cookie file from the process environment.
        if (!string.IsNullOrEmpty(xauthority)) setenv("XAUTHORITY", xauthority, 1);
        var dpy = XOpenDisplay(display);
        if (dpy == 0) throw new InvalidOperationException($"Could not open the display {display}.");
        try
        {
            var protocols = XInternAtom(dpy, "WM_PROTOCOLS", 0);
            var delete = XInternAtom(dpy, "WM_DELETE_WINDOW", 0);
            // XClientMessageEvent inside the 192-byte XEvent union (LP64 layout).
            var e = stackalloc byte[192];
            new Span<byte>(e, 192).Clear();
            *(int*)(e + 0) = ClientMessage;
            *(ulong*)(e + 32) = window;
            *(ulong*)(e + 40) = protocols;
            *(int*)(e + 48) = 32;
            *(ulong*)(e + 56) = delete;
            if (XSendEvent(dpy, window, 0, 0, e) == 0) throw new InvalidOperationException("XSendEvent failed.");
            XFlush(dpy);
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    internal static partial int XSendEvent(nint display, ulong window, int propagate, long mask, byte* e);

    [LibraryImport("libX11.so.6")]
    internal static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(nint display);
}
