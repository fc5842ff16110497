using Brindlewick.Engine.Input;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Library;

namespace Brindlewick.Commands;

/// <summary>
/// The keys that work inside the top window: Return answers the open question, Tab moves between
/// its text fields, and in the library the arrows pick a palette, Return loads it and Delete
/// deletes it. Return acts only on a question or a library that was already showing before this
/// frame's keys (see <see cref="KeysHandled"/>).
/// </summary>
public sealed class WindowCommands : Component
{
    private readonly List<TextField> _fields = new();
    private bool _dialogWasOpen;
    private bool _libraryWasOpen;

    /// <summary>
    /// Notes the windows showing once a frame's keys have been handled. The Return that submits the
    /// save dialog may open the replace question in the same frame, and must not answer it; the
    /// Return that saves opens the library on the new palette, and must not load it.
    /// </summary>
    public void KeysHandled()
    {
        _dialogWasOpen = Dialog.Instance is { Opened: true };
        _libraryWasOpen = PaletteManager.Instance is { Opened: true };
    }

    /// <summary>Answers yes to the question that was showing before this frame.</summary>
    public bool ConfirmDialog()
    {
        if (!_dialogWasOpen || Dialog.Instance is not { Opened: true } dialog) return false;
        dialog.Action(true);
        return true;
    }

    /// <summary>Gives the keyboard to the next (+1) or previous (−1) text field of the top window.</summary>
    public bool MoveFocus(int direction)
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

    /// <summary>Moves the library's pick along its grid: a column with Left and Right, a row with Up and Down.</summary>
    public bool LibraryMove(Key key)
    {
        if (Library is not { } library) return false;
        var step = key switch
        {
            Key.Left => -1,
            Key.Right => 1,
            Key.Up => -library.Columns,
            _ => library.Columns,
        };
        var target = library.SelectedIndex + step;
        if (target >= 0 && target < library.Palettes.Count) library.SelectEntry(target);
        return true;
    }

    /// <summary>The library's Load.</summary>
    public bool LibraryLoad()
    {
        if (!_libraryWasOpen || Library is not { } library || !library.LoadButton.IsInteractable()) return false;
        library.Load();
        return true;
    }

    /// <summary>The library's Delete, which asks first.</summary>
    public bool LibraryDelete()
    {
        if (Library is not { } library || !library.DeleteButton.IsInteractable()) return false;
        library.Delete();
        return true;
    }

    // The library, when it is the top window and no field has the keyboard.
    private PaletteManager? Library =>
        !CommandGuard.Editing(World) && PaletteManager.Instance is { Opened: true } library && !CommandGuard.Blocked(library) ? library : null;

    // The window the keyboard works in: the most recent modal window with a backdrop, else the
    // open screen. The toolbar, modal but without a backdrop, is a bar beside the screens.
    private static SceneObject? TopWindow()
    {
        var current = BaseInterface.Current;
        for (var i = current.Count - 1; i >= 0; i--)
            if (current[i].Modal && current[i].Fade is not null) return current[i].SceneObject;
        for (var i = current.Count - 1; i >= 0; i--)
            if (!current[i].Modal) return current[i].SceneObject;
        return null;
    }
}
