/*
 * Turns one frame's key presses and typed characters into changes of the text, the caret and the
 * anchor, which is the end of a selection that stays put while the caret moves. Keys run first, in
 * order, through HandleKey; the frame's typed text then goes through Insert, as pasted text does.
 * Insertions and deletions end in ReplaceRange, which builds the new string and passes it to
 * SetText. What the field acts on is marked used in the input state.
 */
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Scene;
using Brindlewick.Platform;

namespace Brindlewick.Engine.Ui;

// Keyboard editing while the field has the focus; the event system calls ProcessKeyboard once per frame.
public sealed partial class TextField
{
    internal void ProcessKeyboard(InputState input, IClipboard clipboard)
    {
        if (!IsInteractable()) return;
        var keys = input.KeysDown;
        for (var i = 0; i < keys.Count; i++)
        {
            var press = keys[i];
            if (input.IsUsed(press.Key)) continue;
            if (HandleKey(press, clipboard)) input.UseKey(press.Key);
            // Return, Escape or a listener can take the focus away; the frame's remaining keys and
            // typed text then stay unused.
            if (!IsFocused) return;
        }
        var typed = input.TypedText;
        if (typed.Length > 0)
        {
            Insert(typed);
            // Used up even when Insert kept nothing, such as a letter in an integer field.
            input.UseTypedText();
        }
    }

    private bool HandleKey(KeyPress press, IClipboard clipboard)
    {
        var extend = press.Shift;
        switch (press.Key)
        {
            case Key.Left:
                // A plain arrow with a selection only drops it: with 2 to 5 selected, Left puts
                // the caret at 2 and Right at 5.
                if (HasSelection && !extend) CollapseTo(SelectionStart);
                else MoveCaret(press.Control ? PreviousWordStart(_caret) : _caret - 1, extend);
                return true;
            case Key.Right:
                if (HasSelection && !extend) CollapseTo(SelectionEnd);
                else MoveCaret(press.Control ? NextWordEnd(_caret) : _caret + 1, extend);
                return true;
            case Key.Home:
                MoveCaret(0, extend);
                return true;
            case Key.End:
                MoveCaret(_text.Length, extend);
                return true;
            case Key.Backspace:
                if (HasSelection) DeleteSelection();
                else if (_caret > 0) ReplaceRange(_caret - 1, _caret, ReadOnlySpan<char>.Empty);
                return true;
            case Key.Delete:
                if (HasSelection) DeleteSelection();
                else if (_caret < _text.Length) ReplaceRange(_caret, _caret + 1, ReadOnlySpan<char>.Empty);
                return true;
            case Key.Escape:
                // An edit in progress is cancelled and the Escape used up: only a second one goes
                // back. With nothing edited the Escape goes straight on to the back key.
                if (_text == _textAtFocus)
                {
                    World.Events.SetFocus(null, notifyEndEdit: false);
                    return false;
                }
                CancelEdit();
                return true;
            case Key.Return:
                OnEndEdit.Invoke(_text);
                World.Events.SetFocus(null, notifyEndEdit: false);
                return false; // Return stays visible to the screens' own Return handling
            // Without Control these letters reach the default case and stay unused; their
            // characters arrive as typed text.
            case Key.A when press.Control:
                SetSelection(0, _text.Length);
                return true;
            case Key.C when press.Control:
                if (HasSelection) clipboard.SetText(_text[SelectionStart..SelectionEnd]);
                return true;
            case Key.X when press.Control:
                if (HasSelection)
                {
                    clipboard.SetText(_text[SelectionStart..SelectionEnd]);
                    DeleteSelection();
                }
                return true;
            case Key.V when press.Control:
                var pasted = clipboard.GetText();
                if (!string.IsNullOrEmpty(pasted)) Insert(pasted);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Inserts text at the caret (replacing the selection), keeping only what the content type accepts.</summary>
    public void Insert(ReadOnlySpan<char> typed)
    {
        // Filtering only shortens the text, so its length is enough; a long paste goes to the heap
        // to spare the stack.
        Span<char> buffer = typed.Length <= 256 ? stackalloc char[typed.Length] : new char[typed.Length];
        var n = 0;
        var start = SelectionStart;
        foreach (var ch in typed)
        {
            if (char.IsControl(ch)) continue;
            // The index counts kept characters only: "a-5" pasted into an empty integer field
            // drops the a, so the minus still lands at 0 and gives "-5".
            if (!Accepts(ch, start + n)) continue;
            buffer[n++] = ch;
        }
        if (CharacterLimit > 0)
        {
            // Selected characters free their room: limit 10, length 8 and 3 selected leave 5. Text
            // already over the limit gives a negative room, raised to 0 below. A limit of 0 or
            // less means none.
            var room = CharacterLimit - (_text.Length - (SelectionEnd - SelectionStart));
            n = Math.Max(0, Math.Min(n, room));
        }
        if (n == 0 && !HasSelection) return;
        ReplaceRange(SelectionStart, SelectionEnd, buffer[..n]);
    }

    private bool Accepts(char ch, int index) => ContentType switch
    {
        TextContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && index == 0 && !_text.StartsWith('-')),
        TextContentType.Alphanumeric => char.IsLetterOrDigit(ch),
        _ => true,
    };

    private void DeleteSelection() => ReplaceRange(SelectionStart, SelectionEnd, ReadOnlySpan<char>.Empty);

    private void ReplaceRange(int start, int end, ReadOnlySpan<char> insert)
    {
        var next = string.Concat(_text.AsSpan(0, start), insert, _text.AsSpan(end));
        var caret = start + insert.Length;
        // Set before SetText, so listeners find no selection and a caret that fits the new text.
        _caret = _anchor = Math.Min(caret, next.Length);
        SetText(next, notify: true);
        // A listener may have rewritten the text; keep the caret inside it.
        _caret = Math.Min(caret, _text.Length);
        _anchor = _caret;
    }

    private void MoveCaret(int to, bool extend)
    {
        // Clamping lets callers pass _caret - 1 or _caret + 1 at either end of the text.
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
    }

    private void CollapseTo(int at) => _caret = _anchor = at;

    private int PreviousWordStart(int from)
    {
        // Passes spaces first, then the word: in "one two" followed by two spaces, 9 goes to 7,
        // then 4.
        var i = from;
        while (i > 0 && char.IsWhiteSpace(_text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1])) i--;
        return i;
    }

    private int NextWordEnd(int from)
    {
        // Stops behind a word, not before the next: in "one two", 3 goes to 4, then 7.
        var i = from;
        while (i < _text.Length && char.IsWhiteSpace(_text[i])) i++;
        while (i < _text.Length && !char.IsWhiteSpace(_text[i])) i++;
        return i;
    }
}
