using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the league popup (none).</summary>
public class PanelPopTrophyData : UIPanelData;

/// <summary>
/// The league popup: the player's league card over the ranking. While the period runs it shows the running
/// view (the header, continue to the next level); once the period has ended the end view (the flag, the claim
/// that opens the reward popup). Opening it animates the card and the list in and scrolls to the player.
/// </summary>
public class PanelPopTrophy : PopupPanel
{
    public const float CardAppearDelay = 0.25f;
    public const float ScrollTime = 1f;
    public const float BadgeJumpHeight = 0.08f;
    public const float BadgeJumpTime = 0.3f;

    /// <summary>The end view (read once at opening).</summary>
    public bool _isEnd;
    public Sequence? _showSequence;

    public string RunningBackground = WidgetSprites.PopupBg;
    public string EndBackground = LeagueSprites.EndCardBg;

    public ImgBase ImgTopFlag = null!;
    public ImgBase ImgBottom = null!;
    public ImgBase ImgListBg = null!;
    public TrophyListAdapter TrophyListAdapter = null!;
    public BtnCommon BtnContinue = null!;
    public CellTrophyInfo CellTrophyInfo = null!;
    public BtnBehaviour BtnHelp = null!;
    public BtnBehaviour BtnLeagueHelp = null!;
    public ImgBase ImgHelpBadge = null!;
    public CanvasGroup ContinueGroup = null!;

    protected override void OnInit(IUIData? data)
    {
        BtnContinue.OnClick.AddListener(OnBtnContinueClick);
        BtnHelp.OnClick.AddListener(OnBtnHelpClick);
        BtnLeagueHelp.OnClick.AddListener(OnBtnLeagueHelpClick);
    }

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopTrophyData>(data);
        _isEnd = TrophyManager.Instance.ActivityEnded;

        bool badge = !StatusUtil.TrophyDescShow;
        ImgHelpBadge.GameObject.SetActive(badge);
        if (badge) ImgHelpBadge.Transform.JumpAnimation(BadgeJumpHeight, BadgeJumpTime);

        CellTrophyInfo.Init(_isEnd ? TrophyManager.Instance.SelfTrophyInfo?.RankState ?? 0 : 0);
        CellTrophyInfo.BtnLeague.GameObject.SetActive(!_isEnd);

        PanelPopBase.ImgPopBg.Sprite = Engine.Resources.SpriteRegistry.Get(_isEnd ? EndBackground : RunningBackground);
        ImgTopFlag.GameObject.SetActive(_isEnd);
        ImgBottom.GameObject.SetActive(!_isEnd);
        PanelPopBase.RTTitleBg.GameObject.SetActive(!_isEnd);
        PanelPopBase.BtnClose.GameObject.SetActive(!_isEnd);
        BtnContinue.TextTitle?.LocalizationText(_isEnd ? GLanguageKey.common_claim : GLanguageKey.common_continue);

        var list = TrophyListAdapter;
        list.ShowType = CellTrophy.ShowType.ShowOnlyTrophy;
        list.IsScrollMusic = true;
        if (TrophyManager.Instance.TrophyRankingList is { } rows) list.RefreshData(rows);
        Timers.NextFrame(() => list.ScrollTo(0), owner: this);

        PlayShowAnimation();
    }

    /// <summary>The card pops in over the list as it unfolds, the list rolls to the player, the continue button fades in.</summary>
    private void PlayShowAnimation()
    {
        BlockInput();
        var card = CellTrophyInfo.Transform;
        var listBg = ImgListBg.Transform;
        CellTrophyInfo.GameObject.SetActive(false);
        ImgListBg.GameObject.SetActive(false);
        ContinueGroup.Alpha = 0f;
        var seq = _showSequence = GetSequence();
        seq.AppendInterval(CardAppearDelay);
        seq.AppendCallback(() =>
        {
            CellTrophyInfo.GameObject.SetActive(true);
            card.LocalScale = Vector3.Zero;
            ImgListBg.GameObject.SetActive(true);
            listBg.LocalScale = new Vector3(1f, 0f, 1f);
        });
        seq.Append(card.TweenScale(1.1f, 0.25f).SetEase(Ease.OutCubic));
        seq.Join(listBg.TweenScaleY(1f, 0.3f).SetEase(Ease.OutCubic));
        seq.AppendCallback(() =>
        {
            int place = TrophyManager.Instance.GetPlayerRankIndex();
            if (TrophyListAdapter.SmoothScrollTo(place, ScrollTime, 0.5f, 0.5f)) SoundUtil.PlaySound(GSoundKey.vrk_effect_leagueroll);
        });
        seq.AppendInterval(ScrollTime);
        seq.Append(card.TweenScale(1f, 0.4f).SetEase(Ease.InCubic));
        seq.Append(ContinueGroup.TweenFade(1f, 0.5f));
        seq.AppendCallback(UnblockInput);
    }

    public void OnBtnContinueClick()
    {
        if (_isEnd) Claim();
        else GoToNextLevel();
    }

    /// <summary>The end view's claim: the reward popup opens with the rewards of the place that decided the period, and this popup closes.</summary>
    private void Claim()
    {
        SoundUtil.PlaySound(GSoundKey.vrk_effect_leaguedone);
        var reward = UIController.TopController().PushPanel<PanelPopTrophyReward>(UILevel.PopUI, true,
            new PanelPopTrophyRewardData { PropDataArray = TrophyManager.Instance.GetResultRewards() });
        if (reward is null)
        {
            Log.Error(nameof(PanelPopTrophy), "the league reward popup could not open; the claim waits");
            return;
        }
        CloseSelf();
    }

    /// <summary>The running view's continue: the home-entry flow stops and the next main level starts in the game scene.</summary>
    private void GoToNextLevel()
    {
        CloseSelf();
        MonoService.Instance?.RemoveCoroutines(CoroutineConfig.MANUAL_ENTER_COR);
        GameSceneManager.Instance.ChangeSceneTo(SceneConfig.GameSceneName, true, static () =>
        {
            var top = UIController.TopController();
            top.PushPanel<PanelGame>(UILevel.PopUI, false);
            top.DeletePanel<PanelHome>();
            GameManager.Instance.InitGame(GameType.Main, StatusUtil.HighestLevelIndex);
            GameManager.Instance.StartGame();
        });
    }

    private void OnBtnHelpClick()
    {
        ImgHelpBadge.GameObject.SetActive(false);
        UIController.TopController().PushPanel<PanelPopTrophyIntroduction>(UILevel.PopUI, true);
    }

    private void OnBtnLeagueHelpClick() => UIController.TopController().PushPanel<PanelPopTrophyLeague>(UILevel.PopUI, true);

    public override void OnBtnEscapeClick()
    {
        if (!_isEnd && !IsBlockingInput) CloseSelf();
    }

    protected override void OnClose()
    {
        _showSequence?.Kill();
        _showSequence = null;
        Tweens.Kill(ImgHelpBadge.Transform);
        UnblockInput();
    }

    /// <summary>
    /// The card: the end view's flag over its top, the two help buttons beside the title, the league card,
    /// the ranking on its dark panel (a fade at its foot in the running view) and the continue button.
    /// </summary>
    public static GameObject BuildTemplate() => Build().Root;

    internal static PopupFrame<PanelPopTrophy> Build()
    {
        const float width = 1000f, height = 1860f;
        var pop = PanelFrames.Popup<PanelPopTrophy>(new Vector2(width, height), GLanguageKey.trophy_league_title, GSoundKey.vrk_effect_popout, animated: false);
        var (panel, card) = pop;
        var top = new Vector2(0.5f, 1f);
        panel.ImgTopFlag = WidgetTemplates.Image(WidgetTemplates.Rect("ImgTopFlag", card, new Vector2(640f, 214f), top, new Vector2(0f, 40f)), LeagueSprites.TopFlag, preserveAspect: true);
        panel.ImgTopFlag.Type = Engine.UI.Image.ImageType.Simple;
        panel.ImgTopFlag.GameObject.SetActive(false);

        // A narrower ribbon leaves room for the two help buttons on its left.
        panel.PanelPopBase.RTTitleBg.SizeDelta = panel.PanelPopBase.RTTitleBg.SizeDelta with { X = 580f };
        panel.BtnHelp = WidgetTemplates.IconButton(card, "BtnHelp", LeagueSprites.Help, ScreenSprites.ToolBg, new Vector2(96f, 96f), new Vector2(0f, 1f), new Vector2(70f, -60f), 10f);
        panel.ImgHelpBadge = WidgetTemplates.Image(WidgetTemplates.Rect("ImgHelpBadge", panel.BtnHelp.Transform, new Vector2(36f, 36f), Vector2.One, new Vector2(-8f, -8f)), WidgetSprites.RedPoint);
        panel.BtnLeagueHelp = WidgetTemplates.IconButton(card, "BtnLeagueHelp", TrophyManager.TrophySpriteName(3), ScreenSprites.ToolBg, new Vector2(96f, 96f), new Vector2(0f, 1f), new Vector2(175f, -60f), 14f);

        panel.CellTrophyInfo = CellTrophyInfo.Build(card, "CellTrophyInfo", new Vector2(920f, 280f), top, new Vector2(0f, -270f));

        panel.TrophyListAdapter = TrophyListAdapter.Build(card, new Vector2(980f, 1210f), new Vector2(0f, -440f), out panel.ImgListBg, out panel.ImgBottom);

        panel.BtnContinue = WidgetTemplates.Button(card, "BtnContinue", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0f, 110f));
        panel.ContinueGroup = panel.BtnContinue.GameObject.AddComponent<CanvasGroup>();
        return pop;
    }
}
