using System.Runtime.InteropServices;
using Brindlewick.Colour;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Palettes;

/// <summary>
/// Undo and redo for the working palette: a ring of snapshots of the 64 slots, their names and the
/// selected slot, all of it allocated up front, so recording, undoing and redoing allocate nothing
/// (names are held by reference). Once full, recording forgets the oldest step.
/// </summary>
/// <remarks>
/// Call <c>Reset</c> with the palette as loaded, then <c>Record</c> after each change.
/// Changes that arrive frame by frame (a drag, typing into a field) go between
/// <see cref="BeginGroup"/> and <see cref="EndGroup"/> and become one step. Tell the history of a
/// new selection with <see cref="Select"/>, so that undo brings the selection back with the colours.
/// </remarks>
public sealed class PaletteHistory
{
    private const int SlotCount = Profile.SlotCount;

    /// <summary>The steps the history keeps by default.</summary>
    public const int DefaultCapacity = 256;

    // States, not steps: capacity steps of undo need one more state than that.
    private readonly Rgba8[] _slots;
    private readonly string[] _names;
    private readonly int[] _selected;
    private readonly int _length;

    private int _oldest;   // ring position of the oldest state kept
    private int _count;    // states kept, current and redoable ones included
    private int _current;  // offset of the current state from the oldest
    private int _groupDepth;
    private bool _groupRecorded;

    /// <param name="capacity">Undo steps kept, at least 1.</param>
    public PaletteHistory(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        _length = capacity + 1;
        _slots = new Rgba8[_length * SlotCount];
        _names = new string[_length * SlotCount];
        Array.Fill(_names, "");
        _selected = new int[_length];
    }

    /// <summary>Undo steps kept at most.</summary>
    public int Capacity { get; }

    /// <summary>Steps that <c>Undo</c> can take back now.</summary>
    public int UndoCount => _current;

    /// <summary>Steps that <c>Redo</c> can take again now.</summary>
    public int RedoCount => _count == 0 ? 0 : _count - 1 - _current;

    public bool CanUndo => UndoCount > 0;

    public bool CanRedo => RedoCount > 0;

    /// <summary>True between <see cref="BeginGroup"/> and its <see cref="EndGroup"/>.</summary>
    public bool IsGrouping => _groupDepth > 0;

    /// <summary>Forgets every step and starts again from <paramref name="slots"/> (64), as after loading a palette.</summary>
    public void Reset(ReadOnlySpan<Rgba8> slots, int selected) => Reset(slots, default, selected);

    /// <summary>As <see cref="Reset(ReadOnlySpan{Rgba8}, int)"/>, with the slots' names (64, or empty for none).</summary>
    public void Reset(ReadOnlySpan<Rgba8> slots, ReadOnlySpan<string> names, int selected)
    {
        Slots.Validate(slots);
        _groupDepth = 0;
        StartFrom(slots, names, selected);
    }

    /// <summary>
    /// Records <paramref name="slots"/> (64) as the palette after a change and drops every redo
    /// step. Inside a group, every record after the first only replaces the group's step. Returns
    /// false, recording nothing, when the slots equal the current state (the selection is still
    /// updated then). Before any <c>Reset</c> the first record becomes the starting state.
    /// </summary>
    public bool Record(ReadOnlySpan<Rgba8> slots, int selected) => Record(slots, default, selected);

    /// <summary>As <see cref="Record(ReadOnlySpan{Rgba8}, int)"/>, with the slots' names (64, or empty for none); a change of a name alone is a step.</summary>
    public bool Record(ReadOnlySpan<Rgba8> slots, ReadOnlySpan<string> names, int selected)
    {
        Slots.Validate(slots);
        if (_count == 0)
        {
            StartFrom(slots, names, selected);
            return false;
        }

        int position = Position(_current);
        if (_groupDepth > 0 && _groupRecorded)
        {
            // The group's step may come back to where the group started; it is still one step,
            // and undoing it is harmless.
            Write(position, slots, names, selected);
            _count = _current + 1;
            return true;
        }

        if (SameSlots(position, slots) && SameNames(position, names))
        {
            _selected[position] = selected;
            return false;
        }

        _count = _current + 1;
        if (_count == _length)
        {
            _oldest = (_oldest + 1) % _length;
            _count--;
            _current--;
        }
        _current++;
        _count++;
        Write(Position(_current), slots, names, selected);
        if (_groupDepth > 0) _groupRecorded = true;
        return true;
    }

    /// <summary>Notes a new selection in the current state without making a step.</summary>
    public void Select(int selected)
    {
        if (_count == 0) return;
        _selected[Position(_current)] = selected;
    }

    /// <summary>Starts a group: the records until the matching <see cref="EndGroup"/> make one step. Groups nest.</summary>
    public void BeginGroup()
    {
        if (_groupDepth++ == 0) _groupRecorded = false;
    }

    /// <summary>
    /// Ends the innermost group; the outermost one's end closes the step. A group that ends where it
    /// started, such as a drag brought back to its first colour, leaves no step behind.
    /// </summary>
    public void EndGroup()
    {
        if (_groupDepth == 0) return;
        if (--_groupDepth == 0) CloseGroup();
    }

    /// <summary>
    /// Steps back: writes the earlier state into <paramref name="slots"/> (64) and its selection into
    /// <paramref name="selected"/>. False, touching nothing, when there is nothing to undo.
    /// An open group is closed first.
    /// </summary>
    public bool Undo(Span<Rgba8> slots, out int selected) => Move(-1, slots, default, out selected);

    /// <summary>As <see cref="Undo(Span{Rgba8}, out int)"/>, writing the names too into <paramref name="names"/> (64).</summary>
    public bool Undo(Span<Rgba8> slots, Span<string> names, out int selected) => Move(-1, slots, names, out selected);

    /// <summary>Steps forward again after an <c>Undo</c>; false, touching nothing, when there is nothing to redo.</summary>
    public bool Redo(Span<Rgba8> slots, out int selected) => Move(1, slots, default, out selected);

    /// <summary>As <see cref="Redo(Span{Rgba8}, out int)"/>, writing the names too into <paramref name="names"/> (64).</summary>
    public bool Redo(Span<Rgba8> slots, Span<string> names, out int selected) => Move(1, slots, names, out selected);

    /// <summary>The current state's slots, valid until the next change to the history.</summary>
    public ReadOnlySpan<Rgba8> Current => _count == 0 ? ReadOnlySpan<Rgba8>.Empty : SlotsAt(Position(_current));

    /// <summary>The current state's names, valid until the next change to the history.</summary>
    public ReadOnlySpan<string> CurrentNames => _count == 0 ? ReadOnlySpan<string>.Empty : NamesAt(Position(_current));

    /// <summary>The current state's selected slot, or −1 before any state.</summary>
    public int CurrentSelected => _count == 0 ? -1 : _selected[Position(_current)];

    private bool Move(int direction, Span<Rgba8> slots, Span<string> names, out int selected)
    {
        selected = -1;
        if (slots.Length != SlotCount)
            throw new ArgumentException($"A working palette has {SlotCount} slots, not {slots.Length}.", nameof(slots));
        int target = _current + direction;
        if (_count == 0 || target < 0 || target >= _count) return false;

        if (_groupDepth > 0)
        {
            _groupDepth = 0;
            CloseGroup();
            target = _current + direction;
            if (target < 0 || target >= _count) return false;
        }
        _current = target;
        int position = Position(target);
        SlotsAt(position).CopyTo(slots);
        if (names.Length == SlotCount) NamesAt(position).CopyTo(names);
        selected = _selected[position];
        return true;
    }

    private void StartFrom(ReadOnlySpan<Rgba8> slots, ReadOnlySpan<string> names, int selected)
    {
        _oldest = 0;
        _count = 1;
        _current = 0;
        _groupRecorded = false;
        Write(0, slots, names, selected);
    }

    private void CloseGroup()
    {
        if (_groupRecorded && _current > 0 && SameSlots(Position(_current - 1), SlotsAt(Position(_current)))
            && SameNames(Position(_current - 1), NamesAt(Position(_current))))
        {
            _current--;
            _count = _current + 1;
        }
        _groupRecorded = false;
    }

    private bool SameSlots(int position, ReadOnlySpan<Rgba8> slots) =>
        MemoryMarshal.AsBytes(SlotsAt(position)).SequenceEqual(MemoryMarshal.AsBytes(slots));

    // Names are compared by value; no names given stands for all of them empty.
    private bool SameNames(int position, ReadOnlySpan<string> names)
    {
        var kept = NamesAt(position);
        for (int i = 0; i < SlotCount; i++)
        {
            var name = names.Length == SlotCount ? names[i] ?? "" : "";
            if (!string.Equals(kept[i], name, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    private int Position(int offset) => (_oldest + offset) % _length;

    private Span<Rgba8> SlotsAt(int position) => _slots.AsSpan(position * SlotCount, SlotCount);

    private Span<string> NamesAt(int position) => _names.AsSpan(position * SlotCount, SlotCount);

    private void Write(int position, ReadOnlySpan<Rgba8> slots, ReadOnlySpan<string> names, int selected)
    {
        slots.CopyTo(SlotsAt(position));
        var kept = NamesAt(position);
        for (int i = 0; i < SlotCount; i++) kept[i] = names.Length == SlotCount ? names[i] ?? "" : "";
        _selected[position] = selected;
    }
}
