/*
 * Checks how TextureHelper turns encoded pictures, plain sizes and files into images and sprites,
 * and how it clears them. The first test starts from one tiny PNG, passed in as base64 text and
 * then as a file in a temporary folder, and sets undecodable input beside it. The second fills
 * blank images and follows their Version through two clears, reading pixels back through the
 * Pixels helper.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Library;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Library;

public class TextureHelperTests
{
    // A 2 × 1 PNG: red on the left, opaque blue on the right.
    private const string TwoPixelPng =
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQv8BD/kD/YURmXYAAAAASUVORK5CYII=";

    [Fact]
    public void Encoded_pictures_decode_to_their_size_and_others_give_nothing_or_a_blank()
    {
        var image = TextureHelper.CreateTexture(TwoPixelPng);
        Assert.Equal((2, 1), (image.Width, image.Height));
        Assert.Equal(new RgbaF(1, 0, 0, 1), image.GetPixel(0, 0));
        Assert.Equal(new RgbaF(0, 0, 1, 1), image.GetPixel(1, 0));

        // Bytes that are no picture still give an image, 2 × 2 in size, whereas CreateSprite
        // returns null for a bad file.
        var junk = TextureHelper.CreateTexture([1, 2, 3]);
        Assert.Equal((2, 2), (junk.Width, junk.Height));

        using var fs = new TempFileSystem();
        // File.WriteAllBytes does not create folders, so the data folder has to exist first.
        Directory.CreateDirectory(fs.Files.PersistentDataPath);
        var png = fs.Files.PersistentDataPath + "/a.png";
        File.WriteAllBytes(png, Convert.FromBase64String(TwoPixelPng));
        File.WriteAllText(fs.Files.PersistentDataPath + "/b.png", "not a picture");
        var sprite = TextureHelper.CreateSprite(fs.Files, png);
        Assert.NotNull(sprite);
        Assert.Equal((2f, 1f, 0.5f, 100f), (sprite.PixelRect.Width, sprite.PixelRect.Height, sprite.Pivot.x, sprite.PixelsPerUnit));
        Assert.Null(TextureHelper.CreateSprite(fs.Files, fs.Files.PersistentDataPath + "/b.png"));
        Assert.Null(TextureHelper.CreateSprite(fs.Files, fs.Files.PersistentDataPath + "/missing.png"));
    }

    [Fact]
    public void Blank_textures_are_filled_and_cleared_whole()
    {
        var grey = new RgbaF(0.5f, 0.5f, 0.5f, 1f);
        var texture = TextureHelper.CreateTexture(3, 2, grey);
        Assert.All(Pixels(texture), p => Assert.Equal(grey, p));
        Assert.All(Pixels(TextureHelper.CreateTexture(2, 2)), p => Assert.Equal(new RgbaF(0, 0, 0, 0), p));

        // With apply false the pixels change but Version stays put; the later clear with apply
        // true must raise it.
        var version = texture.Version;
        TextureHelper.ClearTexture(ref texture, new RgbaF(1, 0, 0, 1), apply: false);
        Assert.Equal(version, texture.Version);
        Assert.All(Pixels(texture), p => Assert.Equal(new RgbaF(1, 0, 0, 1), p));
        TextureHelper.ClearTexture(ref texture, grey, apply: true);
        Assert.True(texture.Version > version);
    }

    private static IEnumerable<RgbaF> Pixels(RgbaImage image)
    {
        // Rows run from y = 0, and pixels are read as the caller enumerates.
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                yield return image.GetPixel(x, y);
    }
}
