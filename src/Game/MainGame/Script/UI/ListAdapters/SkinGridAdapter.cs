using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;
using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>
/// The recycling grid of the trail and road tabs: a <see cref="CellSkin"/> per skin of the list it is given,
/// drawn from the rows of its kind with the equipped one marked; a tap on a cell's button reports the skin.
/// </summary>
public class SkinGridAdapter : RecyclingGrid<SkinCellViewsHolder>
{
    private List<SkinTemplate>? _waiting;

    /// <summary>The popup's loader, handed down to the cells.</summary>
    public ResLoader? ResLoader;

    /// <summary>The skins shown, in cell order.</summary>
    public List<SkinTemplate> Data = new();

    /// <summary>The stored rows of the kind shown.</summary>
    public Dictionary<int, SkinData> skinDataTable = new();

    public SkinType curSkinType = SkinType.Trail;

    /// <summary>The equipped skin of the kind shown.</summary>
    public int CurSkinId;

    public Action<SkinTemplate, SkinType, SkinState>? OnSkinCellClicked;

    /// <summary>The progress the cells are drawn with, read when the data is given.</summary>
    public SkinProgress Progress;

    /// <summary>True until the first drag (and again after a tab switch): cells drawn meanwhile play their appear animation.</summary>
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
        OnSkinCellClicked = null;
    }

    /// <summary>Shows <paramref name="list"/> of kind <paramref name="type"/>; before the grid has started, once it has.</summary>
    public void RefreshData(List<SkinTemplate> list, SkinType type)
    {
        curSkinType = type;
        Data = list;
        Progress = SkinProgress.Now;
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

    protected override SkinCellViewsHolder CreateCellViewsHolder(int itemIndex) => SkinCells.Create(Content, Viewport, itemIndex, ResLoader, () => OnSkinCellClicked);

    protected override void UpdateCellViewsHolder(SkinCellViewsHolder cell) =>
        SkinExtensions.UpdateSkinCellExt(cell, Data[cell.ItemIndex], CurSkinId, skinDataTable, curSkinType, isFirst, Progress);

    public override void OnBeginDrag(PointerEventData e)
    {
        base.OnBeginDrag(e);
        isFirst = false;
    }
}
