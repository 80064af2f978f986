using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;
using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>A cell of the skin grids: its <see cref="CellSkin"/>, the loader and tap area handed down, and what it drew last.</summary>
public class SkinCellViewsHolder : ItemViewsHolder
{
    public CellSkin CellSkin = null!;
    public ResLoader? ResLoader;

    /// <summary>The grid's viewport: taps count only inside it.</summary>
    public RectTransform? Target;

    public SkinTemplate? Template;
    public SkinState State;
    public SkinType SkinType;

    /// <summary>Keeps what the cell shows and draws it.</summary>
    public void Draw(SkinTemplate template, SkinType type, bool isSelected, SkinState state, bool isFirst)
    {
        Template = template;
        State = state;
        SkinType = type;
        CellSkin.Loader = ResLoader;
        CellSkin.Target = Target;
        CellSkin.RefreshData(template, type, isSelected, state, false, isFirst);
    }
}
