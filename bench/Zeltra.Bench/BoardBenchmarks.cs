using BenchmarkDotNet.Attributes;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Bench;

/// <summary>The tap search for every vehicle of the 9 by 14 sample board, as the auto-solver and the level checks run it.</summary>
[MemoryDiagnoser]
public class BoardPathBenchmarks
{
    private BoardGrid _grid = null!;
    private readonly List<IBoardOccupant> _vehicles = new();
    private readonly BoardWay _way = new();
    private readonly List<Vector2Int> _cells = new(64);
    private readonly List<IBoardOccupant> _blocked = new(16);

    [GlobalSetup]
    public void Setup()
    {
        var level = LevelFile.Read(File.ReadAllText(ContentFolder.Combine("Levels/sample_board.txt")), "sample_board")
                    ?? throw new InvalidOperationException("sample_board.txt does not load");
        _grid = BoardGrid.FromLevel(level);
        var stones = new List<IBoardOccupant>();
        BoardPiece.FromLevel(level, _vehicles, stones);
        _grid.PlaceOccupants(_vehicles, stones);
        if (_vehicles.Count < 15) throw new InvalidOperationException("the sample board needs its vehicles");
    }

    /// <summary>Vehicles on the board; the figures below are per call, divide by this for one vehicle.</summary>
    public int VehicleCount => _vehicles.Count;

    [Benchmark(Description = "tap search, every vehicle of the 9 x 14 board")]
    public int TapSearchAll()
    {
        int free = 0;
        for (int i = 0; i < _vehicles.Count; i++)
        {
            _way.Reset();
            if (BoardPathFinder.FindWay(_grid, _vehicles[i], _way)) free++;
        }
        return free;
    }

    [Benchmark(Description = "hint path and blocked-car list, every vehicle")]
    public int HintAndBlockedAll()
    {
        int n = 0;
        for (int i = 0; i < _vehicles.Count; i++)
        {
            _cells.Clear();
            _blocked.Clear();
            BoardPathFinder.FindHintPath(_grid, _vehicles[i], _cells);
            BoardPathFinder.FindVehiclesOnPath(_grid, _cells, _vehicles[i], _blocked);
            n += _blocked.Count;
        }
        return n;
    }
}

/// <summary>Reading the largest level file: parse, validate and build its board grid with its vehicles on it.</summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    private string _json = null!;

    [GlobalSetup]
    public void Setup()
    {
        var largest = new DirectoryInfo(ContentFolder.Combine("Levels")).GetFiles("*.txt").MaxBy(f => f.Length)
                      ?? throw new InvalidOperationException("no level files");
        _json = File.ReadAllText(largest.FullName);
    }

    [Benchmark(Description = "parse, validate and build the largest level")]
    public BoardGrid ParseValidateBuild()
    {
        var level = LevelFile.Read(_json, "largest") ?? throw new InvalidOperationException("the largest level does not load");
        var grid = BoardGrid.FromLevel(level);
        var vehicles = new List<IBoardOccupant>();
        var stones = new List<IBoardOccupant>();
        BoardPiece.FromLevel(level, vehicles, stones);
        grid.PlaceOccupants(vehicles, stones);
        return grid;
    }
}

/// <summary>
/// Building the 9 by 14 sample board's blocks and scenery, with the run of its roads and scenery over what
/// the game camera shows in a portrait and a wide window, then cleaning it: the level start's share.
/// </summary>
[MemoryDiagnoser]
public class BoardFillBenchmarks
{
    private HeadlessHost _host = null!;
    private LevelData _level = null!;
    private Zeltra.Engine.Rendering.Camera _camera = null!;
    private Transform _parent = null!;
    private readonly BlockSystem _blocks = new();

    [Params("540x1080", "1600x900")]
    public string Window { get; set; } = "540x1080";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        GameArt.Register();
        AssetCatalog.EnsureRegistered();
        var size = Window.Split('x');
        Screen.SetSize(int.Parse(size[0]), int.Parse(size[1]));
        _level = LevelFile.Read(File.ReadAllText(ContentFolder.Combine("Levels/sample_board.txt")), "sample_board")
                 ?? throw new InvalidOperationException("the sample board does not load");
        _camera = new GameObject("camera").AddComponent<Zeltra.Engine.Rendering.Camera>();
        _camera.Transform.Position = new System.Numerics.Vector3(0, 150, -112);
        _camera.Transform.LookAt(System.Numerics.Vector3.Zero);
        _parent = new GameObject("BlockBoard").Transform;
        for (int i = 0; i < 3; i++) Build();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "board blocks, scenery and the view's fill, built and cleaned")]
    public int Build()
    {
        _blocks.CreateBlocks(_level, _parent);
        _blocks.FillView(_camera);
        int n = _blocks.ViewRoadBuffer.Count + _blocks.ViewSceneryBuffer.Count + _blocks.SceneryBuffer.Count;
        _blocks.CleanData();
        _host.Step();
        return n;
    }
}
