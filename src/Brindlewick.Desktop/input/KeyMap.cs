/*
 * Translates a raylib key code into the engine's own key through one stateless switch, giving
 * several keypad keys the same result as their main-keyboard counterparts, so the caller can't
 * tell the two apart.
 */
using Brindlewick.Engine.Input;
using Raylib_cs;

namespace Brindlewick.Desktop.Input;

/// <summary>raylib's key codes to the keys the system knows.</summary>
public static class KeyMap
{
    /// <summary>
    /// The range arms add the key's distance from the start of its range, so C, two past A, gives
    /// Key.A + 2, and keypad 7 gives Key.Digit0 + 7. This needs Key's letters, digits and F1 to F12
    /// to stay consecutive and in raylib's order. Equal gives Plus without looking at Shift, and
    /// unlisted keys give Key.None.
    /// </summary>
    public static Key ToKey(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Return,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Insert => Key.Insert,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.Space => Key.Space,
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.Digit0 + (key - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.Digit0 + (key - KeyboardKey.Kp0),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Key.F1 + (key - KeyboardKey.F1),
        KeyboardKey.Slash or KeyboardKey.KpDivide => Key.Slash,
        KeyboardKey.Minus or KeyboardKey.KpSubtract => Key.Minus,
        KeyboardKey.KpAdd or KeyboardKey.Equal => Key.Plus,
        _ => Key.None,
    };
}
