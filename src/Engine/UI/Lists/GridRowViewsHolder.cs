namespace Zeltra.Engine.UI.Lists;

/// <summary>A row of a recycling grid: its view and one cell holder per column.</summary>
public class GridRowViewsHolder<TCell> : ItemViewsHolder where TCell : ItemViewsHolder
{
    private RectTransform? _cellsParent;

    /// <summary>The cells of the row, one per column; those past the last item are hidden.</summary>
    public TCell[] Cells { get; internal set; } = [];

    /// <summary>The cells that show an item.</summary>
    public int VisibleCellsCount { get; internal set; }

    /// <summary>Where the cells stand: the row's view unless a row template names a part of it.</summary>
    public RectTransform CellsParent
    {
        get => _cellsParent ?? Root;
        protected set => _cellsParent = value;
    }
}
