/*
 * Draws the player's league card from TrophyManager and keeps its tier button wired. Build only
 * creates and connects the widgets; Init must follow, since it reads the player's place, adds the
 * click handler and calls RefreshUI. RefreshUI picks the trophy, title or stars, and goal text,
 * then hands the remaining time to RefreshTime. The place is kept in a field, so a later RefreshUI
 * redraws with the value from the last Init.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>
/// The player's league card: the tier's trophy (with the stars in the top tier), its name in the tier's
/// colour, what the player's place means for the period, the time left, and the button to the tier popup.
/// </summary>
public class CellTrophyInfo : ViewController
{
    public const string DaysFormat = "{0}d {1}h";
    public const string HoursFormat = "{0}h {1}m";
    public static readonly Color EndColor = Color.Hex("ff0082");

    /// <summary>The clock's looping animation while time is left.</summary>
    public const string ClockAnimation = "shake";

    public int _rankUp;
    public int _rankIndex;
    /// <summary>
    /// Created on the first draw in the top tier, then hidden or shown again as the tier changes.
    /// </summary>
    private RankStarHolder? _rankStar;

    public TextBase TextTitle = null!;
    public TextBase TextGoal = null!;
    public TextBase TextTime = null!;
    public ImgBase ImgTrophy = null!;
    public BtnBehaviour BtnLeague = null!;
    public SkeletonGraphic ClockIcon = null!;

    protected override void OnDestroy() => BtnLeague.OnClick.RemoveListener(OnBtnLeagueClick);

    /// <summary>Keeps the result and the player's place, wires the tiers button and draws the card.</summary>
    public void Init(int rankUp)
    {
        _rankUp = rankUp;
        _rankIndex = TrophyManager.Instance.GetResultRankIndex();
        // Removing before adding keeps a repeated Init from opening the popup twice per click.
        BtnLeague.OnClick.RemoveListener(OnBtnLeagueClick);
        BtnLeague.OnClick.AddListener(OnBtnLeagueClick);
        RefreshUI();
    }

    /// <summary>
    /// Tier and time come from SelfTrophyInfo when there is one, otherwise from the manager's own
    /// values.
    /// </summary>
    public void RefreshUI()
    {
        var league = TrophyManager.Instance;
        var card = league.SelfTrophyInfo;
        // Tiers count from 1 while the icon and colour lookups count from 0, hence t - 1 below.
        // The clamp keeps those lookups from going negative: an index of 0 is drawn as tier 1.
        int t = Math.Clamp(card?.TrophyIndex ?? league.TrophyIndex, 1, TrophyManager.LeagueCount);
        int r = _rankIndex;
        ImgTrophy.Sprite = PropManager.Instance.GetTrophyIcon(t - 1);

        bool top = t > 5;
        TextTitle.GameObject.SetActive(!top);
        if (top)
        {
            // The reference can outlive the engine object, so a destroyed holder is replaced as
            // well as a missing one. A holder that still exists only gets its star count renewed.
            if (_rankStar is null || _rankStar.IsDestroyed) _rankStar = league.AddRankStar(null, ImgTrophy.Transform, RankStarType.TrophyInfo);
            else if (_rankStar.StarCountText is { } stars) stars.Text = "x" + StringUtil.NumberText(StatusUtil.MaxRankStar);
        }
        else
        {
            _rankStar?.GameObject.SetActive(false);
            // A tier without an entry in the colour array keeps the title's present colour instead
            // of reading past the end.
            if (UIConfig.TrophyLeagueColorArray.Count >= t) TextTitle.RefreshColor(UIConfig.TrophyLeagueColorArray[t - 1]);
            // TierName adds tier - 1 to trophy_league_0, so tier 3 gives the key two after it; the
            // enum's league keys must stay consecutive and in tier order.
            TextTitle.LocalizationText(TierName(t));
        }
        // Needed for a holder that an earlier draw in a lower tier had hidden.
        if (top && _rankStar is not null) _rankStar.GameObject.SetActive(true);

        // A pending tier sync wins over every message about the place. In the top tier, a place
        // below RankKeepIndex gets the finish text; any other gets the number of places still to
        // climb, r - (RankKeepIndex - 1), which is 1 when r equals RankKeepIndex and so never
        // shows 0.
        if (StatusUtil.IsNeedSyncTrophyIdx) TextGoal.LocalizationText(GLanguageKey.title_trophy_cloud_up, TierName(StatusUtil.SyncTrophyIndex));
        else if (!top)
        {
            // Here t is at most 5, so t + 1 still names an existing tier.
            if (r < TrophyManager.RankUpIndex) TextGoal.LocalizationText(GLanguageKey.title_trophy_up, TierName(t + 1));
            else TextGoal.LocalizationText(GLanguageKey.title_trophy_left_up, StringUtil.NumberText(league.GetTrophyLevelUpCount()));
        }
        else if (r < TrophyManager.RankKeepIndex) TextGoal.LocalizationText(GLanguageKey.trophy_finish_star_des);
        else TextGoal.LocalizationText(GLanguageKey.title_trophy_left_up, StringUtil.NumberText(r - (TrophyManager.RankKeepIndex - 1)));

        RefreshTime(card?.TrophyTime ?? league.TrophyTime);
    }

    /// <summary>The time left: days and hours, hours and minutes, or the end text in its colour.</summary>
    public void RefreshTime(TimeSpan left)
    {
        // Checked from the longest span down: 53 hours shows as 2d 5h, 23 h 59 min as 23h 59m, and
        // 30 seconds as 0h 0m. Less than one second, or a negative span, counts as ended. The text
        // does not count down by itself; each change needs another call.
        if (left.TotalDays >= 1)
        {
            TextTime.RefreshColor(ColorType.PrimaryVice);
            TextTime.LocalizationText(DaysFormat, StringUtil.NumberText((int)left.TotalDays), StringUtil.NumberText(left.Hours));
        }
        else if (left.TotalSeconds >= 1)
        {
            TextTime.RefreshColor(ColorType.PrimaryVice);
            TextTime.LocalizationText(HoursFormat, StringUtil.NumberText(left.Hours), StringUtil.NumberText(left.Minutes));
            // Brings the button back after an earlier call with no time left had hidden it.
            BtnLeague.GameObject.SetActive(true);
        }
        else
        {
            // The end colour is a fixed value, not a ColorType entry, so it is set directly.
            TextTime.Color = EndColor;
            TextTime.LocalizationText(GLanguageKey.common_end);
            BtnLeague.GameObject.SetActive(false);
            ClockIcon.AnimationState.ClearTracks();
        }
    }

    /// <summary>The language key of tier <paramref name="tier"/>'s name (1 to 6).</summary>
    public static GLanguageKey TierName(int tier) => GLanguageKey.trophy_league_0 + (Math.Clamp(tier, 1, TrophyManager.LeagueCount) - 1);

    private void OnBtnLeagueClick() =>
        UIController.TopController().PushPanel<PanelPopTrophyLeague>(UILevel.PopUI, true, new PanelPopTrophyLeagueData { RankState = 0 });

    /// <summary>A card of <paramref name="size"/>: the trophy on the left, title and goal beside it, the clock and time at the right, the tiers button on the trophy.</summary>
    public static CellTrophyInfo Build(Transform parent, string name, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var root = WidgetTemplates.Rect(name, parent, size, anchor, position);
        WidgetTemplates.Image(WidgetTemplates.Stretched("ImgInfoBg", root), LeagueSprites.CardBg);
        var left = new Vector2(0f, 0.5f);
        // Tier 1's sprite only fills the image until RefreshUI sets the real one.
        var trophy = WidgetTemplates.Image(WidgetTemplates.Rect("ImgTrophy", root, new Vector2(200f, 200f), left, new Vector2(130f, 6f)),
            TrophyManager.TrophySpriteName(1), preserveAspect: true);
        trophy.Type = Engine.UI.Image.ImageType.Simple;
        var btn = WidgetTemplates.IconButton((RectTransform)trophy.Transform, "BtnLeague", LeagueSprites.Help, ScreenSprites.RoundButton,
            new Vector2(70f, 70f), new Vector2(0f, 1f), new Vector2(4f, -8f), 6f);
        // The 470 is the 250 left of the text plus 220 kept free at the right for the clock and
        // time. On a card 900 wide the text is 430 wide and runs from 250 to 680.
        var titleRt = WidgetTemplates.Rect("TextTitle", root, new Vector2(size.X - 470f, 80f), new Vector2(0f, 0.5f), new Vector2(250f, 50f));
        // With the pivot on the left edge, the x position of 250 is where the text starts,
        // whatever the card's width.
        titleRt.Pivot = new Vector2(0f, 0.5f);
        var title = WidgetTemplates.Text(titleRt, FontType.TitleMidOutline, ColorType.TextTrophyBronze, TextAnchor.MiddleLeft);
        var goalRt = WidgetTemplates.Rect("TextGoal", root, new Vector2(size.X - 470f, 100f), new Vector2(0f, 0.5f), new Vector2(250f, -45f));
        goalRt.Pivot = new Vector2(0f, 0.5f);
        var goal = WidgetTemplates.Text(goalRt, FontType.TextMid, ColorType.TextMain, TextAnchor.MiddleLeft);
        var timeBg = WidgetTemplates.Rect("ImgTimeBg", root, new Vector2(200f, 76f), new Vector2(1f, 0.5f), new Vector2(-120f, -50f));
        WidgetTemplates.Image(timeBg, ScreenSprites.TimeBg);
        var time = WidgetTemplates.Text(WidgetTemplates.Stretched("TextTime", timeBg, 8f), FontType.TextSmallBoldOutline, ColorType.PrimaryVice);
        var clock = WidgetTemplates.Rect("ClockIcon", root, new Vector2(96f, 96f), new Vector2(1f, 0.5f), new Vector2(-120f, 48f)).GameObject.AddComponent<SkeletonGraphic>(g =>
        {
            g.SkeletonName = ScreenSprites.Clock;
            g.StartingAnimation = ClockAnimation;
            g.RaycastTarget = false;
        });
        return root.GameObject.AddComponent<CellTrophyInfo>(c =>
        {
            c.TextTitle = title;
            c.TextGoal = goal;
            c.TextTime = time;
            c.ImgTrophy = trophy;
            c.BtnLeague = btn;
            c.ClockIcon = clock;
        });
    }
}
