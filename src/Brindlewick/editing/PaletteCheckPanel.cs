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
/// The palette check: the working palette's colours too close to tell apart, its ramps whose
/// lightness turns back, and the pairs that merge for viewers with protanopia, deuteranopia or
/// tritanopia; with the switch that shows the whole screen as each of them sees it.
/// </summary>
public sealed class PaletteCheckPanel : BaseInterface
{
    public const string CleanMessage = "Nothing to report: every colour stands apart, for every viewer.";
    public const int LinesPerSection = 5;

    /// <summary>The report, section by section.</summary>
    public Label Findings = null!;

    public const string NoRampSelectedMessage = "Select the slots of a ramp (Ctrl+click, Ctrl+Shift+click) to check them as one.";

    /// <summary>Which slots are ramps: runs of neighbouring slots of like hue, or the selected slots as one ramp.</summary>
    public SegmentedChoice Ramps = null!;

    /// <summary>Normal, protanopia, deuteranopia, tritanopia.</summary>
    public SegmentedChoice View = null!;

    public static PaletteCheckPanel? Instance { get; private set; }

    /// <summary>What the last check found.</summary>
    public PaletteCheckReport? Report { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnOpen()
    {
        if (ColorVisionView.Instance is { } view) View.Selected = view.View;
        Check();
    }

    /// <summary>Checks the working palette as it is now and lists the findings.</summary>
    public void Check()
    {
        var palette = WorkingPalette.Current;
        var marked = Ramps is { Selected: 1 } && palette.SelectionCount > 1 ? palette.Selection : 0UL;
        var report = PaletteCheck.Run(palette.Copy(), target: palette.Target, markedRamp: marked);
        Report = report;
        ShowMarks(report);
        Findings.Text = Describe(report, palette.Names) + (Ramps is { Selected: 1 } && marked == 0 ? "\n" + NoRampSelectedMessage : "");
    }

    protected override void OnClose(bool auto) => SlotMarks.Instance?.Clear(this);

    // On the palette itself: the ramps that turn back (orange), the pairs too close to tell apart (white), and red where a ramp turns.
    private void ShowMarks(PaletteCheckReport report)
    {
        if (SlotMarks.Instance is not { } marks) return;
        marks.Restart(this);
        foreach (var run in report.NonMonotonicRuns)
        {
            // A ramp the user marked is its selected slots alone.
            var marked = Ramps is { Selected: 1 } && WorkingPalette.Current.SelectionCount > 1 && WorkingPalette.Current.IsSelected(run.First);
            for (var i = run.First; i <= run.Last; i++)
                if (WorkingPalette.Current.IsFilled(i) && (!marked || WorkingPalette.Current.IsSelected(i)))
                    marks.Point(this, i, SlotMarks.WarnColor);
        }
        foreach (var pair in report.ClosePairs)
        {
            marks.Point(this, pair.First, SlotMarks.KeepColor);
            marks.Point(this, pair.Second, SlotMarks.KeepColor);
        }
        foreach (var run in report.NonMonotonicRuns)
            foreach (var turn in run.Turns) marks.Point(this, turn, SlotMarks.ProblemColor);
    }

    /// <summary>For the view switch.</summary>
    public void OnViewChanged(int view)
    {
        if (ColorVisionView.Instance is { } switcher) switcher.View = view;
    }

    /// <summary>The report as the panel lists it: at most <paramref name="linesPerSection"/> lines a section, then how many more.</summary>
    public static string Describe(PaletteCheckReport report, int linesPerSection = LinesPerSection) => Describe(report, default, linesPerSection);

    /// <summary>As <see cref="Describe(PaletteCheckReport, int)"/>; a slot with a colour name in <paramref name="names"/> is named by it too.</summary>
    public static string Describe(PaletteCheckReport report, ReadOnlySpan<string> names, int linesPerSection = LinesPerSection)
    {
        var slotNames = names.ToArray();
        string Of(int slot) => SlotNames.Named(slot, slotNames);
        if (report.IsClean) return CleanMessage;
        var text = new StringBuilder();
        var lines = new List<string>();

        foreach (var pair in report.ClosePairs)
            lines.Add($"{Of(pair.First)} and {Of(pair.Second)} ({Distance(pair.Distance)})");
        Section(text, "Too close to tell apart", lines, linesPerSection);

        foreach (var run in report.NonMonotonicRuns)
        {
            var turns = new StringBuilder();
            for (var i = 0; i < run.Turns.Count; i++) turns.Append(i == 0 ? "" : ", ").Append(Of(run.Turns[i]));
            lines.Add($"{Of(run.First)} to {Of(run.Last)} turns back at {turns}");
        }
        Section(text, "Ramps whose lightness turns back", lines, linesPerSection);

        for (var d = ColorVisionDeficiency.Protanopia; d <= ColorVisionDeficiency.Tritanopia; d++)
        {
            foreach (var confusion in report.Confusions)
                if (confusion.Deficiency == d)
                    lines.Add($"{Of(confusion.First)} and {Of(confusion.Second)} ({Distance(confusion.Distance)} → {Distance(confusion.SimulatedDistance)})");
            Section(text, "Merge under " + ColorVisionView.Names[(int)d + 1].ToLowerInvariant(), lines, linesPerSection);
        }

        foreach (var miss in report.OutsideTarget)
            lines.Add($"{Of(miss.Slot)} {HexOf(miss.Color)}, nearest {HexOf(miss.Nearest)}");
        Section(text, "Outside the target machine, " + report.Target.Label, lines, linesPerSection);
        return text.ToString().TrimEnd('\n');
    }

    private static void Section(StringBuilder text, string title, List<string> lines, int limit)
    {
        if (lines.Count > 0)
        {
            text.Append(title).Append(" (").Append(lines.Count).Append(")\n");
            SlotNames.AppendLines(text, lines, limit);
        }
        lines.Clear();
    }

    private static string HexOf(Rgba8 color) => "#" + HexText.ToHex(ColorConvert.ToRgbaF(color));

    private static string Distance(float d) => d.ToString("0.000", CultureInfo.InvariantCulture);
}
