using Zeltra.Engine.Resources;
using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>A cell of the challenge grid: the <see cref="CellChallenge"/> in it and the loader its pictures come through.</summary>
public class ChallengeCellViewsHolder : ItemViewsHolder
{
    public CellChallenge CellChallenge = null!;
    public ResLoader? ResLoader;

    /// <summary>The adapter's tap callback (what the cell's button calls).</summary>
    public Action<CellChallenge>? OnCellClick;

    /// <summary>Reports a tap on the cell.</summary>
    public void OnCellLevelClick() => OnCellClick?.Invoke(CellChallenge);
}
