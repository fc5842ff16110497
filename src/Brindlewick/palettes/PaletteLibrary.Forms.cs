using Brindlewick.Colour;

namespace Brindlewick.Palettes;

public sealed partial class PaletteLibrary
{
    // The forms themselves live with the palette records; these names are the library's own.
    internal static string ToJacs(IReadOnlyList<Rgba8> colors) => PaletteFileForms.ToJasc(colors);

    internal static string ToPaletteJson(Palette palette) => PaletteFileForms.ToPaletteJson(palette);

    internal static Palette FromPaletteJson(string text) => PaletteFileForms.FromPaletteJson(text);
}
