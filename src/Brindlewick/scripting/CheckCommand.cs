/*
 * Checks the colours of one palette file and tells the result both as text and as an exit status.
 * Run reads the file into a colour list, cuts it to the number of slots, lays it out through
 * Profile and hands the layout to PaletteCheck. The report goes to stdout, while the note about
 * colours left out goes to stderr, so redirected output holds the report alone.
 */
using System.Globalization;
using Brindlewick.Editing;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Scripting;

/// <summary>
/// <c>check PALETTE</c>: the palette check over a palette file, laid out in the slots as loading
/// it lays it out, as text on stdout; exit status 1 when it finds something.
/// </summary>
public sealed class CheckCommand : ScriptCommand
{
    public override string Name => "check";

    public override string Help =>
        $"usage: {ScriptCommands.ProgramName} check PALETTE [{ScriptFiles.TargetOption} T]\n" +
        "Checks the palette file PALETTE (any format this program reads) as the Palette menu's check\n" +
        "does: colours too close to tell apart, ramps whose lightness turns back, and pairs that merge\n" +
        "for viewers with protanopia, deuteranopia or tritanopia. Its colours are laid out in the\n" +
        "slots as loading the palette lays them out, and slots are named row.column (1.1 to 2.32).\n" +
        $"Only the first {Profile.SlotCount} colours are checked. With a target machine T (one of\n" +
        $"{ScriptFiles.TargetKeys()}), it also lists the colours T cannot show, with their nearest.\n" +
        "Exit status: 0 when it finds nothing, 1 when it finds something (listed on stdout),\n" +
        "2 with one line on stderr when the file cannot be read.\n";

    public override IReadOnlyCollection<string> ValueOptions => [ScriptFiles.TargetOption];

    public override int Run(ScriptArguments arguments, ScriptContext context)
    {
        var file = arguments.Expect("PALETTE")[0];
        var target = ScriptFiles.Target(arguments);
        var colors = ScriptFiles.ReadPalette(context, file, out _).ToColors();
        if (colors.Count > Profile.SlotCount)
        {
            // Written before the cut below, because the message gives the full number of colours
            // read.
            context.Error.WriteLine("Only the first " + Profile.SlotCount.ToString(CultureInfo.InvariantCulture) + " of "
                + ScriptText.Colours(colors.Count) + " were checked.");
            // Drops the tail only: with three colours more than there are slots, the last three go
            // and the order of the rest is unchanged.
            colors.RemoveRange(Profile.SlotCount, colors.Count - Profile.SlotCount);
        }

        var report = PaletteCheck.Run(Profile.Layout(colors.ToArray()), target: target);
        context.Output.WriteLine(PaletteCheckPanel.Describe(report, int.MaxValue));
        // The status follows the report alone; a palette that was cut short but is otherwise clean
        // still returns Success.
        return report.IsClean ? ScriptCommands.Success : ScriptCommands.Findings;
    }
}
