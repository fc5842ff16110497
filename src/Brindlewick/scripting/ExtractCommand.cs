/*
 * Turns a picture into a palette file. Run settles the arguments and the output format first, then
 * reads and decodes the picture, has PaletteExtractor choose the colours, and writes them under
 * the output file's name. Each failure is thrown as a ScriptFailure before the write, so a picture
 * that gives no palette leaves OUT untouched.
 */
using Brindlewick.Engine.Graphics;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Formats;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Scripting;

/// <summary>
/// <c>extract PICTURE --colors N [--seed S] OUT</c>: the palette of a PNG or JPEG picture, as the
/// picture panel extracts it, written in the format OUT's extension names.
/// </summary>
public sealed class ExtractCommand : ScriptCommand
{
    public const string ColorsOption = "--colors";
    public const string SeedOption = "--seed";

    public override string Name => "extract";

    public override string Help =>
        $"usage: {ScriptCommands.ProgramName} extract PICTURE {ColorsOption} N [{SeedOption} S] [{ScriptFiles.TargetOption} T] OUT [{ConvertCommand.GridSwitch}]\n" +
        $"Takes a palette of at most N colours (1 to {Profile.SlotCount}) from the PNG or JPEG picture PICTURE and\n" +
        "writes it to OUT in the format OUT's extension names (as convert does). A picture with no\n" +
        "more than N colours gives exactly its own, most used first; any other is clustered, and the\n" +
        "same picture and seed S (a whole number, 1 unless given) always give the same palette.\n" +
        "Transparent pixels are left out. With a target machine T, every colour is snapped to it\n" +
        $"(T is one of {ScriptFiles.TargetKeys()}).\n" +
        "Exit status: 0 when written, 2 with one line on stderr when not.\n";

    public override IReadOnlyCollection<string> ValueOptions => [ColorsOption, SeedOption, ScriptFiles.TargetOption];

    public override IReadOnlyCollection<string> Switches => [ConvertCommand.GridSwitch];

    public override int Run(ScriptArguments arguments, ScriptContext context)
    {
        var files = arguments.Expect("PICTURE", "OUT");
        // Unlike the seed, the number of colours has no fallback, as the usage line shows by
        // leaving it unbracketed. The upper bound is the slot count, so the cast to int loses
        // nothing.
        var count = (int)arguments.Number(ColorsOption, 1, Profile.SlotCount, fallback: null);
        // The range starts at 0, so the cast to ulong cannot turn a negative number into a huge
        // seed.
        var seed = (ulong)arguments.Number(SeedOption, 0, long.MaxValue, fallback: 1);
        var format = ScriptFiles.OutputFormat(files[1], arguments.Has(ConvertCommand.GridSwitch));
        var target = ScriptFiles.Target(arguments);

        var bytes = ScriptFiles.Read(context, files[0], ScriptFiles.MaxPictureBytes);
        // The width and height are discarded because the extraction works on the pixel bytes
        // alone.
        if (!ImageDecoder.TryDecode(bytes, out _, out _, out var rgba))
            throw new ScriptFailure(ScriptText.OneLine(files[0]) + " is not a PNG or JPEG picture, or it is damaged.");
        var colors = PaletteExtractor.Extract(rgba, new ExtractionOptions(MaxColors: count, Seed: seed, Target: target));
        // Reached when every pixel was left out as transparent; stopping here avoids writing a
        // palette with no entries.
        if (colors.Length == 0)
            throw new ScriptFailure(ScriptText.OneLine(files[0]) + " has no pixel that is not transparent.");

        ScriptFiles.WritePalette(context, files[1], PaletteDocument.FromColors(colors, ScriptFiles.Stem(files[1])), format);
        // Reports the number really extracted, which may be lower than the one asked for: a
        // picture of 5 colours run with 16 gives 5.
        context.Error.WriteLine("Extracted " + ScriptText.Colours(colors.Length) + " as a " + ScriptText.FormatName(format) + ".");
        return ScriptCommands.Success;
    }
}
