/*
 * Checks what the tween factories of Tween and TweenUnscaled do to colours, positions, angles,
 * scales, spacing, fill and volume on a headless world. A typical test builds objects through
 * TweenWorld, starts a tween, steps frames of 0.125 s and compares the animated property with a
 * value worked out by hand. Since that frame length is exact in binary, halfway points such as
 * four frames of a one-second tween can mostly be compared without a tolerance. Several tests
 * start a second tween on the same object to pin down when a running component is reused and which
 * value it continues from.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Tweens;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Tests.Engine.Tweens;

public class TweenFamilyTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so every case gets its own world and no
    /// tween carries over from another.
    /// </summary>
    private readonly TweenWorld _w = new();

    /// <summary>
    /// Codes are numbered per class, not shared: 6 means Spacing under Tween but Volume under
    /// TweenUnscaled, while Tween.Volume is 7. Each name must match an arm of the switch below, or
    /// the case ends in its ArgumentException.
    /// </summary>
    public static TheoryData<string, int> Codes => new()
    {
        { "Tween.Color graphic", 0 }, { "Tween.Alpha graphic", 0 }, { "Tween.Alpha fader", 1 },
        { "Tween.Position", 2 }, { "Tween.Rotation", 3 }, { "Tween.Scale", 4 }, { "Tween.FillAmount", 5 },
        { "Tween.Spacing", 6 }, { "Tween.Volume", 7 },
        { "TweenUnscaled.Color graphic", 0 }, { "TweenUnscaled.Alpha fader", 1 }, { "TweenUnscaled.Position", 2 },
        { "TweenUnscaled.Scale", 4 }, { "TweenUnscaled.FillAmount", 5 }, { "TweenUnscaled.Volume", 6 },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_family_runs_under_its_code(string operation, int code)
    {
        // A UI object is needed because the position cases with space 2 work on the anchored
        // position, which a plain object cannot offer.
        var o = _w.UiObject();
        var image = o.AddComponent<ImageElement>();
        var fader = o.AddComponent<GroupFader>();
        var grid = o.AddComponent<GridLayout>();
        var audio = o.AddComponent<AudioSource>();
        TweenComponent tween = operation switch
        {
            "Tween.Color graphic" => Tween.Color(image, new RgbaF(0, 0, 0, 1), 1),
            "Tween.Alpha graphic" => Tween.Alpha(image, 0, 1),
            "Tween.Alpha fader" => Tween.Alpha(fader, 0, 1),
            "Tween.Position" => Tween.Position(image, Vec3.One, 1, 2),
            "Tween.Rotation" => Tween.Rotation(image, Vec3.One, 1, true),
            "Tween.Scale" => Tween.Scale(image, 2f, 1, true),
            "Tween.FillAmount" => Tween.FillAmount(image, 0, 1, true),
            "Tween.Spacing" => Tween.Spacing(grid, Vec3.One, 1),
            "Tween.Volume" => Tween.Volume(audio, 0, 1, true),
            "TweenUnscaled.Color graphic" => TweenUnscaled.Color(image, new RgbaF(0, 0, 0, 1), 1),
            "TweenUnscaled.Alpha fader" => TweenUnscaled.Alpha(fader, 0, 1),
            "TweenUnscaled.Position" => TweenUnscaled.Position(image, Vec3.One, 1, 0),
            "TweenUnscaled.Scale" => TweenUnscaled.Scale(image, 1f, 2f, 1, true),
            "TweenUnscaled.FillAmount" => TweenUnscaled.FillAmount(image, 1, 0, 1),
            "TweenUnscaled.Volume" => TweenUnscaled.Volume(audio, 1, 0, 1),
            _ => throw new ArgumentException(operation),
        };
        Assert.Equal(code, tween.Type);
    }

    /// <summary>
    /// Both tweens run on one object with code 6. If the second start looked up a running component
    /// by code alone, across the two classes, it would take over the spacing tween and the grid
    /// would not reach (10, 10) after 4 × 0.125 = 0.5 s.
    /// </summary>
    [Fact]
    public void Unscaled_volume_and_scaled_spacing_share_a_code_but_never_meet()
    {
        var o = _w.UiObject();
        var grid = o.AddComponent<GridLayout>();
        var audio = o.AddComponent<AudioSource>();
        Tween.Spacing(grid, new Vec3(10, 10, 0), 0.5f);
        TweenUnscaled.Volume(audio, 0f, 0.5f, false);
        _w.Step(4);
        Assert.Equal(new Vec2(10, 10), grid.Spacing);
        Assert.Equal(0f, audio.Volume);
    }

    /// <summary>
    /// Only alpha moves: from 0.2 towards 0.5, half of the second gives 0.2 + 0.3 / 2 = 0.35,
    /// compared to six decimals because those fractions are inexact. At the full second the end
    /// value must be hit exactly, so the last check has no tolerance.
    /// </summary>
    [Fact]
    public void Alpha_of_a_graphic_holds_its_channels_and_ends_exactly()
    {
        var image = _w.UiObject().AddComponent<ImageElement>();
        image.Color = new RgbaF(1, 0, 0, 0.2f);
        Tween.Alpha(image, 0.5f, 1f);
        _w.Step(4);
        Assert.Equal((1f, 0f, 0f), (image.Color.r, image.Color.g, image.Color.b));
        Assert.Equal(0.35f, image.Color.a, 6);
        _w.Step(4);
        Assert.Equal(new RgbaF(1, 0, 0, 0.5f), image.Color);
    }

    /// <summary>
    /// Halfway from blue to white the label is (0.5, 0.5, 1, 1). The alpha tween then reuses that
    /// same component, so the colour run ends there and only alpha goes on, reaching 0 after its
    /// own four frames.
    /// </summary>
    [Fact]
    public void Alpha_and_color_of_one_graphic_take_over_from_each_other()
    {
        var label = _w.UiObject().AddComponent<Label>();
        label.Color = new RgbaF(0, 0, 1, 1);
        var color = Tween.Color(label, new RgbaF(1, 1, 1, 1), 1f);
        _w.Step(4);
        var alpha = Tween.Alpha(label, 0f, 0.5f);
        Assert.Same(color, alpha);
        _w.Step(4);
        Assert.Equal(new RgbaF(0.5f, 0.5f, 1, 0), label.Color); // the colour stopped where the Color run left it
    }

    /// <summary>
    /// A quarter second is two frames, so the first shows the midpoint 1.5 between the starting
    /// scale 1 and the target 2.
    /// </summary>
    [Fact]
    public void Uniform_scale_ends_at_the_scale_on_every_axis()
    {
        var o = _w.Object();
        Tween.Scale(o.Transform, 2f, 0.25f, false);
        _w.Step();
        Assert.Equal(new Vec3(1.5f, 1.5f, 1.5f), o.Transform.LocalScale);
        _w.Step();
        Assert.Equal(new Vec3(2, 2, 2), o.Transform.LocalScale);
    }

    /// <summary>
    /// Space 2 drives the anchored position. The target's z of 5 must be dropped, leaving the depth
    /// of 3; stepping 0.5 s runs past the 0.4 s duration, so the end value is what gets compared.
    /// </summary>
    [Fact]
    public void Anchored_position_uses_only_x_and_y_and_leaves_depth_alone()
    {
        var rect = _w.UiObject().Rect!;
        rect.LocalPosition = new Vec3(0, 0, 3);
        TweenUnscaled.Position(rect, new Vec3(100, 0, 5), 0.4f, 2);
        _w.Host.StepSeconds(0.5f);
        Assert.Equal(new Vec2(100, 0), rect.AnchoredPosition);
        Assert.Equal(3f, rect.LocalPosition.z);
    }

    /// <summary>
    /// The start value Vec3.Zero is what makes this test tell: had it been written before the cast
    /// failed, the position would no longer be (1, 2, 3). The count shows that no component stays
    /// behind either.
    /// </summary>
    [Fact]
    public void Anchored_position_on_an_object_outside_the_interface_fails_before_applying_anything()
    {
        var o = _w.Object();
        o.Transform.LocalPosition = new Vec3(1, 2, 3);
        Assert.Throws<InvalidCastException>(() => Tween.Position(o.Transform, Vec3.Zero, Vec3.One, 1f, 2));
        Assert.Equal(new Vec3(1, 2, 3), o.Transform.LocalPosition);
        Assert.Equal(0, _w.TweenCount<Tween>(o));
    }

    /// <summary>
    /// Spaces 0, 1 and 2 are used here as local, world and anchored; 3 is the first value past them
    /// and must throw without leaving a component on the object.
    /// </summary>
    [Fact]
    public void An_unknown_position_space_is_refused()
    {
        var o = _w.Object();
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Position(o.Transform, Vec3.One, 1f, 3));
        Assert.Equal(0, _w.TweenCount<Tween>(o));
    }

    /// <summary>
    /// The parent's offset and scale have to be undone to get the local value: (30 - 10) / 2 = 10
    /// on x and 20 / 2 = 10 on y.
    /// </summary>
    [Fact]
    public void World_position_is_reached_under_a_moved_and_scaled_parent()
    {
        var parent = _w.Object("parent");
        parent.Transform.LocalPosition = new Vec3(10, 0, 0);
        parent.Transform.LocalScale = new Vec3(2, 2, 1);
        var child = parent.CreateChild("child");
        Tween.Position(child.Transform, new Vec3(30, 20, 0), 0.25f, 1);
        _w.Step(2);
        Assert.Equal(new Vec3(30, 20, 0), child.Transform.Position);
        Assert.Equal(new Vec3(10, 10, 0), child.Transform.LocalPosition);
    }

    /// <summary>
    /// The reused component has to read its start again in the new space. Continuing from the world
    /// x of 101 instead of the local 1 would give 77 after a quarter of the way to 5, not 2.
    /// </summary>
    [Fact]
    public void A_local_position_started_after_a_world_one_takes_over_from_the_local_position()
    {
        var parent = _w.Object("parent");
        parent.Transform.LocalPosition = new Vec3(100, 0, 0);
        var child = parent.CreateChild("child");
        var world = Tween.Position(child.Transform, new Vec3(100, 0, 0), new Vec3(108, 0, 0), 1f, 1);
        _w.Step(); // world x 101, local x 1
        var local = Tween.Position(child.Transform, new Vec3(5, 0, 0), 0.5f, 0);
        Assert.Same(world, local);
        _w.Step(); // local from 1 towards 5: a quarter of the way
        Assert.Equal(new Vec3(2, 0, 0), child.Transform.LocalPosition);
        _w.Step(3);
        Assert.Equal(new Vec3(5, 0, 0), child.Transform.LocalPosition);
    }

    /// <summary>
    /// Halfway from 350 to 10 is 180 by plain interpolation of the number. A shortest-path turn
    /// would pass through 0 instead, so swapping in such a rotation breaks this rule.
    /// </summary>
    [Fact]
    public void Rotation_turns_each_angle_on_its_own_without_wrapping()
    {
        var o = _w.Object();
        Tween.Rotation(o.Transform, new Vec3(0, 0, 350), new Vec3(0, 0, 10), 1f, true);
        _w.Step(4);
        Assert.Equal(180f, o.Transform.LocalEulerAngles.z);
    }

    /// <summary>
    /// The last argument asks for world space when false, but only the overload with a start value
    /// obeys it. Under a parent turned by 30, the first call still ends at local 40, where a world
    /// target would give local 10; the second reaches world 90, hence local 60.
    /// </summary>
    [Fact]
    public void Rotation_without_a_start_is_local_whatever_it_is_asked_and_world_only_with_a_start()
    {
        var parent = _w.Object("parent");
        parent.Transform.LocalEulerAngles = new Vec3(0, 0, 30);
        var child = parent.CreateChild("child");

        Tween.Rotation(child.Transform, new Vec3(0, 0, 40), 0.125f, false);
        _w.Step();
        Assert.Equal(new Vec3(0, 0, 40), child.Transform.LocalEulerAngles);

        Tween.Rotation(child.Transform, new Vec3(0, 0, 40), new Vec3(0, 0, 90), 0.125f, false);
        _w.Step();
        Assert.Equal(new Vec3(0, 0, 90), child.Transform.EulerAngles);
        Assert.Equal(new Vec3(0, 0, 60), child.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// Half a second of one takes (4, 8) halfway to (8, 16), giving (6, 12); the z of 1000 has
    /// nowhere to go.
    /// </summary>
    [Fact]
    public void Spacing_ignores_depth_and_starts_from_the_current_spacing()
    {
        var grid = _w.UiObject().AddComponent<GridLayout>();
        grid.Spacing = new Vec2(4, 8);
        Tween.Spacing(grid, new Vec3(8, 16, 1000), 1f);
        _w.Step(4);
        Assert.Equal(new Vec2(6, 12), grid.Spacing);
    }

    [Fact]
    public void Fill_and_volume_without_a_start_begin_where_they_are()
    {
        var o = _w.UiObject();
        var image = o.AddComponent<ImageElement>();
        var audio = o.AddComponent<AudioSource>();
        image.FillAmount = 0.5f;
        audio.Volume = 0.25f;
        Tween.FillAmount(image, 1f, 1f, false);
        Tween.Volume(audio, 0.75f, 1f, false);
        _w.Step(4);
        Assert.Equal(0.75f, image.FillAmount);
        Assert.Equal(0.5f, audio.Volume);
    }

    /// <summary>
    /// For a ScenePicture the lookup does not compare codes, so the alpha tween takes over a
    /// running scale tween. The scale must then stay where it was read after two frames, while the
    /// component now drives the colour and still reports the Scale code.
    /// </summary>
    [Fact]
    public void A_scene_picture_takes_the_first_running_tween_whatever_it_animates()
    {
        var o = _w.Object();
        var picture = o.AddComponent<ScenePicture>();
        var scale = Tween.Scale(o.Transform, 1f, 3f, 1f, true);
        _w.Step(2);
        var stoppedAt = o.Transform.LocalScale;

        var color = Tween.Alpha(picture, 1f, 0f, 0.5f);
        Assert.Same(scale, color);
        Assert.Equal(TweenCodes.Scale, color.Type); // its code stays as it was
        _w.Step(4);
        Assert.Equal(new RgbaF(1, 1, 1, 0), picture.Color);
        Assert.Equal(stoppedAt, o.Transform.LocalScale);
    }

    /// <summary>
    /// With no tween running there is nothing to take over, so a component with code 0 is added.
    /// Two frames are half of 0.5 s, which puts each channel halfway from black to the target.
    /// </summary>
    [Fact]
    public void A_scene_picture_on_its_own_gets_a_new_component_with_code_zero()
    {
        var picture = _w.Object().AddComponent<ScenePicture>();
        picture.Color = new RgbaF(0, 0, 0, 1);
        var tween = TweenUnscaled.Color(picture, new RgbaF(1, 0.5f, 0, 1), 0.5f);
        Assert.Equal(0, tween.Type);
        _w.Step(2);
        Assert.Equal(new RgbaF(0.5f, 0.25f, 0, 1), picture.Color);
    }
}
