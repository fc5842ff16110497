using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Interface;

/// <summary>Stretches the cells of the grid layout on the same element so that its active children fill it along the chosen axes.</summary>
public sealed class GridStretch : Component
{
    /// <summary>Stretch the cell width.</summary>
    public bool X;

    /// <summary>Stretch the cell height.</summary>
    public bool Y;

    // The designer's cell size, remembered on the first refresh for the axes that are not stretched.
    private Vec2 _cellSize;

    protected override void OnEnabled() => Refresh();

    /// <summary>Recomputes the grid's cell size from the element's size and its active children.</summary>
    public void Refresh()
    {
        var grid = GetComponent<GridLayout>();
        var rect = Rect;
        if (grid is null || rect is null) return;

        var children = SceneObject.Children;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) n++;

        if ((_cellSize - Vec2.Zero).SqrMagnitude < 1e-10f) _cellSize = grid.CellSize;

        // With nothing to share the space among there is no usable size: leave the grid as it is.
        if (n == 0) return;

        var size = rect.Size;
        var padding = grid.Padding;
        var spacing = grid.Spacing;
        var width = X
            ? (size.x - (float)padding.Left - (float)padding.Right - spacing.x * (n - 1)) / n
            : _cellSize.x;
        var height = Y
            ? (size.y - (float)padding.Top - (float)padding.Bottom - spacing.y * (n - 1)) / n
            : _cellSize.y;
        grid.CellSize = new Vec2(width, height);
    }
}
