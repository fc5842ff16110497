using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>
/// Names go where their colours go: after an operation that computes new slots (a sort, a move, a
/// block copy, closing gaps), each colour takes the name it had before. Pure.
/// </summary>
public static class SlotNameFollowing
{
    /// <summary>
    /// The names of <paramref name="after"/> (64) by colour: the k-th slot of a colour takes the name of
    /// the k-th slot of <paramref name="before"/> with that colour, so equal colours keep their order
    /// through a sort; a colour more often in <paramref name="after"/> (a copy) gives its extra slots the
    /// name of its first named slot. A new colour and an empty slot have no name.
    /// </summary>
    public static string[] Follow(ReadOnlySpan<Rgba8> before, ReadOnlySpan<string> names, ReadOnlySpan<Rgba8> after)
    {
        Slots.Validate(before);
        Slots.Validate(after);
        var result = Profile.EmptyNames();
        if (names.Length != Profile.SlotCount) return result;
        Span<bool> taken = stackalloc bool[Profile.SlotCount];
        for (var i = 0; i < after.Length; i++)
        {
            if (after[i] == Constants.EmptyColor) continue;
            var free = -1;
            var named = -1;
            for (var j = 0; j < before.Length; j++)
            {
                if (before[j] != after[i]) continue;
                if (!taken[j]) { free = j; break; }
                if (named < 0 && !string.IsNullOrEmpty(names[j])) named = j;
            }
            if (free >= 0)
            {
                taken[free] = true;
                result[i] = names[free] ?? "";
            }
            else if (named >= 0)
            {
                result[i] = names[named];
            }
        }
        return result;
    }

    /// <summary>
    /// Stand-ins for <paramref name="slots"/> (64) that name where each colour stands: a filled slot i
    /// becomes a colour of its own made from i, an empty one stays empty. Run an operation that only
    /// moves and copies slots (and looks at nothing but whether they are empty) over them, then give
    /// its result to <see cref="Traced"/>: the names follow exactly, equal colours or not.
    /// </summary>
    public static Rgba8[] Tags(ReadOnlySpan<Rgba8> slots)
    {
        Slots.Validate(slots);
        var tags = new Rgba8[Profile.SlotCount];
        for (var i = 0; i < slots.Length; i++)
            if (slots[i] != Constants.EmptyColor) tags[i] = new Rgba8((byte)i, 0, 0, 255);
        return tags;
    }

    /// <summary>The names after an operation run over <see cref="Tags"/>: each slot takes the name of the slot its tag came from.</summary>
    public static string[] Traced(ReadOnlySpan<Rgba8> tags, ReadOnlySpan<string> names)
    {
        Slots.Validate(tags);
        var result = Profile.EmptyNames();
        if (names.Length != Profile.SlotCount) return result;
        for (var i = 0; i < tags.Length; i++)
            if (tags[i] != Constants.EmptyColor && tags[i].r < names.Length) result[i] = names[tags[i].r] ?? "";
        return result;
    }
}
