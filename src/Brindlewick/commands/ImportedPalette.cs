using Brindlewick.Palettes;
using Brindlewick.Palettes.Formats;

namespace Brindlewick.Commands;

/// <summary>
/// A palette read from a file of another format, turned into the library's own form so that the
/// library lists it by its usual rules: JASC-PAL text when every colour is opaque (listed under the
/// upper-cased file name), else a ".palette" record (listed under its name).
/// </summary>
/// <param name="FileName">The file name in the palette folder: the palette's name and the form's extension.</param>
/// <param name="Text">The file's text.</param>
/// <param name="LibraryName">The name the library lists it under.</param>
/// <param name="Report">What the read and the change of form lost.</param>
/// <param name="ColorNames">The colours' names, kept beside the file (the forms have no place for them); null when none has one.</param>
public sealed record ImportedPalette(string FileName, string Text, string LibraryName, PaletteReport Report, List<string>? ColorNames = null)
{
    /// <summary>
    /// The library form of <paramref name="document"/>. It is named by the document's own name
    /// (a GIMP "Name:", a swatch exchange title) when that can be a file name once cleaned, else
    /// by <paramref name="fileStem"/>, the source file's name without its extension.
    /// </summary>
    public static ImportedPalette From(PaletteDocument document, string fileStem, IReadOnlyList<char> invalidPathChars)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(fileStem);
        var name = FileNames.ForFile(document.Name.Trim(), invalidPathChars);
        if (!FileNames.IsSingleFileName(name, invalidPathChars)) name = fileStem;

        var colors = document.ToColors();
        var jasc = PaletteLibrary.AllOpaque(colors);
        var format = jasc ? PaletteFormat.Jasc : PaletteFormat.PaletteRecord;
        var text = jasc
            ? PaletteFileForms.ToJasc(colors)
            : PaletteFileForms.ToPaletteJson(new Palette(name, "", colors, readOnly: false));
        var read = document.Report;
        var changed = PaletteFormats.Losses(document, format);
        // The colour names are not lost: the library keeps them beside the file.
        var report = read with { AlphaDropped = read.AlphaDropped + changed.AlphaDropped };
        return new ImportedPalette(
            name + PaletteFormats.FileExtension(format),
            text,
            jasc ? name.ToUpperInvariant() : name,
            report.HasLosses ? report : PaletteReport.None,
            document.HasColorNames ? EditCommands.ColorNames(document) : null);
    }
}
