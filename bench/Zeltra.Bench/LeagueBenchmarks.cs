using BenchmarkDotNet.Attributes;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Bench;

/// <summary>
/// A rescoring of the league as a popup's opening runs it: the 119 robots scored by group and day (growth,
/// caps), the ranking sorted with its places and rewards, and the score table rewritten in one transaction
/// (delete and bulk insert) on the database in a data folder.
/// </summary>
[MemoryDiagnoser]
public class LeagueRescoreBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        Log.Enabled = false;
        GameConfig.Init();
        SqliteService.Instance.Init();
        TemplateService.Instance.Init();
        GameRandom.Seed(1);
        StatusUtil.HighestLevelIndex = StatusUtil.CurrentLevelIndex = 30;
        StatusUtil.TrophyEnabled = true;
        StatusUtil.GameRuningDay = Clock.Now.AddDays(2);
        TrophyManager.Instance.Init();
        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.TrophyTimerName);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SqliteService.Instance.Dispose();
        _host.Dispose();
        Log.Enabled = true;
    }

    [Benchmark]
    public int Rescore()
    {
        TrophyManager.Instance.RefreshTrophyRankingList(true);
        return TrophyManager.Instance.GetPlayerRankIndex();
    }
}
