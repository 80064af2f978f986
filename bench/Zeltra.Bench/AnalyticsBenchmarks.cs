using BenchmarkDotNet.Attributes;
using Zeltra.Desktop.Platform.Analytics;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Bench;

/// <summary>
/// One level-end event through the fan-out to the three event sinks (Firebase, Adjust by a table token,
/// ThinkingData with its super properties) on the main thread; the files are written by the sinks' thread.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsLogEventBenchmarks
{
    private HeadlessHost _host = null!;
    private DesktopAnalytics _analytics = null!;
    private Dictionary<string, object?> _param = null!;

    /// <summary>The sink size at which a file is rotated: the default, and a small one that rotates all the time.</summary>
    [Params(AnalyticsSinks.DefaultMaxFileBytes, 64 * 1024)]
    public long MaxFileBytes;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        Log.Enabled = false;
        GameConfig.Init();
        TemplateService.Instance.Init();
        SqliteService.Instance.Init();
        TemplateService.Instance.lstAnalyticTemplate[GAnalyticKey.stage_end] = new AnalyticTemplate { id = GAnalyticKey.stage_end, AndroidWord = "abc123" };
        _analytics = DesktopAnalytics.Install(_host.DataPath, TimeSpan.FromHours(1), TimeSpan.FromSeconds(1), MaxFileBytes);
        AnalyticService.Instance.InitSDK();
        _host.Step();
        if (!Zeltra.Game.Quor_Firebase.FirebaseUtil.Instance.IsInit) throw new InvalidOperationException("Firebase did not start");
        _param = AnalyticDicUtil.DicAdd(AnalyticDicUtil.Key.Level);
        AnalyticDicUtil.DicAdd(_param, AnalyticDicUtil.Key.Difficulty);
        AnalyticDicUtil.DicAdd(_param, AnalyticDicUtil.Key.Time, 41.5f);
        AnalyticDicUtil.DicAdd(_param, AnalyticDicUtil.Key.StepLeft, 3);
        AnalyticDicUtil.DicAdd(_param, AnalyticDicUtil.Key.Level_type);
        AnalyticDicUtil.DicAdd(_param, AnalyticDicUtil.Key.if_Race_on);
        AnalyticDicUtil.DicAdd(_param, AnalyticDicUtil.Key.If_Double_on);
        _param["coins"] = 12;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _analytics.Dispose();
        _host.Dispose();
        Log.Enabled = true;
    }

    [Benchmark]
    public void LogEventToAllSinks() => AnalyticService.Instance.LogEvent(GAnalyticKey.stage_end, _param);
}
