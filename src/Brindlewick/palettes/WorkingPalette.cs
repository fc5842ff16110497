using Brindlewick.Colour;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Storage;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Palettes;

/// <summary>
/// The palette being edited: the 64 slots (kept in <see cref="Profile.Instance"/>, the stored
/// form), the selected slot, the undo history and one change event. Every window that edits the
/// palette does it here with a whole intent; every window that shows it listens to
/// <see cref="Changed"/>. A control that owns a gesture (a drag, a focused field) says where it
/// begins and ends, and the changes in between are one undo step.
/// </summary>
public sealed class WorkingPalette : Component
{
    /// <summary>The value of <c>select</c> that keeps the selection as it is.</summary>
    public const int KeepSelection = -2;

    // An empty slot chosen for editing starts as this, so that it is drawn filled.
    private static readonly Rgba8 StartColor = new(255, 255, 255, 255);

    private readonly PaletteHistory _history = new();
    private readonly Rgba8[] _restored = new Rgba8[Profile.SlotCount];
    private readonly string[] _restoredNames = Profile.EmptyNames();
    private bool _started;
    private object? _gesture;

    /// <summary>The working palette of the running scene.</summary>
    public static WorkingPalette? Instance { get; private set; }

    /// <summary>The working palette of the running scene, for the windows that edit it; throws in a scene built without one.</summary>
    public static WorkingPalette Current => Instance ?? throw new InvalidOperationException("The scene has no working palette.");

    /// <summary>The working palette of <paramref name="world"/>, or null when it has none (an earlier scene's does not count).</summary>
    public static WorkingPalette? Of(World world) => Instance is { IsDestroyed: false } palette && palette.World == world ? palette : null;

    /// <summary>Told of every change, inside the call that made it.</summary>
    public event Action<PaletteChange>? Changed;

    /// <summary>The preference key the target machine is remembered under.</summary>
    public const string TargetKey = "target.machine";

    private ColorTarget? _target;

    /// <summary>
    /// The machine the palette is made for: the picker, the ramps and the extraction give only its
    /// colours, and the check lists the slots outside it. Remembered in the preferences; setting it
    /// changes no slot.
    /// </summary>
    public ColorTarget Target
    {
        get => _target ??= ColorTargets.Find(PrefsStore.Instance?.GetString(TargetKey));
        set
        {
            value ??= ColorTarget.None;
            if (_target == value) return;
            _target = value;
            PrefsStore.Instance?.SetString(TargetKey, value.Key);
        }
    }

    private int _selected = -1;
    private ulong _selection;

    /// <summary>
    /// The selected slot the picker edits, or −1 for none: the slot chosen first when several are
    /// selected. Choosing it makes it the only selected slot.
    /// </summary>
    public int Selected
    {
        get => _selected;
        private set
        {
            _selected = value;
            _selection = (uint)value < Profile.SlotCount ? 1UL << value : 0;
        }
    }

    /// <summary>Every selected slot as one bit each (bit i: slot i); <see cref="Selected"/> is always among them.</summary>
    public ulong Selection => _selection;

    /// <summary>True when slot <paramref name="slot"/> is selected.</summary>
    public bool IsSelected(int slot) => (uint)slot < Profile.SlotCount && (_selection & (1UL << slot)) != 0;

    /// <summary>How many slots are selected.</summary>
    public int SelectionCount => System.Numerics.BitOperations.PopCount(_selection);

    /// <summary>
    /// Selects every slot from <see cref="Selected"/> to <paramref name="slot"/> in slot order (a range
    /// may run from the end of the first row into the second); with none selected, only that slot.
    /// <paramref name="add"/> keeps the slots selected already.
    /// </summary>
    public void SelectRange(int slot, bool add = false)
    {
        if ((uint)slot >= Profile.SlotCount) return;
        if (_selected < 0)
        {
            Select(slot);
            return;
        }
        RangeEnd = slot;
        var range = SlotBlocks.Range(_selected, slot);
        SetSelection(add ? _selection | range : range, _selected);
    }

    /// <summary>The slot the last <see cref="SelectRange"/> reached, the end that keys move on; <see cref="Selected"/> when the selection is one slot.</summary>
    public int RangeEnd
    {
        get => SelectionCount > 1 && IsSelected(_rangeEnd) ? _rangeEnd : _selected;
        private set => _rangeEnd = value;
    }

    private int _rangeEnd = -1;

    /// <summary>
    /// Adds slot <paramref name="slot"/> to the selection, or takes it out when it is selected (the
    /// last selected slot stays). Taking out <see cref="Selected"/> hands it to the first slot left.
    /// </summary>
    public void ToggleSelected(int slot)
    {
        if ((uint)slot >= Profile.SlotCount) return;
        if (_selected < 0)
        {
            Select(slot);
            return;
        }
        ulong bit = 1UL << slot;
        if ((_selection & bit) == 0)
        {
            SetSelection(_selection | bit, _selected);
            return;
        }
        ulong rest = _selection & ~bit;
        if (rest == 0) return;
        SetSelection(rest, slot == _selected ? System.Numerics.BitOperations.TrailingZeroCount(rest) : _selected);
    }

    /// <summary>
    /// Makes <paramref name="selection"/> (one bit per slot) the selection with <paramref name="primary"/>
    /// as <see cref="Selected"/>; a primary slot outside it is added. No bits: nothing selected.
    /// </summary>
    public void SetSelection(ulong selection, int primary)
    {
        if (selection == 0 || (uint)primary >= Profile.SlotCount)
        {
            Select(-1);
            return;
        }
        selection |= 1UL << primary;
        if (selection == _selection && primary == _selected) return;
        var moved = primary != _selected;
        _selected = primary;
        _selection = selection;
        if (moved) _history.Select(primary);
        Raise(PaletteChangeKind.Selection, primary, restored: false);
    }

    /// <summary>The selected slots in slot order.</summary>
    public List<int> SelectedSlots()
    {
        var slots = new List<int>(SelectionCount);
        for (var i = 0; i < Profile.SlotCount; i++)
            if ((_selection & (1UL << i)) != 0) slots.Add(i);
        return slots;
    }

    /// <summary>The 64 slots in slot order: 0–31 the first row, 32–63 the second. Read-only: change them through this object.</summary>
    public ReadOnlySpan<Rgba8> Slots => Profile.Instance.Palette;

    /// <summary>The colour of a slot; the empty colour for an index out of range.</summary>
    public Rgba8 this[int slot] => (uint)slot < (uint)Profile.Instance.Palette.Length ? Profile.Instance.Palette[slot] : Constants.EmptyColor;

    /// <summary>The 64 slots' colour names in slot order, "" for a slot without one. Read-only: change them through this object.</summary>
    public ReadOnlySpan<string> Names => Profile.Instance.Names;

    /// <summary>The colour name of a slot; "" for none or for an index out of range.</summary>
    public string NameOf(int slot) => (uint)slot < (uint)Profile.Instance.Names.Length ? Profile.Instance.Names[slot] ?? "" : "";

    /// <summary>A copy of the 64 names, for the pure operations to work on.</summary>
    public string[] CopyNames()
    {
        var names = Profile.EmptyNames();
        var kept = Profile.Instance.Names;
        for (var i = 0; i < Math.Min(kept.Length, names.Length); i++) names[i] = kept[i] ?? "";
        return names;
    }

    /// <summary>A copy of the 64 slots, for the pure operations to work on.</summary>
    public Rgba8[] Copy()
    {
        var slots = new Rgba8[Profile.SlotCount];
        var palette = Profile.Instance.Palette;
        palette.AsSpan(0, Math.Min(palette.Length, slots.Length)).CopyTo(slots);
        return slots;
    }

    /// <summary>True when the slot exists and holds a colour.</summary>
    public bool IsFilled(int slot) => (uint)slot < (uint)Profile.Instance.Palette.Length && Profile.Instance.Palette[slot] != Constants.EmptyColor;

    /// <summary>The undo history, for reading its state; changes reach it through this object.</summary>
    public PaletteHistory History => _history;

    /// <summary>True when <see cref="Undo"/> has a step to take back.</summary>
    public bool CanUndo => _started && _history.CanUndo;

    /// <summary>True when <see cref="Redo"/> has a step to take again.</summary>
    public bool CanRedo => _started && _history.CanRedo;

    /// <summary>True once <see cref="Start"/> has run: the slots are shown and changes are recorded.</summary>
    public bool Started => _started;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Starts the session once: an empty stored palette becomes the rainbow, slot
    /// <paramref name="select"/> is chosen for editing, and the history begins from what is there.
    /// Later calls do nothing.
    /// </summary>
    public void Start(int select)
    {
        if (_started) return;
        var profile = Profile.Instance;
        if (profile.Palette.Length == 0) profile.SetPalette(DefaultPalettes.List[0]);
        // A stored array of the wrong length is not guessed at: every slot shows empty.
        if (profile.Palette.Length != Profile.SlotCount) profile.Palette = new Rgba8[Profile.SlotCount];
        if (profile.Names.Length != Profile.SlotCount) profile.Names = Profile.EmptyNames();
        Selected = (uint)select < Profile.SlotCount ? select : -1;
        if (Selected >= 0 && profile.Palette[Selected] == Constants.EmptyColor) profile.Palette[Selected] = StartColor;
        _history.Reset(profile.Palette, profile.Names, Selected);
        _started = true;
        Raise(PaletteChangeKind.Load, Selected, restored: false);
    }

    /// <summary>Selects a slot (−1: none) without changing any colour; an empty slot stays empty.</summary>
    public void Select(int slot)
    {
        if ((uint)slot >= Profile.SlotCount) slot = -1;
        if (slot == Selected && SelectionCount <= 1) return;
        Selected = slot;
        _history.Select(slot);
        Raise(PaletteChangeKind.Selection, slot, restored: false);
    }

    /// <summary>
    /// Selects a slot for editing, as a tap does: an empty one becomes opaque white, as one step,
    /// so that it is drawn filled; a filled one is only selected.
    /// </summary>
    public void Edit(int slot)
    {
        if ((uint)slot >= Profile.SlotCount) return;
        Select(slot);
        if (!IsFilled(slot)) Set(slot, StartColor);
    }

    /// <summary>
    /// Writes one slot; its name stays with it, unless the slot is emptied. False, telling no one,
    /// when the slot does not exist or already holds the colour.
    /// </summary>
    public bool Set(int slot, Rgba8 color)
    {
        var palette = Profile.Instance.Palette;
        if ((uint)slot >= (uint)palette.Length || palette.Length != Profile.SlotCount) return false;
        if (palette[slot] == color) return false;
        palette[slot] = color;
        if (color == Constants.EmptyColor) Profile.Instance.Names[slot] = "";
        Record();
        Raise(PaletteChangeKind.Slot, slot, restored: false);
        return true;
    }

    /// <summary>
    /// Names a slot ("" takes its name away), as one undo step; an empty slot has no name. False,
    /// telling no one, when the slot does not exist, is empty or already has the name.
    /// </summary>
    public bool Rename(int slot, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var names = Profile.Instance.Names;
        if ((uint)slot >= (uint)names.Length || !IsFilled(slot)) return false;
        if (string.Equals(names[slot], name, StringComparison.Ordinal)) return false;
        names[slot] = name;
        Record();
        Raise(PaletteChangeKind.Slot, slot, restored: false);
        return true;
    }

    /// <summary>
    /// Makes <paramref name="slots"/> (64) the working palette as one undo step, then selects
    /// <paramref name="select"/> (−1: none; <see cref="KeepSelection"/>: as it is). The names go
    /// with their colours (<see cref="SlotNameFollowing"/>). False, changing nothing, when the slots
    /// are the working palette already.
    /// </summary>
    public bool Apply(ReadOnlySpan<Rgba8> slots, int select = KeepSelection)
    {
        if (slots.Length != Profile.SlotCount)
            throw new ArgumentException($"A working palette has {Profile.SlotCount} slots, not {slots.Length}.", nameof(slots));
        var palette = Profile.Instance.Palette;
        if (palette.Length != Profile.SlotCount) return false;
        return Apply(slots, SlotNameFollowing.Follow(palette, Profile.Instance.Names, slots), select);
    }

    /// <summary>
    /// As <see cref="Apply(ReadOnlySpan{Rgba8}, int)"/>, with the names the slots get (64); an empty
    /// slot gets none. False, changing nothing, when slots and names are the working palette already.
    /// </summary>
    public bool Apply(ReadOnlySpan<Rgba8> slots, ReadOnlySpan<string> names, int select = KeepSelection)
    {
        if (slots.Length != Profile.SlotCount)
            throw new ArgumentException($"A working palette has {Profile.SlotCount} slots, not {slots.Length}.", nameof(slots));
        if (names.Length != Profile.SlotCount)
            throw new ArgumentException($"A working palette has {Profile.SlotCount} names, not {names.Length}.", nameof(names));
        var palette = Profile.Instance.Palette;
        var kept = Profile.Instance.Names;
        if (palette.Length != Profile.SlotCount) return false;
        var sameNames = true;
        for (var i = 0; i < Profile.SlotCount && sameNames; i++)
            sameNames = string.Equals(kept[i], slots[i] == Constants.EmptyColor ? "" : names[i] ?? "", StringComparison.Ordinal);
        if (sameNames && slots.SequenceEqual(palette)) return false;
        if (select != KeepSelection && (select != _selected || SelectionCount > 1)) Selected = (uint)select < Profile.SlotCount ? select : -1;
        slots.CopyTo(palette);
        for (var i = 0; i < Profile.SlotCount; i++) kept[i] = slots[i] == Constants.EmptyColor ? "" : names[i] ?? "";
        Record();
        Raise(PaletteChangeKind.Slots, Selected, restored: false);
        return true;
    }

    /// <summary>Swaps the colours of two slots; the selection goes to <paramref name="to"/>. False when either slot does not exist.</summary>
    public bool Move(int from, int to)
    {
        var palette = Profile.Instance.Palette;
        if ((uint)from >= (uint)palette.Length || (uint)to >= (uint)palette.Length) return false;
        (palette[from], palette[to]) = (palette[to], palette[from]);
        var names = Profile.Instance.Names;
        (names[from], names[to]) = (names[to], names[from]);
        Selected = to;
        Record();
        Raise(PaletteChangeKind.Slots, to, restored: false);
        return true;
    }

    /// <summary>
    /// Puts <paramref name="palette"/> into the slots, as one undo step, laid out as a stored
    /// palette is (more than 64 colours are cut at 64: <see cref="Truncates"/> tells the caller
    /// to say so), and chooses slot 0 for editing.
    /// </summary>
    public void Load(Palette palette) => Load(palette, laidOut: null);

    /// <summary>
    /// As <see cref="Load(Palette)"/>, but with the 64 slots already laid out
    /// (<paramref name="laidOut"/>, as another tool's file arranges its colours); null lays the
    /// palette out as a stored one. <paramref name="names"/>, when given, are the colours' names in
    /// the palette's order and go with them into the slots.
    /// </summary>
    public void Load(Palette palette, Rgba8[]? laidOut, IReadOnlyList<string>? names = null)
    {
        ArgumentNullException.ThrowIfNull(palette);
        var profile = Profile.Instance;
        if (laidOut is { Length: Profile.SlotCount })
        {
            profile.Palette = (Rgba8[])laidOut.Clone();
            profile.Names = Profile.EmptyNames();
        }
        else profile.SetPalette(palette);
        if (names is not null) PlaceNames(profile, palette.Colors, names);
        Selected = 0;
        if (profile.Palette[0] == Constants.EmptyColor) profile.Palette[0] = StartColor;
        Record();
        Raise(PaletteChangeKind.Load, 0, restored: false);
    }

    // The layout keeps the palette's order, whatever gaps it leaves: the colours are found again in
    // slot order, and each takes its name.
    private static void PlaceNames(Profile profile, List<Rgba8> colors, IReadOnlyList<string> names)
    {
        var slots = profile.Palette;
        var next = 0;
        for (var slot = 0; slot < slots.Length && next < colors.Count; slot++)
        {
            if (slots[slot] != colors[next]) continue;
            if (slots[slot] != Constants.EmptyColor && next < names.Count) profile.Names[slot] = names[next] ?? "";
            next++;
        }
    }

    /// <summary>True when loading <paramref name="palette"/> keeps only its first 64 colours.</summary>
    public static bool Truncates(Palette palette) => palette.Colors.Count > Profile.SlotCount;

    /// <summary>
    /// Starts a gesture of <paramref name="owner"/> (a drag, a field's edit): its changes become
    /// one undo step. A gesture still open for another owner ends first.
    /// </summary>
    public void BeginGesture(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_gesture == owner) return;
        if (_gesture is not null) _history.EndGroup();
        _gesture = owner;
        _history.BeginGroup();
    }

    /// <summary>Ends the gesture of <paramref name="owner"/>; a gesture of another owner stays open.</summary>
    public void EndGesture(object owner)
    {
        if (_gesture != owner || owner is null) return;
        _gesture = null;
        _history.EndGroup();
    }

    /// <summary>Takes back the last step; the selection goes to the slot it changed. False when there is nothing to undo.</summary>
    public bool Undo() => Step(redo: false);

    /// <summary>Makes the last undone step again; false when there is nothing to redo.</summary>
    public bool Redo() => Step(redo: true);

    private bool Step(bool redo)
    {
        var palette = Profile.Instance.Palette;
        if (!_started || palette.Length != Profile.SlotCount) return false;
        _gesture = null;
        var moved = redo ? _history.Redo(_restored, _restoredNames, out var stored) : _history.Undo(_restored, _restoredNames, out stored);
        if (!moved) return false;
        var select = FollowedSlot(palette, _restored, stored);
        _restored.CopyTo(palette, 0);
        _restoredNames.CopyTo(Profile.Instance.Names, 0);
        Selected = select;
        _history.Select(select);
        Raise(PaletteChangeKind.Slots, select, restored: true);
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

    private void Record()
    {
        if (_started) _history.Record(Profile.Instance.Palette, Profile.Instance.Names, Selected);
    }

    private void Raise(PaletteChangeKind kind, int slot, bool restored) => Changed?.Invoke(new PaletteChange(kind, slot, restored));
}
