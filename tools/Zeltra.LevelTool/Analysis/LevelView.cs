using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>Where a level comes from: its name in messages, its group and file number, and whether it is played on the ring.</summary>
public sealed record LevelSource(string Name, string? Group = null, int FileNumber = -1, bool Ring = false)
{
    public override string ToString() => Name;
}

/// <summary>The way a vehicle takes on the empty board: the cells it drives over, head first.</summary>
public sealed class Route
{
    /// <summary>The vehicle leaves the board (the tap search ends free).</summary>
    public bool Free;

    /// <summary>The way cells of the tap search: each turning cell, then the last cell.</summary>
    public readonly List<Vector2Int> WayCells = new(3);

    /// <summary>Every cell driven over, from the head cell to the last cell; empty when the way cells do not line up.</summary>
    public readonly List<Vector2Int> Cells = new();

    /// <summary>The facing of each leg, in order.</summary>
    public readonly List<ForwardType> Legs = new(3);

    /// <summary>Index in <see cref="Cells"/> of the cell where each leg ends.</summary>
    public readonly List<int> LegEnds = new(3);

    /// <summary>The facing of the last leg.</summary>
    public ForwardType FinalFacing;

    /// <summary>Why <see cref="Cells"/> could not be traced, or null.</summary>
    public string? TraceProblem;

    public Vector2Int End => Cells.Count > 0 ? Cells[^1] : default;

    public bool Contains(Vector2Int c) => Cells.Contains(c);
}

/// <summary>A vehicle or stone of a level as the board places it, with its body and (vehicles) its route.</summary>
public sealed class Piece
{
    public Piece(LevelVehicle entry, BoardPiece board, int index)
    {
        Entry = entry;
        Board = board;
        Index = index;
        var step = ZeltraTool.ForwardToVector2Int(entry.Template.SF);
        var body = new Vector2Int[Math.Max(1, entry.Length)];
        for (int i = 0; i < body.Length; i++) body[i] = board.HeadCell - step * i;
        Body = body;
    }

    public LevelVehicle Entry { get; }
    public BoardPiece Board { get; }

    /// <summary>Position among the level's vehicles (stones count separately).</summary>
    public int Index { get; }

    public IReadOnlyList<Vector2Int> Body { get; }
    public Route Route { get; internal set; } = new();

    public string Label => Entry.Label;
    public CarType Type => Entry.Type;
    public bool IsStone => Entry.Kind == BoardOccupantKind.Stone;
    public bool IsForklift => Entry.Kind == BoardOccupantKind.Forklift;
    public Vector2Int Head => Board.HeadCell;
    public ForwardType Facing => Board.Facing;
    public MoveType MoveType => Board.MoveType;

    /// <summary>The motor scale of the kind, as the game drives it.</summary>
    public float Speed => Entry.Speed;

    public override string ToString() => Label;
}

/// <summary>
/// A level read and built as the game builds it: its board grid, its vehicles and stones as board pieces,
/// and every vehicle's route on the empty board. Only made from levels the game's reader accepts.
/// </summary>
public sealed class LevelView
{
    private LevelView(LevelData level, LevelSource source)
    {
        Level = level;
        Source = source;
        Grid = BoardGrid.FromLevel(level, source.Ring);
        foreach (var entry in LevelVehicles.Enumerate(level))
        {
            var piece = new BoardPiece(entry.Kind, LevelCells.ToCell(entry.Template.LC), entry.Template.SF, entry.Length, entry.Template.MT) { Label = entry.Label };
            if (entry.Kind == BoardOccupantKind.Stone) Stones.Add(new Piece(entry, piece, Stones.Count));
            else Vehicles.Add(new Piece(entry, piece, Vehicles.Count));
        }
        var way = new BoardWay();
        foreach (var v in Vehicles) v.Route = TraceRoute(Grid, v.Board, way);
    }

    public LevelData Level { get; }
    public LevelSource Source { get; }
    public BoardGrid Grid { get; }

    /// <summary>The vehicles in the board's creation order ("CD", then motorbikes, fuel tankers, ambulances, school cars).</summary>
    public List<Piece> Vehicles { get; } = new();

    public List<Piece> Stones { get; } = new();

    public int Width => Grid.Width;
    public int Height => Grid.Height;

    public static LevelView Build(LevelData level, LevelSource source) => new(level, source);

    /// <summary>Puts every vehicle and stone on the grid's occupancy (the board at level start).</summary>
    public void PlaceAll()
    {
        Grid.ClearOccupancy();
        Grid.PlaceOccupants(Vehicles.Select(v => (IBoardOccupant)v.Board), Stones.Select(s => (IBoardOccupant)s.Board));
    }

    /// <summary>
    /// The route of a vehicle on the empty board (the grid's occupancy must be empty): the game's tap search,
    /// then the cells between its way cells traced leg by leg.
    /// </summary>
    public static Route TraceRoute(BoardGrid grid, BoardPiece vehicle, BoardWay way)
    {
        var route = new Route();
        way.Reset();
        route.Free = BoardPathFinder.FindWay(grid, vehicle, way);
        route.WayCells.AddRange(way.Cells);
        Trace(grid, vehicle, route);
        return route;
    }

    private static void Trace(BoardGrid grid, BoardPiece vehicle, Route route)
    {
        if (!route.Free)
        {
            route.TraceProblem = route.WayCells.Count > 0
                ? $"its way ends at {route.WayCells[^1]} on the empty board"
                : "its way ends on a cell without a road";
            return;
        }
        bool left = ZeltraTool.CheckMoveTypeLeft(vehicle.MoveType);
        var dir = ZeltraTool.ForwardToVector2Int(vehicle.Facing);
        var p = vehicle.HeadCell;
        for (int i = 0; i < route.WayCells.Count; i++)
        {
            var target = route.WayCells[i];
            int guard = grid.Width + grid.Height;
            while (true)
            {
                if (!grid.IsOnBoard(p) || guard-- < 0)
                {
                    route.Cells.Clear();
                    route.TraceProblem = $"its way cell {target} is not ahead of it";
                    return;
                }
                route.Cells.Add(p);
                if (p == target) break;
                p += dir;
            }
            route.Legs.Add(ZeltraTool.GetForwardByVector(dir));
            route.LegEnds.Add(route.Cells.Count - 1);
            if (i == route.WayCells.Count - 1) break;
            dir = BoardPathFinder.RotateStep(dir, left);
            // A turning cell that also ends the way is listed twice: the last leg is that one cell.
            if (route.WayCells[i + 1] == target)
            {
                route.Legs.Add(ZeltraTool.GetForwardByVector(dir));
                route.LegEnds.Add(route.Cells.Count - 1);
                i++;
                if (i == route.WayCells.Count - 1) break;
                dir = BoardPathFinder.RotateStep(dir, left);
            }
            p = target + dir;
        }
        route.FinalFacing = ZeltraTool.GetForwardByVector(dir);
    }
}
