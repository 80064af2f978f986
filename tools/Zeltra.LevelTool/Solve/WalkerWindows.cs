using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>One place where a vehicle's drive meets a walk: when (after the tap) its body is on the walk, and where along it.</summary>
public sealed record WalkCrossing(int Walker, double Enter, double Leave, double ZoneFrom, double ZoneTo);

/// <summary>A walker's patrol as a list of pieces: a duration, and where along its walk it is at the piece's start and end.</summary>
public sealed class WalkerCycle
{
    public WalkerCycle(BoardWalkerKind kind, SideWalkData walk, int index)
    {
        Kind = kind;
        Walk = walk;
        Index = index;
        var cells = walk.Locations;
        Step = cells[1] - cells[0];
        Length = BoardGrid.CellSize * (cells.Count - 1);
        double d = Length;
        if (kind == BoardWalkerKind.Carrier)
        {
            double run = (d + 2 * WalkerWindows.CarrierOverrun) / WalkerWindows.CarrierSpeed;
            double s = -WalkerWindows.CarrierOverrun, e = d + WalkerWindows.CarrierOverrun;
            Pieces = new[] { (run, s, e), (WalkerWindows.CarrierWait, e, e), (run, e, s), (WalkerWindows.CarrierWait, s, s) };
        }
        else
        {
            double walk1 = d * WalkerWindows.WalkerSecondsPerUnit;
            double t = WalkerWindows.WalkerTurn, wt = WalkerWindows.WalkerWait;
            Pieces = new[] { (t, 0d, 0d), (walk1, 0d, d), (wt + t, d, d), (walk1, d, 0d), (wt, 0d, 0d) };
        }
        Period = Pieces.Sum(p => p.Duration);
    }

    public BoardWalkerKind Kind { get; }
    public SideWalkData Walk { get; }
    public int Index { get; }
    public Vector2Int Step { get; }

    /// <summary>World units from the first to the last cell.</summary>
    public double Length { get; }

    public (double Duration, double From, double To)[] Pieces { get; }
    public double Period { get; }

    /// <summary>The walker's place along its walk (world units from the first cell) at a time since the level started.</summary>
    public double At(double time)
    {
        double t = time % Period;
        if (t < 0) t += Period;
        foreach (var (duration, from, to) in Pieces)
        {
            if (t < duration) return duration <= 0 ? to : from + (to - from) * (t / duration);
            t -= duration;
        }
        return Pieces[^1].To;
    }

    /// <summary>The times within one period when the walker is strictly between two places of its walk.</summary>
    public List<(double From, double To)> TimesWithin(double lo, double hi)
    {
        var result = new List<(double, double)>();
        double t0 = 0;
        foreach (var (duration, from, to) in Pieces)
        {
            double a, b;
            if (Math.Abs(to - from) < 1e-9)
            {
                if (from > lo && from < hi) { a = 0; b = duration; }
                else { t0 += duration; continue; }
            }
            else
            {
                double ta = (lo - from) / (to - from) * duration, tb = (hi - from) / (to - from) * duration;
                a = Math.Max(0, Math.Min(ta, tb));
                b = Math.Min(duration, Math.Max(ta, tb));
                if (b <= a) { t0 += duration; continue; }
            }
            if (result.Count > 0 && Math.Abs(result[^1].Item2 - (t0 + a)) < 1e-9) result[^1] = (result[^1].Item1, t0 + b);
            else result.Add((t0 + a, t0 + b));
            t0 += duration;
        }
        return result;
    }
}

/// <summary>
/// When a vehicle may be tapped without driving into a walker. The vehicle drives along its way at its
/// motor's speed, its box 7 wide and 2 shorter than its cells; a walker's box is 4 by 4. Both follow the
/// game's timings from the level start, so the bad tap times repeat with each walker's period.
/// </summary>
public static class WalkerWindows
{
    // The board's timings and footprints.
    public const double WalkerTurn = PersonEntity.TurnSeconds, WalkerWait = PersonEntity.WaitSeconds, WalkerSecondsPerUnit = PersonEntity.SecondsPerUnit;
    public const double CarrierOverrun = CarrierEntity.Overrun, CarrierSpeed = CarrierEntity.UnitsPerSecond, CarrierWait = CarrierEntity.CarrierWaitSeconds;
    public const double WalkerHalf = BoardTriggers.WalkerSize / 2, VehicleHalfWidth = BoardTriggers.VehicleWidth / 2, VehicleEndInset = BoardTriggers.VehicleLengthGap / 2;

    /// <summary>How far past its last way cell a vehicle drives off the board.</summary>
    public const double ExitRun = GameModelController.DriveOffDistance;

    /// <summary>The shortest tap window a player needs.</summary>
    public const double MinWindow = 0.3;

    /// <summary>How far ahead tap windows are looked for.</summary>
    public const double Horizon = 60;

    public static List<WalkerCycle> Walkers(LevelView view)
    {
        var list = new List<WalkerCycle>();
        foreach (var w in view.Grid.Walkers) list.Add(new WalkerCycle(w.Kind, w.Walk, list.Count));
        return list;
    }

    /// <summary>Where the vehicle's drive meets each walk: when its body is in the walk's band, and where along the walk.</summary>
    public static List<WalkCrossing> Crossings(Piece v, IReadOnlyList<WalkerCycle> walkers)
    {
        var result = new List<WalkCrossing>();
        if (walkers.Count == 0) return result;
        var sweep = VehicleSweep.Of(v);
        double cell = BoardGrid.CellSize;
        foreach (var w in walkers)
        {
            var first = w.Walk.Locations[0];
            double wx = first.x * cell, wy = first.y * cell;
            bool walkAlongX = w.Step.y == 0;
            int wsign = walkAlongX ? w.Step.x : w.Step.y;
            double reach = WalkerHalf + (w.Kind == BoardWalkerKind.Carrier ? CarrierOverrun : 0);
            // The band the walker keeps to, in world units.
            double a0 = (walkAlongX ? wx : wy), a1 = a0 + wsign * w.Length;
            double alongLo = Math.Min(a0, a1) - reach, alongHi = Math.Max(a0, a1) + reach;
            double line = walkAlongX ? wy : wx;
            var (rx0, rx1, ry0, ry1) = walkAlongX
                ? (alongLo, alongHi, line - WalkerHalf, line + WalkerHalf)
                : (line - WalkerHalf, line + WalkerHalf, alongLo, alongHi);
            foreach (var piece in sweep)
            {
                if (piece.Overlap(rx0, rx1, ry0, ry1) is not { } t) continue;
                var (lo, hi) = piece.Extent(walkAlongX, t.From, t.To, line - WalkerHalf, line + WalkerHalf);
                // Walk coordinates: world units from the first cell towards the last.
                double s0 = (lo - a0) * wsign, s1 = (hi - a0) * wsign;
                result.Add(new WalkCrossing(w.Index, t.From, t.To, Math.Min(s0, s1) - WalkerHalf, Math.Max(s0, s1) + WalkerHalf));
            }
        }
        return result;
    }

    /// <summary>Tap times (seconds since the level started) at which the drive meets a walker, merged, within [0, horizon].</summary>
    public static List<(double From, double To)> BadTaps(IEnumerable<WalkCrossing> crossings, IReadOnlyList<WalkerCycle> walkers, double horizon)
    {
        var bad = new List<(double From, double To)>();
        foreach (var c in crossings)
        {
            var w = walkers[c.Walker];
            var times = w.TimesWithin(c.ZoneFrom, c.ZoneTo);
            int kFrom = -(int)Math.Ceiling(c.Leave / w.Period) - 2;
            int kTo = (int)Math.Ceiling((horizon + c.Leave) / w.Period) + 1;
            for (int k = kFrom; k <= kTo; k++)
                foreach (var (a, b) in times)
                {
                    double from = a + k * w.Period - c.Leave, to = b + k * w.Period - c.Enter;
                    if (to < 0 || from > horizon) continue;
                    bad.Add((Math.Max(0, from), Math.Min(horizon, to)));
                }
        }
        bad.Sort();
        var merged = new List<(double From, double To)>();
        foreach (var (a, b) in bad)
        {
            if (merged.Count > 0 && a <= merged[^1].To) merged[^1] = (merged[^1].From, Math.Max(merged[^1].To, b));
            else merged.Add((a, b));
        }
        return merged;
    }

    /// <summary>The longest stretch of safe tap times within [0, horizon].</summary>
    public static double LongestWindow(List<(double From, double To)> bad, double horizon)
    {
        double best = 0, at = 0;
        foreach (var (a, b) in bad)
        {
            best = Math.Max(best, a - at);
            at = Math.Max(at, b);
        }
        return Math.Max(best, horizon - at);
    }

    /// <summary>The earliest time from <paramref name="from"/> on that starts a safe stretch of <paramref name="window"/>; null within the horizon.</summary>
    public static double? FirstSafe(List<(double From, double To)> bad, double from, double window, double horizon)
    {
        double at = from;
        foreach (var (a, b) in bad)
        {
            if (b <= at) continue;
            if (a - at >= window) return at;
            at = Math.Max(at, b);
        }
        return horizon - at >= window ? at : null;
    }
}
