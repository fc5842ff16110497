using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Layout;

/// <summary>
/// Places the active children in cells of <see cref="CellSize"/>, row by row from the upper left,
/// separated by <see cref="Spacing"/> and inset by <see cref="Padding"/>. With <see cref="Columns"/>
/// above 0 each row holds that many cells; otherwise as many as fit the width. The element can
/// resize itself to hold every cell (a scroll view's content). Given <see cref="Cells"/>, the grid
/// is sized for their count and the children are reused for the cells its parent shows.
/// </summary>
public sealed class GridLayout : Component
{
    private Vec2 _cellSize = new(100, 100);
    private Vec2 _spacing;
    private Padding _padding;
    private int _columns;
    private bool _fitWidth;
    private bool _fitHeight;
    private IGridCells? _cells;

    public Vec2 CellSize
    {
        get => _cellSize;
        set { if (_cellSize == value) return; _cellSize = value; Changed(); }
    }

    public Vec2 Spacing
    {
        get => _spacing;
        set { if (_spacing == value) return; _spacing = value; Changed(); }
    }

    public Padding Padding
    {
        get => _padding;
        set { if (_padding == value) return; _padding = value; Changed(); }
    }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns
    {
        get => _columns;
        set { if (_columns == value) return; _columns = value; Changed(); }
    }

    /// <summary>Resize the element's width to hold every column.</summary>
    public bool FitWidth
    {
        get => _fitWidth;
        set { if (_fitWidth == value) return; _fitWidth = value; Changed(); }
    }

    /// <summary>Resize the element's height to hold every row.</summary>
    public bool FitHeight
    {
        get => _fitHeight;
        set { if (_fitHeight == value) return; _fitHeight = value; Changed(); }
    }

    /// <summary>
    /// When set, the grid is sized for <see cref="IGridCells.CellCount"/> cells and places no
    /// child itself: after each layout pass the source fills the cells in view.
    /// </summary>
    public IGridCells? Cells
    {
        get => _cells;
        set { if (_cells == value) return; _cells = value; Changed(); }
    }

    private void Changed()
    {
        if (SceneObject is not null) World.MarkLayoutDirty();
    }

    protected override void OnEnabled() => Changed();

    /// <summary>The number of cells per row for <paramref name="count"/> children at the element's current width.</summary>
    public int ColumnsFor(int count)
    {
        if (_columns > 0) return _columns;
        if (Rect is not { } rect) return Math.Max(1, count);
        var inner = rect.Size.x - _padding.Left - _padding.Right;
        var step = _cellSize.x + _spacing.x;
        if (step <= 0) return Math.Max(1, count);
        return Math.Max(1, (int)MathF.Floor((inner + _spacing.x) / step));
    }

    /// <summary>The position of cell <paramref name="index"/>'s upper-left corner from the element's upper-left corner (y down is negative).</summary>
    public Vec2 CellOffset(int index, int columns)
    {
        var column = index % columns;
        var row = index / columns;
        return new Vec2(
            _padding.Left + column * (_cellSize.x + _spacing.x),
            -(_padding.Top + row * (_cellSize.y + _spacing.y)));
    }

    /// <summary>Places the children now; the layout pass runs this every frame that layout changed.</summary>
    public void Arrange()
    {
        if (Rect is not { } rect) return;
        var children = SceneObject.Children;
        var count = 0;
        if (_cells is not null) count = Math.Max(0, _cells.CellCount);
        else
            for (var i = 0; i < children.Count; i++)
                if (children[i].ActiveSelf && children[i].Rect is not null) count++;
        var columns = ColumnsFor(count);
        if (_fitWidth || _fitHeight)
        {
            var usedColumns = Math.Min(columns, Math.Max(count, 1));
            var rows = count == 0 ? 0 : (count + columns - 1) / columns;
            var size = rect.Size;
            var width = _fitWidth
                ? _padding.Left + _padding.Right + usedColumns * _cellSize.x + Math.Max(0, usedColumns - 1) * _spacing.x
                : size.x;
            var height = _fitHeight
                ? _padding.Top + _padding.Bottom + rows * _cellSize.y + Math.Max(0, rows - 1) * _spacing.y
                : size.y;
            rect.SetSize(width, height);
        }
        if (_cells is not null) return;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Rect;
            if (child is null || !children[i].ActiveSelf) continue;
            PlaceInCell(child, index++, columns);
        }
    }

    /// <summary>Puts <paramref name="child"/> into cell <paramref name="index"/> of a grid of <paramref name="columns"/>.</summary>
    public void PlaceInCell(LayoutRect child, int index, int columns)
    {
        ArgumentNullException.ThrowIfNull(child);
        var offset = CellOffset(index, Math.Max(1, columns));
        child.AnchorMin = new Vec2(0, 1);
        child.AnchorMax = new Vec2(0, 1);
        child.SizeDelta = _cellSize;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vec2(offset.x + pivot.x * _cellSize.x, offset.y - (1 - pivot.y) * _cellSize.y);
    }

    /// <summary>
    /// The most cells the parent's rectangle can show at once at any scroll position, whole or in
    /// part (known once <see cref="ShowVisibleCells"/> has run): enough children for every position.
    /// </summary>
    public int MostCellsInView { get; private set; }

    /// <summary>
    /// Hands <see cref="Cells"/> the cells that lie inside the parent's rectangle, whole or in part
    /// (the layout pass runs this once scroll views have settled).
    /// </summary>
    public void ShowVisibleCells()
    {
        if (_cells is null || Rect is not { } rect) return;
        var count = Math.Max(0, _cells.CellCount);
        var columns = ColumnsFor(count);
        var first = 0;
        var last = -1;
        if (count > 0 && rect.ParentRect is { } parent)
        {
            var content = rect.LocalMatrix.ApplyBounds(rect.LocalRect);
            var view = parent.LocalRect;
            // Distances down from the content's top edge to the view's top and bottom edges.
            var top = content.YMax - view.YMax - _padding.Top;
            var bottom = top + view.Height;
            var step = _cellSize.y + _spacing.y;
            var rows = (count + columns - 1) / columns;
            if (step > 0) MostCellsInView = Math.Min(rows, (int)MathF.Floor(view.Height / step) + 2) * columns;
            if (step > 0 && bottom > 0)
            {
                var firstRow = Math.Max(0, (int)MathF.Floor(top / step));
                var lastRow = Math.Min(rows - 1, (int)MathF.Floor(bottom / step));
                if (firstRow <= lastRow)
                {
                    first = firstRow * columns;
                    last = Math.Min(count - 1, (lastRow + 1) * columns - 1);
                }
            }
        }
        _cells.ShowCells(this, first, last, columns);
    }
}
