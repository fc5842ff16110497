using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;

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

    /// <summary>Opens on the selected slot and the one selected before it, or says how to choose them.</summary>
    public void OpenFromSelection()
    {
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
        var between = Second - First - 1;
        Ends.Text = $"From {SlotNames.Of(First)} to {SlotNames.Of(Second)}: {between} slot{(between == 1 ? "" : "s")} between";
        if (slots[First] == Constants.EmptyColor || slots[Second] == Constants.EmptyColor) Ends.Text = EmptyEndMessage;
        else if (between > 0) _result = PaletteRamp.FillBetween(slots, First, Second, RampSpace, WorkingPalette.Current.Target);
        Preview.Show((_result ?? slots).AsSpan(First, Second - First + 1));
    }

    /// <summary>Writes the previewed ramp into the slots between the ends.</summary>
    public void Fill()
    {
        if (_result is null)
        {
            Popup.Instance?.ShowMessage(First >= 0 && Second - First <= 1 ? AdjacentMessage : EmptyEndMessage);
            return;
        }
        WorkingPalette.Current.Apply(_result);
        Close(false);
    }
}
