using System.Globalization;
using System.Text;
using Brindlewick.Colour;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;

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
        var report = PaletteCheck.Run(WorkingPalette.Current.Copy(), target: WorkingPalette.Current.Target);
        Report = report;
        Findings.Text = Describe(report);
    }

    /// <summary>For the view switch.</summary>
    public void OnViewChanged(int view)
    {
        if (ColorVisionView.Instance is { } switcher) switcher.View = view;
    }

    /// <summary>The report as the panel lists it: at most <paramref name="linesPerSection"/> lines a section, then how many more.</summary>
    public static string Describe(PaletteCheckReport report, int linesPerSection = LinesPerSection)
    {
        if (report.IsClean) return CleanMessage;
        var text = new StringBuilder();
        var lines = new List<string>();

        foreach (var pair in report.ClosePairs)
            lines.Add($"{SlotNames.Of(pair.First)} and {SlotNames.Of(pair.Second)} ({Distance(pair.Distance)})");
        Section(text, "Too close to tell apart", lines, linesPerSection);

        foreach (var run in report.NonMonotonicRuns)
        {
            var turns = new StringBuilder();
            for (var i = 0; i < run.Turns.Count; i++) turns.Append(i == 0 ? "" : ", ").Append(SlotNames.Of(run.Turns[i]));
            lines.Add($"{SlotNames.Of(run.First)} to {SlotNames.Of(run.Last)} turns back at {turns}");
        }
        Section(text, "Ramps whose lightness turns back", lines, linesPerSection);

        for (var d = ColorVisionDeficiency.Protanopia; d <= ColorVisionDeficiency.Tritanopia; d++)
        {
            foreach (var confusion in report.Confusions)
                if (confusion.Deficiency == d)
                    lines.Add($"{SlotNames.Of(confusion.First)} and {SlotNames.Of(confusion.Second)} ({Distance(confusion.Distance)} → {Distance(confusion.SimulatedDistance)})");
            Section(text, "Merge under " + ColorVisionView.Names[(int)d + 1].ToLowerInvariant(), lines, linesPerSection);
        }

        foreach (var miss in report.OutsideTarget)
            lines.Add($"{SlotNames.Of(miss.Slot)} {HexOf(miss.Color)}, nearest {HexOf(miss.Nearest)}");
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
