/*
 * Makes an image by each of six routes through PalettePreview and TextureHelper and requires its
 * Version to be above zero, the sign that it is marked for upload.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Library;
using Brindlewick.Palettes;

namespace Brindlewick.Tests.Library;

/// <summary>Every image made for a preview is marked for upload, or the renderer would show nothing new.</summary>
public class PreviewImageUploadTests
{
    // A 2 × 1 PNG: red on the left, opaque blue on the right.
    private const string TwoPixelPng =
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQv8BD/kD/YURmXYAAAAASUVORK5CYII=";

    /// <summary>
    /// Each name needs its own arm in the switch below; a name without one throws. Passing names,
    /// not images, means the image is built inside the test and the case can be told by its name.
    /// </summary>
    public static TheoryData<string> Builders =>
    [
        "palette of colours", "palette without colours", "blank", "blank of a colour", "decoded picture", "bytes that do not decode",
    ];

    [Theory]
    [MemberData(nameof(Builders))]
    public void Images_built_for_previews_are_marked_for_upload(string builder)
    {
        // Bytes that do not decode must still give an image, marked like the others, and not an
        // exception.
        RgbaImage image = builder switch
        {
            "palette of colours" => PalettePreview.PalatteToTexture(new Palette("P", "", new List<Rgba8> { new(1, 2, 3, 255), new(4, 5, 6, 255) }, readOnly: false)),
            "palette without colours" => PalettePreview.PalatteToTexture(new Palette()),
            "blank" => TextureHelper.CreateTexture(4, 4),
            "blank of a colour" => TextureHelper.CreateTexture(4, 4, new RgbaF(0.5f, 0.5f, 0.5f, 1f)),
            "decoded picture" => TextureHelper.CreateTexture(TwoPixelPng),
            "bytes that do not decode" => TextureHelper.CreateTexture([1, 2, 3]),
            _ => throw new ArgumentException(builder),
        };
        Assert.True(image.Version > 0, builder + " was not marked for upload");
    }
}
