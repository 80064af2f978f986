using BenchmarkDotNet.Attributes;
using Zeltra.Desktop.Galleries;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Bench;

/// <summary>A headless game scene with the flow service, the UI root, the board parents and the bare board controller (no guide: level index 3).</summary>
internal static class RuleScene
{
    public static BoardController Create(HeadlessHost host)
    {
        SceneManager.Register("BenchScene", _ => new GameObject("Main").AddComponent<MonoService>(m => m.IsPersistence = true));
        SceneManager.LoadScene("BenchScene");
        host.Step();
        Log.Enabled = false;
        StatusUtil.CurrentLevelIndex = 3;
        UIManager.Instance.InitPointHolder();
        var game = GameManager.Instance;
        game.BlockBoard = new GameObject("BlockBoard").Transform;
        game.CarBoard = new GameObject("CarBoard").Transform;
        var controller = new BoardController();
        game.CurController = controller;
        controller.InitData();
        return controller;
    }
}

/// <summary>
/// One tap on the largest board (40 by 40, 75 vehicles): the guards, the way search, the ranks of the
/// vehicles met, the step and the motor set-up, for the vehicle whose search runs furthest before its
/// blocker. The tap is undone after each call (motor removed, gate opened).
/// </summary>
[MemoryDiagnoser]
public class RuleTapBenchmarks
{
    private HeadlessHost _host = null!;
    private BoardController _controller = null!;
    private CarEntity _car = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        _controller = RuleScene.Create(_host);
        var level = LevelFile.Read(File.ReadAllText(ContentFolder.Combine("Levels/sample_large.txt")), "sample_large")
                    ?? throw new InvalidOperationException("sample_large.txt does not load");
        _controller.StartGame(level);
        _host.Step();
        var data = new CollisionData();
        int best = -1;
        foreach (var car in _controller.carSystem!.CarBuffer)
        {
            data.Reset();
            _controller.blockSystem!.FindWay(car, data);
            if (!data.HasCollision || data.WayBlockList.Count == 0) continue;
            var end = data.WayBlockList[^1].Data!.Location;
            int reach = Math.Abs(end.x - car.Data!.Location.x) + Math.Abs(end.y - car.Data.Location.y);
            if (reach <= best) continue;
            best = reach;
            _car = car;
        }
        if (_car is null) throw new InvalidOperationException("the large board needs a blocked vehicle");
        Tap();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "one tap on the 40 x 40 board: way search, ranks, step, motor")]
    public void Tap()
    {
        _controller.CarClick(_car);
        var motor = _car.GetMotor();
        if (motor is not null) _car.GameObject.RemoveComponent(motor);
        _controller._animationCars.Clear();
        _controller._animationFlag = 0;
        _car.CurMoveStatus = CarMoveStates.Idle;
        _car.ResetInfulence();
        _controller.SetActive(true);
    }
}

/// <summary>
/// One frame of game logic on a 40 by 40 board: 40 vehicles driving off the board along their columns and 6
/// walkers crossing far ahead of them (motors, tweens, animators, trigger contacts and their dispatch).
/// Each iteration starts the 40 moves again; its 120 frames (2 s) end before the first vehicle leaves.
/// </summary>
[MemoryDiagnoser]
public class RuleFrameBenchmarks
{
    private const int Side = 40;
    private HeadlessHost _host = null!;
    private BoardController _controller = null!;
    private LevelData _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        _controller = RuleScene.Create(_host);
        _level = BuildLevel();
        Restart();
        _host.Step(200);
    }

    /// <summary>
    /// Every column a road; a car facing up at the foot of each inner column (edge columns are border cells
    /// all along, so a car there would leave at once) and a second one ahead on two of them; walkers on rows
    /// 36 and 38.
    /// </summary>
    private static LevelData BuildLevel()
    {
        var bd = new BlockTemplate?[Side][];
        var roads = new List<RoadTemplate>();
        for (int x = 0; x < Side; x++)
        {
            bd[x] = new BlockTemplate?[Side];
            var cells = new List<int[]>();
            for (int y = 0; y < Side; y++)
            {
                bd[x][y] = new BlockTemplate { L = new[] { x, y }, BT = BlockType.Road, C = 1 };
                cells.Add(new[] { x, y });
            }
            roads.Add(new RoadTemplate { RB = cells, LI = x, A = GameAxis.Vertical });
        }
        var cars = new List<CarTemplate>();
        foreach (int x in new[] { 5, 30 }) cars.Add(Car(x, 4));
        for (int x = 1; x < Side - 1; x++) cars.Add(Car(x, 1));
        var walks = new List<SideWalkTemplate>();
        for (int i = 0; i < 6; i++)
        {
            int x0 = 2 + 6 * i, y = i % 2 == 0 ? 36 : 38;
            walks.Add(new SideWalkTemplate { LOCS = new[] { x0, y, x0 + 1, y, x0 + 2, y, x0 + 3, y } });
        }
        return new LevelData
        {
            BS = new Vector2Int(Side, Side), BD = bd, RT = roads, CD = cars,
            TLT = new List<TrafficLightTemplate>(), SWT = walks, SFD = new List<StoneForklift>(),
        };
    }

    private static CarTemplate Car(int x, int head) => new() { LC = new[] { x, head }, SF = ForwardType.Up, LEN = 2, MT = MoveType.Straight, S = 1 };

    private void Restart()
    {
        _controller.CleanData();
        _controller.StartGame(_level);
        _host.Step();
        foreach (var car in _controller.carSystem!.CarBuffer.ToArray()) _controller.CarClick(car);
        if (_controller._animationFlag != 40) throw new InvalidOperationException("40 vehicles must drive");
        _controller.SetActive(true);
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void IterationSetup() => Restart();

    [Benchmark(Description = "one frame: 40 vehicles driving, 6 walkers")]
    [InvocationCount(120)]
    public void Frame() => _host.Step();
}
