using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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
    private const float Far = 1e15f;

    private float[] _l = [];
    private float[] _a = [];
    private float[] _b = [];
    private short[] _slot = [];
    private Rgba8[] _palette = [];
    private readonly uint[] _keys = new uint[1 << CacheBits];
    private readonly short[] _answers = new short[1 << CacheBits];

    /// <summary>Takes the palette's filled slots; <paramref name="palette"/> is copied, not kept.</summary>
    public NearestColour(ReadOnlySpan<Rgba8> palette) => Reset(palette);

    /// <summary>
    /// Takes another palette and forgets every remembered answer; allocates nothing while the
    /// palette is no longer than the longest one taken so far.
    /// </summary>
    public void Reset(ReadOnlySpan<Rgba8> palette)
    {
        if (palette.Length > _palette.Length)
        {
            // Whole blocks of eight, for the wide search.
            var capacity = (Math.Max(palette.Length, 256) + 7) & ~7;
            _palette = new Rgba8[capacity];
            _l = new float[capacity];
            _a = new float[capacity];
            _b = new float[capacity];
            _slot = new short[capacity];
        }
        palette.CopyTo(_palette);
        _palette.AsSpan(palette.Length).Clear();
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
        // The wide search reads whole blocks: the rest of the last one is too far to be chosen.
        for (var i = n; i < ((n + 7) & ~7); i++) (_l[i], _a[i], _b[i]) = (Far, Far, Far);
        Array.Clear(_keys);
    }

    /// <summary>How many filled slots there are to choose from.</summary>
    public int Colours { get; private set; }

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
        if (Vector256.IsHardwareAccelerated && Colours >= Vector256<float>.Count) return SearchWide(colour, out distanceSquared);
        var best = Recolour.Missing;
        var bestDistance = float.PositiveInfinity;
        var l = _l;
        var a = _a;
        var b = _b;
        for (var i = 0; i < Colours; i++)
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

    // Eight colours at a time, each lane keeping its own nearest (the earliest on a tie), then the
    // lanes compared: the same sums as the loop above, so the same answer.
    private short SearchWide(OkLab colour, out float distanceSquared)
    {
        var cl = Vector256.Create(colour.L);
        var ca = Vector256.Create(colour.A);
        var cb = Vector256.Create(colour.B);
        var bestDistance = Vector256.Create(float.PositiveInfinity);
        var bestIndex = Vector256<int>.Zero;
        var index = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var step = Vector256.Create(Vector256<float>.Count);
        ref var l = ref MemoryMarshal.GetArrayDataReference(_l);
        ref var a = ref MemoryMarshal.GetArrayDataReference(_a);
        ref var b = ref MemoryMarshal.GetArrayDataReference(_b);
        for (nuint i = 0; i < (nuint)Colours; i += (nuint)Vector256<float>.Count)
        {
            var dl = cl - Vector256.LoadUnsafe(ref l, i);
            var da = ca - Vector256.LoadUnsafe(ref a, i);
            var db = cb - Vector256.LoadUnsafe(ref b, i);
            var d = dl * dl + da * da + db * db;
            var nearer = Vector256.LessThan(d, bestDistance);
            bestDistance = Vector256.ConditionalSelect(nearer, d, bestDistance);
            bestIndex = Vector256.ConditionalSelect(nearer.AsInt32(), index, bestIndex);
            index += step;
        }
        var bestD = float.PositiveInfinity;
        var bestI = int.MaxValue;
        for (var lane = 0; lane < Vector256<float>.Count; lane++)
        {
            var d = bestDistance.GetElement(lane);
            var i = bestIndex.GetElement(lane);
            if (d < bestD || d == bestD && i < bestI)
            {
                bestD = d;
                bestI = i;
            }
        }
        distanceSquared = bestD;
        return _slot[bestI];
    }
}
