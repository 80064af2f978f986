using System.Globalization;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the in-game screen.</summary>
public class PanelGameData : UIPanelData { }

/// <summary>
/// The in-game screen over the board, in every mode: the level title, the moves counter, the hard tag, the
/// balloon button with its price marks and its targeting hint, the (hidden) hint button and the header's
/// settings button. It shows what the rule engine and the prop counters report and sends the balloon
/// requests back to the rule engine.
/// </summary>
public class PanelGame : UIPanel
{
    /// <summary>The hint and balloon prices shown on their buttons.</summary>
    public const int HintCoinPrice = ZeltraConfig.HintCoinsCost;
    public const int BallonCoinPrice = ZeltraConfig.BallonCoinsCost;

    /// <summary>The moves counter shows above this level index.</summary>
    public const int MovesLevelIndex = 10;

    /// <summary>The balloon button shows from this level index.</summary>
    public const int BallonLevelIndex = 7;

    /// <summary>Room between the balloon tip and the banner below it.</summary>
    public const float HintBannerGap = 20f;

    /// <summary>The header's settings button shows from this level index.</summary>
    public const int SettingLevelIndex = 3;

    public TextBase TextLevel = null!;
    public TextBase TextMoves = null!;
    public TextBase TextHard = null!;
    public RTPanelHeader RTPanelHeader = null!;
    public BtnBehaviour BtnTheme = null!;
    public ImgBase ImgHintCount = null!;
    public TextBase TextHintCount = null!;
    public RectTransform HintAdHolder = null!;
    public RectTransform HintCoinHolder = null!;
    public RectTransform RTBtnHolder = null!;
    public BtnBehaviour BtnHint = null!;
    public TextBase TextHintCoin = null!;
    public BtnBehaviour BtnBallon = null!;
    public ImgBase ImgBallonCount = null!;
    public TextBase TextBallonCount = null!;
    public ImgBase ImgInfinity = null!;
    public RectTransform BallonAdHolder = null!;
    public RectTransform BallonCoinHolder = null!;
    public TextBase TextBallonCoin = null!;
    public RectTransform RTHintPanel = null!;
    public ImgBase ImgItemIcon = null!;
    public TextBase TextItemName = null!;
    public TextBase TextItemDes = null!;
    public BtnBehaviour ImgBallonClose = null!;

    private PanelGameData? _data;
    private bool _subscribed;

    public PanelGameData Data => _data ??= new PanelGameData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelGameData>(data);
        Subscribe(true);
        RTPanelHeader.BtnBack.SetListener(OnBtnSettingClick);
        BtnTheme.SetListener(static () => { });
        BtnHint.SetListener(static () => EventBus.Send(new GEvent_Hint()));
        BtnBallon.SetListener(OnBtnBallonClick);
        ImgBallonClose.SetListener(OnBallonCloseClick);
        TextItemName.LocalizationText(GLanguageKey.common_ballon);
        TextItemDes.LocalizationText(GLanguageKey.toast_ballon);
        KeepHintAboveBanner();
    }

    /// <summary>The balloon tip stands clear of the banner along the screen's bottom.</summary>
    private void KeepHintAboveBanner()
    {
        float clear = PlatformUtil.AdaptHeight.BannerAreaHeight + RTHintPanel.SizeDelta.Y * RTHintPanel.Pivot.Y + HintBannerGap;
        if (RTHintPanel.AnchoredPosition.Y < clear) RTHintPanel.AnchoredPosition = RTHintPanel.AnchoredPosition with { Y = clear };
    }

    protected override void OnClose() => Subscribe(false);

    protected override void OnBeforeDestroy() => Subscribe(false);

    /// <summary>
    /// Takes (true) or drops (false) every subscription of the screen, the balloon hint's and the journey
    /// gift's included, so nothing reaches a closed screen.
    /// </summary>
    private void Subscribe(bool on)
    {
        if (on == _subscribed)
        {
            if (!on) DropHandlerSubscriptions();
            return;
        }
        _subscribed = on;
        if (on)
        {
            EventBus.Register<GEvent_Coin_Refresh>(OnCoinChange);
            EventBus.Register<GEvent_Step_Refresh>(OnStepChange);
            EventBus.Register<GEvent_Hint_Refresh>(OnHintChange);
            EventBus.Register<GEvent_Ballon_Refresh>(OnBallonChange);
            EventBus.Register<GEvent_Game_Start>(OnGameStart);
            EventBus.Register<GEvent_Game_JourneyGift>(GourneyGiftShow);
            return;
        }
        EventBus.Unregister<GEvent_Coin_Refresh>(OnCoinChange);
        EventBus.Unregister<GEvent_Step_Refresh>(OnStepChange);
        EventBus.Unregister<GEvent_Hint_Refresh>(OnHintChange);
        EventBus.Unregister<GEvent_Ballon_Refresh>(OnBallonChange);
        EventBus.Unregister<GEvent_Game_Start>(OnGameStart);
        EventBus.Unregister<GEvent_Game_JourneyGift>(GourneyGiftShow);
        DropHandlerSubscriptions();
    }

    private void DropHandlerSubscriptions()
    {
        EventBus.Unregister<GEvent_Ballon>(HideBallonPanel);
        EventBus.Unregister<Gevent_GourneyGiftCar_Move>(OnGourneyGiftCarMove);
    }

    // Events ------------------------------------------------------------------------------------------

    private void OnCoinChange(GEvent_Coin_Refresh e)
    {
        RefreshHintState(StatusUtil.HintCount);
        RefreshBallonState(StatusUtil.BallonCount);
    }

    /// <summary>The moves counter shows the steps left.</summary>
    private void OnStepChange(GEvent_Step_Refresh e) => TextMoves.LocalizationText(GLanguageKey.common_step, e.StepCount.ToString(CultureInfo.InvariantCulture));

    private void OnHintChange(GEvent_Hint_Refresh e) => RefreshHintState(e.HintCount);

    private void OnBallonChange(GEvent_Ballon_Refresh e) => RefreshBallonState(e.BallonCount);

    /// <summary>
    /// Level set-up: the title (main level, trip stage or challenge number), the targeting hint closed, the
    /// moves counter above level index 10 (the trip label on a road trip), the balloon and settings buttons
    /// by progress, the hard tag on hard challenges, and the price marks.
    /// </summary>
    private void OnGameStart(GEvent_Game_Start e)
    {
        var type = GameManager.Instance.CurGameType;
        int highest = StatusUtil.HighestLevelIndex;
        int number = LevelManager.Instance.CurLevelIndex + 1;
        if (type == GameType.RingRoad) number = StatusUtil.RoadTripProcessLevel + 1;
        else if (type != GameType.Main && ChallengeManager.Instance.CurChallengeLevelData is { } challenge) number = challenge.Index + 1;
        TextLevel.LocalizationText(GLanguageKey.common_levelfmt, number.ToString(CultureInfo.InvariantCulture));

        ShowHintPanel(false);
        bool moves = highest > MovesLevelIndex;
        TextMoves.GameObject.SetActive(moves);
        if (moves && type == GameType.RingRoad) TextMoves.LocalizationText(GLanguageKey.roadtrip_name);
        bool ringTutorial = type == GameType.RingRoad && StatusUtil.RoadTripLevelIndex == 0 && !StatusUtil.TutorialRingGame;
        BtnBallon.GameObject.SetActive(highest >= BallonLevelIndex && !ringTutorial);
        RTPanelHeader.BtnBack.GameObject.SetActive(highest >= SettingLevelIndex);
        BtnHint.GameObject.SetActive(false);
        bool hard = type == GameType.ChallengeHard;
        TextHard.GameObject.SetActive(hard);
        if (hard) TextHard.LocalizationText(GLanguageKey.common_hard);
        RefreshHintState(StatusUtil.HintCount);
        RefreshBallonState(StatusUtil.BallonCount);
    }

    // Marks -------------------------------------------------------------------------------------------

    /// <summary>The hint count badge, or the price: a video short of 300 coins, else "300".</summary>
    public void RefreshHintState(int count)
    {
        var container = HintAdHolder.Parent;
        if (count > 0)
        {
            SetActive(ImgHintCount, true);
            TextHintCount.SetText(count.ToString(CultureInfo.InvariantCulture));
            SetActive(HintAdHolder, false);
            SetActive(HintCoinHolder, false);
            SetActive(container, false);
            return;
        }
        SetActive(container, true);
        SetActive(ImgHintCount, false);
        bool video = StatusUtil.Coin < HintCoinPrice;
        SetActive(HintAdHolder, video);
        SetActive(HintCoinHolder, !video);
        if (video) AnalyticService.Instance.LogRvSessionEvent(RewardedVideoType.Hint);
        else TextHintCoin.SetText(HintCoinPrice.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The balloon count badge (with the unlimited mark on the balloon tutorial level), or the price: "500"
    /// with enough coins, else a video.
    /// </summary>
    public void RefreshBallonState(int count)
    {
        var container = BallonAdHolder.Parent;
        if (LevelManager.Instance.IsTutorialBalloon())
        {
            SetActive(ImgBallonCount, true);
            TextBallonCount.SetText("");
            SetActive(ImgInfinity, true);
            SetActive(BallonAdHolder, false);
            SetActive(BallonCoinHolder, false);
            SetActive(container, false);
            return;
        }
        SetActive(ImgInfinity, false);
        if (count > 0)
        {
            SetActive(ImgBallonCount, true);
            TextBallonCount.SetText(count.ToString(CultureInfo.InvariantCulture));
            SetActive(BallonAdHolder, false);
            SetActive(BallonCoinHolder, false);
            SetActive(container, false);
            return;
        }
        SetActive(container, true);
        SetActive(ImgBallonCount, false);
        bool coins = StatusUtil.Coin >= BallonCoinPrice;
        SetActive(BallonCoinHolder, coins);
        SetActive(BallonAdHolder, !coins);
        if (coins) TextBallonCoin.SetText(BallonCoinPrice.ToString(CultureInfo.InvariantCulture));
        else AnalyticService.Instance.LogRvSessionEvent(RewardedVideoType.Ballon);
    }

    private static void SetActive(Component? part, bool on) => part?.GameObject.SetActive(on);

    // Balloon -------------------------------------------------------------------------------------------

    /// <summary>
    /// Arms the balloon: with a balloon or enough coins the targeting hint replaces the button row; the rule
    /// engine then uses a balloon, buys one or offers a video.
    /// </summary>
    public void OnBtnBallonClick()
    {
        EventBus.Unregister<GEvent_Ballon>(HideBallonPanel);
        EventBus.Register<GEvent_Ballon>(HideBallonPanel);
        if (StatusUtil.BallonCount > 0 || StatusUtil.Coin >= BallonCoinPrice) ShowHintPanel(true);
        EventBus.Send(new GEvent_Ballon { CanUse = true });
        if (!StatusUtil.TutorialBalloonHand) EventBus.Send(new GEvent_Tutorial_Balloon());
    }

    /// <summary>The balloon was used or cancelled: the button row comes back.</summary>
    private void HideBallonPanel(GEvent_Ballon e)
    {
        if (!e.CanUse) ShowHintPanel(false);
    }

    /// <summary>Leaves balloon targeting.</summary>
    public void OnBallonCloseClick()
    {
        ShowHintPanel(false);
        EventBus.Unregister<GEvent_Ballon>(HideBallonPanel);
        EventBus.Send(new GEvent_Ballon { CanUse = false });
    }

    private void ShowHintPanel(bool on)
    {
        SetActive(RTHintPanel, on);
        SetActive(RTBtnHolder, !on);
    }

    // Journey gift ----------------------------------------------------------------------------------------

    /// <summary>A journey-gift level: one ordinary vehicle carries the gift; when it drives off, the gift popup opens.</summary>
    private void GourneyGiftShow(GEvent_Game_JourneyGift e)
    {
        EventBus.Unregister<Gevent_GourneyGiftCar_Move>(OnGourneyGiftCarMove);
        EventBus.Register<Gevent_GourneyGiftCar_Move>(OnGourneyGiftCarMove);
        if (GameManager.Instance.IsHaveJourneyGiftCar()) return;
        GameManager.Instance.GetGourneyGiftCar()?.ShowJourneyGiftFx();
    }

    private void OnGourneyGiftCarMove(Gevent_GourneyGiftCar_Move e)
    {
        EventBus.Unregister<Gevent_GourneyGiftCar_Move>(OnGourneyGiftCarMove);
        UIController.TopController().PushPanel<PanelPopGourneyGift>(UILevel.PopUI, false);
    }

    /// <summary>
    /// Once the game scene is loaded: the in-game screen replaces the home screen and the player's furthest
    /// main level is prepared and started.
    /// </summary>
    public static void EnterMainLevel()
    {
        UIController.TopController().PushPanel<PanelGame>(UILevel.PopUI, false);
        UIController.TopController().DeletePanel<PanelHome>();
        GameManager.Instance.InitGame(GameType.Main, StatusUtil.HighestLevelIndex);
        GameManager.Instance.StartGame();
    }

    // Buttons -------------------------------------------------------------------------------------------

    /// <summary>The in-level form of the settings.</summary>
    private void OnBtnSettingClick() => (Controller ?? UIController.TopController()).PushPanel<PanelPopSettingNew>(UILevel.PopUI, true, new PanelPopSettingNewData { ShortPanel = true });

    /// <summary>Starts the current level over.</summary>
    public void OnBtnRestartClick() => GameManager.Instance.RestartGame();

    /// <summary>The back key asks whether to quit while this screen's controller is on top.</summary>
    public override void OnBtnEscapeClick()
    {
        base.OnBtnEscapeClick();
        LaunchManager.Instance?.ShowQuitPopFrom(this);
    }

    // Template ------------------------------------------------------------------------------------------

    /// <summary>
    /// A see-through frame over the board: the settings button, level title, moves counter and hard tag at
    /// the top; the balloon (and hidden hint) button at the bottom right with their badges and prices; the
    /// balloon's targeting hint in their place while it is armed.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelGame>(Color.Clear, out var frame);
        frame.ImgBaseBg.RaycastTarget = false;
        var ui = frame.ImgBaseUI;
        var top = new Vector2(0.5f, 1f);

        panel.RTPanelHeader = WidgetTemplates.Header(ui);

        // The title block stands below the coin button's row: the level end popups show the button over it.
        panel.TextLevel = WidgetTemplates.Text(WidgetTemplates.Rect("TextLevel", ui, new Vector2(640f, 130f), top, new Vector2(0f, -220f)), FontType.TitleLargeOutline, ColorType.PrimaryVice, text: "Level 1");
        panel.TextMoves = WidgetTemplates.Text(WidgetTemplates.Rect("TextMoves", ui, new Vector2(640f, 90f), top, new Vector2(0f, -325f)), FontType.TextLargeOutLine, ColorType.PrimaryVice);
        panel.TextHard = WidgetTemplates.Text(WidgetTemplates.Rect("TextHard", ui, new Vector2(300f, 84f), top, new Vector2(0f, -410f)), FontType.TextMidOutLine, ColorType.TextError);
        panel.TextHard.GameObject.SetActive(false);
        var theme = panel.BtnTheme = WidgetTemplates.IconButton(ui, "BtnTheme", ScreenSprites.Skin, ScreenSprites.RoundButton, new Vector2(140f, 140f), Vector2.One, new Vector2(-110f, -110f), 26f);
        theme.GameObject.SetActive(false);

        var row = panel.RTBtnHolder = WidgetTemplates.Rect("RTBtnHolder", ui, new Vector2(0f, 320f), new Vector2(0.5f, 0f), new Vector2(0f, 300f));
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = new Vector2(1f, 0f);
        var hint = panel.BtnHint = WidgetTemplates.IconButton(row, "BtnHint", "img_daily_hint", ScreenSprites.ToolBg, new Vector2(220f, 220f), new Vector2(1f, 0.5f), new Vector2(-420f, 20f), 36f);
        panel.ImgHintCount = Badge(hint.Transform, "ImgHintCount", "TextHintCount", out panel.TextHintCount);
        panel.TextHintCoin = Prices(hint.Transform, "HintAdHolder", "HintCoinHolder", "TextHintCoin", HintCoinPrice, out panel.HintAdHolder, out panel.HintCoinHolder);
        hint.GameObject.SetActive(false);
        var ballon = panel.BtnBallon = WidgetTemplates.IconButton(row, "BtnBallon", "img_daily_move", ScreenSprites.ToolBg, new Vector2(220f, 220f), new Vector2(1f, 0.5f), new Vector2(-170f, 20f), 36f);
        var badge = panel.ImgBallonCount = Badge(ballon.Transform, "ImgBallonCount", "TextBallonCount", out panel.TextBallonCount);
        var infinity = panel.ImgInfinity = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgInfinity", (RectTransform)badge.Transform, 16f), ScreenSprites.Infinity, preserveAspect: true);
        infinity.Type = Engine.UI.Image.ImageType.Simple;
        infinity.GameObject.SetActive(false);
        panel.TextBallonCoin = Prices(ballon.Transform, "BallonAdHolder", "BallonCoinHolder", "TextBallonCoin", BallonCoinPrice, out panel.BallonAdHolder, out panel.BallonCoinHolder);

        var hintPanel = panel.RTHintPanel = WidgetTemplates.Rect("RTHintPanel", ui, new Vector2(980f, 300f), new Vector2(0.5f, 0f), new Vector2(0f, 300f));
        WidgetTemplates.Image(hintPanel, ScreenSprites.HintPanelBg, raycast: true);
        var itemIcon = panel.ImgItemIcon = WidgetTemplates.Image(WidgetTemplates.Rect("ImgItemIcon", hintPanel, new Vector2(200f, 200f), new Vector2(0f, 0.5f), new Vector2(150f, 0f)), "img_daily_move", preserveAspect: true);
        itemIcon.Type = Engine.UI.Image.ImageType.Simple;
        panel.TextItemName = WidgetTemplates.Text(WidgetTemplates.Rect("TextItemName", hintPanel, new Vector2(620f, 90f), new Vector2(0f, 1f), new Vector2(590f, -75f)),
            FontType.TextLargeOutLine, ColorType.TextTrophyLegend, Engine.Text.TextAnchor.MiddleLeft);
        panel.TextItemDes = WidgetTemplates.Text(WidgetTemplates.Rect("TextItemDes", hintPanel, new Vector2(620f, 140f), new Vector2(0f, 0f), new Vector2(590f, 95f)),
            FontType.TextMid, ColorType.PrimaryVice, Engine.Text.TextAnchor.MiddleLeft);
        panel.ImgBallonClose = WidgetTemplates.Instantiate<BtnBehaviour>(WidgetTemplates.BtnCloseName, hintPanel, "ImgBallonClose", Vector2.One, new Vector2(-20f, -20f));
        hintPanel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The count badge in a tool button's top right corner.</summary>
    private static ImgBase Badge(Transform button, string name, string textName, out TextBase count)
    {
        var badge = WidgetTemplates.Rect(name, button, new Vector2(90f, 90f), Vector2.One, new Vector2(-18f, -18f));
        var image = WidgetTemplates.Image(badge, ScreenSprites.CountBg);
        image.Type = Engine.UI.Image.ImageType.Simple;
        count = WidgetTemplates.Text(WidgetTemplates.Stretched(textName, badge, 8f), FontType.TextSmallOutline, ColorType.PrimaryVice, text: "1");
        badge.GameObject.SetActive(false);
        return image;
    }

    /// <summary>The price marks under a tool button: a video mark and a coin mark with the price (returned), in one container.</summary>
    private static TextBase Prices(Transform button, string adName, string coinName, string textName, int price, out RectTransform ad, out RectTransform coin)
    {
        var container = WidgetTemplates.Rect("RTPrice", button, new Vector2(200f, 76f), new Vector2(0.5f, 0f), new Vector2(0f, -10f));
        ad = WidgetTemplates.Stretched(adName, container);
        WidgetTemplates.Image(ad, WidgetSprites.ToastBg);
        WidgetTemplates.Image(WidgetTemplates.Rect("ImgVideo", ad, new Vector2(80f, 60f)), WidgetSprites.VideoIcon, preserveAspect: true).Type = Engine.UI.Image.ImageType.Simple;
        coin = WidgetTemplates.Stretched(coinName, container);
        WidgetTemplates.Image(coin, WidgetSprites.ToastBg);
        WidgetTemplates.Image(WidgetTemplates.Rect("ImgCoin", coin, new Vector2(56f, 56f), new Vector2(0f, 0.5f), new Vector2(40f, 0f)), RTProp.CoinIcon).Type = Engine.UI.Image.ImageType.Simple;
        var text = WidgetTemplates.Text(WidgetTemplates.Rect(textName, coin, new Vector2(120f, 70f), new Vector2(0f, 0.5f), new Vector2(128f, 0f)),
            FontType.TextSmallOutline, ColorType.PrimaryVice, text: price.ToString(CultureInfo.InvariantCulture));
        coin.GameObject.SetActive(false);
        return text;
    }
}
