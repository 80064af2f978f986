using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;
using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>
/// The recycling grid of the car tab: the car skins in their categories, each under a header row with the
/// category's name, the last row of a category completed by blanks. Cells are drawn as on the other tabs.
/// </summary>
public class CarSkinGridAdapter : GameGrid<SkinCellViewsHolder>
{
    /// <summary>Height of a header row.</summary>
    public float HeaderSize = 50f;

    /// <summary>The first row (a header) stands this high, the others' headers leave room above them.</summary>
    public const float FirstHeaderHeight = 80f;

    /// <summary>Room above the header of a later category.</summary>
    public const float HeaderGap = 30f;

    public ResLoader? ResLoader;

    /// <summary>The cells: header cells, skins and blanks, flattened from the categories for the row width.</summary>
    public List<GridCellModel<SkinTemplate>> Data = new();

    public List<CategoryModel> Categories = new();

    public Dictionary<int, SkinData> skinDataTable = new();

    public int CurSkinId;

    public Action<SkinTemplate, SkinType, SkinState>? OnSkinCellClicked;

    /// <summary>The progress the cells are drawn with, read when the data is given.</summary>
    public SkinProgress Progress;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnSkinCellClicked = null;
    }

    /// <summary>Shows <paramref name="categories"/>; before the grid has started, once it has (the rows' width is known then).</summary>
    public void ResetData(List<CategoryModel> categories)
    {
        Categories = categories;
        Progress = SkinProgress.Now;
        WhenStarted(Flatten);
    }

    private void Flatten()
    {
        GridCategories.Flatten(Categories, CellsPerRow, Data);
        ResetItems(Data.Count);
    }

    protected override void OnViewportWidthChanged(float width)
    {
        int before = CellsPerRow;
        base.OnViewportWidthChanged(width);
        if (CellsPerRow != before && Categories.Count > 0) Flatten();
    }

    protected override GridRowViewsHolder<SkinCellViewsHolder> CreateRowViewsHolder(int rowIndex) =>
        CarSkinRowViewsHolder.Create(Content, rowIndex, rowIndex == 0 ? FirstHeaderHeight : Grid.CellSize.Y, HeaderSize);

    protected override SkinCellViewsHolder CreateCellViewsHolder(int itemIndex)
    {
        Log.Debug(nameof(CarSkinGridAdapter), "OnCellViewsHolderCreated");
        return SkinCells.Create(Content, Viewport, itemIndex, ResLoader, () => OnSkinCellClicked);
    }

    protected override void UpdateCellViewsHolder(SkinCellViewsHolder cell)
    {
        var model = Data[cell.ItemIndex];
        if (model.Kind != GridCellKind.Item || model.Item is null)
        {
            cell.Root.GameObject.SetActive(false);
            return;
        }
        var template = model.Item;
        SkinExtensions.UpdateSkinCellExt(cell, template, CurSkinId, skinDataTable, SkinType.Car, isFirst, Progress);
    }

    /// <summary>A header row shows its category's name over hidden cells; any other row hides the header.</summary>
    protected override void UpdateViewsHolder(GridRowViewsHolder<SkinCellViewsHolder> row)
    {
        base.UpdateViewsHolder(row);
        if (row is not CarSkinRowViewsHolder r || row.VisibleCellsCount == 0) return;
        var first = Data[row.ItemIndex * CellsPerRow];
        bool header = first.Kind == GridCellKind.Separator;
        r.HeaderPanel.GameObject.SetActive(header);
        r.HeaderPanel.Parent?.GameObject.SetActive(true);
        if (header) r.TextCategory.SetText(Categories[first.CategoryIndex].name);
        float height = header ? (row.ItemIndex == 0 ? FirstHeaderHeight : HeaderSize + HeaderGap) : Grid.CellSize.Y;
        r.Element.PreferredHeight = height;
        // Measured once: a row bound again at its known height needs no measurement.
        if (GetItemSize(row.ItemIndex * CellsPerRow) != height) ScheduleSizeRecompute(row);
    }

    protected override float UpdateItemSizeOnTwinPass(GridRowViewsHolder<SkinCellViewsHolder> holder) =>
        holder is CarSkinRowViewsHolder r ? r.Element.PreferredHeight : base.UpdateItemSizeOnTwinPass(holder);
}
