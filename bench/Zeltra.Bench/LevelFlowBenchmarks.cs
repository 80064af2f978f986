using BenchmarkDotNet.Attributes;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Bench;

/// <summary>
/// From the reward popup's "next" to the first frame of the next level: the level read from the built-in
/// store and checked, the old board cleaned, the new board, vehicles and walkers built and spawned by the
/// main controller, the start hooks, and one frame. Levels: the largest shipped level (challenge 502: 9 by
/// 14, 27 vehicles), read from its group's archive each time as the game does, and the largest board the
/// level file allows (the 40 by 40 sample, 75 vehicles).
/// </summary>
[MemoryDiagnoser]
public class LevelFlowNextBenchmarks
{
    private HeadlessHost _host = null!;

    [Params("level_challengehard/501", "sample_large")]
    public string Level = "level_challengehard/501";

    /// <summary>A built-in store whose every main file is one level.</summary>
    private sealed class OneLevelStore(Func<string?> read) : ILevelStore
    {
        public string? LoadText(string bundleName, int fileNumber) => read();

        public int Count(string bundleName) => 1;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        Func<string?> read;
        if (Level.Contains('/'))
        {
            var parts = Level.Split('/');
            read = () => BuiltinLevelStore.ReadText(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            var text = File.ReadAllText(ContentFolder.Combine("Levels/" + Level + ".txt"));
            read = () => text;
        }
        AbsLoaderInstance.BuiltinStore = () => new OneLevelStore(read);
        SceneManager.Register(GameScenes.FirstSceneName, _ =>
        {
            var root = new GameObject("Main");
            root.AddComponent<MonoService>(m => m.IsPersistence = true);
            root.AddComponent<TestManager>(t => t.IsPersistence = true);
            root.AddComponent<LaunchManager>(l => l.IsPersistence = true);
            UIRoot.Instance.GameObject.SetActive(true);
        });
        PanelTemplates.RegisterAll();
        SceneManager.LoadScene(GameScenes.FirstSceneName);
        GameScenes.Register(new BuildSwitches { Product = true, ShowAd = false });
        UIKit.InitPointHolder();
        TemplateService.Instance.Init();
        LanguageService.Instance.Init();
        GameManager.Instance.Init();
        Log.Enabled = false;
        StatusUtil.CurrentLevelIndex = StatusUtil.HighestLevelIndex = 20;
        SceneManager.LoadScene(SceneConfig.GameSceneName);
        EngineObject.FindObjectOfType<GameSceneController>()!.Init();
        UIController.TopController().PushPanel<PanelGame>(UILevel.PopUI, false);
        Next();
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "next: load, check, clean, build, spawn, first frame")]
    public void Next()
    {
        var game = GameManager.Instance;
        game.InitGame(GameType.Main, StatusUtil.CurrentLevelIndex);
        game.StartGame();
        _host.Step();
    }
}
