using Zeltra.Engine.UI;
using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>A row of the car grid: its cells, or the header of a category ("Views/HeaderPanel" with "TextCategory").</summary>
public class CarSkinRowViewsHolder : GridRowViewsHolder<SkinCellViewsHolder>
{
    public RectTransform HeaderPanel = null!;
    public TextBase TextCategory = null!;
    public LayoutElement Element = null!;

    public override void CollectViews()
    {
        HeaderPanel = (RectTransform)Root.Find("Views/HeaderPanel")!;
        TextCategory = HeaderPanel.Find("TextCategory")!.GameObject.GetComponent<TextBase>()!;
        Element = Root.GameObject.GetComponent<LayoutElement>()!;
        CellsParent = (RectTransform)Root.Find("Views/Cells")!;
    }
}
