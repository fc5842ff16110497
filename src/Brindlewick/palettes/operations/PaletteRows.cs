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
        var indices = CollectSlots(slots);
        var colors = new List<Rgba8>(indices.Count);
        foreach (var i in indices) colors.Add(slots[i]);
        return colors;
    }

    /// <summary>The slots <see cref="CollectColors"/> takes, as indices in the same order.</summary>
    public static List<int> CollectSlots(IReadOnlyList<Rgba8> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        var indices = new List<int>();
        for (var start = 0; start < slots.Count; start += Profile.RowLength)
        {
            var end = Math.Min(start + Profile.RowLength, slots.Count);
            var last = end - 1;
            while (last >= start && slots[last] == Constants.EmptyColor) last--;
            for (var i = start; i <= last; i++) indices.Add(i);
        }
        return indices;
    }

    /// <summary>The colours of <paramref name="indices"/> in their order, with their names in <paramref name="gatheredNames"/>.</summary>
    public static List<Rgba8> Gather(IReadOnlyList<Rgba8> slots, IReadOnlyList<string> names, IReadOnlyList<int> indices, out List<string> gatheredNames)
    {
        ArgumentNullException.ThrowIfNull(slots);
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(indices);
        var colors = new List<Rgba8>(indices.Count);
        gatheredNames = new List<string>(indices.Count);
        foreach (var i in indices)
        {
            colors.Add(slots[i]);
            gatheredNames.Add(i < names.Count ? names[i] ?? "" : "");
        }
        return colors;
    }
}
