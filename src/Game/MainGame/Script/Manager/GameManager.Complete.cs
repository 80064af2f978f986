using System.Collections;
using System.Globalization;
using Zeltra.Engine;

namespace Zeltra.Game;

public partial class GameManager
{
    /// <summary>Highest level indices after whose level the player goes home (a new feature waits there).</summary>
    public readonly List<int> _needGotoManualList = new() { 19, 12, 17 };

    /// <summary>The trophy league's reward for a won main level.</summary>
    public const int MainLevelTrophies = 10;

    private static readonly WaitForSeconds HalfSecond = new(0.5f);

    /// <summary>The developer panel: the after-level flow waits for it, the home-entry flow closes it.</summary>
    public const string CheatPanel = "PanelPopCheat";

    /// <summary>
    /// The flow after a won main level or hard challenge: the open popups close and the rating is offered at
    /// its levels; a new player goes straight on to the next level; otherwise the interstitial is asked for,
    /// the reward computed (doubled in the double period) and reported, and the reward popup leads on. The
    /// board is cleaned and the progress uploaded once that popup is up.
    /// </summary>
    private IEnumerator GameCompleteFlow()
    {
        yield return WaitPanel(CheatPanel);
        yield return HalfSecond;
        ShowAppRatePop(null);
        yield return WaitPanel(nameof(PanelPopRate));
        yield return WaitPanel(JourneyGiftPanel);
        if (CheckNewPlayerLevel())
        {
            Flag_GourneyGift_Complete = false;
            yield break;
        }
        yield return WaitPanel(nameof(PanelPopCommon));
        yield return WaitPanel(JourneyGiftPanel);

        CheckInterstitial();
        var timers = ActivityTimerManager.Instance;
        // Refreshed first, so a window that ran out while the level was played doubles nothing.
        bool doubled = !timers.RefreshTimer(ZeltraConfig.MultiTimerName).TimerEndFlag;
        var reward = GetCompleteReward();
        LogStageEndEvent(true, FailType.GameOver, reward);
        PropManager.Instance.LogCoinEvent(Math.Max(reward[0].Count, 0), (int)GEnum.CoinGetType.LevelComplete, false);
        if (doubled && reward.Length >= 2)
        {
            reward[0].Count *= 2;
            AddToMultiTrophyInfo(reward[0].Count);
        }
        if (StatusUtil.HighestLevelIndex >= TrophyRefreshLevelIndex) timers.RefreshTimer(ZeltraConfig.TrophyTimerName);
        var data = new PanelPopTrophyCompleteData { PropDataArray = reward, NeedGotoManual = NeedGotoManual() };
        if (UIKit.GetPanel<PanelPopSettingNew>() is { } settings) (settings.Controller ?? UIController.TopController()).DeletePanel<PanelPopSettingNew>();
        UIController.TopController().PushPanel<PanelPopTrophyComplete>(UILevel.PopUI, true, data);
        yield return HalfSecond;

        CurController?.OnGameEnd(true);
        timers.RefreshTimer(ZeltraConfig.MultiTimerName);
        DataSyncProcedure.Instance.UploadLocalData(static _ => { }, DataCollector.GetLocalData());
        yield return WaitPanel(nameof(PanelPopTrophyComplete));
        Flag_GourneyGift_Complete = false;
        MonoService.Instance?.RemoveCoroutines(CoroutineConfig.COMPLETE_COR);
    }

    /// <summary>From this highest level index on a win refreshes the league round's timer.</summary>
    public const int TrophyRefreshLevelIndex = 13;

    /// <summary>The levels at which the rating popup opens when the remote list cannot be read.</summary>
    public const string DefaultRateLevel = "3";

    /// <summary>The levels at which the rating popup opens: the remote "rate_pop_level" list, else "3".</summary>
    public static string[] RateLevels()
    {
        var text = FirebaseService.Instance.GetStringRemoteConfig(GFirebaseKey.rate_pop_level);
        var parts = string.IsNullOrWhiteSpace(text) ? [] : text.Split(',');
        return parts.Length == 0 ? [DefaultRateLevel] : parts;
    }

    /// <summary>
    /// Offers the rating while the player is at the front of the main line and the level count is a rating
    /// level: the rating popup opens (on <paramref name="controller"/>, else the top one) and
    /// <paramref name="callback"/> runs when it closes; without the popup it runs at once. The popup, or null.
    /// </summary>
    public UIPanel? ShowAppRatePop(Action? callback, UIController? controller = null)
    {
        int current = StatusUtil.CurrentLevelIndex;
        if (current == StatusUtil.HighestLevelIndex && RateLevels().Contains(current.ToString(CultureInfo.InvariantCulture)))
        {
            var rate = (controller ?? UIController.TopController()).PushPanel<PanelPopRate>(UILevel.PopUI, true, null, callback);
            if (rate is not null) return rate;
        }
        callback?.Invoke();
        return null;
    }

    /// <summary>Statistics of the double period: one more level won in it, and the coins it paid.</summary>
    public void AddToMultiTrophyInfo(int count)
    {
        StatusUtil.TrophyMultiCompleteLevel += 1;
        StatusUtil.TrophyMultiTotalTrophyGet += count;
    }

    /// <summary>The league round has ended and the league's level is passed: its result waits at home.</summary>
    public bool CheckTrophyComplete() => TrophyManager.Instance.TimerEndFlag && StatusUtil.CurrentLevelIndex > TrophyManager.LeagueLevelIndex;

    // Waits while the named panel is open; a panel that is not open costs one frame.
    private static IEnumerator WaitPanel(string panel)
    {
        do yield return null;
        while (UIKit.GetPanel(panel) is not null);
    }

    /// <summary>
    /// After the first and second won main levels the player goes straight on: the game scene is loaded
    /// afresh with the next level, without reward popup, stage-end event or interstitial.
    /// </summary>
    public bool CheckNewPlayerLevel()
    {
        if (StatusUtil.HighestLevelIndex > 2) return false;
        CurController?.OnGameEnd(true);
        UIKit.SetPointEnable(true);
        GameSceneManager.Instance.ChangeSceneTo(SceneConfig.GameSceneName, true, static () =>
        {
            UIController.TopController().PushPanel<PanelGame>(UILevel.PopUI, false);
            Instance.InitGame(GameType.Main, StatusUtil.HighestLevelIndex);
            Instance.StartGame();
        });
        return true;
    }

    /// <summary>Asks the ad layer for the level-end interstitial (never on a road trip; a negative remote interval switches it off).</summary>
    public void CheckInterstitial()
    {
        if (CurGameType == GameType.RingRoad) return;
        AnalyticService.Instance.LogEvent(GAnalyticKey.Ad_Inter_GameEnter);
        if (FirebaseService.Instance.GetIntRemoteConfig(GFirebaseKey.ad_done_interval) >= 0)
            AdManager.Instance.ShowInterstitial(InterstitialType.CompleteGame, false);
    }

    /// <summary>The reward of the won level: coins, trophies and race flags (count -1 = not awarded).</summary>
    public PropData[] GetCompleteReward()
    {
        var reward = new[] { new PropData(GEnum.Prop.Coin, -1), new PropData(GEnum.Prop.Trophy, -1), new PropData(GEnum.Prop.RaceFlag, -1) };
        int cars = curLevelManager?.CurLevelData?.CD?.Count ?? 0;
        if (CurGameType == GameType.Main)
        {
            reward[0].Count = cars;
            reward[1].Count = StatusUtil.TrophyEnabled ? MainLevelTrophies : -1;
        }
        else if (CurGameType == GameType.ChallengeHard)
        {
            reward[0].Count = cars;
            reward[1].Count = _challengeStatus == ChallengeManager.Status.Completed
                ? ZeltraConfig.ChallengeHardRewardRepeat[0].Count
                : ZeltraConfig.ChallengeHardReward[1].Count;
        }
        return reward;
    }

    /// <summary>Whether the player goes home after this level: something new waits there.</summary>
    public bool NeedGotoManual() =>
        ChallengeManager.Instance.GetHardLevelWithUnlock() != -1
        || SkinManager.Instance.TempUnlockSkinId != -1
        || _needGotoManualList.Contains(StatusUtil.HighestLevelIndex)
        || CheckTrophyComplete()
        || ChallengeManager.Instance.CheckChallengeReplay()
        || CurGameType == GameType.RingRoad
        || NeedGotoRoadTrip();

    /// <summary>A road trip is offered: unlocked, a ticket left, two days since the last offer, and the feature on.</summary>
    public bool NeedGotoRoadTrip() =>
        StatusUtil.HighestLevelIndex >= 13 && StatusUtil.DailyRoadTripCount >= 1
        && (Clock.Today - StatusUtil.RacePopDate.Date).Days >= 2 && StatusUtil.RaceOn;
}
