using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>The working palette read row by row, as a save, a copy and an export take it.</summary>
public static class PaletteRows
{
    /// <summary>
    /// The colours a save keeps: for each toolbar row, every slot from its start up to its last
    /// filled slot (empty slots before that one stay, as transparent black); an empty row adds nothing.
    /// </summary>
    public static List<Rgba8> CollectColors(IReadOnlyList<Rgba8> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        var colors = new List<Rgba8>();
        for (var start = 0; start < slots.Count; start += Profile.RowLength)
        {
            var end = Math.Min(start + Profile.RowLength, slots.Count);
            var last = end - 1;
            while (last >= start && slots[last] == Constants.EmptyColor) last--;
            for (var i = start; i <= last; i++) colors.Add(slots[i]);
        }
        return colors;
    }
}
