/*
 * Tests how pointer input finds its target and what buttons, toggles, sliders and text fields do
 * with it. The scenes are laid out on a 1000×1000 screen, with elements given by centre and size,
 * so (500, 500) is the middle. Host calls such as PressAt, DragTo and Release play the pointer,
 * and the tests read the outcome from HitTest, Hovered or a log filled by listeners. The last
 * tests set values from code, without any pointer.
 */
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Ui;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Engine.Input;

public class EventSystemTests
{
    private static int Clicks(Button button)
    {
        var count = 0;
        button.OnClick.AddListener(() => count++);
        return count;
    }

    // A full-screen button behind a 200×200 button in the middle, the front one inside a panel.
    private static (UiScene scene, Button back, Button front, List<string> log) Stack()
    {
        var scene = new UiScene();
        var log = new List<string>();
        var back = scene.AddImage("back", 500, 500, 1000, 1000).SceneObject.AddComponent<Button>();
        back.OnClick.AddListener(() => log.Add("back"));
        // The panel has no image and so is never hit itself. It covers the whole screen, which
        // puts its child at the same middle point as the back button.
        var panel = scene.Add("panel", 500, 500, 1000, 1000);
        var front = scene.AddImage("front", 500, 500, 200, 200, panel.SceneObject).SceneObject.AddComponent<Button>();
        front.OnClick.AddListener(() => log.Add("front"));
        return (scene, back, front, log);
    }

    /// <summary>
    /// Each setup with the buttons expected to run. Being passed over lets the click reach the
    /// button behind, whereas being hit but not interactable swallows it.
    /// </summary>
    public static TheoryData<string, string[]> Blockers => new()
    {
        { "none", ["front"] },
        { "front is no touch target", ["back"] },
        { "panel does not block input", ["back"] },
        { "panel not interactable", [] },           // front is hit but does nothing, and nothing behind it runs
        { "front button not interactable", [] },
        { "front deactivated", ["back"] },
        { "fader off", ["front"] },                  // a disabled fader gates nothing
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Clicks_go_to_the_topmost_touch_target_through_group_faders(string setup, string[] expected)
    {
        var (scene, _, front, log) = Stack();
        // The faders go on the panel rather than on the front button, to show that they act on
        // everything beneath them.
        var panel = scene.Host.Find("panel");
        switch (setup)
        {
            case "front is no touch target": front.GetComponent<ImageElement>()!.TouchTarget = false; break;
            case "panel does not block input": panel.AddComponent<GroupFader>().BlocksInput = false; break;
            case "panel not interactable": panel.AddComponent<GroupFader>().Interactable = false; break;
            case "front button not interactable": front.Interactable = false; break;
            case "front deactivated": front.SceneObject.SetActive(false); break;
            case "fader off":
                var fader = panel.AddComponent<GroupFader>();
                // Both gates are shut before the fader is disabled, so the front button reacts
                // only if a disabled fader is really ignored.
                fader.BlocksInput = false;
                fader.Interactable = false;
                fader.Enabled = false;
                break;
        }
        scene.Host.ClickAt(new Vec2(500, 500));
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Later_siblings_are_on_top_and_rotated_elements_are_hit_in_their_own_space()
    {
        var scene = new UiScene();
        scene.AddImage("first", 500, 500, 100, 100);
        var second = scene.AddImage("second", 500, 500, 200, 20);
        Assert.Equal("second", scene.World.Events.HitTest(new Vec2(500, 500))?.Name);
        // The first square covers 450 to 550 both ways, the second only 490 to 510 in height. At y
        // 460 the point is therefore outside the upper element and falls to the lower one.
        Assert.Equal("first", scene.World.Events.HitTest(new Vec2(500, 460))?.Name);

        second.Rect!.LocalEulerAngles = new Vec3(0, 0, 90); // now 20 wide, 200 high
        // Turned upright, the second covers y 400 to 600 but only x 490 to 510. The first point
        // lies beyond the square's edge at 450, the second beside the narrow bar.
        Assert.Equal("second", scene.World.Events.HitTest(new Vec2(500, 440))?.Name);
        Assert.Equal("first", scene.World.Events.HitTest(new Vec2(540, 500))?.Name);
    }

    [Fact]
    public void Clipped_elements_are_not_hit_outside_their_clip()
    {
        var scene = new UiScene();
        scene.AddImage("back", 500, 500, 1000, 1000);
        // The clip covers 450 to 550. The item is centred on its right edge and covers 500 to 600,
        // so x 580 lies on the item but outside the clip.
        var viewport = scene.Add("viewport", 500, 500, 100, 100);
        viewport.SceneObject.AddComponent<ClipRegion>();
        scene.AddImage("item", 100, 50, 100, 100, viewport.SceneObject); // sticks out 50 to the right
        // Screen y is measured from the top: layout y 500 is screen y 500 here.
        Assert.Equal("item", scene.World.Events.HitTest(new Vec2(520, 500))?.Name);
        Assert.Equal("back", scene.World.Events.HitTest(new Vec2(580, 500))?.Name);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_element()
    {
        var (scene, _, _, log) = Stack();
        scene.Host.PressAt(new Vec2(500, 500));
        Assert.Equal("front", scene.World.Events.Hovered?.Name);
        // Dragging away moves the hover to the back button, but the press began on the front one.
        // The release therefore clicks neither.
        scene.Host.DragTo(new Vec2(900, 900));
        Assert.Equal("back", scene.World.Events.Hovered?.Name);
        scene.Host.Release();
        Assert.Empty(log);

        scene.Host.PressAt(new Vec2(500, 500));
        // The front button covers 400 to 600, so (550, 550) is still on it.
        scene.Host.DragTo(new Vec2(550, 550)); // wanders but comes up over the same button
        scene.Host.Release();
        Assert.Equal(["front"], log);
    }

    [Fact]
    public void Toggles_flip_on_a_tap_and_follow_the_group_rule()
    {
        var scene = new UiScene();
        var group = scene.Canvas.AddComponent<ToggleGroup>();
        var a = scene.AddImage("a", 200, 500, 100, 100).SceneObject.AddComponent<Toggle>();
        var b = scene.AddImage("b", 400, 500, 100, 100).SceneObject.AddComponent<Toggle>();
        // By default the group does not let its last active toggle be switched off by a tap;
        // turning another on switches the first off.
        a.Group = b.Group = group;
        scene.Host.Click("a");
        Assert.True(a.IsOn);
        scene.Host.Click("a"); // the only one on stays on
        Assert.True(a.IsOn);
        scene.Host.Click("b");
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        // With this allowed, a tap may leave the group with none on.
        group.AllowSwitchOff = true;
        scene.Host.Click("b");
        Assert.False(b.IsOn);
    }

    /// <summary>
    /// Builds a slider 200 wide, from x 400 to 600, with a handle inside its track, and records
    /// each value it announces.
    /// </summary>
    private static (UiScene scene, Slider slider, List<float> changes) MakeSlider()
    {
        var scene = new UiScene();
        var sliderRect = scene.Add("slider", 500, 500, 200, 20);
        var slider = sliderRect.SceneObject.AddComponent<Slider>();
        scene.AddImage("track", 100, 10, 200, 20, sliderRect.SceneObject);
        // The handle must be a child of the track, because its anchors, which the slider moves,
        // are relative to its parent.
        var handle = scene.Host.Find("track").CreateChild("handle").Rect!;
        handle.SizeDelta = new Vec2(10, 10);
        handle.SceneObject.AddComponent<ImageElement>();
        slider.HandleRect = handle;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        return (scene, slider, changes);
    }

    [Fact]
    public void Slider_follows_press_and_drag_along_its_track()
    {
        var (scene, slider, changes) = MakeSlider();
        // (450 − 400) / 200 = 0.25: the full track width counts, with nothing taken off for the
        // handle. At 453 the result is 53 / 200 = 0.265, and the vertical movement has no effect.
        scene.Host.PressAt(new Vec2(450, 500)); // a quarter along the 400..600 track
        Assert.Equal(0.25f, slider.Value, 4);
        scene.Host.MoveTo(new Vec2(453, 520)); // follows at once, below the drag threshold
        Assert.Equal(0.265f, slider.Value, 4);
        // 100 past the end of the track, so the value stops at 1.
        scene.Host.DragTo(new Vec2(700, 480));
        Assert.Equal(1f, slider.Value);
        scene.Host.Release();
        Assert.Equal(1f, changes[^1]);
        // The handle follows through its anchors, whose x equals the value.
        Assert.Equal(new Vec2(1, 0), slider.HandleRect!.AnchorMin);

        slider.Interactable = false;
        // This press at the left end would give 0 if the slider still reacted.
        scene.Host.ClickAt(new Vec2(400, 500));
        Assert.Equal(1f, slider.Value);
    }

    public static TheoryData<string> SetFromCode => ["slider", "toggle", "text"];

    [Theory]
    [MemberData(nameof(SetFromCode))]
    public void Setting_from_code_notifies_inside_the_call_and_set_without_notify_is_silent(string kind)
    {
        var scene = new UiScene();
        var o = scene.Add(kind, 500, 500, 100, 100).SceneObject;
        // A list of objects, so that the float, bool and string values of the three controls can
        // share the same checks.
        var seen = new List<object>();
        // The switch fills these in for one kind of control, and the steps at the end then run the
        // same for all three.
        Action set, setSame, setSilently;
        Func<object> read;
        switch (kind)
        {
            case "slider":
                var s = o.AddComponent<Slider>();
                s.OnValueChanged.AddListener(v => seen.Add(s.Value == v ? v : "stale"));
                (set, setSame, setSilently, read) = (() => s.Value = 0.5f, () => s.Value = 0.5f, () => s.SetValueWithoutNotify(0.1f), () => s.Value);
                break;
            case "toggle":
                var t = o.AddComponent<Toggle>();
                t.OnValueChanged.AddListener(v => seen.Add(t.IsOn == v ? v : "stale"));
                (set, setSame, setSilently, read) = (() => t.IsOn = true, () => t.IsOn = true, () => t.SetIsOnWithoutNotify(false), () => t.IsOn);
                break;
            default:
                var f = o.AddComponent<TextField>();
                f.OnValueChanged.AddListener(v => seen.Add(f.Text == v ? v : "stale"));
                (set, setSame, setSilently, read) = (() => f.Text = "ab", () => f.Text = "ab", () => f.SetTextWithoutNotify("c"), () => f.Text);
                break;
        }
        set();
        Assert.Single(seen); // before the call returned
        setSame();
        // Setting the value it already has must not notify again.
        Assert.Single(seen);
        setSilently();
        Assert.Single(seen);
        // The silent set must still take effect: for the slider, 0.1 is read back where 0.5 was
        // announced.
        Assert.NotEqual(seen[0], read());
    }

    [Fact]
    public void Slider_keeps_its_value_within_its_range()
    {
        var slider = new UiScene().Add("s", 0, 0, 10, 10).SceneObject.AddComponent<Slider>();
        slider.Value = 2f;
        Assert.Equal(1f, slider.Value);
        // The value stands at 1 here, so reading 0 afterwards shows that NaN is replaced by the
        // lower end and not just ignored.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        slider.Value = -1f;
        Assert.Equal(0f, slider.Value);
    }
}
