using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>The rank-star badge of the top league: a star and the count of stars gathered there.</summary>
public class RankStarHolder : Behaviour
{
    public Label StarCountText = null!;
    public Image ImgRankStar = null!;
    public Image ImgBg = null!;

    public const string TemplateName = "rankstarholder";

    /// <summary>The badge's height on its parent by where it is shown; null keeps the template's place.</summary>
    public static float? PlaceY(RankStarType type) => type switch
    {
        RankStarType.Home => 13.5f,
        RankStarType.TrophyInfo => -80f,
        RankStarType.TrophyLeague => 80f,
        _ => null,
    };

    /// <summary>A star with its "x count" beside it.</summary>
    public static GameObject BuildTemplate()
    {
        var root = WidgetTemplates.Rect(TemplateName, null, new Vector2(170, 70));
        var bg = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgBg", root), ScreenSprites.TimeBg);
        var star = WidgetTemplates.Image(WidgetTemplates.Rect("ImgRankStar", root, new Vector2(66, 66), new Vector2(0f, 0.5f), new Vector2(33, 0)), ScreenSprites.RankStar);
        star.Type = Engine.UI.Image.ImageType.Simple;
        var count = WidgetTemplates.Text(WidgetTemplates.Rect("StarCountText", root, new Vector2(100, 66), new Vector2(0f, 0.5f), new Vector2(118, 0)),
            FontType.TextSmallOutline, ColorType.PrimaryVice, TextAnchor.MiddleLeft, "x0");
        root.GameObject.AddComponent<RankStarHolder>(h =>
        {
            h.ImgBg = bg;
            h.ImgRankStar = star;
            h.StarCountText = count;
        });
        return root.GameObject;
    }
}
