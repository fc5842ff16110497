/*
 * Checks the small pictures behind the channel sliders: which colours they run through and when
 * they are refilled. A track varies its own channel from end to end and takes the others from the
 * current colour, so it depends on those others and not on itself. The first test reads end pixels
 * and drags a slider; the second compares version counters around calls to the picker and directly
 * to the tracks.
 */
using Brindlewick.Colour;
using Brindlewick.Picker;
using Brindlewick.Testing.Fixtures;
using static Brindlewick.Testing.Fixtures.PickerScene;

namespace Brindlewick.Tests.Picker;

[Collection(SharedInstancesCollection.Name)]
public class SliderTracksTests
{
    /// <summary>
    /// The enum's order matters: it indexes the version arrays and the track elements, and sets the
    /// order of the expected lists.
    /// </summary>
    private static readonly ColorChannel[] All = Enum.GetValues<ColorChannel>();

    [Fact]
    public void Each_track_shows_the_colour_along_its_channel_and_follows_a_change()
    {
        var scene = new PickerScene();
        var picker = scene.Picker;
        var tracks = picker.Tracks!;
        picker.Initialize(Rgb(0.2f, 0.4f, 0.8f));

        var red = tracks.Picture(ColorChannel.Red);
        AssertNear(Rgb(0f, 0.4f, 0.8f), red.GetPixel(0, 0));
        AssertNear(Rgb(1f, 0.4f, 0.8f), red.GetPixel(SliderTracks.Length - 1, 0));
        AssertNear(Rgb(0.2f, 0.4f, 0.8f, 0f), tracks.Picture(ColorChannel.Alpha).GetPixel(0, 0));
        // At full value the colour is scaled by 1 / 0.8, so 0.2, 0.4, 0.8 become 0.25, 0.5, 1.
        AssertNear(Rgb(0.25f, 0.5f, 1f), tracks.Picture(ColorChannel.Value).GetPixel(SliderTracks.Length - 1, 0));

        // Dragging the G slider to the end: the R track now runs through full green.
        scene.Host.PressAt(scene.SliderPoint(picker.G, 0.5f));
        // A fraction of 1.2 is beyond the track's end, and the value must stop at 1.
        scene.Host.DragTo(scene.SliderPoint(picker.G, 1.2f));
        scene.Host.Release();
        // The reference taken before the drag is read again, so the picture must have been
        // refilled in place.
        AssertNear(Rgb(0f, 1f, 0.8f), red.GetPixel(0, 0));

        // Every track's element shows its picture.
        foreach (var channel in All)
            Assert.Same(tracks.Picture(channel), tracks.Tracks[(int)channel].Sprite!.Image);
    }

    [Fact]
    public void A_track_is_refilled_only_when_a_channel_it_reads_changes()
    {
        var picker = new PickerScene().Picker;
        var tracks = picker.Tracks!;
        picker.Initialize(Rgb(0.25f, 0.5f, 1f));
        // Returns a new array on every call, so a saved result stays as a snapshot.
        int[] Versions() => All.Select(c => tracks.Picture(c).Version).ToArray();

        var before = Versions();
        picker.Initialize(Rgb(0.25f, 0.5f, 1f));
        Assert.Equal(before, Versions());

        // Red alone, and the hue and saturation it moves with value held: the R track stays as it was.
        tracks.Show(0.25f, 0.5f, 1f, 0.6f, 0.75f, 1f);
        before = Versions();
        // The hue and saturation are passed by hand and need not match the red, green and blue;
        // what counts is which arguments differ from the call before.
        tracks.Show(0.75f, 0.5f, 1f, 0.7f, 0.5f, 1f);
        // The query is lazy and reads the versions only when the assertion runs through it, so it
        // must be used before the next Show or the next snapshot.
        var changed = All.Where((c, i) => Versions()[i] != before[i]);
        Assert.Equal([ColorChannel.Green, ColorChannel.Blue, ColorChannel.Hue, ColorChannel.Saturation, ColorChannel.Value, ColorChannel.Alpha], changed);
        // Value alone: only the tracks that read it.
        before = Versions();
        tracks.Show(0.75f, 0.5f, 1f, 0.7f, 0.5f, 0.9f);
        changed = All.Where((c, i) => Versions()[i] != before[i]);
        // The V track runs through value itself and the others read red, green and blue, which
        // were held.
        Assert.Equal([ColorChannel.Hue, ColorChannel.Saturation], changed);

        // Through the picker, alpha alone changes no track.
        picker.Initialize(Rgb(0.75f, 0.5f, 1f));
        before = Versions();
        picker.SetColor(Rgb(0.75f, 0.5f, 1f, 0.5f));
        // The alpha track runs through alpha itself, so halving it leaves even that picture alone.
        Assert.Equal(before, Versions());
    }

    private static void AssertNear(RgbaF expected, RgbaF actual)
    {
        // The integer 4 means decimal places here, not a tolerance.
        Assert.Equal(expected.r, actual.r, 4);
        Assert.Equal(expected.g, actual.g, 4);
        Assert.Equal(expected.b, actual.b, 4);
        Assert.Equal(expected.a, actual.a, 4);
    }
}
