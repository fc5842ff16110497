namespace Brindlewick.Palettes.Operations;

/// <summary>What <see cref="PaletteSort.Sort"/> orders colours by. Every order is ascending; reverse for the other way.</summary>
public enum SortOrder
{
    /// <summary>Greys first (dark to light), then the OKLCH hue circle from 0° (pink-red) round through orange, yellow, green and blue; equal hues dark to light.</summary>
    Hue,

    /// <summary>Perceived lightness, OKLab L: dark to light.</summary>
    Lightness,

    /// <summary>HSV saturation, the picker's own: greys first.</summary>
    Saturation,

    /// <summary>OKLCH chroma, how far from grey a colour looks: greys first.</summary>
    Chroma,
}
