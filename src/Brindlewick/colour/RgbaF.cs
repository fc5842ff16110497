using System.Text.Json.Serialization;

namespace Brindlewick.Colour;

/// <summary>A colour of four float channels, nominally 0..1, used by sliders, tints, HSV and image pixels.</summary>
public readonly record struct RgbaF
{
    public readonly float r;
    public readonly float g;
    public readonly float b;
    public readonly float a;

    [JsonConstructor]
    public RgbaF(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public override string ToString() => $"({r}, {g}, {b}, {a})";
}
