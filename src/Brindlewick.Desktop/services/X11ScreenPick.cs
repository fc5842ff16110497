using System.Numerics;
using Brindlewick.Colour;
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>
/// A pick on an X11 screen: the pointer is grabbed on the root window through a connection of the
/// pick's own, so a click anywhere comes here; the magnifier reads the root window's pixels around
/// the pointer once a frame. Ending the pick, or the program, lets it go. The keyboard stays with
/// the app's window, whose keys move the pointer (<see cref="Nudge"/>), take the colour or cancel:
/// a keyboard grab would hide the release of keys held at the start from the window, which would
/// then take them as held for ever.
/// </summary>
internal sealed unsafe class X11ScreenPick : ScreenPick
{
    private readonly int _width;
    private readonly int _height;
    private readonly int _half;
    private nint _display;
    private ulong _root;
    private ulong _cursor;
    private int _pointerX = int.MinValue;
    private int _pointerY = int.MinValue;

    private X11ScreenPick(nint display, ulong root, ulong cursor, int width, int height, int magnifierSize)
    {
        _display = display;
        _root = root;
        _cursor = cursor;
        _width = width;
        _height = height;
        _half = magnifierSize / 2;
        UseMagnifier(magnifierSize);
    }

    public static ScreenPick Start(string? displayName, int magnifierSize)
    {
        if (string.IsNullOrEmpty(displayName)) return Failed("there is no X display (DISPLAY is not set).");
        var display = Xlib.OpenDisplay(displayName);
        if (display == 0) return Failed($"the X display \"{displayName}\" cannot be opened.");
        var screen = Xlib.DefaultScreen(display);
        var root = Xlib.DefaultRootWindow(display);
        var cursor = Xlib.CreateFontCursor(display, Xlib.CrosshairCursor);
        if (Xlib.GrabPointer(display, root, 0, Xlib.ButtonPressMask | Xlib.PointerMotionMask, Xlib.GrabModeAsync, Xlib.GrabModeAsync, 0, cursor, 0) != Xlib.GrabSuccess)
        {
            Close(display, cursor);
            return Failed("another program holds the pointer.");
        }
        Xlib.Flush(display);
        var pick = new X11ScreenPick(display, root, cursor, Xlib.DisplayWidth(display, screen), Xlib.DisplayHeight(display, screen), magnifierSize);
        pick.Follow();
        return pick;
    }

    public override void Poll()
    {
        if (_display == 0) return;
        var xEvent = stackalloc long[Xlib.EventLongs];
        // Only pointer events are asked for: a press ends the pick at once, right-click cancels it.
        while (_display != 0 && Xlib.Pending(_display) > 0)
        {
            Xlib.NextEvent(_display, xEvent);
            var type = *(int*)xEvent;
            var bytes = (byte*)xEvent;
            var state = *(uint*)(bytes + Xlib.EventState);
            if (type == Xlib.ButtonPress)
            {
                var button = *(uint*)(bytes + Xlib.EventDetail);
                if (button == 1) Take(*(int*)(bytes + Xlib.EventXRoot), *(int*)(bytes + Xlib.EventYRoot), state);
                else if (button == 3) Cancel();
            }
        }
        if (_display != 0) Follow();
    }

    public override void Cancel()
    {
        FinishCancelled();
        End();
    }

    public override void Nudge(int dx, int dy)
    {
        if (_display == 0) return;
        Xlib.WarpPointer(_display, 0, 0, 0, 0, 0, 0, dx, dy);
        Xlib.Flush(_display);
        Follow();
    }

    public override void TakeAtPointer(bool intoNextEmpty)
    {
        if (_display == 0) return;
        Follow();
        Take(_pointerX, _pointerY, intoNextEmpty ? Xlib.ShiftMask : 0);
    }

    private void Take(int x, int y, uint state)
    {
        Span<Rgba8> pixel = stackalloc Rgba8[1];
        Read(x, y, 1, 1, pixel);
        Finish(pixel[0], (state & Xlib.ShiftMask) != 0);
        End();
    }

    // Where the pointer is now, and the magnifier's pixels around it.
    private void Follow()
    {
        if (Xlib.QueryPointer(_display, _root, out _, out _, out var x, out var y, out _, out _, out _) == 0) return;
        var size = MagnifierSize;
        Read(x - _half, y - _half, size, size, MagnifierPixels);
        var centre = MagnifierPixels[_half * size + _half];
        if (x == _pointerX && y == _pointerY && centre == Color) return;
        _pointerX = x;
        _pointerY = y;
        Color = centre;
        Version++;
    }

    // The root window's pixels of the rectangle into destination, row by row; black where it leaves the screen.
    private void Read(int left, int top, int width, int height, Span<Rgba8> destination)
    {
        destination.Fill(new Rgba8(0, 0, 0, 255));
        var x0 = Math.Max(left, 0);
        var y0 = Math.Max(top, 0);
        var x1 = Math.Min(left + width, _width);
        var y1 = Math.Min(top + height, _height);
        if (x0 >= x1 || y0 >= y1) return;
        // A rectangle inside the root window cannot fail: Xlib's default error handler would end the program.
        var image = Xlib.GetImage(_display, _root, x0, y0, (uint)(x1 - x0), (uint)(y1 - y0), ulong.MaxValue, Xlib.ZPixmap);
        if (image == 0) return;
        try
        {
            var bytes = (byte*)image;
            var red = *(ulong*)(bytes + Xlib.ImageRedMask);
            var green = *(ulong*)(bytes + Xlib.ImageGreenMask);
            var blue = *(ulong*)(bytes + Xlib.ImageBlueMask);
            for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var pixel = Xlib.GetPixel(image, x - x0, y - y0);
                destination[(y - top) * width + (x - left)] = new Rgba8(Channel(pixel, red), Channel(pixel, green), Channel(pixel, blue), 255);
            }
        }
        finally
        {
            Xlib.DestroyImage(image);
        }
    }

    // A channel of a true-colour pixel by its mask, widened to 8 bits.
    internal static byte Channel(ulong pixel, ulong mask)
    {
        if (mask == 0) return 0;
        var shift = BitOperations.TrailingZeroCount(mask);
        var bits = BitOperations.PopCount(mask);
        var value = (pixel & mask) >> shift;
        if (bits == 8) return (byte)value;
        var max = (1UL << bits) - 1;
        return (byte)((value * 255 + max / 2) / max);
    }

    private void End()
    {
        if (_display == 0) return;
        Xlib.UngrabPointer(_display, 0);
        Close(_display, _cursor);
        _display = 0;
        _root = 0;
        _cursor = 0;
    }

    private static void Close(nint display, ulong cursor)
    {
        if (cursor != 0) Xlib.FreeCursor(display, cursor);
        Xlib.Sync(display, 0);
        Xlib.CloseDisplay(display);
    }
}
