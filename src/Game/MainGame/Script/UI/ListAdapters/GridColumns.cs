using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>The column set-up the game's grids share: as many columns as the viewport's width holds, centred by equal side padding.</summary>
public static class GridColumns
{
    /// <summary>
    /// Columns = floor((viewport width − left padding) / (cell + spacing)); the side padding becomes half of
    /// what the viewport leaves beside them (whole units), top and bottom unchanged.
    /// </summary>
    public static void Center<TCell>(RecyclingGrid<TCell> grid) where TCell : ItemViewsHolder
    {
        var width = grid.Viewport.Rect.Width;
        var cell = grid.Grid.CellSize.X;
        var spacing = grid.Grid.CellSpacing;
        var padding = grid.Parameters.Padding;
        int columns = Math.Max(1, (int)MathF.Floor((width - padding.Left) / (cell + spacing)));
        int side = (int)(width - (cell * columns + spacing * (columns - 1))) / 2;
        grid.Parameters.Padding = padding with { Left = side, Right = side };
    }
}
