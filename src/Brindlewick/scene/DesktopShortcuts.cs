using Brindlewick.Colour;
using Brindlewick.Interface;
using Brindlewick.Picker;
using Brindlewick.Platform;

namespace Brindlewick.Scene;

/// <summary>
/// The keyboard habits of a desktop editor: F1 or "?" for the help, Ctrl+S, Ctrl+O and Ctrl+N
/// for the palette commands, Return to confirm the open question, Tab and Shift+Tab between the
/// text fields of the top window, Ctrl+C and Ctrl+V for the current colour as hex text, and the
/// arrow keys through the toolbar's slots (with Shift, moving the selected colour).
/// A shortcut does nothing while the progress overlay is up, or while a modal window other than
/// the one it works on is open (the question, the save dialog, the help).
/// </summary>
public sealed class DesktopShortcuts : Component
{
    private readonly List<TextField> _fields = new();
    private bool _dialogWasOpen;

    protected override void OnFrame()
    {
        var input = World.Input;
        var keys = input.KeysDown;
        for (var i = 0; i < keys.Count; i++)
        {
            var press = keys[i];
            if (input.IsUsed(press.Key)) continue;
            if (Handle(press)) input.UseKey(press.Key);
        }
        if (World.Events.Focused is null && input.TypedText.Contains('?') && !Blocked(HelpOverlay.Instance))
            HelpOverlay.Instance?.Toggle();

        // Return confirms only a question that was already showing: the Return that submits the
        // save dialog may open the replace question in this same frame, and must not answer it.
        _dialogWasOpen = Dialog.Instance is { Opened: true };
    }

    private bool Handle(KeyPress press)
    {
        if (Progress.Instance is { Opened: true }) return false;
        if (press.Alt) return false;
        var command = press.Control;
        var editing = World.Events.Focused is not null;

        switch (press.Key)
        {
            case Key.F1 when !command:
                if (Blocked(HelpOverlay.Instance) || HelpOverlay.Instance is not { } help) return false;
                help.Toggle();
                return true;
            case Key.Return when !command:
                return ConfirmDialog();
            case Key.Tab when !command:
                return MoveFocus(press.Shift ? -1 : 1);
            case Key.C when command && !editing:
                return CopyColor();
            case Key.V when command && !editing:
                return PasteColor();
            default:
                return false;
        }
    }

    /// <summary>
    /// True while a shortcut aimed at <paramref name="target"/> (null: at the screens under every
    /// modal window) must do nothing: the progress overlay is up, or another modal window with a
    /// backdrop is open.
    /// </summary>
    public static bool Blocked(BaseInterface? target)
    {
        if (Progress.Instance is { Opened: true }) return true;
        var current = BaseInterface.Current;
        for (var i = 0; i < current.Count; i++)
        {
            var window = current[i];
            if (window.Modal && window.Fade is not null && window != target) return true;
        }
        return false;
    }

    private bool ConfirmDialog()
    {
        if (!_dialogWasOpen || Dialog.Instance is not { Opened: true } dialog) return false;
        dialog.Action(true);
        return true;
    }

    private bool CopyColor()
    {
        if (Blocked(null) || ColorPicker.Instance is not { } picker) return false;
        World.Services.Clipboard.SetText(HexValue(picker.Color));
        return true;
    }

    // Through the hex field's own handler, so the text is cleaned and parsed as if typed.
    private bool PasteColor()
    {
        if (Blocked(null) || ColorPicker.Instance is not { Opened: true, Hex: { } hex }) return false;
        var text = World.Services.Clipboard.GetText();
        if (string.IsNullOrEmpty(text)) return false;
        hex.Text = text.Trim();
        return true;
    }

    /// <summary>A colour as "#RRGGBB".</summary>
    public static string HexValue(Rgba8 color) => "#" + HexText.ToHex(ColorConvert.ToRgbaF(color));

    private bool MoveFocus(int direction)
    {
        if (Progress.Instance is { Opened: true } || TopWindow() is not { } window) return false;
        _fields.Clear();
        window.GetComponentsInChildren(_fields);
        for (var i = _fields.Count - 1; i >= 0; i--)
            if (!_fields[i].IsInteractable()) _fields.RemoveAt(i);
        if (_fields.Count == 0) return false;

        var at = World.Events.Focused is { } focused ? _fields.IndexOf(focused) : -1;
        var next = at < 0
            ? (direction > 0 ? 0 : _fields.Count - 1)
            : (at + direction + _fields.Count) % _fields.Count;
        _fields[next].Select();
        _fields.Clear();
        return true;
    }

    // The window the keyboard works in: the most recent modal window with a backdrop, else the
    // open screen. The toolbar, modal but without a backdrop, is a bar beside the screens.
    private static SceneObject? TopWindow()
    {
        var current = BaseInterface.Current;
        for (var i = current.Count - 1; i >= 0; i--)
            if (current[i].Modal && current[i].Fade is not null) return current[i].SceneObject;
        for (var i = current.Count - 1; i >= 0; i--)
            if (!current[i].Modal) return current[i].SceneObject;
        return ColorPicker.Instance is { Opened: true } picker ? picker.SceneObject : null;
    }
}
