using System.Text.Json.Serialization;

namespace Brindlewick.Colour;

/// <summary>A colour of four unsigned 8-bit channels. Palettes and slots hold colours in this form.</summary>
public readonly record struct Rgba8
{
    // Lower-case on purpose: these names are the keys of the stored colour objects.
    public readonly byte r;
    public readonly byte g;
    public readonly byte b;
    public readonly byte a;

    [JsonConstructor]
    public Rgba8(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public override string ToString() => $"({r}, {g}, {b}, {a})";
}
