using System.Numerics;
using Zeltra.Engine.UI;
using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>A row of the car grid: its cells, or the header of a category with the category's name.</summary>
public class CarSkinRowViewsHolder : GridRowViewsHolder<SkinCellViewsHolder>
{
    public RectTransform HeaderPanel = null!;
    public TextBase TextCategory = null!;
    public LayoutElement Element = null!;

    /// <summary>
    /// A row under <paramref name="content"/>, <paramref name="height"/> high: "Views" holding the header panel
    /// (<paramref name="headerSize"/> high, with its text) and the cells; the parts go to the holder's fields.
    /// </summary>
    public static CarSkinRowViewsHolder Create(RectTransform content, int rowIndex, float height, float headerSize)
    {
        var holder = new CarSkinRowViewsHolder();
        var root = RectTransform.Create("Row", content);
        holder.Element = root.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = height);
        var views = RectTransform.Create("Views", root);
        views.Stretch();
        var header = holder.HeaderPanel = WidgetTemplates.Rect("HeaderPanel", views, new Vector2(420f, headerSize), new Vector2(0f, 0f));
        header.Pivot = new Vector2(0f, 0f);
        header.AnchoredPosition = new Vector2(0f, 8f);
        WidgetTemplates.Image(WidgetTemplates.Stretched("ImgHeaderBg", header), SkinSprites.HeaderBg);
        var text = WidgetTemplates.Stretched("TextCategory", header);
        text.OffsetMin = new Vector2(16f, 0f);
        text.OffsetMax = new Vector2(-16f, 0f);
        holder.TextCategory = WidgetTemplates.Text(text, FontType.TextSmallBoldOutline, ColorType.PrimaryVice);
        var cells = RectTransform.Create("Cells", views);
        cells.Stretch();
        holder.CellsParent = cells;
        holder.Init(root.GameObject, content, rowIndex);
        return holder;
    }
}
