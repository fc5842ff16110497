namespace Brindlewick.Palettes.Formats;

// JASC-PAL, read and written by the library's own code so that its rules stay the library's.
internal static class JascPaletteAdapter
{
    internal const string Header = "JASC-PAL";

    internal static PaletteDocument Read(string text, string fileName)
    {
        Palette palette;
        try
        {
            palette = new Palette(text);
        }
        catch (FormatException e)
        {
            throw new PaletteFormatException(fileName, FileNames.OneLine(e.Message), e);
        }
        return DocumentBuilder.FromPalette(palette, name: "");
    }

    internal static byte[] Write(PaletteDocument document) =>
        TextLines.Utf8.GetBytes(PaletteFileForms.ToJasc(document.ToColors()));
}
