namespace Brindlewick.Palettes.Formats;

/// <summary>The palette file formats that can be read and written.</summary>
public enum PaletteFormat
{
    /// <summary>GIMP palette text (".gpl"): colour names and the palette name are kept.</summary>
    Gimp,

    /// <summary>A hex list (".hex"): one RRGGBB (or RRGGBBAA) per line.</summary>
    Hex,

    /// <summary>Paint.NET palette text (".txt"): ";" comments and one AARRGGBB per line.</summary>
    PaintNet,

    /// <summary>Adobe swatch exchange (".ase"), binary: colour names and the palette name are kept, alpha is not.</summary>
    Ase,

    /// <summary>A PNG one pixel high with one pixel per colour, in order.</summary>
    PngStrip,

    /// <summary>A PNG grid of flat 8×8 swatches, each distinct colour once, in reading order.</summary>
    PngGrid,

    /// <summary>JASC-PAL text (".pal"), the library's opaque form: no names, no alpha.</summary>
    Jasc,

    /// <summary>The library's own ".palette" record: the palette name and alpha, no colour names.</summary>
    PaletteRecord,
}
