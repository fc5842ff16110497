using System.Numerics;
using Brindlewick.Engine.Graphics;
using Raylib_cs;

namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// The GPU copies of <see cref="RgbaImage"/>s. An image is uploaded when first drawn and again
/// only when its pixels or size changed (an image applied again with the same bytes is not);
/// textures sample the nearest pixel. A small image goes into the lower left of a texture whose
/// sides are powers of two: the software rasteriser compiles a shader variant for each kind of
/// texture it samples (a side that is not a power of two is another kind), so small pictures of
/// every size share one.
/// </summary>
public sealed class TextureCache : IDisposable
{
    // Textures not drawn for this many frames are dropped; drawing the image again uploads it anew.
    private const int StaleFrames = 3600;
    private const int SweepEvery = 600;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int PixelsVersion;
        public int LastDrawnFrame;
        public int ContentVersion;
    }

    // Larger pictures keep their own size: padding could nearly double their memory.
    private const int MostPaddedBytes = 1 << 20;

    private readonly Dictionary<RgbaImage, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<RgbaImage> _dropScratch = new();
    private byte[] _padScratch = [];
    private int _frame;
    private int _uploads;

    /// <summary>Number of textures held on the GPU.</summary>
    public int Count => _entries.Count;

    /// <summary>Bytes uploaded so far (for the debug figures).</summary>
    public long UploadedBytes { get; private set; }

    /// <summary>Marks the start of a frame; now and then drops textures that have not been drawn for a long while.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEvery == 0) DropOlderThan(StaleFrames);
    }

    /// <summary>The texture showing <paramref name="image"/>, uploaded first if it changed.</summary>
    public Texture2D Get(RgbaImage image) => Get(image, out _);

    /// <summary>
    /// The texture showing <paramref name="image"/>, uploaded first if it changed, and a number that
    /// changes only when the texture's pixels did.
    /// </summary>
    public Texture2D Get(RgbaImage image, out int contentVersion)
    {
        if (!_entries.TryGetValue(image, out var entry))
        {
            entry = new Entry { PixelsVersion = image.PixelsVersion - 1 };
            _entries.Add(image, entry);
        }
        entry.LastDrawnFrame = _frame;
        var (width, height) = TextureSize(image.Width, image.Height);
        if (entry.PixelsVersion != image.PixelsVersion || entry.Texture.Width != width || entry.Texture.Height != height || entry.Texture.Id == 0)
            Upload(image, entry, width, height);
        contentVersion = entry.ContentVersion;
        return entry.Texture;
    }

    /// <summary>The size of the texture that holds an image of <paramref name="width"/> × <paramref name="height"/>: powers of two for small images.</summary>
    public static (int Width, int Height) TextureSize(int width, int height)
    {
        var w = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, width));
        var h = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, height));
        return (long)w * h * 4 <= MostPaddedBytes ? (w, h) : (width, height);
    }

    /// <summary>Drops every texture not drawn in this frame or the last (the scene asked to free what it no longer shows).</summary>
    public void ReleaseUnused() => DropOlderThan(1);

    private void DropOlderThan(int frames)
    {
        _dropScratch.Clear();
        foreach (var pair in _entries)
            if (_frame - pair.Value.LastDrawnFrame > frames) _dropScratch.Add(pair.Key);
        for (var i = 0; i < _dropScratch.Count; i++)
        {
            var image = _dropScratch[i];
            Unload(_entries[image]);
            _entries.Remove(image);
        }
        _dropScratch.Clear();
    }

    // The picture's bytes are already in the texture's layout, top row first: no conversion.
    private unsafe void Upload(RgbaImage image, Entry entry, int textureWidth, int textureHeight)
    {
        int width = image.Width, height = image.Height;
        entry.PixelsVersion = image.PixelsVersion;
        // Numbered across all textures, so a picture dropped and uploaded again never repeats a number.
        entry.ContentVersion = ++_uploads;
        var padded = textureWidth != width || textureHeight != height;
        ReadOnlySpan<byte> pixels = padded ? Pad(image.Bytes, width, height, textureWidth, textureHeight) : image.Bytes;
        fixed (byte* data = pixels)
        {
            if (entry.Texture.Id != 0 && entry.Texture.Width == textureWidth && entry.Texture.Height == textureHeight)
            {
                Raylib.UpdateTexture(entry.Texture, data);
            }
            else
            {
                Unload(entry);
                var picture = new Image { Data = data, Width = textureWidth, Height = textureHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Texture = Raylib.LoadTextureFromImage(picture);
                Raylib.SetTextureFilter(entry.Texture, TextureFilter.Point);
                Raylib.SetTextureWrap(entry.Texture, TextureWrap.Clamp);
            }
        }
        UploadedBytes += width * height * 4;
    }

    private ReadOnlySpan<byte> Pad(ReadOnlySpan<byte> bytes, int width, int height, int textureWidth, int textureHeight)
    {
        var length = textureWidth * textureHeight * 4;
        if (_padScratch.Length < length) _padScratch = new byte[length];
        var target = _padScratch.AsSpan(0, length);
        Pad(bytes, width, height, target, textureWidth);
        return target;
    }

    /// <summary>
    /// Copies an image (RGBA, top row first) into the top rows and left columns of
    /// <paramref name="target"/>, a picture <paramref name="textureWidth"/> wide, and repeats its
    /// last column and row into the rest: an edge fringe that samples past the image sees what
    /// clamping to the image's edge would have shown it.
    /// </summary>
    internal static void Pad(ReadOnlySpan<byte> bytes, int width, int height, Span<byte> target, int textureWidth)
    {
        var row = width * 4;
        var rows = target.Length / (textureWidth * 4);
        for (var y = 0; y < rows; y++)
        {
            var line = target.Slice(y * textureWidth * 4, textureWidth * 4);
            bytes.Slice(Math.Min(y, height - 1) * row, row).CopyTo(line);
            var last = line.Slice(row - 4, 4);
            for (var x = width; x < textureWidth; x++) last.CopyTo(line.Slice(x * 4, 4));
        }
    }

    private static void Unload(Entry entry)
    {
        if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        entry.Texture = default;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry);
        _entries.Clear();
    }
}
