/*
 * Lays the shop's categories out as rows of equal cells on the recycling grid. Awake fills the
 * categories, Layout turns them into the flat list _cells for the current width, and ResetItems
 * tells the grid how many cells there are. The grid then asks for rows and cells by index, and the
 * update methods look each index up in _cells. Any change of width must therefore run Layout
 * before ResetItems.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Game;

namespace Zeltra.Desktop.Galleries;

/// <summary>
/// The gallery's shop on the recycling grid: coin packs, boosters and league trophies, each category under a
/// header row and its last row completed with blanks. The columns fit the width and stand centred.
/// </summary>
public sealed class ShopGrid : RecyclingGrid<ShopCell>
{
    public static readonly Vector2 CellSize = new(300f, 380f);

    /// <summary>
    /// The source for _cells; filled once in Awake and only read afterwards.
    /// </summary>
    private readonly List<ShopCategory> _categories = new();
    /// <summary>
    /// Holds separators and blanks as well as items, so an index here is not an item's index in its
    /// category.
    /// </summary>
    private readonly List<GridCellModel<ShopItem>> _cells = new();

    /// <summary>The flattened cells the grid shows.</summary>
    public IReadOnlyList<GridCellModel<ShopItem>> Cells => _cells;

    public IReadOnlyList<ShopCategory> Categories => _categories;

    protected override void Awake()
    {
        base.Awake();
        Grid.CellSize = CellSize;
        Grid.CellSpacing = 36f;
        Parameters.Spacing = 30f;
        Parameters.Padding = new RectOffset(0, 0, 20, 40);
        var language = LanguageService.Instance;
        // The price rises by 150 per pack: 100 coins cost 150, and 15000, the seventh pack, 1050.
        _categories.Add(new ShopCategory("Coin packs",
            [.. new[] { 100, 250, 500, 1200, 2500, 6000, 15000 }.Select((n, i) => new ShopItem(RTProp.CoinIcon, n + " coins", (i + 1) * 150))]));
        _categories.Add(new ShopCategory("Boosters",
        [
            new("img_daily_hint", "1 hint", 300), new("img_daily_hint", "3 hints", 800), new("img_daily_hint", "5 hints", 1200),
            new("img_daily_move", "1 balloon", 500), new("img_daily_move", "3 balloons", 1300),
        ]));
        // League i takes the text key i places after trophy_league_0, so those keys must stay
        // consecutive. The first two leagues are priced 0 and show as owned; the third costs 4000.
        _categories.Add(new ShopCategory(language.GetText(GLanguageKey.trophy_league_title),
            [.. Enumerable.Range(0, TrophyManager.LeagueCount).Select(i => new ShopItem(TrophyManager.TrophySpriteName(i + 1), language.GetText(GLanguageKey.trophy_league_0 + i), i < 2 ? 0 : i * 2000))]));
    }

    protected override void Start()
    {
        if (!IsInitialized)
        {
            // Layout needs the viewport's real width, so pending canvas layout is forced through
            // first.
            CanvasUpdate.ForceUpdateCanvases();
            Layout(Viewport.Rect.Width);
            ResetItems(_cells.Count);
        }
        base.Start();
    }

    protected override void OnViewportWidthChanged(float width)
    {
        Layout(width);
        base.OnViewportWidthChanged(width);
        ResetItems(_cells.Count);
    }

    /// <summary>Centres the columns that <paramref name="width"/> holds and flattens the categories into rows of them.</summary>
    private void Layout(float width)
    {
        // n columns need n cells and n - 1 gaps, hence one gap added to the width. For 1040: 1076
        // / 336 gives 3 columns, which take 972, and the 68 left over make 34 on each side. A
        // width too small for one cell still gets one column and no side padding.
        int columns = Math.Max(1, (int)((width + Grid.CellSpacing) / (Grid.CellSize.X + Grid.CellSpacing)));
        int side = Math.Max(0, (int)(width - (Grid.CellSize.X * columns + Grid.CellSpacing * (columns - 1))) / 2);
        Parameters.Padding = Parameters.Padding with { Left = side, Right = side };
        GridCategories.Flatten(_categories, columns, _cells);
    }

    protected override GridRowViewsHolder<ShopCell> CreateRowViewsHolder(int rowIndex) => ShopRow.Create(Content, rowIndex);

    protected override ShopCell CreateCellViewsHolder(int itemIndex) => ShopCell.Create(Content, itemIndex, CellSize);

    protected override void UpdateCellViewsHolder(ShopCell cell)
    {
        // Separators, blanks and indexes past the end have no item to show, so their cell is
        // hidden.
        if (cell.ItemIndex >= _cells.Count || _cells[cell.ItemIndex] is not { Kind: GridCellKind.Item } model)
            cell.Root.GameObject.SetActive(false);
        else cell.Show(model.Item!);
    }

    protected override void UpdateViewsHolder(GridRowViewsHolder<ShopCell> row)
    {
        base.UpdateViewsHolder(row);
        var shopRow = (ShopRow)row;
        // Finds the row's first cell, for example cell 12 for row 4 with three per row. This holds
        // only while CellsPerRow equals the column count that Layout flattened with.
        int at = row.ItemIndex * CellsPerRow;
        var first = at < _cells.Count ? _cells[at] : default;
        bool header = at < _cells.Count && first.Kind == GridCellKind.Separator;
        if (shopRow.Header.GameObject.ActiveSelf != header) shopRow.Header.GameObject.SetActive(header);
        if (header) shopRow.HeaderText.SetText(_categories[first.CategoryIndex].Name);
        // A reused row may change between header and cells, so its height is measured again after
        // the header has been switched.
        ScheduleSizeRecompute(row);
    }

    /// <summary>
    /// Relies on UpdateViewsHolder having set the header's state: 120 for a header row, otherwise
    /// 380.
    /// </summary>
    protected override float UpdateItemSizeOnTwinPass(GridRowViewsHolder<ShopCell> row) =>
        ((ShopRow)row).Header.GameObject.ActiveSelf ? ShopRow.HeaderHeight : Grid.CellSize.Y;
}
