/*
 * Checks how a ScrollView turns normalised positions, drags, wheel turns and layout changes into
 * the position of its content. Make builds the same vertical view for each test and returns a list
 * that collects the change notifications. The content is 1000 high in a viewport of 200, so its y
 * runs from 0 at the top to 800 at the bottom, while the normalised position runs the other way,
 * from 1 to 0.
 */
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Ui;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Engine.Ui;

public class ScrollViewTests
{
    // A 300×200 viewport at (350..650, 400..600) over content 300×1000 hanging from its top edge.
    private static (UiScene scene, ScrollView view, LayoutRect content, List<Vec2> changes) Make()
    {
        var scene = new UiScene();
        var viewport = scene.AddImage("viewport", 500, 500, 300, 200).Rect!;
        viewport.SceneObject.AddComponent<ClipRegion>();
        var view = viewport.SceneObject.AddComponent<ScrollView>();
        var content = viewport.SceneObject.CreateChild("content").Rect!;
        // Anchor and pivot both sit at the top left, so an anchored position of zero lines up the
        // top edges and y equals the distance scrolled.
        content.AnchorMin = content.AnchorMax = new Vec2(0, 1);
        content.Pivot = new Vec2(0, 1);
        content.SizeDelta = new Vec2(300, 1000);
        view.Content = content;
        view.Horizontal = false;
        var changes = new List<Vec2>();
        view.OnValueChanged.AddListener(changes.Add);
        return (scene, view, content, changes);
    }

    /// <summary>
    /// The expected y is (1 - position) × 800 after clamping to 0..1, so 0.25 gives 600.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 800f)]
    [InlineData(0.25f, 600f)]
    [InlineData(-3f, 800f)]   // clamped to the bottom
    [InlineData(7f, 0f)]      // clamped to the top
    public void VerticalPositionMovesTheContent(float position, float contentY)
    {
        var (_, view, content, changes) = Make();
        // The view starts at 1, so the cases that end at the top would change nothing without this
        // move. Clearing the list afterwards leaves just the notification under test.
        view.VerticalNormalizedPosition = 0.5f; // away from both ends first
        changes.Clear();
        view.VerticalNormalizedPosition = position;
        Assert.Equal(contentY, content.AnchoredPosition.y, 3);
        Assert.Equal(Math.Clamp(position, 0, 1), view.VerticalNormalizedPosition, 4);
        Assert.Single(changes);
    }

    [Fact]
    public void Content_that_fits_has_nothing_to_scroll()
    {
        var (_, view, content, changes) = Make();
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        Assert.Equal(0f, view.HorizontalNormalizedPosition);
        view.HorizontalNormalizedPosition = 1f; // 300 wide in 300: no movement
        Assert.Equal(0f, content.AnchoredPosition.x);
        Assert.Empty(changes);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_within_its_edges()
    {
        var (scene, view, content, changes) = Make();
        // The button lies under the press so that the drag competes with a click.
        var item = scene.AddImage("item", 150, -100, 300, 200, content.SceneObject).SceneObject.AddComponent<Button>();
        var clicks = 0;
        item.OnClick.AddListener(() => clicks++);

        scene.Host.PressAt(new Vec2(500, 450));
        scene.Host.DragTo(new Vec2(480, 550)); // up 100, sideways ignored
        scene.Host.Release();
        Assert.Equal(100f, content.AnchoredPosition.y, 3);
        Assert.Equal(0f, content.AnchoredPosition.x);
        Assert.Equal(1 - 100f / 800f, view.VerticalNormalizedPosition, 4);
        Assert.NotEmpty(changes);
        Assert.Equal(0, clicks); // the drag took the press away from the button

        // The drag starts from y 100, so 400 down would lead to -300 and is held at 0.
        scene.Host.PressAt(new Vec2(500, 450));
        scene.Host.DragTo(new Vec2(500, 50)); // down 400: stops at the top edge
        scene.Host.Release();
        Assert.Equal(0f, content.AnchoredPosition.y, 3);
    }

    /// <summary>
    /// The expected distance is read from the view, so a different default sensitivity passes as
    /// long as two notches stay within the 800 range.
    /// </summary>
    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity()
    {
        var (scene, view, content, changes) = Make();
        scene.Host.Wheel(new Vec2(500, 500), 1); // away from the user at the top: nothing to show above
        Assert.Empty(changes);
        scene.Host.Wheel(new Vec2(500, 500), -2);
        Assert.Equal(2 * view.ScrollSensitivity, content.AnchoredPosition.y, 3);
        scene.Host.Wheel(new Vec2(100, 100), -2); // not over the view
        Assert.Equal(2 * view.ScrollSensitivity, content.AnchoredPosition.y, 3);
    }

    /// <summary>
    /// At height 500 the range shrinks to 300, so y 800 lies outside it; the next frame brings it
    /// to 300, which is still the bottom.
    /// </summary>
    [Fact]
    public void Shrinking_content_is_pulled_back_inside_its_edges()
    {
        var (scene, view, content, _) = Make();
        view.VerticalNormalizedPosition = 0f; // y 800
        content.SizeDelta = new Vec2(300, 500);
        scene.Host.Step();
        Assert.Equal(300f, content.AnchoredPosition.y, 3);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 4);
    }
}
