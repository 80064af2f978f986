using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>The vehicle kinds a designer places; each goes into its list with its length.</summary>
public enum VehicleKind
{
    Car,
    Truck,
    Forklift,
    MotorBike,
    FuelTanker,
    Ambulance,
    SchoolCar,
}

/// <summary>A road from cell <see cref="From"/> to cell <see cref="To"/> (inclusive, along its axis) on line <see cref="Line"/>.</summary>
public sealed record RoadDesign(GameAxis Axis, int Line, int From, int To, bool Double = false)
{
    public int Length => To - From + 1;

    public Vector2Int CellAt(int along) => Axis == GameAxis.Horizontal ? new Vector2Int(along, Line) : new Vector2Int(Line, along);

    public IEnumerable<Vector2Int> Cells()
    {
        for (int a = From; a <= To; a++) yield return CellAt(a);
    }
}

public sealed record VehicleDesign(VehicleKind Kind, Vector2Int Head, ForwardType Facing, MoveType Move)
{
    public int Length => Kind == VehicleKind.Truck ? 3 : 2;

    public IEnumerable<Vector2Int> Body()
    {
        var d = ZeltraTool.ForwardToVector2Int(Facing);
        for (int i = 0; i < Length; i++) yield return Head - d * i;
    }
}

public sealed record StoneDesign(Vector2Int Cell, VehicleDesign Forklift);

public sealed record LightDesign(Vector2Int Cell, ForwardType Facing);

/// <summary>
/// A level as a designer (or the generator) describes it: roads, vehicles, stones with their forklifts,
/// walks and lights. <see cref="Build"/> turns it into the level file's model with every cell record,
/// cross count and walk kind filled in.
/// </summary>
public sealed class LevelDesign
{
    public LevelDesign(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public List<RoadDesign> Roads { get; } = new();
    public List<VehicleDesign> Vehicles { get; } = new();
    public List<StoneDesign> Stones { get; } = new();
    public List<List<Vector2Int>> Walks { get; } = new();
    public List<LightDesign> Lights { get; } = new();

    // Roads ---------------------------------------------------------------------------------------------

    /// <summary>A vertical road on column x from row <paramref name="from"/> to <paramref name="to"/> (the whole height by default).</summary>
    public LevelDesign Vertical(int x, int from = 0, int to = -1)
    {
        Roads.Add(new RoadDesign(GameAxis.Vertical, x, from, to < 0 ? Height - 1 : to));
        return this;
    }

    /// <summary>A horizontal road on row y from column <paramref name="from"/> to <paramref name="to"/> (the whole width by default).</summary>
    public LevelDesign Horizontal(int y, int from = 0, int to = -1)
    {
        Roads.Add(new RoadDesign(GameAxis.Horizontal, y, from, to < 0 ? Width - 1 : to));
        return this;
    }

    /// <summary>A double road: two lanes on lines <paramref name="line"/> and line + 1.</summary>
    public LevelDesign Double(GameAxis axis, int line, int from = 0, int to = -1)
    {
        if (to < 0) to = (axis == GameAxis.Horizontal ? Width : Height) - 1;
        Roads.Add(new RoadDesign(axis, line, from, to, true));
        Roads.Add(new RoadDesign(axis, line + 1, from, to, true));
        return this;
    }

    // Pieces --------------------------------------------------------------------------------------------

    public VehicleDesign Add(VehicleKind kind, int x, int y, ForwardType facing, MoveType move = MoveType.Straight)
    {
        var v = new VehicleDesign(kind, new Vector2Int(x, y), facing, move);
        Vehicles.Add(v);
        return v;
    }

    public LevelDesign Car(int x, int y, ForwardType facing, MoveType move = MoveType.Straight)
    {
        Add(VehicleKind.Car, x, y, facing, move);
        return this;
    }

    public LevelDesign Stone(int x, int y, VehicleDesign forklift)
    {
        Stones.Add(new StoneDesign(new Vector2Int(x, y), forklift));
        return this;
    }

    public LevelDesign Walk(params (int X, int Y)[] cells)
    {
        Walks.Add(cells.Select(c => new Vector2Int(c.X, c.Y)).ToList());
        return this;
    }

    /// <summary>A straight walk along a row (or a column) from one cell to another.</summary>
    public LevelDesign WalkAlong(GameAxis axis, int line, int from, int to)
    {
        var cells = new List<Vector2Int>();
        int step = to >= from ? 1 : -1;
        for (int a = from; a != to + step; a += step) cells.Add(axis == GameAxis.Horizontal ? new Vector2Int(a, line) : new Vector2Int(line, a));
        Walks.Add(cells);
        return this;
    }

    public LevelDesign Light(int x, int y, ForwardType facing)
    {
        Lights.Add(new LightDesign(new Vector2Int(x, y), facing));
        return this;
    }

    // Queries -------------------------------------------------------------------------------------------

    /// <summary>How many roads hold the cell.</summary>
    public int RoadCount(Vector2Int c)
    {
        int n = 0;
        foreach (var r in Roads)
            if (Holds(r, c)) n++;
        return n;
    }

    public static bool Holds(RoadDesign r, Vector2Int c)
    {
        int along = r.Axis == GameAxis.Horizontal ? c.x : c.y;
        int line = r.Axis == GameAxis.Horizontal ? c.y : c.x;
        return line == r.Line && along >= r.From && along <= r.To;
    }

    public bool HoldsAlong(Vector2Int c, GameAxis axis)
    {
        foreach (var r in Roads)
            if (r.Axis == axis && Holds(r, c)) return true;
        return false;
    }

    // Building ------------------------------------------------------------------------------------------

    /// <summary>The level file's model: "CD" holds cars, trucks and forklifts in order, then the stones.</summary>
    public LevelData Build()
    {
        var walkCells = new HashSet<Vector2Int>(Walks.SelectMany(w => w));
        var bd = new BlockTemplate?[Width][];
        for (int x = 0; x < Width; x++) bd[x] = new BlockTemplate?[Height];
        foreach (var r in Roads)
        {
            foreach (var c in r.Cells())
            {
                bd[c.x][c.y] ??= new BlockTemplate
                {
                    L = new[] { c.x, c.y },
                    BT = walkCells.Contains(c) ? BlockType.SideWalk : BlockType.Road,
                    C = RoadCount(c),
                };
            }
        }
        var level = new LevelData
        {
            BS = new Vector2Int(Width, Height),
            BD = bd,
            RT = Roads.Select(r => new RoadTemplate
            {
                RB = r.Cells().Select(c => new[] { c.x, c.y }).ToList(),
                IDR = r.Double,
                LI = r.Line,
                A = r.Axis,
            }).ToList(),
            CD = new(),
            TLT = Lights.Select(l => new TrafficLightTemplate { LOC = new[] { l.Cell.x, l.Cell.y }, SF = l.Facing }).ToList(),
            SWT = Walks.Select(w => new SideWalkTemplate { LOCS = w.SelectMany(c => new[] { c.x, c.y }).ToArray() }).ToList(),
            SFD = Stones.Select(s => new StoneForklift { FL = new[] { s.Forklift.Head.x, s.Forklift.Head.y }, SL = new[] { s.Cell.x, s.Cell.y } }).ToList(),
        };
        foreach (var v in Vehicles)
        {
            var list = v.Kind switch
            {
                VehicleKind.MotorBike => level.MBD,
                VehicleKind.FuelTanker => level.FTD,
                VehicleKind.Ambulance => level.ABD,
                VehicleKind.SchoolCar => level.STD,
                _ => level.CD,
            };
            list.Add(new CarTemplate { LC = new[] { v.Head.x, v.Head.y }, S = 1f, SF = v.Facing, LEN = v.Length, MT = v.Move });
        }
        foreach (var s in Stones)
            level.CD.Add(new CarTemplate { LC = new[] { s.Cell.x, s.Cell.y }, S = 1f, SF = ForwardType.Up, LEN = 1, MT = MoveType.Straight });
        return level;
    }
}
