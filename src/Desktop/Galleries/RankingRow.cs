/*
 * Builds one row of the ranking list and refills it. Create makes the whole object tree once,
 * banner included, and passes it to Init; after that Show only writes texts, colours and the
 * banner's visibility into the same objects, so one row can stand for one place after another.
 * Show also stores the resulting height in Size but does not resize the root, so whoever lays out
 * the row has to read Size after Show.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Game;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Desktop.Galleries;

/// <summary>A row of the gallery's ranking: the row card, the place badge, the name, the trophies and a zone banner below.</summary>
public sealed class RankingRow : ItemViewsHolder
{
    /// <summary>
    /// The card is 14 lower than this and moved down by 7, which leaves 7 units free above and
    /// below it.
    /// </summary>
    public const float RowHeight = 130f;
    /// <summary>
    /// Counts only while a banner shows: 130 + 140 = 270. The banner strip is 30 lower than this
    /// and raised by 15, so 15 units stay free on either side of it.
    /// </summary>
    public const float BannerHeight = 140f;

    /// <summary>
    /// These fields are null until Create assigns them, so a row made with new alone fails in Show.
    /// </summary>
    public ImgBase Card = null!;
    public ImgBase Badge = null!;
    public TextBase Place = null!;
    public TextBase Name = null!;
    public TextBase Trophies = null!;
    public RectTransform Banner = null!;
    public ImgBase BannerImage = null!;
    public TextBase BannerText = null!;

    /// <summary>The row's height for what it shows now: taller with a banner.</summary>
    public float Size { get; set; } = RowHeight;

    /// <summary>Makes a row's view under <paramref name="content"/>.</summary>
    public static RankingRow Create(RectTransform content, int index)
    {
        var root = RectTransform.Create("Row", content);
        var card = PanelFrames.Strip("Card", root, atTop: true, RowHeight - 14f);
        card.AnchoredPosition = new Vector2(0f, -7f);
        var cardImage = WidgetTemplates.Image(card, WidgetSprites.RowBg);

        var badge = WidgetTemplates.Rect("Badge", card, new Vector2(96, 96), new Vector2(0f, 0.5f), new Vector2(76f, 0f));
        var badgeImage = WidgetTemplates.Image(badge, "shape_circle");
        badgeImage.Type = Engine.UI.Image.ImageType.Simple;
        var place = WidgetTemplates.Text(WidgetTemplates.Stretched("Place", badge, 6f), FontType.TextSmallBoldOutline, ColorType.PrimaryVice);

        var name = WidgetTemplates.Text(WidgetTemplates.Rect("Name", card, new Vector2(460, 90), new Vector2(0f, 0.5f), new Vector2(380f, 0f)),
            FontType.TextMidOutLine, ColorType.PrimaryVice, Engine.Text.TextAnchor.MiddleLeft);

        var trophy = WidgetTemplates.Rect("Trophy", card, new Vector2(80, 80), new Vector2(1f, 0.5f), new Vector2(-230f, 0f));
        // Show does not touch this picture, so it stays the same whatever trophy text the row
        // gets.
        WidgetTemplates.Image(trophy, TrophyManager.TrophySpriteName(3), preserveAspect: true).Type = Engine.UI.Image.ImageType.Simple;
        var trophies = WidgetTemplates.Text(WidgetTemplates.Rect("Trophies", card, new Vector2(170, 80), new Vector2(1f, 0.5f), new Vector2(-100f, 0f)),
            FontType.TextMidOutLine, ColorType.PrimaryVice, Engine.Text.TextAnchor.MiddleLeft);

        var banner = PanelFrames.Strip("Banner", root, atTop: false, BannerHeight - 30f);
        banner.SizeDelta = new Vector2(-60f, BannerHeight - 30f);
        banner.AnchoredPosition = new Vector2(0f, 15f);
        var bannerImage = WidgetTemplates.Image(banner, WidgetSprites.RowBg);
        var bannerText = WidgetTemplates.Text(WidgetTemplates.Stretched("Text", banner, 18f), FontType.TextMidOutLine, ColorType.PrimaryVice);

        var row = new RankingRow();
        row.Init(root.GameObject, content, index);
        row.Card = cardImage;
        row.Badge = badgeImage;
        row.Place = place;
        row.Name = name;
        row.Trophies = trophies;
        row.Banner = banner;
        row.BannerImage = bannerImage;
        row.BannerText = bannerText;
        return row;
    }

    /// <summary>Shows a place: its zone's colours, and the banner when the place ends or starts a zone.</summary>
    public void Show(string place, string name, string trophies, Color card, Color badge, string? banner, Color bannerColour)
    {
        Place.SetText(place);
        Name.SetText(name);
        Trophies.SetText(trophies);
        Card.Color = card;
        Badge.Color = badge;
        // Only null means no banner; an empty string still shows one and adds its height.
        bool hasBanner = banner is not null;
        if (Banner.GameObject.ActiveSelf != hasBanner) Banner.GameObject.SetActive(hasBanner);
        if (hasBanner)
        {
            BannerText.SetText(banner!);
            BannerImage.Color = bannerColour;
        }
        // Written in both cases, so a reused row drops from 270 back to 130 when its new place has
        // no banner.
        Size = hasBanner ? RowHeight + BannerHeight : RowHeight;
    }
}
