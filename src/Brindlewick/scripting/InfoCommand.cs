/*
 * Describes a file on stdout, first trying it as a palette and only then as a picture. A palette
 * gets a header and one line per colour, with read losses on stderr; a picture goes to
 * WritePicture, which prints its size and a count of distinct colours. A file that is neither ends
 * in a ScriptFailure carrying the palette reader's message.
 */
using System.Globalization;
using Brindlewick.Engine.Graphics;
using Brindlewick.Palettes.Formats;

namespace Brindlewick.Scripting;

/// <summary><c>info FILE</c>: a palette file's format, name, colours and colour names on stdout; for a picture, its size and colour count.</summary>
public sealed class InfoCommand : ScriptCommand
{
    public override string Name => "info";

    public override string Help =>
        $"usage: {ScriptCommands.ProgramName} info FILE\n" +
        "Prints what the palette file FILE holds: its format (told by its content), its name, the\n" +
        "number of colours, then one line per colour: its number, #RRGGBB (#RRGGBBAA when not opaque)\n" +
        "and its name, tab-separated. For a PNG or JPEG picture that is no palette, its size and\n" +
        "number of colours. What the read skipped is reported on stderr.\n" +
        "Exit status: 0, or 2 with one line on stderr when the file cannot be read.\n";

    public override int Run(ScriptArguments arguments, ScriptContext context)
    {
        var file = arguments.Expect("FILE")[0];
        // Read under the picture limit, since the file may turn out to be a picture.
        var bytes = ScriptFiles.Read(context, file, ScriptFiles.MaxPictureBytes);
        PaletteDocument document;
        PaletteFormat format;
        try
        {
            // The palette reading has precedence: a PNG that PaletteFormats accepts is listed as a
            // palette and never reaches the picture branch.
            document = PaletteFormats.Read(bytes, file, out format);
        }
        catch (PaletteFormatException) when (ImageDecoder.TryDecode(bytes, out var width, out var height, out var rgba))
        {
            // The filter above has already decoded the pixels. When decoding fails the filter is
            // false, and the next catch reports the palette error instead.
            WritePicture(context.Output, width, height, rgba);
            return ScriptCommands.Success;
        }
        catch (PaletteFormatException e)
        {
            throw new ScriptFailure(e.Message);
        }

        var output = context.Output;
        output.WriteLine("format: " + ScriptText.FormatName(format));
        if (document.Name.Length > 0) output.WriteLine("name: " + ScriptText.OneLine(document.Name));
        output.WriteLine("colours: " + document.Entries.Count.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < document.Entries.Count; i++)
        {
            var entry = document.Entries[i];
            // Numbers start at 1, so entry 0 prints as 1. An unnamed colour ends after its hex
            // value, with no trailing tab.
            var line = (i + 1).ToString(CultureInfo.InvariantCulture) + "\t" + ScriptText.Hex(entry.Color);
            output.WriteLine(entry.Name.Length > 0 ? line + "\t" + ScriptText.OneLine(entry.Name) : line);
        }
        // Nothing is loaded into the toolbar here, so colours past its slots are not counted as
        // lost.
        var losses = document.Report with { PastToolbar = 0 };
        if (losses.HasLosses) context.Error.WriteLine(losses.Message);
        return ScriptCommands.Success;
    }

    private static void WritePicture(TextWriter output, int width, int height, byte[] rgba)
    {
        // Colours are told apart by red, green and blue only: FF0000 at alpha 255 and at alpha 128
        // count once. Pixels with alpha 0 are skipped, so a fully transparent picture prints 0
        // colours.
        var colors = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4)
            if (rgba[i + 3] != 0) colors.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        output.WriteLine("format: picture");
        output.WriteLine("size: " + width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture));
        output.WriteLine("colours: " + colors.Count.ToString(CultureInfo.InvariantCulture));
    }
}
