namespace Brindlewick.Colour;

/// <summary>The three dichromacies the palette check and the screen view simulate.</summary>
public enum ColorVisionDeficiency
{
    /// <summary>No long-wavelength (red) cones.</summary>
    Protanopia,

    /// <summary>No medium-wavelength (green) cones.</summary>
    Deuteranopia,

    /// <summary>No short-wavelength (blue) cones.</summary>
    Tritanopia,
}
