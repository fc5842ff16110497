using System.Globalization;
using Brindlewick.Colour;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;
using Brindlewick.Picker;
using Brindlewick.Toolbar;

namespace Brindlewick.Editing;

/// <summary>
/// The hue-shifted ramp generator: from the selected colour, shades that turn cooler and tints
/// that turn warmer, shaped by sliders and previewed. Write puts the ramp into the chosen row with
/// the base colour in the selected slot's column, shifted along as little as needed to fit.
/// </summary>
public sealed class HueShiftRampPanel : BaseInterface
{
    public const string NoColorMessage = "Select a filled slot to build a ramp from.";

    public Slider Steps = null!;
    public Slider HueShift = null!;
    public Slider SaturationCurve = null!;
    public Slider LightnessRange = null!;

    /// <summary>The values beside the sliders, in the same order.</summary>
    public Label[] Values = [];

    /// <summary>First row or second row.</summary>
    public SegmentedChoice Row = null!;

    public SwatchStrip Preview = null!;

    /// <summary>Says where Write will put the ramp.</summary>
    public Label Placement = null!;

    private Rgba8 _base;
    private Rgba8[] _ramp = [];

    public static HueShiftRampPanel? Instance { get; private set; }

    /// <summary>The ramp shown, darkest first.</summary>
    public IReadOnlyList<Rgba8> Ramp => _ramp;

    /// <summary>The colour the ramp is built from.</summary>
    public Rgba8 BaseColor => _base;

    public HueShiftRampOptions Options => new(
        (int)Steps.Value, (int)Steps.Value, HueShift.Value, SaturationCurve.Value, LightnessRange.Value);

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnOpen()
    {
        var selected = WorkingPalette.Current.Selected;
        var slots = WorkingPalette.Current.Copy();
        _base = selected >= 0 ? slots[selected] : ColorPicker.Instance?.Color ?? Constants.EmptyColor;
        if (selected >= 0) Row.Selected = selected / Profile.RowLength;
        // Several slots selected: the ramp is made to fill them.
        var count = WorkingPalette.Current.SelectionCount;
        if (count > 1) Steps.Value = Math.Clamp((count - 1) / 2, Steps.MinValue, Steps.MaxValue);
        Refresh();
    }

    /// <summary>Builds the ramp from the sliders and shows it; nothing is written.</summary>
    public void Refresh()
    {
        var options = Options;
        Values[0].Text = options.StepsDarker.ToString(CultureInfo.InvariantCulture);
        Values[1].Text = options.HueShift.ToString("0", CultureInfo.InvariantCulture) + "°";
        Values[2].Text = options.SaturationCurve.ToString("+0.00;−0.00;0.00", CultureInfo.InvariantCulture);
        Values[3].Text = options.LightnessRange.ToString("0.00", CultureInfo.InvariantCulture);
        if (_base == Constants.EmptyColor)
        {
            _ramp = [];
            Placement.Text = NoColorMessage;
        }
        else
        {
            _ramp = HueShiftRamp.Generate(_base, options, WorkingPalette.Current.Target);
            var start = StartSlot();
            var selection = WorkingPalette.Current.SelectionCount;
            Placement.Text = selection > 1
                ? $"Writes {Math.Min(selection, _ramp.Length)} of the {selection} selected slots"
                : $"Writes {SlotNames.Of(start)} to {SlotNames.Of(start + _ramp.Length - 1)}";
        }
        Preview.Show(_ramp);
        if (SlotMarks.Instance is { } marks)
        {
            marks.Restart(this);
            marks.PointAll(this, WrittenSlots(), SlotMarks.WriteColor);
        }
    }

    protected override void OnClose(bool auto) => SlotMarks.Instance?.Clear(this);

    /// <summary>Writes the previewed ramp into the chosen row; the base colour's slot is selected.</summary>
    public void Write()
    {
        if (_ramp.Length == 0)
        {
            Popup.Instance?.ShowMessage(NoColorMessage);
            return;
        }
        var palette = WorkingPalette.Current;
        if (palette.SelectionCount > 1)
        {
            palette.Apply(SlotBlocks.Fill(palette.Copy(), SelectedForRamp(palette), _ramp, out _), WorkingPalette.KeepSelection);
            Close(false);
            return;
        }
        var slots = palette.Copy();
        var start = StartSlot();
        _ramp.CopyTo(slots, start);
        palette.Apply(slots, start + (int)Steps.Value);
        Close(false);
    }

    /// <summary>The slots a write puts the ramp into, one bit each: with several selected, as many of them as the ramp has colours, centred.</summary>
    public ulong WrittenSlots()
    {
        var palette = WorkingPalette.Current;
        if (_ramp.Length == 0) return 0;
        if (palette.SelectionCount > 1) return SelectedForRamp(palette);
        var start = StartSlot();
        ulong mask = 0;
        for (var i = start; i < start + _ramp.Length && i < Profile.SlotCount; i++) mask |= 1UL << i;
        return mask;
    }

    private ulong SelectedForRamp(WorkingPalette palette)
    {
        var slots = palette.SelectedSlots();
        var skip = Math.Max(0, (slots.Count - _ramp.Length) / 2);
        ulong mask = 0;
        for (var k = skip; k < Math.Min(slots.Count, skip + _ramp.Length); k++) mask |= 1UL << slots[k];
        return mask;
    }

    // The base colour in the selected column when the ramp fits around it, else the ramp moved
    // along the row until it does.
    private int StartSlot()
    {
        var selected = WorkingPalette.Current.Selected;
        var column = selected >= 0 ? selected % Profile.RowLength : Profile.RowLength / 2;
        var first = Math.Clamp(column - (int)Steps.Value, 0, Profile.RowLength - _ramp.Length);
        return Row.Selected * Profile.RowLength + first;
    }
}
