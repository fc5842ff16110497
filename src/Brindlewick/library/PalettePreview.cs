using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Palettes;

namespace Brindlewick.Library;

/// <summary>One entry of the palette library's grid: the palette's image, its name and its author.</summary>
public sealed class PalettePreview : Component
{
    /// <summary>Shows the palette's name.</summary>
    public new Label Name = null!;

    /// <summary>Shows the palette's author.</summary>
    public Label Author = null!;

    /// <summary>Shows the palette image.</summary>
    public ImageElement Preview = null!;

    /// <summary>The size delta given to <see cref="Preview"/>; what it adds to depends on the template's anchors.</summary>
    public static readonly Vec2 PreviewSizeDelta = new(21, 3);

    /// <summary>Fills the entry from <paramref name="palette"/>.</summary>
    public void Initialize(Palette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        var image = PalatteToTexture(palette);
        Name.Text = palette.Name;
        Author.Text = palette.Author;
        Preview.Sprite = TextureHelper.CreateSprite(image);
        Preview.Rect!.SizeDelta = PreviewSizeDelta;
    }

    /// <summary>
    /// The palette image: one pixel per colour, in one row for up to 8 colours, else in two rows
    /// (an odd count gets a transparent last pixel) with the first half in the bottom row. A
    /// palette with no colours gives one transparent pixel.
    /// </summary>
    public static RgbaImage PalatteToTexture(Palette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        var colors = palette.Colors;
        var n = colors.Count;
        if (n == 0)
        {
            var blank = new RgbaImage(1, 1, PixelStorage.Bytes);
            blank.Apply();
            return blank;
        }

        int width, height;
        if (n <= 8)
        {
            width = n;
            height = 1;
        }
        else
        {
            width = (n + 1) / 2;
            height = 2;
        }

        // Row 0 is the bottom row, so pixel k is colour k; a padding pixel past the end stays transparent.
        var image = new RgbaImage(width, height, PixelStorage.Bytes);
        for (var k = 0; k < n; k++) image.SetPixel(k % width, k / width, ColorConvert.ToRgbaF(colors[k]));
        image.Apply();
        return image;
    }
}
