using Brindlewick.Desktop.Services;

namespace Brindlewick.Desktop;

// Wakes a frame loop that sleeps until the window's next event, from another thread: an X client
// message sent to this process's window over a connection of its own, which the window library ignores.
internal sealed unsafe class WindowWaker : IDisposable
{
    private const int ClientMessage = 33;
    // The size of Xlib's XEvent union on 64-bit systems.
    private const int EventSize = 192;
    private const ulong XaCardinal = 6;

    private readonly long _pid = Environment.ProcessId;
    private readonly Lock _gate = new();
    private nint _display;
    private ulong _window;
    private ulong _wakeAtom;
    private ulong _pidAtom;

    // The window is found on the first wake, by the process id the window library stores on it
    // (_NET_WM_PID): the handle the library hands out is not the X window's.
    public void Wake()
    {
        lock (_gate)
        {
            if (_display == 0 && !Connect()) return;
            if (_window == 0) _window = FindOwnWindow(Xlib.DefaultRootWindow(_display), depth: 0);
            if (_window == 0) return;
            var message = stackalloc byte[EventSize];
            new Span<byte>(message, EventSize).Clear();
            *(int*)message = ClientMessage;
            *(nint*)(message + 24) = _display;
            *(ulong*)(message + 32) = _window;
            *(ulong*)(message + 40) = _wakeAtom;
            *(int*)(message + 48) = 32;
            Xlib.SendEvent(_display, _window, 0, 0, message);
            Xlib.Flush(_display);
        }
    }

    private bool Connect()
    {
        try
        {
            _display = Xlib.OpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not X11: the files wait for the window's next event.
            return false;
        }
        if (_display == 0) return false;
        _wakeAtom = Xlib.InternAtom(_display, "BRINDLEWICK_WAKE", 0);
        _pidAtom = Xlib.InternAtom(_display, "_NET_WM_PID", 0);
        return true;
    }

    // A window manager puts the window in a frame of its own: a few levels below the root at most.
    private ulong FindOwnWindow(ulong window, int depth)
    {
        if (depth > 0 && PidOf(window) == _pid) return window;
        if (depth == 3) return 0;
        ulong root, parent;
        ulong* children = null;
        uint count;
        if (Xlib.QueryTree(_display, window, &root, &parent, &children, &count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
                if (FindOwnWindow(children[i], depth + 1) is var found and not 0) return found;
            return 0;
        }
        finally
        {
            if (children != null) Xlib.Free(children);
        }
    }

    private long PidOf(ulong window)
    {
        ulong type, items, after;
        int format;
        byte* value = null;
        if (Xlib.GetWindowProperty(_display, window, _pidAtom, 0, 1, 0, XaCardinal, &type, &format, &items, &after, &value) != 0) return -1;
        try
        {
            // Format 32 arrives as one C long per item.
            return value != null && format == 32 && items == 1 ? *(long*)value : -1;
        }
        finally
        {
            if (value != null) Xlib.Free(value);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_display != 0) Xlib.CloseDisplay(_display);
            _display = 0;
        }
    }
}
