/*
 * Binds libX11 functions and the constants and byte offsets needed to read its structures by hand.
 * OpenDisplay yields the connection that the display calls take, and CloseDisplay ends it, so
 * handles made on it must not be used afterwards. Requests are buffered until Flush, Sync or a
 * call that reads from the server sends them. The offsets assume 64-bit Linux, where C longs and
 * pointers take 8 bytes.
 */
using System.Runtime.InteropServices;

namespace Brindlewick.Desktop.Services;

// The Xlib calls the desktop makes, each user on a connection of its own: the screen picker, the
// window waker and the software rasteriser's look at the screen's size.
internal static unsafe partial class Xlib
{
    public const int GrabSuccess = 0;
    public const int GrabModeAsync = 1;
    public const int ZPixmap = 2;
    public const uint CrosshairCursor = 34;
    public const uint ShiftMask = 1;

    public const int ButtonPress = 4;
    /// <summary>
    /// Masks choose which events are reported, while the event's type field holds a separate
    /// number; that both are 4 for a button press is coincidence.
    /// </summary>
    public const uint ButtonPressMask = 1 << 2;
    public const uint PointerMotionMask = 1 << 6;

    // XEvent is a union of 24 longs; the fields read here are XButtonEvent's.
    public const int EventLongs = 24;
    /// <summary>
    /// After the time field at 56 come the window-relative x and y at 64 and 68, then these
    /// root-relative ones.
    /// </summary>
    public const int EventXRoot = 72;
    public const int EventYRoot = 76;
    public const int EventState = 80;
    public const int EventDetail = 84;

    // XImage: the channel masks, after the ints and the data pointer.
    public const int ImageRedMask = 56;
    /// <summary>
    /// Each mask is an 8-byte unsigned long, hence the steps from 56 to 64 to 72.
    /// </summary>
    public const int ImageGreenMask = 64;
    public const int ImageBlueMask = 72;

    /// <summary>
    /// Returns 0 when the connection cannot be made; a null name makes Xlib read DISPLAY itself.
    /// </summary>
    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint OpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    public static partial int CloseDisplay(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    public static partial int DefaultScreen(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultRootWindow")]
    public static partial ulong DefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XDisplayWidth")]
    public static partial int DisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6", EntryPoint = "XDisplayHeight")]
    public static partial int DisplayHeight(nint display, int screen);

    [LibraryImport("libX11.so.6", EntryPoint = "XCreateFontCursor")]
    public static partial ulong CreateFontCursor(nint display, uint shape);

    [LibraryImport("libX11.so.6", EntryPoint = "XFreeCursor")]
    public static partial int FreeCursor(nint display, ulong cursor);

    /// <summary>
    /// Returns a status, not a truth value: 0 is GrabSuccess and anything else means no grab is
    /// held.
    /// </summary>
    [LibraryImport("libX11.so.6", EntryPoint = "XGrabPointer")]
    public static partial int GrabPointer(nint display, ulong window, int ownerEvents, uint eventMask, int pointerMode, int keyboardMode,
        ulong confineTo, ulong cursor, ulong time);

    [LibraryImport("libX11.so.6", EntryPoint = "XUngrabPointer")]
    public static partial int UngrabPointer(nint display, ulong time);

    [LibraryImport("libX11.so.6", EntryPoint = "XPending")]
    public static partial int Pending(nint display);

    /// <summary>
    /// Blocks while the queue is empty, so check Pending first; the buffer must hold EventLongs
    /// longs, 192 bytes.
    /// </summary>
    [LibraryImport("libX11.so.6", EntryPoint = "XNextEvent")]
    public static partial int NextEvent(nint display, long* xEvent);

    /// <summary>
    /// Returns 0 when the pointer is on another screen than the window's.
    /// </summary>
    [LibraryImport("libX11.so.6", EntryPoint = "XQueryPointer")]
    public static partial int QueryPointer(nint display, ulong window, out ulong root, out ulong child, out int rootX, out int rootY,
        out int windowX, out int windowY, out uint mask);

    /// <summary>
    /// With destinationWindow 0 the destination is an offset from the pointer's current position,
    /// which is how Nudge moves it.
    /// </summary>
    [LibraryImport("libX11.so.6", EntryPoint = "XWarpPointer")]
    public static partial int WarpPointer(nint display, ulong sourceWindow, ulong destinationWindow, int sourceX, int sourceY,
        uint sourceWidth, uint sourceHeight, int destinationX, int destinationY);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetImage")]
    public static partial nint GetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    /// <summary>
    /// Coordinates count from the image's own corner, not the screen's.
    /// </summary>
    [LibraryImport("libX11.so.6", EntryPoint = "XGetPixel")]
    public static partial ulong GetPixel(nint image, int x, int y);

    [LibraryImport("libX11.so.6", EntryPoint = "XDestroyImage")]
    public static partial int DestroyImage(nint image);

    [LibraryImport("libX11.so.6", EntryPoint = "XFlush")]
    public static partial int Flush(nint display);

    /// <summary>
    /// Unlike Flush, waits until the server has handled the requests; discard 0 keeps queued
    /// events.
    /// </summary>
    [LibraryImport("libX11.so.6", EntryPoint = "XSync")]
    public static partial int Sync(nint display, int discard);

    [LibraryImport("libX11.so.6", EntryPoint = "XInternAtom", StringMarshalling = StringMarshalling.Utf8)]
    public static partial ulong InternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6", EntryPoint = "XQueryTree")]
    public static partial int QueryTree(nint display, ulong window, ulong* root, ulong* parent, ulong** children, uint* count);

    /// <summary>
    /// Returns 0 on success. Offset and length count 32-bit units, yet items of format 32 arrive as
    /// 8-byte longs; release the value with Free.
    /// </summary>
    [LibraryImport("libX11.so.6", EntryPoint = "XGetWindowProperty")]
    public static partial int GetWindowProperty(nint display, ulong window, ulong property, long offset, long length, int delete,
        ulong requestedType, ulong* actualType, int* actualFormat, ulong* items, ulong* bytesAfter, byte** value);

    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    public static partial int Free(void* data);

    [LibraryImport("libX11.so.6", EntryPoint = "XSendEvent")]
    public static partial int SendEvent(nint display, ulong window, int propagate, long eventMask, byte* message);
}
