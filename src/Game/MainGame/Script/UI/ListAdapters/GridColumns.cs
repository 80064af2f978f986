using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>The column set-up the game's grids share: as many columns as the UI root's width holds, centred by equal side padding.</summary>
public static class GridColumns
{
    /// <summary>
    /// Columns = floor((root width − left padding) / (cell + spacing)); the side padding becomes half of what
    /// the root width leaves beside them (whole units), top and bottom unchanged.
    /// </summary>
    public static void Center<TCell>(RecyclingGrid<TCell> grid) where TCell : ItemViewsHolder
    {
        float rootWidth = UIRoot.Existing?.GetSize().X ?? 0f;
        if (rootWidth <= 0f) rootWidth = grid.Viewport.Rect.Width;
        var cell = grid.Grid.CellSize.X;
        var spacing = grid.Grid.CellSpacing;
        var padding = grid.Parameters.Padding;
        int columns = Math.Max(1, (int)MathF.Floor((rootWidth - padding.Left) / (cell + spacing)));
        int side = (int)(rootWidth - (cell * columns + spacing * (columns - 1))) / 2;
        grid.Parameters.Padding = padding with { Left = side, Right = side };
    }
}
