using Brindlewick.Colour;

namespace Brindlewick.Palettes.Formats;

/// <summary>One colour of a palette document and its name; the name is "" when the colour has none.</summary>
public readonly record struct PaletteEntry(Rgba8 Color, string Name = "");
