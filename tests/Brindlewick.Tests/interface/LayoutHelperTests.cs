/*
 * Checks the layout and input helpers of the interface on a plain UI scene: grid stretching,
 * submitting with Return, toggle buttons, the growing colour swatch, font replacement and screen
 * insets. The tests build a few objects, add the helper and compare exact results. Several helpers
 * act as soon as they are added, so the objects they work on must be in place first and their
 * fields are set in the configure callback.
 */
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Interface;

public sealed class LayoutHelperTests
{
    private readonly UiScene _ui = new();

    /// <summary>
    /// Builds a 500 × 300 grid whose first children are active and the rest inactive. The padding
    /// takes 10 + 10 from the width and 5 + 15 from the height. The children exist before the
    /// caller adds GridStretch, which sizes the cells on being added.
    /// </summary>
    private GridLayout Grid(int active, int inactive, Vec2 cell)
    {
        var rect = _ui.Add("grid", 500, 500, 500, 300);
        var grid = rect.SceneObject.AddComponent<GridLayout>(g =>
        {
            g.CellSize = cell;
            g.Padding = new Padding(10, 10, 5, 15);
            g.Spacing = new Vec2(20, 4);
        });
        for (var i = 0; i < active + inactive; i++)
            rect.SceneObject.CreateChild($"cell {i}").SetActive(i < active);
        return grid;
    }

    [Fact]
    public void GridStretch_shares_the_width_among_the_active_children_and_keeps_the_designers_height()
    {
        // The fifth child is inactive and takes no share. If it counted, the width would be (500 -
        // 20 - 80) / 5 = 80.
        var grid = Grid(active: 4, inactive: 1, cell: new Vec2(50, 60));
        grid.SceneObject.AddComponent<GridStretch>(s => s.X = true);
        Assert.Equal(new Vec2(105, 60), grid.CellSize); // (500 - 10 - 10 - 20 × 3) / 4
    }

    [Fact]
    public void GridStretch_stretches_the_height_the_same_way()
    {
        var grid = Grid(active: 2, inactive: 0, cell: new Vec2(50, 60));
        grid.SceneObject.AddComponent<GridStretch>(s => s.Y = true);
        Assert.Equal(new Vec2(50, 138), grid.CellSize); // (300 - 5 - 15 - 4) / 2
    }

    [Fact]
    public void GridStretch_remembers_the_first_cell_size_for_the_axes_it_does_not_stretch()
    {
        var grid = Grid(active: 4, inactive: 0, cell: new Vec2(50, 60));
        var stretch = grid.SceneObject.AddComponent<GridStretch>(s => s.X = true);
        // Overwrites both axes. Refresh computes the width again and restores 60 from the
        // remembered size, not the 1 now in the grid.
        grid.CellSize = new Vec2(1, 1);
        stretch.Refresh();
        Assert.Equal(new Vec2(105, 60), grid.CellSize);
    }

    [Fact]
    public void GridStretch_captures_again_while_the_remembered_size_is_zero()
    {
        // A zero size counts as nothing remembered, so the later Refresh takes the height 70 from
        // the grid, while the width is computed as before.
        var grid = Grid(active: 4, inactive: 0, cell: Vec2.Zero);
        var stretch = grid.SceneObject.AddComponent<GridStretch>(s => s.X = true);
        grid.CellSize = new Vec2(1, 70);
        stretch.Refresh();
        Assert.Equal(new Vec2(105, 70), grid.CellSize);
    }

    [Fact]
    public void GridStretch_with_no_active_child_keeps_the_previous_cell_size()
    {
        // Without active children the share would be a division by zero, so both axes must keep
        // their size.
        var grid = Grid(active: 0, inactive: 2, cell: new Vec2(50, 60));
        grid.SceneObject.AddComponent<GridStretch>(s => s.X = s.Y = true);
        Assert.Equal(new Vec2(50, 60), grid.CellSize);
    }

    [Fact]
    public void The_Return_key_presses_the_submit_button_even_when_it_is_not_interactable_or_a_field_has_the_focus()
    {
        var button = _ui.AddImage("ok", 100, 100, 50, 50).SceneObject.AddComponent<Button>();
        button.Interactable = false;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _ui.AddImage("enter", 0, 0, 1, 1).SceneObject.AddComponent<InputFieldEnter>(e => e.Submit = button);
        var field = _ui.AddImage("field", 300, 300, 200, 50).SceneObject.AddComponent<TextField>();
        // With the focus in a text field, Return must still reach the submit button.
        _ui.World.Events.SetFocus(field);

        _ui.Host.PressKey(Key.Return);
        // An unrelated key must leave the count at 1.
        _ui.Host.PressKey(Key.A);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ToggleButton_fires_only_when_its_toggle_turns_on()
    {
        var o = _ui.AddImage("toggle", 100, 100, 50, 50).SceneObject;
        var toggle = o.AddComponent<Toggle>();
        var button = o.AddComponent<ToggleButton>();
        toggle.OnValueChanged.AddListener(button.OnSelect);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        toggle.IsOn = true;
        // Turning off also calls OnSelect, with false, and must not add a click.
        toggle.IsOn = false;
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ColorToggle_grows_while_selected_and_a_quick_deselect_takes_over_and_ends_at_1()
    {
        var toggle = _ui.AddImage("swatch", 100, 100, 50, 50).SceneObject.AddComponent<ColorToggle>();
        toggle.OnSelect(true);
        _ui.Host.StepSeconds(0.2f);
        Assert.Equal(new Vec3(1.2f, 1.2f, 1.2f), toggle.Transform.LocalScale);

        toggle.OnSelect(false);
        // The shrinking gets two frames and the new growth one, so each change of selection
        // interrupts a running animation. An earlier animation that kept running could leave the
        // scale off 1.
        _ui.Host.Step(2);
        toggle.OnSelect(true);
        _ui.Host.Step();
        toggle.OnSelect(false);
        _ui.Host.StepSeconds(0.2f);
        Assert.Equal(Vec3.One, toggle.Transform.LocalScale);
    }

    [Fact]
    public void FontReplacer_reaches_every_label_below_it_inactive_ones_included()
    {
        var root = _ui.Add("root", 0, 0, 10, 10).SceneObject;
        var near = root.CreateChild("near").AddComponent<Label>();
        var hidden = root.CreateChild("hidden");
        // The object is inactive before its label is added, so a search limited to active objects
        // would miss it.
        hidden.SetActive(false);
        var far = hidden.CreateChild("far").AddComponent<Label>();
        var outside = _ui.Canvas.CreateChild("outside").AddComponent<Label>();

        var font = new Font("Serif");
        root.AddComponent<FontReplacer>(r => r.Font = font);
        Assert.Same(font, near.Font);
        Assert.Same(font, far.Font);
        Assert.Null(outside.Font);
    }

    [Theory]
    [InlineData(45, 30, 1175)]
    [InlineData(0, 0, 1100)]
    public void ScreenOffset_insets_the_content_sizes_the_covers_and_adjusts_the_reference(int top, int bottom, float height)
    {
        var content = _ui.Add("content", 0, 0, 0, 0);
        content.Stretch();
        var topCover = _ui.Add("top", 0, 0, 300, 10);
        var bottomCover = _ui.Add("bottom", 0, 0, 300, 10);
        var offset = _ui.Canvas.AddComponent<ScreenOffset>(s =>
        {
            s.Content = content;
            s.TopCover = topCover;
            s.BottomCover = bottomCover;
            s.Scaler = _ui.Canvas.GetComponent<ScreenScaler>()!;
        });

        // The reference height is 1100 plus both insets, so 45 and 30 give 1175. The content's
        // upper edge moves down, hence the negative y in OffsetMax, and a cover with no height is
        // switched off.
        offset.SetOffsets(top, bottom);
        Assert.Equal(new Vec2(0, -top), content.OffsetMax);
        Assert.Equal(new Vec2(0, bottom), content.OffsetMin);
        Assert.Equal(new Vec2(300, top), topCover.SizeDelta);
        Assert.Equal(new Vec2(300, bottom), bottomCover.SizeDelta);
        Assert.Equal(top > 0, topCover.SceneObject.ActiveSelf);
        Assert.Equal(bottom > 0, bottomCover.SceneObject.ActiveSelf);
        Assert.Equal(new Vec2(1000, height), offset.Scaler.ReferenceResolution);
    }

    [Theory]
    [InlineData(1000, 2000, 1175)]
    [InlineData(1000, 1000, 1175)]
    [InlineData(2000, 1000, 1100)]
    public void ScreenOffset_insets_portrait_and_square_screens_only(int width, int height, float reference)
    {
        _ui.World.SetScreenSize(width, height);
        // The covers stay unassigned, so SetOffsets has to work without them.
        var offset = _ui.Canvas.AddComponent<ScreenOffset>(s =>
        {
            s.Content = _ui.Add("content", 0, 0, 0, 0);
            s.Scaler = _ui.Canvas.GetComponent<ScreenScaler>()!;
        });
        // Without arguments the insets are chosen from the screen's shape: 75 units in total when
        // it is no wider than tall, which makes 1175, and none in landscape.
        offset.SetOffsets();
        Assert.Equal(reference, offset.Scaler.ReferenceResolution.y);
    }
}
