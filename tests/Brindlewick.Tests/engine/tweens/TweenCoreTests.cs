/*
 * Checks the life of a tween from start to removal, on both the scaled class Tween and the
 * unscaled TweenUnscaled. Starting one applies its first value at once, and each frame of 0.125 s
 * then writes the next. The last frame writes the exact end value, calls OnComplete and removes
 * the component when the frame is over. Starting the same kind of animation on an object that is
 * already running one takes over its component, while a finished one is not reused. Most tests
 * animate a fader's alpha; those for Common write through a setter of their own.
 */
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Tweens;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Tests.Engine.Tweens;

public class TweenCoreTests
{
    private readonly TweenWorld _w = new();

    [Fact]
    public void A_fader_alpha_moves_linearly_then_lands_on_the_end_once_and_completes_after_it()
    {
        var fader = _w.Object().AddComponent<GroupFader>();
        var tween = Tween.Alpha(fader, 0.2f, 1f, 1f);
        Assert.Equal(0.2f, fader.Alpha);

        var seen = new List<float>();
        var completions = new List<string>();
        // Records the state as the callback sees it: the end value is written and the tween is
        // finished, but its component is still attached.
        tween.OnComplete = () => completions.Add($"alpha {fader.Alpha}, finished {tween.IsFinished}, attached {!tween.IsDestroyed}");
        for (var i = 0; i < 7; i++)
        {
            _w.Step();
            seen.Add(fader.Alpha);
        }
        Assert.Equal([0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f], seen.Select(v => MathF.Round(v, 5)));
        Assert.Empty(completions);

        _w.Step();
        Assert.Equal(1f, fader.Alpha);
        Assert.Equal(["alpha 1, finished True, attached True"], completions);
        Assert.True(tween.IsDestroyed); // removed once the frame was over
        _w.Step(3);
        Assert.Single(completions);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_non_positive_duration_applies_the_start_at_once_and_the_end_at_the_next_frame(float duration)
    {
        var values = new List<float>();
        // The -1 marks the completion in the same list as the values, so the list also proves that
        // the end value is written first.
        var tween = Tween.Common(_w.Object().Transform, values.Add, 9, 3f, 7f, duration, onComplete: () => values.Add(-1f));
        Assert.Equal([3f], values);
        _w.Step();
        Assert.Equal([3f, 7f, -1f], values);
        Assert.True(tween.IsDestroyed);
    }

    [Fact]
    public void Taking_over_abandons_the_running_animation_and_keeps_its_component_and_curve()
    {
        var fader = _w.Object().AddComponent<GroupFader>();
        var first = Tween.Alpha(fader, 0f, 1f, 1f);
        var curve = EaseCurve.EaseIn();
        first.EaseCurve = curve;
        var firstCompleted = false;
        first.OnComplete = () => firstCompleted = true;
        _w.Step(4); // t = 0.5, e = 0.25
        Assert.Equal(0.25f, fader.Alpha, 5);

        // The curve survives a take-over but the completion does not: it is cleared, so the
        // abandoned run never reports and a caller has to set its own.
        var second = Restart(fader);
        Assert.Same(first, second);
        Assert.Same(curve, second.EaseCurve);
        Assert.Null(second.OnComplete);
        Assert.Equal(1, _w.TweenCount<Tween>(fader.SceneObject));

        _w.Step(); // the new run starts from 0.25 towards 0 with the kept curve: 0.25 - 0.25 × 0.25²
        Assert.Equal(0.25f - 0.25f * 0.0625f, fader.Alpha, 5);
        _w.Step(8);
        Assert.Equal(0f, fader.Alpha);
        Assert.False(firstCompleted);

        // Without a start value the tween sets off from the current alpha, here 0.25, so taking
        // over causes no jump.
        static Tween Restart(GroupFader f) => Tween.Alpha(f, 0f, 0.5f);
    }

    [Fact]
    public void Other_families_and_the_other_clock_run_side_by_side()
    {
        var o = _w.Object();
        var fader = o.AddComponent<GroupFader>();
        var alpha = Tween.Alpha(fader, 0f, 1f, 1f);
        var scale = Tween.Scale(o.Transform, 1f, 3f, 1f, false);
        // Both alpha tweens write to the same fader. They agree on 0.5 because the two clocks run
        // alike at the normal time scale.
        var unscaled = TweenUnscaled.Alpha(fader, 0f, 1f, 1f);
        Assert.NotSame(alpha, scale);
        Assert.Equal(2, _w.TweenCount<Tween>(o));
        Assert.Equal(1, _w.TweenCount<TweenUnscaled>(o));

        _w.Step(4);
        Assert.Equal(new Vec3(2, 2, 2), o.Transform.LocalScale);
        Assert.Equal(0.5f, fader.Alpha);
        Assert.False(alpha.IsFinished || scale.IsFinished || unscaled.IsFinished);
    }

    [Fact]
    public void An_on_complete_that_starts_the_same_family_gets_a_new_component_with_the_default_curve()
    {
        var fader = _w.Object().AddComponent<GroupFader>();
        var first = Tween.Alpha(fader, 0f, 1f, 0.25f);
        first.EaseCurve = EaseCurve.EaseOut();
        Tween? second = null;
        // The first tween already counts as finished when its callback runs, so the new call
        // cannot take it over and inherits neither component nor curve.
        first.OnComplete = () => second = Tween.Alpha(fader, 0f, 0.5f);

        _w.Step(2);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.False(second!.IsDestroyed);
        Assert.Same(EaseCurve.Linear(), second.EaseCurve);
        Assert.Equal(1f, fader.Alpha); // the chained run starts from the end value of the first

        _w.Step(4);
        Assert.Equal(0f, fader.Alpha);
    }

    [Fact]
    public void Common_keeps_a_custom_curve_on_take_over_until_the_component_is_gone()
    {
        var owner = _w.Object().Transform;
        var value = 0f;
        // The middle key lies above 1, so halfway through the run the value is 1.5 × 10 = 15.
        var overshoot = new EaseCurve(new EaseKey(0, 0, 0, 0), new EaseKey(0.5f, 1.5f, 0, 0), new EaseKey(1, 1, 0, 0));
        var first = Tween.Common(owner, v => value = v, 42, 0f, 10f, 1f, overshoot);
        _w.Step(2);

        var second = Tween.Common(owner, v => value = v, 42, 0f, 10f, 1f);
        Assert.Same(first, second);
        _w.Step(4); // t = 0.5 on the kept curve: beyond the end value, nothing clamped
        Assert.Equal(15f, value);

        _w.Step(4);
        Assert.Equal(10f, value);
        // The second run has ended and its component is gone, so this call starts afresh, with the
        // shared default line instead of the overshooting curve.
        var third = Tween.Common(owner, v => value = v, 42, 0f, 10f, 1f);
        Assert.NotSame(second, third);
        Assert.Same(EaseCurve.Linear(), third.EaseCurve);
    }

    [Fact]
    public void Common_replaces_the_completion_of_the_animation_it_takes_over()
    {
        var owner = _w.Object().Transform;
        var calls = new List<string>();
        Tween.Common(owner, _ => { }, 1, 0f, 1f, 0.5f, onComplete: () => calls.Add("first"));
        _w.Step();
        Tween.Common(owner, _ => { }, 1, 0f, 1f, 0.5f, onComplete: () => calls.Add("second"));
        // Four frames finish the second run, and the fifth would show a late or repeated callback.
        _w.Step(5);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void The_two_classes_read_their_own_clocks()
    {
        _w.World.Clock.TimeScale = 0.5f;
        var scaled = _w.Object("scaled").AddComponent<GroupFader>();
        var unscaled = _w.Object("unscaled").AddComponent<GroupFader>();
        Tween.Alpha(scaled, 0f, 1f, 1f);
        TweenUnscaled.Alpha(unscaled, 0f, 1f, 1f);
        // Four frames are 0.5 s of real length but only 0.25 s at half the time scale.
        _w.Step(4);
        Assert.Equal(0.25f, scaled.Alpha);
        Assert.Equal(0.5f, unscaled.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tween_on_an_inactive_object_completes_on_the_first_frame_after_reactivation(bool inactiveBeforeStart)
    {
        var o = _w.Object();
        var fader = o.AddComponent<GroupFader>();
        if (inactiveBeforeStart) o.SetActive(false);
        var completed = 0;
        var tween = Tween.Alpha(fader, 0.5f, 1f, 0.5f);
        tween.OnComplete = () => completed++;
        if (!inactiveBeforeStart)
        {
            _w.Step();
            o.SetActive(false);
        }
        var held = fader.Alpha;

        // The tween's time goes on while its object is inactive, though nothing is written: these
        // eight frames last 1 s, longer than the 0.5 s duration. The first active frame therefore
        // jumps to the end, from 0.625 if one frame had run before.
        _w.Step(8);
        Assert.Equal(held, fader.Alpha);
        Assert.Equal(0, completed);

        o.SetActive(true);
        _w.Step();
        Assert.Equal(1f, fader.Alpha);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Destroying_the_object_ends_its_tweens_without_completion()
    {
        var o = _w.Object();
        var tween = Tween.Alpha(o.AddComponent<GroupFader>(), 0f, 1f, 0.25f);
        var completed = false;
        tween.OnComplete = () => completed = true;
        o.Destroy();
        // Runs past the two frames the tween would have needed, so a completion that was still due
        // would show.
        _w.Step(4);
        Assert.True(tween.IsDestroyed);
        Assert.False(completed);
    }

    [Fact]
    public void A_copy_of_an_animating_template_leaves_the_templates_animation_alone()
    {
        var template = _w.Object("template");
        var fader = template.AddComponent<GroupFader>();
        var tween = Tween.Alpha(fader, 0f, 1f, 1f);
        var completed = 0;
        tween.OnComplete = () => completed++;
        _w.Step(2);

        // The copy takes over the alpha of that moment, 0.25, but no tween component, so it stays
        // at that value while the template goes on to 1 and completes once.
        var copy = template.Instantiate();
        var copiedFader = copy.GetComponent<GroupFader>()!;
        _w.Step(2);
        Assert.Equal(0.25f, copiedFader.Alpha); // as it was when copied
        Assert.Equal(0.5f, fader.Alpha);
        Assert.Equal(0, _w.TweenCount<Tween>(copy));

        _w.Step(4);
        Assert.Equal(1f, fader.Alpha);
        Assert.Equal(1, completed);
    }
}
