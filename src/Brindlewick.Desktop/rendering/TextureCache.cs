using Brindlewick.Engine.Graphics;
using Raylib_cs;

namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// The GPU copies of <see cref="RgbaImage"/>s. An image is uploaded when first drawn and again
/// only when its pixels or size changed (an image applied again with the same bytes is not);
/// textures sample the nearest pixel.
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

    private readonly Dictionary<RgbaImage, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<RgbaImage> _dropScratch = new();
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
        if (entry.PixelsVersion != image.PixelsVersion || entry.Texture.Width != image.Width || entry.Texture.Height != image.Height || entry.Texture.Id == 0)
            Upload(image, entry);
        contentVersion = entry.ContentVersion;
        return entry.Texture;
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
    private unsafe void Upload(RgbaImage image, Entry entry)
    {
        int width = image.Width, height = image.Height;
        entry.PixelsVersion = image.PixelsVersion;
        // Numbered across all textures, so a picture dropped and uploaded again never repeats a number.
        entry.ContentVersion = ++_uploads;
        fixed (byte* data = image.Bytes)
        {
            if (entry.Texture.Id != 0 && entry.Texture.Width == width && entry.Texture.Height == height)
            {
                Raylib.UpdateTexture(entry.Texture, data);
            }
            else
            {
                Unload(entry);
                var picture = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Texture = Raylib.LoadTextureFromImage(picture);
                Raylib.SetTextureFilter(entry.Texture, TextureFilter.Point);
                Raylib.SetTextureWrap(entry.Texture, TextureWrap.Clamp);
            }
        }
        UploadedBytes += width * height * 4;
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
