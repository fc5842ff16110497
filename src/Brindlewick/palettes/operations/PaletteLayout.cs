using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>
/// A palette from another tool placed on the toolbar's two rows as its file lays it out, rather
/// than split into two halves as the library's loads are.
/// </summary>
public static class PaletteLayout
{
    /// <summary>
    /// The 64 slots for <paramref name="colors"/> laid out in rows of <paramref name="columns"/>
    /// (0: the file does not say). Colours that fit one toolbar row take the first row. A file of
    /// more rows puts its first rows (half of them, rounded up) in the first toolbar row and the
    /// rest in the second, whole rows only. Null when neither fits: the usual halves then apply.
    /// </summary>
    public static Rgba8[]? AsLaidOut(IReadOnlyList<Rgba8> colors, int columns)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var n = colors.Count;
        if (n == 0 || n > Profile.SlotCount) return null;
        var slots = new Rgba8[Profile.SlotCount];
        if (columns <= 0 || columns >= n)
        {
            if (n > Profile.RowLength) return null;
            Copy(colors, 0, slots, 0, n);
            return slots;
        }
        if (columns > Profile.RowLength) return null;
        var rows = (n + columns - 1) / columns;
        var firstRows = (rows + 1) / 2;
        var first = Math.Min(n, firstRows * columns);
        if (firstRows * columns > Profile.RowLength || n - first > Profile.RowLength) return null;
        Copy(colors, 0, slots, 0, first);
        Copy(colors, first, slots, Profile.RowLength, n - first);
        return slots;
    }

    private static void Copy(IReadOnlyList<Rgba8> from, int start, Rgba8[] to, int at, int count)
    {
        for (var i = 0; i < count; i++) to[at + i] = from[start + i];
    }
}
