using Brindlewick.Palettes.Formats;

namespace Brindlewick.Scripting;

/// <summary>
/// <c>convert IN OUT</c>: reads a palette file of any supported format, told by its content, and
/// writes it in the format OUT's extension names, keeping every colour and, where the format
/// holds them, the names. What could not be kept is reported on stderr.
/// </summary>
public sealed class ConvertCommand : ScriptCommand
{
    public const string GridSwitch = "--grid";

    public override string Name => "convert";

    public override string Help =>
        $"usage: {ScriptCommands.ProgramName} convert IN OUT [{GridSwitch}]\n" +
        "Reads the palette file IN in any format this program reads, told by its content, and writes\n" +
        "it to OUT in the format OUT's extension names: .gpl (GIMP), .hex, .txt (Paint.NET), .ase,\n" +
        ".png (one pixel per colour; with --grid, a grid of squares), .pal (JASC) or .palette.\n" +
        "Every colour is kept; what the output format cannot hold (alpha, names) is reported on stderr.\n" +
        "Exit status: 0 when written, 2 with one line on stderr when it cannot be.\n";

    public override IReadOnlyCollection<string> Switches => [GridSwitch];

    public override int Run(ScriptArguments arguments, ScriptContext context)
    {
        var files = arguments.Expect("IN", "OUT");
        var format = ScriptFiles.OutputFormat(files[1], arguments.Has(GridSwitch));
        var document = ScriptFiles.ReadPalette(context, files[0], out var read);
        if (document.Entries.Count == 0 && format is PaletteFormat.PngStrip or PaletteFormat.PngGrid)
            throw new ScriptFailure(ScriptText.OneLine(files[0]) + " holds no colour, and a PNG needs at least one.");
        ScriptFiles.WritePalette(context, files[1], document, format);

        context.Error.WriteLine("Converted " + ScriptText.Colours(document.Entries.Count) + " from " + ScriptText.FormatName(read)
            + " to " + ScriptText.FormatName(format) + ".");
        // Nothing here is loaded into the toolbar: colours past its slots are all written.
        var readLosses = document.Report with { PastToolbar = 0 };
        if (readLosses.HasLosses) context.Error.WriteLine("Reading: " + readLosses.Message);
        var writeLosses = PaletteFormats.Losses(document, format);
        if (writeLosses.HasLosses) context.Error.WriteLine("Writing: " + writeLosses.Message);
        return ScriptCommands.Success;
    }
}
