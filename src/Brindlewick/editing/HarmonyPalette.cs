using Brindlewick.Colour;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;
using Brindlewick.Picker;
using Brindlewick.Toolbar;

namespace Brindlewick.Editing;

/// <summary>
/// "Add to palette" for the wheel's harmony schemes: the colours at the scheme's openings, at the
/// picker's saturation, value and alpha, go into the empty slots from the selected one onwards.
/// A colour the selected slot already holds is not added again.
/// </summary>
public sealed class HarmonyPalette : Component
{
    public const string NoSchemeMessage = "Choose a harmony scheme on the wheel first.";
    public const string FullMessage = "The palette is full: {0} of {1} colours were added.";
    public const string AddedMessage = "{0} colours added.";

    private readonly float[] _hues = new float[4];
    private readonly float[] _shownHues = new float[4];
    private int _shownCount = -1;
    private Rgba8 _shownColor;
    private bool _paletteChanged;
    private WorkingPalette? _palette;

    public static HarmonyPalette? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        if (_palette is not null) _palette.Changed -= OnPaletteChanged;
    }

    private void OnPaletteChanged(PaletteChange change) => _paletteChanged = true;

    // While the wheel shows a scheme, the empty slots its colours would take are marked on the
    // palette. Worked out again only when the scheme, the colour or the palette changed.
    protected override void OnFrame()
    {
        if (SlotMarks.Instance is not { } marks || ColorWheelScheme.Instance is not { } scheme || ColorPicker.Instance is not { } picker) return;
        if (_palette is null && WorkingPalette.Of(World) is { } palette)
        {
            _palette = palette;
            palette.Changed += OnPaletteChanged;
        }
        var count = picker.ColorWheel && picker.Opened ? scheme.Hues(_hues) : 0;
        if (count == 0)
        {
            if (_shownCount > 0) marks.Clear(this);
            _shownCount = 0;
            return;
        }
        // Another window's marks win while it is open; ours come back when it has gone.
        if (marks.Owner is not null && marks.Owner != this) return;
        var same = count == _shownCount && picker.Color == _shownColor && !_paletteChanged && marks.Owner == this;
        for (var i = 0; same && i < count; i++) same = _hues[i] == _shownHues[i];
        // Not while a drag turns the wheel: the marks follow once it is let go, and a drag's frames allocate nothing.
        if (same || World.Input.PointerHeld) return;
        _shownCount = count;
        _shownColor = picker.Color;
        _paletteChanged = false;
        Array.Copy(_hues, _shownHues, count);
        marks.Restart(this);
        marks.PointAll(this, TakenSlots(), SlotMarks.WriteColor);
    }

    /// <summary>The empty slots the scheme's colours would go into now, one bit each.</summary>
    public ulong TakenSlots()
    {
        if (WorkingPalette.Instance is not { } palette) return 0;
        var colors = new List<Rgba8>(SchemeColors());
        var slots = palette.Copy();
        var selected = palette.Selected;
        if (selected >= 0) colors.Remove(slots[selected]);
        if (colors.Count == 0) return 0;
        var result = PaletteFill.AddToEmptySlots(slots, colors.ToArray(), selected, out _);
        ulong taken = 0;
        for (var i = 0; i < Profile.SlotCount; i++)
            if (result[i] != slots[i]) taken |= 1UL << i;
        return taken;
    }

    /// <summary>The scheme's colours as the wheel shows them now; empty when no scheme is shown.</summary>
    public Rgba8[] SchemeColors()
    {
        if (ColorWheelScheme.Instance is not { } scheme || ColorPicker.Instance is not { } picker) return [];
        var count = scheme.Hues(_hues);
        var color = ColorConvert.ToRgbaF(picker.Color);
        var (_, s, v) = Hsv.FromRgb(color.r, color.g, color.b);
        var colors = new Rgba8[count];
        for (var i = 0; i < count; i++)
        {
            var rgb = Hsv.ToRgb(_hues[i], s, v);
            colors[i] = ColorConvert.ToRgba8(new RgbaF(rgb.r, rgb.g, rgb.b, color.a));
        }
        return colors;
    }

    /// <summary>Adds the scheme's colours to the empty slots and says how many went in.</summary>
    public void AddToPalette()
    {
        var colors = new List<Rgba8>(SchemeColors());
        if (colors.Count == 0)
        {
            Popup.Instance?.ShowMessage(NoSchemeMessage);
            return;
        }
        var slots = WorkingPalette.Current.Copy();
        var selected = WorkingPalette.Current.Selected;
        if (selected >= 0) colors.Remove(slots[selected]);
        var result = PaletteFill.AddToEmptySlots(slots, colors.ToArray(), selected, out var added);
        WorkingPalette.Current.Apply(result);
        if (added < colors.Count) Popup.Instance?.ShowMessage(FullMessage, added, colors.Count);
        else Popup.Instance?.ShowMessage(AddedMessage, added);
    }
}
