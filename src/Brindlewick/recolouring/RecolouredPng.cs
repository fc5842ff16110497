using Brindlewick.Colour;
using Brindlewick.Palettes.Formats;

namespace Brindlewick.Recolouring;

/// <summary>A recoloured picture written out as PNG: indexed on the palette in slot order, or RGBA.</summary>
public static class RecolouredPng
{
    /// <summary>
    /// An indexed PNG whose PLTE is <paramref name="palette"/> in slot order up to its last filled
    /// slot (empty slots written clear), so that a pixel editor opens it on the palette. Clear pixels
    /// take the first empty slot's index, or one clear entry after the colours.
    /// </summary>
    public static byte[] Indexed(int width, int height, ReadOnlySpan<short> slots, ReadOnlySpan<Rgba8> palette)
    {
        if (width <= 0 || height <= 0 || slots.Length != width * height) throw new ArgumentException("One slot a pixel is needed.", nameof(slots));
        var last = palette.Length - 1;
        while (last >= 0 && palette[last] == Constants.EmptyColor) last--;
        var clearIndex = -1;
        var needsClear = false;
        foreach (var s in slots) needsClear |= s < 0;
        for (var i = 0; i <= last && clearIndex < 0; i++)
            if (palette[i] == Constants.EmptyColor) clearIndex = i;
        var count = last + 1;
        if (needsClear && clearIndex < 0) clearIndex = count++;
        if (count == 0) count = 1; // a PNG's palette has one entry at least
        if (count > 256) throw new ArgumentException("An indexed PNG holds 256 colours at most.", nameof(palette));

        var plte = new Rgba8[count];
        for (var i = 0; i <= last; i++) plte[i] = palette[i];
        var indices = new byte[slots.Length];
        for (var i = 0; i < slots.Length; i++) indices[i] = (byte)(slots[i] >= 0 ? slots[i] : clearIndex);
        return PngEncoder.EncodeIndexed(width, height, indices, plte);
    }

    /// <summary>An RGBA PNG of the pixels (4 bytes a pixel, rows from the top).</summary>
    public static byte[] Rgba(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        return PngEncoder.Encode(width, height, rgba, opaque: false);
    }
}
