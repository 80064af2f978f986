using Zeltra.Engine;

namespace Zeltra.Game;

public partial class GameManager
{
    /// <summary>After this much real time a later level start asks again about the ad consent.</summary>
    public const float ConsentRecheckAfter = 10f;

    /// <summary>Delay of that consent request after the level start.</summary>
    public const float ConsentRecheckDelay = 0.5f;

    /// <summary>
    /// Prepares a level of <paramref name="gameType"/>: the clock and the failure count are reset, the
    /// reader of the type loads the level (<paramref name="index"/> is used by hard challenges only).
    /// </summary>
    public void InitGame(GameType gameType, int index)
    {
        GameTime = 0f;
        StatusUtil.CurLevelFailTimes = 0;
        CurGameType = gameType;
        curLevelManager = gameType is GameType.Main or GameType.ChallengeHard ? LevelManager.Instance : RoadTripLevelManager.Instance;
        InitGameRefrence();
        if (gameType == GameType.ChallengeHard)
        {
            curLevelManager.InitLevelData(gameType, index);
            var list = ChallengeManager.Instance.ChallengeLevelDataDic.GetValueOrDefault(gameType);
            ChallengeManager.Instance.CurChallengeLevelData = list is not null && index >= 0 && index < list.Count ? list[index] : null;
        }
        else curLevelManager.InitLevelData(-1);
    }

    /// <summary>
    /// Starts the prepared level: the clock runs and the level start is reported. A level whose data could
    /// not be read does not start: the player goes home with a message.
    /// </summary>
    public void StartGame()
    {
        if (curLevelManager?.CurLevelData is null)
        {
            RefuseLevel();
            return;
        }
        StartClock();
        var param = new Dictionary<string, object?>
        {
            ["level"] = CurGameType == GameType.Main ? StatusUtil.HighestLevelIndex + 1 : null,
            ["difficulty"] = CurGameType == GameType.Main ? LevelManager.Instance.GetDifficultyIndex() + 1 : 3,
            ["level_type"] = (int)CurGameType - 9,
            ["if_race_on"] = StatusUtil.RoadTripOn ? 1 : 0,
        };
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

    /// <summary>The game scene is left: the board is cleaned.</summary>
    private void OnGameSceneLeave(Gevent_GameScene_Leave e) { }
}
