namespace Brindlewick.Colour;

// Stand-in until the colour model lands on main; replaced by that file on merge.
public readonly record struct RgbaF(float r, float g, float b, float a);
