using System.Numerics;
using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>A set of board cells as bits.</summary>
public readonly struct CellMask
{
    private readonly ulong[] _words;

    public CellMask(int cells) => _words = new ulong[(cells + 63) / 64];

    private CellMask(ulong[] words) => _words = words;

    public static CellMask Of(IEnumerable<Vector2Int> cells, int width, int height)
    {
        var m = new CellMask(width * height);
        foreach (var c in cells) m.Set(c.x * height + c.y);
        return m;
    }

    public void Set(int i) => _words[i >> 6] |= 1UL << (i & 63);

    public bool Get(int i) => (_words[i >> 6] & (1UL << (i & 63))) != 0;

    public bool Intersects(CellMask o)
    {
        for (int i = 0; i < _words.Length; i++)
            if ((_words[i] & o._words[i]) != 0) return true;
        return false;
    }

    /// <summary>Intersects <paramref name="o"/> outside <paramref name="except"/>.</summary>
    public bool Intersects(CellMask o, CellMask except)
    {
        for (int i = 0; i < _words.Length; i++)
            if ((_words[i] & o._words[i] & ~except._words[i]) != 0) return true;
        return false;
    }

    public void Or(CellMask o)
    {
        for (int i = 0; i < _words.Length; i++) _words[i] |= o._words[i];
    }

    public CellMask Copy() => new((ulong[])_words.Clone());

    public bool IsEmpty
    {
        get
        {
            foreach (var w in _words)
                if (w != 0) return false;
            return true;
        }
    }
}

/// <summary>Where a vehicle may stand and where it then drives: a head, facing, move type and length with a valid route.</summary>
public sealed class Slot
{
    public required Vector2Int Head { get; init; }
    public required ForwardType Facing { get; init; }
    public required MoveType Move { get; init; }
    public required int Length { get; init; }
    public required Vector2Int[] Body { get; init; }

    /// <summary>The route's cells beyond the body.</summary>
    public required List<Vector2Int> Path { get; init; }

    /// <summary>The cells of the route's first leg beyond the body.</summary>
    public required List<Vector2Int> FirstLeg { get; init; }

    public required CellMask BodyMask { get; init; }
    public required CellMask PathMask { get; init; }
    public required CellMask LaterLegsMask { get; init; }
    public required CellMask FirstLegMask { get; init; }

    public int Turns => BoardPathFinder.TurnsOf(Move);
}

/// <summary>What the placement aims at.</summary>
public sealed record PlacementTarget(int Vehicles, int Layers, int Free, int Decoys);

/// <summary>How vehicles are chosen: the share of turning vehicles and trucks, the special vehicles, stones, lights, mirroring.</summary>
public sealed record PlacementStyle
{
    public double Curves { get; init; } = 0.3;

    /// <summary>Of the turning vehicles, the share that turn twice.</summary>
    public double DoubleCurves { get; init; } = 0.25;

    public double Trucks { get; init; } = 0.12;

    /// <summary>Special vehicles to place (forklifts, motorbikes, fuel tankers, ambulances, school cars).</summary>
    public IReadOnlyList<VehicleKind> Specials { get; init; } = Array.Empty<VehicleKind>();

    public int StonesPerForklift { get; init; } = 1;

    public int Lights { get; init; }

    /// <summary>Vehicles go in mirrored pairs (left and right).</summary>
    public bool Mirror { get; init; }

    /// <summary>The most room the vehicles may take on the ring, as a share of its length (ring levels).</summary>
    public double RingShare { get; init; } = 0.7;
}

/// <summary>
/// Places vehicles on a road layout so the level is solvable by construction: in reverse order of leaving,
/// each new vehicle on free lane cells whose route avoids every vehicle and stone placed before it (those
/// leave after it), preferring cells on the routes of vehicles already placed, which makes them wait for it.
/// A forklift's stones go on its own route. The choice among the candidates steers towards the target's
/// vehicle count, dependency depth, free vehicles and decoys.
/// </summary>
public sealed class Placer
{
    private sealed class Placed
    {
        public required Slot Slot { get; init; }
        public required VehicleKind Kind { get; init; }
        public VehicleDesign Design { get; set; } = null!;
        public List<Placed> Blockers { get; } = new();
        public int Layer;
        public int Down;
        public bool IsForklift => Kind == VehicleKind.Forklift;
    }

    private readonly LevelDesign _design;
    private readonly bool _ring;
    private readonly int _w, _h;
    private readonly List<Slot> _slots = new();
    private readonly HashSet<Vector2Int> _walkCells;
    private CellMask _occupied, _stones;
    private readonly List<Placed> _placed = new();

    private Placer(LevelDesign layout, bool ring)
    {
        _design = layout;
        _ring = ring;
        _w = layout.Width;
        _h = layout.Height;
        _walkCells = new HashSet<Vector2Int>(layout.Walks.SelectMany(w => w));
        _occupied = new CellMask(_w * _h);
        _stones = new CellMask(_w * _h);
        FindSlots();
    }

    /// <summary>Every slot of the layout: a valid route, a body on one road's lane off the walks.</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    public static Placer For(LevelDesign layout, bool ring) => new(layout, ring);

    private void FindSlots()
    {
        var level = _design.Build();
        var grid = BoardGrid.FromLevel(level, _ring);
        var way = new BoardWay();
        var hint = new List<Vector2Int>();
        var corners = new List<Vector3>();
        var seen = new HashSet<(Vector2Int, ForwardType)>();
        foreach (var road in _design.Roads)
        {
            var facings = road.Axis == GameAxis.Vertical ? new[] { ForwardType.Up, ForwardType.Down } : new[] { ForwardType.Left, ForwardType.Right };
            foreach (var head in road.Cells())
            {
                foreach (var f in facings)
                {
                    if (!seen.Add((head, f))) continue;
                    foreach (var mt in new[] { MoveType.Straight, MoveType.SingleLeftCurve, MoveType.SingleRightCurve, MoveType.DoubleLeftCurve, MoveType.DoubleRrightCurve })
                    {
                        var piece = BoardPiece.Vehicle(head.x, head.y, f, 2, mt);
                        var route = LevelView.TraceRoute(grid, piece, way);
                        if (LevelRules.RouteProblem(grid, piece, route, _ring, hint, corners) is not null) continue;
                        foreach (int len in new[] { 2, 3 })
                        {
                            var d = ZeltraTool.ForwardToVector2Int(f);
                            var body = Enumerable.Range(0, len).Select(i => head - d * i).ToArray();
                            if (body.Any(c => c.x < 0 || c.y < 0 || c.x >= _w || c.y >= _h || !_design.HoldsAlong(c, road.Axis) || _walkCells.Contains(c))) continue;
                            var path = route.Cells.Skip(1).ToList();
                            int firstEnd = route.LegEnds[0];
                            var first = route.Cells.Skip(1).Take(firstEnd).ToList();
                            var later = route.Cells.Skip(firstEnd + 1).ToList();
                            _slots.Add(new Slot
                            {
                                Head = head, Facing = f, Move = mt, Length = len, Body = body, Path = path, FirstLeg = first,
                                BodyMask = CellMask.Of(body, _w, _h), PathMask = CellMask.Of(path, _w, _h),
                                FirstLegMask = CellMask.Of(first, _w, _h),
                                LaterLegsMask = CellMask.Of(route.LegEnds.Count > 1 ? later : new List<Vector2Int>(), _w, _h),
                            });
                        }
                    }
                }
            }
        }
    }

    public static int LengthOf(VehicleKind k) => k == VehicleKind.Truck ? 3 : 2;

    /// <summary>Places the vehicles onto a copy of the layout; null when not even one fits.</summary>
    public LevelDesign? Place(PlacementTarget target, PlacementStyle style, Rng rng)
    {
        _placed.Clear();
        _occupied = new CellMask(_w * _h);
        _stones = new CellMask(_w * _h);
        var design = new LevelDesign(_w, _h);
        design.Roads.AddRange(_design.Roads);
        design.Walks.AddRange(_design.Walks);

        var kinds = Kinds(target.Vehicles, style, rng);
        double ringRoom = _ring ? SolveChecks.RingLength(_w, _h) * style.RingShare : double.MaxValue;
        double used = 0;
        for (int step = 0; step < kinds.Count; step++)
        {
            var kind = kinds[step];
            int wantTurns = rng.Chance(style.Curves) ? (rng.Chance(style.DoubleCurves) ? 2 : 1) : 0;
            var pick = Choose(kind, wantTurns, target, style, rng);
            if (pick is null && kind != VehicleKind.Car)
            {
                kind = VehicleKind.Car;
                pick = Choose(kind, -1, target, style, rng);
            }
            if (pick is null) break;
            var (slot, mirror) = pick.Value;
            double room = BoardGrid.CellSize * (slot.Length + 1) * (mirror is null ? 1 : 2);
            if (used + room > ringRoom) break;
            used += room;
            Commit(design, slot, kind, style, rng);
            if (mirror is not null)
            {
                Commit(design, mirror, kind, style, rng);
                step++;
            }
        }
        if (_placed.Count == 0) return null;
        for (int i = 0; i < style.Lights; i++) AddLight(design, rng);
        return design;
    }

    /// <summary>The kind of each placement: cars with some trucks, the specials spread out, ambulances late (they leave early).</summary>
    private static List<VehicleKind> Kinds(int n, PlacementStyle style, Rng rng)
    {
        var kinds = new List<VehicleKind>();
        for (int i = 0; i < n; i++) kinds.Add(rng.Chance(style.Trucks) ? VehicleKind.Truck : VehicleKind.Car);
        var free = Enumerable.Range(1, Math.Max(0, n - 1)).ToList();
        rng.Shuffle(free);
        foreach (var special in style.Specials)
        {
            int at;
            if (special == VehicleKind.Ambulance)
            {
                var late = free.Where(i => i >= n * 2 / 3).ToList();
                if (late.Count == 0) continue;
                at = rng.Pick(late);
            }
            else
            {
                var early = free.Where(i => i < n * 2 / 3 || free.Count < 3).ToList();
                if (early.Count == 0) continue;
                at = rng.Pick(early);
            }
            free.Remove(at);
            kinds[at] = special;
        }
        return kinds;
    }

    private (Slot Slot, Slot? Mirror)? Choose(VehicleKind kind, int wantTurns, PlacementTarget target, PlacementStyle style, Rng rng)
    {
        int len = LengthOf(kind);
        bool forklift = kind == VehicleKind.Forklift;
        int rounds = Rounds(), free = _placed.Count(p => p.Layer == 0);
        int decoys = _placed.Count(IsDecoy);
        (Slot, Slot?)? best = null;
        double bestScore = double.MinValue;
        foreach (var s in _slots)
        {
            if (s.Length != len) continue;
            if (!Fits(s, forklift)) continue;
            Slot? mirror = null;
            if (style.Mirror)
            {
                mirror = MirrorOf(s);
                if (mirror is null) continue;
                if (mirror.Head == s.Head && mirror.Facing == s.Facing)
                {
                    // On the middle line only a straight vehicle mirrors onto itself.
                    if (s.Move != MoveType.Straight) continue;
                    mirror = null;
                }
                else if (mirror.BodyMask.Intersects(s.BodyMask) || mirror.PathMask.Intersects(s.BodyMask) || !Fits(mirror, forklift)) continue;
            }
            double score = Score(s, target, rounds, free, decoys) + rng.Next() * 1.0 + (s.Turns == wantTurns ? 0.9 : 0);
            if (mirror is not null) score += 0.5 * Score(mirror, target, rounds, free, decoys);
            if (score > bestScore)
            {
                bestScore = score;
                best = (s, mirror);
            }
        }
        return best;
    }

    private bool Fits(Slot s, bool forklift) =>
        !s.BodyMask.Intersects(_occupied) && (forklift ? !s.PathMask.Intersects(_occupied, _stones) : !s.PathMask.Intersects(_occupied));

    private Slot? MirrorOf(Slot s)
    {
        var head = new Vector2Int(_w - 1 - s.Head.x, s.Head.y);
        var facing = s.Facing switch { ForwardType.Left => ForwardType.Right, ForwardType.Right => ForwardType.Left, _ => s.Facing };
        var move = s.Move switch
        {
            MoveType.SingleLeftCurve => MoveType.SingleRightCurve,
            MoveType.SingleRightCurve => MoveType.SingleLeftCurve,
            MoveType.DoubleLeftCurve => MoveType.DoubleRrightCurve,
            MoveType.DoubleRrightCurve => MoveType.DoubleLeftCurve,
            _ => s.Move,
        };
        foreach (var o in _slots)
            if (o.Head == head && o.Facing == facing && o.Move == move && o.Length == s.Length) return o;
        return null;
    }

    private double Score(Slot s, PlacementTarget target, int rounds, int free, int decoys)
    {
        int blocks = 0, captures = 0, down = 0, decoyGain = 0;
        foreach (var p in _placed)
        {
            if (!p.Slot.PathMask.Intersects(s.BodyMask)) continue;
            blocks++;
            if (p.Layer == 0) captures++;
            down = Math.Max(down, p.Down + 1);
            if (p.Slot.Turns > 0 && !IsDecoy(p) && p.Slot.LaterLegsMask.Intersects(s.BodyMask) && !p.Slot.FirstLegMask.Intersects(s.BodyMask)
                && !p.Slot.FirstLegMask.Intersects(_occupied)) decoyGain++;
        }
        double score = 0;
        int freeAfter = free + 1 - captures;
        if (captures > 0) score += 3.0 + (captures - 1) * (freeAfter >= target.Free ? 0.8 : -1.5);
        else if (blocks > 0) score += 1.0;
        else score += free < target.Free ? 0.5 : -3.0;
        int roundsAfter = Math.Max(rounds, down + 1);
        if (roundsAfter > rounds) score += roundsAfter <= target.Layers ? 1.5 : 0.2;
        if (decoyGain > 0) score += decoys < target.Decoys ? 1.4 * decoyGain : 0.2;
        score += 0.25 * Math.Min(blocks, 3);
        // A vehicle with nothing ahead of it can never be made to wait: keep those for the last placements.
        if (s.Path.Count == 0) score -= _placed.Count < target.Vehicles * 3 / 4 ? 2.0 : 0.5;
        else if (s.Path.Count <= 1) score -= 0.5;
        // Spread over the board rather than heap up in one corner.
        int nearest = 99;
        foreach (var p in _placed)
            nearest = Math.Min(nearest, Math.Abs(p.Slot.Head.x - s.Head.x) + Math.Abs(p.Slot.Head.y - s.Head.y));
        if (_placed.Count > 0) score += 0.2 * Math.Min(nearest, 4);
        // Vehicles on a crossing block two roads: a little of that, not a crowd of it.
        if (s.Body.Any(c => _design.RoadCount(c) > 1)) score -= 0.4;
        return score;
    }

    private bool IsDecoy(Placed p) =>
        p.Slot.Turns > 0 && p.Layer > 0 && !p.Slot.FirstLegMask.Intersects(_occupied);

    private int Rounds() => _placed.Count == 0 ? 0 : _placed.Max(p => p.Layer) + 1;

    private void Commit(LevelDesign design, Slot s, VehicleKind kind, PlacementStyle style, Rng rng)
    {
        var placed = new Placed { Slot = s, Kind = kind };
        int down = 0;
        foreach (var p in _placed)
        {
            if (!p.Slot.PathMask.Intersects(s.BodyMask)) continue;
            p.Blockers.Add(placed);
            down = Math.Max(down, p.Down + 1);
        }
        placed.Down = down;
        _occupied.Or(s.BodyMask);
        placed.Design = design.Add(kind, s.Head.x, s.Head.y, s.Facing, s.Move);
        _placed.Add(placed);
        if (kind == VehicleKind.Forklift) PlaceStones(design, placed, style, rng);
        Relayer();
    }

    private void PlaceStones(LevelDesign design, Placed forklift, PlacementStyle style, Rng rng)
    {
        var options = forklift.Slot.Path
            .Where(c => !_occupied.Get(c.x * _h + c.y) && !_walkCells.Contains(c) && _design.RoadCount(c) == 1)
            .ToList();
        // Stones that also stand in the way of vehicles already placed make those wait for the forklift.
        var preferred = options.Where(c => _placed.Any(p => !p.IsForklift && p != forklift && p.Slot.Path.Contains(c))).ToList();
        for (int i = 0; i < style.StonesPerForklift && options.Count > 0; i++)
        {
            var from = preferred.Count > 0 ? preferred : options;
            var c = rng.Pick(from);
            options.Remove(c);
            preferred.Remove(c);
            design.Stone(c.x, c.y, forklift.Design);
            int index = c.x * _h + c.y;
            _occupied.Set(index);
            _stones.Set(index);
            foreach (var p in _placed)
            {
                if (p == forklift || p.IsForklift || !p.Slot.Path.Contains(c) || p.Blockers.Contains(forklift)) continue;
                p.Blockers.Add(forklift);
                forklift.Down = Math.Max(forklift.Down, p.Down + 1);
            }
        }
    }

    /// <summary>Each vehicle's round of leaving: 0 when nothing placed after it stands in its way.</summary>
    private void Relayer()
    {
        for (int i = _placed.Count - 1; i >= 0; i--)
        {
            var p = _placed[i];
            p.Layer = p.Blockers.Count == 0 ? 0 : 1 + p.Blockers.Max(b => b.Layer);
        }
    }

    /// <summary>A policeman on a free lane cell of some vehicle's route, facing the traffic.</summary>
    private void AddLight(LevelDesign design, Rng rng)
    {
        var options = new List<(Vector2Int Cell, ForwardType Facing)>();
        foreach (var p in _placed)
        {
            var cells = p.Slot.Path;
            for (int i = 0; i < cells.Count; i++)
            {
                var c = cells[i];
                if (_occupied.Get(c.x * _h + c.y) || _walkCells.Contains(c) || _design.RoadCount(c) > 1) continue;
                if (design.Lights.Any(l => (l.Cell - c).sqrMagnitude <= 2)) continue;
                var prev = i == 0 ? p.Slot.Head : cells[i - 1];
                options.Add((c, ZeltraTool.GetForwardByVector(prev - c)));
            }
        }
        if (options.Count == 0) return;
        var (cell, facing) = rng.Pick(options);
        design.Light(cell.x, cell.y, facing);
    }
}
