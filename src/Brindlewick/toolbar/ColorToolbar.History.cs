using Brindlewick.Colour;
using Brindlewick.Engine.Ui;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;
using Brindlewick.Picker;

namespace Brindlewick.Toolbar;

// Undo and redo of the working palette. Every change is recorded where it is made (a slot
// written, a palette loaded, a colour moved, an edit applied); changes made while the pointer
// is held or a text field has the keyboard make one step per press or per field edit.
public partial class ColorToolbar
{
    private readonly PaletteHistory _history = new();
    private readonly Rgba8[] _restored = new Rgba8[Profile.SlotCount];
    private bool _historyStarted;
    private bool _restoring;

    // What the open group of the history belongs to: a field's edit or one press of the pointer.
    private TextField? _groupField;
    private int _groupPress = -1;
    private int _lastPress = -1;

    /// <summary>The undo history of the working palette, for reading its state; changes reach it through the toolbar.</summary>
    public PaletteHistory History => _history;

    /// <summary>True when <see cref="Undo"/> has a step to take back.</summary>
    public bool CanUndo => _historyStarted && _history.CanUndo;

    /// <summary>True when <see cref="Redo"/> has a step to take again.</summary>
    public bool CanRedo => _historyStarted && _history.CanRedo;

    /// <summary>
    /// Replaces the working palette with <paramref name="slots"/> (64) as one undoable step and
    /// shows it. The selected slot stays selected and the picker shows its new colour. Returns
    /// false, changing nothing, when the slots are the working palette already.
    /// </summary>
    public bool ApplyEdit(ReadOnlySpan<Rgba8> slots) => ApplyEdit(slots, Index);

    /// <summary>
    /// As <see cref="ApplyEdit(ReadOnlySpan{Rgba8})"/>, then selects slot <paramref name="select"/>
    /// (−1: none) for editing, so that the picker shows the colour the edit put there.
    /// </summary>
    public bool ApplyEdit(ReadOnlySpan<Rgba8> slots, int select)
    {
        if (slots.Length != Profile.SlotCount)
            throw new ArgumentException($"A working palette has {Profile.SlotCount} slots, not {slots.Length}.", nameof(slots));
        if ((uint)select >= Profile.SlotCount) select = -1;
        var palette = WorkingSlots();
        if (palette is null || slots.SequenceEqual(palette)) return false;
        slots.CopyTo(palette);
        Show(palette, select);
        Changed();
        return true;
    }

    /// <summary>Takes back the last change; the selection and the picker go to the slot it changed. False when there is nothing to undo.</summary>
    public bool Undo() => Step(redo: false);

    /// <summary>Makes the last undone change again; false when there is nothing to redo.</summary>
    public bool Redo() => Step(redo: true);

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.PointerPressed) _lastPress = World.Clock.FrameCount;
        if (!_history.IsGrouping) return;
        // The press was let go or the field lost the keyboard: the step is complete.
        var field = World.Events.Focused;
        if (field != _groupField || (field is null && CurrentPress() != _groupPress)) _history.EndGroup();
    }

    private void StartHistory()
    {
        var palette = WorkingSlots();
        if (palette is null) return;
        _history.Reset(palette, Index);
        _historyStarted = true;
    }

    // Records the working palette after a change, into the open gesture's step when there is one.
    private void Changed()
    {
        if (_restoring || !_historyStarted || WorkingSlots() is not { } palette) return;
        var field = World.Events.Focused;
        var press = field is null ? CurrentPress() : -1;
        var gesture = field is not null || press >= 0;
        if (_history.IsGrouping && (!gesture || field != _groupField || press != _groupPress)) _history.EndGroup();
        if (gesture && !_history.IsGrouping)
        {
            _history.BeginGroup();
            _groupField = field;
            _groupPress = press;
        }
        _history.Record(palette, Index);
    }

    // The frame the held pointer went down in, or −1 while it is up. This frame's press may not
    // have reached OnFrame yet: the change is made while the events are dispatched.
    private int CurrentPress()
    {
        var input = World.Input;
        if (!input.PointerHeld) return -1;
        if (input.PointerPressed) _lastPress = World.Clock.FrameCount;
        return _lastPress;
    }

    private bool Step(bool redo)
    {
        if (!_historyStarted || WorkingSlots() is not { } palette) return false;
        var moved = redo ? _history.Redo(_restored, out var stored) : _history.Undo(_restored, out stored);
        if (!moved) return false;
        var select = FollowedSlot(palette, _restored, stored);
        _restored.CopyTo(palette, 0);
        Show(palette, select);
        _history.Select(select);
        return true;
    }

    // The slot to select after going from one state to the other: the one the history kept when
    // the change touched it, else the first slot the change touched.
    private static int FollowedSlot(ReadOnlySpan<Rgba8> before, ReadOnlySpan<Rgba8> after, int kept)
    {
        if ((uint)kept < (uint)before.Length && before[kept] != after[kept]) return kept;
        for (var i = 0; i < before.Length; i++)
            if (before[i] != after[i]) return i;
        return kept;
    }

    // Redraws every slot from the palette and selects one, the picker showing its colour as it is:
    // an empty slot stays empty. Nothing is recorded while the picker writes its colour back.
    private void Show(Rgba8[] palette, int select)
    {
        _restoring = true;
        try
        {
            if (select < 0)
            {
                for (var i = 0; i < Toggles.Length; i++) SetToggleColor(Toggles[i], palette[i], i);
                Unset();
            }
            else if (Index == select && Toggles[select].IsOn)
            {
                for (var i = 0; i < Toggles.Length; i++) SetToggleColor(Toggles[i], palette[i], i);
                SelectColor(select);
            }
            else
            {
                LoadPalette(palette, select, false);
            }
        }
        finally
        {
            _restoring = false;
        }
    }

    // The working palette when the toolbar shows all of it; null before its slots are built.
    private Rgba8[]? WorkingSlots()
    {
        var palette = Profile.Instance.Palette;
        return palette.Length == Profile.SlotCount && Toggles.Length == Profile.SlotCount ? palette : null;
    }
}
