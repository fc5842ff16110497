using System.Globalization;
using System.Text;
using Brindlewick.Colour;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;
using Brindlewick.Toolbar;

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

    /// <summary>The choice of <see cref="Scope"/> that works on the selected slots.</summary>
    public const int SelectedScope = 3;

    /// <summary>First row, second row, both rows, the selected slots: the slots every operation works on.</summary>
    public SegmentedChoice Scope = null!;

    /// <summary>Keep gaps or close them: whether a sort leaves empty slots where they are or moves them last.</summary>
    public SegmentedChoice Gaps = null!;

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

    /// <summary>The rows chosen; both rows when the choice is the selected slots.</summary>
    public RowScope RowScope => Scope.Selected == SelectedScope ? RowScope.BothRows : (RowScope)Scope.Selected;

    /// <summary>The slots chosen, one bit each.</summary>
    public ulong ScopeMask => Scope.Selected == SelectedScope ? WorkingPalette.Current.Selection : SlotBlocks.Mask(RowScope);

    /// <summary>True when a sort closes the gaps it leaves, empty slots last.</summary>
    public bool ClosesGaps => Gaps.Selected == 1;

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnOpen()
    {
        // The row the user is working in is the likely target.
        var palette = WorkingPalette.Current;
        var selected = palette.Selected;
        if (palette.SelectionCount > 1) Scope.Selected = SelectedScope;
        else if (selected >= 0) Scope.Selected = (int)(selected < Profile.RowLength ? RowScope.FirstRow : RowScope.SecondRow);
        Refresh();
    }

    /// <summary>Sorts the colours in the chosen slots; empty slots stay where they are, or come last when the gaps are closed.</summary>
    public void Sort(SortOrder order)
    {
        var slots = WorkingPalette.Current.Copy();
        Change(Scope.Selected != SelectedScope && !ClosesGaps
            ? PaletteSort.Sort(slots, RowScope, order)
            : SlotBlocks.Sort(slots, ScopeMask, order, ClosesGaps));
    }

    /// <summary>Reverses the colours in the chosen slots.</summary>
    public void Reverse()
    {
        var slots = WorkingPalette.Current.Copy();
        Change(Scope.Selected != SelectedScope ? PaletteSort.Reverse(slots, RowScope) : SlotBlocks.Reverse(slots, ScopeMask));
    }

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
        if (Scope.Selected == SelectedScope)
        {
            var mask = ScopeMask;
            _pairs = Array.FindAll(_pairs, p => ((mask >> p.Kept) & 1) != 0 && ((mask >> p.Removed) & 1) != 0);
        }

        var lines = new List<string>(_pairs.Length);
        var names = WorkingPalette.Current.CopyNames();
        foreach (var pair in _pairs)
        {
            lines.Add(pair.Distance == 0f
                ? $"{SlotNames.Named(pair.Removed, names)} is the same as {SlotNames.Named(pair.Kept, names)}"
                : $"{SlotNames.Named(pair.Removed, names)} merges into {SlotNames.Named(pair.Kept, names)} ({pair.Distance.ToString("0.000", CultureInfo.InvariantCulture)})");
        }
        var text = new StringBuilder();
        if (lines.Count == 0) text.Append(NoDuplicatesMessage);
        else SlotNames.AppendLines(text, lines, ListedPairs);
        Pairs.Text = text.ToString().TrimEnd('\n');
        RemoveCaption.Text = _pairs.Length == 0 ? "Remove" : "Remove " + _pairs.Length;
        ShowMarks();
    }

    protected override void OnClose(bool auto) => SlotMarks.Instance?.Clear(this);

    // On the palette itself: each colour that would merge away, and the one it merges into.
    private void ShowMarks()
    {
        if (SlotMarks.Instance is not { } marks) return;
        marks.Restart(this);
        foreach (var pair in _pairs)
        {
            marks.Point(this, pair.Kept, SlotMarks.KeepColor);
            marks.Point(this, pair.Removed, SlotMarks.WarnColor);
        }
    }

    private void Change(Rgba8[] slots)
    {
        WorkingPalette.Current.Apply(slots, WorkingPalette.KeepSelection);
        Refresh();
    }
}
