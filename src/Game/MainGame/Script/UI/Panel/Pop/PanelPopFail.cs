using System.Globalization;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the fail popup: why the level was lost, and who hears whether the player continued.</summary>
public class PanelPopFailData : UIPanelData
{
    public FailType Type = FailType.GameOver;

    /// <summary>Told true when the player continues, false when the player tries again or quits.</summary>
    public Action<bool>? Callback;
}

/// <summary>
/// The popup of a lost level. It offers to continue the same level for a rewarded video, for coins (600
/// after running out of moves, 1000 otherwise) or, once, for free on a road trip; to try again from the
/// start; or to quit (the close button). Try again appears after the remote wait unless the player could
/// pay the coin revive.
/// </summary>
public class PanelPopFail : PopupPanel
{
    private PanelPopFailData? _data;

    /// <summary>False once the player continued: try again never appears after that.</summary>
    public bool _showTextBtn = true;

    public TextBase TextAddMoves = null!;
    public RectTransform RTContent = null!;
    public BtnCommon BtnContinue = null!;
    public BtnCommon BtnContinueCoin = null!;
    public TextBase? TextCoinNeed;
    public TextBase TextReplay = null!;

    private TimerHandle? _replayWait;

    public PanelPopFailData Data => _data ??= new PanelPopFailData();

    /// <summary>The coin price of a revive after a loss of <paramref name="type"/>.</summary>
    public static int CoinPrice(FailType type) => type == FailType.OutOffMoves ? ZeltraConfig.FailNeedCoinOutOfMove : ZeltraConfig.FailNeedCoin;

    /// <summary>
    /// Seconds before try again appears: none for a player who could pay the dearest revive, else the remote
    /// "ad_checkout_Interval" (milliseconds, a negative value counting as none).
    /// </summary>
    public static float ReplayDelay() => StatusUtil.Coin >= ZeltraConfig.FailNeedCoin
        ? 0f
        : Math.Max(0, FirebaseService.Instance.GetIntRemoteConfig(GFirebaseKey.ad_checkout_Interval)) / 1000f;

    private bool FreeTripRevive => Data.Type == FailType.RingCarCllision && StatusUtil.FreeRoadTripRevive;

    protected override void OnInit(IUIData? data) => TextCoinNeed = BtnContinueCoin.TextCoin;

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopFailData>(data);
        _showTextBtn = true;
        InitEvent();
        InitUI();
        InitAnimation();
    }

    /// <summary>Binds try again, the two continue buttons and the close button (quit).</summary>
    public void InitEvent()
    {
        TextReplay.GameObject.GetComponent<Button>().SetListener(OnBtnReplayClick);
        AnalyticService.Instance.LogRvSessionEvent(RewardedVideoType.AddStep);
        BtnContinue.RemoveRewardedVideoListener();
        BtnContinue.OnClick.RemoveAllListeners();
        if (FreeTripRevive)
        {
            // The plain text layout: no video icon, the title in the middle.
            BtnContinue.RefreshBtnType(BtnType.BtnTextMidium);
            BtnContinue.ImgTitleIcon?.GameObject.SetActive(false);
            BtnContinue.OnClick.AddListener(() =>
            {
                StatusUtil.FreeRoadTripRevive = false;
                OnBtnCountinueClick(true);
            });
        }
        else
        {
            var type = Data.Type == FailType.RingCarCllision ? RewardedVideoType.DailyTrip : RewardedVideoType.AddStep;
            BtnContinue.AddRewardedVideoListener(type, OnBtnCountinueClick);
        }
        BtnContinueCoin.SetListener(OnBtnContinueCoinClick);
    }

    /// <summary>The close button quits.</summary>
    protected override void OnCloseClick() => OnBtnQuitClick();

    /// <summary>The texts and which continue buttons show.</summary>
    public void InitUI()
    {
        var type = Data.Type;
        TextAddMoves.LocalizationText(type == FailType.OutOffMoves ? GLanguageKey.common_add_moves_des : GLanguageKey.common_continue_play);
        BtnContinue.TextTitle?.LocalizationText(GLanguageKey.common_free);
        BtnContinueCoin.TextTitle?.LocalizationText(GLanguageKey.common_continue);
        TextCoinNeed?.SetText(CoinPrice(type).ToString(CultureInfo.InvariantCulture));
        bool coinRevive = type != FailType.RingCarCllision && GameManager.Instance.CurGameType != GameType.RingRoad;
        BtnContinueCoin.GameObject.SetActive(coinRevive);
        if (!FreeTripRevive) BtnContinue.ImgTitleIcon?.GameObject.SetActive(true);
        BtnContinue.Transform.BreathAnimation(true);
        TextReplay.LocalizationText(GLanguageKey.common_try);
    }

    /// <summary>
    /// The show animation with touch input held: the content pops in, then the continue buttons fade in;
    /// try again appears after <see cref="ReplayDelay"/>.
    /// </summary>
    public void InitAnimation()
    {
        BlockInput();
        RTContent.LocalScale = Vector3.Zero;
        var continueGroup = BtnContinue.GameObject.GetOrAddComponent<CanvasGroup>();
        var coinGroup = BtnContinueCoin.GameObject.GetOrAddComponent<CanvasGroup>();
        continueGroup.Alpha = 0f;
        coinGroup.Alpha = 0f;
        TextReplay.GameObject.SetActive(false);
        var seq = GetSequence();
        seq.Append(RTContent.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack));
        seq.Append(continueGroup.TweenFade(1f, 0.1f));
        seq.Join(coinGroup.TweenFade(1f, 0.1f));
        seq.OnComplete(() =>
        {
            UnblockInput();
            _replayWait?.Cancel();
            _replayWait = Timers.Delay(ReplayDelay(), ShowReplay, owner: this);
        });
    }

    private void ShowReplay()
    {
        if (_showTextBtn) TextReplay.GameObject.SetActive(true);
    }

    /// <summary>The coin revive: short of the price only a toast; otherwise the price is taken and the level continues.</summary>
    public void OnBtnContinueCoinClick()
    {
        int price = CoinPrice(Data.Type);
        if (StatusUtil.Coin < price)
        {
            ToastManager.Instance.ShowToast(GLanguageKey.toast_need_coin);
            return;
        }
        PropManager.Instance.AddProp(GEnum.Prop.Coin, -price);
        PropManager.Instance.LogCoinEvent(price, (int)GEnum.CoinUseType.Restart, true);
        OnBtnCountinueClick(true);
    }

    /// <summary>A rewarded (or paid) continue: the rule engine revives the level and this popup closes; an unrewarded video changes nothing.</summary>
    public void OnBtnCountinueClick(bool rewarded)
    {
        if (!rewarded) return;
        Data.Callback?.Invoke(true);
        EventBus.Send(new GEvent_Fail_Continue { FailType = Data.Type });
        Leave(false);
        _showTextBtn = false;
    }

    /// <summary>Try again: the level (or the trip stage) starts over, after the restart interstitial.</summary>
    public void OnBtnReplayClick()
    {
        AnalyticService.Instance.LogEvent(GAnalyticKey.Ad_Inter_GameRetry);
        if (GameManager.Instance.CurGameType == GameType.RingRoad)
        {
            AdManager.Instance.ShowInterstitial(InterstitialType.TripRestart, false);
            AnalyticService.Instance.LogEvent(GAnalyticKey.trip_retry, "stage_num", StatusUtil.RoadTripProcessLevel);
            GameManager.Instance.RestartRingGame();
        }
        else Restart();
        Data.Callback?.Invoke(false);
        Leave(false);
    }

    /// <summary>
    /// Quit: a road trip goes home behind the fade (the home-entry flow follows); any other level starts over
    /// as try again does.
    /// </summary>
    public void OnBtnQuitClick()
    {
        if (GameManager.Instance.CurGameType != GameType.RingRoad)
        {
            AnalyticService.Instance.LogEvent(GAnalyticKey.Ad_Inter_GameRetry);
            Restart();
            Data.Callback?.Invoke(false);
            Leave(false);
            return;
        }
        var type = GameManager.Instance.CurGameType;
        Data.Callback?.Invoke(false);
        Leave(true);
        GameManager.Instance.StopGame();
        MonoService.Instance?.RemoveCoroutines(CoroutineConfig.WAIT_COMPLETE_COR);
        GameSceneManager.Instance.ChangeSceneTo(SceneConfig.ManualSceneName, true, () => PanelHome.EnterFromGame(new GEvent_Manul_Enter(false, false, type)));
    }

    private static void Restart()
    {
        AdManager.Instance.ShowInterstitial(InterstitialType.RestartGame, false);
        GameManager.Instance.RestartGame();
    }

    /// <summary>Pops this popup from its controller (deletes it when something stands above it).</summary>
    private void Leave(bool animation)
    {
        if (IsClosing || IsDestroyed) return;
        var controller = Controller ?? UIController.TopController();
        if (controller.GetTopPanel() == this) controller.PopPanel(animation);
        else controller.DeletePanel<PanelPopFail>();
    }

    protected override void OnClose()
    {
        _replayWait?.Cancel();
        _replayWait = null;
        BtnContinue.RemoveRewardedVideoListener();
    }

    /// <summary>
    /// A card with the question, a broken heart, the reason line, the free (video) and coin continue buttons,
    /// and the try-again text button under them; the close button quits.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopFail>(new Vector2(900, 1180), GLanguageKey.common_continue_question, GSoundKey.vrk_effect_popout, animated: false);
        panel.UseBtnCoin = true;
        var content = panel.RTContent = WidgetTemplates.Rect("RTContent", card, new Vector2(900, 900), new Vector2(0.5f, 1f), new Vector2(0, -560));
        var icon = WidgetTemplates.Image(WidgetTemplates.Rect("ImgFail", content, new Vector2(240, 240), new Vector2(0.5f, 1f), new Vector2(0, -140)),
            ScreenSprites.FailIcon, preserveAspect: true);
        icon.Type = Engine.UI.Image.ImageType.Simple;
        var text = panel.TextAddMoves = WidgetTemplates.Text(WidgetTemplates.Rect("TextAddMoves", content, new Vector2(760, 150), new Vector2(0.5f, 1f), new Vector2(0, -350)),
            FontType.TextMid, ColorType.TextMain);
        text._lineSpace = LineSpace.Large;
        var free = panel.BtnContinue = WidgetTemplates.Button(content, "BtnContinue", BtnType.BtnIconMidium, BtnBgType.BtnBgsecondary, new Vector2(0.5f, 0f), new Vector2(0, 300));
        free.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        var coin = panel.BtnContinueCoin = WidgetTemplates.Button(content, "BtnContinueCoin", BtnType.BtnGoldLarge, BtnBgType.BtnBlue, new Vector2(0.5f, 0f), new Vector2(0, 80));
        coin.Transform.LocalScale = new Vector3(0.82f, 0.82f, 1f);
        var replayRect = WidgetTemplates.Rect("TextReplay", card, new Vector2(500, 100), new Vector2(0.5f, 0f), new Vector2(0, 70));
        var line = WidgetTemplates.Rect("ImgLine", replayRect, new Vector2(220, 5), new Vector2(0.5f, 0.5f), new Vector2(0, -34));
        WidgetTemplates.Image(line, WidgetSprites.Line, Color.Hex("636874"));
        var replay = panel.TextReplay = WidgetTemplates.Text(replayRect, FontType.TextMid, ColorType.TextVice);
        replay._rayCastTarget = true;
        replay.RaycastTarget = true;
        replayRect.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.ColorTint);
        return panel.GameObject;
    }
}
