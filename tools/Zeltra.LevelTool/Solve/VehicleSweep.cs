using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>
/// One stretch of a vehicle's drive: from <see cref="T0"/> to <see cref="T1"/> seconds after the tap its
/// footprint is the box [X0, X1] x [Y0, Y1] moving at (Vx, Vy) world units a second; during a turn the
/// footprint stands still and is the body's poses (<see cref="Poses"/>, four corners each) within that box.
/// </summary>
public readonly record struct SweepPiece(double T0, double T1, double X0, double X1, double Y0, double Y1, double Vx, double Vy,
    IReadOnlyList<(double X, double Y)[]>? Poses = null)
{
    /// <summary>When within the stretch the footprint overlaps the rectangle; null when never.</summary>
    public (double From, double To)? Overlap(double rx0, double rx1, double ry0, double ry1)
    {
        double from = T0, to = T1;
        if (!Clip(X0, X1, Vx, rx0, rx1, ref from, ref to)) return null;
        if (!Clip(Y0, Y1, Vy, ry0, ry1, ref from, ref to)) return null;
        if (to <= from) return null;
        if (Poses is null) return (from, to);
        foreach (var pose in Poses)
            if (Touches(pose, rx0, rx1, ry0, ry1)) return (from, to);
        return null;
    }

    /// <summary>
    /// The footprint's extent along x (or y) over a part of the stretch, where it lies within [lo, hi] on
    /// the other axis.
    /// </summary>
    public (double Lo, double Hi) Extent(bool alongX, double from, double to, double lo, double hi)
    {
        if (Poses is not null)
        {
            double min = double.MaxValue, max = double.MinValue;
            foreach (var pose in Poses)
            {
                var (a, b) = ClippedExtent(pose, alongX, lo, hi);
                if (b < a) continue;
                min = Math.Min(min, a);
                max = Math.Max(max, b);
            }
            return (min, max);
        }
        double l = alongX ? X0 : Y0, h = alongX ? X1 : Y1, v = alongX ? Vx : Vy;
        double da = v * (from - T0), db = v * (to - T0);
        return (l + Math.Min(da, db), h + Math.Max(da, db));
    }

    // Narrows [from, to] to the times when [lo + v (t - T0), hi + v (t - T0)] overlaps [r0, r1].
    private bool Clip(double lo, double hi, double v, double r0, double r1, ref double from, ref double to)
    {
        if (Math.Abs(v) < 1e-12)
            return hi > r0 && lo < r1;
        double ta = (r0 - hi) / v, tb = (r1 - lo) / v;
        from = Math.Max(from, T0 + Math.Min(ta, tb));
        to = Math.Min(to, T0 + Math.Max(ta, tb));
        return to > from;
    }

    // A convex quadrilateral against an axis-aligned rectangle: separated along an axis of either.
    private static bool Touches((double X, double Y)[] q, double rx0, double rx1, double ry0, double ry1)
    {
        if (q.Max(p => p.X) <= rx0 || q.Min(p => p.X) >= rx1 || q.Max(p => p.Y) <= ry0 || q.Min(p => p.Y) >= ry1) return false;
        var rect = new[] { (rx0, ry0), (rx1, ry0), (rx1, ry1), (rx0, ry1) };
        for (int i = 0; i < 2; i++)
        {
            double ax = q[i + 1].X - q[i].X, ay = q[i + 1].Y - q[i].Y;
            (double nx, double ny) = (-ay, ax);
            double qa = q.Min(p => p.X * nx + p.Y * ny), qb = q.Max(p => p.X * nx + p.Y * ny);
            double ra = rect.Min(p => p.Item1 * nx + p.Item2 * ny), rb = rect.Max(p => p.Item1 * nx + p.Item2 * ny);
            if (qb <= ra || rb <= qa) return false;
        }
        return true;
    }

    // The extent along one axis of the part of a convex quadrilateral lying within [lo, hi] on the other.
    private static (double Lo, double Hi) ClippedExtent((double X, double Y)[] q, bool alongX, double lo, double hi)
    {
        double min = double.MaxValue, max = double.MinValue;
        for (int i = 0; i < q.Length; i++)
        {
            var (ax, ay) = q[i];
            var (bx, by) = q[(i + 1) % q.Length];
            double pa = alongX ? ax : ay, pb = alongX ? bx : by, ca = alongX ? ay : ax, cb = alongX ? by : bx;
            // The edge's part within the strip, by its parameter.
            double t0 = 0, t1 = 1;
            if (Math.Abs(cb - ca) < 1e-12)
            {
                if (ca < lo || ca > hi) continue;
            }
            else
            {
                double u0 = (lo - ca) / (cb - ca), u1 = (hi - ca) / (cb - ca);
                t0 = Math.Max(t0, Math.Min(u0, u1));
                t1 = Math.Min(t1, Math.Max(u0, u1));
                if (t1 < t0) continue;
            }
            double e0 = pa + (pb - pa) * t0, e1 = pa + (pb - pa) * t1;
            min = Math.Min(min, Math.Min(e0, e1));
            max = Math.Max(max, Math.Max(e0, e1));
        }
        return (min, max);
    }
}

/// <summary>
/// A tapped vehicle's drive as footprints over time: its motor moves the centre of its rear cell through
/// the way cells at its speed and on past the edge; the body reaches the cells ahead of that point and
/// turns over the last stretch before each turning cell, which is covered by a box around the turn.
/// </summary>
public static class VehicleSweep
{
    public static List<SweepPiece> Of(Piece v)
    {
        var pieces = new List<SweepPiece>();
        if (!v.Route.Free || v.Route.WayCells.Count == 0) return pieces;
        double speed = MotorData.defaultMotor.Speed * v.Speed;
        double cell = BoardGrid.CellSize;
        double half = WalkerWindows.VehicleHalfWidth;
        double front = cell * (v.Body.Count - 1) + cell / 2 - WalkerWindows.VehicleEndInset, rear = cell / 2 - WalkerWindows.VehicleEndInset;

        var tail = v.Body[^1];
        var points = new List<(double X, double Y)> { (tail.x * cell, tail.y * cell) };
        foreach (var c in v.Route.WayCells) points.Add((c.x * cell, c.y * cell));
        var exit = ZeltraTool.ForwardToVector2Int(v.Route.FinalFacing);
        points[^1] = (points[^1].X + exit.x * WalkerWindows.ExitRun, points[^1].Y + exit.y * WalkerWindows.ExitRun);

        double t0 = 0;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var (ax, ay) = points[i];
            var (bx, by) = points[i + 1];
            double len = Math.Abs(bx - ax) + Math.Abs(by - ay);
            if (len < 1e-9) continue;
            double t1 = t0 + len / speed;
            double dx = Math.Sign(bx - ax), dy = Math.Sign(by - ay);
            bool turns = i + 2 < points.Count;
            double turn = turns ? Math.Min(len, CarMotor.TurnLength) : 0;
            // Driving straight: the body facing along the stretch, up to where the turn begins.
            double x0 = ax - (dx > 0 ? rear : dx < 0 ? front : half), x1 = ax + (dx > 0 ? front : dx < 0 ? rear : half);
            double y0 = ay - (dy > 0 ? rear : dy < 0 ? front : half), y1 = ay + (dy > 0 ? front : dy < 0 ? rear : half);
            double straightEnd = t1 - turn / speed;
            if (straightEnd > t0) pieces.Add(new SweepPiece(t0, straightEnd, x0, x1, y0, y1, dx * speed, dy * speed));
            if (turns)
            {
                // Turning: the body swings a quarter turn about the rear cell's centre over the last stretch
                // before the turning cell; each slice of the swing is covered by the box round its poses.
                var (cx, cy) = points[i + 2];
                double ex = Math.Sign(cx - bx), ey = Math.Sign(cy - by);
                if (Math.Abs(ex) + Math.Abs(ey) < 1e-9) (ex, ey) = (exit.x, exit.y);
                double from = Math.Atan2(dy, dx), to = Math.Atan2(ey, ex);
                double delta = Math.IEEERemainder(to - from, 2 * Math.PI);
                for (int k = 0; k < TurnSlices; k++)
                {
                    double ua = (double)k / TurnSlices, ub = (double)(k + 1) / TurnSlices;
                    var poses = new List<(double X, double Y)[]>(3);
                    for (int q = 0; q <= 2; q++)
                    {
                        double u = ua + (ub - ua) * q / 2;
                        double px = bx - dx * turn * (1 - u), py = by - dy * turn * (1 - u);
                        double angle = from + delta * u;
                        double hx = Math.Cos(angle), hy = Math.Sin(angle);
                        poses.Add(new[] { (front, half), (front, -half), (-rear, -half), (-rear, half) }
                            .Select(c => (px + hx * c.Item1 - hy * c.Item2, py + hy * c.Item1 + hx * c.Item2)).ToArray());
                    }
                    double ta = straightEnd + (t1 - straightEnd) * ua, tb = straightEnd + (t1 - straightEnd) * ub;
                    pieces.Add(new SweepPiece(ta, tb, poses.Min(p => p.Min(c => c.X)), poses.Max(p => p.Max(c => c.X)),
                        poses.Min(p => p.Min(c => c.Y)), poses.Max(p => p.Max(c => c.Y)), 0, 0, poses));
                }
            }
            t0 = t1;
        }
        return pieces;
    }

    /// <summary>Slices a quarter turn is covered by.</summary>
    public const int TurnSlices = 6;

    /// <summary>When, after the tap, the vehicle's footprint is on a cell's square of the given half size; null when never.</summary>
    public static (double From, double To)? OnCell(IReadOnlyList<SweepPiece> sweep, Vector2Int cell, double halfSize)
    {
        double cx = cell.x * BoardGrid.CellSize, cy = cell.y * BoardGrid.CellSize;
        double from = double.MaxValue, to = double.MinValue;
        foreach (var p in sweep)
        {
            if (p.Overlap(cx - halfSize, cx + halfSize, cy - halfSize, cy + halfSize) is not { } t) continue;
            from = Math.Min(from, t.From);
            to = Math.Max(to, t.To);
        }
        return to > from ? (from, to) : null;
    }
}
