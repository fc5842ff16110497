using Brindlewick.Colour;
using Brindlewick.Palettes;

namespace Brindlewick.Library;

public partial class PaletteManager
{
    // The forms themselves live with the palette records; these names are the library's own.
    internal static string ToJacs(IReadOnlyList<Rgba8> colors) => PaletteFileForms.ToJasc(colors);

    internal static string ToPaletteJson(Palette palette) => PaletteFileForms.ToPaletteJson(palette);

    internal static Palette FromPaletteJson(string text) => PaletteFileForms.FromPaletteJson(text);
}
