using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Platform;

namespace Brindlewick.Library;

/// <summary>Small helpers that make images and sprites. Images are point-sampled, so pixel edges stay sharp when scaled.</summary>
public static class TextureHelper
{
    private static readonly RgbaF Transparent = new(0, 0, 0, 0);

    /// <summary>A sprite of the whole image: centre pivot, 100 image pixels per layout unit.</summary>
    public static Sprite CreateSprite(RgbaImage texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), new Vec2(0.5f, 0.5f), 100f);
    }

    /// <summary>A sprite of encoded PNG or JPEG bytes (a 2 × 2 transparent image when they do not decode).</summary>
    public static Sprite CreateSprite(byte[] bytes) => CreateSprite(CreateTexture(bytes));

    /// <summary>A sprite of the picture file at <paramref name="path"/>; null when there is no such file or it does not decode.</summary>
    public static Sprite? CreateSprite(IFileSystem files, string path)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(path);
        if (!files.FileExists(path)) return null;
        var texture = new RgbaImage(2, 2, PixelStorage.Bytes);
        return texture.LoadImage(files.ReadAllBytes(path)) ? CreateSprite(texture) : null;
    }

    /// <summary>A transparent image of the given size, uploaded.</summary>
    public static RgbaImage CreateTexture(int width, int height) => CreateTexture(width, height, Transparent);

    /// <summary>An image of the given size with every pixel <paramref name="backgroundColor"/>, uploaded.</summary>
    public static RgbaImage CreateTexture(int width, int height, RgbaF backgroundColor)
    {
        var texture = new RgbaImage(width, height);
        texture.Fill(backgroundColor);
        texture.Apply();
        return texture;
    }

    /// <summary>An image of Base64 text holding PNG or JPEG bytes. Text that is not Base64 fails with a <see cref="FormatException"/>.</summary>
    public static RgbaImage CreateTexture(string base64)
    {
        ArgumentNullException.ThrowIfNull(base64);
        return CreateTexture(Convert.FromBase64String(base64));
    }

    /// <summary>An image decoded from PNG or JPEG bytes, taking their size, uploaded; a 2 × 2 transparent image when they do not decode.</summary>
    public static RgbaImage CreateTexture(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var texture = new RgbaImage(2, 2, PixelStorage.Bytes);
        if (!texture.LoadImage(bytes)) texture.Apply();
        return texture;
    }

    /// <summary>Sets every pixel of <paramref name="texture"/> to <paramref name="color"/>; uploads it when <paramref name="apply"/>.</summary>
    public static void ClearTexture(ref RgbaImage texture, RgbaF color, bool apply)
    {
        ArgumentNullException.ThrowIfNull(texture);
        texture.Fill(color);
        if (apply) texture.Apply();
    }
}
