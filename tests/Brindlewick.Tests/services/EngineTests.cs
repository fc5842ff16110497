/*
 * Checks what the first frame of the application scene makes of the stored palette when it is
 * missing, empty or of the wrong length. AppFixture builds the scene without running it, so a test
 * can change the profile between the fixture's reset and Start. The fixture works on static
 * instances, which is why the class joins the shared collection.
 */
using Brindlewick.Colour;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Services;

[Collection(SharedInstancesCollection.Name)]
public sealed class EngineTests : IDisposable
{
    private readonly AppFixture _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_first_frame_opens_the_toolbar_with_slot_2_selected_and_the_picker_on_its_colour()
    {
        Assert.False(_app.Toolbar.Opened);

        _app.Start();

        Assert.True(_app.Toolbar.Opened);
        Assert.Contains(_app.Toolbar, BaseInterface.Current);
        Assert.Equal(2, _app.Toolbar.Index);
        Assert.True(_app.Toolbar.Toggles[2].IsOn);
        var slot2 = DefaultPalettes.List[0].Colors[2];
        Assert.Equal(slot2, Profile.Instance.Palette[2]);
        Assert.Equal(slot2, _app.Picker!.Color);
        Assert.True(_app.Picker.EditPalette);
        Assert.True(_app.Picker.Opened); // the scene opens the picker in the same frame
    }

    [Fact]
    public void An_empty_stored_palette_is_replaced_by_the_rainbow_at_start()
    {
        Profile.Instance.Palette = [];

        _app.Start();

        Assert.Equal(64, Profile.Instance.Palette.Length);
        Assert.Equal(DefaultPalettes.List[0].Colors[..12], Profile.Instance.Palette[..12]);
        Assert.Equal(2, _app.Toolbar.Index);
    }

    [Fact]
    public void A_stored_palette_of_the_wrong_length_shows_every_slot_empty()
    {
        Profile.Instance.Palette = new Rgba8[10];
        Profile.Instance.Palette[0] = new Rgba8(1, 2, 3, 255);

        _app.Start();

        // The ten-slot palette is rejected as a whole, so even slot 0, stored with an opaque
        // colour, shows its mark. Slot 2 is the exception because it is selected at start.
        Assert.All(Enumerable.Range(0, 64), i => Assert.Equal(i != 2, _app.Mark(i).Enabled));
        Assert.Equal(2, _app.Toolbar.Index);
    }
}
