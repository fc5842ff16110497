using Brindlewick.Colour;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;
using Brindlewick.Picker;
using Brindlewick.Toolbar;

namespace Brindlewick.Editing;

/// <summary>
/// "Add to palette" for the wheel's harmony schemes: the colours at the scheme's openings, at the
/// picker's saturation, value and alpha, go into the empty slots from the selected one onwards.
/// A colour the selected slot already holds is not added again. While the wheel shows, the same
/// colours are shown as swatches with their hex beside it.
/// </summary>
public sealed class HarmonyPalette : Component
{
    public const string NoSchemeMessage = "Choose a harmony scheme on the wheel first.";
    public const string FullMessage = "The palette is full: {0} of {1} colours were added.";
    public const string AddedMessage = "{0} colours added.";

    /// <summary>What the preview says while no scheme is chosen.</summary>
    public const string NoSchemeHint = "Choose a scheme to see the colours it adds.";

    /// <summary>Most colours a scheme has.</summary>
    public const int MaxColors = 4;

    /// <summary>The preview's swatches, one per scheme colour, in the order they are added.</summary>
    public ImageElement[] Swatches = [];

    /// <summary>The hex under each swatch.</summary>
    public Label[] HexLabels = [];

    /// <summary>Shown in the preview's place while no scheme is chosen.</summary>
    public Label? Hint;

    private readonly float[] _hues = new float[MaxColors];
    private readonly Rgba8[] _shown = new Rgba8[MaxColors];
    private int _shownCount = -1;
    private readonly float[] _markedHues = new float[MaxColors];
    private int _markedCount = -1;
    private Rgba8 _markedColor;
    private bool _paletteChanged;
    private WorkingPalette? _palette;

    public static HarmonyPalette? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        if (_palette is not null) _palette.Changed -= OnPaletteChanged;
    }

    // The wheel is gone (this lives on its button): so are the marks of its scheme.
    protected override void OnDisabled()
    {
        if (_markedCount > 0) SlotMarks.Instance?.Clear(this);
        _markedCount = -1;
    }

    private void OnPaletteChanged(PaletteChange change) => _paletteChanged = true;

    /// <summary>The scheme's colours as the wheel shows them now; empty when no scheme is shown.</summary>
    public Rgba8[] SchemeColors()
    {
        Span<Rgba8> colors = stackalloc Rgba8[MaxColors];
        return colors[..SchemeColors(colors)].ToArray();
    }

    /// <summary>Writes the scheme's colours into <paramref name="colors"/> and returns how many there are.</summary>
    public int SchemeColors(Span<Rgba8> colors)
    {
        if (ColorWheelScheme.Instance is not { } scheme || ColorPicker.Instance is not { } picker) return 0;
        var count = scheme.Hues(_hues);
        var color = ColorConvert.ToRgbaF(picker.Color);
        var (_, s, v) = Hsv.FromRgb(color.r, color.g, color.b);
        for (var i = 0; i < count; i++)
        {
            var rgb = Hsv.ToRgb(_hues[i], s, v);
            colors[i] = ColorConvert.ToRgba8(new RgbaF(rgb.r, rgb.g, rgb.b, color.a));
        }
        return count;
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

    // The button lives with the wheel, so this runs only while the wheel shows; the swatches and
    // their text change only when the colours do.
    protected override void OnFrame()
    {
        ShowPreview();
        ShowMarks();
    }

    // While the wheel shows a scheme, the empty slots its colours would take are marked on the
    // palette. Worked out again only when the scheme, the colour or the palette changed.
    private void ShowMarks()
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
            if (_markedCount > 0) marks.Clear(this);
            _markedCount = 0;
            return;
        }
        // Another window's marks win while it is open; ours come back when it has gone.
        if (marks.Owner is not null && marks.Owner != this) return;
        var same = count == _markedCount && picker.Color == _markedColor && !_paletteChanged && marks.Owner == this;
        for (var i = 0; same && i < count; i++) same = _hues[i] == _markedHues[i];
        // Not while a drag turns the wheel: the marks follow once it is let go, and a drag's frames allocate nothing.
        if (same || World.Input.PointerHeld) return;
        _markedCount = count;
        _markedColor = picker.Color;
        _paletteChanged = false;
        Array.Copy(_hues, _markedHues, count);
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

    /// <summary>Brings the swatches up to the scheme's colours now.</summary>
    public void ShowPreview()
    {
        Span<Rgba8> colors = stackalloc Rgba8[MaxColors];
        var count = SchemeColors(colors);
        if (count == _shownCount && colors[..count].SequenceEqual(_shown.AsSpan(0, count))) return;
        _shownCount = count;
        for (var i = 0; i < Swatches.Length; i++)
        {
            var shown = i < count;
            Swatches[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            _shown[i] = colors[i];
            Swatches[i].Color = ColorConvert.ToRgbaF(colors[i]);
            if (i < HexLabels.Length) HexLabels[i].Text = "#" + HexText.ToHex(ColorConvert.ToRgbaF(colors[i]));
        }
        Hint?.SceneObject.SetActive(count == 0);
    }
}
