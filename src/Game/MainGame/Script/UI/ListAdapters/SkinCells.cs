using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>The cell holders both skin grids make: a <see cref="CellSkin"/> whose button reports what the holder drew last.</summary>
public static class SkinCells
{
    public static SkinCellViewsHolder Create(RectTransform content, RectTransform viewport, int itemIndex, ResLoader? loader,
        Func<Action<SkinTemplate, SkinType, SkinState>?> callback)
    {
        var cell = CellSkin.Build();
        var holder = new SkinCellViewsHolder { CellSkin = cell };
        holder.Init(cell.GameObject, content, itemIndex);
        holder.ResLoader = loader;
        holder.Target = viewport;
        holder.CellSkin.BtnPlay.OnClick.AddListener(() =>
        {
            if (holder.Template is not null) callback()?.Invoke(holder.Template, holder.SkinType, holder.State);
        });
        return holder;
    }
}
