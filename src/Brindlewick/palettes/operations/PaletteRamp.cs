using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>
/// Ramps between two colours. The end colours are kept exactly; between them lightness moves in
/// even steps, and a step that falls outside the sRGB gamut gives up chroma, never lightness.
/// Lightness never turns back when each step is at least <see cref="PaletteCheck.FlatLightness"/>;
/// smaller steps are below what 8-bit colour can show, and may wobble.
/// </summary>
public static class PaletteRamp
{
    /// <summary>
    /// <paramref name="count"/> colours (2 or more) from <paramref name="start"/> to <paramref name="end"/>;
    /// alpha moves straight too. With a <paramref name="target"/>, every colour, the ends included, is snapped to it.
    /// </summary>
    public static Rgba8[] Interpolate(Rgba8 start, Rgba8 end, int count, RampSpace space, ColorTarget? target = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 2);
        var result = new Rgba8[count];
        Fill(start, end, space, result);
        PaletteTarget.SnapInPlace(result, target);
        return result;
    }

    /// <summary>
    /// A copy of <paramref name="slots"/> (64) with the slots strictly between <paramref name="first"/>
    /// and <paramref name="second"/> (in slot order, either way round) filled with the ramp between
    /// their colours. Both must be filled. With a <paramref name="target"/>, the colours filled in are
    /// snapped to it; the ends stay as they are.
    /// </summary>
    public static Rgba8[] FillBetween(ReadOnlySpan<Rgba8> slots, int first, int second, RampSpace space, ColorTarget? target = null)
    {
        var result = Slots.Copy(slots);
        Slots.ValidateIndex(first, nameof(first));
        Slots.ValidateIndex(second, nameof(second));
        if (Slots.IsEmpty(slots[first]) || Slots.IsEmpty(slots[second]))
            throw new ArgumentException("Both ends of a ramp must be filled slots.");

        int low = Math.Min(first, second), high = Math.Max(first, second);
        Fill(slots[low], slots[high], space, result.AsSpan(low, high - low + 1));
        if (high - low > 1) PaletteTarget.SnapInPlace(result.AsSpan(low + 1, high - low - 1), target);
        return result;
    }

    private static void Fill(Rgba8 start, Rgba8 end, RampSpace space, Span<Rgba8> destination)
    {
        int last = destination.Length - 1;
        destination[0] = start;
        destination[last] = end;
        if (last < 2) return;

        var labStart = OkLab.FromRgba8(start);
        var labEnd = OkLab.FromRgba8(end);
        var lchStart = OkLch.FromOkLab(labStart);
        var lchEnd = OkLch.FromOkLab(labEnd);
        for (var i = 1; i < last; i++)
        {
            float t = i / (float)last;
            var lch = space switch
            {
                RampSpace.OkLab => OkLch.FromOkLab(OkLab.Lerp(labStart, labEnd, t)),
                RampSpace.OkLch => OkLch.Lerp(lchStart, lchEnd, t),
                _ => throw new ArgumentOutOfRangeException(nameof(space), space, null),
            };
            byte alpha = (byte)MathF.Round(start.a + (end.a - start.a) * t, MidpointRounding.ToEven);
            var color = lch.ToRgba8InGamut(alpha);
            // A fully transparent black would read as an empty slot.
            destination[i] = Slots.IsEmpty(color) ? new Rgba8(0, 0, 0, 1) : color;
        }
    }
}
