using Raylib_cs;

namespace Brindlewick.Desktop.Input;

/// <summary>
/// raylib has its own F12 screen capture, which writes "screenshot000.png" into the working folder
/// after each press. It fires when F12's key state goes from up to down between two frames; marking
/// F12 down before every present keeps that from ever happening. Real presses still arrive through
/// the key queue, which <see cref="InputReader"/> reads.
/// </summary>
public static class BuiltInScreenCapture
{
    private const uint KeyDownEvent = 2; // raylib's INPUT_KEY_DOWN automation event

    /// <summary>Call before every present.</summary>
    public static unsafe void Suppress()
    {
        var e = new AutomationEvent { Type = KeyDownEvent };
        e.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(e);
    }
}
