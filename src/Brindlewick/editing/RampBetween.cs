using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;
using Brindlewick.Toolbar;

namespace Brindlewick.Editing;

/// <summary>
/// Fills the slots between two slots with a ramp between their colours, drawn through OKLab or
/// OKLCH. The ends are the selected slot and the one selected before it: a Shift-click on a second
/// slot opens the window on that pair. The ramp is previewed and written only on Fill.
/// </summary>
public sealed class RampBetween : BaseInterface
{
    public const string EmptyEndMessage = "Both ends of a ramp must be filled slots.";
    public const string AdjacentMessage = "There are no slots between these two.";
    public const string NoPairMessage = "Select a slot, then Shift-click another.";

    /// <summary>OKLab or OKLCH.</summary>
    public SegmentedChoice Space = null!;

    /// <summary>Names the two ends.</summary>
    public Label Ends = null!;

    /// <summary>The slots from one end to the other as they would be after Fill.</summary>
    public SwatchStrip Preview = null!;

    private int _watched = -1;
    // The selected slots the ramp runs through, one bit each; 0 for every slot between the ends.
    private ulong _through;
    private int _previous = -1;
    private Rgba8[]? _result;

    public static RampBetween? Instance { get; private set; }

    /// <summary>The ends, lower slot first; −1 when not set.</summary>
    public int First { get; private set; } = -1;

    public int Second { get; private set; } = -1;

    public RampSpace RampSpace => (RampSpace)Space.Selected;

    /// <summary>The slot selected before the current one, the other end a ramp starts from.</summary>
    public int PreviousSelection => _previous;

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    // Watches the selection: a Shift-clicked slot is already selected by now.
    protected override void OnFrame()
    {
        if (WorkingPalette.Instance is not { } palette) return;
        var index = palette.Selected;
        if (index == _watched) return;
        var before = _watched;
        _watched = index;
        if (index < 0 || before < 0) return;
        _previous = before;
        var input = World.Input;
        if ((input.Modifiers & KeyModifiers.Shift) != 0 && input.PointerReleased && !Opened) OpenBetween(before, index);
    }

    /// <summary>
    /// Opens on the selected slots when there are several (the ramp runs through them, from the first
    /// to the last), else on the selected slot and the one selected before it, or says how to choose them.
    /// </summary>
    public void OpenFromSelection()
    {
        var palette = WorkingPalette.Current;
        if (palette.SelectionCount > 1)
        {
            var slots = palette.SelectedSlots();
            OpenBetween(slots[0], slots[^1]);
            // Two slots are the ends of a ramp through every slot between; more are the slots it runs through.
            if (slots.Count > 2) _through = palette.Selection;
            Refresh();
            return;
        }
        var selected = WorkingPalette.Current.Selected;
        if (selected < 0 || _previous < 0 || _previous == selected)
        {
            Popup.Instance?.ShowMessage(NoPairMessage);
            return;
        }
        OpenBetween(_previous, selected);
    }

    /// <summary>Opens the window on a ramp between two slots (either order).</summary>
    public void OpenBetween(int first, int second)
    {
        if ((uint)first >= Profile.SlotCount || (uint)second >= Profile.SlotCount) return;
        First = Math.Min(first, second);
        Second = Math.Max(first, second);
        _through = 0;
        Open();
        Refresh();
    }

    /// <summary>Works out the ramp for the ends and space chosen and shows it.</summary>
    public void Refresh()
    {
        _result = null;
        if (First < 0)
        {
            Ends.Text = NoPairMessage;
            Preview.Show([]);
            return;
        }
        var slots = WorkingPalette.Current.Copy();
        var between = _through != 0 ? System.Numerics.BitOperations.PopCount(_through) - 2 : Second - First - 1;
        var names = WorkingPalette.Current.CopyNames();
        Ends.Text = $"From {SlotNames.Named(First, names)} to {SlotNames.Named(Second, names)}: {between} slot{(between == 1 ? "" : "s")} between"
            + (_through != 0 ? ", the selected ones" : "");
        if (slots[First] == Constants.EmptyColor || slots[Second] == Constants.EmptyColor) Ends.Text = EmptyEndMessage;
        else if (_through != 0) _result = SlotBlocks.Fill(slots, _through, PaletteRamp.Interpolate(slots[First], slots[Second], between + 2, RampSpace, WorkingPalette.Current.Target), out _);
        else if (between > 0) _result = PaletteRamp.FillBetween(slots, First, Second, RampSpace, WorkingPalette.Current.Target);
        Preview.Show((_result ?? slots).AsSpan(First, Second - First + 1));
        ShowMarks();
    }

    protected override void OnClose(bool auto) => SlotMarks.Instance?.Clear(this);

    // On the palette itself: the two ends, and the slots Fill will write.
    private void ShowMarks()
    {
        if (SlotMarks.Instance is not { } marks || First < 0) return;
        marks.Restart(this);
        marks.PointAll(this, WrittenSlots(), SlotMarks.WriteColor);
        marks.Point(this, First, SlotMarks.KeepColor);
        marks.Point(this, Second, SlotMarks.KeepColor);
    }

    /// <summary>The slots Fill writes, one bit each (the ends are kept as they are).</summary>
    public ulong WrittenSlots()
    {
        if (First < 0 || _result is null) return 0;
        if (_through != 0) return _through & ~(1UL << First) & ~(1UL << Second);
        ulong mask = 0;
        for (var i = First + 1; i < Second; i++) mask |= 1UL << i;
        return mask;
    }

    /// <summary>Writes the previewed ramp into the slots between the ends.</summary>
    public void Fill()
    {
        if (_result is null)
        {
            Popup.Instance?.ShowMessage(First >= 0 && Second - First <= 1 ? AdjacentMessage : EmptyEndMessage);
            return;
        }
        WorkingPalette.Current.Apply(_result, WorkingPalette.KeepSelection);
        Close(false);
    }
}
