/*
 * Checks colour tweens on an image: the values they write, and whether they keep the world asking
 * for frames. TweenWorld supplies the objects and steps frames of 0.125 s, so a tween of one
 * second takes eight. Values along the way are compared within a tolerance, the end colour
 * exactly.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Tweens;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Tests.Engine.Tweens;

public class ColourTweenTests
{
    private readonly TweenWorld _w = new();

    [Fact]
    public void Every_channel_moves_on_its_own_between_the_two_colours()
    {
        var image = _w.UiObject().AddComponent<ImageElement>();
        // Each channel runs its own way: up, down, up by a little, and the alpha down.
        Tween.Color(image, new RgbaF(0.1f, 0.9f, 0.2f, 1f), new RgbaF(0.9f, 0.1f, 0.6f, 0f), 1f);

        _w.Step(2); // a quarter of the way
        AssertColour(new RgbaF(0.3f, 0.7f, 0.3f, 0.75f), image.Color);
        _w.Step(2); // half
        AssertColour(new RgbaF(0.5f, 0.5f, 0.4f, 0.5f), image.Color);
        _w.Step(4);
        Assert.Equal(new RgbaF(0.9f, 0.1f, 0.6f, 0f), image.Color);
    }

    [Fact]
    public void A_running_tween_keeps_the_idle_windows_frames_coming_and_a_finished_one_lets_it_sleep()
    {
        var image = _w.UiObject().AddComponent<ImageElement>();
        // Lets the world go idle first, so that a later request for frames can only come from the
        // tween.
        _w.Step(2);
        Assert.False(_w.World.NeedsAnotherFrame);

        // Half a second is four frames: the loop covers the three before the end.
        Tween.Color(image, new RgbaF(0, 0, 0, 1), new RgbaF(1, 1, 1, 1), 0.5f);
        for (var frame = 0; frame < 3; frame++)
        {
            _w.Step();
            Assert.True(_w.World.NeedsAnotherFrame, $"frame {frame} of the tween would not come");
        }

        _w.Step(3); // past the end, and the finished tween removed
        Assert.Equal(new RgbaF(1, 1, 1, 1), image.Color);
        Assert.False(_w.World.NeedsAnotherFrame);
    }

    /// <summary>
    /// Interpolated channels carry float rounding, so each gets a tolerance of 1e-6.
    /// </summary>
    private static void AssertColour(RgbaF expected, RgbaF actual)
    {
        Assert.Equal(expected.r, actual.r, 1e-6f);
        Assert.Equal(expected.g, actual.g, 1e-6f);
        Assert.Equal(expected.b, actual.b, 1e-6f);
        Assert.Equal(expected.a, actual.a, 1e-6f);
    }
}
