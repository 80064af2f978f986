/*
 * Builds a LevelData in memory, so that a test can describe a board in a few chained calls. The
 * road, kind and vehicle calls only record what they are given and return the same instance, while
 * Build does the work: it expands the roads to cells, counts the roads through each cell, then
 * makes one block per cell from those counts. Grid and Json each run Build again, so they reflect
 * what has been recorded up to that moment.
 */
using Newtonsoft.Json;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Board;

/// <summary>Builds small levels in code: roads as full or partial lines, cross counts from the roads through each cell.</summary>
internal sealed class TestLevel
{
    /// <summary>
    /// Board size in cells; columns run from 0 to _w - 1 and rows from 0 to _h - 1.
    /// </summary>
    private readonly int _w, _h;
    private readonly List<(GameAxis Axis, int Line, int From, int To)> _roads = new();
    /// <summary>
    /// Kinds set by hand, which win over the kind Build derives. A second call for a cell replaces
    /// the first, and an entry outside the board has no effect because Build looks up board cells
    /// only.
    /// </summary>
    private readonly Dictionary<Vector2Int, BlockType> _kinds = new();
    public readonly List<CarTemplate> Cars = new();
    public readonly List<StoneForklift> StoneForklifts = new();
    public readonly List<SideWalkTemplate> Walks = new();
    public readonly List<SideWalkTemplate> OldMen = new();
    public readonly List<SideWalkTemplate> Carriers = new();
    public readonly List<TrafficLightTemplate> Lights = new();
    public readonly List<CarTemplate> Motorbikes = new();
    public readonly List<CarTemplate> FuelTankers = new();
    public readonly List<CarTemplate> Ambulances = new();
    public readonly List<CarTemplate> SchoolCars = new();

    public TestLevel(int w, int h)
    {
        _w = w;
        _h = h;
    }

    /// <summary>A vertical road along column x, rows from..to (the whole column by default).</summary>
    public TestLevel Vertical(int x, int from = 0, int to = -1)
    {
        // A negative end means the last row: on a board 7 high, Vertical(1) records rows 0 to 6.
        _roads.Add((GameAxis.Vertical, x, from, to < 0 ? _h - 1 : to));
        return this;
    }

    /// <summary>A horizontal road along row y, columns from..to (the whole row by default).</summary>
    public TestLevel Horizontal(int y, int from = 0, int to = -1)
    {
        _roads.Add((GameAxis.Horizontal, y, from, to < 0 ? _w - 1 : to));
        return this;
    }

    /// <summary>
    /// Changes the block's kind only; its cross count still comes from the roads.
    /// </summary>
    public TestLevel Kind(int x, int y, BlockType kind)
    {
        _kinds[new Vector2Int(x, y)] = kind;
        return this;
    }

    public TestLevel Car(int x, int y, ForwardType f, int len, MoveType mt)
    {
        Cars.Add(new CarTemplate { LC = new[] { x, y }, SF = f, LEN = len, MT = mt, S = 1 });
        return this;
    }

    /// <summary>
    /// The numbers go into LOCS unchecked, and an array passed as the argument is stored itself,
    /// not copied.
    /// </summary>
    public TestLevel Walk(params int[] locs)
    {
        Walks.Add(new SideWalkTemplate { LOCS = locs });
        return this;
    }

    public TestLevel OldMan(params int[] locs)
    {
        OldMen.Add(new SideWalkTemplate { LOCS = locs });
        return this;
    }

    public TestLevel Carrier(params int[] locs)
    {
        Carriers.Add(new SideWalkTemplate { LOCS = locs });
        return this;
    }

    public TestLevel Light(int x, int y, ForwardType f)
    {
        Lights.Add(new TrafficLightTemplate { LOC = new[] { x, y }, SF = f });
        return this;
    }

    /// <summary>A forklift cell and the cell of its stone (a "CD" entry on each makes the forklift and the stone).</summary>
    public TestLevel StoneForklift(int fx, int fy, int sx, int sy)
    {
        StoneForklifts.Add(new StoneForklift { FL = new[] { fx, fy }, SL = new[] { sx, sy } });
        return this;
    }

    public TestLevel Motorbike(int x, int y, ForwardType f, MoveType mt) => Add(Motorbikes, x, y, f, mt);

    public TestLevel FuelTanker(int x, int y, ForwardType f, MoveType mt) => Add(FuelTankers, x, y, f, mt);

    public TestLevel Ambulance(int x, int y, ForwardType f, MoveType mt) => Add(Ambulances, x, y, f, mt);

    public TestLevel SchoolCar(int x, int y, ForwardType f, MoveType mt) => Add(SchoolCars, x, y, f, mt);

    /// <summary>
    /// Shared by the four special kinds, which differ only in the list they go to; their length is
    /// fixed at 2.
    /// </summary>
    private TestLevel Add(List<CarTemplate> list, int x, int y, ForwardType f, MoveType mt)
    {
        list.Add(new CarTemplate { LC = new[] { x, y }, SF = f, LEN = 2, MT = mt, S = 1 });
        return this;
    }

    public LevelData Build()
    {
        var cross = new int[_w, _h];
        var rt = new List<RoadTemplate>();
        foreach (var (axis, line, from, to) in _roads)
        {
            var cells = new List<int[]>();
            // Both ends are included. A start beyond the end gives a road without cells, which is
            // still added to RT.
            for (int i = from; i <= to; i++)
            {
                int x = axis == GameAxis.Vertical ? line : i, y = axis == GameAxis.Vertical ? i : line;
                cells.Add(new[] { x, y });
                // Where Vertical(1) meets Horizontal(2), cell (1, 2) is counted twice and gets C =
                // 2. A road cell outside the board throws here.
                cross[x, y]++;
            }
            rt.Add(new RoadTemplate { RB = cells, LI = line, A = axis });
        }
        // Indexed by column first, then row, as bd[x][y].
        var bd = new BlockTemplate?[_w][];
        for (int x = 0; x < _w; x++)
        {
            bd[x] = new BlockTemplate?[_h];
            for (int y = 0; y < _h; y++)
            {
                // This needs the finished counts, so it must follow the road loop. A kind set by
                // hand comes first, then Road for a cell with at least one road, then None.
                var kind = _kinds.TryGetValue(new Vector2Int(x, y), out var k) ? k : cross[x, y] > 0 ? BlockType.Road : BlockType.None;
                bd[x][y] = new BlockTemplate { L = new[] { x, y }, BT = kind, C = cross[x, y] };
            }
        }
        // The lists are copied, so adding a car to the builder later leaves a level already built
        // as it was.
        return new LevelData
        {
            BS = new Vector2Int(_w, _h),
            BD = bd,
            RT = rt,
            CD = new List<CarTemplate>(Cars),
            TLT = new List<TrafficLightTemplate>(Lights),
            SWT = new List<SideWalkTemplate>(Walks),
            OMT = new List<SideWalkTemplate>(OldMen),
            CT = new List<SideWalkTemplate>(Carriers),
            SFD = new List<StoneForklift>(StoneForklifts),
            MBD = new List<CarTemplate>(Motorbikes),
            FTD = new List<CarTemplate>(FuelTankers),
            ABD = new List<CarTemplate>(Ambulances),
            STD = new List<CarTemplate>(SchoolCars),
        };
    }

    public BoardGrid Grid(bool ring = false) => BoardGrid.FromLevel(Build(), ring);

    public string Json() => JsonConvert.SerializeObject(Build());
}
