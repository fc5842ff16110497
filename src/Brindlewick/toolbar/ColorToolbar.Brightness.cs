using Brindlewick.Colour;

namespace Brindlewick.Toolbar;

public partial class ColorToolbar
{
    /// <summary>Rec. 709 luma of a colour, alpha ignored.</summary>
    public static float GetBrightness(RgbaF color) => 0.7152f * color.g + 0.2126f * color.r + 0.0722f * color.b;
}
