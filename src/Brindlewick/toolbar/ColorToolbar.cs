using System.Collections;
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;

namespace Brindlewick.Toolbar;

/// <summary>
/// The window of colour slots that shows the working palette: 64 slots in two rows of 32 in a
/// horizontal scroll view. Tapping a filled slot selects it for editing; tapping an empty one
/// starts it as white. The toolbar draws what <see cref="WorkingPalette"/> holds and tells it
/// what the user did to the slots; it keeps no colours of its own.
/// </summary>
public partial class ColorToolbar : BaseInterface
{
    private static readonly RgbaF White = new(1f, 1f, 1f, 1f);

    /// <summary>The horizontal scroll view that holds the slots.</summary>
    public ScrollView? ScrollView;

    /// <summary>
    /// The slots in slot order: every toggle of the window's object and its descendants, inactive
    /// ones included, in hierarchy order. Slot index = row × 32 + column.
    /// </summary>
    public Toggle[] Toggles = [];

    private readonly Action<PaletteChange> _onChanged;
    private WorkingPalette? _palette;
    private bool _initialized;
    // Set while the toolbar switches a slot on to show the selection, so that the slot's action,
    // which answers the user's taps, does not take it as one.
    private bool _showing;
    private int _shown = -1;
    private Slot[] _slots = [];

    public ColorToolbar() => _onChanged = OnPaletteChanged;

    /// <summary>The single toolbar of the scene.</summary>
    public static ColorToolbar? Instance { get; private set; }

    /// <summary>The selected slot, or −1 for none.</summary>
    public int Index => _palette?.Selected ?? -1;

    /// <summary>The working palette the toolbar shows; null in a scene without one.</summary>
    public WorkingPalette? Palette => _palette ??= Attach();

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
        if (_palette is not null) _palette.Changed -= _onChanged;
    }

    // The palette is shown before the first frame even if nothing has opened the window yet.
    protected override void OnBeforeFirstFrame() => InitializeOnce();

    protected override void OnOpen() => InitializeOnce();

    private WorkingPalette? Attach()
    {
        var palette = WorkingPalette.Of(World);
        if (palette is not null) palette.Changed += _onChanged;
        return palette;
    }

    private void InitializeOnce()
    {
        if (_initialized || Toggles.Length == 0 || Palette is not { } palette) return;
        _initialized = true;
        if (palette.Started) ShowAll(palette.Selected, scroll: true);
        else palette.Start(2);
    }

    private void OnPaletteChanged(PaletteChange change)
    {
        if (!_initialized || Toggles.Length == 0) return;
        switch (change.Kind)
        {
            case PaletteChangeKind.Slot:
                if ((uint)change.Slot < (uint)Toggles.Length) SetToggleColor(Toggles[change.Slot], _palette![change.Slot], change.Slot);
                break;
            case PaletteChangeKind.Selection:
                ShowSelection(_palette!.Selected);
                break;
            case PaletteChangeKind.Load:
                ShowAll(_palette!.Selected, scroll: true);
                break;
            default:
                ShowAll(_palette!.Selected, scroll: false);
                break;
        }
    }

    // Moves never scroll: the moved colour stays where the user is looking. A palette that is
    // loaded starts at the selected slot's end of the strip.
    private void ShowAll(int select, bool scroll)
    {
        var palette = _palette!;
        for (var i = 0; i < Toggles.Length; i++) SetToggleColor(Toggles[i], palette[i], i);
        ShowSelection(select);
        if (scroll && select >= 0) StartTask(SetScrollPosition(select % Profile.RowLength / (float)(Profile.RowLength - 1)));
    }

    private void ShowSelection(int select)
    {
        if ((uint)select >= (uint)Toggles.Length) select = -1;
        if (select == _shown && (select < 0 || Toggles[select].IsOn)) return;
        if ((uint)_shown < (uint)Toggles.Length) SwitchOff(Toggles[_shown]);
        _shown = select;
        if (select < 0) return;
        _showing = true;
        try { Toggles[select].IsOn = true; }
        finally { _showing = false; }
    }

    // A tap on a slot: a filled slot is selected for editing, an empty one becomes white. With Ctrl
    // it is added to the selection or taken out; with Ctrl and Shift the range from the selected slot
    // to it is selected. Shift alone is the ramp's, which watches the selection itself.
    private void Tapped(int index)
    {
        _shown = index;
        if (Palette is not { } palette) return;
        var modifiers = World.Input.Modifiers;
        if ((modifiers & KeyModifiers.Control) != 0 && palette.Selected >= 0)
        {
            if ((modifiers & KeyModifiers.Shift) != 0) palette.SelectRange(index);
            else palette.ToggleSelected(index);
            // The slot the picker edits stays the one shown as selected.
            ShowSelection(palette.Selected);
            return;
        }
        palette.Edit(index);
    }

    /// <summary>
    /// Loads <paramref name="palette"/> as the user's load does: says when it is cut to 64 colours,
    /// then puts it into the working palette, slot 0 chosen for editing and scrolled to.
    /// </summary>
    public void LoadPalette(Palette palette) => LoadPalette(palette, laidOut: null);

    /// <summary>
    /// As <see cref="LoadPalette(Palette)"/>, into slots laid out as another tool's file arranges them
    /// (null: as a stored palette); <paramref name="names"/>, when given, are the colours' names in the palette's order.
    /// </summary>
    public void LoadPalette(Palette palette, Rgba8[]? laidOut, IReadOnlyList<string>? names = null)
    {
        ArgumentNullException.ThrowIfNull(palette);
        if (WorkingPalette.Truncates(palette)) Popup.Instance?.ShowMessage(Profile.TruncatedMessage);
        Palette?.Load(palette, laidOut, names);
    }

    /// <summary>Selects slot <paramref name="index"/> for editing in the picker; an index out of range changes nothing.</summary>
    public void SelectColor(int index)
    {
        if ((uint)index < (uint)Toggles.Length) Palette?.Select(index);
    }

    /// <summary>Writes <paramref name="color"/> into the selected slot; with none selected, nowhere.</summary>
    public void SetColor(Rgba8 color) => SetColor(color, Index);

    /// <summary>Writes <paramref name="color"/> into slot <paramref name="index"/> of the working palette, one undo step.</summary>
    public void SetColor(Rgba8 color, int index) => Palette?.Set(index, color);

    /// <summary>Deselects the selected slot, so that later picker changes reach no slot.</summary>
    public void Unset() => Palette?.Select(-1);

    /// <summary>Swaps the selected colour with its left (−1) or right (+1) neighbour; the selection follows it.</summary>
    public void MoveColorH(int direction)
    {
        if (Index < 0) return;
        if (Palette is { SelectionCount: > 1 })
        {
            MoveBlock(direction);
            return;
        }
        Move(Index + direction);
    }

    /// <summary>
    /// Swaps the selected colour with the same column of the other row: +1 moves it up from the
    /// second row, −1 down from the first. The selection follows it.
    /// </summary>
    public void MoveColorV(int direction)
    {
        if (Index < 0) return;
        if (direction == 1 && Index < Profile.RowLength) return;
        if (direction == -1 && Index >= Profile.RowLength) return;
        if (Palette is { SelectionCount: > 1 })
        {
            MoveBlock(-Profile.RowLength * direction);
            return;
        }
        Move(Index - Profile.RowLength * direction);
    }

    private void Move(int target)
    {
        if ((uint)target >= (uint)Toggles.Length) return;
        Palette?.Move(Index, target);
    }

    private IEnumerator SetScrollPosition(float value)
    {
        yield return null; // the slots have their layout from this frame
        if (ScrollView is not null) ScrollView.HorizontalNormalizedPosition = value;
    }

    // Switching off is not a tap: it needs no permission of the group, and the slot's action does
    // nothing on off. Listeners are still told, so a slot enlarged while selected shrinks back.
    private static void SwitchOff(Toggle toggle)
    {
        if (!toggle.IsOn) return;
        var group = toggle.Group;
        if (group is null)
        {
            toggle.IsOn = false;
            return;
        }
        var allow = group.AllowSwitchOff;
        group.AllowSwitchOff = true;
        try { toggle.IsOn = false; }
        finally { group.AllowSwitchOff = allow; }
    }

    private void SetToggleColor(Toggle toggle, Rgba8 color, int index)
    {
        var empty = color == Constants.EmptyColor;
        var slot = SlotFor(toggle, index);
        if (slot.Swatch is not null) slot.Swatch.Color = empty ? White : ColorConvert.ToRgbaF(color);
        if (slot.Mark is not null) slot.Mark.Enabled = empty;
        slot.Bind(index);
    }

    private Slot SlotFor(Toggle toggle, int index)
    {
        if (_slots.Length != Toggles.Length) Array.Resize(ref _slots, Toggles.Length);
        var slot = _slots[index];
        if (slot is null || slot.Toggle != toggle) _slots[index] = slot = new Slot(this, toggle);
        return slot;
    }

    // One slot's parts and its action. The action remembers the slot's index; it is made once per
    // slot so that redrawing a slot on every picker change allocates nothing. Other listeners of
    // the toggle (the enlargement bound in the scene) are left in place.
    private sealed class Slot
    {
        private readonly ColorToolbar _toolbar;
        private readonly Action<bool> _action;
        private bool _bound;
        private int _index;

        public Slot(ColorToolbar toolbar, Toggle toggle)
        {
            _toolbar = toolbar;
            Toggle = toggle;
            _action = OnChanged;
            var images = new List<ImageElement>(2);
            toggle.SceneObject.GetComponentsInChildren(images, includeInactive: true);
            Swatch = images.Count > 0 ? images[0] : null;
            Mark = images.Count > 1 ? images[1] : null;
        }

        public Toggle Toggle { get; }

        public ImageElement? Swatch { get; }

        public ImageElement? Mark { get; }

        public void Bind(int index)
        {
            _index = index;
            if (_bound) return;
            Toggle.OnValueChanged.AddListener(_action);
            _bound = true;
        }

        private void OnChanged(bool on)
        {
            if (on && !_toolbar._showing) _toolbar.Tapped(_index);
        }
    }
}
