namespace Brindlewick.Palettes.Operations;

/// <summary>The space a ramp between two colours is drawn through.</summary>
public enum RampSpace
{
    /// <summary>A straight line in OKLab: even steps of lightness, colourfulness dipping between distant hues.</summary>
    OkLab,

    /// <summary>Lightness, chroma and hue each straight, hue the shorter way round: stays colourful between distant hues.</summary>
    OkLch,
}
