using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>
/// Reordering the colours of one row or both. Empty slots stay where they are: the colours are
/// reordered among the filled slots, so gaps the user left between ramps survive a sort.
/// </summary>
public static class PaletteSort
{
    /// <summary>A copy of <paramref name="slots"/> (64) with the colours in <paramref name="scope"/> sorted; equal keys keep their order.</summary>
    public static Rgba8[] Sort(ReadOnlySpan<Rgba8> slots, RowScope scope, SortOrder order)
    {
        var result = Slots.Copy(slots);
        var (start, length) = Slots.Range(scope);

        Span<int> positions = stackalloc int[length];
        Span<SortKey> keys = stackalloc SortKey[length];
        int count = 0;
        for (var i = start; i < start + length; i++)
        {
            if (Slots.IsEmpty(result[i])) continue;
            positions[count] = i;
            keys[count] = KeyOf(result[i], order, count);
            count++;
        }

        keys = keys[..count];
        keys.Sort();
        for (var k = 0; k < count; k++) result[positions[k]] = slots[positions[keys[k].Original]];
        return result;
    }

    /// <summary>A copy of <paramref name="slots"/> (64) with the colours in <paramref name="scope"/> in reverse order; applying it twice gives the slots back.</summary>
    public static Rgba8[] Reverse(ReadOnlySpan<Rgba8> slots, RowScope scope)
    {
        var result = Slots.Copy(slots);
        var (start, length) = Slots.Range(scope);
        int low = start, high = start + length - 1;
        while (true)
        {
            while (low < high && Slots.IsEmpty(result[low])) low++;
            while (low < high && Slots.IsEmpty(result[high])) high--;
            if (low >= high) break;
            (result[low], result[high]) = (result[high], result[low]);
            low++;
            high--;
        }
        return result;
    }

    private static SortKey KeyOf(Rgba8 color, SortOrder order, int original)
    {
        var lch = OkLch.FromRgba8(color);
        return order switch
        {
            // Greys have no hue to sort by; they lead, so the hue circle is not broken up by them.
            SortOrder.Hue => lch.C < GreyChroma
                ? new SortKey(0, lch.L, 0f, original)
                : new SortKey(1, lch.H, lch.L, original),
            SortOrder.Lightness => new SortKey(0, lch.L, 0f, original),
            SortOrder.Saturation => new SortKey(0, HsvSaturation(color), lch.L, original),
            SortOrder.Chroma => new SortKey(0, lch.C, lch.L, original),
            _ => throw new ArgumentOutOfRangeException(nameof(order), order, null),
        };
    }

    // Below about this chroma a colour reads as grey on screen; its hue angle is noise.
    private const float GreyChroma = 0.02f;

    private static float HsvSaturation(Rgba8 c)
    {
        int max = Math.Max(c.r, Math.Max(c.g, c.b));
        int min = Math.Min(c.r, Math.Min(c.g, c.b));
        return max == 0 ? 0f : (max - min) / (float)max;
    }

    private readonly record struct SortKey(int Group, float Primary, float Secondary, int Original) : IComparable<SortKey>
    {
        public int CompareTo(SortKey other)
        {
            int c = Group.CompareTo(other.Group);
            if (c != 0) return c;
            c = Primary.CompareTo(other.Primary);
            if (c != 0) return c;
            c = Secondary.CompareTo(other.Secondary);
            return c != 0 ? c : Original.CompareTo(other.Original);
        }
    }
}
