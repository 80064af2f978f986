using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the home screen.</summary>
public class PanelHomeData : UIPanelData { }

/// <summary>
/// The home screen over the home road: the player's level, the play button, the meta features' buttons
/// (each locked until its level, with a red badge when something waits there) and the header's settings
/// and cloud buttons. Play (or a tap on the home road's car) changes to the game scene and starts the
/// player's next main level.
/// </summary>
public class PanelHome : UIPanel
{
    /// <summary>Unlock level indices of the feature buttons.</summary>
    public const int TrophyUnlockIndex = 11;
    public const int RaceUnlockIndex = 19;
    public const int ChallengeUnlockIndex = 15;
    public const int WheelUnlockIndex = 17;
    public const int SkinUnlockIndex = 17;

    /// <summary>The level numbers the locked buttons name.</summary>
    public const int TrophyLockText = 12;
    public const int RaceLockText = 19;
    public const int ChallengeLockText = 15;
    public const int WheelLockText = 17;
    public const int SkinLockText = 17;

    /// <summary>A trip that has not reached this stage still waits for the player.</summary>
    public const int RaceFinalProcessLevel = 7;

    /// <summary>From this level index the double-reward countdown shows.</summary>
    public const int MultiCountdownLevelIndex = 12;

    public const float FirstLevelPlayDelay = 1f;
    public const float FirstLevelPlayFade = 0.3f;
    public const float BadgeJumpLength = 0.08f;
    public const float BadgeJumpTime = 0.3f;

    public const string LevelFormat = "LV {0}";
    public const string UnlockFormat = "Lv {1}\n{0}";
    public const string TrophyTimeFormat = "{0}d{1}h";
    public const string MultiTimeFormat = "{0}m {1}s";

    public static readonly Vector2 TopLeagueTimePosition = new(2.5f, -163f);
    public static readonly Vector2 TopLeagueTimeBgPosition = new(2.5f, -33f);
    public static readonly Vector2 LeagueTimePosition = new(2.5f, -87.3f);
    public static readonly Vector2 LeagueTimeBgLightPosition = new(2.5f, 40f);

    /// <summary>Delay handed to the scene change on play.</summary>
    public float waitTime = 0.9f;

    /// <summary>Seconds gathered towards the next once-a-second timer refresh.</summary>
    public float _accTime;

    public EfxBtnGlow? EfxGlow;
    public RankStarHolder? _curRankStar;

    public RTPanelHeader RTPanelHeader = null!;
    public BtnCommon BtnPlay = null!;
    public ManualButton BtnTrophy = null!;
    public ManualButton BtnRace = null!;
    public ManualButton BtnChallenge = null!;
    public ManualButton BtnWheel = null!;
    public ManualButton BtnSkin = null!;
    public ManualButton BtnDoubleTrophy = null!;
    public TextBase TextCurLevel = null!;
    public TextBase TextTrophyTime = null!;
    public SkeletonGraphic SpineLeague = null!;
    /// <summary>The foot of the league icon, where the top league's rank-star badge stands clear of the cup's bowl.</summary>
    public RectTransform RTRankStar = null!;
    public ImgBase ImgTimeBg = null!;
    public ImgBase ImgTimeBgLight = null!;
    public ImgBase ImgMultiTrophy = null!;
    public ImgBase ImgMultiBg = null!;
    public ImgBase ImgMultiBgBlack = null!;
    public RectTransform RTClockContent = null!;
    public TextBase TextMultipleTime = null!;

    private PanelHomeData? _data;
    private bool _playing;
    private bool _subscribed;

    public PanelHomeData Data => _data ??= new PanelHomeData();

    /// <summary>True from a press of play until the screen closes: further presses are ignored.</summary>
    public bool IsPlayPressed => _playing;

    protected override void OnInit(IUIData? data)
    {
        IsPanelPop = false;
        UseBtnCoin = true;
    }

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelHomeData>(data);
        _playing = false;
        Subscribe(true);
        AddListeners();
        InitUI();
    }

    protected override void OnClose()
    {
        Subscribe(false);
        RecycleGlow();
    }

    protected override void OnBeforeDestroy() => Subscribe(false);

    /// <summary>Takes (true) or drops (false) every subscription of the screen; each is held at most once.</summary>
    private void Subscribe(bool on)
    {
        if (on == _subscribed) return;
        _subscribed = on;
        if (on)
        {
            EventBus.Register<GEvent_Trophy_Icon_change>(OnTrohpyIconChange);
            EventBus.Register<GEvent_Multiple_Start>(RefreshMultipleUI);
            EventBus.Register<GEvent_Multiple_End>(RefreshMultipleUI);
            EventBus.Register<GEvent_Race_Start>(OnRaceRefresh);
            EventBus.Register<GEvent_Race_End>(OnRaceRefresh);
            EventBus.Register<GEvent_Trophy_Start>(OnTrophyRefresh);
            EventBus.Register<GEvent_Trophy_End>(OnTrophyRefresh);
            EventBus.Register<GEvent_ChallengeLevel_Refresh>(OnChallengeRefresh);
            EventBus.Register<Gevent_Wheel_Refresh>(OnWheelRefresh);
            EventBus.Register<GEvent_Refresh_Manual>(OnRefreshManual);
            EventBus.Register<HomeSkinUIRefresh>(OnSkinRefresh);
            EventBus.Register<Gevent_Transfer_LogInState>(OnLoginStateRefresh);
            LaunchManager.Instance?.RegisterFrameCallBack(OnUpdate);
            ManualCarEntity.RegitsterClickCallBack(OnBtnPlayClick);
        }
        else
        {
            EventBus.Unregister<GEvent_Trophy_Icon_change>(OnTrohpyIconChange);
            EventBus.Unregister<GEvent_Multiple_Start>(RefreshMultipleUI);
            EventBus.Unregister<GEvent_Multiple_End>(RefreshMultipleUI);
            EventBus.Unregister<GEvent_Race_Start>(OnRaceRefresh);
            EventBus.Unregister<GEvent_Race_End>(OnRaceRefresh);
            EventBus.Unregister<GEvent_Trophy_Start>(OnTrophyRefresh);
            EventBus.Unregister<GEvent_Trophy_End>(OnTrophyRefresh);
            EventBus.Unregister<GEvent_ChallengeLevel_Refresh>(OnChallengeRefresh);
            EventBus.Unregister<Gevent_Wheel_Refresh>(OnWheelRefresh);
            EventBus.Unregister<GEvent_Refresh_Manual>(OnRefreshManual);
            EventBus.Unregister<HomeSkinUIRefresh>(OnSkinRefresh);
            EventBus.Unregister<Gevent_Transfer_LogInState>(OnLoginStateRefresh);
            LaunchManager.Instance?.UnRegisterFrameCallBack(OnUpdate);
            ManualCarEntity.UnregisterClickCallback(OnBtnPlayClick);
        }
    }

    private void AddListeners()
    {
        BtnPlay.SetListener(OnBtnPlayClick);
        RTPanelHeader.BtnBack.SetListener(OnBtnSettingClick);
        RTPanelHeader.BtnCloud.SetListener(OnBtnCloudClick);
        BtnTrophy.Btn.SetListener(OnBtnTrophyClick);
        BtnRace.Btn.SetListener(OnBtnRaceClick);
        BtnChallenge.Btn.SetListener(OnBtnChallengeClick);
        BtnWheel.Btn.SetListener(OnBtnWheelClick);
        BtnSkin.Btn.SetListener(OnBtnSkinClick);
        BtnDoubleTrophy.Btn.SetListener(OnBtnDoubleTrophyClick);
    }

    private UIController OwnController => Controller ?? UIController.TopController();

    // Play ------------------------------------------------------------------------------------------

    /// <summary>
    /// Changes to the game scene behind the fade and starts the player's next main level there; the home
    /// road's car drives off meanwhile. A second press while the change runs is ignored.
    /// </summary>
    public void OnBtnPlayClick()
    {
        if (_playing || IsClosing || IsDestroyed) return;
        _playing = true;
        GameSceneManager.Instance.ChangeSceneTo(waitTime, true, SceneConfig.GameSceneName, PanelGame.EnterMainLevel);
        EventBus.Send(new GEvent_Manual_Game_start());
    }

    /// <summary>
    /// Once the home scene is loaded after a level: the home screen replaces the in-game screens and the
    /// home-entry flow starts with <paramref name="entry"/>. Coming from the home screen itself (a finished
    /// trip's map) it stays the one home screen.
    /// </summary>
    public static void EnterFromGame(GEvent_Manul_Enter entry)
    {
        if (UIKit.GetPanel<PanelHome>() is null) UIController.TopController().PushPanel<PanelHome>(UILevel.Panel, false);
        UIController.TopController().DeletePanel<PanelPopGame>();
        UIController.TopController().DeletePanel<PanelGame>();
        EventBus.Send(entry);
    }

    // Header ----------------------------------------------------------------------------------------

    private void OnBtnSettingClick() => OwnController.PushPanel<PanelPopSettingNew>(UILevel.PopUI, true);

    private void OnBtnCloudClick() => OwnController.PushPanel<PanelPopCloud>(UILevel.PopUI, true);

    public override void OnBtnEscapeClick()
    {
        base.OnBtnEscapeClick();
        LaunchManager.Instance?.ShowQuitPopFrom(this);
    }

    // Feature buttons -------------------------------------------------------------------------------

    /// <summary>True (and nothing more) when <paramref name="button"/> is unlocked; a locked one only shows the need-level toast.</summary>
    private static bool Usable(ManualButton button)
    {
        if (button.Interactable) return true;
        ToastManager.Instance.ShowToast(GLanguageKey.toast_need_level);
        return false;
    }

    private void OnBtnTrophyClick()
    {
        if (!Usable(BtnTrophy)) return;
        ActivityTimerManager.Instance.RefreshTimer(ZeltraConfig.TrophyTimerName);
        TrophyManager.Instance.RefreshTrophyRankingList(true);
        OwnController.PushPanel<PanelPopTrophy>(UILevel.PopUI, false);
    }

    /// <summary>Starts a trip when a ticket is left and none runs, then opens the road-trip map.</summary>
    public void OnBtnRaceClick()
    {
        if (!Usable(BtnRace)) return;
        LaunchManager.Instance?.CheckDailyRoadTrip();
        if (StatusUtil.DailyRoadTripCount > 0 && !StatusUtil.RoadTripOn)
        {
            StatusUtil.RoadTripProcessLevel = 0;
            StatusUtil.DailyRoadTripCount -= 1;
            StatusUtil.RoadTripOn = true;
        }
        OwnController.PushPanel<PanelPopRace>(UILevel.PopUI, false);
        AnalyticService.Instance.LogEvent(GAnalyticKey.trip_click);
    }

    private void OnBtnChallengeClick()
    {
        if (Usable(BtnChallenge)) OwnController.PushPanel<PanelPopChallenge>(UILevel.PopUI, false);
    }

    private void OnBtnWheelClick()
    {
        if (Usable(BtnWheel)) OwnController.PushPanel<PanelPopWheel>(UILevel.PopUI, false);
    }

    /// <summary>The skin popup replaces this screen while it is open.</summary>
    private void OnBtnSkinClick()
    {
        if (!Usable(BtnSkin)) return;
        AnalyticService.Instance.LogEvent(GAnalyticKey.skin_open);
        var popup = OwnController.PushPanel<PanelPopSkin>(UILevel.PopUI, false);
        if (popup is null) return;
        popup.OnClosed(() =>
        {
            if (IsDestroyed) return;
            OnSkinRefresh(null);
            Show();
        });
        GameObject.SetActive(false);
    }

    private void OnBtnDoubleTrophyClick()
    {
        AnalyticService.Instance.LogEvent(GAnalyticKey.double_click);
        OwnController.PushPanel<PanelPopMultiTrophy>(UILevel.PopUI, false);
    }

    // Screen fill -------------------------------------------------------------------------------------

    private void OnRefreshManual(GEvent_Refresh_Manual e) => InitUI();

    /// <summary>Fills the screen: play button, level, feature buttons, login state and the double-reward parts.</summary>
    public void InitUI()
    {
        BtnPlay.TextTitle?.LocalizationText(GLanguageKey.common_play_manual);
        if (StatusUtil.HighestLevelIndex <= 0)
        {
            var group = BtnPlay.GameObject.GetOrAddComponent<CanvasGroup>();
            group.Alpha = 0f;
            group.TweenFade(1f, FirstLevelPlayFade).SetDelay(FirstLevelPlayDelay).SetTarget(Transform);
        }
        TextCurLevel.LocalizationText(LevelFormat, (StatusUtil.HighestLevelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        OnTrophyRefresh((object?)null);
        OnRaceRefresh((object?)null);
        OnChallengeRefresh(null);
        OnWheelRefresh(null);
        OnSkinRefresh(null);
        OnLoginStateRefresh(null);
        RefreshMultipleUI((object?)null);
        BtnPlay.Transform.BreathAnimation(false);
    }

    /// <summary>Back on top after a popup: the feature badges follow what the popup changed (a trip ended, spins used, skins seen).</summary>
    protected override void OnGetFocus()
    {
        OnRaceRefresh((object?)null);
        OnChallengeRefresh(null);
        OnWheelRefresh(null);
        OnSkinRefresh(null);
    }

    /// <summary>The name a locked feature button shows: "Lv n" above the localised unlock text.</summary>
    public static TextBase.TextData GetUnlockTextData(int n) =>
        new(UnlockFormat, GLanguageKey.challenge_unlock, n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Locks or unlocks a feature button with its name, and shows its badge while unlocked and something waits.</summary>
    private static void RefreshFeature(ManualButton button, bool unlocked, int lockText, GLanguageKey name, bool badge)
    {
        if (unlocked)
        {
            button.ShowButton();
            button.TextBtnName.LocalizationText(name);
        }
        else
        {
            button.HideButton();
            button.TextBtnName.LocalizationText(GetUnlockTextData(lockText));
        }
        SetBadge(button, unlocked && badge);
    }

    private static void SetBadge(ManualButton button, bool on)
    {
        var point = button.ImgPoint;
        point.GameObject.SetActive(on);
        if (on) point.GameObject.GetOrAddComponent<JumpComponent>().Jump(BadgeJumpLength, BadgeJumpTime);
    }

    public static bool TrophyUnlocked => StatusUtil.HighestLevelIndex >= TrophyUnlockIndex && StatusUtil.TrophyEnabled;
    public static bool RaceUnlocked => StatusUtil.HighestLevelIndex >= RaceUnlockIndex;
    public static bool ChallengeUnlocked => StatusUtil.HighestLevelIndex >= ChallengeUnlockIndex;
    public static bool WheelUnlocked => StatusUtil.HighestLevelIndex >= WheelUnlockIndex;
    public static bool SkinUnlocked => StatusUtil.HighestLevelIndex >= SkinUnlockIndex;

    /// <summary>A trip runs, a ticket is left, or the running trip has not reached its last stage.</summary>
    public static bool RaceWaiting => StatusUtil.RoadTripOn || StatusUtil.DailyRoadTripCount > 0 || StatusUtil.RoadTripProcessLevel != RaceFinalProcessLevel;

    private void OnTrophyRefresh(GEvent_Trophy_Start e) => OnTrophyRefresh((object?)e);

    private void OnTrophyRefresh(GEvent_Trophy_End e) => OnTrophyRefresh((object?)e);

    /// <summary>The league button: locked or unlocked, its icon and the league's remaining time.</summary>
    private void OnTrophyRefresh(object? e)
    {
        bool unlocked = TrophyUnlocked;
        RefreshFeature(BtnTrophy, unlocked, TrophyLockText, GLanguageKey.common_league, false);
        TextTrophyTime.GameObject.SetActive(unlocked);
        if (!unlocked)
        {
            ImgTimeBg.GameObject.SetActive(false);
            ImgTimeBgLight.GameObject.SetActive(false);
            return;
        }
        SetBtnTrophySpine();
        TextTrophyTime.LocalizationText(TrophyTimeFormat, TrophyTimeParts(TrophyManager.Instance.TrophyTime));
    }

    /// <summary>
    /// Days and hours of the league's remaining time: in the last day at least 1 hour while time remains;
    /// once the round is over, 0 and 0.
    /// </summary>
    public static object[] TrophyTimeParts(TimeSpan remain)
    {
        int d = remain.Days, h = remain.Hours;
        if (remain <= TimeSpan.Zero) d = h = 0;
        else if (d <= 0) h = Math.Clamp(h, 1, 24);
        return [d.ToString(System.Globalization.CultureInfo.InvariantCulture), h.ToString(System.Globalization.CultureInfo.InvariantCulture)];
    }

    private void OnTrohpyIconChange(GEvent_Trophy_Icon_change e) => SetBtnTrophySpine();

    /// <summary>The league icon in the player's league; in the top league the rank-star badge and the dark time plate.</summary>
    public void SetBtnTrophySpine()
    {
        SpineLeague.Skeleton.SetSkin("league" + TrophyManager.Instance.TrophyIndex);
        SpineLeague.Skeleton.SetToSetupPose();
        bool top = TrophyManager.Instance.CheckTrophyMaxRank();
        if (top)
        {
            if (_curRankStar is null || _curRankStar.IsDestroyed)
            {
                _curRankStar = TrophyManager.Instance.AddRankStar(null, RTRankStar, RankStarType.Home);
            }
            else
            {
                _curRankStar.GameObject.SetActive(true);
                if (_curRankStar.StarCountText is { } count) count.Text = StringUtil.Format("x{0}", StatusUtil.MaxRankStar);
            }
            ImgTimeBg.GameObject.SetActive(true);
            ImgTimeBgLight.GameObject.SetActive(false);
            BtnTrophy.TextBtnName.GameObject.SetActive(false);
            Anchor(TextTrophyTime, TopLeagueTimePosition);
            Anchor(ImgTimeBg, TopLeagueTimeBgPosition);
        }
        else
        {
            ImgTimeBg.GameObject.SetActive(false);
            ImgTimeBgLight.GameObject.SetActive(true);
            BtnTrophy.TextBtnName.GameObject.SetActive(true);
            _curRankStar?.GameObject.SetActive(false);
            Anchor(TextTrophyTime, LeagueTimePosition);
            Anchor(ImgTimeBgLight, LeagueTimeBgLightPosition);
        }
    }

    private static void Anchor(Component part, Vector2 position) => ((RectTransform)part.Transform).AnchoredPosition = position;

    private void OnRaceRefresh(GEvent_Race_Start e) => OnRaceRefresh((object?)e);

    private void OnRaceRefresh(GEvent_Race_End e) => OnRaceRefresh((object?)e);

    private void OnRaceRefresh(object? e) => RefreshFeature(BtnRace, RaceUnlocked, RaceLockText, GLanguageKey.roadtrip_name, RaceWaiting);

    private void OnChallengeRefresh(GEvent_ChallengeLevel_Refresh? e) =>
        RefreshFeature(BtnChallenge, ChallengeUnlocked, ChallengeLockText, GLanguageKey.common_hard, ChallengeUnlocked && ChallengeManager.Instance.GetHardLevelCanbeUnlocked());

    private void OnWheelRefresh(Gevent_Wheel_Refresh? e) => RefreshFeature(BtnWheel, WheelUnlocked, WheelLockText, GLanguageKey.common_wheel, StatusUtil.DailySpinCount > 0);

    private void OnSkinRefresh(HomeSkinUIRefresh? e) => RefreshFeature(BtnSkin, SkinUnlocked, SkinLockText, GLanguageKey.common_skin, StatusUtil.UnlockNewSkin != 0);

    /// <summary>The cloud button shows exactly while the player is not logged in; the challenge button follows.</summary>
    private void OnLoginStateRefresh(Gevent_Transfer_LogInState? e)
    {
        bool loggedIn = e?.IsLogin ?? LoginManager.Instance.IsLogin();
        RTPanelHeader.BtnCloud?.GameObject.SetActive(!loggedIn);
        OnChallengeRefresh(null);
    }

    // Double reward -------------------------------------------------------------------------------------

    private void RefreshMultipleUI(GEvent_Multiple_Start e) => RefreshMultipleUI((object?)e);

    private void RefreshMultipleUI(GEvent_Multiple_End e) => RefreshMultipleUI((object?)e);

    /// <summary>Hides the multiplier banner, the double-trophy button and the play button's glow.</summary>
    private void RefreshMultipleUI(object? e)
    {
        ImgMultiTrophy.GameObject.SetActive(false);
        ImgMultiBg.GameObject.SetActive(false);
        BtnDoubleTrophy.GameObject.SetActive(false);
        RecycleGlow();
    }

    private void RecycleGlow()
    {
        if (EfxGlow is null) return;
        var glow = EfxGlow;
        EfxGlow = null;
        if (IsAlive(glow)) PoolUtil.EfxBtnGlowPool.Recycle(glow);
    }

    /// <summary>The multiplier banner pops in above the play button, which then glows.</summary>
    public void ShowMultiBannerAnimation()
    {
        ImgMultiTrophy.GameObject.SetActive(true);
        ImgMultiBg.GameObject.SetActive(true);
        // The banner reads the time left from its first frame; the once-a-second refresh takes over.
        RefreshTimerCountDown();
        var trophy = (RectTransform)ImgMultiTrophy.Transform;
        trophy.Pivot = new Vector2(0.5f, 0f);
        ImgMultiBg.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        var child = trophy.ChildCount > 0 ? trophy.GetChild(0) : trophy;
        var play = BtnPlay.Transform;
        var seq = GetSequence();
        seq.Append(trophy.TweenScale(new Vector3(1f, 0.4f, 1f), 0.15f))
            .Join(play.TweenBlendableMoveBy(new Vector3(0f, -0.1f, 0f), 0.15f))
            .Join(child.TweenScale(new Vector3(1.9f, 1.6f, 1f), 0.15f))
            .Append(trophy.TweenScale(Vector3.One, 0.15f))
            .Join(play.TweenBlendableMoveBy(new Vector3(0f, 0.1f, 0f), 0.15f))
            .Join(child.TweenScale(Vector3.One, 0.15f))
            .Join(ImgMultiBg.Transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutBack));
        seq.Join(ImgMultiBgBlack.Transform.TweenScaleX(1.5f, 0.2f));
        seq.Join(RTClockContent.TweenScaleX(0.65f, 0.2f));
        seq.Append(RTClockContent.TweenScaleX(1f, 0.2f).SetEase(Ease.OutBack));
        seq.Join(ImgMultiBgBlack.Transform.TweenScaleX(1f, 0.2f).SetEase(Ease.OutBack));
        seq.AppendCallback(ShowPlayGlow);
    }

    private void ShowPlayGlow()
    {
        RecycleGlow();
        var glow = PoolUtil.EfxBtnGlowPool.Allocate();
        glow.Transform.SetParent(BtnPlay.Transform, false);
        glow.Transform.LocalPosition = Vector3.Zero;
        glow.Transform.LocalRotation = Quaternion.Identity;
        glow.Transform.LocalScale = Vector3.One;
        // The renderers draw on the default sorting layer, the only one this engine's 3D pass has.
        glow.GameObject.SetActive(true);
        EfxGlow = glow;
    }

    // Timers ------------------------------------------------------------------------------------------

    /// <summary>The frame callback: once a second gathered, the countdown refresh.</summary>
    public void OnUpdate(float deltaTime)
    {
        _accTime += deltaTime;
        if (_accTime < 1f) return;
        _accTime -= 1f;
        RefreshTimerCountDown();
    }

    /// <summary>From level index 12, the double-reward window's remaining minutes and seconds while it runs.</summary>
    public void RefreshTimerCountDown()
    {
        if (StatusUtil.HighestLevelIndex < MultiCountdownLevelIndex) return;
        var timer = ActivityTimerManager.Instance.RefreshTimer(ZeltraConfig.MultiTimerName);
        if (timer.TimerEndFlag) return;
        var remain = timer.GetTimerRemain();
        TextMultipleTime.LocalizationText(MultiTimeFormat,
            ((int)remain.TotalMinutes).ToString(System.Globalization.CultureInfo.InvariantCulture),
            remain.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // Template ----------------------------------------------------------------------------------------

    /// <summary>
    /// The home screen's template: the header (settings and cloud buttons), the level plate, the league and
    /// challenge buttons on the left, road trip, wheel and skins on the right, the multiplier banner and the
    /// play button at the bottom. The background lets taps through to the home road.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelHome>(Color.Clear, out var frame, p => p.IsPanelPop = false);
        frame.ImgBaseBg.RaycastTarget = false;
        var ui = frame.ImgBaseUI;

        panel.RTPanelHeader = WidgetTemplates.Header(ui, h => h.BtnCloud = WidgetTemplates.IconButton((RectTransform)h.Transform, "BtnCloud", ScreenSprites.Cloud,
            ScreenSprites.RoundButton, new Vector2(140f, 140f), new Vector2(0f, 0.5f), new Vector2(270f, 0f), 26f));

        var levelBg = WidgetTemplates.Rect("ImgLevelBg", ui, new Vector2(400f, 140f), new Vector2(0.5f, 1f), new Vector2(0f, -330f));
        WidgetTemplates.Image(levelBg, ScreenSprites.LevelBg);
        panel.TextCurLevel = WidgetTemplates.Text(WidgetTemplates.Stretched("TextCurLevel", levelBg, 10f), FontType.TitleLargeOutline, ColorType.PrimaryVice, text: "LV 1");

        var left = Column(ui, "RTLeft", 0f, 190f);
        var trophy = panel.BtnTrophy = Feature(left, "BtnTrophy", 0f, null);
        trophy.ImgIcon.Color = Color.Clear;
        var spine = panel.SpineLeague = WidgetTemplates.Stretched("SpineLeague", trophy.ImgIcon.Transform).GameObject.AddComponent<SkeletonGraphic>(g =>
        {
            g.SkeletonName = ScreenSprites.LeagueSkeleton;
            g.RaycastTarget = false;
            g.PreserveAspect = true;
        });
        spine.Skeleton.SetSkin("league1");
        panel.RTRankStar = WidgetTemplates.Rect("RTRankStar", trophy.ImgIcon.Transform, Vector2.Zero, new Vector2(0.5f, 0f), Vector2.Zero);
        var timeBg = WidgetTemplates.Rect("ImgTimeBg", trophy.ImgIcon.Transform, new Vector2(200f, 76f), new Vector2(0.5f, 0f), TopLeagueTimeBgPosition);
        timeBg.Pivot = new Vector2(0.5f, 1f);
        panel.ImgTimeBg = WidgetTemplates.Image(timeBg, ScreenSprites.TimeBg);
        panel.ImgTimeBg.GameObject.SetActive(false);
        var timeLight = WidgetTemplates.Rect("ImgTimeBgLight", trophy.Transform, new Vector2(190f, 66f), new Vector2(0.5f, 0f), LeagueTimeBgLightPosition);
        panel.ImgTimeBgLight = WidgetTemplates.Image(timeLight, ScreenSprites.TimeBgLight);
        panel.TextTrophyTime = WidgetTemplates.Text(WidgetTemplates.Rect("TextTrophyTime", trophy.Transform, new Vector2(180f, 60f), new Vector2(0.5f), LeagueTimePosition),
            FontType.TextSmallOutline, ColorType.PrimaryVice, text: "5d0h");
        panel.BtnChallenge = Feature(left, "BtnChallenge", -1f, ScreenSprites.Challenge);
        panel.BtnDoubleTrophy = Feature(left, "BtnDoubleTrophy", -2f, ScreenSprites.DoubleTrophy);
        panel.BtnDoubleTrophy.GameObject.SetActive(false);

        var right = Column(ui, "RTRight", 1f, -190f);
        panel.BtnRace = Feature(right, "BtnRace", 0f, ScreenSprites.Race);
        panel.BtnWheel = Feature(right, "BtnWheel", -1f, ScreenSprites.Wheel);
        panel.BtnSkin = Feature(right, "BtnSkin", -2f, ScreenSprites.Skin);

        var multiTrophy = WidgetTemplates.Rect("ImgMultiTrophy", ui, new Vector2(150f, 150f), new Vector2(0.5f, 0f), new Vector2(-250f, 560f));
        multiTrophy.Pivot = new Vector2(0.5f, 0f);
        panel.ImgMultiTrophy = WidgetTemplates.Image(multiTrophy, TrophyManager.TrophySpriteName(3), preserveAspect: true);
        panel.ImgMultiTrophy.Type = Engine.UI.Image.ImageType.Simple;
        var x2 = WidgetTemplates.Text(WidgetTemplates.Rect("TextMulti", multiTrophy, new Vector2(120f, 80f), new Vector2(0.5f), new Vector2(50f, -40f)),
            FontType.TextLargeOutLine, ColorType.TextTrophyLegend, text: "x2");
        x2.GameObject.SetActive(true);
        multiTrophy.GameObject.SetActive(false);
        var multiBg = WidgetTemplates.Rect("ImgMultiBg", ui, new Vector2(420f, 100f), new Vector2(0.5f, 0f), new Vector2(40f, 600f));
        panel.ImgMultiBg = WidgetTemplates.Image(multiBg, ScreenSprites.MultiBg);
        panel.ImgMultiBgBlack = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgMultiBgBlack", multiBg, 10f), ScreenSprites.TimeBg);
        var clock = panel.RTClockContent = WidgetTemplates.Stretched("RTClockContent", multiBg);
        WidgetTemplates.Image(WidgetTemplates.Rect("ImgClock", clock, new Vector2(70f, 70f), new Vector2(0f, 0.5f), new Vector2(60f, 0f)), ScreenSprites.Clock)
            .Type = Engine.UI.Image.ImageType.Simple;
        panel.TextMultipleTime = WidgetTemplates.Text(WidgetTemplates.Rect("TextMultipleTime", clock, new Vector2(280f, 80f), new Vector2(0.5f), new Vector2(40f, 0f)),
            FontType.TextMidOutLine, ColorType.PrimaryVice, text: "30m 0s");
        multiBg.GameObject.SetActive(false);

        var play = panel.BtnPlay = WidgetTemplates.Button(ui, "BtnPlay", BtnType.BtnTextLarge, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0f, 400f));
        play.TextTitle!._fontType = FontType.BtnLargeOutline;
        return panel.GameObject;
    }

    /// <summary>A column of feature buttons along the left (x 0) or right (x 1) edge.</summary>
    private static RectTransform Column(RectTransform parent, string name, float x, float inset)
    {
        var rt = WidgetTemplates.Rect(name, parent, new Vector2(ManualButton.Size, 1200f), new Vector2(x, 0.5f), new Vector2(inset, 120f));
        return rt;
    }

    /// <summary>A feature button in a column; <paramref name="row"/> counts down from the column's top.</summary>
    private static ManualButton Feature(RectTransform column, string name, float row, string? icon)
    {
        var button = WidgetTemplates.Instantiate<ManualButton>(ManualButton.TemplateName, column, name, new Vector2(0.5f, 1f), new Vector2(0f, -160f + row * 400f));
        if (icon is not null) button.ImgIcon.Sprite = Engine.Resources.SpriteRegistry.Get(icon);
        return button;
    }
}
