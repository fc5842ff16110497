using System.Collections;
using Brindlewick.Colour;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Picker;

namespace Brindlewick.Toolbar;

/// <summary>
/// The window of colour slots that edits the working palette: 64 slots in two rows of 32 in a
/// horizontal scroll view. Tapping a filled slot edits its colour in the picker; tapping an empty
/// one starts it as white. While a slot is selected every picker change is written into it.
/// The colours live in <see cref="Profile.Instance"/>; the toolbar only shows and edits them.
/// </summary>
public partial class ColorToolbar : BaseInterface, IColorSlots
{
    private static readonly RgbaF White = new(1f, 1f, 1f, 1f);

    /// <summary>The horizontal scroll view that holds the slots.</summary>
    public ScrollView? ScrollView;

    /// <summary>
    /// The slots in slot order: every toggle of the window's object and its descendants, inactive
    /// ones included, in hierarchy order. Slot index = row × 32 + column.
    /// </summary>
    public Toggle[] Toggles = [];

    private bool _initialized;
    private bool _quiet;
    private Slot[] _slots = [];

    /// <summary>The single toolbar of the scene.</summary>
    public static ColorToolbar? Instance { get; private set; }

    /// <summary>The selected slot, or −1 for none.</summary>
    public int Index { get; private set; } = -1;

    protected override void OnCreated()
    {
        Instance = this;
        ColorPicker.Slots = this;
    }

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
        if (ColorPicker.Slots == this) ColorPicker.Slots = null;
    }

    // The palette is shown before the first frame even if nothing has opened the window yet.
    protected override void OnBeforeFirstFrame() => InitializeOnce();

    protected override void OnOpen() => InitializeOnce();

    private void InitializeOnce()
    {
        if (_initialized) return;
        var profile = Profile.Instance;
        if (profile.Palette is null || profile.Palette.Length == 0)
            profile.SetPalette(DefaultPalettes.List[0]);
        LoadPalette(profile.Palette!, 2, true);
        _initialized = true;
        StartHistory();
    }

    /// <summary>Puts <paramref name="palette"/> into the working palette and shows it, selecting slot 0 and scrolling to it.</summary>
    public void LoadPalette(Palette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        if (palette.Colors.Count > Profile.SlotCount) Popup.Instance?.ShowMessage(Profile.TruncatedMessage);
        var profile = Profile.Instance;
        profile.SetPalette(palette);
        LoadPalette(profile.Palette, 0, true);
        Changed();
    }

    private void LoadPalette(Rgba8[] colors, int index, bool scroll)
    {
        var count = Toggles.Length;
        if (count == 0) return;
        // A stored array of the wrong length is not guessed at: every slot shows empty.
        if (colors.Length != count) colors = new Rgba8[count];

        for (var i = 0; i < count; i++)
        {
            SwitchOff(Toggles[i]);
            SetToggleColor(Toggles[i], colors[i], i);
        }

        Index = index;
        // Runs the slot's action: a filled slot is selected for editing, an empty one becomes white.
        Toggles[index].IsOn = true;

        if (scroll) StartTask(SetScrollPosition(index % Profile.RowLength / (float)(Profile.RowLength - 1)));
    }

    /// <summary>Selects a filled slot for editing: the picker starts on its colour and writes every change back into it.</summary>
    public void SelectColor(int index)
    {
        var palette = Profile.Instance.Palette;
        if ((uint)index >= (uint)palette.Length) return;
        Edit(index, ColorConvert.ToRgbaF(palette[index]));
    }

    // Through the picker the slot becomes opaque white and is drawn filled.
    private void AddColor(int index) => Edit(index, White);

    private void Edit(int index, RgbaF start)
    {
        Index = index;
        var picker = ColorPicker.Instance;
        if (picker is null) return;
        picker.EditPalette = true;
        picker.Initialize(start);
    }

    /// <summary>
    /// Selects slot <paramref name="index"/> as the keyboard does: a filled slot as a tap would, an
    /// empty one without filling it. The picker then edits it, and the slot stays empty until the
    /// user changes the colour.
    /// </summary>
    public void SelectSlot(int index)
    {
        if ((uint)index >= (uint)Toggles.Length || Toggles[index] is not { IsOn: false } toggle) return;
        var palette = Profile.Instance.Palette;
        if ((uint)index < (uint)palette.Length && palette[index] != Constants.EmptyColor)
        {
            toggle.IsOn = true;
            return;
        }
        _quiet = true;
        try
        {
            toggle.IsOn = true;
            Edit(index, White);
        }
        finally { _quiet = false; }
    }

    /// <summary>Writes <paramref name="color"/> into the selected slot.</summary>
    public void SetColor(Rgba8 color) => SetColor(color, Index);

    /// <summary>Writes <paramref name="color"/> into slot <paramref name="index"/> of the working palette and redraws the slot.</summary>
    public void SetColor(Rgba8 color, int index)
    {
        // No slot selected (−1) or no such slot: there is nothing to write into. A slot being
        // selected by key takes no colour until the user picks one.
        if ((uint)index >= (uint)Toggles.Length || _quiet) return;
        var palette = Profile.Instance.Palette;
        if ((uint)index < (uint)palette.Length) palette[index] = color;
        SetToggleColor(Toggles[index], color, index);
        Changed();
    }

    /// <summary>Deselects the selected slot, so that later picker changes reach no slot.</summary>
    public void Unset()
    {
        if (Index == -1) return;
        if ((uint)Index < (uint)Toggles.Length) SwitchOff(Toggles[Index]);
        Index = -1;
        _history.Select(-1);
    }

    /// <summary>Swaps the selected colour with its left (−1) or right (+1) neighbour; the selection follows it.</summary>
    public void MoveColorH(int direction)
    {
        if (Index < 0) return;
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
        Move(Index - Profile.RowLength * direction);
    }

    // Moves never scroll: the moved colour stays where the user is looking.
    private void Move(int target)
    {
        var palette = Profile.Instance.Palette;
        var count = Math.Min(palette.Length, Toggles.Length);
        if ((uint)target >= (uint)count || (uint)Index >= (uint)count) return;
        (palette[Index], palette[target]) = (palette[target], palette[Index]);
        LoadPalette(palette, target, false);
        Changed();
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
        slot.Bind(index, empty);
    }

    private Slot SlotFor(Toggle toggle, int index)
    {
        if (_slots.Length != Toggles.Length) Array.Resize(ref _slots, Toggles.Length);
        var slot = _slots[index];
        if (slot is null || slot.Toggle != toggle) _slots[index] = slot = new Slot(this, toggle);
        return slot;
    }

    // One slot's parts and its action. The action remembers the slot's index and whether it was
    // empty when last drawn; it is made once per slot so that redrawing a slot on every picker
    // change allocates nothing. Other listeners of the toggle (the enlargement bound in the
    // scene) are left in place.
    private sealed class Slot
    {
        private readonly ColorToolbar _toolbar;
        private readonly Action<bool> _action;
        private bool _bound;
        private int _index;
        private bool _empty;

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

        public void Bind(int index, bool empty)
        {
            _index = index;
            _empty = empty;
            if (_bound) return;
            Toggle.OnValueChanged.AddListener(_action);
            _bound = true;
        }

        private void OnChanged(bool on)
        {
            if (!on || _toolbar._quiet) return;
            // A slot emptied by an undo comes back selected and empty, as Clear leaves it.
            if (_empty && !_toolbar._restoring) _toolbar.AddColor(_index);
            else _toolbar.SelectColor(_index);
        }
    }
}
