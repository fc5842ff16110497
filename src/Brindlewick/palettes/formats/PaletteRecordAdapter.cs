/*
 * Converts between ".palette" JSON text and palette documents by way of PaletteFileForms and the
 * library's Palette.
 */
using System.Text.Json;

namespace Brindlewick.Palettes.Formats;

// The library's ".palette" record, read and written by the library's own code.
internal static class PaletteRecordAdapter
{
    internal static PaletteDocument Read(string text, string fileName)
    {
        Palette palette;
        try
        {
            palette = PaletteFileForms.FromPaletteJson(text);
        }
        catch (JsonException e)
        {
            // PaletteText.ParsePaste catches this exception type to retry the text as a plain
            // list, so a JSON error must leave here as one.
            throw new PaletteFormatException(fileName, "it is not a palette record (" + FileNames.OneLine(e.Message) + ").", e);
        }
        return DocumentBuilder.FromPalette(palette, palette.Name);
    }

    internal static byte[] Write(PaletteDocument document) =>
        TextLines.Utf8.GetBytes(PaletteFileForms.ToPaletteJson(new Palette(document.Name, "", document.ToColors(), readOnly: false)));
}
