/*
 * Builds one cell of the shop grid and fills it from a ShopItem. Create makes both the price
 * button and the owned tick, at the same spot, and Show leaves exactly one of them active, so a
 * cell can be refilled with another item without remaking anything.
 */
using System.Globalization;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Game;

namespace Zeltra.Desktop.Galleries;

/// <summary>A cell of the gallery's shop: a card with the item's picture, its name and its price (or a tick when owned).</summary>
public sealed class ShopCell : ItemViewsHolder
{
    public ImgBase Picture = null!;
    public TextBase Title = null!;
    public RectTransform Price = null!;
    public TextBase PriceText = null!;
    public RectTransform Owned = null!;

    /// <summary>
    /// Title and price widths follow the given size, 270 and 240 for a cell 300 wide; the other
    /// measures are fixed, so a much smaller cell would need them changed as well.
    /// </summary>
    public static ShopCell Create(RectTransform parent, int index, Vector2 size)
    {
        var root = WidgetTemplates.Rect("Cell", parent, size);
        WidgetTemplates.Image(root, WidgetSprites.PopupBgUntitled);
        // The coin is only the first picture; Show replaces it with the item's own.
        var picture = WidgetTemplates.Image(WidgetTemplates.Rect("Picture", root, new Vector2(190, 190), new Vector2(0.5f, 1f), new Vector2(0f, -130f)),
            RTProp.CoinIcon, preserveAspect: true);
        picture.Type = Engine.UI.Image.ImageType.Simple;
        var title = WidgetTemplates.Text(WidgetTemplates.Rect("Title", root, new Vector2(size.X - 30f, 60f), new Vector2(0.5f, 0f), new Vector2(0f, 140f)),
            FontType.TextSmallBold, ColorType.TextMain);
        var price = WidgetTemplates.Rect("Price", root, new Vector2(size.X - 60f, 84f), new Vector2(0.5f, 0f), new Vector2(0f, 62f));
        WidgetTemplates.Image(price, "btn_primary");
        var coin = WidgetTemplates.Image(WidgetTemplates.Rect("Coin", price, new Vector2(56, 56), new Vector2(0f, 0.5f), new Vector2(44f, 4f)), RTProp.CoinIcon);
        coin.Type = Engine.UI.Image.ImageType.Simple;
        var priceText = WidgetTemplates.Text(WidgetTemplates.Rect("Text", price, new Vector2(150f, 70f), new Vector2(0.5f), new Vector2(26f, 4f)),
            FontType.TextSmallBoldOutline, ColorType.PrimaryVice);
        var owned = WidgetTemplates.Rect("Owned", root, new Vector2(72, 72), new Vector2(0.5f, 0f), new Vector2(0f, 62f));
        WidgetTemplates.Image(owned, PopupSprites.Check, preserveAspect: true).Type = Engine.UI.Image.ImageType.Simple;

        var cell = new ShopCell();
        cell.Init(root.GameObject, parent, index);
        cell.Picture = picture;
        cell.Title = title;
        cell.Price = price;
        cell.PriceText = priceText;
        cell.Owned = owned;
        return cell;
    }

    public void Show(ShopItem item)
    {
        Picture.Sprite = Zeltra.Engine.Resources.SpriteRegistry.Get(item.Sprite);
        Title.SetText(item.Title);
        // Zero or less counts as owned. Both objects are switched on each call, because the cell
        // may last have shown an item of the other kind.
        bool owned = item.Price <= 0;
        Price.GameObject.SetActive(!owned);
        Owned.GameObject.SetActive(owned);
        // The invariant culture keeps the digits the same whatever the system's locale. An owned
        // item leaves the old text in place, hidden with its button.
        if (!owned) PriceText.SetText(item.Price.ToString(CultureInfo.InvariantCulture));
    }
}
