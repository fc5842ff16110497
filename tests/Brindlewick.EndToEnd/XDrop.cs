/*
 * Plays the source side of a drag and drop on its own X connection, so the target app sees another
 * client dropping a file. Drop first claims the drag selection for a hidden window, then has Send
 * queue the enter, position and drop messages in that order. After that it serves events until the
 * target reports that it has finished or the time runs out. The connection must stay open
 * throughout, because the target fetches the URI from this process.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Brindlewick.EndToEnd;

/// <summary>
/// Drops a file on a window as a file manager does, over the XDND protocol: a source window of our
/// own announces text/uri-list, moves over the target, drops, and hands over the URI when the
/// target asks for the selection. xdotool has no drag and drop.
/// </summary>
internal static unsafe partial class XDrop
{
    private const int ClientMessage = 33;
    private const int SelectionRequest = 30;
    private const int SelectionNotify = 31;
    private const int PropModeReplace = 0;
    private const ulong XaAtom = 4;

    /// <summary>
    /// The point is in the target window's own pixels from its top-left corner. The timeout covers
    /// only the wait after the drop messages are sent.
    /// </summary>
    public static void Drop(DesktopApp app, string path, (int X, int Y) at, int timeoutMs = 5000)
    {
        var xauthority = app.Display.TryGetValue("XAUTHORITY", out var a) ? a : "";
        // Set through libc because .NET's own environment changes do not reach native code on
        // Unix, and it must come before the display is opened.
        if (!string.IsNullOrEmpty(xauthority)) X11.setenv("XAUTHORITY", xauthority, 1);
        var dpy = X11.XOpenDisplay(app.Display["DISPLAY"]);
        if (dpy == 0) throw new InvalidOperationException("Could not open the display.");
        try
        {
            var target = ulong.Parse(app.WindowId);
            var root = XDefaultRootWindow(dpy);
            // Never mapped, so nothing shows; it exists to own the selection and to receive the
            // target's messages.
            var source = XCreateSimpleWindow(dpy, root, 0, 0, 1, 1, 0, 0, 0);
            ulong Atom(string name) => X11.XInternAtom(dpy, name, 0);
            var selection = Atom("XdndSelection");
            var uriList = Atom("text/uri-list");
            // Ownership comes before the messages, since the server passes the target's request
            // for the data to the selection's owner.
            XSetSelectionOwner(dpy, selection, source, 0);

            // The drop point in root coordinates: the target's origin plus the point.
            XTranslateCoordinates(dpy, target, root, at.X, at.Y, out var rootX, out var rootY, out _);
            // The top byte holds protocol version 5; the clear lowest bit says the types fit in
            // the three slots that follow, here one type and two empty.
            Send(dpy, target, Atom("XdndEnter"), source, 5ul << 24, uriList, 0, 0);
            // Packs x into the high 16 bits and y into the low 16: (300, 200) gives 19660800 + 200
            // = 19661000. The mask stops a negative y from overwriting x.
            Send(dpy, target, Atom("XdndPosition"), source, 0, (ulong)((rootX << 16) | (rootY & 0xFFFF)), 0, Atom("XdndActionCopy"));
            Send(dpy, target, Atom("XdndDrop"), source, 0, 0, 0, 0);
            X11.XFlush(dpy);

            var uri = Encoding.UTF8.GetBytes(new Uri(path).AbsoluteUri + "\r\n");
            var finished = Atom("XdndFinished");
            var e = stackalloc byte[192];
            var reply = stackalloc byte[192];
            var clock = Stopwatch.StartNew();
            while (clock.ElapsedMilliseconds < timeoutMs)
            {
                // XNextEvent blocks on an empty queue, which would defeat the timeout, so it is
                // called only when an event is waiting.
                if (XPending(dpy) == 0)
                {
                    Thread.Sleep(10);
                    continue;
                }
                XNextEvent(dpy, e);
                var type = *(int*)e;
                if (type == SelectionRequest)
                {
                    // XSelectionRequestEvent: requestor 40, selection 48, target 56, property 64, time 72.
                    var requestor = *(ulong*)(e + 40);
                    var wanted = *(ulong*)(e + 56);
                    var property = *(ulong*)(e + 64);
                    var time = *(ulong*)(e + 72);
                    // The property is written before the notification, which tells the requestor
                    // to read it. Format 8 makes the length a count of bytes.
                    fixed (byte* data = uri)
                        XChangeProperty(dpy, requestor, property, wanted == uriList ? uriList : XaAtom, 8, PropModeReplace, data, uri.Length);
                    new Span<byte>(reply, 192).Clear();
                    // XSelectionEvent: requestor 32, selection 40, target 48, property 56, time 64.
                    *(int*)reply = SelectionNotify;
                    *(ulong*)(reply + 32) = requestor;
                    *(ulong*)(reply + 40) = selection;
                    *(ulong*)(reply + 48) = wanted;
                    *(ulong*)(reply + 56) = property;
                    *(ulong*)(reply + 64) = time;
                    X11.XSendEvent(dpy, requestor, 0, 0, reply);
                    X11.XFlush(dpy);
                }
                else if (type == ClientMessage && *(ulong*)(e + 40) == finished)
                {
                    return;
                }
            }
            throw new TimeoutException("The window did not take the dropped file.");
        }
        finally
        {
            // Closing also destroys the source window and gives up the selection.
            X11.XCloseDisplay(dpy);
        }
    }

    // An XClientMessageEvent with 32-bit data (LP64 layout: window 32, message type 40, format 48, data 56).
    private static void Send(nint dpy, ulong target, ulong type, ulong l0, ulong l1, ulong l2, ulong l3, ulong l4)
    {
        var e = stackalloc byte[192];
        new Span<byte>(e, 192).Clear();
        *(int*)e = ClientMessage;
        *(ulong*)(e + 32) = target;
        *(ulong*)(e + 40) = type;
        *(int*)(e + 48) = 32;
        // Xlib keeps format-32 data in C longs, so each of the five values takes 8 bytes here.
        var data = (ulong*)(e + 56);
        (data[0], data[1], data[2], data[3], data[4]) = (l0, l1, l2, l3, l4);
        // With an empty event mask, the server delivers the message to the client that created the
        // target window.
        X11.XSendEvent(dpy, target, 0, 0, e);
    }




    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XCreateSimpleWindow(nint display, ulong parent, int x, int y, uint width, uint height, uint border, ulong borderColour, ulong background);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetSelectionOwner(nint display, ulong selection, ulong owner, ulong time);

    [LibraryImport("libX11.so.6")]
    private static partial int XTranslateCoordinates(nint display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);


    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(nint display, ulong window, ulong property, ulong type, int format, int mode, byte* data, int elements);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, byte* e);


}
