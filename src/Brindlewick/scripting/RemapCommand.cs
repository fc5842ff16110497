/*
 * Recolours a picture with the colours of a palette file and writes the result as a PNG. Run
 * checks the options and the palette before it reads the picture, then fills one slot number per
 * pixel, either by swapping indices or by searching for the nearest colour. Both output forms,
 * indexed and RGBA, are made from those same slots and the same palette, so the palette must not
 * change once the slots are filled. A summary goes to stderr after the file is written.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Recolouring;

namespace Brindlewick.Scripting;

/// <summary>
/// <c>remap PICTURE --palette P [--dither none|ordered|ordered8|fs] OUT.png</c>: the picture
/// recoloured by a palette as the preview on art recolours it, written as a PNG indexed on the
/// palette in its order (or RGBA with <c>--rgba</c>).
/// </summary>
public sealed class RemapCommand : ScriptCommand
{
    public const string PaletteOption = "--palette";
    public const string DitherOption = "--dither";
    public const string AlphaOption = "--alpha";
    public const string RgbaSwitch = "--rgba";

    /// <summary>
    /// The accepted keys for the dither option. The usage text and the error in Dither spell the
    /// same keys out by hand, so a new entry here must be added there too.
    /// </summary>
    private static readonly (string Key, Dithering Dithering)[] DitherKeys =
        [("none", Dithering.None), ("ordered", Dithering.Bayer4), ("ordered8", Dithering.Bayer8), ("fs", Dithering.FloydSteinberg)];

    public override string Name => "remap";

    public override string Help =>
        $"usage: {ScriptCommands.ProgramName} remap PICTURE {PaletteOption} P [{DitherOption} none|ordered|ordered8|fs] [{AlphaOption} A] [{ScriptFiles.TargetOption} T] OUT.png [{RgbaSwitch}]\n" +
        "Recolours the PNG or JPEG picture PICTURE with the palette file P (any format it reads,\n" +
        "told by content). An indexed PNG takes colour k of P for its index k (a palette swap); any\n" +
        "other picture takes for each pixel the nearest colour of P in OKLab, dithered as asked:\n" +
        "none (the default), ordered (Bayer 4x4), ordered8 (Bayer 8x8) or fs (Floyd-Steinberg).\n" +
        $"Pixels with alpha below A (0 to 255, {Recolour.DefaultAlphaThreshold} unless given) stay transparent, as do\n" +
        "indices past the end of P. With a target machine T, P's colours are snapped to it first\n" +
        $"(T is one of {ScriptFiles.TargetKeys()}).\n" +
        $"OUT.png is indexed on P in its order, so pixel editors open it indexed; {RgbaSwitch} writes RGBA.\n" +
        "Exit status: 0 when written, 2 with one line on stderr when not.\n";

    public override IReadOnlyCollection<string> ValueOptions => [PaletteOption, DitherOption, AlphaOption, ScriptFiles.TargetOption];

    public override IReadOnlyCollection<string> Switches => [RgbaSwitch];

    public override int Run(ScriptArguments arguments, ScriptContext context)
    {
        var files = arguments.Expect("PICTURE", "OUT.png");
        var palettePath = arguments.Value(PaletteOption) ?? throw new ScriptFailure(PaletteOption + " P is needed: the palette to recolour with.");
        var dithering = Dither(arguments.Value(DitherOption));
        var alpha = (byte)arguments.Number(AlphaOption, 0, 255, fallback: Recolour.DefaultAlphaThreshold);
        var target = ScriptFiles.Target(arguments);
        // Tested before any file is read, and without regard to case, so OUT.PNG is accepted.
        if (!files[1].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ScriptFailure(ScriptText.OneLine(files[1]) + ": the recoloured picture is written as a PNG; name it .png.");

        var palette = ScriptFiles.ReadPalette(context, palettePath, out _).ToColors().ToArray();
        // Snapping happens in place before the slots are chosen, so the nearest-colour search
        // compares pixels with the colours that will really be written.
        if (!target.IsNone)
            for (var i = 0; i < palette.Length; i++) palette[i] = target.Snap(palette[i]);
        // Tested whichever output is asked for, so the limit holds with the RGBA switch as well.
        if (palette.Length > 256)
            throw new ScriptFailure(ScriptText.OneLine(palettePath) + " has " + palette.Length + " colours; an indexed PNG holds at most 256.");
        // TrueForAll is true for an empty array, so a palette file without entries fails here
        // along with one whose slots are all empty.
        if (Array.TrueForAll(palette, c => c == Constants.EmptyColor))
            throw new ScriptFailure(ScriptText.OneLine(palettePath) + " has no colour to recolour with.");

        var bytes = ScriptFiles.Read(context, files[0], ScriptFiles.MaxPictureBytes);
        if (!SourcePicture.TryDecode(bytes, out var picture))
            throw new ScriptFailure(ScriptText.OneLine(files[0]) + " is not a PNG or JPEG picture, or it is damaged.");

        // One entry per pixel, as RecolouredPng.Indexed requires. The type is signed because a
        // negative slot marks a pixel without a colour.
        var slots = new short[picture.Width * picture.Height];
        // In a swap, index 5 takes palette[5] whatever its colour, and the dithering and alpha
        // options play no part. Where the picture's own palette repeats a colour, SourcePicture
        // gives its pixels the lowest matching index: a colour at 2 and 7 always follows slot 2.
        // An indexed PNG whose pixels cannot all be matched to its palette counts as not indexed
        // and takes the nearest-colour path.
        if (picture.IsIndexed) Recolour.SwapIndexed(picture.Indices, picture.OwnPalette, palette, slots);
        else Recolour.MapNearest(picture.Rgba, picture.Width, picture.Height, palette, dithering, alpha, slots);

        byte[] png;
        if (arguments.Has(RgbaSwitch))
        {
            // Four bytes per slot, the length RecolouredPng.Rgba checks against the picture's
            // size.
            var rgba = new byte[slots.Length * 4];
            Recolour.Paint(slots, palette, rgba);
            png = RecolouredPng.Rgba(picture.Width, picture.Height, rgba);
        }
        else png = RecolouredPng.Indexed(picture.Width, picture.Height, slots, palette);
        ScriptFiles.WriteBytes(context, files[1], png);

        var missing = 0;
        // Counted from the slots rather than the PNG, so the number is the same for both output
        // forms.
        foreach (var slot in slots)
            if (slot == Recolour.Missing) missing++;
        context.Error.WriteLine("Recoloured " + picture.Width + " × " + picture.Height + " pixels with " + ScriptText.Colours(palette.Length)
            + (picture.IsIndexed ? " as a palette swap" : "") + (missing > 0 ? "; " + missing + " pixels had no colour to take and are transparent" : "") + ".");
        return ScriptCommands.Success;
    }

    private static Dithering Dither(string? key)
    {
        // No option means no dithering. A given key must match exactly, case included: "fs" is
        // found, "FS" falls through to the failure.
        if (key is null) return Dithering.None;
        foreach (var (name, dithering) in DitherKeys)
            if (name == key) return dithering;
        throw new ScriptFailure(DitherOption + " wants none, ordered, ordered8 or fs, not '" + ScriptText.OneLine(key) + "'.");
    }
}
