using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The road trips' level progression: seven levels a trip, each position of a fixed group, each group
/// played through its own counter.
/// </summary>
public class RoadTripLevelManager : VeskSingleton<RoadTripLevelManager>, ILevelReader
{
    public LevelData? CurLevelData { get; private set; }

    /// <summary>Road-trip levels won in total, as stored.</summary>
    public int CurLevelIndex
    {
        get => StatusUtil.RoadTripLevelIndex;
        set => StatusUtil.RoadTripLevelIndex = value;
    }

    /// <summary>Loads the trip level at position <paramref name="index"/> of the trip (negative: the stored position).</summary>
    public void InitLevelData(int index)
    {
        if (index < 0) index = StatusUtil.RoadTripProcessLevel;
        var group = GetLevelType(index);
        CurLevelData = LevelManager.LoadWithFallback(loader => (loader.GetLvPathName(group), loader.GetRealIndex(group, index)));
    }

    /// <summary>Trips have no challenge levels.</summary>
    public void InitLevelData(GameType gameType, int index) => throw new NotImplementedException("road trips have no challenge levels");

    /// <summary>The group of trip position <paramref name="levelIndex"/>.</summary>
    public LevelConfig.RoadTripLevelType GetLevelType(int levelIndex)
    {
        var rule = LevelConfig.roadTripLevelTypeLoopRule;
        return rule[((levelIndex % rule.Length) + rule.Length) % rule.Length];
    }

    /// <summary>
    /// A won trip level: the totals and the trip position move on, so does the counter of the level's
    /// group; the end of a trip is reported, and a reward box is due at the reward positions.
    /// </summary>
    public void GameComplete()
    {
        var group = GetLevelType(StatusUtil.RoadTripProcessLevel);
        CurLevelIndex += 1;
        StatusUtil.RoadTripProcessLevel = Math.Clamp(StatusUtil.RoadTripProcessLevel + 1, 0, ZeltraConfig.RoadTripMaxLevelProcess);
        switch (group)
        {
            case LevelConfig.RoadTripLevelType.Tutorial: StatusUtil.RoadTripDefaultLevelIndex += 1; break;
            case LevelConfig.RoadTripLevelType.Boss: StatusUtil.RoadTripBossLevelIndex += 1; break;
            case LevelConfig.RoadTripLevelType.Easy: StatusUtil.RoadTripEasyLevelIndex += 1; break;
            case LevelConfig.RoadTripLevelType.Hard: StatusUtil.RoadTripHardLevelIndex += 1; break;
            case LevelConfig.RoadTripLevelType.Middle: StatusUtil.RoadTripMiddleLevelIndex += 1; break;
        }
        int process = StatusUtil.RoadTripProcessLevel;
        if (process == ZeltraConfig.RoadTripMaxLevelProcess)
            AnalyticService.Instance.LogEvent(GAnalyticKey.trip_end, "pass_num", ZeltraConfig.RoadTripMaxLevelProcess);
        if (ZeltraConfig.RaceRewardIndex.ContainsKey(process)) StatusUtil.IsNeedReward = true;
    }

    /// <summary>Ends a road trip whose ticket dates from an earlier calendar day, then checks today's allowance.</summary>
    public void ResetRoadTirpProcess()
    {
        if ((Clock.Today - StatusUtil.RoadTripStartTime.Date).Days >= 1)
        {
            StatusUtil.RoadTripOn = false;
            StatusUtil.RoadTripProcessLevel = 0;
        }
        LaunchManager.Instance?.CheckDailyRoadTrip();
    }
}
