using System.Buffers.Binary;
using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;

namespace Brindlewick.Recolouring;

/// <summary>
/// A picture to recolour: its pixels (4 bytes a pixel, rows from the top) and, for an indexed PNG,
/// each pixel's index into the picture's own palette, so that a swap can follow the indices.
/// </summary>
public sealed class SourcePicture
{
    public SourcePicture(int width, int height, byte[] rgba, byte[]? indices = null, Rgba8[]? ownPalette = null)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        if (indices is not null && (indices.Length != width * height || ownPalette is null))
            throw new ArgumentException("An indexed picture needs one index a pixel and its palette.", nameof(indices));
        Width = width;
        Height = height;
        Rgba = rgba;
        Indices = indices;
        OwnPalette = ownPalette ?? [];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, r g b a, rows from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>Each pixel's index into <see cref="OwnPalette"/>, or null for a true-colour picture.</summary>
    public byte[]? Indices { get; }

    /// <summary>An indexed picture's own palette (PLTE, with tRNS as alpha); empty for a true-colour one.</summary>
    public Rgba8[] OwnPalette { get; }

    public bool IsIndexed => Indices is not null;

    /// <summary>
    /// Decodes PNG or JPEG bytes through the application's picture decoder (and its limits); an
    /// indexed PNG keeps its indices. False when the bytes are not a picture it can read.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> encoded, out SourcePicture picture)
    {
        picture = null!;
        if (!ImageDecoder.TryDecode(encoded, out var width, out var height, out var rgba)) return false;
        byte[]? indices = null;
        var own = ReadIndexedPalette(encoded);
        if (own is not null && !TryIndex(rgba, own, out indices)) own = null;
        picture = new SourcePicture(width, height, rgba, indices, own);
        return true;
    }

    /// <summary>The palette of an indexed PNG (PLTE, with tRNS as alpha); null for any other picture.</summary>
    public static Rgba8[]? ReadIndexedPalette(ReadOnlySpan<byte> png)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!png.StartsWith(signature)) return null;
        ReadOnlySpan<byte> colours = [];
        ReadOnlySpan<byte> alpha = [];
        var at = signature.Length;
        var indexed = false;
        while (at + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            if (length > (uint)(png.Length - at - 12)) return null;
            var type = png.Slice(at + 4, 4);
            var data = png.Slice(at + 8, (int)length);
            if (type.SequenceEqual("IHDR"u8)) indexed = data.Length >= 13 && data[9] == 3;
            else if (type.SequenceEqual("PLTE"u8)) colours = data;
            else if (type.SequenceEqual("tRNS"u8)) alpha = data;
            else if (type.SequenceEqual("IDAT"u8)) break;
            at += 12 + (int)length;
        }
        if (!indexed || colours.Length < 3 || colours.Length > 768) return null;
        var palette = new Rgba8[colours.Length / 3];
        for (var i = 0; i < palette.Length; i++)
            palette[i] = new Rgba8(colours[i * 3], colours[i * 3 + 1], colours[i * 3 + 2], i < alpha.Length ? alpha[i] : (byte)255);
        return palette;
    }

    // Each decoded pixel back to its index: the first entry of its colour (a clear pixel, any clear entry).
    private static bool TryIndex(byte[] rgba, Rgba8[] palette, out byte[]? indices)
    {
        var byColour = new Dictionary<uint, byte>(palette.Length);
        var clear = -1;
        for (var i = palette.Length - 1; i >= 0; i--)
        {
            var c = palette[i];
            byColour[(uint)(c.r << 24 | c.g << 16 | c.b << 8 | c.a)] = (byte)i;
            if (c.a == 0) clear = i;
        }
        var result = new byte[rgba.Length / 4];
        for (var i = 0; i < result.Length; i++)
        {
            var p = i * 4;
            var key = (uint)(rgba[p] << 24 | rgba[p + 1] << 16 | rgba[p + 2] << 8 | rgba[p + 3]);
            if (byColour.TryGetValue(key, out var index)) result[i] = index;
            else if (rgba[p + 3] == 0 && clear >= 0) result[i] = (byte)clear;
            else
            {
                indices = null;
                return false;
            }
        }
        indices = result;
        return true;
    }
}
