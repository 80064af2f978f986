using Zeltra.Engine;
using Zeltra.Game.Tests.Board;

namespace Zeltra.Game.Tests.LevelFlow;

/// <summary>
/// The game's own scenes and services without the start-up screen: a first scene with the flow service,
/// the build switches and the launch manager, the UI root with the panel templates, the data tables, and
/// the level run set up. Levels come from an in-memory store.
/// </summary>
public abstract class LevelRunTestBase : GameTestBase
{
    protected readonly MemoryLevelStore Store = new();

    protected LevelRunTestBase() => SetUpRun();

    /// <summary>The set-up of a run in the current data folder (after a runtime reset, a new process).</summary>
    protected void SetUpRun()
    {
        foreach (var g in new[] { "level_default", "level_small", "level_large", "level_visual", "level_challengehard" })
            Store.With(g, 3, LevelTexts.Small);
        AbsLoaderInstance.BuiltinStore = () => Store;
        SceneManager.Register(GameScenes.FirstSceneName, _ =>
        {
            var root = new GameObject("Main");
            root.AddComponent<MonoService>(m => m.IsPersistence = true);
            root.AddComponent<TestManager>(t =>
            {
                t.IsPersistence = true;
                t.product = false;
                t.showAd = false;
            });
            root.AddComponent<LaunchManager>(l => l.IsPersistence = true);
            UIRoot.Instance.GameObject.SetActive(true);
        });
        PanelTemplates.RegisterAll();
        SceneManager.LoadScene(GameScenes.FirstSceneName);
        GameScenes.Register(new BuildSwitches { Product = false, ShowAd = false });
        UIKit.InitPointHolder();
        TemplateService.Instance.Init();
        LanguageService.Instance.Init();
        GameManager.Instance.Init();
        PropManager.Instance.Init();
    }

    protected static GameManager Game => GameManager.Instance;

    /// <summary>Changes to the game scene as the home screen's play does, and starts the current main level there.</summary>
    protected void EnterGameScene(bool start = true)
    {
        GameSceneManager.Instance.ChangeSceneTo(SceneConfig.GameSceneName, true, () =>
        {
            UIController.TopController().PushPanel<PanelGame>(UILevel.PopUI, false);
            if (!start) return;
            Game.InitGame(GameType.Main, StatusUtil.HighestLevelIndex);
            Game.StartGame();
        });
        Assert.True(Host.RunUntil(() => GameSceneManager.Instance.CurSceneName == SceneConfig.GameSceneName && !UIManager.Instance.PointHolder!.Enabled, 600));
    }

    protected IEnumerable<string> Events => AnalyticService.Instance.Recorded.Select(e => e.Name);

    protected int Count(string name) => Events.Count(e => e == name);

    /// <summary>Two free cars on a 5 by 7 board: (1, 1) up and (3, 5) down.</summary>
    protected static string TwoFreeCars => new TestLevel(5, 7).Vertical(1).Vertical(3)
        .Car(1, 1, ForwardType.Up, 2, MoveType.Straight).Car(3, 5, ForwardType.Down, 2, MoveType.Straight).Json();

    protected MainGameModelController Main => Assert.IsType<MainGameModelController>(Game.CurController);

    /// <summary>Every main group holds 130 copies of <paramref name="text"/>.</summary>
    protected void Levels(string text)
    {
        foreach (var g in new[] { "level_default", "level_small", "level_large", "level_visual", "level_challengehard" }) Store.With(g, 130, text);
    }

    protected static void At(int index) => StatusUtil.CurrentLevelIndex = StatusUtil.HighestLevelIndex = index;

    protected CarEntity CarAt(int x, int y) => Main.carSystem!.CarBuffer.Single(c => c.Data!.Location == new Vector2Int(x, y));

    protected void TapAndWait(CarEntity car)
    {
        Game.CarClick(car);
        Assert.True(Host.RunUntil(() => Main._animationFlag == 0, 600), "the move did not end");
    }

    /// <summary>Plays the two-car level at <paramref name="index"/> to its win in the game scene.</summary>
    protected void WinTwoCarLevel(int index)
    {
        Levels(TwoFreeCars);
        At(index);
        EnterGameScene();
        TapAndWait(CarAt(1, 1));
        TapAndWait(CarAt(3, 5));
    }
}
