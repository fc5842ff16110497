using System.Runtime.InteropServices;
using System.Text;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Maths;
using Raylib_cs;

namespace Brindlewick.Desktop.Input;

/// <summary>
/// Fills the engine's input snapshot from raylib once per frame. Keys come from raylib's queue of
/// presses, so a tap that goes down and up between two frames still counts; held editing keys repeat.
/// </summary>
public sealed class InputReader
{
    // Keys that repeat while held, as text editing expects.
    private static readonly KeyboardKey[] RepeatingKeys =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right,
        KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.PageUp, KeyboardKey.PageDown,
    ];

    private readonly char[] _chars = new char[2];
    private Vec2 _lastPointer = new(float.NaN, float.NaN);
    private bool _lastHeld;

    /// <summary>
    /// Reads this frame's input into <paramref name="input"/>. Pointer positions are device pixels
    /// (<paramref name="pixelRatio"/> device pixels per window unit). True when anything arrived
    /// (movement, buttons, wheel, keys, text, files, a resize).
    /// </summary>
    public unsafe bool Read(InputState input, float pixelRatio)
    {
        var arrived = false;
        var mouse = Raylib.GetMousePosition();
        var pointer = new Vec2(mouse.X * pixelRatio, mouse.Y * pixelRatio);
        if (pointer != _lastPointer) arrived = true;
        _lastPointer = pointer;
        input.PointerPosition = pointer;
        var inside = Raylib.IsCursorOnScreen();
        if (inside != input.PointerInWindow) arrived = true;
        input.PointerInWindow = inside;

        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        input.PointerHeld = held;
        input.PointerPressed = pressed;
        input.PointerReleased = released;
        if (pressed || released || held != _lastHeld) arrived = true;
        _lastHeld = held;

        var wheel = Raylib.GetMouseWheelMoveV();
        input.Wheel = new Vec2(wheel.X, wheel.Y);
        if (wheel.X != 0 || wheel.Y != 0) arrived = true;

        var modifiers = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) modifiers |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) modifiers |= KeyModifiers.Control;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) modifiers |= KeyModifiers.Alt;
        input.Modifiers = modifiers;

        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            arrived = true;
            var key = KeyMap.ToKey((KeyboardKey)code);
            if (key != Key.None) input.AddKeyDown(key, modifiers);
        }
        for (var i = 0; i < RepeatingKeys.Length; i++)
        {
            if (!Raylib.IsKeyPressedRepeat(RepeatingKeys[i])) continue;
            arrived = true;
            input.AddKeyDown(KeyMap.ToKey(RepeatingKeys[i]), modifiers);
        }

        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            arrived = true;
            if (!Rune.IsValid(cp)) continue;
            var n = new Rune(cp).EncodeToUtf16(_chars);
            input.AddTypedText(_chars.AsSpan(0, n));
        }

        if (Raylib.IsFileDropped())
        {
            arrived = true;
            var files = Raylib.LoadDroppedFiles();
            for (var i = 0; i < files.Count; i++)
            {
                var path = Marshal.PtrToStringUTF8((nint)files.Paths[i]);
                if (!string.IsNullOrEmpty(path)) input.AddDroppedFile(path);
            }
            Raylib.UnloadDroppedFiles(files);
        }

        if (Raylib.IsWindowResized()) arrived = true;
        return arrived;
    }
}
