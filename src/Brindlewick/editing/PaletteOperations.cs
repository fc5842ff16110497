using System.Globalization;
using System.Text;
using Brindlewick.Colour;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Editing;

/// <summary>
/// Sorting, reversing and removing duplicates from the working palette, on the first row, the
/// second or both as the user picks. The duplicates that would merge at the chosen threshold are
/// listed before anything is removed.
/// </summary>
public sealed class PaletteOperations : BaseInterface
{
    public const string NoDuplicatesMessage = "No duplicates at this threshold.";
    public const int ListedPairs = 8;

    /// <summary>First row, second row, both rows: the slots every operation works on.</summary>
    public SegmentedChoice Scope = null!;

    /// <summary>OKLab distance below which two colours merge; 0 merges exact duplicates only.</summary>
    public Slider Threshold = null!;

    public Label ThresholdValue = null!;

    /// <summary>Lists the pairs that would merge.</summary>
    public Label Pairs = null!;

    /// <summary>Removes the listed duplicates; its caption counts them.</summary>
    public Label RemoveCaption = null!;

    private DuplicatePair[] _pairs = [];

    public static PaletteOperations? Instance { get; private set; }

    /// <summary>The merges <see cref="RemoveDuplicates"/> would make now.</summary>
    public IReadOnlyList<DuplicatePair> PendingPairs => _pairs;

    public RowScope RowScope => (RowScope)Scope.Selected;

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnOpen()
    {
        // The row the user is working in is the likely target.
        var selected = WorkingPalette.Current.Selected;
        if (selected >= 0) Scope.Selected = (int)(selected < Profile.RowLength ? RowScope.FirstRow : RowScope.SecondRow);
        Refresh();
    }

    /// <summary>Sorts the colours in the chosen rows; empty slots stay where they are.</summary>
    public void Sort(SortOrder order) => Change(PaletteSort.Sort(WorkingPalette.Current.Copy(), RowScope, order));

    /// <summary>Reverses the colours in the chosen rows.</summary>
    public void Reverse() => Change(PaletteSort.Reverse(WorkingPalette.Current.Copy(), RowScope));

    /// <summary>Removes the listed duplicates: each row closes up behind them.</summary>
    public void RemoveDuplicates()
    {
        if (_pairs.Length == 0)
        {
            Popup.Instance?.ShowMessage(NoDuplicatesMessage);
            return;
        }
        Change(PaletteDuplicates.Merge(WorkingPalette.Current.Copy(), _pairs));
    }

    /// <summary>Finds the duplicates again for the chosen rows and threshold and lists them.</summary>
    public void Refresh()
    {
        var threshold = Threshold.Value;
        ThresholdValue.Text = threshold.ToString("0.000", CultureInfo.InvariantCulture);
        var slots = WorkingPalette.Current.Copy();
        _pairs = PaletteDuplicates.Find(slots, RowScope, threshold);

        var lines = new List<string>(_pairs.Length);
        foreach (var pair in _pairs)
        {
            lines.Add(pair.Distance == 0f
                ? $"{SlotNames.Of(pair.Removed)} is the same as {SlotNames.Of(pair.Kept)}"
                : $"{SlotNames.Of(pair.Removed)} merges into {SlotNames.Of(pair.Kept)} ({pair.Distance.ToString("0.000", CultureInfo.InvariantCulture)})");
        }
        var text = new StringBuilder();
        if (lines.Count == 0) text.Append(NoDuplicatesMessage);
        else SlotNames.AppendLines(text, lines, ListedPairs);
        Pairs.Text = text.ToString().TrimEnd('\n');
        RemoveCaption.Text = _pairs.Length == 0 ? "Remove" : "Remove " + _pairs.Length;
    }

    private void Change(Rgba8[] slots)
    {
        WorkingPalette.Current.Apply(slots);
        Refresh();
    }
}
