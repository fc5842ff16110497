using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>Putting new colours into the working palette without overwriting any: the harmony schemes' "Add to palette".</summary>
public static class PaletteFill
{
    /// <summary>
    /// A copy of <paramref name="slots"/> (64) with <paramref name="colors"/> written in order into
    /// the empty slots found from <paramref name="startIndex"/> onwards (usually the selected slot;
    /// −1, none selected, searches from slot 0), wrapping round past the last slot.
    /// <paramref name="added"/> says how many fitted; the rest did not, the palette being full.
    /// </summary>
    public static Rgba8[] AddToEmptySlots(ReadOnlySpan<Rgba8> slots, ReadOnlySpan<Rgba8> colors, int startIndex, out int added)
    {
        var result = Slots.Copy(slots);
        if (startIndex == -1) startIndex = 0;
        Slots.ValidateIndex(startIndex, nameof(startIndex));
        added = 0;
        for (var step = 0; step < Profile.SlotCount && added < colors.Length; step++)
        {
            int index = (startIndex + step) % Profile.SlotCount;
            if (!Slots.IsEmpty(result[index])) continue;
            var color = colors[added++];
            // An empty colour cannot be written: it would read back as a free slot.
            result[index] = Slots.IsEmpty(color) ? new Rgba8(0, 0, 0, 1) : color;
        }
        return result;
    }
}
