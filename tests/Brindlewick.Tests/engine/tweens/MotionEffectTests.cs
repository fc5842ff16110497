/*
 * Checks the effect components that turn, tint, move or scale an object over time, and the driver
 * that changes a camera's size. Each test sets up an object, adds the effect with its settings,
 * steps TweenWorld in frames of 0.125 s and reads the result back from the object. Spinning and
 * swinging effects see time 0 in their first frame, so frame n shows the time (n - 1) × 0.125 s.
 * The springs swing around a base value that they remember, and the tests follow when that base is
 * taken, kept and given back.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Tweens;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Tests.Engine.Tweens;

public class MotionEffectTests
{
    private readonly TweenWorld _w = new();

    /// <summary>
    /// Returns a fixed value and records the bounds asked for, so a test can check both the range
    /// and the number of draws.
    /// </summary>
    private sealed class FixedRandom(int value) : Random
    {
        public readonly List<(int, int)> Calls = new();

        public override int Next(int minValue, int maxValue)
        {
            Calls.Add((minValue, maxValue));
            return value;
        }
    }

    /// <summary>
    /// The wave is a sine moved into the range 0 to 1, with the period as its starting angle in
    /// degrees: at 270 the sine is -1, which gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(90f, 1f)]
    [InlineData(270f, 0f)]
    public void The_wave_starts_at_its_period(float period, float expected)
    {
        var effect = _w.Object().AddComponent<Rotation>(r => { r.Period = period; r.Speed = 3; });
        Assert.Equal(expected, effect.Sin(), 5);
    }

    [Fact]
    public void A_random_period_is_drawn_once_before_the_first_frame()
    {
        var random = new FixedRandom(123);
        _w.World.Random = random;
        var effect = _w.Object().AddComponent<Rotation>(r => { r.Period = 5; r.RandomPeriod = true; });
        // Adding the component does not draw yet: the configured 5 stands until a frame runs, and
        // then the drawn value replaces it.
        Assert.Equal(5f, effect.Period);
        _w.Step(3);
        Assert.Equal(123f, effect.Period);
        Assert.Equal([(0, 360)], random.Calls);
    }

    [Fact]
    public void A_steady_spin_turns_one_axis_and_keeps_the_others()
    {
        var o = _w.Object();
        o.Transform.LocalEulerAngles = new Vec3(10, 20, 0);
        o.AddComponent<Rotation>(r => { r.Speed = 90; r.Axis = Axis.Z; });
        _w.Step(9); // the first frame sees time 0, the ninth one second
        Assert.Equal(new Vec3(10, 20, 90), o.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// Five frames reach 0.5 s, or 45 degrees. With saved state the next frame adds 90 × 0.125 =
    /// 11.25 to that, and the two disabled frames count for nothing; without it the clock starts
    /// again at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 56.25f)]
    [InlineData(false, 0f)]
    public void Save_state_keeps_the_clock_across_disabling(bool saveState, float angleAfterReenabling)
    {
        var o = _w.Object();
        var spin = o.AddComponent<Rotation>(r => { r.Speed = 90; r.SaveState = saveState; });
        _w.Step(5);
        Assert.Equal(45f, o.Transform.LocalEulerAngles.z);
        spin.Enabled = false;
        _w.Step(2);
        spin.Enabled = true;
        _w.Step();
        Assert.Equal(angleAfterReenabling, o.Transform.LocalEulerAngles.z);
    }

    /// <summary>
    /// The sign of the top speed sets the direction and its size the cap, while the push itself is
    /// given as a positive number: 100 against a top of -360 gives -100.
    /// </summary>
    [Theory]
    [InlineData(360f, 1000f, 360f)]
    [InlineData(360f, 100f, 100f)]
    [InlineData(-360f, 100f, -100f)]
    [InlineData(-360f, 1000f, -360f)]
    public void APushIsCappedAtTheTopSpeedInItsDirection(float top, float add, float expected)
    {
        var spin = _w.Object().AddComponent<RotationDumping>(r => { r.Speed = top; r.Dumping = 180; });
        spin.SpeedUp(add);
        Assert.Equal(expected, spin.CurrentSpeed);
    }

    [Fact]
    public void A_dumped_spin_slows_to_a_stop_and_stays_there()
    {
        var o = _w.Object();
        o.Transform.LocalEulerAngles = new Vec3(30, 0, 0);
        var spin = o.AddComponent<RotationDumping>(r => { r.Speed = 360; r.Dumping = 180; });
        // The push is capped at 360, and each frame takes off 180 × 0.125 = 22.5, so the spin
        // lasts 16 frames.
        spin.SpeedUp(1000);
        _w.Step(15);
        Assert.True(spin.CurrentSpeed > 0);
        _w.Step();
        Assert.Equal(0f, spin.CurrentSpeed);
        var angles = o.Transform.LocalEulerAngles;
        Assert.Equal(0f, angles.x); // only the spin axis is kept
        // The speed drops before it is applied: the first frame turns by 45 × 15/16 degrees and
        // the sixteenth by nothing. The sum is 45 × 120/16 = 337.5.
        Assert.Equal(45f * (15 + 14 + 13 + 12 + 11 + 10 + 9 + 8 + 7 + 6 + 5 + 4 + 3 + 2 + 1) / 16f, angles.z, 3);
        _w.Step(4);
        Assert.Equal(angles, o.Transform.LocalEulerAngles);

        spin.SpeedUp(100);
        spin.Stop();
        Assert.Equal(0f, spin.CurrentSpeed);
    }

    [Fact]
    public void An_angle_spring_swings_around_its_base_and_returns_to_it_when_disabled()
    {
        var o = _w.Object();
        o.Transform.LocalEulerAngles = new Vec3(5, 0, 40);
        // The speed is in radians per second, so half a second at π reaches the sine's peak. At
        // time 0 the wave is midway between -10 and 10, which leaves the base angle of 40
        // unchanged.
        var spring = o.AddComponent<RotationSpring>(r => { r.Axis = Axis.Z; r.From = -10; r.To = 10; r.Speed = MathF.PI; });
        _w.Step();
        Assert.Equal(40f, o.Transform.LocalEulerAngles.z, 4);
        _w.Step(4); // time 0.5: the top of the wave
        Assert.Equal(new Vec3(5, 0, 50), o.Transform.LocalEulerAngles);
        spring.Enabled = false;
        // Disabling restores the base at once, with no frame in between.
        Assert.Equal(new Vec3(5, 0, 40), o.Transform.LocalEulerAngles);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_colour_spring_gives_back_the_colour_from_when_it_was_created(bool shadow)
    {
        var o = _w.UiObject();
        var original = new RgbaF(0.1f, 0.2f, 0.3f, 1f);
        var image = o.AddComponent<ImageElement>();
        var effect = o.AddComponent<ShadowEffect>();
        Func<RgbaF> read = shadow ? () => effect.Color : () => image.Color;
        Action<RgbaF> write = shadow ? c => effect.Color = c : c => image.Color = c;
        // Must come before the spring is added, because the spring takes its base colour when it
        // is created.
        write(original);
        TweenBase spring = shadow
            ? o.AddComponent<ColorSpringShadow>(s => { s.From = new RgbaF(0, 0, 0, 0); s.To = new RgbaF(1, 1, 1, 1); s.Speed = 1; })
            : o.AddComponent<ColorSpring>(s => { s.From = new RgbaF(0, 0, 0, 0); s.To = new RgbaF(1, 1, 1, 1); s.Speed = 1; });
        _w.Step();
        Assert.Equal(new RgbaF(0.5f, 0.5f, 0.5f, 0.5f), read());
        _w.Step(3);
        spring.Enabled = false;
        Assert.Equal(original, read());

        // A colour written while the spring is off does not become the new base: the next
        // disabling still brings back the first one.
        write(new RgbaF(1, 0, 0, 1));
        spring.Enabled = true;
        _w.Step();
        spring.Enabled = false;
        Assert.Equal(original, read());
    }

    [Fact]
    public void A_position_spring_dies_away_onto_its_base_and_disables_itself()
    {
        var o = _w.Object();
        o.Transform.LocalPosition = new Vec3(5, 5, 0);
        // Dumping of 0.5 a second uses up the amplitude in two seconds, or 16 frames, so the loop
        // stops one frame short. From and To lie 1 either side of the base, so the amplitude
        // itself bounds the offset.
        var spring = o.AddComponent<PositionSpring>(s => { s.From = new Vec3(-1, 0, 0); s.To = new Vec3(1, 0, 0); s.Speed = 7; s.Dumping = 0.5f; });
        for (var frame = 1; frame <= 15; frame++)
        {
            _w.Step();
            var offset = o.Transform.LocalPosition.x - 5;
            Assert.True(MathF.Abs(offset) <= spring.Amplitude + 1e-6f, $"frame {frame}: offset {offset}, amplitude {spring.Amplitude}");
        }
        Assert.True(spring.Enabled);
        _w.Step(); // two seconds
        Assert.False(spring.Enabled);
        Assert.Equal(new Vec3(5, 5, 0), o.Transform.LocalPosition);

        // The spring has died away by now; Reset lets it run again once it is enabled.
        spring.Reset();
        spring.Enabled = true;
        _w.Step(2);
        Assert.True(spring.Enabled);
    }

    [Fact]
    public void A_scale_spring_shrinks_its_swing_and_ends_on_the_base_scale()
    {
        var o = _w.Object();
        o.Transform.LocalScale = new Vec3(2, 2, 2);
        var spring = o.AddComponent<ScaleSpring>(s => { s.From = 1; s.To = 1.2f; s.Speed = 10; s.Dumping = 1; });
        var largest = 0f;
        for (var frame = 1; frame <= 7; frame++)
        {
            _w.Step();
            // Dividing by the base scale of 2 gives the bare factor, which may exceed 1 by no more
            // than 0.2 times the amplitude left.
            var k = o.Transform.LocalScale.x / 2;
            Assert.InRange(k, 1f, 1f + 0.2f * spring.Amplitude + 1e-6f);
            largest = MathF.Max(largest, k);
        }
        Assert.True(largest > 1.05f, "the swing should show before it dies away");
        _w.Step(); // one second
        Assert.False(spring.Enabled);
        Assert.Equal(new Vec3(2, 2, 2), o.Transform.LocalScale);
    }

    [Fact]
    public void Begin_keeps_a_running_springs_base_and_restarts_a_stopped_one_from_the_current_scale()
    {
        var o = _w.Object();
        var spring = ScaleSpring.Begin(o.Transform, 1f, 2f, 3f, 0.5f);
        Assert.Same(spring, o.GetComponent<ScaleSpring>());
        _w.Step(3);
        Assert.NotEqual(Vec3.One, o.Transform.LocalScale);

        // Equal ends make the wave flat, so the next frame shows the base alone. Had Begin taken
        // the swung scale as a new base, the result would not be one. The amplitude also goes on
        // falling instead of starting over.
        Assert.Same(spring, ScaleSpring.Begin(o.Transform, 1f, 1f, 3f, 0.5f));
        _w.Step();
        Assert.Equal(Vec3.One, o.Transform.LocalScale); // the factor is 1 of the base kept from the first start
        Assert.True(spring.Amplitude < 1f);

        spring.Enabled = false;
        o.Transform.LocalScale = new Vec3(3, 3, 3);
        ScaleSpring.Begin(o.Transform, 1f, 1f, 3f, 0.5f);
        Assert.Equal(1f, spring.Amplitude);
        _w.Step();
        Assert.Equal(new Vec3(3, 3, 3), o.Transform.LocalScale);
    }

    /// <summary>
    /// From 5 to 3 in one second is 2 × 0.125 = 0.25 a frame, so the eighth frame arrives and the
    /// ninth shows that the size stays put. A time of 0 arrives in the next frame.
    /// </summary>
    public static TheoryData<string, float, float, float[]> CameraMoves => new()
    {
        { "to a smaller size", 3f, 1f, [4.75f, 4.5f, 4.25f, 4f, 3.75f, 3.5f, 3.25f, 3f, 3f] },
        { "to the current size", 5f, 1f, [5f, 5f] },
        { "to another size in no time", 8f, 0f, [8f, 8f] },
        { "to the current size in no time", 5f, 0f, [5f, 5f] },
    };

    [Theory]
    [MemberData(nameof(CameraMoves))]
    public void The_camera_size_moves_by_a_fixed_step_until_it_reaches_the_target(string name, float target, float time, float[] sizes)
    {
        var camera = _w.Object("camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var driver = camera.SceneObject.AddComponent<OrthographicSize>(d => d.Camera = camera);
        _w.Step(); // a frame of 0.125 s, from which the step is worked out
        driver.Tween(target, time);
        var seen = new List<float>();
        for (var i = 0; i < sizes.Length; i++)
        {
            _w.Step();
            seen.Add(camera.OrthographicSize);
        }
        Assert.True(sizes.SequenceEqual(seen), $"{name}: {string.Join(", ", seen)}");
        Assert.False(driver.Enabled);
    }
}
