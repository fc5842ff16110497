using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>A palette against its target machine: which slots fall outside it, and the palette snapped to it.</summary>
public static class PaletteTarget
{
    /// <summary>A copy of the 64 <paramref name="slots"/> with every filled slot snapped to <paramref name="target"/>; empty slots stay empty.</summary>
    public static Rgba8[] Snap(ReadOnlySpan<Rgba8> slots, ColorTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var result = Slots.Copy(slots);
        SnapInPlace(result, target);
        return result;
    }

    /// <summary><paramref name="colors"/> snapped to <paramref name="target"/> in place; a filled colour stays filled.</summary>
    public static void SnapInPlace(Span<Rgba8> colors, ColorTarget? target)
    {
        if (target is null || target.IsNone) return;
        for (var i = 0; i < colors.Length; i++)
            if (!Slots.IsEmpty(colors[i])) colors[i] = SnapFilled(colors[i], target);
    }

    /// <summary>The filled slots of <paramref name="slots"/> that <paramref name="target"/> cannot show, in slot order.</summary>
    public static List<TargetMiss> Outside(ReadOnlySpan<Rgba8> slots, ColorTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var misses = new List<TargetMiss>();
        if (target.IsNone) return misses;
        for (var i = 0; i < slots.Length; i++)
        {
            if (Slots.IsEmpty(slots[i])) continue;
            var nearest = target.Snap(slots[i]);
            if (nearest != slots[i]) misses.Add(new TargetMiss(i, slots[i], nearest));
        }
        return misses;
    }

    // A fully transparent black would read as an empty slot.
    private static Rgba8 SnapFilled(Rgba8 color, ColorTarget target)
    {
        var snapped = target.Snap(color);
        return Slots.IsEmpty(snapped) ? new Rgba8(0, 0, 0, 1) : snapped;
    }
}
