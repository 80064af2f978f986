using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>
/// The recycling grid of the challenge list: a <see cref="CellChallenge"/> per level of the list it is given,
/// centred in the UI root's width. A tap on a cell's button calls <see cref="OnCellClick"/>; cells play their
/// appear animation until the player first drags the grid.
/// </summary>
public class ChallengeGridAdapter : RecyclingGrid<ChallengeCellViewsHolder>
{
    private ResLoader? _resLoader = ResLoader.Allocate();
    private List<ChallengeLevelData>? _waiting;

    /// <summary>The levels shown, in cell order.</summary>
    public List<ChallengeLevelData> Data = new();

    public Action<CellChallenge>? OnCellClick;

    /// <summary>True until the first drag: cells drawn until then play their appear animation.</summary>
    public bool isFirst = true;

    protected override void Awake()
    {
        base.Awake();
        GridColumns.Center(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Initialized.RemoveListener(RefreshList);
        _resLoader?.Recycle();
        _resLoader = null;
        OnCellClick = null;
    }

    /// <summary>Shows <paramref name="list"/>; before the grid has started, once it has.</summary>
    public void RefreshData(List<ChallengeLevelData> list)
    {
        Data = list;
        if (IsInitialized)
        {
            ResetItems(list.Count);
            return;
        }
        _waiting = list;
        Initialized.RemoveListener(RefreshList);
        Initialized.AddListener(RefreshList);
    }

    /// <summary>Shows the list kept while the grid was starting, and stops waiting for the start.</summary>
    public void RefreshList()
    {
        Initialized.RemoveListener(RefreshList);
        if (_waiting is null) return;
        Data = _waiting;
        _waiting = null;
        ResetItems(Data.Count);
    }

    protected override ChallengeCellViewsHolder CreateCellViewsHolder(int itemIndex)
    {
        var holder = new ChallengeCellViewsHolder();
        holder.Init(CellChallenge.Build().GameObject, Content, itemIndex);
        holder.CellChallenge.BtnPlay.OnClick.AddListener(() => OnCellClick?.Invoke(holder.CellChallenge));
        return holder;
    }

    protected override void UpdateCellViewsHolder(ChallengeCellViewsHolder cell)
    {
        cell.ResLoader = _resLoader;
        cell.CellChallenge.Loader = _resLoader;
        cell.CellChallenge.InitData(Data[cell.ItemIndex], isFirst);
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        base.OnBeginDrag(e);
        isFirst = false;
    }
}
