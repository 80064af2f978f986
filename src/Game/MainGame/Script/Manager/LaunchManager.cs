using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Ties the application to the engine's life cycle: the back key and the frame callbacks every frame, the
/// launch and day counters and the version rules at start-up, focus, pause and quit, and the daily checks
/// other flows ask for. All dates are local; a new day is a later calendar date than the stored one.
/// </summary>
public class LaunchManager : VeskMonoSingleton<LaunchManager>
{
    private const int NewDaySpinCount = 3;
    private const int DailyFirstVictoryCoins = 400;
    private const int DailyRewardLevelComplete = 8;
    private const int DailyRewardLaunchDay = 2;
    private const int DailyFirstVictoryLevelIndex = 2;
    private const int SyncChallengeVersion = 115;
    private const int RebuildRobotsVersion = 122;
    private const int FirstCarSkin = 1015;

    /// <summary>The combined frame callbacks (frame time in seconds); null when none is registered.</summary>
    public Action<float>? UpdateCall;

    /// <summary>This start follows an upgrade from a version below 115.</summary>
    public bool IsNeedSyncChallengeData;

    /// <summary>This start follows a change of the app version.</summary>
    public bool IsUpgrade;

    /// <summary>Set when a social login starts.</summary>
    public bool LeaveAppByUser;

    /// <summary>Raised on every pause (true) and resume (false).</summary>
    public static event Action<bool>? ApplicationPauseEvent;

    /// <summary>Where the back key goes: the top panel's back handler (nothing when no panel is open).</summary>
    public static Action BackKeyHandler = TopPanelBack;

    static LaunchManager()
    {
        GameStatics.OnReset(static () =>
        {
            ApplicationPauseEvent = null;
            BackKeyHandler = TopPanelBack;
        });
    }

    private static void TopPanelBack() => UIKit.GetTopPanel()?.OnBtnEscapeClick();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) BackKeyHandler();
        UpdateCall?.Invoke(Time.DeltaTime);
    }

    /// <summary>Adds a frame callback (the same callback added twice is called twice).</summary>
    public void RegisterFrameCallBack(Action<float> callback) => UpdateCall += callback;

    /// <summary>Removes one occurrence of the callback.</summary>
    public void UnRegisterFrameCallBack(Action<float> callback) => UpdateCall -= callback;

    /// <summary>The launch and day counters, then the version rules; once per process, before the league and game managers.</summary>
    public void Init()
    {
        InitDate();
        InitVersionInfo();
    }

    private void InitDate()
    {
        var now = Clock.Now;
        StatusUtil.LaunchTime += 1;
        var days = WholeDays(now, StatusUtil.LaunchDate);
        StatusUtil.GameRuningDay = now;
        if (days >= 1)
        {
            StatusUtil.LaunchDay += 1;
            StatusUtil.TrophyTodayCompleteLevel = 0;
            TrophyManager.Instance.CleanRobotData();
            TrophyManager.Instance.IsNewDay = true;
            if (StatusUtil.LaunchDay >= 2) StatusUtil.HaveDailyFirstVictory = true;
            StatusUtil.ContinuousLaunchDay = days == 1 ? StatusUtil.ContinuousLaunchDay + 1 : 1;
            StatusUtil.MaxContinuousLaunchDay = Math.Max(StatusUtil.MaxContinuousLaunchDay, StatusUtil.ContinuousLaunchDay);
            StatusUtil.LaunchDate = now;
            RoadTripLevelManager.Instance.ResetRoadTirpProcess();
        }
        if (StatusUtil.InstallDate.Year <= 1970) StatusUtil.LastPushTipPopDate = now.Date;
    }

    private void InitVersionInfo()
    {
        var running = Application.Version;
        if (StatusUtil.LaunchTime == 1)
        {
            StatusUtil.InstallVersion = running;
            AnalyticService.Instance.LogEvent(GAnalyticKey.first_install);
            StatusUtil.InstallDate = Clock.Now;
            StatusUtil.IsNewPlayer = true;
            StatusUtil.CurSkinCar = FirstCarSkin;
            StatusUtil.EquipSkinCar(FirstCarSkin);
        }
        else if (StatusUtil.CurrentVersion != running)
        {
            var previous = StatusUtil.CurrentVersion;
            StatusUtil.IsCanUpload = true;
            var figure = VersionFigure(previous);
            IsNeedSyncChallengeData = figure < SyncChallengeVersion;
            if (figure <= RebuildRobotsVersion)
            {
                TrophyManager.Instance.CleanRobotData();
                TrophyManager.Instance.IsNewDay = true;
            }
            StatusUtil.UpdateFromVersion = previous;
            StatusUtil.IsNewPlayer = false;
            IsUpgrade = true;
            if (StatusUtil.EquipSkinCars.Count == 0) StatusUtil.EquipSkinCar(StatusUtil.CurSkinCar);
        }
        else
        {
            StatusUtil.IsNewPlayer = false;
        }
        AnalyticService.Instance.LogEvent(GAnalyticKey.app_startup);
        StatusUtil.CurrentVersion = running;
    }

    /// <summary>The digits of a stored version as one number; a stored text without digits counts as 0.</summary>
    private static int VersionFigure(string version)
    {
        try { return Util.ExtractFigure(version); }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Error("LaunchManager", $"stored version '{version}' has no readable number; treated as 0");
            return 0;
        }
    }

    /// <summary>Whole days from the calendar date of <paramref name="earlier"/> to <paramref name="now"/>; negative when the clock went back.</summary>
    private static int WholeDays(DateTime now, DateTime earlier) => (now - earlier.Date).Days;

    /// <summary>
    /// The back key on a screen: the quit popup, only while <paramref name="screen"/> is the top panel of the
    /// top controller (a popup open over it, the quit popup included, takes the key instead).
    /// </summary>
    public void ShowQuitPopFrom(UIPanel screen)
    {
        if (screen.Controller is not null && screen.Controller == UIController.TopController() && screen.Controller.GetTopPanel() == screen) ShowQuitPop();
    }

    /// <summary>Asks whether to quit, with a continue button that closes the question.</summary>
    public void ShowQuitPop()
    {
        UIController.TopController().PushPanel<PanelPopCommon>(UILevel.PopUI, true, new PanelPopCommonData
        {
            ContentTextData = new TextBase.TextData(GLanguageKey.game_exit_title),
            TextActionTextData = new TextBase.TextData(GLanguageKey.game_exit_btn_quit),
            OnTextActionClick = _ => Application.Quit(),
            BtnTopConfig = new BtnConfig { BtnTextData = new TextBase.TextData(GLanguageKey.common_continue) },
            BtnTopCallback = panel => panel.ClosePanel(),
        });
    }

    /// <summary>The first victory of a day pays 400 coins through the reward popup; otherwise only the callback runs.</summary>
    public void TryGetDailyFirstVictoryReward(Action? callback)
    {
        if (StatusUtil.HighestLevelIndex > DailyFirstVictoryLevelIndex && StatusUtil.HaveDailyFirstVictory)
        {
            StatusUtil.HaveDailyFirstVictory = false;
            PropManager.Instance.LogCoinEvent(DailyFirstVictoryCoins, (int)GEnum.CoinGetType.DailyFirstWin, false);
            PropManager.Instance.AddProp(GEnum.Prop.Coin, DailyFirstVictoryCoins, true, callback, true,
                RewardedVideoType.DailyVictory, new TextBase.TextData(GLanguageKey.first_victory_title));
            return;
        }
        StatusUtil.HaveDailyFirstVictory = false;
        callback?.Invoke();
    }

    /// <summary>Opens the daily reward once a day (from 8 won levels and the second launch day); null when not due.</summary>
    public UIPanel? TryGetDailyReward(Action? callback)
    {
        var days = WholeDays(Clock.Now, StatusUtil.LastGetDailyRewardDate);
        if (StatusUtil.LevelComplete < DailyRewardLevelComplete || days < 1 || StatusUtil.LaunchDay < DailyRewardLaunchDay)
        {
            callback?.Invoke();
            return null;
        }
        StatusUtil.DailyRewardContinousDay = days == 1 ? StatusUtil.DailyRewardContinousDay + 1 : 1;
        StatusUtil.LastGetDailyRewardDate = Clock.Today;
        return UIController.TopController().PushPanel<PanelPopDailyReward>(UILevel.PopUI, true, null, callback);
    }

    /// <summary>Grants a new day's wheel spins; true when it did.</summary>
    public bool CheckDailySpin()
    {
        var now = Clock.Now;
        if (WholeDays(now, StatusUtil.WheelDate) >= 1)
        {
            StatusUtil.DailySpinCount = NewDaySpinCount;
            StatusUtil.DailyFirstWheel = true;
            StatusUtil.WheelDate = now;
            return true;
        }
        if (StatusUtil.FreeSpin) StatusUtil.FreeWheelDate = now;
        return false;
    }

    /// <summary>
    /// At most once a calendar day: marks the notification tip as due when the days since the last tip reach
    /// the remote "push_config" thresholds (first, between, most) and notifications are not permitted.
    /// </summary>
    public void CheckPushTip()
    {
        var today = Clock.Today;
        if (WholeDays(today, StatusUtil.PushTipCheckDate) < 1) return;
        StatusUtil.PushTipCheckDate = today;
        var parts = (FirebaseService.Instance.GetStringRemoteConfig(GFirebaseKey.push_config) ?? "").Split(',');
        int first = ConfigPart(parts, 0), between = ConfigPart(parts, 1), most = ConfigPart(parts, 2);
        var days = WholeDays(today, StatusUtil.LastPushTipPopDate);
        var count = StatusUtil.PushTipCount;
        bool due = (count <= 0 && days >= first) || (count >= 1 && days >= between);
        if (!due) return;
        if (count < most && !PlatformUtil.HaveNotificatoinPermission()) StatusUtil.PushTipCanPop = true;
    }

    /// <summary>Part <paramref name="index"/> of the "push_config" text as a number; a missing or unreadable part counts as 0.</summary>
    private static int ConfigPart(string[] parts, int index) =>
        index < parts.Length && int.TryParse(parts[index].Trim(), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>Refreshes the road-trip ticket on a new calendar day; true while a ticket is left.</summary>
    public bool CheckDailyRoadTrip()
    {
        var now = Clock.Now;
        if (WholeDays(Clock.Today, StatusUtil.RoadTripStartTime) >= 1)
        {
            StatusUtil.DailyRoadTripCount = 1;
            StatusUtil.RoadTripStartTime = now;
        }
        return StatusUtil.DailyRoadTripCount > 0;
    }

    /// <summary>Calendar days since the install day (0 on the install day).</summary>
    public int GetInstallDayCount() => WholeDays(Clock.Today, StatusUtil.InstallDate);

    protected override void OnApplicationFocus(bool hasFocus)
    {
        EventBus.Send(new Gevent_OnApplicationFocus { focus = hasFocus });
        if (hasFocus)
        {
            AdManager.Instance.ShowBanner();
            return;
        }
        if (!GameSettings.IsProductBuild) AnalyticService.Instance.SaveAnalyticItemDicStr();
        AdManager.Instance.HideBanner();
    }

    protected override void OnApplicationPause(bool paused)
    {
        AdManager.Instance.ResetOpenAdBgInterval();
        ApplicationPauseEvent?.Invoke(paused);
    }

    protected override void OnApplicationQuit()
    {
        if (TestManager.Instance is { product: false } && !GameManager.IsClearData) AnalyticService.Instance.SaveAnalyticItemDicStr();
    }
}
