/*
 * Checks panels that slide in and out of the interface, through the states Opening, Opened, Hiding
 * and Hidden. A show starts at the hidden side and a hide starts where the panel stands, and both
 * report their end state after the timeout. The first transition captures the open position, from
 * which hidden positions are normally measured, so the tests place the panel before they call
 * Show. Interrupted and repeated requests get the closest attention, because an old transition's
 * end must not disturb a newer one.
 */
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;

namespace Brindlewick.Tests.Interface;

[Collection(SharedInstancesCollection.Name)]
public sealed class TweenPanelTests
{
    /// <summary>
    /// Makes a panel with a 0.5 s default timeout, in a new scene unless one is passed in. The
    /// callback configures the panel as it is added.
    /// </summary>
    private static (WindowScene scene, TweenPanel panel) Make(Action<TweenPanel>? configure = null, WindowScene? scene = null)
    {
        scene ??= new WindowScene();
        var panel = scene.AddPanel(scene.Canvas, timeout: 0.5f, configure: configure);
        // Set before the first transition, which takes the panel's current place as the open
        // position.
        panel.Rect!.AnchoredPosition = new Vec2(10, 20);
        return (scene, panel);
    }

    private static Vec3 Local(TweenPanel p) => p.Transform.LocalPosition;

    [Fact]
    public void A_show_starts_from_the_hidden_side_slides_in_over_the_timeout_and_takes_input_at_once()
    {
        var (scene, panel) = Make();
        // Read before Show, which moves the panel to the hidden side within the call.
        var open = Local(panel);
        panel.Show();
        Assert.Equal(TweenPanelState.Opening, panel.State);
        Assert.True(panel.SceneObject.ActiveSelf);
        var fader = panel.GetComponent<GroupFader>()!;
        Assert.True(fader.Interactable && fader.BlocksInput);
        // The hidden side is one interface width, 1000 units, to the left when no direction is
        // given.
        Assert.Equal(open.x - 1000, Local(panel).x, 3);

        scene.Wait(0.25f);
        Assert.Equal(open.x - 500, Local(panel).x, 3); // straight line: halfway at half time
        Assert.Equal(TweenPanelState.Opening, panel.State);
        scene.Wait(0.25f);
        Assert.Equal(TweenPanelState.Opened, panel.State);
        Assert.Equal(open, Local(panel));
    }

    [Fact]
    public void A_hide_slides_out_stops_taking_input_at_once_and_deactivates_at_the_end_unless_told_not_to()
    {
        foreach (var dontDisable in new[] { false, true })
        {
            var (scene, panel) = Make(p => p.DontDisable = dontDisable);
            var open = Local(panel);
            panel.Show();
            scene.Wait(0.5f);
            panel.Hide();
            var fader = panel.GetComponent<GroupFader>()!;
            // Input stops with the call, although the panel is still in view and sliding for 0.5
            // s.
            Assert.False(fader.Interactable || fader.BlocksInput);
            scene.Wait(0.5f);
            Assert.Equal(TweenPanelState.Hidden, panel.State);
            Assert.Equal(dontDisable, panel.SceneObject.ActiveSelf);
            Assert.Equal(open.x - 1000, Local(panel).x, 3);
        }
    }

    [Fact]
    public void Repeated_requests_are_ignored_without_restarting_anything()
    {
        var (scene, panel) = Make();
        panel.Show();
        scene.Wait(0.25f);
        var midway = Local(panel);
        // A show that was not ignored would throw the panel back to the hidden side.
        panel.Show();
        Assert.Equal(midway, Local(panel));
        scene.Wait(0.25f);
        Assert.Equal(TweenPanelState.Opened, panel.State); // the first show's clock, not a new one
        panel.Show();
        Assert.Equal(TweenPanelState.Opened, panel.State);

        panel.Hide();
        var fader = panel.GetComponent<GroupFader>()!;
        fader.Interactable = true; // would be switched off again by a second, not ignored, hide
        panel.Hide();
        Assert.True(fader.Interactable);
    }

    [Fact]
    public void A_show_while_hiding_jumps_to_the_hidden_side_and_runs_the_full_show()
    {
        var (scene, panel) = Make(p => p.Transparency = true);
        var open = Local(panel);
        panel.Show();
        scene.Wait(0.5f);
        panel.Hide();
        scene.Wait(0.25f);
        // The hide is half done, yet the panel does not turn round where it stands: position and
        // alpha both go back to the start of a show.
        panel.Show();
        Assert.Equal(TweenPanelState.Opening, panel.State);
        Assert.Equal(open.x - 1000, Local(panel).x, 3);
        Assert.Equal(0f, panel.GetComponent<GroupFader>()!.Alpha);
        // The interrupted hide would have ended 0.25 s into this wait and switched the panel off.
        scene.Wait(0.375f);
        Assert.Equal(TweenPanelState.Opening, panel.State); // the hide's end has passed without effect
        Assert.True(panel.SceneObject.ActiveSelf);
        scene.Wait(0.125f);
        Assert.Equal(TweenPanelState.Opened, panel.State);
        Assert.Equal(1f, panel.GetComponent<GroupFader>()!.Alpha);
    }

    [Fact]
    public void A_hide_while_opening_leaves_from_where_it_stands_and_the_show_never_finishes()
    {
        var (scene, panel) = Make();
        var open = Local(panel);
        panel.Show();
        scene.Wait(0.25f);
        var midway = Local(panel);
        panel.Hide();
        Assert.Equal(midway, Local(panel));
        Assert.Equal(TweenPanelState.Hiding, panel.State);
        scene.Wait(0.25f);
        // The show's 0.5 s would end here. The state is still Hiding, so that end was cancelled,
        // and the hide takes its own full 0.5 s from the moment it was asked for.
        Assert.Equal(TweenPanelState.Hiding, panel.State);
        scene.Wait(0.25f);
        Assert.Equal(TweenPanelState.Hidden, panel.State);
        Assert.False(panel.SceneObject.ActiveSelf);
        // The target is measured from the captured open position, not from the midway point where
        // the hide began.
        Assert.Equal(open.x - 1000, Local(panel).x, 3);
    }

    [Fact]
    public void The_first_transition_captures_the_open_position_and_every_transition_ends_at_z_0()
    {
        var (scene, panel) = Make();
        // Moves the panel after Make has placed it and gives it a depth. Show must adopt x and y
        // from here and bring z to 0.
        panel.Transform.LocalPosition = new Vec3(33, 44, 7);
        panel.Show();
        scene.Wait(0.5f);
        Assert.Equal(new Vec3(33, 44, 0), Local(panel));
        panel.Hide();
        scene.Wait(0.5f);
        // A second round shows that the open position is kept and does not drift with the
        // transitions.
        panel.Show();
        scene.Wait(0.5f);
        Assert.Equal(new Vec3(33, 44, 0), Local(panel));
    }

    [Fact]
    public void A_scale_below_1_grows_the_panel_in_and_1_leaves_the_scale_alone()
    {
        var (scene, half) = Make(p => p.TweenScale = 0.5f);
        half.Show();
        Assert.Equal(new Vec3(0.5f, 0.5f, 0.5f), half.Transform.LocalScale);
        scene.Wait(0.25f);
        // Halfway from 0.5 to 1 is 0.75.
        Assert.Equal(0.75f, half.Transform.LocalScale.x, 3);
        scene.Wait(0.25f);
        Assert.Equal(Vec3.One, half.Transform.LocalScale);

        // Shares the first panel's scene, so the same Wait moves both. A scale setting of 1
        // switches the scaling off, so the panel keeps its 2 and is not drawn to 1.
        var (_, whole) = Make(p => p.TweenScale = 1f, scene);
        whole.Transform.LocalScale = new Vec3(2, 2, 2);
        whole.Show();
        scene.Wait(0.25f);
        Assert.Equal(new Vec3(2, 2, 2), whole.Transform.LocalScale);
    }

    [Fact]
    public void Direction_None_shows_in_place_at_once_but_reports_Opened_only_after_the_timeout()
    {
        var (scene, panel) = Make();
        var open = Local(panel);
        panel.Show(TweenDirection.None);
        // Without a direction the hidden offset is zero, so there is no slide, but the 0.5 s timer
        // still decides when the state changes.
        Assert.Equal(open, Local(panel));
        Assert.True(panel.SceneObject.ActiveSelf);
        scene.Wait(0.375f);
        Assert.Equal(TweenPanelState.Opening, panel.State);
        scene.Wait(0.125f);
        Assert.Equal(TweenPanelState.Opened, panel.State);
    }

    [Fact]
    public void The_overloads_with_a_timeout_use_it_instead_of_the_default()
    {
        var (scene, panel) = Make();
        panel.Show(TweenDirection.Right, 0.25f);
        scene.Wait(0.25f);
        Assert.Equal(TweenPanelState.Opened, panel.State);
        panel.Hide(1f);
        // This is longer than the 0.5 s default but short of the 1 s asked for, so the panel must
        // still be hiding.
        scene.Wait(0.875f);
        Assert.Equal(TweenPanelState.Hiding, panel.State);
        scene.Wait(0.125f);
        Assert.Equal(TweenPanelState.Hidden, panel.State);
    }

    // Hidden offsets from the open position (10 + anchor, 20 + anchor).
    public static TheoryData<float, float, float, int, int, TweenDirection, float, float> HiddenOffsets => new()
    {
        // Matching width: across by the reference width, up and down by that width over the aspect ratio.
        { 1000, 1000, 0, 1000, 2000, TweenDirection.Left, -1000, 0 },
        { 1000, 1000, 0, 1000, 2000, TweenDirection.Right, 1000, 0 },
        { 1000, 1000, 0, 1000, 2000, TweenDirection.Up, 0, 2000 },
        { 1000, 1000, 0, 1000, 2000, TweenDirection.Down, 0, -2000 },
        { 1000, 1000, 0, 1000, 2000, TweenDirection.None, 0, 0 },
        // Matching height (any weight but 0): up and down by the reference height, across by it times the aspect ratio.
        { 1000, 1600, 1, 1000, 2000, TweenDirection.Left, -800, 0 },
        { 1000, 1600, 0.5f, 1000, 2000, TweenDirection.Right, 800, 0 },
        { 1000, 1600, 1, 1000, 2000, TweenDirection.Up, 0, 1600 },
        { 1000, 1600, 1, 1000, 2000, TweenDirection.Down, 0, -1600 },
    };

    [Theory]
    [MemberData(nameof(HiddenOffsets))]
    public void The_hidden_position_is_one_interface_width_or_height_away(
        float refWidth, float refHeight, float weight, int screenWidth, int screenHeight, TweenDirection direction, float dx, float dy)
    {
        // The 1000 × 2000 screen has an aspect ratio of 0.5. With weight 0 the interface is 1000
        // wide and 1000 / 0.5 = 2000 high. With another weight it is 1600 high and 1600 × 0.5 =
        // 800 wide, and 0.5 counts as matching height rather than a blend.
        var (scene, panel) = Make(scene: new WindowScene(screenWidth, screenHeight, refWidth, refHeight, weight));
        var open = Local(panel);
        panel.Show();
        scene.Wait(0.5f);
        // The side the panel leaves to comes from this call, whatever side the show came from.
        panel.Hide(direction);
        scene.Wait(0.5f);
        Assert.Equal(open.x + dx, Local(panel).x, 2);
        Assert.Equal(open.y + dy, Local(panel).y, 2);
    }

    /// <summary>
    /// The custom position (100, -50) is multiplied by the panel's scale (2, 3), giving (200,
    /// -150). Measured from the open spot (10, 20) that is (210, -130), and with
    /// IgnoreStartPosition it stays (200, -150).
    /// </summary>
    [Theory]
    [InlineData(false, 10 + 100 * 2, 20 - 50 * 3)]
    [InlineData(true, 100 * 2, -50 * 3)]
    public void A_custom_hidden_position_is_scaled_and_measured_from_the_open_spot_or_the_origin(bool ignoreStart, float x, float y)
    {
        var scene = new WindowScene();
        var panel = scene.AddPanel(scene.Canvas, configure: p =>
        {
            p.UseCustomTweenPosition = true;
            p.IgnoreStartPosition = ignoreStart;
            p.CustomTweenPosition = new Vec3(100, -50, 9);
        });
        panel.Transform.LocalScale = new Vec3(2, 3, 1);
        panel.Transform.LocalPosition = new Vec3(10, 20, 0);
        panel.Show(TweenDirection.Up); // the direction plays no part
        // Show places the panel on its hidden position at once, so no frame is needed, and the
        // custom z of 9 is dropped.
        Assert.Equal(new Vec3(x, y, 0), Local(panel));
    }

    [Theory]
    [InlineData(1f, TweenPanelState.Opened)]
    [InlineData(0f, TweenPanelState.Hidden)]
    public void An_unknown_state_is_resolved_from_the_faders_alpha_when_the_panel_is_created(float alpha, TweenPanelState state)
    {
        var scene = new WindowScene();
        var o = scene.AddElement("p");
        // The fader has its alpha before the panel is added, because the panel resolves its state
        // on creation.
        o.AddComponent<GroupFader>(f => f.Alpha = alpha);
        Assert.Equal(state, o.AddComponent<TweenPanel>().State);
        // A state set during configuration is known already, so the alpha does not override it.
        Assert.Equal(TweenPanelState.Hiding, o.AddComponent<TweenPanel>(p => p.State = TweenPanelState.Hiding).State);
    }

    [Fact]
    public void A_panel_created_by_its_first_show_keeps_the_opening_state()
    {
        var scene = new WindowScene();
        var o = scene.Canvas.CreateChild("late");
        // The object is inactive, so the panel is not initialized until Show activates it. At that
        // moment the alpha of 0 would resolve an unknown state to Hidden, so Opening must already
        // be set by then.
        o.SetActive(false);
        o.AddComponent<GroupFader>(f => f.Alpha = 0);
        var panel = o.AddComponent<TweenPanel>(p => p.DefaultTimeout = 0.5f);
        panel.Show();
        Assert.Equal(TweenPanelState.Opening, panel.State);
        scene.Wait(0.5f);
        Assert.Equal(TweenPanelState.Opened, panel.State);
    }

    [Fact]
    public void An_unknown_direction_is_rejected()
    {
        var (_, panel) = Make();
        // A value outside the enum throws instead of being treated like None.
        Assert.Throws<ArgumentOutOfRangeException>(() => panel.Show((TweenDirection)7));
    }
}
