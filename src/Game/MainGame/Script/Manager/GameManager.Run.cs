using System.Collections;
using Zeltra.Engine;

namespace Zeltra.Game;

public partial class GameManager
{
    /// <summary>After this much real time a later level start asks again about the ad consent.</summary>
    public const float ConsentRecheckAfter = 10f;

    /// <summary>Delay of that consent request after the level start.</summary>
    public const float ConsentRecheckDelay = 0.5f;

    /// <summary>The mode controller of the current game type; none before the first level.</summary>
    public BaseModelController? CurController;

    /// <summary>
    /// Prepares a level of <paramref name="gameType"/>: the clock and the failure count are reset, the
    /// previous board is cleaned, the controller and reader of the type are chosen, the board parents
    /// found, and the reader loads the level (<paramref name="index"/> is used by hard challenges only).
    /// </summary>
    public void InitGame(GameType gameType, int index)
    {
        GameTime = 0f;
        if (StatusUtil.CurLevelFailTimes != 0) StatusUtil.CurLevelFailTimes = 0;
        CurGameType = gameType;
        CurController?.CleanData();
        bool main = gameType is GameType.Main or GameType.ChallengeHard;
        CurController = main ? MainGameModelController.Instance : RingGameModelController.Instance;
        curLevelManager = main ? LevelManager.Instance : RoadTripLevelManager.Instance;
        InitGameRefrence();
        if (gameType == GameType.ChallengeHard)
        {
            curLevelManager.InitLevelData(gameType, index);
            var list = ChallengeManager.Instance.ChallengeLevelDataDic.GetValueOrDefault(gameType);
            ChallengeManager.Instance.CurChallengeLevelData = list is not null && index >= 0 && index < list.Count ? list[index] : null;
        }
        else curLevelManager.InitLevelData(-1);
        CurController?.InitData();
    }

    /// <summary>
    /// Starts the prepared level on the controller; the clock runs and the level start is reported. A level
    /// whose data could not be read (or a scene without the board parents) does not start: the player goes
    /// home with a message.
    /// </summary>
    public void StartGame()
    {
        var data = curLevelManager?.CurLevelData;
        if (data is null || CurController is null || !EngineObject.IsAlive(BlockBoard) || !EngineObject.IsAlive(CarBoard))
        {
            RefuseLevel();
            return;
        }
        CurController.StartGame(data);
        StartClock();
        var param = AnalyticDicUtil.DicAdd(null, AnalyticDicUtil.Key.Start_level);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.Difficulty);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.Level_type);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.if_Race_on);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.If_Double_on);
        AnalyticService.Instance.LogEvent(GAnalyticKey.stage_start, param);
        if (!isFirstEnterCheckGdpr && Time.RealtimeSinceStartup > ConsentRecheckAfter)
            Timers.Delay(ConsentRecheckDelay, static () => AdManager.Instance.ShouldShowConsentDialog(false), realTime: true);
        isFirstEnterCheckGdpr = false;
    }

    /// <summary>Finds the board parents by name when they are missing (never set, or gone with an earlier scene).</summary>
    public void InitGameRefrence()
    {
        if (!EngineObject.IsAlive(BlockBoard)) BlockBoard = GameObject.Find("BlockBoard")?.Transform;
        if (!EngineObject.IsAlive(CarBoard)) CarBoard = GameObject.Find("CarBoard")?.Transform;
    }

    // Relays from the board -------------------------------------------------------------------------------

    public void CarClick(CarEntity car) => CurController?.CarClick(car);

    public void RemoveCar(AbsEntity entity) => CurController?.RemoveCar(entity);

    public void CheckGameComplete() => CurController?.CheckGameComplete();

    /// <summary>Board taps off.</summary>
    public void CloseClick() => CurController?.SetActive(false);

    /// <summary>Board taps on.</summary>
    public void OpenClick() => CurController?.SetActive(true);

    public bool GetControllerActive() => CurController?.GetActive() ?? false;

    public void StopAnimationEntity() => CurController?.StopAnimationEntity();

    /// <summary>The reason a vehicle lost the level, for the main mode (which records nothing of it).</summary>
    public void LogCarFailEvent(string reason, AbsEntity? car)
    {
        if (CurController is MainGameModelController main) main.LogCarFailEvent(reason, car);
    }

    /// <summary>Replays the same level data.</summary>
    public void RestartGame() => CurController?.RestartGame();

    /// <summary>Prepares and starts the current road-trip stage anew.</summary>
    public void RestartRingGame()
    {
        int process = StatusUtil.RoadTripProcessLevel;
        CurController?.CleanData();
        CurGameType = GameType.RingRoad;
        InitGame(GameType.RingRoad, process);
        StartGame();
    }

    /// <summary>Leaves the level: taps off, board cleaned.</summary>
    public void StopGame()
    {
        CurController?.SetActive(false);
        CurController?.CleanData();
    }

    public bool IsMainGame() => CurController is MainGameModelController;

    public bool IsRingGame() => CurController is RingGameModelController;

    /// <summary>The run of the current controller (0 for a controller without runs).</summary>
    public int CurRunId => (CurController as GameModelController)?.RunId ?? 0;

    /// <summary>Ends the level only while run <paramref name="run"/> is still the current one (delayed hazard reports).</summary>
    public void CompleteGameOfRun(int run, bool win, FailType failType)
    {
        if (CurRunId != run)
        {
            VeskLog.StaticLog(Tag, "end report of an earlier run ignored");
            return;
        }
        CompleteGame(win, failType);
    }

    // The end of a level -------------------------------------------------------------------------------

    /// <summary>
    /// Ends the level as won or lost: the clock stops and taps go off; a run that has ended already ignores
    /// the report, so two hazards never count two losses. A win runs the after-level flow, a loss the fail flow.
    /// The player-state sets of the end reach the save file in one write.
    /// </summary>
    public void CompleteGame(bool win, FailType failType)
    {
        using var batch = StatusUtil.DeferWrites();
        StopClock();
        var c = CurController;
        if (c is null) return;
        c.SetActive(false);
        if (c is GameModelController g && (g.IsComplete() || !g.MarkRunEnded()))
        {
            VeskLog.StaticLog(Tag, "CompleteGame ignored: the level has ended already");
            return;
        }
        c.SetPlayerState(PlayerState.Complete);
        if (win)
        {
            var milestone = CurGameType == GameType.Main
                ? MainMilestoneEvent(StatusUtil.HighestLevelIndex)
                : HardMilestoneEvent(StatusUtil.HardChallenegeCompleteCount);
            if (milestone is not null) AnalyticService.Instance.LogEvent(milestone);
            GameWin();
        }
        else
        {
            StatusUtil.CurLevelFailTimes += 1;
            StartFlow(CoroutineConfig.GAMEFAIL_COR, GameFail(failType));
        }
        c.SetControllerWaiting();
        if (CurGameType == GameType.ChallengeHard && ChallengeManager.Instance.CurChallengeLevelData is { } challenge)
        {
            ChallengeManager.Instance.GameEnd(win, CurGameType, challenge.Index);
            if (win) ChallengeManager.Instance.CurChallengeLevelData = null;
        }
    }

    /// <summary>
    /// A won level is counted and advances its reader; the after-level flow of the main line starts. A mode
    /// without that flow (the board gallery's) closes its board at once.
    /// </summary>
    private void GameWin()
    {
        StatusUtil.LevelComplete += 1;
        if (CurGameType == GameType.ChallengeHard) _challengeStatus = ChallengeManager.Instance.CurChallengeLevelData?.ChallengeStatus ?? ChallengeManager.Status.Unlock;
        else curLevelManager?.GameComplete();
        RemoteAnalyticsManager.Instance.OnCompleteLevelCountChange?.Invoke(StatusUtil.LevelComplete);
        if (CurController is MainGameModelController) StartFlow(CoroutineConfig.COMPLETE_COR, GameCompleteFlow());
        else CurController?.OnGameEnd(true);
    }

    private static void StartFlow(int id, IEnumerator flow)
    {
        var service = MonoService.Instance;
        if (service is not null) service.AddCoroutines(id, flow);
        else Flows.Start(flow);
    }

    /// <summary>The fail flow: the fail sound and events, the fail popup, and the board put back for a revive or a replay.</summary>
    private IEnumerator GameFail(FailType failType)
    {
        if (curLevelManager is LevelManager levels && levels.CheckGiftLevel(levels.CurLevelIndex + 1))
            while (UIKit.GetPanel(JourneyGiftPanel) is not null) yield return null;
        SoundUtil.PlaySound(QAssetBundle.Vrk_effect_fail_mp3.VRK_EFFECT_FAIL);
        LogStageEndEvent(false, failType, null);
        if (curLevelManager is RoadTripLevelManager)
        {
            var param = AnalyticDicUtil.DicAdd(null, AnalyticDicUtil.Key.RoadTripNum);
            param["else_car"] = CurController?.GetCarCount() ?? 0;
            AnalyticService.Instance.LogEvent(GAnalyticKey.trip_stage_lose, param);
        }
        UIController.TopController().PushPanel<PanelPopFail>(UILevel.PopUI, false, new PanelPopFailData { Type = failType });
        CurController?.ResetAnimationEntity();
        CurController?.OnGameEnd(false);
    }

    /// <summary>The journey-gift popup, which the fail flow lets close first.</summary>
    public const string JourneyGiftPanel = "PanelPopGourneyGift";

    /// <summary>
    /// The stage-end event: "stage_end" with the time, steps and rewards of a win, "stage_end_lose" with
    /// the loss reason (2 for a pedestrian, 1 for any other) and the vehicles left.
    /// </summary>
    public void LogStageEndEvent(bool win, FailType failType, PropData[]? reward)
    {
        var param = AnalyticDicUtil.DicAdd(null, AnalyticDicUtil.Key.Level);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.Difficulty);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.Time, GameTime);
        if (win)
        {
            AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.StepLeft, CurController?.GetStepCount() ?? 0);
            AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.Level_type);
            AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.if_Race_on);
            AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.If_Double_on);
            param["coins_get_inlv"] = reward is { Length: > 0 } && reward[0].Type == GEnum.Prop.Coin ? reward[0].Count : 0;
            param["cups_get"] = reward is { Length: > 1 } ? reward[1].Count : 0;
            param["fail_to_win"] = StatusUtil.CurLevelFailTimes;
            param["race_level_num"] = StatusUtil.RoadTripProcessLevel;
            param["com_league_num"] = TrophyManager.Instance.GetPlayerRankIndex();
            param["coinleft"] = StatusUtil.Coin;
            AnalyticService.Instance.LogEvent(GAnalyticKey.stage_end, param);
            return;
        }
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.LoseType, failType == FailType.GameOver ? 2 : 1);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.Level_type);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.CarLeft, CurController?.GetCarCount() ?? 0);
        AnalyticService.Instance.LogEvent(GAnalyticKey.stage_end_lose, param);
    }

    /// <summary>The game scene is left: the board is cleaned.</summary>
    private void OnGameSceneLeave(Gevent_GameScene_Leave e) => CurController?.CleanData();

    // The journey-gift vehicle ------------------------------------------------------------------------------

    /// <summary>Marks one ordinary vehicle of the board, picked at random, as the journey-gift vehicle; null when there is none.</summary>
    public CarEntity? GetGourneyGiftCar()
    {
        var cars = CurController?.carSystem?.CarBuffer;
        if (cars is null) return null;
        var ordinary = cars.Where(c => EngineObject.IsAlive(c) && c.Type == CarType.Default).ToList();
        if (ordinary.Count == 0) return null;
        var car = ordinary[GameRandom.Range(0, ordinary.Count)];
        car.isGourneyGiftCar = true;
        return car;
    }

    public bool IsHaveJourneyGiftCar() => CurController?.carSystem?.CarBuffer.Any(c => EngineObject.IsAlive(c) && c.isGourneyGiftCar) ?? false;
}
