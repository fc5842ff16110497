using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>
/// Operations on a set of slots, given as one bit per slot (bit i: slot i): emptying them, moving
/// or copying them as a block, filling them, and running a sort or a reverse among them alone. Pure.
/// </summary>
public static class SlotBlocks
{
    /// <summary>The slots of <paramref name="scope"/> as bits.</summary>
    public static ulong Mask(RowScope scope) => scope switch
    {
        RowScope.FirstRow => 0x0000_0000_FFFF_FFFFUL,
        RowScope.SecondRow => 0xFFFF_FFFF_0000_0000UL,
        RowScope.BothRows => ulong.MaxValue,
        _ => throw new ArgumentOutOfRangeException(nameof(scope), scope, null),
    };

    /// <summary>The slots <paramref name="first"/> to <paramref name="last"/> (0–63, in either order) as bits.</summary>
    public static ulong Range(int first, int last)
    {
        int low = Math.Min(first, last), high = Math.Max(first, last);
        Slots.ValidateIndex(low, nameof(first));
        Slots.ValidateIndex(high, nameof(last));
        return (high == 63 ? ulong.MaxValue : (1UL << (high + 1)) - 1) & ~((1UL << low) - 1);
    }

    /// <summary>The slots of <paramref name="mask"/> in slot order.</summary>
    public static int[] Indices(ulong mask)
    {
        var indices = new int[System.Numerics.BitOperations.PopCount(mask)];
        var k = 0;
        for (var i = 0; i < Profile.SlotCount; i++)
            if ((mask & (1UL << i)) != 0) indices[k++] = i;
        return indices;
    }

    /// <summary>A copy of <paramref name="slots"/> (64) with the slots of <paramref name="mask"/> empty.</summary>
    public static Rgba8[] Empty(ReadOnlySpan<Rgba8> slots, ulong mask)
    {
        var result = Slots.Copy(slots);
        foreach (var i in Indices(mask)) result[i] = Constants.EmptyColor;
        return result;
    }

    /// <summary>The bits of <paramref name="mask"/> moved <paramref name="offset"/> slots along; 0 when any would leave the 64.</summary>
    public static ulong Shifted(ulong mask, int offset)
    {
        ulong result = 0;
        foreach (var i in Indices(mask))
        {
            var to = i + offset;
            if ((uint)to >= Profile.SlotCount) return 0;
            result |= 1UL << to;
        }
        return result;
    }

    /// <summary>
    /// The slots of <paramref name="mask"/> moved <paramref name="offset"/> slots along in slot order,
    /// keeping their shape; the colours they land on take the places they left, in order, so nothing
    /// is lost. Null when the block would leave the 64 slots.
    /// </summary>
    public static Rgba8[]? Move(ReadOnlySpan<Rgba8> slots, ulong mask, int offset)
    {
        Slots.Validate(slots);
        var targets = Shifted(mask, offset);
        if (mask == 0 || targets == 0) return null;
        var result = Slots.Copy(slots);
        var sources = Indices(mask);
        foreach (var i in sources) result[i + offset] = slots[i];
        var displaced = Indices(targets & ~mask);
        var vacated = Indices(mask & ~targets);
        for (var k = 0; k < displaced.Length; k++) result[vacated[k]] = slots[displaced[k]];
        return result;
    }

    /// <summary>
    /// The slots of <paramref name="mask"/> copied <paramref name="offset"/> slots along, keeping their
    /// shape, over whatever was there. Null when the copy would leave the 64 slots.
    /// </summary>
    public static Rgba8[]? Copy(ReadOnlySpan<Rgba8> slots, ulong mask, int offset)
    {
        Slots.Validate(slots);
        if (mask == 0 || Shifted(mask, offset) == 0) return null;
        var result = Slots.Copy(slots);
        foreach (var i in Indices(mask)) result[i + offset] = slots[i];
        return result;
    }

    /// <summary>
    /// A copy of <paramref name="slots"/> (64) with the slots of <paramref name="mask"/> filled in slot
    /// order from <paramref name="colors"/>; <paramref name="used"/> says how many fitted. Slots left over stay as they were.
    /// </summary>
    public static Rgba8[] Fill(ReadOnlySpan<Rgba8> slots, ulong mask, IReadOnlyList<Rgba8> colors, out int used)
    {
        var result = Slots.Copy(slots);
        var indices = Indices(mask);
        used = Math.Min(indices.Length, colors.Count);
        for (var k = 0; k < used; k++) result[indices[k]] = colors[k];
        return result;
    }

    /// <summary>
    /// The colours of <paramref name="mask"/> sorted among those slots alone; with
    /// <paramref name="closeGaps"/> they then fill its first slots and the empty ones come last.
    /// </summary>
    public static Rgba8[] Sort(ReadOnlySpan<Rgba8> slots, ulong mask, SortOrder order, bool closeGaps)
    {
        var gathered = Gather(slots, mask, out var indices);
        var sorted = PaletteSort.Sort(gathered, RowScope.BothRows, order);
        return Scatter(slots, indices, closeGaps ? Packed(sorted, indices.Length) : sorted);
    }

    /// <summary>The colours of <paramref name="mask"/> in reverse order among those slots; empty slots stay.</summary>
    public static Rgba8[] Reverse(ReadOnlySpan<Rgba8> slots, ulong mask)
    {
        var gathered = Gather(slots, mask, out var indices);
        return Scatter(slots, indices, PaletteSort.Reverse(gathered, RowScope.BothRows));
    }

    /// <summary>A copy of <paramref name="slots"/> with the colours of <paramref name="mask"/> in their order in its first slots, the empty ones last.</summary>
    public static Rgba8[] CloseGaps(ReadOnlySpan<Rgba8> slots, ulong mask)
    {
        var gathered = Gather(slots, mask, out var indices);
        return Scatter(slots, indices, Packed(gathered, indices.Length));
    }

    // The colours of the mask in slots 0.. of a palette of their own, so that the row operations can work on them.
    private static Rgba8[] Gather(ReadOnlySpan<Rgba8> slots, ulong mask, out int[] indices)
    {
        Slots.Validate(slots);
        indices = Indices(mask);
        var gathered = new Rgba8[Profile.SlotCount];
        for (var k = 0; k < indices.Length; k++) gathered[k] = slots[indices[k]];
        return gathered;
    }

    private static Rgba8[] Scatter(ReadOnlySpan<Rgba8> slots, int[] indices, Rgba8[] gathered)
    {
        var result = Slots.Copy(slots);
        for (var k = 0; k < indices.Length; k++) result[indices[k]] = gathered[k];
        return result;
    }

    private static Rgba8[] Packed(Rgba8[] gathered, int length)
    {
        var packed = new Rgba8[Profile.SlotCount];
        var n = 0;
        for (var k = 0; k < length; k++)
            if (!Slots.IsEmpty(gathered[k])) packed[n++] = gathered[k];
        return packed;
    }
}
