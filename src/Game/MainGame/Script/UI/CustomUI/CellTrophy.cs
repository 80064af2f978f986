/*
 * Draws one row of a league ranking and builds its widget tree. Build makes the row part and both
 * banners; InitData stores what the row shows and calls RefreshUI, which fills texts and rewards,
 * styles the row by zone and lays it out for its banner. A row with a banner is 270 high instead
 * of 130, with the row part at one end and the banner at the other. RefreshCellType changes only
 * the visible style and texts, leaving the stored data as it is, so a later RefreshUI returns to
 * what InitData was given.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>
/// One row of the league ranking: place, name, the top tier's stars and the trophies (with the place's rewards
/// when everything is shown), styled by its zone, with the promotion banner under the last promoted place or
/// the demotion banner over the first demoted one.
/// </summary>
public class CellTrophy : ViewController
{
    /// <summary>The zone of a ranking row.</summary>
    public enum CellType
    {
        /// <summary>
        /// Drawn like Normal: ApplyType gives it the normal sprite and looks up the normal colour.
        /// </summary>
        None = 0,
        RankUp = 1,
        Normal = 2,
        Self = 3,
        RankDown = 4,
    }

    /// <summary>
    /// Which banner the row carries. This is separate from the zone: any CellType can be combined
    /// with any arrow.
    /// </summary>
    public enum ArrowType
    {
        None = 0,
        Up = 1,
        Down = 2,
    }

    /// <summary>
    /// Whether the place's rewards are drawn next to the trophies.
    /// </summary>
    public enum ShowType
    {
        ShowAll = 0,
        ShowOnlyTrophy = 1,
    }

    /// <summary>
    /// Height of the row part, and of the whole row when it has no banner.
    /// </summary>
    public const float RowHeight = 130f;
    /// <summary>
    /// Height with a banner: 130 for the row part and the remaining 140 for the strip that Banner
    /// makes.
    /// </summary>
    public const float BannerRowHeight = 270f;
    public const float RewardBgWidth = 380f;

    /// <summary>
    /// Keeps the row part at the top, which leaves the space below it for the promotion banner.
    /// </summary>
    public static readonly Vector2 RankUpPivot = new(0.5f, 1f);
    /// <summary>
    /// Keeps the row part at the bottom, which leaves the space above it for the demotion banner.
    /// </summary>
    public static readonly Vector2 RankDownPivot = new(0.5f, 0f);
    public static readonly Vector2 CenterPivot = new(0.5f, 0.5f);

    /// <summary>
    /// Star texts by count, shared by all rows so that redrawing a row does not build the same
    /// string again.
    /// </summary>
    private static readonly Dictionary<int, string> StarTexts = new();

    public CellType _cellType;
    public ArrowType _arrowType;
    public ShowType _showType;
    public TrophyManager.PlayerInfo? _playerInfo;
    /// <summary>
    /// Set by the first RefreshUI, so that the set-up in FirstShow runs once per row.
    /// </summary>
    private bool _shown;

    /// <summary>The stars of the rows, read once by the list that binds this row; read afresh when not set.</summary>
    public TrophyManager.RankStars? Stars;

    /// <summary>
    /// The root of the row. Its height is what SetHeight changes.
    /// </summary>
    public RectTransform RT = null!;
    public Sprite RankUpSprite = null!;
    public Sprite NormalSprite = null!;
    public Sprite SelfSprite = null!;
    public Sprite RankDownSprite = null!;
    public CellTrophyBg CellTrophyBg = null!;
    public RankUp RankUp = null!;
    public RankDown RankDown = null!;

    /// <summary>Hides the row's drawing (it stays in its slot), or shows it again.</summary>
    public void SetHidden(bool hidden) => Group.Alpha = hidden ? 0f : 1f;

    /// <summary>
    /// Adds the CanvasGroup on first use, so a row that is never hidden or shown through SetHidden
    /// does not get one.
    /// </summary>
    private CanvasGroup Group => _group ??= GameObject.GetOrAddComponent<CanvasGroup>();
    private CanvasGroup? _group;

    /// <summary>The row's height as drawn: taller with a banner.</summary>
    public float Height => _arrowType == ArrowType.None ? RowHeight : BannerRowHeight;

    /// <summary>Keeps the row, its zone, banner and show type, and draws it.</summary>
    public void InitData(TrophyManager.PlayerInfo playerInfo, CellType type, ArrowType arrowType, ShowType showType)
    {
        _playerInfo = playerInfo;
        _cellType = type;
        _arrowType = arrowType;
        _showType = showType;
        // A reused row may have been hidden for its previous player. The field is read instead of
        // the property, so no CanvasGroup is added just to set the alpha to 1.
        if (_group is not null) _group.Alpha = 1f;
        RefreshUI();
    }

    public void RefreshUI()
    {
        // Before anything else, because it sets the banner texts and the width of the name.
        if (!_shown) FirstShow();
        var bg = CellTrophyBg;
        var info = _playerInfo;
        // Without a player the texts and rewards stay as they are; zone, height and banner are
        // still applied.
        if (info is not null)
        {
            // RankIndex counts from 0: the leader has index 0 and is shown as 1.
            bg.TextRank.SetText(StringUtil.NumberText(info.RankIndex + 1));
            bg.TextName.SetText(info.Name);
            // Reading the stars afresh for each row is the fallback; a list that sets Stars saves
            // this call.
            var stars = Stars ?? TrophyManager.Instance.GetRankStars();
            // A negative id marks the player's own row, whose stars are kept apart from those
            // looked up by id.
            bg.TextStarCnt.SetText(StarText(info.Id < 0 ? stars.PlayerStars : stars.Of(info.Id)));
            bg.RTPropTrophy.Init(new PropData(GEnum.Prop.Trophy, info.Trophies));
            // May switch the reward widgets on, so it has to run before the show type is checked
            // at the end.
            ShowRewards(info.TrophyProp.PropArray);
        }
        ApplyType(_cellType);

        var rt = (RectTransform)bg.Transform;
        switch (_arrowType)
        {
            case ArrowType.Down:
                // The demotion banner is anchored to the top of the row, so the row part moves to
                // the bottom edge.
                SetHeight(BannerRowHeight);
                RankDown.GameObject.SetActive(true);
                RankUp.GameObject.SetActive(false);
                Anchor(rt, new Vector2(0f, 0f), new Vector2(1f, 0f), RankDownPivot);
                break;
            case ArrowType.Up:
                // The mirror case: the row part at the top edge and the promotion banner at the
                // bottom.
                SetHeight(BannerRowHeight);
                RankUp.GameObject.SetActive(true);
                RankDown.GameObject.SetActive(false);
                Anchor(rt, new Vector2(0f, 1f), new Vector2(1f, 1f), RankUpPivot);
                break;
            default:
                // Without a banner the row is as high as its row part, so centring fills it
                // exactly. Both banners are switched off because a reused row may still show one.
                SetHeight(RowHeight);
                RankUp.GameObject.SetActive(false);
                RankDown.GameObject.SetActive(false);
                Anchor(rt, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), CenterPivot);
                break;
        }
        // Last word on the rewards: ShowRewards has switched them by content, and this hides them
        // again when only the trophies are wanted.
        bool all = _showType == ShowType.ShowAll;
        if (!all)
        {
            bg.RTPropCoin.GameObject.SetActive(false);
            bg.RTProp.GameObject.SetActive(false);
        }
        bg.RTPropTrophy.GameObject.SetActive(true);
    }

    /// <summary>Restyles the row as <paramref name="type"/> with the given place, name and trophies (a climb in progress).</summary>
    public void RefreshCellType(CellType type, int rankIndex, string name, int trophyCount)
    {
        // Takes the zone as an argument and does not store it. Banner, height, stars and rewards
        // also stay as the last RefreshUI left them.
        ApplyType(type);
        CellTrophyBg.TextName.SetText(name);
        CellTrophyBg.TextRank.SetText(StringUtil.NumberText(rankIndex + 1));
        CellTrophyBg.RTPropTrophy.Init(new PropData(GEnum.Prop.Trophy, trophyCount));
    }

    private void ApplyType(CellType type)
    {
        var bg = CellTrophyBg;
        bg.ImgCellBg.Sprite = type switch
        {
            CellType.RankUp => RankUpSprite,
            CellType.Self => SelfSprite,
            CellType.RankDown => RankDownSprite,
            _ => NormalSprite,
        };
        // A zone without an entry in the table leaves both colours as they were.
        if (UIConfig.CellTrophyColorDic.TryGetValue(type == CellType.None ? CellType.Normal : type, out var zone))
        {
            bg.ImgRankBg.Color = zone;
            bg.ImgRewardBg.Color = zone;
        }
    }

    // The place's rewards: the coin reward in the coin widget, any other positive one in the other widget.
    private void ShowRewards(PropData[] rewards)
    {
        var bg = CellTrophyBg;
        // Both start as false, so a reused row loses the rewards of its previous place. For a coin
        // reward of 100 and another with count 0, only the coin widget shows.
        bool coin = false, other = false;
        foreach (var item in rewards)
        {
            if (item.Type == GEnum.Prop.Coin)
            {
                bg.RTPropCoin.Init(item);
                coin = true;
            }
            else if (item.Count > 0)
            {
                // There is one widget for everything but coins: with several such rewards the last
                // positive one stays visible.
                bg.RTProp.Init(item);
                other = true;
            }
        }
        bg.RTPropCoin.GameObject.SetActive(coin);
        bg.RTProp.GameObject.SetActive(other);
        var pill = (RectTransform)bg.ImgRewardBg.Transform;
        // Only the width is set; the height stays as built.
        pill.SizeDelta = pill.SizeDelta with { X = RewardBgWidth };
    }

    private void SetHeight(float height)
    {
        // Only the height changes. The root is stretched sideways, so its X size is a difference
        // to the parent's width and has to be kept.
        RT.SizeDelta = RT.SizeDelta with { Y = height };
    }

    private static void Anchor(RectTransform rt, Vector2 min, Vector2 max, Vector2 pivot)
    {
        // The callers pass anchors from 0 to 1 in X, so the row part follows the width of the
        // root.
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        // Position and size are reset after anchors and pivot, because they are measured from
        // them. A width of 0 means exactly as wide as the root.
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(0f, RowHeight);
    }

    private void FirstShow()
    {
        _shown = true;
        RankUp.TextRankUp.LocalizationText(GLanguageKey.trophy_rank_up);
        RankDown.TextRankDown.LocalizationText(GLanguageKey.trophy_rank_down);
        var name = (RectTransform)CellTrophyBg.TextName.Transform;
        // The name is 400 wide on a UI of width 1080 and takes up all extra width: at 1200 it is
        // 520. This is measured once per row.
        name.SizeDelta = name.SizeDelta with { X = UIRoot.Instance.GetSize().X - 1080f + 400f };
    }

    private static string StarText(int stars)
    {
        // A count of 3 gives "x3", made on first use and then reused.
        if (!StarTexts.TryGetValue(stars, out var text)) StarTexts[stars] = text = "x" + StringUtil.NumberText(stars);
        return text;
    }

    /// <summary>
    /// A row view: the row part (background, place badge, name, stars, the reward pill with the trophies and
    /// the place's rewards, a glow) and the two banners; the list stretches it across its width.
    /// </summary>
    public static CellTrophy Build(Transform? parent = null)
    {
        var root = WidgetTemplates.Rect("CellTrophy", parent, new Vector2(0f, RowHeight));
        // Stretched along the parent's upper edge with the pivot on top, so a row that gets a
        // banner grows downwards and its top stays in place.
        root.AnchorMin = new Vector2(0f, 1f);
        root.AnchorMax = new Vector2(1f, 1f);
        root.Pivot = new Vector2(0.5f, 1f);

        var row = WidgetTemplates.Rect("CellTrophyBg", root, new Vector2(0f, RowHeight));
        // Starting layout only: RefreshUI sets the anchors, pivot and size again for the banner in
        // use.
        row.AnchorMin = new Vector2(0f, 0.5f);
        row.AnchorMax = new Vector2(1f, 0.5f);
        var cellBg = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgCellBg", row, 6f), LeagueSprites.RowNormal);
        var fx = WidgetTemplates.Image(WidgetTemplates.Stretched("fxCellTrophy", row, 0f), LeagueSprites.RowGlow);
        // The glow starts switched off and is passed on as fxCellTrophy; no method of this class
        // switches it on.
        fx.GameObject.SetActive(false);
        var left = new Vector2(0f, 0.5f);
        var rankBg = WidgetTemplates.Image(WidgetTemplates.Rect("ImgRankBg", row, new Vector2(92f, 92f), left, new Vector2(70f, 0f)), LeagueSprites.RankBadge);
        rankBg.Type = Engine.UI.Image.ImageType.Simple;
        var rank = WidgetTemplates.Text(WidgetTemplates.Stretched("TextRank", rankBg.Transform, 4f), FontType.TextSmallBoldOutline, ColorType.PrimaryVice);
        var nameRt = WidgetTemplates.Rect("TextName", row, new Vector2(400f, 80f), left, new Vector2(136f, 0f));
        // The pivot is on the left, so when FirstShow changes the width only the right end moves
        // and the name keeps its distance from the place badge.
        nameRt.Pivot = new Vector2(0f, 0.5f);
        var name = WidgetTemplates.Text(nameRt, FontType.TextMid, ColorType.TextMain, TextAnchor.MiddleLeft);

        var pillRt = WidgetTemplates.Rect("ImgRewardBg", row, new Vector2(RewardBgWidth, 88f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f));
        // Pivot on the right: the pill keeps its 24 units from the row's edge whatever width
        // ShowRewards gives it.
        pillRt.Pivot = new Vector2(1f, 0.5f);
        var pill = WidgetTemplates.Image(pillRt, LeagueSprites.RewardPill);
        var stars = WidgetTemplates.Rect("TrophyStarObj", pillRt, new Vector2(130f, 64f), new Vector2(0f, 0.5f), new Vector2(70f, 0f));
        var star = WidgetTemplates.Image(WidgetTemplates.Rect("ImgStar", stars, new Vector2(54f, 54f), left, new Vector2(27f, 0f)), ScreenSprites.RankStar);
        star.Type = Engine.UI.Image.ImageType.Simple;
        var starCount = WidgetTemplates.Text(WidgetTemplates.Rect("TextStarCnt", stars, new Vector2(96f, 60f), left, new Vector2(104f, 0f)),
            FontType.TextSmallBoldOutline, ColorType.PrimaryVice, TextAnchor.MiddleLeft, "x0");
        // Decided once, when the row is built: the stars show only while the player's league index
        // equals LeagueCount. Redraws change the number but not this visibility.
        stars.GameObject.SetActive(TrophyManager.Instance.TrophyIndex == TrophyManager.LeagueCount);

        var trophy = WidgetTemplates.Instantiate<RTPropMini>(WidgetTemplates.RTPropMiniName, pillRt, "RTPropTrophy", new Vector2(1f, 0.5f), new Vector2(-150f, 0f));
        // The negative offsets from the pill's left edge place both reward widgets outside it,
        // over the row: the coin nearer, the other reward further left.
        var coin = WidgetTemplates.Instantiate<RTPropMini>(WidgetTemplates.RTPropMiniName, pillRt, "RTPropCoin", new Vector2(0f, 0.5f), new Vector2(-140f, 0f));
        var other = WidgetTemplates.Instantiate<RTPropMini>(WidgetTemplates.RTPropMiniName, pillRt, "RTProp", new Vector2(0f, 0.5f), new Vector2(-330f, 0f));
        foreach (var mini in new[] { coin, other }) mini.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        // Hidden until ShowRewards finds something for them.
        coin.GameObject.SetActive(false);
        other.GameObject.SetActive(false);

        var bgView = row.GameObject.AddComponent<CellTrophyBg>(b =>
        {
            b.ImgCellBg = cellBg;
            b.ImgRankBg = rankBg;
            b.TextRank = rank;
            b.TextName = name;
            b.ImgRewardBg = pill;
            b.RTPropTrophy = trophy;
            b.RTPropCoin = coin;
            b.RTProp = other;
            b.TrophyStarObj = stars;
            b.TextStarCnt = starCount;
            b.fxCellTrophy = fx.GameObject;
        });

        // The promotion strip takes the bottom of the row, opposite the row part in the Up case of
        // RefreshUI. Its text is set later by FirstShow.
        var up = Banner<RankUp>("RankUp", root, LeagueSprites.BannerUp, atTop: false, out var upImage, out var upText);
        up.ImgRankUpBg = upImage;
        up.TextRankUp = upText;
        // The demotion strip takes the top, opposite the row part in the Down case. Swapping atTop
        // here without changing RefreshUI would put banner and row part on top of each other.
        var down = Banner<RankDown>("RankDown", root, LeagueSprites.BannerDown, atTop: true, out var downImage, out var downText);
        down.ImgRankDownBg = downImage;
        down.TextRankDown = downText;

        return root.GameObject.AddComponent<CellTrophy>(c =>
        {
            c.RT = root;
            // The four backgrounds are fetched once here, so changing the zone is only a switch
            // between references.
            c.RankUpSprite = SpriteRegistry.Get(LeagueSprites.RowUp);
            c.NormalSprite = SpriteRegistry.Get(LeagueSprites.RowNormal);
            c.SelfSprite = SpriteRegistry.Get(LeagueSprites.RowSelf);
            c.RankDownSprite = SpriteRegistry.Get(LeagueSprites.RowDown);
            c.CellTrophyBg = bgView;
            c.RankUp = up;
            c.RankDown = down;
        });
    }

    // A banner strip across the row's free part: the ribbon picture and its text.
    private static T Banner<T>(string name, RectTransform root, string sprite, bool atTop, out ImgBase image, out TextBase text) where T : Behaviour, new()
    {
        // Used for both anchors and the pivot, which holds the strip against the top (1) or bottom
        // (0) edge however high the row is.
        float y = atTop ? 1f : 0f;
        // 270 less 130 gives a strip 140 high, which together with the row part fills a banner row
        // without overlap.
        var strip = WidgetTemplates.Rect(name, root, new Vector2(0f, BannerRowHeight - RowHeight));
        strip.AnchorMin = new Vector2(0f, y);
        strip.AnchorMax = new Vector2(1f, y);
        strip.Pivot = new Vector2(0.5f, y);
        image = WidgetTemplates.Image(WidgetTemplates.Rect("Img" + name + "Bg", strip, new Vector2(760f, 96f)), sprite);
        text = WidgetTemplates.Text(WidgetTemplates.Rect("Text" + name, strip, new Vector2(520f, 80f)), FontType.TextSmallBoldOutline, ColorType.PrimaryVice);
        // Off until RefreshUI chooses a banner, since a new row has none.
        strip.GameObject.SetActive(false);
        // The component is returned without its widgets; the caller fills them in from the two out
        // values.
        return strip.GameObject.AddComponent<T>();
    }
}
