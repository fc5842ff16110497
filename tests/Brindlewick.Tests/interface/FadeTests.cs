/*
 * Checks the backdrop that darkens the canvas behind modal windows. The first two tests follow one
 * backdrop through Show and Hide in frames of known length, including a turn in the middle of a
 * fade. The last one checks the static Opened flag, which counts visible backdrops across windows
 * and repeated calls.
 */
using Brindlewick.Interface;

namespace Brindlewick.Tests.Interface;

[Collection(SharedInstancesCollection.Name)]
public sealed class FadeTests
{
    private readonly WindowScene _scene = new();

    [Fact]
    public void Show_fades_up_and_catches_touches_and_Hide_fades_out_then_deactivates()
    {
        var fade = _scene.AddBackdrop(_scene.Canvas, duration: 0.25f);
        fade.Show();
        Assert.True(fade.SceneObject.ActiveSelf);
        Assert.True(fade.Image.TouchTarget);
        _scene.Wait(0.125f);
        // Full strength is 0.6, so half of the 0.25 s fade gives 0.3.
        Assert.Equal(0.3f, fade.Image.Color.a, 3);
        _scene.Wait(0.125f);
        Assert.Equal(0.6f, fade.Image.Color.a);

        fade.Hide();
        Assert.False(fade.Image.TouchTarget); // at once, before the fade
        Assert.True(fade.SceneObject.ActiveSelf);
        _scene.Wait(0.25f);
        Assert.Equal(0f, fade.Image.Color.a);
        Assert.False(fade.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Showing_again_during_the_fade_out_turns_back_from_where_it_stands_and_stays_active()
    {
        var fade = _scene.AddBackdrop(_scene.Canvas, duration: 0.25f);
        fade.Show();
        _scene.Wait(0.25f);
        fade.Hide();
        _scene.Wait(0.125f);
        var midway = fade.Image.Color.a;
        fade.Show();
        Assert.Equal(midway, fade.Image.Color.a);
        // This runs past the moment the interrupted fade-out would have ended, so a leftover
        // deactivation would show here.
        _scene.Wait(0.5f);
        Assert.True(fade.SceneObject.ActiveSelf);
        Assert.Equal(0.6f, fade.Image.Color.a);
    }

    [Fact]
    public void The_count_follows_backdrops_not_calls_or_windows()
    {
        var one = _scene.AddBackdrop(_scene.Canvas, "one");
        var two = _scene.AddBackdrop(_scene.Canvas, "two");
        two.Hide(); // hidden already: the count does not go below zero
        Assert.False(Fade.Opened);
        one.Show();
        // The repeated Show adds nothing to the count, so one Hide is enough to bring it back to
        // zero.
        one.Show();
        Assert.True(Fade.Opened);
        one.Hide();
        Assert.False(Fade.Opened);

        // Two windows sharing one backdrop count once.
        var a = _scene.AddWindow("a", modal: true);
        var b = _scene.AddWindow("b", modal: true);
        a.Fade = b.Fade = two;
        a.Open();
        b.Open();
        a.Close(false);
        Assert.False(Fade.Opened); // the shared backdrop went down with the first window
        // This hides a backdrop that is already down. If the count fell to -1 here, the next Show
        // would bring it only to 0 and Opened would stay false.
        b.Close(false);
        Assert.False(Fade.Opened);
        one.Show();
        Assert.True(Fade.Opened);
    }
}
