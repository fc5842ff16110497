namespace Brindlewick.Engine.Layout;

/// <summary>
/// The cells of a grid that makes children only for the cells in view: the grid is sized for
/// <see cref="CellCount"/> cells, and after every layout pass it hands over the range of cells
/// that its parent shows, for the source to put a child in each.
/// </summary>
public interface IGridCells
{
    /// <summary>The number of cells the grid is sized for.</summary>
    int CellCount { get; }

    /// <summary>
    /// Shows cells <paramref name="first"/> to <paramref name="last"/> (none when
    /// <paramref name="last"/> is below <paramref name="first"/>), each in a child placed with
    /// <see cref="GridLayout.PlaceInCell"/>; children for other cells are switched off.
    /// </summary>
    void ShowCells(GridLayout grid, int first, int last, int columns);
}
