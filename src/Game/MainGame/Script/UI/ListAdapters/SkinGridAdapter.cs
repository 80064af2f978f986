using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;
using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>
/// The recycling grid of the trail and road tabs: a <see cref="CellSkin"/> per skin of the list it is given,
/// drawn from the rows of its kind with the equipped one marked; a tap on a cell's button reports the skin.
/// </summary>
public class SkinGridAdapter : GameGrid<SkinCellViewsHolder>
{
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

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnSkinCellClicked = null;
    }

    /// <summary>Shows <paramref name="list"/> of kind <paramref name="type"/>; before the grid has started, once it has.</summary>
    public void RefreshData(List<SkinTemplate> list, SkinType type)
    {
        curSkinType = type;
        Data = list;
        Progress = SkinProgress.Now;
        WhenStarted(() => ResetItems(Data.Count));
    }

    protected override SkinCellViewsHolder CreateCellViewsHolder(int itemIndex) => SkinCells.Create(Content, Viewport, itemIndex, ResLoader, () => OnSkinCellClicked);

    protected override void UpdateCellViewsHolder(SkinCellViewsHolder cell) =>
        SkinExtensions.UpdateSkinCellExt(cell, Data[cell.ItemIndex], CurSkinId, skinDataTable, curSkinType, isFirst, Progress);
}
