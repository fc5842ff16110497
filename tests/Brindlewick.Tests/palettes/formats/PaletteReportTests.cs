/*
 * Checks the single line that a PaletteReport builds from its loss counters, and that HasLosses is
 * true exactly when that line is not empty.
 */
using Brindlewick.Palettes.Formats;

namespace Brindlewick.Tests.Palettes.Formats;

public class PaletteReportTests
{
    /// <summary>
    /// Counts of one take the singular, and unreadable items are called lines only where
    /// FirstUnreadableLine is set, otherwise entries.
    /// </summary>
    public static TheoryData<PaletteReport, string> Reports() => new()
    {
        { PaletteReport.None, "" },
        { new() { AlphaDropped = 1 }, "Alpha dropped from 1 colour." },
        { new() { NamesDropped = 3, PastToolbar = 1 }, "3 names dropped; 1 colour past the toolbar's 64 slots left out when loaded." },
        { new() { Unreadable = 1, FirstUnreadableLine = 7 }, "1 unreadable line skipped (line 7)." },
        { new() { AlphaDropped = 2, Unreadable = 2 }, "Alpha dropped from 2 colours; 2 unreadable entries skipped." },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_report_says_every_loss_in_one_line(PaletteReport report, string message)
    {
        Assert.Equal(message, report.Message);
        Assert.Equal(message.Length > 0, report.HasLosses);
    }
}
