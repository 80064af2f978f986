using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the league reward popup: the rewards to pay.</summary>
public class PanelPopTrophyRewardData : UIPanelData
{
    public PropData[] PropDataArray = [];
}

/// <summary>
/// The end of a period: the place that decided it in the title, the card with the result, what the result
/// means, and the place's rewards. Its claim credits the rewards as they fly, applies the tier change and
/// starts the next period; once every reward has landed the tier popup shows the result.
/// </summary>
public class PanelPopTrophyReward : PopupPanel
{
    public const float ListDelay = 0.5f;

    private PanelPopTrophyRewardData? _data;
    private Sequence? _sequence;
    private bool _claimed;
    private bool _finished;

    /// <summary>Claim animations that have ended.</summary>
    public int _rewardCompleteCount;

    /// <summary>The period's result kept at the claim (the tier popup shows it).</summary>
    public int _rankState;

    public GameObject Confetti = null!;
    public ImgBase ImgListBg = null!;
    public TextBase TextContent = null!;
    public ImgBase ImgPerson = null!;
    public RTProp RTPropCoin = null!;
    public RTProp RTProp = null!;
    public CellTrophyInfo CellTrophyInfo = null!;
    public BtnCommon BtnContinue = null!;

    public PanelPopTrophyRewardData Data => _data ??= new PanelPopTrophyRewardData();

    protected override void OnInit(IUIData? data) => BtnContinue.OnClick.AddListener(OnBtnContinueClick);

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopTrophyRewardData>(data);
        _claimed = _finished = false;
        _rewardCompleteCount = 0;
        UseBtnCoin = true;
        var league = TrophyManager.Instance;
        foreach (var item in Data.PropDataArray)
            if (item.Type == GEnum.Prop.Coin) PropManager.Instance.LogCoinEvent(item.Count, (int)GEnum.CoinGetType.TrophyReward, false);

        int place = league.GetResultRankIndex();
        PanelPopBase.TextTitle.LocalizationText(TitleKey(place), StringUtil.NumberText(place + 1));
        var card = league.SelfTrophyInfo;
        int r = card?.RankState ?? StatusUtil.TrophyRankUpState;
        CellTrophyInfo.Init(r);
        CellTrophyInfo.BtnLeague.GameObject.SetActive(false);
        var (key, tier) = Content(r, Math.Clamp(card?.TrophyIndex ?? league.TrophyIndex, 1, TrophyManager.LeagueCount));
        if (tier is { } name) TextContent.LocalizationText(key, name);
        else TextContent.LocalizationText(key);

        BtnContinue.TextTitle?.LocalizationText(GLanguageKey.common_claim);
        RTPropCoin.GameObject.SetActive(false);
        RTProp.GameObject.SetActive(false);
        foreach (var item in Data.PropDataArray)
        {
            if (item.Type == GEnum.Prop.Coin)
            {
                RTPropCoin.GameObject.SetActive(true);
                RTPropCoin.Init(item, false);
            }
            else
            {
                RTProp.GameObject.SetActive(true);
                RTProp.Init(item, true);
            }
        }
        UIEffects.Play(Confetti);
        PlayShowAnimation();
    }

    /// <summary>The title of place index <paramref name="place"/>: finish title 1 to 3 by its last digit (1 below 2, 3 above 2).</summary>
    public static GLanguageKey TitleKey(int place) => GLanguageKey.trophy_finish_title_ + Math.Clamp(place % 10, 1, 3);

    /// <summary>The content text of a result in tier <paramref name="tier"/> and the tier named in it, if any.</summary>
    public static (GLanguageKey Key, GLanguageKey? Tier) Content(int rankState, int tier)
    {
        if (StatusUtil.IsNeedSyncTrophyIdx) return (GLanguageKey.cloud_tip_league, null);
        if (rankState > 0)
            return tier > 5 ? (GLanguageKey.trophy_finish_star_up, null)
                : (GLanguageKey.trophy_finish_win_content, GLanguageKey.trophy_league_0 + Math.Clamp(tier, 0, 5));
        if (rankState < 0)
        {
            if (tier < TrophyManager.LeagueCount) return (GLanguageKey.trophy_finish_fail_content, GLanguageKey.trophy_league_0 + Math.Max(0, tier - 2));
            return StatusUtil.MaxRankStar > 1 ? (GLanguageKey.trophy_finish_star_down, null) : (GLanguageKey.trophy_finish_fail_content, GLanguageKey.trophy_league_4);
        }
        return (GLanguageKey.trophy_finish_keep_content, GLanguageKey.trophy_league_0 + (tier - 1));
    }

    private void PlayShowAnimation()
    {
        BlockInput();
        BtnContinue.GameObject.SetActive(false);
        ImgListBg.GameObject.SetActive(false);
        var list = ImgListBg.Transform;
        var seq = _sequence = GetSequence();
        seq.AppendInterval(ListDelay);
        seq.AppendCallback(() =>
        {
            ImgListBg.GameObject.SetActive(true);
            list.LocalScale = new Vector3(1f, 0f, 1f);
        });
        seq.Append(list.TweenScaleY(1f, 0.5f).SetEase(Ease.OutBack));
        seq.AppendCallback(() =>
        {
            BtnContinue.GameObject.SetActive(true);
            UnblockInput();
        });
    }

    /// <summary>
    /// The claim, once: the rewards fly (each credited by its animation), the result is kept, the tier changes
    /// by it and the next period starts.
    /// </summary>
    public void OnBtnContinueClick()
    {
        if (_claimed) return;
        _claimed = true;
        BtnContinue.GameObject.SetActive(false);
        BlockInput();
        int expected = 0;
        foreach (var widget in new[] { RTPropCoin, RTProp })
        {
            if (!widget.GameObject.ActiveSelf) continue;
            expected++;
            if (widget.PropData.Type is GEnum.Prop.Coin or GEnum.Prop.Hint or GEnum.Prop.Ballon) widget.PlayClaimAnimation(OnRewardAnimationEnd, true);
            else OnRewardAnimationEnd();
        }
        _expected = expected;
        _rankState = TrophyManager.Instance.SelfTrophyInfo?.RankState ?? StatusUtil.TrophyRankUpState;
        int state = StatusUtil.TrophyRankUpState;
        if (state > 0) TrophyManager.Instance.ThrophyChange(true);
        else if (state < 0) TrophyManager.Instance.ThrophyChange(false);
        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.TrophyTimerName);
        if (_rewardCompleteCount >= _expected) Finish();
    }

    private int _expected = int.MaxValue;

    private void OnRewardAnimationEnd()
    {
        _rewardCompleteCount++;
        if (_rewardCompleteCount >= _expected) Finish();
    }

    /// <summary>Every reward has landed: the tier popup shows the result, and this popup goes without giving focus back.</summary>
    private void Finish()
    {
        if (_finished) return;
        _finished = true;
        UnblockInput();
        var top = UIController.TopController();
        var tiers = top.PushPanel<PanelPopTrophyLeague>(UILevel.PopUI, true, new PanelPopTrophyLeagueData { RankState = _rankState }, static () => { });
        if (tiers is null) Log.Error(nameof(PanelPopTrophyReward), "the league tier popup could not open after the claim");
        (Controller ?? top).DeletePanel<PanelPopTrophyReward>();
    }

    public override void OnBtnEscapeClick() { }

    protected override void OnCloseClick() => OnBtnContinueClick();

    protected override void OnClose()
    {
        _sequence?.Kill();
        _sequence = null;
        UIEffects.Stop(Confetti);
        UnblockInput();
    }


    /// <summary>
    /// The card: confetti over it, the league card, the figure beside the content text, the rewards on their
    /// panel and the claim button.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopTrophyReward>(new Vector2(960f, 1460f), null, GSoundKey.vrk_effect_popout, close: false);
        var top = new Vector2(0.5f, 1f);
        panel.CellTrophyInfo = CellTrophyInfo.Build(card, "CellTrophyInfo", new Vector2(900f, 280f), top, new Vector2(0f, -220f));
        panel.ImgPerson = WidgetTemplates.Image(WidgetTemplates.Rect("ImgPerson", card, new Vector2(170f, 240f), top, new Vector2(-340f, -520f)), LeagueSprites.Person, preserveAspect: true);
        panel.ImgPerson.Type = Engine.UI.Image.ImageType.Simple;
        panel.TextContent = WidgetTemplates.Text(WidgetTemplates.Rect("TextContent", card, new Vector2(620f, 220f), top, new Vector2(90f, -520f)),
            FontType.TextMid, ColorType.TextMain, Zeltra.Engine.Text.TextAnchor.MiddleLeft);
        var listRt = WidgetTemplates.Rect("ImgListBg", card, new Vector2(860f, 420f), top, new Vector2(0f, -880f));
        panel.ImgListBg = WidgetTemplates.Image(listRt, SkinSprites.BluePanel);
        panel.RTPropCoin = WidgetTemplates.Instantiate<RTProp>(WidgetTemplates.RTPropName, listRt, "RTPropCoin", new Vector2(0.5f), new Vector2(-180f, 0f));
        panel.RTProp = WidgetTemplates.Instantiate<RTProp>(WidgetTemplates.RTPropName, listRt, "RTProp", new Vector2(0.5f), new Vector2(180f, 0f));
        panel.BtnContinue = WidgetTemplates.Button(card, "BtnContinue", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0f, 130f));
        panel.Confetti = UIEffects.Fireworks(card, "Confetti", new Vector2(0f, 560f));
        panel.SortingOrderObjectSettingDataArray.Add(new SortingOrderObjectSettingData { Object = panel.Confetti, RendererType = RendererType.Partical, SortingOrder = 1 });
        return panel.GameObject;
    }
}
