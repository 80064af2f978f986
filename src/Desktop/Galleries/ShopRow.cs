/*
 * Makes a grid row that carries a header strip over its cells' place. Every row gets the strip,
 * whatever it will show; ShopGrid switches it on or off and sets its text each time the row is
 * updated.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Game;

namespace Zeltra.Desktop.Galleries;

/// <summary>A row of the gallery's shop: its cells, or a category's header when it is the category's first row.</summary>
public sealed class ShopRow : GridRowViewsHolder<ShopCell>
{
    /// <summary>
    /// The full row height; the strip is 20 lower and moved down 10, leaving 10 units free above
    /// and below.
    /// </summary>
    public const float HeaderHeight = 120f;

    public RectTransform Header = null!;
    public TextBase HeaderText = null!;

    public static ShopRow Create(RectTransform content, int index)
    {
        var root = RectTransform.Create("Row", content);
        var header = PanelFrames.Strip("Header", root, atTop: true, HeaderHeight - 20f);
        header.AnchoredPosition = new Vector2(0f, -10f);
        WidgetTemplates.Image(header, WidgetSprites.TabOn);
        var text = WidgetTemplates.Text(WidgetTemplates.Stretched("TextCategory", header, 14f), FontType.TextLargeOutLine, ColorType.PrimaryVice);
        var row = new ShopRow();
        row.Init(root.GameObject, content, index);
        row.Header = header;
        row.HeaderText = text;
        return row;
    }
}
