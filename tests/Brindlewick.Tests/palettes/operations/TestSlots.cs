using Brindlewick.Colour;
using Brindlewick.Palettes;

namespace Brindlewick.Tests.Palettes.Operations;

// 64-slot palettes written as 0xRRGGBB colours (opaque) from a starting slot; the rest empty.
internal static class TestSlots
{
    public static Rgba8 C(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

    public static Rgba8[] From(int start, params uint[] colors)
    {
        var slots = new Rgba8[Profile.SlotCount];
        for (var i = 0; i < colors.Length; i++) slots[start + i] = C(colors[i]);
        return slots;
    }

    public static Rgba8[] Row(params uint[] colors) => From(0, colors);

    public static float Lightness(Rgba8 color) => OkLab.FromRgba8(color).L;
}
