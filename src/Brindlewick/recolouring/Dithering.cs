namespace Brindlewick.Recolouring;

/// <summary>How a true-colour picture's in-between colours are spread over the palette's.</summary>
public enum Dithering
{
    /// <summary>Every pixel takes its nearest palette colour.</summary>
    None,

    /// <summary>An ordered pattern from the 4×4 Bayer matrix.</summary>
    Bayer4,

    /// <summary>An ordered pattern from the 8×8 Bayer matrix.</summary>
    Bayer8,

    /// <summary>Error diffusion: each pixel's error goes on to its unvisited neighbours (7, 3, 5 and 1 sixteenths).</summary>
    FloydSteinberg,
}
