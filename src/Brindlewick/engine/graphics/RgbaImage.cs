using Brindlewick.Colour;

namespace Brindlewick.Engine.Graphics;

/// <summary>
/// An RGBA picture of float pixels with point sampling. Pixels are stored row by row with row 0 at
/// the bottom; each channel is clamped to 0..1 when stored (NaN stores 0). Writes become visible
/// after <see cref="Apply"/>, which marks the image for upload.
/// </summary>
public sealed class RgbaImage
{
    private float[] _pixels;

    public RgbaImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs at least one pixel.");
        Width = width;
        Height = height;
        _pixels = new float[width * height * 4];
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Bumped by <see cref="Apply"/>; the renderer uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>The stored channels, r g b a per pixel, row 0 first.</summary>
    public ReadOnlySpan<float> Channels => _pixels;

    private static float Store(float v) => v >= 0f ? (v <= 1f ? v : 1f) : 0f; // NaN fails both tests and stores 0

    public void SetPixel(int x, int y, RgbaF color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        _pixels[i] = Store(color.r);
        _pixels[i + 1] = Store(color.g);
        _pixels[i + 2] = Store(color.b);
        _pixels[i + 3] = Store(color.a);
    }

    public RgbaF GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return new RgbaF(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Writes every pixel, in row order from the bottom row; the span must hold exactly width × height colours.</summary>
    public void SetPixels(ReadOnlySpan<RgbaF> colors)
    {
        if (colors.Length != Width * Height)
            throw new ArgumentException($"Expected {Width * Height} pixels, got {colors.Length}.", nameof(colors));
        for (var p = 0; p < colors.Length; p++)
        {
            var i = p * 4;
            var c = colors[p];
            _pixels[i] = Store(c.r);
            _pixels[i + 1] = Store(c.g);
            _pixels[i + 2] = Store(c.b);
            _pixels[i + 3] = Store(c.a);
        }
    }

    /// <summary>Writes every channel (r g b a per pixel, bottom row first); the span must hold width × height × 4 values.</summary>
    public void SetChannels(ReadOnlySpan<float> channels)
    {
        if (channels.Length != _pixels.Length)
            throw new ArgumentException($"Expected {_pixels.Length} channels, got {channels.Length}.", nameof(channels));
        for (var i = 0; i < channels.Length; i++) _pixels[i] = Store(channels[i]);
    }

    /// <summary>Every pixel set to one colour.</summary>
    public void Fill(RgbaF color)
    {
        var r = Store(color.r);
        var g = Store(color.g);
        var b = Store(color.b);
        var a = Store(color.a);
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r;
            _pixels[i + 1] = g;
            _pixels[i + 2] = b;
            _pixels[i + 3] = a;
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
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs at least one pixel.");
        Width = width;
        Height = height;
        _pixels = new float[width * height * 4];
    }

    /// <summary>Marks the written pixels for upload.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Replaces the image with a decoded PNG or JPEG, taking its size, and marks it for upload.
    /// False (image unchanged) when the bytes are not a picture that can be decoded.
    /// </summary>
    public bool LoadImage(ReadOnlySpan<byte> encoded)
    {
        if (!ImageDecoder.TryDecode(encoded, out var width, out var height, out var rgba)) return false;
        Width = width;
        Height = height;
        _pixels = new float[width * height * 4];
        // Decoded rows run top to bottom; ours start at the bottom.
        for (var y = 0; y < height; y++)
        {
            var src = (height - 1 - y) * width * 4;
            var dst = y * width * 4;
            for (var i = 0; i < width * 4; i++) _pixels[dst + i] = rgba[src + i] / 255f;
        }
        Apply();
        return true;
    }
}
