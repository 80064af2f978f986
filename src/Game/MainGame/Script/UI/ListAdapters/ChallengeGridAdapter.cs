using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>
/// The recycling grid of the challenge list: a <see cref="CellChallenge"/> per level of the list it is given,
/// centred in the UI root's width. A tap on a cell's button calls <see cref="OnCellClick"/>; cells play their
/// appear animation until the player first drags the grid.
/// </summary>
public class ChallengeGridAdapter : GameGrid<ChallengeCellViewsHolder>
{
    private ResLoader? _resLoader = ResLoader.Allocate();

    /// <summary>The levels shown, in cell order.</summary>
    public List<ChallengeLevelData> Data = new();

    public Action<CellChallenge>? OnCellClick;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _resLoader?.Recycle();
        _resLoader = null;
        OnCellClick = null;
    }

    /// <summary>Shows <paramref name="list"/>; before the grid has started, once it has.</summary>
    public void RefreshData(List<ChallengeLevelData> list)
    {
        Data = list;
        WhenStarted(() => ResetItems(Data.Count));
    }

    protected override ChallengeCellViewsHolder CreateCellViewsHolder(int itemIndex)
    {
        var cell = CellChallenge.Build();
        var holder = new ChallengeCellViewsHolder { CellChallenge = cell };
        holder.Init(cell.GameObject, Content, itemIndex);
        holder.OnCellClick = cell => OnCellClick?.Invoke(cell);
        holder.CellChallenge.BtnPlay.OnClick.AddListener(holder.OnCellLevelClick);
        return holder;
    }

    protected override void UpdateCellViewsHolder(ChallengeCellViewsHolder cell)
    {
        cell.ResLoader = _resLoader;
        cell.CellChallenge.Loader = _resLoader;
        cell.CellChallenge.InitData(Data[cell.ItemIndex], isFirst);
    }
}
