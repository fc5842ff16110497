using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Input;

/// <summary>
/// The input snapshot of one frame. The host fills it before <see cref="World.Update"/>; the
/// per-frame parts (presses, wheel, keys, typed text, dropped files) are cleared after the frame.
/// Pointer positions are screen pixels with the origin at the top-left of the window.
/// </summary>
public sealed class InputState
{
    private readonly List<KeyPress> _keys = new();
    private readonly List<Key> _usedKeys = new();
    private readonly List<string> _droppedFiles = new();
    private char[] _typed = new char[64];
    private int _typedCount;

    /// <summary>The pointer's position in screen pixels.</summary>
    public Vec2 PointerPosition { get; set; }

    /// <summary>True while the pointer is over the window; a host that cannot tell leaves it true.</summary>
    public bool PointerInWindow { get; set; } = true;

    /// <summary>True while the primary button is held.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The primary button went down this frame (also when it came up again in the same frame).</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary button came up this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Wheel movement this frame; positive y turns the wheel away from the user.</summary>
    public Vec2 Wheel { get; set; }

    /// <summary>Modifier keys held now.</summary>
    public KeyModifiers Modifiers { get; set; }

    /// <summary>Keys that went down this frame, in order.</summary>
    public IReadOnlyList<KeyPress> KeysDown => _keys;

    /// <summary>Characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    /// <summary>Paths of files dropped on the window this frame.</summary>
    public IReadOnlyList<string> DroppedFiles => _droppedFiles;

    /// <summary>Records a key that went down, with the modifiers held now.</summary>
    public void AddKeyDown(Key key) => _keys.Add(new KeyPress(key, Modifiers));

    public void AddKeyDown(Key key, KeyModifiers modifiers) => _keys.Add(new KeyPress(key, modifiers));

    /// <summary>Records typed characters (control characters are ignored).</summary>
    public void AddTypedText(ReadOnlySpan<char> text)
    {
        foreach (var ch in text)
        {
            if (char.IsControl(ch)) continue;
            if (_typedCount == _typed.Length) Array.Resize(ref _typed, _typed.Length * 2);
            _typed[_typedCount++] = ch;
        }
    }

    public void AddDroppedFile(string path) => _droppedFiles.Add(path);

    /// <summary>True when <paramref name="key"/> went down this frame and no one has used it yet.</summary>
    public bool GetKeyDown(Key key)
    {
        if (_usedKeys.Contains(key)) return false;
        for (var i = 0; i < _keys.Count; i++)
            if (_keys[i].Key == key) return true;
        return false;
    }

    /// <summary>Marks a key of this frame as handled, so that later readers do not see it (an overlay that closes on Escape keeps it from the back key).</summary>
    public void UseKey(Key key)
    {
        if (!_usedKeys.Contains(key)) _usedKeys.Add(key);
    }

    internal bool IsUsed(Key key) => _usedKeys.Contains(key);

    // Removes the typed characters of this frame once a text field has taken them.
    internal void UseTypedText() => _typedCount = 0;

    internal void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Wheel = Vec2.Zero;
        _keys.Clear();
        _usedKeys.Clear();
        _typedCount = 0;
        _droppedFiles.Clear();
    }
}
