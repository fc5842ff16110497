/*
 * Tests the panel that takes colours from a picture, either one pixel by a click or a whole
 * palette by extraction. Picture writes PNG files into the scene's temporary folder, Open loads
 * one, and the tests then click in the panel and read Slots, Extracted and Summary. Extraction
 * keeps the exact colours when there are few and clusters them when there are many, and it changes
 * the palette only on a separate Replace click. Files that cannot be used make Open return false
 * and raise a popup.
 */
using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Formats;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Editing;

[Collection(SharedInstancesCollection.Name)]
public sealed class ImagePalettePanelTests : IDisposable
{
    private readonly EditingScene _app = new();

    public void Dispose() => _app.Dispose();

    private static ImagePalettePanel Panel => ImagePalettePanel.Instance!;

    // A PNG file in the scene's temporary folder; pixel (x, y) from the top left gets colour(x, y).
    private string Picture(string name, int width, int height, Func<int, int, Rgba8> colour)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var c = colour(x, y);
                // Four bytes a pixel, rows from the top: in a 2 × 2 picture pixel (1, 1) starts at
                // (1 · 2 + 1) · 4 = 12.
                var i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.r, c.g, c.b, c.a);
            }
        var path = Path.Combine(_app.Folder, name);
        File.WriteAllBytes(path, PngEncoder.Encode(width, height, rgba, opaque: true));
        return path;
    }

    // Red and green on top, blue and white below.
    private string Quarters() => Picture("quarters.png", 2, 2, (x, y) => C(y == 0 ? (x == 0 ? 0xFF0000u : 0x00FF00u) : (x == 0 ? 0x0000FFu : 0xFFFFFFu)));

    [Fact]
    public void A_click_on_the_picture_takes_the_pixel_under_it_into_the_selected_slot_as_one_step()
    {
        var slots = Row(0x101010, 0x202020);
        _app.Set(slots, 1);
        Assert.True(Panel.Open(Quarters()));
        _app.Settle();
        Assert.True(Panel.Opened);
        Assert.Equal("quarters.png", Panel.Title.Text);

        // PointIn measures from the bottom left while the picture's rows count from the top, so
        // (0.75, 0.75) is the top right pixel, green, and (0.25, 0.25) the bottom left, blue.
        _app.Host.ClickAt(_app.PointIn("Picture", 0.75f, 0.75f));
        Assert.Equal(C(0x00FF00), _app.Slots[1]);
        _app.Host.ClickAt(_app.PointIn("Picture", 0.25f, 0.25f));
        Assert.Equal(C(0x0000FF), _app.Slots[1]);

        // Each click is its own step: one Undo takes back the blue and leaves the green.
        Assert.True(_app.Toolbar.Palette!.Undo());
        Assert.Equal(C(0x00FF00), _app.Slots[1]);
    }

    [Fact]
    public void Few_colours_are_taken_exactly_and_replace_the_palette_only_after_the_preview()
    {
        var slots = Row(0x101010, 0x202020, 0x303030);
        _app.Set(slots, 0);
        Panel.Open(Quarters());
        _app.Settle();

        _app.Click("Extract Palette");
        Assert.Equal(4, Panel.Extracted.Count);
        Assert.StartsWith("4 exact colours", Panel.Summary.Text);
        Assert.Equal(4, Panel.Preview.Shown);
        Assert.Equal(slots, _app.Slots);

        _app.Click("Extract Replace");
        Assert.False(Panel.Opened);
        // Compared as a set, because the order in which the four colours are placed is not checked
        // here.
        Assert.Equal(new HashSet<Rgba8> { C(0xFF0000), C(0x00FF00), C(0x0000FF), C(0xFFFFFF) }, _app.Slots[..4].ToHashSet());
        Assert.All(_app.Slots[4..], c => Assert.Equal(Constants.EmptyColor, c));
        Assert.True(_app.Toolbar.Palette!.Undo());
        Assert.Equal(slots, _app.Slots);
    }

    [Fact]
    public void A_dropped_picture_that_is_not_a_swatch_image_opens_in_the_panel_and_is_not_copied()
    {
        // Red follows x and green follows y, so no two pixels share a colour and there are no flat
        // swatches to read.
        var photo = Picture("photo.png", 256, 256, (x, y) => new Rgba8((byte)x, (byte)y, (byte)(255 - x), 255));
        _app.Host.Input.AddDroppedFile(photo);
        _app.Settle();

        Assert.True(Panel.Opened);
        Assert.Equal("photo.png", Panel.Title.Text);
        Assert.False(_app.Popup.Message.Text.Contains("not a palette file", StringComparison.Ordinal), _app.Popup.Message.Text);
        Assert.Empty(Directory.GetFiles(_app.Folder, "*.pal", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_photo_with_many_colours_is_clustered_frame_by_frame_under_the_progress_bar()
    {
        // 65 536 colours: far more than the exact limit.
        Panel.Open(Picture("gradient.png", 256, 256, (x, y) => new Rgba8((byte)x, (byte)y, (byte)(255 - x), 255)));
        _app.Settle();
        Panel.Count.Value = 8;

        // Host.Click, not the scene's Click, which would run another half second of frames and
        // could finish the extraction before it is seen to run.
        _app.Host.Click("Extract Palette");
        Assert.True(Panel.Extracting);
        Assert.True(Progress.Instance!.Opened);
        // The cap of 200 keeps a stuck extraction from looping for ever; Extracting is then still
        // true and the next assertion fails.
        var frames = 0;
        while (Panel.Extracting && frames++ < 200) _app.Host.Step();

        Assert.False(Panel.Extracting);
        Assert.InRange(frames, 2, 200); // the work was spread over frames
        Assert.False(Progress.Instance.Opened);
        // Eight is the most asked for; clustering may end with fewer.
        Assert.InRange(Panel.Extracted.Count, 2, 8);
        Assert.StartsWith(Panel.Extracted.Count + " colours by clustering", Panel.Summary.Text);
    }

    [Fact]
    public void A_file_that_is_not_a_picture_is_named_and_nothing_opens()
    {
        var path = Path.Combine(_app.Folder, "notes.png");
        File.WriteAllText(path, "not a picture");
        Assert.False(Panel.Open(path));
        _app.Settle();
        Assert.False(Panel.Opened);
        Assert.True(_app.PopupShows(string.Format(ImagePalettePanel.NotAnImageMessage, "notes.png")));
    }

    [Theory]
    [InlineData(30000u, 30000u)]
    [InlineData(16000u, 16000u)]
    public void A_picture_whose_header_claims_more_than_the_limit_is_refused_with_its_size_and_not_decoded(uint width, uint height)
    {
        var path = Path.Combine(_app.Folder, "bomb.png");
        // The sizes come to 900 million and 256 million pixels, so the refusal has to rest on the
        // header, before memory is set aside for the pixels.
        File.WriteAllBytes(path, Tests.Engine.Graphics.PictureSizeLimitTests.PngClaiming(width, height));
        Assert.False(Panel.Open(path));
        _app.Settle();
        Assert.False(Panel.Opened);
        Assert.True(_app.PopupShows(string.Format(ImagePalettePanel.TooLargeMessage, "bomb.png", width, height, 64)), _app.Popup.Message.Text);
    }
}
