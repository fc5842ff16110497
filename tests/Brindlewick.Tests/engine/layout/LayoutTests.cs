/*
 * Tests the layout system on small scenes: screen scaling, anchored rectangles, inherited rotation
 * and scale, grids, and conversion from screen to local points. A test generally builds a UiScene,
 * sets properties, calls RunLayout and compares world rectangles with values worked out by hand.
 * Layout coordinates grow upwards from the lower left, whereas screen points are measured from the
 * top left. The grid tests share one helper, whose sizes and padding explain the numbers in their
 * expectations.
 */
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Engine.Layout;

public class LayoutTests
{
    /// <summary>
    /// Compares to three decimal places, since scaling and rotation leave small rounding errors.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.Equal(expected, actual, 3);

    private static void Near(RectF expected, RectF actual)
    {
        Near(expected.X, actual.X);
        Near(expected.Y, actual.Y);
        Near(expected.Width, actual.Width);
        Near(expected.Height, actual.Height);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 1.08f)]
    [InlineData(1080, 1920, 1f, 1.7454545f)]
    [InlineData(1080, 1920, 0.5f, 1.372986f)] // geometric mean of the two ratios
    [InlineData(500, 550, 0.3f, 0.5f)]
    public void ScalerBlendsTheWidthAndHeightRatios(int width, int height, float weight, float scale)
    {
        // The reference size is 1000 × 1100, so 1080 × 1920 gives ratios of 1.08 and 1.745. Weight
        // 0 takes the width's ratio and 1 the height's; where both are 0.5 the weight makes no
        // difference.
        var scene = new UiScene(width, height, 1000, 1100);
        var scaler = scene.Canvas.GetComponent<ScreenScaler>()!;
        scaler.MatchWeight = weight;
        Near(scale, scaler.ScaleFactor);
        scene.World.RunLayout();
        // The canvas measures the screen in layout units, so its size is the pixels divided by the
        // scale.
        Near(new RectF(0, 0, width / scale, height / scale), scene.Canvas.Rect!.WorldRect);
    }

    [Fact]
    public void Anchors_pivot_and_offsets_place_the_rectangle()
    {
        var scene = new UiScene(1000, 800);
        var panel = scene.Canvas.CreateChild("panel").Rect!;
        panel.AnchorMin = Vec2.Zero;
        panel.AnchorMax = Vec2.One;
        // With anchors at opposite corners the offsets act as insets: 1000 × 800 shrinks to 980 ×
        // 760. SizeDelta is then OffsetMax minus OffsetMin, which is negative here.
        panel.OffsetMin = new Vec2(10, 20);
        panel.OffsetMax = new Vec2(-10, -20);
        var corner = panel.SceneObject.CreateChild("corner").Rect!;
        corner.AnchorMin = corner.AnchorMax = Vec2.One;
        corner.Pivot = Vec2.One;
        corner.SizeDelta = new Vec2(100, 50);
        // The pivot is the corner's own top right, placed 5 in from the panel's top right at (990,
        // 780), so at (985, 775). Subtracting 100 × 50 gives the expected lower left of (885,
        // 725).
        corner.AnchoredPosition = new Vec2(-5, -5);
        scene.World.RunLayout();

        Near(new RectF(10, 20, 980, 760), panel.WorldRect);
        Assert.Equal(new Vec2(-20, -40), panel.SizeDelta);
        Near(new RectF(885, 725, 100, 50), corner.WorldRect);
        Assert.Equal(new Vec2(100, 50), corner.Size);
    }

    [Fact]
    public void Rotation_and_scale_carry_down_the_tree()
    {
        var scene = new UiScene();
        var parent = scene.Add("parent", 500, 500, 100, 100);
        parent.LocalScale = new Vec3(2, 1, 1);
        var child = scene.Add("child", 50, 50, 40, 20, parent.SceneObject); // centred in the parent
        child.LocalEulerAngles = new Vec3(0, 0, 90);
        scene.World.RunLayout();

        // Scaling works about the pivot at the centre, so the parent widens from 100 to 200 evenly
        // on both sides and x falls from 450 to 400.
        Near(new RectF(400, 450, 200, 100), parent.WorldRect);
        // 40×20 turned a quarter: 20 wide, 40 high, then twice as wide.
        Near(new RectF(480, 480, 40, 40), child.WorldRect);
        Near(90, child.WorldRotation);
        Assert.Equal(new Vec2(2, 1), child.WorldScale);
    }

    [Fact]
    public void Local_position_is_the_pivot_relative_to_the_parents_pivot()
    {
        var scene = new UiScene();
        var parent = scene.Add("parent", 500, 500, 200, 100);
        var child = scene.Add("child", 0, 0, 10, 10, parent.SceneObject); // anchored at the parent's lower-left corner
        // The parent's pivot is its centre, half of 200 × 100 away from that corner. Positions are
        // read and set here without running a layout.
        Assert.Equal(new Vec3(-100, -50, 0), child.LocalPosition);
        child.LocalPosition = new Vec3(0, 0, 3);
        // Moving the child onto the parent's pivot is written back as an offset from its anchor,
        // (100, 50), while z passes through separately.
        Assert.Equal(new Vec2(100, 50), child.AnchoredPosition);
        Assert.Equal(new Vec3(500, 500, 3), child.Position);
    }

    /// <summary>
    /// Builds a grid whose top-left corner is fixed, so rows grow downwards. Cells of 100 × 50 with
    /// spacing 10 and 5 repeat every 110 across and 55 down; the padding is left 5, right 5, top 7,
    /// bottom 3.
    /// </summary>
    private static (UiScene scene, GridLayout grid, LayoutRect[] cells) Grid(int children, int columns)
    {
        var scene = new UiScene();
        var content = scene.Canvas.CreateChild("content").Rect!;
        content.AnchorMin = content.AnchorMax = new Vec2(0, 1);
        content.Pivot = new Vec2(0, 1);
        content.AnchoredPosition = new Vec2(100, -100); // top-left corner at (100, 900)
        // Exactly three columns fit: 5 + 3 × 100 + 2 × 10 + 5 = 330.
        content.SizeDelta = new Vec2(330, 10);
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vec2(100, 50);
        grid.Spacing = new Vec2(10, 5);
        grid.Padding = new Padding(5, 5, 7, 3);
        grid.Columns = columns;
        var cells = new LayoutRect[children];
        for (var i = 0; i < children; i++) cells[i] = content.SceneObject.CreateChild("cell" + i).Rect!;
        return (scene, grid, cells);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)] // as many as fit 330 wide: 3
    public void Grid_places_active_children_row_by_row(int columns)
    {
        var (scene, _, cells) = Grid(7, columns);
        // An inactive child takes no cell, so the six left fill two rows without a gap.
        cells[1].SceneObject.SetActive(false);
        scene.World.RunLayout();

        var active = cells.Where(c => c.SceneObject.ActiveSelf).ToArray();
        for (var k = 0; k < active.Length; k++)
        {
            int row = k / 3, col = k % 3;
            // The rectangle is given by its lower edge, hence the last 50. Cell 4 is row 1, column
            // 1: x = 215 and y = 900 - 7 - 55 - 50 = 788.
            Near(new RectF(100 + 5 + col * 110, 900 - 7 - row * 55 - 50, 100, 50), active[k].WorldRect);
        }
    }

    [Fact]
    public void Grid_can_fit_its_size_to_its_cells()
    {
        // Five cells in four columns need two rows, so the grid should become 440 wide and 115
        // high.
        var (scene, grid, cells) = Grid(5, 4);
        grid.FitWidth = true;
        grid.FitHeight = true;
        scene.World.RunLayout();
        var size = grid.Rect!.Size;
        Near(5 + 5 + 4 * 100 + 3 * 10, size.x);
        Near(7 + 3 + 2 * 50 + 5, size.y);

        cells[4].SceneObject.Destroy();
        // One step of the host lets the destruction take effect and the layout follow. Four cells
        // fill a single row, and the height drops to 60.
        scene.Host.Step();
        Near(7 + 3 + 50, grid.Rect.Size.y);
    }

    /// <summary>
    /// Records the range the grid asks for and places nothing, so the test can see both the request
    /// and that the grid left the children alone.
    /// </summary>
    private sealed class RecordedCells(int count) : IGridCells
    {
        public int CellCount { get; set; } = count;
        public (int First, int Last, int Columns) Shown;

        public void ShowCells(GridLayout grid, int first, int last, int columns) => Shown = (first, last, columns);
    }

    /// <summary>
    /// Row r starts at 7 + 55r and owns the spacing below it, so row 1, cell 3, becomes first only
    /// at 62. A hundred cells make 34 rows, 1875 high, and 1875 - 120 = 1755 is the furthest
    /// scroll. An empty source gets 0 to -1, a range with no cells.
    /// </summary>
    [Theory]
    [InlineData(100, 0f, 0, 8)] // the top: rows 0 to 2 of a view 120 high
    [InlineData(100, 60f, 0, 11)] // row 0 still shows its last 2 units, row 3 its first
    [InlineData(100, 62f, 3, 11)]
    [InlineData(100, 1755f, 93, 99)] // the bottom: the last row holds one cell
    [InlineData(4, 0f, 0, 3)]
    [InlineData(0, 0f, 0, -1)]
    public void A_grid_of_reused_cells_is_sized_for_all_and_names_the_cells_in_view(int count, float scrolled, int first, int last)
    {
        // Just two real children exist whatever the count, since the source's count sizes the
        // grid.
        var (scene, grid, cells) = Grid(2, 3);
        var view = scene.Canvas.CreateChild("view").Rect!;
        view.AnchorMin = view.AnchorMax = new Vec2(0, 1);
        view.Pivot = new Vec2(0, 1);
        view.SizeDelta = new Vec2(330, 120);
        var content = grid.Rect!;
        content.SceneObject.SetParent(view.SceneObject);
        content.AnchoredPosition = new Vec2(0, scrolled);
        grid.FitHeight = true;
        var source = new RecordedCells(count);
        grid.Cells = source;
        var before = cells.Select(c => c.AnchoredPosition).ToArray();

        scene.World.RunLayout();

        // Division rounded up: 100 cells give 34 rows, 4 give 2 and 0 gives 0. With no rows the
        // height is the padding alone, as rows - 1 would otherwise subtract a spacing.
        var rows = (count + 2) / 3;
        Near(count == 0 ? 10 : 7 + 3 + rows * 50 + (rows - 1) * 5, content.Size.y);
        Assert.Equal((first, last, 3), source.Shown);
        // This is a capacity in whole rows, so 4 cells in 2 rows give 6, more than there are
        // cells.
        if (count > 0) Assert.Equal(Math.Min(rows, 4) * 3, grid.MostCellsInView); // 120 high: 2 rows and parts of 2 more
        Assert.Equal(before, cells.Select(c => c.AnchoredPosition)); // the source places the children

        // Index 4 in three columns is row 1, column 1. The offsets are taken from the content's
        // top left, so they hold at any scroll.
        grid.PlaceInCell(cells[0], 4, 3);
        scene.World.RunLayout();
        Near(5 + 110, cells[0].WorldRect.X - content.WorldRect.X);
        Near(7 + 55, content.WorldRect.YMax - cells[0].WorldRect.YMax);
    }

    [Fact]
    public void Screen_points_convert_to_local_space_through_the_camera()
    {
        var scene = new UiScene(2000, 2000); // 2 screen pixels per layout unit
        var target = scene.Add("target", 300, 700, 100, 100);
        target.LocalScale = new Vec3(2, 2, 1);

        // Screen (600, 600) from the top-left is layout (300, 700): the pivot.
        Assert.True(ScreenPoint.ToLocal(target, new Vec2(600, 600), scene.Camera, out var local));
        Near(0, local.x);
        Near(0, local.y);
        // Forty pixels right and forty up are 20 layout units each way, and the scale of 2 halves
        // them. Screen y falls as layout y rises, so 560 lies above 600.
        Assert.True(ScreenPoint.ToLocal(target, new Vec2(640, 560), scene.Camera, out local));
        Near(10, local.x); // 20 layout units right, halved by the scale
        Near(10, local.y);

        Assert.False(ScreenPoint.ToLocal(target, new Vec2(600, 600), null, out _));
        // A zero scale flattens the target's x axis, so no single local point can be found and the
        // conversion must report failure.
        target.LocalScale = new Vec3(0, 1, 1);
        Assert.False(ScreenPoint.ToLocal(target, new Vec2(600, 600), scene.Camera, out _));
    }
}
