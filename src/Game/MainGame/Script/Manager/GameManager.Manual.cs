using System.Collections;
using System.Globalization;
using Zeltra.Engine;

namespace Zeltra.Game;

public partial class GameManager
{
    /// <summary>The highest level index whose win introduces the road trip (and after which its reminder may come).</summary>
    public const int RaceLevelIndex = 19;

    /// <summary>The highest level index whose win offers the first wheel spin.</summary>
    public const int WheelLevelIndex = 17;

    /// <summary>The cloud prompt's rule (first day, interval in days, most prompts) when the remote one cannot be read.</summary>
    public const string DefaultCloudOpen = "3,0,1";

    /// <summary>
    /// An arrival on the home screen: the earlier run of the home-entry flow (if one is still waiting) stops,
    /// and the flow starts again for this arrival.
    /// </summary>
    private void EnterManual(GEvent_Manul_Enter e)
    {
        MonoService.Instance?.RemoveCoroutines(CoroutineConfig.MANUAL_ENTER_COR);
        StartFlow(CoroutineConfig.MANUAL_ENTER_COR, ManualEnterFlow(e));
    }

    /// <summary>
    /// The popups the home screen owes the player, one after another, each under its condition and each
    /// awaited before the next is tested: mail, daily reward, notification tip, road-trip introduction and
    /// reminder, league introduction, wheel, new skin, new hard challenge, league result, the skin the league
    /// tier earned, the challenge list after a challenge replay, and the cloud-save prompt.
    /// </summary>
    public IEnumerator ManualEnterFlow(GEvent_Manul_Enter e)
    {
        StopClock();
        var launch = LaunchManager.Instance;
        launch?.CheckDailyRoadTrip();
        ClosePanel(CheatPanel);
        if (UIKit.GetPanel<PanelPopSettingNew>() is { } settings) (settings.Controller ?? UIController.TopController()).TryPopPanel<PanelPopSettingNew>();
        yield return WaitPanel(nameof(PanelPopMail));

        launch?.TryGetDailyReward(null);
        yield return null;
        yield return WaitPanel(nameof(PanelPopDailyReward));
        yield return WaitPanel(nameof(PanelPopGetProp));

        if (StatusUtil.PushTipCanPop)
        {
            StatusUtil.LastPushTipPopDate = Clock.Today;
            StatusUtil.PushTipCount += 1;
            Push<PanelPopPushTip>();
            yield return WaitPanel(nameof(PanelPopPushTip));
            StatusUtil.PushTipCanPop = false;
        }

        if (e.CompleteGame && e.CurGameType != GameType.RingRoad && StatusUtil.HighestLevelIndex == RaceLevelIndex)
        {
            StatusUtil.RaceEnabled = true;
            StatusUtil.RacePopDate = Clock.Now;
            Push<PanelPopRaceStart>();
            yield return WaitPanel(nameof(PanelPopRaceStart));
        }

        if (WholeDaysSince(StatusUtil.RacePopDate) >= 1 && StatusUtil.HighestLevelIndex >= RaceLevelIndex && !StatusUtil.RoadTripOn
            && StatusUtil.DailyRoadTripCount >= 1 && FirebaseService.Instance.GetBoolRemoteConfig(GFirebaseKey.ab_race_auto_open))
        {
            Push<PanelPopRaceStart>();
            yield return WaitPanel(nameof(PanelPopRaceStart));
            yield return WaitPanel(nameof(PanelPopRace));
        }

        if (TrophyManager.Instance.CheckTrophyEnabledState())
        {
            StatusUtil.TrophyEnabled = true;
            ActivityTimerManager.Instance.StartTimer(ZeltraConfig.TrophyTimerName);
            Push<PanelPopTrophyLeague>(new PanelPopTrophyLeagueData
            {
                FirstRank = true,
                RankState = 0,
                ButtonTextData = new TextBase.TextData(GLanguageKey.common_start),
            });
            yield return WaitPanel(nameof(PanelPopTrophyLeague));
        }

        launch?.CheckDailySpin();
        if (StatusUtil.FreeSpin && e.CompleteGame && StatusUtil.HighestLevelIndex == WheelLevelIndex)
        {
            StatusUtil.DailyFirstWheel = false;
            Push<PanelPopWheel>();
            yield return WaitPanel(nameof(PanelPopWheel));
        }

        var skins = SkinManager.Instance;
        if (e.CompleteGame)
        {
            if (skins.TempUnlockSkinId != -1)
            {
                Push<PanelPopNewSkin>(new PanelPopNewSkinData { CurNewSkinType = NewSkinType.Unlock, SkinId = skins.TempUnlockSkinId });
                yield return WaitPanel(nameof(PanelPopNewSkin));
            }
            skins.TempUnlockSkinId = -1;
        }

        int hardLevel = ChallengeManager.Instance.GetHardLevelWithUnlock();
        if (e.CompleteGame && e.CurGameType == GameType.Main && hardLevel != -1)
        {
            var reward = ZeltraConfig.NewChallengeReward;
            var language = LanguageService.Instance;
            Push<PanelPopNewChallenge>(new PanelPopNewChallengeData
            {
                CurFeature = FeatureType.Challenge,
                CoinCount = reward[0].Count,
                TrophyCount = reward[1].Count,
                FlagCount = reward[2].Count,
                LevelIndex = hardLevel,
                StrBtnPlayText = language.GetText(GLanguageKey.common_play),
                StrSkipText = language.GetText(GLanguageKey.common_got_it),
                StrTitle = language.GetText(GLanguageKey.common_hard_level),
                changeSceneCallBack = static () => MonoService.Instance?.RemoveCoroutines(CoroutineConfig.MANUAL_ENTER_COR),
            });
            yield return WaitPanel(nameof(PanelPopNewChallenge));
        }

        var timers = ActivityTimerManager.Instance;
        if (e.CompleteGame) timers.RefreshTimer(ZeltraConfig.TrophyTimerName);
        else
        {
            var round = timers.GetGameTimer(ZeltraConfig.TrophyTimerName);
            round.RefreshTimer();
            TrophyManager.Instance.RefreshTrophyRankingList(true);
            if (round.TimerEndFlag) round.EndOfTimer();
        }
        if (CheckTrophyComplete())
        {
            Push<PanelPopTrophy>();
            yield return WaitPanel(nameof(PanelPopTrophy));
            yield return WaitPanel(nameof(PanelPopTrophyLeague));
            yield return WaitPanel(nameof(PanelPopTrophyReward));
            yield return WaitPanel(nameof(PanelPopGetProp));
        }

        EventBus.Send(new GEvent_ChallengeLevel_Refresh());
        if (!e.CompleteGame && StatusUtil.TrophyEnabled)
        {
            int trophySkin = skins.TrophyUpCheckUnlockNewSkin();
            if (trophySkin != -1)
            {
                skins.SetSkinState(SkinType.Car, trophySkin, SkinState.Own);
                Push<PanelPopNewSkin>(new PanelPopNewSkinData { CurNewSkinType = NewSkinType.Buy, SkinId = trophySkin });
                yield return WaitPanel(nameof(PanelPopNewSkin));
            }
            skins.TempUnlockSkinId = -1;
        }

        var challenges = ChallengeManager.Instance;
        if (e.CurGameType == GameType.ChallengeHard && challenges.CheckChallengeReplay())
        {
            UIController.TopController().PushPanel<PanelPopChallenge>(UILevel.PopUI, true, new PanelPopChallengeData());
            yield return WaitPanel(nameof(PanelPopChallenge));
        }
        else challenges.ResetChallengeState();

        yield return CheckFireBaseCloud();
    }

    /// <summary>
    /// The cloud-save prompt for a player not logged in, by the remote rule "first day, interval, most"
    /// ("cloud_open"; "3,0,1" when it cannot be read): first shown once the days since the first launch reach
    /// the first day, then again after each interval, at most that many times. Waits until it closes.
    /// </summary>
    public IEnumerator CheckFireBaseCloud()
    {
        if (LoginManager.Instance.IsLogin()) yield break;
        if (!ShouldShowCloudPrompt(FirebaseService.Instance.GetStringRemoteConfig(GFirebaseKey.cloud_open) ?? DefaultCloudOpen)) yield break;
        StatusUtil.CloudOpenDay = Clock.Now;
        StatusUtil.CloudTime += 1;
        bool closed = false;
        var popup = UIController.TopController().PushPanel<PanelPopCloud>(UILevel.PopUI, true, null, () => closed = true);
        if (popup is null) yield break;
        while (!closed) yield return null;
    }

    /// <summary>Whether the cloud prompt is due by the rule text "a,b,c" (an entry that is not a number counts as 0).</summary>
    public static bool ShouldShowCloudPrompt(string rule)
    {
        var parts = rule.Split(',');
        if (parts.Length < 3) return false;
        int firstDay = Entry(parts[0]), interval = Entry(parts[1]), most = Entry(parts[2]);
        if (most < 1) return false;
        int days = WholeDaysSince(StatusUtil.CloudOpenDay);
        return StatusUtil.CloudTime == 0 ? days + 1 >= firstDay : days >= interval && StatusUtil.CloudTime < most;

        static int Entry(string text) => int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    /// <summary>Whole days elapsed since <paramref name="moment"/> by the local clock (negative when it lies ahead).</summary>
    public static int WholeDaysSince(DateTime moment) => (Clock.Now - moment).Days;

    /// <summary>Pushes a popup of the home-entry flow: the top controller, PopUI, no opening animation.</summary>
    private static void Push<T>(IUIData? data = null) where T : UIPanel =>
        UIController.TopController().PushPanel<T>(UILevel.PopUI, false, data);

    /// <summary>Closes the named panel where it is open: popped when it is its controller's top panel, else deleted.</summary>
    private static void ClosePanel(string name)
    {
        if (UIKit.GetPanel(name) is not { } panel) return;
        var controller = panel.Controller ?? UIController.TopController();
        if (controller.Panels.Count > 0 && controller.Panels[^1] == panel) controller.PopPanel(false);
        else controller.DeletePanel(name);
    }

    /// <summary>The remote notification-prompt days, read at the start and again after every fetch.</summary>
    public PushRequestConfig? PushConfig { get; private set; }

    /// <summary>
    /// Reads the notification-prompt days (when forced or not read yet) and the notification tip's remote
    /// picture address, starting its download when there is one; the bytes are kept for <see cref="GetPushImage"/>.
    /// </summary>
    public void InitPushConfig(bool force = false)
    {
        if (force || PushConfig is null) PushConfig = new PushRequestConfig(FirebaseService.Instance.GetStringRemoteConfig(GFirebaseKey.push_config));
        var link = FirebaseService.Instance.GetStringRemoteConfig(GFirebaseKey.push_img_link);
        if (string.IsNullOrEmpty(link)) return;
        NetworkUtil.SendGetImageRequest(link, bytes => MainThreadDispatcher.Post(() =>
        {
            if (bytes is { Length: > 0 }) pushImgBytesBuffer = bytes;
        }));
    }

    /// <summary>Remote configuration was fetched, successfully or not: the notification tip's picture is read again.</summary>
    private void OnFirebaseFetchSuccess(GEvent_Firebase_RemateConfig_Fetched e) => InitPushConfig(true);
}
