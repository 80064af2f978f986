/*
 * Builds one tier's row for the league popup and exposes its pictures and title as fields for the
 * caller to change. Build gives the row its unselected look and the tier's trophy and colour, but
 * no title text, so the caller has to fill that in.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Text;

namespace Zeltra.Game;

/// <summary>One tier of the league tier popup: its stage, the selection frame, the tier's trophy over a light, and its name.</summary>
public class CellLeague : ViewController
{
    public static readonly Vector2 Size = new(820f, 190f);

    public ImgBase ImgIcon = null!;
    public ImgBase ImgLight = null!;
    public TextBase TextTitle = null!;
    public ImgBase ImgStage = null!;
    public ImgBase ImgStageSelect = null!;

    /// <summary>A tier's cell: the stage across it, the trophy on the left, the name beside it.</summary>
    public static CellLeague Build(Transform parent, string name, int tier, Vector2 position)
    {
        // The position is measured from the middle of the parent's top edge, so rows further down
        // need a more negative y.
        var root = WidgetTemplates.Rect(name, parent, Size, new Vector2(0.5f, 1f), position);
        var stage = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgStage", root), LeagueSprites.StageOff);
        // The negative margin lets the frame reach 8 beyond the stage on each side.
        var select = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgStageSelect", root, -8f), LeagueSprites.StageSelect);
        select.GameObject.SetActive(false);
        var left = new Vector2(0f, 0.5f);
        var light = WidgetTemplates.Image(WidgetTemplates.Rect("ImgLight", root, new Vector2(230f, 230f), left, new Vector2(130f, 0f)), WidgetSprites.LightCircle);
        light.Type = Engine.UI.Image.ImageType.Simple;
        var icon = WidgetTemplates.Image(WidgetTemplates.Rect("ImgIcon", root, new Vector2(150f, 150f), left, new Vector2(130f, 0f)),
            TrophyManager.TrophySpriteName(tier), preserveAspect: true);
        icon.Type = Engine.UI.Image.ImageType.Simple;
        var titleRt = WidgetTemplates.Rect("TextTitle", root, new Vector2(420f, 100f), left, new Vector2(250f, 0f));
        // With the pivot on the left edge the name starts at 250, clear of the light, which ends
        // at 245.
        titleRt.Pivot = new Vector2(0f, 0.5f);
        // Tiers count from 1: tier 3 reads entry 2, and a tier beyond the list gets the default
        // colour.
        var colour = UIConfig.TrophyLeagueColorArray.Count >= tier ? UIConfig.TrophyLeagueColorArray[tier - 1] : ColorType.PrimaryVice;
        var title = WidgetTemplates.Text(titleRt, FontType.TitleMidOutline, colour, TextAnchor.MiddleLeft);
        return root.GameObject.AddComponent<CellLeague>(c =>
        {
            c.ImgIcon = icon;
            c.ImgLight = light;
            c.TextTitle = title;
            c.ImgStage = stage;
            c.ImgStageSelect = select;
        });
    }
}
