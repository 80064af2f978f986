/*
 * Times ChallengeManager.Init against a database that Setup fills once with one status row per
 * hard level, so filling it stays outside the measurement. The returned count is read from the
 * list Init leaves behind.
 */
using BenchmarkDotNet.Attributes;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Bench;

/// <summary>The challenge lists built at start-up: 914 hard levels with a stored row each, and the 135 super-hard ones.</summary>
[MemoryDiagnoser]
public class ChallengeInitBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        Log.Enabled = false;
        GameConfig.Init();
        SqliteService.Instance.Init();
        int count = AbsLoaderInstance.Instance.GetChallengeCnt();
        // Ids run from 0 to count - 1 and statuses cycle through 0 to 3, so level 6 is stored with
        // status 2.
        SqliteService.Instance.InsertOrReplaceDataAll(Enumerable.Range(0, count).Select(i => new ChallengeHardLevelStatusData { LevelId = i, LevelStatus = i % 4 }).ToList());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SqliteService.Instance.Dispose();
        _host.Dispose();
        Log.Enabled = true;
    }

    [Benchmark]
    public int Init()
    {
        ChallengeManager.Instance.Init();
        return ChallengeManager.Instance.ChallengeLevelDataDic[GameType.ChallengeHard].Count;
    }
}
