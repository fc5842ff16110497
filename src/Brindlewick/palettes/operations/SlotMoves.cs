using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>
/// Moving, copying and opening slots by hand. Each row behaves as a list: taking a colour out
/// closes the gap (the row's last slot becomes empty), putting one in shifts the rest of the row
/// right. A colour is never pushed off a row's end: an insertion into a row whose last slot is
/// filled is refused (null).
/// </summary>
public static class SlotMoves
{
    /// <summary>
    /// A copy of <paramref name="slots"/> (64) with the colour of <paramref name="from"/> moved to
    /// <paramref name="to"/>. Within a row the slots between shift one place towards the gap;
    /// into the other row the colour's own row closes up and the target row opens at
    /// <paramref name="to"/>. Null when the target row is full.
    /// </summary>
    public static Rgba8[]? Move(ReadOnlySpan<Rgba8> slots, int from, int to)
    {
        var result = Slots.Copy(slots);
        Slots.ValidateIndex(from, nameof(from));
        Slots.ValidateIndex(to, nameof(to));
        if (from == to) return result;
        var color = result[from];
        if (Slots.Row(from) == Slots.Row(to))
        {
            if (from < to) result.AsSpan(from + 1, to - from).CopyTo(result.AsSpan(from));
            else result.AsSpan(to, from - to).CopyTo(result.AsSpan(to + 1));
            result[to] = color;
            return result;
        }
        if (!RowHasRoom(result, to)) return null;
        var fromEnd = RowEnd(from);
        result.AsSpan(from + 1, fromEnd - from).CopyTo(result.AsSpan(from));
        result[fromEnd] = Constants.EmptyColor;
        Open(result, to);
        result[to] = color;
        return result;
    }

    /// <summary>
    /// A copy of <paramref name="slots"/> (64) with the colour of <paramref name="from"/> also put
    /// into <paramref name="to"/>, the rest of that row shifting right. Dropping a slot on itself
    /// changes nothing. Null when the target row is full.
    /// </summary>
    public static Rgba8[]? Copy(ReadOnlySpan<Rgba8> slots, int from, int to)
    {
        var result = Slots.Copy(slots);
        Slots.ValidateIndex(from, nameof(from));
        Slots.ValidateIndex(to, nameof(to));
        if (from == to) return result;
        if (!RowHasRoom(result, to)) return null;
        var color = result[from];
        Open(result, to);
        result[to] = color;
        return result;
    }

    /// <summary>A copy of <paramref name="slots"/> (64) with an empty slot at <paramref name="at"/>, the rest of its row shifted right; null when the row is full.</summary>
    public static Rgba8[]? Insert(ReadOnlySpan<Rgba8> slots, int at)
    {
        var result = Slots.Copy(slots);
        Slots.ValidateIndex(at, nameof(at));
        if (!RowHasRoom(result, at)) return null;
        Open(result, at);
        result[at] = Constants.EmptyColor;
        return result;
    }

    /// <summary>True when the row of slot <paramref name="index"/> can take one more colour: its last slot is empty.</summary>
    public static bool RowHasRoom(ReadOnlySpan<Rgba8> slots, int index)
    {
        Slots.Validate(slots);
        Slots.ValidateIndex(index, nameof(index));
        return Slots.IsEmpty(slots[RowEnd(index)]);
    }

    private static int RowEnd(int index) => (Slots.Row(index) + 1) * Profile.RowLength - 1;

    // Shifts the slots from index to the row's end one place right; the last one is empty.
    private static void Open(Rgba8[] slots, int index)
    {
        var end = RowEnd(index);
        slots.AsSpan(index, end - index).CopyTo(slots.AsSpan(index + 1));
    }
}
