using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Brindlewick.Engine.Graphics;

/// <summary>
/// Undoes PNG's five row filters for 8-bit RGB or RGBA, writing RGBA straight into the picture:
/// the row above is read back from the RGBA already written, so no packed copy of the picture is
/// kept and no separate pass spreads the pixels to four bytes. The loops are optimised from their
/// first call, as a picture is often the first one decoded.
/// </summary>
internal static class PngUnfilter
{
    /// <summary>
    /// Unfilters one row: <paramref name="filtered"/> is its bytes after the filter byte,
    /// <paramref name="above"/> the RGBA row above (zeros for the first row); false for an unknown filter.
    /// </summary>
    public static bool Row(byte filter, ReadOnlySpan<byte> filtered, Span<byte> rgba, ReadOnlySpan<byte> above, int channels)
    {
        var width = rgba.Length / 4;
        if (filtered.Length < width * channels || above.Length < rgba.Length) throw new ArgumentException("The rows do not match.");
        ref var source = ref MemoryMarshal.GetReference(filtered);
        ref var target = ref MemoryMarshal.GetReference(rgba);
        ref var up = ref MemoryMarshal.GetReference(above);
        switch (filter)
        {
            case 0: Spread(ref source, ref target, ref up, width, channels, addAbove: false); return true;
            case 2: Spread(ref source, ref target, ref up, width, channels, addAbove: true); return true;
            case 1: Sub(ref source, ref target, width, channels); return true;
            case 3: Average(ref source, ref target, ref up, width, channels); return true;
            case 4: Paeth(ref source, ref target, ref up, width, channels); return true;
            default: return false;
        }
    }

    // None and Up need no pixel's left neighbour: sixteen output bytes at a time.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Spread(ref byte source, ref byte target, ref byte up, int width, int channels, bool addAbove)
    {
        var opaque = Opaque(channels);
        var alpha = Vector128.Create(opaque).AsByte();
        var x = 0;
        if (channels == 4)
        {
            for (; x + 4 <= width; x += 4)
            {
                var v = Vector128.LoadUnsafe(ref source, (nuint)(x * 4));
                if (addAbove) v += Vector128.LoadUnsafe(ref up, (nuint)(x * 4));
                v.StoreUnsafe(ref target, (nuint)(x * 4));
            }
        }
        else
        {
            // Four RGB pixels are the first 12 of 16 bytes read, so stop while 16 can still be read.
            var spread = Vector128.Create((byte)0, 1, 2, 0xFF, 3, 4, 5, 0xFF, 6, 7, 8, 0xFF, 9, 10, 11, 0xFF);
            for (; (x + 4) * 3 + 4 <= width * 3; x += 4)
            {
                var v = Vector128.Shuffle(Vector128.LoadUnsafe(ref source, (nuint)(x * 3)), spread);
                if (addAbove) v += Vector128.LoadUnsafe(ref up, (nuint)(x * 4));
                (v | alpha).StoreUnsafe(ref target, (nuint)(x * 4));
            }
        }
        for (; x < width; x++)
        {
            var v = Read(ref source, x, width, channels);
            if (addAbove) v = AddBytes(v, Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref up, x * 4)));
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref target, x * 4), v | opaque);
        }
    }

    // Sub, Average and Paeth depend on the pixel just undone on the left: one pixel at a time, its
    // channels side by side in one vector, the left pixel kept in a register.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Sub(ref byte source, ref byte target, int width, int channels)
    {
        var opaque = Opaque(channels);
        var low = Vector128.Create((short)0xFF);
        var left = Vector128<short>.Zero;
        for (var x = 0; x < width; x++)
        {
            left = (Widen(Read(ref source, x, width, channels)) + left) & low;
            Write(ref target, x, left, opaque);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Average(ref byte source, ref byte target, ref byte up, int width, int channels)
    {
        var opaque = Opaque(channels);
        var low = Vector128.Create((short)0xFF);
        var left = Vector128<short>.Zero;
        for (var x = 0; x < width; x++)
        {
            var above = Widen(Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref up, x * 4)));
            left = (Widen(Read(ref source, x, width, channels)) + ((left + above) >> 1)) & low;
            Write(ref target, x, left, opaque);
        }
    }

    // Most of a photo's decoding. The predictor's own distances, |b - c|, |a - c| and
    // |a + b - 2c|, with its ties (a, then b) kept by comparing strictly greater.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Paeth(ref byte source, ref byte target, ref byte up, int width, int channels)
    {
        var opaque = Opaque(channels);
        var low = Vector128.Create((short)0xFF);
        Vector128<short> a = Vector128<short>.Zero, c = Vector128<short>.Zero;
        for (var x = 0; x < width; x++)
        {
            var b = Widen(Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref up, x * 4)));
            var bc = b - c;
            var ac = a - c;
            var pa = Vector128.Abs(bc);
            var pb = Vector128.Abs(ac);
            var pc = Vector128.Abs(bc + ac);
            var notA = Vector128.GreaterThan(pa, pb) | Vector128.GreaterThan(pa, pc);
            var predicted = Vector128.ConditionalSelect(notA, Vector128.ConditionalSelect(Vector128.GreaterThan(pb, pc), c, b), a);
            a = (Widen(Read(ref source, x, width, channels)) + predicted) & low;
            Write(ref target, x, a, opaque);
            c = b;
        }
    }

    // An RGB picture's fourth byte is set opaque on the way out; its lane in between is never read.
    private static uint Opaque(int channels) => channels == 4 ? 0u : 0xFF000000u;

    // Four bytes from pixel x; the last RGB pixel is read byte by byte, as four bytes would pass the row's end.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Read(ref byte source, int x, int width, int channels)
    {
        if (channels == 4) return Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref source, x * 4));
        ref var pixel = ref Unsafe.Add(ref source, x * 3);
        if (x + 1 < width) return Unsafe.ReadUnaligned<uint>(ref pixel);
        return pixel | (uint)Unsafe.Add(ref pixel, 1) << 8 | (uint)Unsafe.Add(ref pixel, 2) << 16;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<short> Widen(uint pixel) => Vector128.WidenLower(Vector128.CreateScalar(pixel).AsByte()).AsInt16();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Write(ref byte target, int x, Vector128<short> pixel, uint opaque)
    {
        var packed = Vector128.Narrow(pixel.AsUInt16(), pixel.AsUInt16()).AsUInt32().ToScalar();
        Unsafe.WriteUnaligned(ref Unsafe.Add(ref target, x * 4), packed | opaque);
    }

    // Four bytes added each on its own, without carrying into the next.
    private static uint AddBytes(uint x, uint y) => ((x & 0x7F7F7F7Fu) + (y & 0x7F7F7F7Fu)) ^ ((x ^ y) & 0x80808080u);
}
