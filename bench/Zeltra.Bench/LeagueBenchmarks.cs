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

/// <summary>
/// One headless frame (updates, recycling and binding, layout, draw list) of the league popup's ranking of
/// 120 rows, scrolling down and up at 2,400 canvas units a second: rows of place, name, trophies and the
/// promotion and demotion banners leave and are bound again every few frames.
/// </summary>
[MemoryDiagnoser]
public class LeagueRankingScrollBenchmarks
{
    private HeadlessHost _host = null!;
    private TrophyListAdapter _list = null!;
    private ScrollBounce _scroll = new(40f);

    [GlobalSetup]
    public void Setup()
    {
        _host = LeagueBench.Open();
        var popup = UIController.TopController().PushPanel<PanelPopTrophy>(UILevel.PopUI, false)!;
        _host.StepSeconds(3f);
        _list = popup.TrophyListAdapter;
        if (_list.ItemsCount != 120 || _list.ScrollableHeight < 5000f) throw new InvalidOperationException("the ranking must hold its 120 rows");
        // Warm every text, picture and the recycling once, so measured frames only reuse.
        for (int i = 0; i < 800; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => LeagueBench.Close(_host);

    [Benchmark(Description = "League ranking scrolling: one frame")]
    public int Frame()
    {
        _scroll.Advance(_list);
        _host.Step();
        return _list.VisibleItemsCount;
    }
}

/// <summary>
/// One headless frame of the level-complete popup's league climb: the floating row, the rewards in flight,
/// the counts, the list rolling to the new place and the landing, frame by frame through the climb (each
/// iteration opens the popup afresh and steps to where the climb begins).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(240)]
public class LeagueClimbFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = LeagueBench.Open();

    [IterationSetup]
    public void Open()
    {
        var top = UIController.TopController();
        top.DeletePanel<PanelPopTrophyComplete>();
        StatusUtil.Trophy = 300;
        TrophyManager.Instance.RefreshSelfPlayerInfo();
        var popup = top.PushPanel<PanelPopTrophyComplete>(UILevel.PopUI, true, new PanelPopTrophyCompleteData
        {
            PropDataArray = [new(GEnum.Prop.Coin, 24), new(GEnum.Prop.Trophy, 400), new(GEnum.Prop.RaceFlag, -1)],
        })!;
        for (int i = 0; i < 600 && popup.ClimbPhase != "climb"; i++) _host.Step();
        if (popup.ClimbPhase != "climb") throw new InvalidOperationException("the climb did not begin");
    }

    [GlobalCleanup]
    public void Cleanup() => LeagueBench.Close(_host);

    [Benchmark(Description = "Level-complete league climb: one frame")]
    public void Frame() => _host.Step();
}

/// <summary>The league's benchmarks' host: the services, the panels, a running period on its second day with the player in the middle.</summary>
internal static class LeagueBench
{
    public static HeadlessHost Open()
    {
        var host = new HeadlessHost(rethrow: false);
        Log.Enabled = false;
        GameArt.Register();
        GameConfig.Init();
        SqliteService.Instance.Init();
        TemplateService.Instance.Init();
        LanguageService.Instance.Init();
        PanelTemplates.RegisterAll();
        Screen.SetSize(540, 1080);
        UIKit.InitPointHolder();
        PropManager.Instance.Init();
        GameRandom.Seed(3);
        StatusUtil.HighestLevelIndex = StatusUtil.CurrentLevelIndex = 30;
        StatusUtil.TrophyEnabled = true;
        StatusUtil.TrophyIndex = 3;
        StatusUtil.GameRuningDay = Clock.Now;
        TrophyManager.Instance.Init();
        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.TrophyTimerName);
        StatusUtil.Trophy = 300;
        TrophyManager.Instance.RefreshSelfPlayerInfo();
        TrophyManager.Instance.RefreshTrophyRankingList(false);
        return host;
    }

    public static void Close(HeadlessHost host)
    {
        SqliteService.Instance.Dispose();
        host.Dispose();
        Log.Enabled = true;
    }
}
