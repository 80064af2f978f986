namespace Zeltra.Engine.UI.Lists;

/// <summary>Turns categories into the cells of a grid: per category a header row, its items, and fillers completing its last row.</summary>
public static class GridCategories
{
    /// <summary>
    /// Writes the cells of <paramref name="categories"/> into <paramref name="into"/> (cleared first) for rows of
    /// <paramref name="cellsPerRow"/>: a row of separators (the header), the items, then fillers up to a whole row.
    /// Every category starts a row, so its header row is the row of its first separator.
    /// </summary>
    public static void Flatten<TItem>(IReadOnlyList<IGridCategory<TItem>> categories, int cellsPerRow, List<GridCellModel<TItem>> into)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsPerRow, 1);
        into.Clear();
        for (int c = 0; c < categories.Count; c++)
        {
            var category = categories[c];
            for (int i = 0; i < cellsPerRow; i++) into.Add(new GridCellModel<TItem>(GridCellKind.Separator, c, default));
            int count = category.Count;
            for (int i = 0; i < count; i++) into.Add(new GridCellModel<TItem>(GridCellKind.Item, c, category[i]));
            int fillers = (cellsPerRow - count % cellsPerRow) % cellsPerRow;
            for (int i = 0; i < fillers; i++) into.Add(new GridCellModel<TItem>(GridCellKind.Filler, c, default));
        }
    }
}
