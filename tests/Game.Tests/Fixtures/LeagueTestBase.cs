using Zeltra.Engine;

namespace Zeltra.Game.Tests.Fixtures;

/// <summary>
/// The league on the real database and data tables, a seeded random source and the fake clock; the league's
/// bus events are noted in order. <see cref="Launch"/> is the league's part of a start of the application.
/// </summary>
public abstract class LeagueTestBase : MetaDataTestBase
{
    protected readonly List<string> Events = new();

    protected LeagueTestBase()
    {
        GameRandom.Seed(20240101);
        Listen();
    }

    protected static TrophyManager League => TrophyManager.Instance;

    protected static GameTimer Round => ActivityTimerManager.Instance.GetGameTimer(ZeltraConfig.TrophyTimerName);

    protected static GameTimer Window => ActivityTimerManager.Instance.GetGameTimer(ZeltraConfig.MultiTimerName);

    private void Listen()
    {
        EventBus.Register<GEvent_Trophy_Icon_change>(_ => Events.Add("icon"));
        EventBus.Register<GEvent_Trophy_Start>(_ => Events.Add("start"));
        EventBus.Register<GEvent_Trophy_End>(_ => Events.Add("end"));
        EventBus.Register<GEvent_Multiple_Start>(_ => Events.Add("multi start"));
        EventBus.Register<GEvent_Multiple_End>(_ => Events.Add("multi end"));
    }

    protected string TakeEvents()
    {
        var text = string.Join(" ", Events);
        Events.Clear();
        return text;
    }

    /// <summary>
    /// The league's share of a start of the application now: the running day noted and, on a new calendar
    /// day, the robot store emptied (as the start-up's day check does), then <see cref="TrophyManager.Init"/>.
    /// </summary>
    protected static void Launch(bool newDay = false)
    {
        StatusUtil.GameRuningDay = Clock.Now;
        if (newDay)
        {
            League.CleanRobotData();
            League.IsNewDay = true;
        }
        League.Init();
    }

    /// <summary>A new process on the same data folder and clock.</summary>
    protected void NewProcess()
    {
        Restart();
        Clock.Provider = Host.Clock;
        GameRandom.Seed(20240102);
        Listen();
    }

    /// <summary>A player past the league's level with the league open.</summary>
    protected static void PastTheLeagueLevel(int level = 30)
    {
        StatusUtil.HighestLevelIndex = level;
        StatusUtil.CurrentLevelIndex = level;
        StatusUtil.TrophyEnabled = true;
    }

    /// <summary>
    /// Robot scores as the last rescoring stored them: robots 1 to <paramref name="above"/> at
    /// <paramref name="aboveScore"/>, the others at <paramref name="belowScore"/>.
    /// </summary>
    protected static void StoreRobots(int above, int aboveScore = 1000, int belowScore = 10) =>
        Assert.True(Db.ReplaceDataAll(Enumerable.Range(1, TrophyManager.MAX_RACER_COUNT)
            .Select(id => new TrophyManager.PlayerDbData { Id = id, Score = id <= above ? aboveScore : belowScore })));

    /// <summary>
    /// A period that began <paramref name="since"/> ago in <paramref name="tier"/> with <paramref name="stars"/>,
    /// the player (500 trophies) at <paramref name="place"/>, and the application started now.
    /// </summary>
    protected static void RunningPeriod(int tier, int stars, int place, TimeSpan since)
    {
        PastTheLeagueLevel();
        StatusUtil.TrophyIndex = tier;
        StatusUtil.MaxRankStar = stars;
        StatusUtil.HistoryHighestTrophy = tier;
        StatusUtil.TorphyOn = true;
        StatusUtil.TrophyStartTime = Clock.Now - since;
        StatusUtil.Trophy = 500;
        StoreRobots(place);
        Launch();
    }

    /// <summary>The league's steps of entering home after the start-up screen: the end check, the refreshes, the end call when due.</summary>
    protected static void EnterHome()
    {
        League.CheckTrophyRace();
        Round.RefreshTimer();
        League.RefreshTrophyRankingList(true);
        if (Round.TimerEndFlag) Round.EndOfTimer();
    }

    /// <summary>The claim's rule steps: the tier change by the result, then the next period.</summary>
    protected static void Claim()
    {
        int state = StatusUtil.TrophyRankUpState;
        if (state != 0) League.ThrophyChange(state > 0);
        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.TrophyTimerName);
    }

    protected static AnalyticService.AnalyticEvent? LastEvent(string name) =>
        AnalyticService.Instance.Recorded.LastOrDefault(e => e.Name == name);

    protected static int[] Places(IEnumerable<int> ids) =>
        [.. ids.Select(id => League.TrophyRankingList!.Single(r => r.Id == id).RankIndex)];
}
