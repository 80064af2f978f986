using BenchmarkDotNet.Attributes;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Bench;

/// <summary>Start-up reading of the ten data tables and the English language file.</summary>
[MemoryDiagnoser]
public class FoundationTableLoadBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = new HeadlessHost(rethrow: false);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int LoadTablesAndEnglish()
    {
        var templates = new TemplateService();
        templates.Init();
        var language = new LanguageService { CurrentLanguage = GLanguage.English };
        language.InitText();
        return templates.lstSkinTemplate.Count + language.txtDic.Count;
    }
}

/// <summary>One player-state set, including the atomic write of a save file holding every key.</summary>
[MemoryDiagnoser]
public class FoundationStatusSetBenchmarks
{
    private HeadlessHost _host = null!;
    private int _coin;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        Log.Enabled = false;
        // A realistic file: every key written once, a few lists and maps filled.
        foreach (var p in typeof(StatusUtil).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            if (p.CanWrite) p.SetValue(null, p.GetValue(null));
        StatusUtil.JourneyGiftLevel = Enumerable.Range(1, 20).Select(i => i * 10).ToList();
        StatusUtil.EquipSkinCars = new List<int> { 1001, 1015, 1013 };
        StatusUtil.ChallengeHardLevelStatus = Enumerable.Range(0, 40).ToDictionary(i => i, i => i % 4);
        StatusUtil.AccountToken = new string('t', 64);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Log.Enabled = true;
    }

    [Benchmark]
    public void SetCoin() => StatusUtil.Coin = ++_coin;
}
