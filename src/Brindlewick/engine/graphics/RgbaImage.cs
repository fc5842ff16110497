using System.Buffers;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Brindlewick.Colour;

namespace Brindlewick.Engine.Graphics;

/// <summary>
/// An RGBA picture with point sampling. Pixels are addressed row by row with row 0 at the bottom;
/// each channel is clamped to 0..1 when stored (NaN stores 0) and kept as the byte the screen
/// shows, round(channel × 255), half to even; unless made with <see cref="PixelStorage.Bytes"/>,
/// the picture keeps the floats too. Writes become visible after <see cref="Apply"/>, which marks
/// the image for upload.
/// </summary>
public sealed class RgbaImage
{
    // Top row first, as a texture takes them, so an upload is a plain copy.
    private byte[] _bytes;
    private float[]? _channels;
    // A stored byte differs from what it was at the last Apply.
    private bool _changed;

    public RgbaImage(int width, int height, PixelStorage storage = PixelStorage.Floats)
    {
        Storage = storage;
        Allocate(width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Whether the picture keeps float channels beside its bytes.</summary>
    public PixelStorage Storage { get; }

    /// <summary>Bumped by every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumped by an <see cref="Apply"/> after which some stored byte differs: a picture applied
    /// again with the same pixels keeps it, and the renderer uploads nothing.
    /// </summary>
    public int PixelsVersion { get; private set; }

    /// <summary>The stored bytes, r g b a per pixel, the top row first (as a texture takes them).</summary>
    public ReadOnlySpan<byte> Bytes => _bytes;

    /// <summary>The stored float channels, r g b a per pixel, row 0 first; only for <see cref="PixelStorage.Floats"/>.</summary>
    public ReadOnlySpan<float> Channels => _channels ?? throw new InvalidOperationException("This picture keeps bytes only.");

    private static float Store(float v) => v >= 0f ? (v <= 1f ? v : 1f) : 0f; // NaN fails both tests and stores 0

    // Half to even, so a channel of exactly k.5 / 255 goes to the even byte.
    private static byte ToByte(float stored) => (byte)MathF.Round(stored * 255f);

    // Index of pixel (x, y)'s first byte.
    private int ByteIndex(int x, int y) => ((Height - 1 - y) * Width + x) * 4;

    private void Put(int index, byte value)
    {
        if (_bytes[index] == value) return;
        _bytes[index] = value;
        _changed = true;
    }

    public void SetPixel(int x, int y, RgbaF color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        WritePixel(ByteIndex(x, y), (y * Width + x) * 4, color);
    }

    private void WritePixel(int byteIndex, int channelIndex, RgbaF color)
    {
        float r = Store(color.r), g = Store(color.g), b = Store(color.b), a = Store(color.a);
        if (_channels is { } channels)
        {
            channels[channelIndex] = r;
            channels[channelIndex + 1] = g;
            channels[channelIndex + 2] = b;
            channels[channelIndex + 3] = a;
        }
        Put(byteIndex, ToByte(r));
        Put(byteIndex + 1, ToByte(g));
        Put(byteIndex + 2, ToByte(b));
        Put(byteIndex + 3, ToByte(a));
    }

    public RgbaF GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        if (_channels is { } channels)
        {
            var i = (y * Width + x) * 4;
            return new RgbaF(channels[i], channels[i + 1], channels[i + 2], channels[i + 3]);
        }
        var k = ByteIndex(x, y);
        return new RgbaF(_bytes[k] / 255f, _bytes[k + 1] / 255f, _bytes[k + 2] / 255f, _bytes[k + 3] / 255f);
    }

    /// <summary>Writes every pixel, in row order from the bottom row; the span must hold exactly width × height colours.</summary>
    public void SetPixels(ReadOnlySpan<RgbaF> colors)
    {
        if (colors.Length != Width * Height)
            throw new ArgumentException($"Expected {Width * Height} pixels, got {colors.Length}.", nameof(colors));
        for (var y = 0; y < Height; y++)
        {
            var byteRow = ByteIndex(0, y);
            for (var x = 0; x < Width; x++)
            {
                var p = y * Width + x;
                WritePixel(byteRow + x * 4, p * 4, colors[p]);
            }
        }
    }

    /// <summary>Writes every channel (r g b a per pixel, bottom row first); the span must hold width × height × 4 values.</summary>
    public void SetChannels(ReadOnlySpan<float> channels)
    {
        if (channels.Length != _bytes.Length)
            throw new ArgumentException($"Expected {_bytes.Length} channels, got {channels.Length}.", nameof(channels));
        StoreChannels(channels);
    }

    /// <summary>
    /// Has <paramref name="fill"/> write every channel (r g b a per pixel, bottom row first) straight
    /// into the kept floats, which are then stored as <see cref="SetChannels"/> stores them; no
    /// buffer of its own is needed. Only for <see cref="PixelStorage.Floats"/>.
    /// </summary>
    public void FillChannels<TState>(TState state, SpanAction<float, TState> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        var channels = _channels ?? throw new InvalidOperationException("This picture keeps bytes only.");
        fill(channels, state);
        // Row by row, each channel is read before its clamped value is written back, so the floats
        // can be their own source.
        StoreChannels(channels);
    }

    private void StoreChannels(ReadOnlySpan<float> channels)
    {
        var row = Width * 4;
        var changed = false;
        for (var y = 0; y < Height; y++)
        {
            var kept = _channels is null ? default : _channels.AsSpan(y * row, row);
            changed |= StoreRow(channels.Slice(y * row, row), _bytes.AsSpan(ByteIndex(0, y), row), kept);
        }
        _changed |= changed;
    }

    // Clamps a row of channels into kept (when not empty) and its bytes into target; true when a byte changed.
    private static bool StoreRow(ReadOnlySpan<float> source, Span<byte> target, Span<float> kept)
    {
        var changed = false;
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            // Sixteen channels at a time, with the scalar rounding's result: the same product, to even.
            var scale = Vector128.Create(255f);
            for (; i + 16 <= source.Length; i += 16)
            {
                var a = Clamped(Vector128.Create(source.Slice(i, 4)));
                var b = Clamped(Vector128.Create(source.Slice(i + 4, 4)));
                var c = Clamped(Vector128.Create(source.Slice(i + 8, 4)));
                var d = Clamped(Vector128.Create(source.Slice(i + 12, 4)));
                if (!kept.IsEmpty)
                {
                    a.CopyTo(kept.Slice(i, 4));
                    b.CopyTo(kept.Slice(i + 4, 4));
                    c.CopyTo(kept.Slice(i + 8, 4));
                    d.CopyTo(kept.Slice(i + 12, 4));
                }
                var low = Vector128.Narrow(ToInt(a, scale), ToInt(b, scale));
                var high = Vector128.Narrow(ToInt(c, scale), ToInt(d, scale));
                var bytes = Vector128.Narrow(low.AsUInt16(), high.AsUInt16());
                var slot = target.Slice(i, 16);
                changed |= !Vector128.Create((ReadOnlySpan<byte>)slot).Equals(bytes);
                bytes.CopyTo(slot);
            }
        }
        for (; i < source.Length; i++)
        {
            var v = Store(source[i]);
            if (!kept.IsEmpty) kept[i] = v;
            var b = ToByte(v);
            changed |= target[i] != b;
            target[i] = b;
        }
        return changed;
    }

    // NaN to 0, then into 0..1, as Store does one channel.
    private static Vector128<float> Clamped(Vector128<float> v) =>
        Vector128.Min(Vector128.Max(v & Vector128.Equals(v, v), Vector128<float>.Zero), Vector128<float>.One);

    private static Vector128<int> ToInt(Vector128<float> v, Vector128<float> scale) =>
        Vector128.ConvertToInt32(Vector128.Round(v * scale));

    /// <summary>Writes every pixel as bytes (r g b a per pixel, bottom row first); the span must hold width × height × 4 bytes.</summary>
    public void SetBytes(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _bytes.Length)
            throw new ArgumentException($"Expected {_bytes.Length} bytes, got {rgba.Length}.", nameof(rgba));
        var row = Width * 4;
        for (var y = 0; y < Height; y++)
        {
            var source = rgba.Slice(y * row, row);
            var target = _bytes.AsSpan(ByteIndex(0, y), row);
            if (!source.SequenceEqual(target))
            {
                source.CopyTo(target);
                _changed = true;
            }
            if (_channels is { } kept)
                for (var i = 0; i < row; i++) kept[y * row + i] = source[i] / 255f;
        }
    }

    /// <summary>Every pixel set to one colour.</summary>
    public void Fill(RgbaF color)
    {
        float r = Store(color.r), g = Store(color.g), b = Store(color.b), a = Store(color.a);
        if (_channels is { } channels)
        {
            for (var i = 0; i < channels.Length; i += 4)
            {
                channels[i] = r;
                channels[i + 1] = g;
                channels[i + 2] = b;
                channels[i + 3] = a;
            }
        }
        var pixel = (uint)ToByte(r) | (uint)ToByte(g) << 8 | (uint)ToByte(b) << 16 | (uint)ToByte(a) << 24;
        var pixels = MemoryMarshal.Cast<byte, uint>(_bytes.AsSpan());
        if (pixels.ContainsAnyExcept(pixel))
        {
            pixels.Fill(pixel);
            _changed = true;
        }
    }

    /// <summary>The colour at (u, v) in 0..1 of the width and height, nearest pixel.</summary>
    public RgbaF Sample(float u, float v)
    {
        var x = (int)MathF.Floor(u * Width);
        var y = (int)MathF.Floor(v * Height);
        return GetPixel(x, y);
    }

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height) => Allocate(width, height);

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_bytes))]
    private void Allocate(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs at least one pixel.");
        Width = width;
        Height = height;
        _bytes = new byte[width * height * 4];
        _channels = Storage == PixelStorage.Floats ? new float[width * height * 4] : null;
        _changed = true;
    }

    /// <summary>Marks the written pixels for upload.</summary>
    public void Apply()
    {
        Version++;
        if (!_changed) return;
        PixelsVersion++;
        _changed = false;
    }

    /// <summary>
    /// Replaces the image with a decoded PNG or JPEG, taking its size, and marks it for upload.
    /// False (image unchanged) when the bytes are not a picture that can be decoded.
    /// </summary>
    public bool LoadImage(ReadOnlySpan<byte> encoded)
    {
        if (!ImageDecoder.TryDecode(encoded, out var width, out var height, out var rgba)) return false;
        Width = width;
        Height = height;
        // Decoded rows run top to bottom, as the bytes are kept; the decoder's array is ours to keep.
        _bytes = rgba.Length == width * height * 4 ? rgba : rgba.AsSpan(0, width * height * 4).ToArray();
        _channels = null;
        if (Storage == PixelStorage.Floats)
        {
            var row = width * 4;
            _channels = new float[width * height * 4];
            for (var y = 0; y < height; y++)
            for (var i = 0; i < row; i++)
                _channels[y * row + i] = _bytes[(height - 1 - y) * row + i] / 255f;
        }
        _changed = true;
        Apply();
        return true;
    }
}
