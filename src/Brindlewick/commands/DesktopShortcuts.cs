using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Formats;
using Brindlewick.Palettes.Operations;
using Brindlewick.Picker;
using Brindlewick.Services;
using Brindlewick.Toolbar;

namespace Brindlewick.Commands;

/// <summary>
/// The keyboard habits of a desktop editor, as the rows of <see cref="Shortcuts.Table"/> list
/// them: F1 or "?" for the help, Ctrl+S (the save dialog), Ctrl+O (the library), Ctrl+N (a new
/// palette, after a question), Ctrl+Q (save and quit), Return to confirm the open question, Tab
/// and Shift+Tab between the text fields of the top window, Ctrl+C and Ctrl+V for the current
/// colour as hex text (a pasted text of several colours loads them as a palette), Ctrl+Shift+C
/// for the working palette as text, Ctrl+I and Ctrl+E to import and export palette files, the
/// arrow keys through the toolbar's slots (with Shift, moving the selected colour), Ctrl+Z to
/// undo and Ctrl+Shift+Z or Ctrl+Y to redo, Delete or Backspace to empty the selected slot and
/// Insert to open an empty slot there. The menu bar runs the same rows. In a text field the keys
/// that edit text are left to it.
/// A shortcut does nothing while the progress overlay is up, or while a modal window other than
/// the one it works on is open (the question, the save dialog, the library, the help): keys act
/// on what a click could reach.
/// </summary>
public sealed class DesktopShortcuts : Component
{
    /// <summary>The house advertisement; while it covers the window no shortcut runs under it.</summary>
    public InterstitialCard? Interstitial;

    private readonly List<TextField> _fields = new();
    private bool _dialogWasOpen;
    private bool _libraryWasOpen;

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
        if (World.Events.Focused is null && input.TypedText.Contains('?') && !Covered && !Blocked(HelpOverlay.Instance))
            HelpOverlay.Instance?.Toggle();

        // Return confirms only a question that was already showing: the Return that submits the
        // save dialog may open the replace question in this same frame, and must not answer it.
        _dialogWasOpen = Dialog.Instance is { Opened: true };
        // Likewise the Return that saves opens the library on the new palette, and must not load it.
        _libraryWasOpen = PaletteManager.Instance is { Opened: true };
    }

    private bool Handle(KeyPress press)
    {
        if (Progress.Instance is { Opened: true } || Covered) return false;
        var table = Shortcuts.Table;
        for (var i = 0; i < table.Count; i++)
            if (table[i].Matches(press) && table[i].Run!(this, press)) return true;
        return false;
    }

    /// <summary>Puts every row of the table that has a menu into <paramref name="bar"/>, the menus in their order.</summary>
    public void FillMenuBar(MenuBar bar)
    {
        foreach (var title in Shortcuts.Menus) bar.AddMenu(title);
        foreach (var row in Shortcuts.Table)
        {
            if (row.Menu is null || row.Run is not { } run) continue;
            var press = new KeyPress(row.Bound is { Length: > 0 } bound ? bound[0] : Key.None, row.Modifiers);
            bar.Add(row.Menu, row.MenuLabel ?? row.Action, row.Keys.Length > 0 ? row.Keys : null, () => run(this, press), row.Enabled);
        }
    }

    private bool Editing => World.Events.Focused is not null;

    /// <summary>Opens or closes the help.</summary>
    public bool ToggleHelp()
    {
        if (Covered || Blocked(HelpOverlay.Instance) || HelpOverlay.Instance is not { } help) return false;
        help.Toggle();
        return true;
    }

    /// <summary>The picker's New.</summary>
    public bool NewPalette() => Command(null, static p => p.NewPalette());

    /// <summary>The picker's Save.</summary>
    public bool SavePalette() => Command(null, static p => p.SavePalette());

    /// <summary>The picker's Library.</summary>
    public bool OpenLibrary() => Command(PaletteManager.Instance, static p => p.LoadPalette());

    /// <summary>Ends the run as the window's close button does: the working palette is saved first.</summary>
    public bool Quit()
    {
        World.Events.SetFocus(null);
        World.RequestQuit();
        return true;
    }

    /// <summary>Presses a button of the picker by its name, as a click would.</summary>
    public bool ClickPicker(string name)
    {
        if (Blocked(null) || ColorPicker.Instance is not { Opened: true } picker) return false;
        if (picker.SceneObject.FindDescendant(name)?.GetComponent<Button>() is not { } button || !button.IsInteractable()) return false;
        button.OnClick.Invoke();
        return true;
    }

    private bool Covered => Interstitial is { Showing: true };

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

    // The palette commands, as the picker's buttons run them. A number being typed is taken first,
    // and the field lets go of the keyboard so that typing cannot go on into it under a dialog.
    private bool Command(BaseInterface? target, Action<ColorPicker> command)
    {
        if (Blocked(target) || ColorPicker.Instance is not { } picker) return false;
        World.Events.SetFocus(null);
        command(picker);
        return true;
    }

    /// <summary>Answers yes to the question that was showing before this frame.</summary>
    public bool ConfirmDialog()
    {
        if (!_dialogWasOpen || Dialog.Instance is not { Opened: true } dialog) return false;
        dialog.Action(true);
        return true;
    }

    /// <summary>Copies the current colour as "#RRGGBB".</summary>
    public bool CopyColor()
    {
        if (Editing || Blocked(null) || ColorPicker.Instance is not { } picker) return false;
        World.Services.Clipboard.SetText(HexValue(picker.Color));
        return true;
    }

    /// <summary>Copies the working palette as text, in the order a save writes it.</summary>
    public bool CopyPalette()
    {
        if (Editing || Blocked(null)) return false;
        var colors = PaletteRows.CollectColors(Profile.Instance.Palette);
        if (colors.Count == 0) return false;
        World.Services.Clipboard.SetText(PaletteText.ToClipboard(colors));
        return true;
    }

    /// <summary>
    /// Pastes the clipboard: one colour goes through the hex field's own handler, so the text is
    /// cleaned and parsed as if typed; a text of several colours is loaded as the library's Load
    /// does, and what its reading lost is shown.
    /// </summary>
    public bool PasteColor()
    {
        if (Editing || Blocked(null) || ColorPicker.Instance is not { Opened: true, Hex: { } hex } picker) return false;
        var text = World.Services.Clipboard.GetText();
        if (string.IsNullOrEmpty(text)) return false;
        if (PaletteText.ParsePaste(text) is { } pasted && ColorToolbar.Instance is { } toolbar)
        {
            toolbar.LoadPalette(new Palette(pasted.Name, "", pasted.ToColors(), readOnly: false));
            picker.Initialize(ColorConvert.ToRgbaF(Profile.Instance.Palette[0]));
            // The slots hold no colour names.
            var report = pasted.Report with { NamesDropped = pasted.Report.NamesDropped + PaletteFormats.Losses(pasted, PaletteFormat.PaletteRecord).NamesDropped };
            if (report.HasLosses) Popup.Instance?.ShowMessage(report.Message);
            return true;
        }
        hex.Text = text.Trim();
        return true;
    }

    /// <summary>Import…: a palette file from anywhere into the library.</summary>
    public bool ImportPalette() => FileCommand(static c => c.Import());

    /// <summary>Export…: the working palette, or the library's selected one, to a file.</summary>
    public bool ExportPalette() => FileCommand(static c => c.Export());

    private bool FileCommand(Func<PaletteFileCommands, bool> command)
    {
        if (PaletteFileCommands.Instance is not { } commands) return false;
        World.Events.SetFocus(null);
        return command(commands);
    }

    /// <summary>A colour as "#RRGGBB".</summary>
    public static string HexValue(Rgba8 color) => "#" + HexText.ToHex(ColorConvert.ToRgbaF(color));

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

    /// <summary>
    /// Selects the slot beside the selected one (with none selected, slot 0) without filling it:
    /// an empty slot stays empty until the user picks a colour for it.
    /// </summary>
    public bool SelectNeighbour(Key key)
    {
        if (Editing || Blocked(null) || ColorToolbar.Instance is not { Opened: true } toolbar) return false;
        var slots = toolbar.Toggles;
        if (slots.Length == 0) return false;
        var index = toolbar.Index;
        var row = Profile.RowLength;
        var target = index < 0 ? 0 : key switch
        {
            Key.Left => index - 1,
            Key.Right => index + 1,
            Key.Up => index >= row ? index - row : -1,
            _ => index < row ? index + row : -1,
        };
        if ((uint)target < (uint)slots.Length && slots[target].IsInteractable()) toolbar.SelectSlot(target);
        ScrollIntoView(toolbar);
        return true;
    }

    /// <summary>Takes back the last change to the working palette and brings the slot it changed into view.</summary>
    public bool Undo() => EditSlots(static t => t.Undo());

    /// <summary>Runs one of the editing windows' commands where a click could reach the palette, and not while typing.</summary>
    public bool Edit(Func<bool> command) => !Editing && !Blocked(null) && command();

    /// <summary>Makes the last undone change again and brings the slot it changed into view.</summary>
    public bool Redo() => EditSlots(static t => t.Redo());

    /// <summary>Empties the selected slot, as the picker's Clear does.</summary>
    public bool EmptySlot() => EditSlots(static t => t.EmptySlot());

    /// <summary>Opens an empty slot at the selected one, shifting the rest of its row right.</summary>
    public bool InsertSlot() => EditSlots(static t => t.InsertSlot());

    // A change to the slots from the keyboard or a menu, where a click could reach the toolbar.
    private bool EditSlots(Func<ColorToolbar, bool> edit)
    {
        if (Editing || Blocked(null) || ColorToolbar.Instance is not { Opened: true } toolbar) return false;
        if (edit(toolbar)) ScrollIntoView(toolbar);
        return true;
    }

    // The library, when it is the top window and no field has the keyboard.
    private PaletteManager? Library =>
        !Editing && PaletteManager.Instance is { Opened: true } library && !Blocked(library) ? library : null;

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

    /// <summary>Moves the selected colour as the toolbar's move buttons do.</summary>
    public bool MoveColor(Key key)
    {
        if (Editing || Blocked(null) || ColorToolbar.Instance is not { Opened: true } toolbar) return false;
        if (toolbar.Toggles.Length == 0) return false;
        switch (key)
        {
            case Key.Left: toolbar.MoveColorH(-1); break;
            case Key.Right: toolbar.MoveColorH(1); break;
            case Key.Up: toolbar.MoveColorV(1); break;
            default: toolbar.MoveColorV(-1); break;
        }
        ScrollIntoView(toolbar);
        return true;
    }

    // Keeps the selected slot in view, scrolling no further than needed: the toolbar's own moves
    // never scroll, but a slot reached by keys may lie outside the view.
    private static void ScrollIntoView(ColorToolbar toolbar)
    {
        if (toolbar.ScrollView is not { Content: { } content } scroll || (uint)toolbar.Index >= (uint)toolbar.Toggles.Length) return;
        var view = scroll.Viewport ?? scroll.Rect;
        var slot = toolbar.Toggles[toolbar.Index].Rect;
        if (view is null || slot is null) return;
        toolbar.World.RunLayout();
        var v = view.WorldRect;
        var s = slot.WorldRect;
        var hidden = content.WorldRect.Width - v.Width;
        if (hidden <= 0f) return;
        var margin = Math.Min(s.Width * 0.5f, v.Width * 0.25f);
        var shift = 0f;
        if (s.XMin < v.XMin + margin) shift = s.XMin - (v.XMin + margin);
        else if (s.XMax > v.XMax - margin) shift = s.XMax - (v.XMax - margin);
        if (shift != 0f) scroll.HorizontalNormalizedPosition += shift / hidden;
    }
}
