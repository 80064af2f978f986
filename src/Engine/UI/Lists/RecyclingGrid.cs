using System.Numerics;

namespace Zeltra.Engine.UI.Lists;

/// <summary>
/// A recycling list whose slots are rows of cells: item i stands in row i / <see cref="CellsPerRow"/>. The
/// columns fit the viewport's width (less the padding) unless <see cref="GridParams.MaxCellsPerRow"/> caps
/// them. A subclass makes and binds the cells; it may make its own rows (a header above the cells) and
/// extend the row update, which binds the row's cells and hides those past the last item.
/// </summary>
public abstract class RecyclingGrid<TCell> : RecyclingList<GridRowViewsHolder<TCell>> where TCell : ItemViewsHolder
{
    /// <summary>Cell size, spacing within a row and the column cap.</summary>
    public GridParams Grid { get; } = new();

    /// <summary>Columns of the grid, fitted when the grid starts and whenever the viewport's width changes.</summary>
    public int CellsPerRow { get; private set; } = 1;

    /// <summary>The holder of the cell showing the item, or null when it is out of sight.</summary>
    public TCell? GetCellViewsHolderIfVisible(int itemIndex)
    {
        var row = GetItemViewsHolderIfVisible(itemIndex);
        if (row is null) return null;
        int column = itemIndex - row.ItemIndex * CellsPerRow;
        return column >= 0 && column < row.VisibleCellsCount ? row.Cells[column] : null;
    }

    /// <summary>The columns that <paramref name="width"/> holds with the grid's padding, cell size and spacing (at least 1).</summary>
    public int FitColumns(float width)
    {
        var p = Parameters.Padding;
        float step = Grid.CellSize.X + Grid.CellSpacing;
        int columns = step > 0f ? (int)MathF.Floor((width - p.Left - p.Right + Grid.CellSpacing) / step) : 1;
        columns = Math.Max(1, columns);
        return Grid.MaxCellsPerRow > 0 ? Math.Min(columns, Grid.MaxCellsPerRow) : columns;
    }

    public override void RefreshMeasures()
    {
        RefitColumns(Viewport.Rect.Width);
        base.RefreshMeasures();
    }

    protected sealed override int RowOf(int itemIndex) => itemIndex / CellsPerRow;

    protected sealed override int RowCount(int itemsCount) => (itemsCount + CellsPerRow - 1) / CellsPerRow;

    protected override float DefaultRowSize => Grid.CellSize.Y;

    protected sealed override GridRowViewsHolder<TCell> CreateViewsHolder(int rowIndex)
    {
        var row = CreateRowViewsHolder(rowIndex);
        var cells = new TCell[CellsPerRow];
        var size = Grid.CellSize;
        for (int j = 0; j < cells.Length; j++)
        {
            var cell = CreateCellViewsHolder(rowIndex * CellsPerRow + j);
            var root = cell.Root;
            if (root.Parent != row.CellsParent) root.SetParent(row.CellsParent, false);
            root.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            root.Pivot = new Vector2(0f, 1f);
            root.SizeDelta = size;
            root.AnchoredPosition = new Vector2(j * (size.X + Grid.CellSpacing), 0f);
            cells[j] = cell;
        }
        row.Cells = cells;
        return row;
    }

    /// <summary>A new row holder for <paramref name="rowIndex"/>; by default a bare rect under the content.</summary>
    protected virtual GridRowViewsHolder<TCell> CreateRowViewsHolder(int rowIndex)
    {
        var row = new GridRowViewsHolder<TCell>();
        row.Init(RectTransform.Create("Row", Content).GameObject, Content, rowIndex);
        return row;
    }

    /// <summary>A new cell holder (its view is moved into the row's cells).</summary>
    protected abstract TCell CreateCellViewsHolder(int itemIndex);

    /// <summary>Binds the item <see cref="ItemViewsHolder.ItemIndex"/> to the cell.</summary>
    protected abstract void UpdateCellViewsHolder(TCell cell);

    /// <summary>Binds the row's cells: those with an item are shown and bound, the rest hidden.</summary>
    protected override void UpdateViewsHolder(GridRowViewsHolder<TCell> row)
    {
        int first = row.ItemIndex * CellsPerRow;
        int visible = 0;
        for (int j = 0; j < row.Cells.Length; j++)
        {
            var cell = row.Cells[j];
            int item = first + j;
            if (item < ItemsCount)
            {
                cell.ItemIndex = item;
                if (!cell.Root.GameObject.ActiveSelf) cell.Root.GameObject.SetActive(true);
                UpdateCellViewsHolder(cell);
                visible++;
            }
            else
            {
                cell.ItemIndex = -1;
                if (cell.Root.GameObject.ActiveSelf) cell.Root.GameObject.SetActive(false);
            }
        }
        row.VisibleCellsCount = visible;
    }

    protected override void Start()
    {
        if (!IsInitialized)
        {
            if (!LayoutSystem.IsRebuilding) CanvasUpdate.ForceUpdateCanvases();
            CellsPerRow = FitColumns(Viewport.Rect.Width);
            ResetItems(ItemsCount);
        }
        base.Start();
    }

    protected override void OnViewportWidthChanged(float width) => RefitColumns(width);

    private void RefitColumns(float width)
    {
        int columns = FitColumns(width);
        if (columns == CellsPerRow) return;
        CellsPerRow = columns;
        RecreateViews();
        ResetItems(ItemsCount);
    }
}
