using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Layout;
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

    // The entry's own picture, two rows as wide as the widest palette it has shown; a palette is
    // drawn into its lower left corner and the sprite shows that part. An entry reused while the
    // library scrolls or reopens so keeps one picture and one texture.
    private RgbaImage? _image;

    /// <summary>The palette the entry shows; null until it is given one.</summary>
    public Palette? ShownPalette { get; private set; }

    /// <summary>Fills the entry from <paramref name="palette"/>.</summary>
    public void Initialize(Palette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        ShownPalette = palette;
        var (width, height) = ImageSize(palette.Colors.Count);
        if (_image is null || _image.Width < width) _image = new RgbaImage(Math.Max(width, _image?.Width ?? 0), 2, PixelStorage.Bytes);
        else _image.Fill(Transparent);
        DrawColours(_image, palette.Colors, width);
        _image.Apply();
        if (Preview.Sprite is not { } shown || shown.Image != _image || shown.PixelRect.Width != width || shown.PixelRect.Height != height)
            Preview.Sprite = new Sprite(_image, new RectF(0, 0, width, height), new Vec2(0.5f, 0.5f), 100f);
        Name.Text = palette.Name;
        Author.Text = palette.Author;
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
        var (width, height) = ImageSize(palette.Colors.Count);
        var image = new RgbaImage(width, height, PixelStorage.Bytes);
        DrawColours(image, palette.Colors, width);
        image.Apply();
        return image;
    }

    private static (int Width, int Height) ImageSize(int colours) =>
        colours == 0 ? (1, 1) : colours <= 8 ? (colours, 1) : ((colours + 1) / 2, 2);

    // Row 0 is the bottom row, so pixel k is colour k; a padding pixel past the end stays transparent.
    private static void DrawColours(RgbaImage image, IReadOnlyList<Rgba8> colors, int width)
    {
        for (var k = 0; k < colors.Count; k++) image.SetPixel(k % width, k / width, ColorConvert.ToRgbaF(colors[k]));
    }

    private static readonly RgbaF Transparent = new(0, 0, 0, 0);
}
