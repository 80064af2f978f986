using System.Collections;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The level run: relays taps, removals and end checks from the board to the current mode controller and
/// ends a level as won or lost. Preparing and starting a level from the screens comes with the level flow;
/// until then the controller and the board parents are set by their owner.
/// </summary>
public class GameManager : VeskSingleton<GameManager>
{
    private const string Tag = "GameManager";

    /// <summary>Set once the player has entered the game or the home scene in this run.</summary>
    public static bool IsEnterGamed;

    /// <summary>Set by the developer clear-data action; the quit hook then skips saving the analytics checklist.</summary>
    public static bool IsClearData;

    static GameManager()
    {
        GameStatics.OnReset(static () => IsEnterGamed = IsClearData = false);
    }

    /// <summary>The game type being played; Main before the first level.</summary>
    public GameType CurGameType = GameType.Main;

    public bool IsInitialized { get; private set; }

    /// <summary>The mode controller of the current level; none before the first level.</summary>
    public BaseModelController? CurController;

    /// <summary>Parents of the block entities and of the vehicle entities.</summary>
    public Transform? BlockBoard;

    public Transform? CarBoard;

    public void Init() => IsInitialized = true;

    /// <summary>Prepares a level of <paramref name="gameType"/> (<paramref name="index"/> is used by hard challenges).</summary>
    public void InitGame(GameType gameType, int index)
    {
        CurGameType = gameType;
        VeskLog.StaticLog(Tag, "InitGame " + gameType + " " + index);
    }

    /// <summary>Starts the prepared level.</summary>
    public void StartGame() => VeskLog.StaticLog(Tag, "StartGame " + CurGameType);

    /// <summary>Finds the board parents by name when they are missing.</summary>
    public void InitGameRefrence()
    {
        if (!IsAlive(BlockBoard)) BlockBoard = GameObject.Find("BlockBoard")?.Transform;
        if (!IsAlive(CarBoard)) CarBoard = GameObject.Find("CarBoard")?.Transform;
    }

    private static bool IsAlive(EngineObject? o) => EngineObject.IsAlive(o);

    public void CarClick(CarEntity car) => CurController?.CarClick(car);

    public void RemoveCar(AbsEntity entity) => CurController?.RemoveCar(entity);

    public void CheckGameComplete() => CurController?.CheckGameComplete();

    /// <summary>Board taps off.</summary>
    public void CloseClick() => CurController?.SetActive(false);

    /// <summary>Board taps on.</summary>
    public void OpenClick() => CurController?.SetActive(true);

    public bool GetControllerActive() => CurController?.GetActive() ?? false;

    public void StopAnimationEntity() => CurController?.StopAnimationEntity();

    public void RestartGame() => CurController?.RestartGame();

    /// <summary>Leaves the running level: taps off, board cleaned.</summary>
    public void StopGame()
    {
        VeskLog.StaticLog(Tag, "StopGame " + CurGameType);
        CurController?.SetActive(false);
        CurController?.CleanData();
    }

    /// <summary>The reason a vehicle lost the level; the main mode's handler does nothing with it.</summary>
    public void LogCarFailEvent(string reason, AbsEntity? car) => VeskLog.StaticLog(Tag, "car fail: " + reason);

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

    /// <summary>
    /// Ends the level as won or lost: taps off; a run that has ended already ignores the report, so two
    /// hazards never count two losses. A loss runs the fail flow under its flow id.
    /// </summary>
    public void CompleteGame(bool win, FailType failType)
    {
        var c = CurController;
        if (c is null) return;
        c.SetActive(false);
        if (c is GameModelController g && (g.IsComplete() || !g.MarkRunEnded()))
        {
            VeskLog.StaticLog(Tag, "CompleteGame ignored: the level has ended already");
            return;
        }
        c.SetPlayerState(PlayerState.Complete);
        if (win) GameWin();
        else
        {
            StatusUtil.CurLevelFailTimes += 1;
            var service = MonoService.Instance;
            if (service is not null) service.AddCoroutines(CoroutineConfig.GAMEFAIL_COR, GameFail(failType));
            else Flows.Start(GameFail(failType));
        }
        c.SetControllerWaiting();
    }

    /// <summary>A won level is counted; the after-level flow with its rewards comes with the level flow, and closes the level.</summary>
    private void GameWin()
    {
        StatusUtil.LevelComplete += 1;
        CurController?.OnGameEnd(true);
    }

    /// <summary>The fail flow: the fail sound and event, then the moving entities back in place (the fail popup comes with its screen).</summary>
    private IEnumerator GameFail(FailType failType)
    {
        SoundUtil.PlaySound(QAssetBundle.Vrk_effect_fail_mp3.VRK_EFFECT_FAIL);
        var param = AnalyticDicUtil.DicAdd(null, AnalyticDicUtil.Key.Level);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.LoseType, failType);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.Level_type);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.CarLeft, CurController?.GetCarCount() ?? 0);
        AnalyticService.Instance.LogEvent(GAnalyticKey.stage_end_lose, param);
        CurController?.ResetAnimationEntity();
        CurController?.OnGameEnd(false);
        yield break;
    }

    /// <summary>
    /// When logged in to the cloud save, reads the cloud record. A failed read changes nothing; reconciling a
    /// record with the local progress comes with the cloud save's sync rule, so nothing is uploaded here.
    /// </summary>
    public void DataSync()
    {
        var sync = DataSyncProcedure.Instance;
        if (!sync.CheckLoginState()) return;
        sync.RequireRemoteData((ok, record) =>
        {
            if (!ok) Log.Warn(Tag, "cloud record not read; local progress kept as it is");
            else VeskLog.StaticLog(Tag, record is null ? "no cloud record" : "cloud record read");
        });
    }
}
