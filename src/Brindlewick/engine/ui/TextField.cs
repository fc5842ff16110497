using Brindlewick.Engine.Input;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Ui;

/// <summary>
/// A one-line text input. It takes typed text, Backspace, Delete, the arrows, Home, End and
/// Ctrl+A/C/V/X while it has the keyboard focus. Every change of the text, typed or set from
/// code, runs <see cref="OnValueChanged"/> at once.
/// </summary>
public sealed partial class TextField : Selectable, IBeginDragHandler, IDragHandler
{
    private string _text = "";
    private int _caret;
    private int _anchor;
    private string _textAtFocus = "";

    /// <summary>Runs with the new text on every change.</summary>
    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Runs with the text when the field loses the focus or Return is pressed in it.</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>Told when the field takes the keyboard: an edit begins.</summary>
    public UiEvent OnFocusGained { get; private set; } = new();

    /// <summary>Told when the field lets go of the keyboard, after <see cref="OnEndEdit"/>: the edit is over, kept or cancelled.</summary>
    public UiEvent OnFocusLost { get; private set; } = new();

    /// <summary>Shows the text.</summary>
    public Label? TextLabel;

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public Label? Placeholder;

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit;

    public TextContentType ContentType = TextContentType.Standard;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Changes the text without running <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>True while the field has the keyboard focus.</summary>
    public bool IsFocused => World.Events.Focused == this;

    /// <summary>Caret index in the text (0..length).</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _anchor = _caret;
        }
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor => _anchor;

    public int SelectionStart => Math.Min(_caret, _anchor);

    public int SelectionEnd => Math.Max(_caret, _anchor);

    public bool HasSelection => _caret != _anchor;

    /// <summary>Selects a range of the text (indices are clamped).</summary>
    public void SetSelection(int anchor, int caret)
    {
        _anchor = Math.Clamp(anchor, 0, _text.Length);
        _caret = Math.Clamp(caret, 0, _text.Length);
    }

    /// <summary>Gives the field the keyboard focus and selects its whole text.</summary>
    public void Select()
    {
        World.Events.SetFocus(this);
        SetSelection(0, _text.Length);
    }

    /// <summary>Takes the keyboard focus away, if the field has it.</summary>
    public void Deselect()
    {
        if (IsFocused) World.Events.SetFocus(null);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (_text == value) return;
        _text = value;
        _caret = Math.Min(_caret, value.Length);
        _anchor = Math.Min(_anchor, value.Length);
        RefreshLabels();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void RefreshLabels()
    {
        if (TextLabel is not null) TextLabel.Text = _text;
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
        if (IsActiveAndEnabled) UpdateVisuals();
    }

    // The press that gives the field the focus puts the caret at the end, where typing goes on; a
    // press in the focused field puts it between the characters nearest the pointer. A drag from
    // either selects from where it was pressed.
    internal void PressedByPointer(Vec2 layoutPoint, bool focusing)
    {
        _pressIndex = IndexAt(layoutPoint);
        var at = focusing ? _text.Length : _pressIndex;
        SetSelection(at, at);
    }

    protected override void OnEnabled() => RefreshLabels();

    protected override void OnDisabled()
    {
        Deselect();
        HideVisuals();
    }

    // An edit cancelled with Escape ends without its end-of-edit event, but the focus is lost all the same.
    internal void FocusLost(bool notifyEndEdit)
    {
        if (notifyEndEdit) OnEndEdit.Invoke(_text);
        OnFocusLost.Invoke();
    }

    // The text an Escape goes back to.
    internal void FocusGained()
    {
        _textAtFocus = _text;
        OnFocusGained.Invoke();
    }

    /// <summary>
    /// Cancels the edit in progress: the text goes back to what it was when the field took the
    /// keyboard (listeners are told, so what it shows follows) and the field lets go of the keyboard.
    /// </summary>
    public void CancelEdit()
    {
        if (!IsFocused) return;
        World.Events.SetFocus(null, notifyEndEdit: false);
        SetText(_textAtFocus, notify: true);
    }
}
