using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>
/// Finding and merging duplicate colours. <see cref="Find"/> lists the merges so they can be shown
/// before <see cref="Merge"/> applies them.
/// </summary>
public static class PaletteDuplicates
{
    /// <summary>
    /// The pairs that would merge within <paramref name="scope"/>: each filled slot, in slot order,
    /// merges into the earliest kept slot that has the same alpha and is either the same colour or
    /// closer than <paramref name="threshold"/> in OKLab. A threshold of 0 finds exact duplicates only.
    /// </summary>
    public static DuplicatePair[] Find(ReadOnlySpan<Rgba8> slots, RowScope scope, float threshold)
    {
        Slots.Validate(slots);
        if (!(threshold >= 0f)) throw new ArgumentOutOfRangeException(nameof(threshold), threshold, "The threshold is a distance of 0 or more.");

        var (start, length) = Slots.Range(scope);
        Span<OkLab> lab = stackalloc OkLab[length];
        Span<bool> kept = stackalloc bool[length];
        var pairs = new List<DuplicatePair>();
        for (var j = 0; j < length; j++)
        {
            var color = slots[start + j];
            if (Slots.IsEmpty(color)) continue;
            lab[j] = OkLab.FromRgba8(color);

            int into = -1;
            float distance = 0f;
            for (var i = 0; i < j && into < 0; i++)
            {
                if (!kept[i]) continue;
                var other = slots[start + i];
                if (other.a != color.a) continue;
                if (other == color) { into = i; distance = 0f; break; }
                float d = OkLab.Distance(lab[i], lab[j]);
                if (d < threshold) { into = i; distance = d; }
            }

            if (into < 0) kept[j] = true;
            else pairs.Add(new DuplicatePair(start + into, start + j, distance));
        }
        return pairs.ToArray();
    }

    /// <summary>
    /// A copy of <paramref name="slots"/> (64) without the <see cref="DuplicatePair.Removed"/> slot
    /// of each pair: the rest of that slot's row shifts left to close the gap and the row ends in an
    /// empty slot. Other rows are untouched.
    /// </summary>
    public static Rgba8[] Merge(ReadOnlySpan<Rgba8> slots, ReadOnlySpan<DuplicatePair> pairs)
    {
        var result = Slots.Copy(slots);
        Span<bool> removed = stackalloc bool[Profile.SlotCount];
        foreach (var pair in pairs)
        {
            Slots.ValidateIndex(pair.Kept, nameof(pairs));
            Slots.ValidateIndex(pair.Removed, nameof(pairs));
            removed[pair.Removed] = true;
        }

        for (var rowStart = 0; rowStart < Profile.SlotCount; rowStart += Profile.RowLength)
        {
            int write = rowStart;
            for (var read = rowStart; read < rowStart + Profile.RowLength; read++)
                if (!removed[read]) result[write++] = slots[read];
            while (write < rowStart + Profile.RowLength) result[write++] = Constants.EmptyColor;
        }
        return result;
    }
}
