using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>Picks from an X11 screen by grabbing the pointer on the root window and reading the root window's pixels.</summary>
public sealed class X11ScreenColorPicker : IScreenColorPicker
{
    /// <summary>Pixels a side of the square the magnifier reads around the pointer.</summary>
    public const int MagnifierSize = 11;

    private readonly string? _display;

    /// <summary>The X display of this session (DISPLAY).</summary>
    public X11ScreenColorPicker()
        : this(Environment.GetEnvironmentVariable("DISPLAY"))
    {
    }

    public X11ScreenColorPicker(string? display) => _display = display;

    public ScreenPick Start() => X11ScreenPick.Start(_display, MagnifierSize);
}
