using System.Runtime.CompilerServices;
using Brindlewick.Colour;

namespace Brindlewick.Recolouring;

/// <summary>
/// The nearest filled palette slot to a colour, by OKLab distance; empty slots are never chosen.
/// Answers are remembered in a small direct-mapped cache keyed by the 8-bit colour, since a picture
/// repeats its colours. Not for use from two threads at once.
/// </summary>
public sealed class NearestColour
{
    private const int CacheBits = 16;
    private const uint Filled = 1u << 24;

    private readonly float[] _l;
    private readonly float[] _a;
    private readonly float[] _b;
    private readonly short[] _slot;
    private readonly Rgba8[] _palette;
    private readonly uint[] _keys = new uint[1 << CacheBits];
    private readonly short[] _answers = new short[1 << CacheBits];

    /// <summary>Takes the palette's filled slots; <paramref name="palette"/> is copied, not kept.</summary>
    public NearestColour(ReadOnlySpan<Rgba8> palette)
    {
        _palette = palette.ToArray();
        var count = 0;
        foreach (var c in palette) if (c != Constants.EmptyColor) count++;
        _l = new float[count];
        _a = new float[count];
        _b = new float[count];
        _slot = new short[count];
        var n = 0;
        for (var i = 0; i < palette.Length && i <= short.MaxValue; i++)
        {
            if (palette[i] == Constants.EmptyColor) continue;
            var lab = OkLab.FromRgba8(palette[i]);
            _l[n] = lab.L;
            _a[n] = lab.A;
            _b[n] = lab.B;
            _slot[n] = (short)i;
            n++;
        }
        Colours = n;
    }

    /// <summary>How many filled slots there are to choose from.</summary>
    public int Colours { get; }

    /// <summary>The nearest filled slot to the colour, or <see cref="Recolour.Missing"/> when the palette has none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public short Of(byte r, byte g, byte b)
    {
        var key = (uint)(r << 16 | g << 8 | b) | Filled;
        var at = (int)((key * 2654435761u) >> (32 - CacheBits));
        if (_keys[at] == key) return _answers[at];
        var answer = Search(OkLab.FromRgba8(new Rgba8(r, g, b, 255)));
        _keys[at] = key;
        _answers[at] = answer;
        return answer;
    }

    /// <summary>The colour of a slot of the palette this was made from.</summary>
    public Rgba8 ColourOf(int slot) => (uint)slot < (uint)_palette.Length ? _palette[slot] : Constants.EmptyColor;

    /// <summary>The nearest filled slot to an OKLab colour, with no cache.</summary>
    public short Search(OkLab colour) => Search(colour, out _);

    /// <summary>The nearest filled slot to an OKLab colour and its squared distance; the lowest slot wins a tie.</summary>
    public short Search(OkLab colour, out float distanceSquared)
    {
        var best = Recolour.Missing;
        var bestDistance = float.PositiveInfinity;
        var l = _l;
        var a = _a;
        var b = _b;
        for (var i = 0; i < l.Length; i++)
        {
            float dl = colour.L - l[i], da = colour.A - a[i], db = colour.B - b[i];
            var d = dl * dl + da * da + db * db;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = _slot[i];
            }
        }
        distanceSquared = bestDistance;
        return best;
    }
}
