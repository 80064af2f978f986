using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>A ranking row's holder: its rect, its <see cref="CellTrophy"/> and the height it was drawn at.</summary>
public class CellTrophyViewsHolder : ItemViewsHolder
{
    public CellTrophy CellTrophy = null!;
    public float Size = CellTrophy.RowHeight;

    public override void CollectViews() => CellTrophy = Root.GameObject.GetComponent<CellTrophy>()!;

    /// <summary>Forwards to the row's <see cref="CellTrophy.RefreshCellType"/>.</summary>
    public void RefreshCellType(CellTrophy.CellType type, int rankIndex, string name, int trophyCount) =>
        CellTrophy.RefreshCellType(type, rankIndex, name, trophyCount);
}
