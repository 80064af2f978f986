using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The result of one tap search: the way cells and the occupants met, in order.</summary>
public sealed class BoardWay
{
    /// <summary>Each turning cell, then the last cell (a border cell when free, the blocker's cell when blocked).</summary>
    public readonly List<Vector2Int> Cells = new(3);

    /// <summary>Stones a forklift passes, then the occupant that ended the way.</summary>
    public readonly List<IBoardOccupant> Met = new(3);

    /// <summary>True when the way is blocked or the vehicle has no way.</summary>
    public bool HasCollision;

    /// <summary>The move type whose turns the vehicle's motor makes: its own, unless a free way found fewer turns.</summary>
    public MoveType DriveType;

    public void Reset()
    {
        Cells.Clear();
        Met.Clear();
        HasCollision = false;
        DriveType = MoveType.None;
    }
}

/// <summary>
/// Where a tapped vehicle drives: straight, one turn or two turns at crossings, until it leaves the board
/// or meets another vehicle or stone. Plain logic over a <see cref="BoardGrid"/>; allocates nothing.
/// </summary>
public static class BoardPathFinder
{
    /// <summary>The number of turns a move type makes: 0 straight, 1 single curve, 2 double curve.</summary>
    public static int TurnsOf(MoveType moveType) => moveType switch
    {
        MoveType.SingleLeftCurve or MoveType.SingleRightCurve => 1,
        MoveType.DoubleLeftCurve or MoveType.DoubleRrightCurve => 2,
        _ => 0,
    };

    /// <summary>The turn of a vehicle's curve: left for the left curves, right otherwise.</summary>
    private static Vector2Int Turn(MoveType moveType, Vector2Int step) =>
        ZeltraTool.CheckMoveTypeLeft(moveType) ? ZeltraTool.GetDirectionLeft(step) : ZeltraTool.GetDirectionRight(step);

    /// <summary>
    /// Fills the way of a tap; true when the vehicle leaves the board. A free way whose turns fall short of
    /// the vehicle's move type (a curve that never found its crossing) drives straight off from its last
    /// turn: the exit cell along that direction ends the way, and <see cref="BoardWay.DriveType"/> makes
    /// only the turns found.
    /// </summary>
    public static bool FindWay(BoardGrid grid, IBoardOccupant car, BoardWay way)
    {
        var d = ZeltraTool.ForwardToVector2Int(car.Facing);
        var p = car.HeadCell;
        way.HasCollision = true;
        way.DriveType = car.MoveType;
        if (d == Vector2Int.zero) return false;
        bool free;
        switch (car.MoveType)
        {
            case MoveType.SingleLeftCurve:
            case MoveType.SingleRightCurve:
                free = FindSingleCurveWay(grid, car, way, d, p);
                break;
            case MoveType.DoubleRrightCurve:
            case MoveType.DoubleLeftCurve:
                free = FindDoubleCurveWay(grid, car, way, d, p);
                break;
            case MoveType.Straight:
                free = FindStraightWay(grid, car, way, d, p);
                break;
            default:
                return false;
        }
        way.HasCollision = !free;
        if (free) EndShortWay(grid, car, way);
        return free;
    }

    private static void EndShortWay(BoardGrid grid, IBoardOccupant car, BoardWay way)
    {
        int made = way.Cells.Count;
        if (made > TurnsOf(car.MoveType)) return;
        var step = ZeltraTool.ForwardToVector2Int(car.Facing);
        for (int i = 0; i < made; i++) step = Turn(car.MoveType, step);
        var from = made > 0 ? way.Cells[^1] : car.HeadCell;
        var exit = FindExit(grid, from, step) ?? from;
        if (made == 0 || exit != way.Cells[^1]) way.Cells.Add(exit);
        way.DriveType = made == 0 ? MoveType.Straight
            : ZeltraTool.CheckMoveTypeLeft(car.MoveType) ? MoveType.SingleLeftCurve : MoveType.SingleRightCurve;
    }

    /// <summary>
    /// The checks every search makes of a cell, in order: off the board ends free, no road block ends blocked,
    /// then the occupant check. True when the search ends there, with its result in <paramref name="free"/>.
    /// </summary>
    private static bool EndsAt(BoardGrid grid, IBoardOccupant car, BoardWay way, Vector2Int p, out bool free)
    {
        free = !grid.IsOnBoard(p);
        if (free) return true;
        return !grid.IsRoad(p) || !PassOccupant(grid, car, way, p);
    }

    /// <summary>
    /// The occupant check of a cell: false when it ends the way (the blocker and its cell are recorded);
    /// a forklift records a stone and drives on; the vehicle's own cells never block it.
    /// </summary>
    private static bool PassOccupant(BoardGrid grid, IBoardOccupant car, BoardWay way, Vector2Int p)
    {
        var other = grid.OccupantAt(p);
        if (other is null || ReferenceEquals(other, car)) return true;
        way.Met.Add(other);
        if (car.OccupantKind == BoardOccupantKind.Forklift && other.OccupantKind == BoardOccupantKind.Stone) return true;
        way.Cells.Add(p);
        return false;
    }

    public static bool FindStraightWay(BoardGrid grid, IBoardOccupant car, BoardWay way, Vector2Int d, Vector2Int p)
    {
        if (!grid.IsOnBoard(p))
        {
            Log.Debug("Board", "!!");
            return true;
        }
        while (true)
        {
            if (EndsAt(grid, car, way, p, out bool free)) return free;
            if (grid.IsBorder(p))
            {
                way.Cells.Add(p);
                return true;
            }
            p += d;
        }
    }

    public static bool FindSingleCurveWay(BoardGrid grid, IBoardOccupant car, BoardWay way, Vector2Int d, Vector2Int p)
    {
        var t = Turn(car.MoveType, d);
        bool turned = false;
        while (true)
        {
            if (EndsAt(grid, car, way, p, out bool free)) return free;
            if (!turned && grid.IsCrossing(p) && FindExit(grid, p, t) is not null)
            {
                way.Cells.Add(p);
                d = t;
                turned = true;
            }
            if (turned && grid.IsBorder(p))
            {
                way.Cells.Add(p);
                return true;
            }
            p += d;
        }
    }

    public static bool FindDoubleCurveWay(BoardGrid grid, IBoardOccupant car, BoardWay way, Vector2Int d, Vector2Int p)
    {
        var t1 = Turn(car.MoveType, d);
        var t2 = t1;
        int leg = 1;
        bool passedPlain = false;
        while (true)
        {
            if (leg == 2 && grid.IsRoad(p) && !grid.IsCrossing(p)) passedPlain = true;
            if (EndsAt(grid, car, way, p, out bool free)) return free;
            if (leg == 1)
            {
                if (grid.IsCrossing(p) && FindCrossing(grid, p, t1, true) is not null)
                {
                    way.Cells.Add(p);
                    t2 = Turn(car.MoveType, t1);
                    d = t1;
                    leg = 2;
                    passedPlain = false;
                }
            }
            else if (leg == 2)
            {
                if (passedPlain && grid.IsCrossing(p) && FindExit(grid, p, t2) is not null)
                {
                    way.Cells.Add(p);
                    d = t2;
                    leg = 3;
                    continue; // this cell is examined again as the first cell of the last leg
                }
            }
            else if (grid.IsBorder(p))
            {
                way.Cells.Add(p);
                return true;
            }
            p += d;
        }
    }

    /// <summary>The first border cell reached from c (c included) along v over road cells only, or null.</summary>
    public static Vector2Int? FindExit(BoardGrid grid, Vector2Int c, Vector2Int v)
    {
        if (v == Vector2Int.zero) return grid.IsRoad(c) && grid.IsBorder(c) ? c : null;
        for (var p = c; ; p += v)
        {
            if (!grid.IsRoad(p)) return null;
            if (grid.IsBorder(p)) return p;
        }
    }

    /// <summary>
    /// The next crossing after c along v over road cells, or null; with expectDouble only a crossing met after
    /// at least one plain cell counts.
    /// </summary>
    public static Vector2Int? FindCrossing(BoardGrid grid, Vector2Int c, Vector2Int v, bool expectDouble)
    {
        if (v == Vector2Int.zero) return null;
        bool passedPlain = false;
        for (var p = c + v; ; p += v)
        {
            if (!grid.IsRoad(p)) return null;
            bool crossing = grid.IsCrossing(p);
            if (!crossing) passedPlain = true;
            if (crossing && (!expectDouble || passedPlain)) return p;
        }
    }

    public static Vector2Int RotateStep(Vector2Int step, bool left) =>
        left ? ZeltraTool.GetDirectionLeft(step) : ZeltraTool.GetDirectionRight(step);

    /// <summary>True while the hint walk goes straight on from p (s is the turn step).</summary>
    public static bool HintLegGoesOn(BoardGrid grid, Vector2Int p, Vector2Int s, bool first, bool last)
    {
        if (grid.IsBorder(p)) return false;
        if (first || last) return true;
        if (!grid.HasBlock(p + s)) return true;
        return !grid.IsCrossing(p);
    }

    /// <summary>
    /// The hint path: the cells a vehicle would cover on its way ignoring every vehicle, appended to
    /// <paramref name="cells"/>. A leg that reaches a cell off the board ends the whole walk there.
    /// </summary>
    public static void FindHintPath(BoardGrid grid, IBoardOccupant car, List<Vector2Int> cells)
    {
        var mt = car.MoveType;
        int legs = mt == MoveType.Straight ? 1 : mt is MoveType.SingleLeftCurve or MoveType.SingleRightCurve ? 2 : 3;
        bool left = ZeltraTool.CheckMoveTypeLeft(mt);
        var d = ZeltraTool.ForwardToVector2Int(car.Facing);
        var p = car.HeadCell;
        if (d == Vector2Int.zero) return;
        for (int i = 0; i < legs; i++)
        {
            bool first = i > 0;
            while (true)
            {
                if (!grid.IsOnBoard(p)) return;
                bool straightOn = HintLegGoesOn(grid, p, RotateStep(d, left), first, i == legs - 1);
                cells.Add(p);
                first = false;
                if (!straightOn) break;
                p += d;
            }
            d = RotateStep(d, left);
            p += d;
        }
    }

    /// <summary>The vehicles (not stones) standing on the cells, each once in the order met, the given vehicle excepted.</summary>
    public static void FindVehiclesOnPath(BoardGrid grid, IReadOnlyList<Vector2Int> cells, IBoardOccupant? car, List<IBoardOccupant> result)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            var o = grid.OccupantAt(cells[i]);
            if (o is null || o.OccupantKind == BoardOccupantKind.Stone || ReferenceEquals(o, car)) continue;
            if (!ContainsReference(result, o)) result.Add(o);
        }
    }

    /// <summary>The vehicles standing on a vehicle's hint path.</summary>
    public static void FindVehiclesOnPath(BoardGrid grid, IBoardOccupant car, List<IBoardOccupant> result)
    {
        var cells = ListPool<Vector2Int>.Get();
        FindHintPath(grid, car, cells);
        FindVehiclesOnPath(grid, cells, car, result);
        ListPool<Vector2Int>.Release(cells);
    }

    /// <summary>
    /// Moves the last way point <paramref name="distance"/> units further along the way's last leg, so that a
    /// vehicle leaving the board drives on well past the edge. The leg runs from the second-to-last point (or
    /// the vehicle's position when the way has one point); when those coincide, the vehicle's exit facing gives
    /// the direction.
    /// </summary>
    public static void ExtendPastEdge(List<System.Numerics.Vector3> way, System.Numerics.Vector3 vehiclePosition,
        ForwardType facing, MoveType moveType, float distance)
    {
        if (way.Count == 0) return;
        var last = way[^1];
        var before = way.Count > 1 ? way[^2] : vehiclePosition;
        var dir = last - before;
        if (dir.Length() < 0.00001f) dir = ZeltraTool.ForwardToVector3(ZeltraTool.GetLastFoward(facing, moveType));
        if (dir.Length() < 0.00001f) return;
        way[^1] = last + System.Numerics.Vector3.Normalize(dir) * distance;
    }

    private static bool ContainsReference(List<IBoardOccupant> list, IBoardOccupant o)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], o)) return true;
        return false;
    }
}
