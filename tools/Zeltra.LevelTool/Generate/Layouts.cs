using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>How a road layout is made: how many lines each way, how many are shortened, doubled, mirrored, and the walks.</summary>
public sealed record LayoutStyle
{
    /// <summary>Vertical lines wanted (a double road counts once).</summary>
    public int Vertical { get; init; } = 2;

    /// <summary>Horizontal lines wanted (a double road counts once).</summary>
    public int Horizontal { get; init; } = 2;

    /// <summary>Chance that a road which is not an anchor ends at a crossing instead of the border.</summary>
    public double Partial { get; init; }

    /// <summary>Chance of one double road.</summary>
    public double DoubleRoad { get; init; }

    /// <summary>Left and right mirror each other.</summary>
    public bool Mirror { get; init; }

    /// <summary>Top and bottom mirror each other (with <see cref="Mirror"/>: both ways).</summary>
    public bool MirrorY { get; init; }

    /// <summary>Pedestrian walks across roads.</summary>
    public int Walks { get; init; }

    /// <summary>Grass lines wanted between two neighbouring roads (at least one is always kept).</summary>
    public int Gap { get; init; } = 1;
}

/// <summary>
/// Road layouts that look laid out by hand: lines kept apart by at least one row of grass, regular or
/// mirrored, some roads stopping at a crossing (a T), an occasional double road, walks crossing a lane
/// between two crossings.
/// </summary>
public static class Layouts
{
    private sealed record Unit(int Pos, bool Double)
    {
        public int Last => Double ? Pos + 1 : Pos;
    }

    public static LevelDesign? Make(int w, int h, LayoutStyle style, Rng rng)
    {
        bool doubleX = style.DoubleRoad > 0 && rng.Chance(style.DoubleRoad);
        bool doubleVertical = doubleX && rng.Chance(0.5);
        var cols = Lines(w, style.Vertical, style.Mirror, doubleX && doubleVertical, rng, style.Gap);
        var rows = Lines(h, style.Horizontal, style.MirrorY, doubleX && !doubleVertical, rng, style.Gap);
        if (cols.Count == 0 || rows.Count == 0) return null;

        var design = new LevelDesign(w, h);
        // Anchors run border to border; other roads may stop at an anchor's crossing.
        var colAnchors = Anchors(cols, w, style.Mirror);
        var rowAnchors = Anchors(rows, h, style.MirrorY);
        var anchorRows = rows.Where(rowAnchors.Contains).SelectMany(u => u.Double ? new[] { u.Pos, u.Pos + 1 } : new[] { u.Pos }).ToList();
        var anchorCols = cols.Where(colAnchors.Contains).SelectMany(u => u.Double ? new[] { u.Pos, u.Pos + 1 } : new[] { u.Pos }).ToList();

        var colExtents = Extents(cols, colAnchors, h, anchorRows, style.Partial, style.Mirror, style.MirrorY, w, rng);
        var rowExtents = Extents(rows, rowAnchors, w, anchorCols, style.Partial, style.MirrorY, style.Mirror, h, rng);
        foreach (var (u, (from, to)) in colExtents)
        {
            if (u.Double) design.Double(GameAxis.Vertical, u.Pos, from, to);
            else design.Vertical(u.Pos, from, to);
        }
        foreach (var (u, (from, to)) in rowExtents)
        {
            if (u.Double) design.Double(GameAxis.Horizontal, u.Pos, from, to);
            else design.Horizontal(u.Pos, from, to);
        }
        for (int i = 0; i < style.Walks; i++) AddWalk(design, rng, style.Mirror);
        return design;
    }

    /// <summary>
    /// Lines across a side of n cells, none on the border, at least one grass line between two: of every set of
    /// <paramref name="wanted"/> lines (one of them a double road when asked), one of the most evenly spaced,
    /// preferring <paramref name="gap"/> grass lines between neighbours. With <paramref name="mirror"/> only
    /// sets that mirror onto themselves.
    /// </summary>
    private static List<Unit> Lines(int n, int wanted, bool mirror, bool withDouble, Rng rng, int gap = 1)
    {
        for (int k = wanted; k >= 1; k--)
        {
            var sets = new List<List<Unit>>();
            Enumerate(n, k, 1, withDouble, new List<Unit>(), sets);
            if (mirror) sets = sets.Where(u => IsMirrored(u, n)).ToList();
            if (sets.Count == 0) continue;
            List<Unit>? best = null;
            double bestScore = double.MinValue;
            foreach (var set in sets)
            {
                var gaps = new List<int> { set[0].Pos - 0 };
                for (int i = 1; i < set.Count; i++) gaps.Add(set[i].Pos - set[i - 1].Last - 1);
                gaps.Add(n - 1 - set[^1].Last);
                double mean = gaps.Average();
                double spread = gaps.Sum(g => (g - mean) * (g - mean)) / gaps.Count;
                int tight = 0;
                for (int i = 1; i < gaps.Count - 1; i++) if (gaps[i] < gap) tight++;
                double score = -spread - 1.5 * tight + rng.Next() * 1.2;
                if (score > bestScore)
                {
                    bestScore = score;
                    best = set;
                }
            }
            if (withDouble && !best!.Any(u => u.Double)) continue;
            return best!;
        }
        return new List<Unit>();
    }

    private static void Enumerate(int n, int k, int from, bool withDouble, List<Unit> current, List<List<Unit>> sets)
    {
        if (sets.Count > 4000) return;
        if (current.Count == k)
        {
            if (!withDouble || current.Any(u => u.Double)) sets.Add(new List<Unit>(current));
            return;
        }
        for (int p = from; p <= n - 2; p++)
        {
            foreach (bool dbl in withDouble && !current.Any(u => u.Double) ? new[] { false, true } : new[] { false })
            {
                var u = new Unit(p, dbl);
                if (u.Last > n - 2) continue;
                current.Add(u);
                Enumerate(n, k, u.Last + 2, withDouble, current, sets);
                current.RemoveAt(current.Count - 1);
            }
        }
    }

    private static bool IsMirrored(List<Unit> set, int n) =>
        set.All(u => set.Contains(u.Double ? new Unit(n - 2 - u.Pos, true) : new Unit(n - 1 - u.Pos, false)));

    private static bool Touch(Unit a, Unit b) => a.Pos <= b.Last + 1 && b.Pos <= a.Last + 1;

    /// <summary>The units that run border to border: the middle one (or mirrored pair) and, on wide sides, one more.</summary>
    private static HashSet<Unit> Anchors(List<Unit> units, int n, bool mirror)
    {
        var set = new HashSet<Unit>();
        if (units.Count == 0) return set;
        var middle = units.OrderBy(u => Math.Abs(u.Pos + (u.Double ? 0.5 : 0) - (n - 1) / 2.0)).First();
        set.Add(middle);
        if (mirror)
        {
            var m = units.FirstOrDefault(u => u != middle && (u.Double ? n - 2 - u.Pos : n - 1 - u.Pos) == middle.Pos);
            if (m is not null) set.Add(m);
        }
        if (units.Count >= 3 && set.Count < 2)
        {
            var far = units.Where(u => !set.Contains(u)).OrderByDescending(u => Math.Abs(u.Pos - middle.Pos)).First();
            set.Add(far);
        }
        return set;
    }

    /// <summary>Each unit's extent along its axis: the whole side, or stopped at an anchor crossing on one or both ends.</summary>
    private static List<(Unit, (int From, int To))> Extents(List<Unit> units, HashSet<Unit> anchors, int length, List<int> crossLines,
        double partial, bool mirrorAcross, bool mirrorAlong, int side, Rng rng)
    {
        var result = new Dictionary<Unit, (int, int)>();
        foreach (var u in units)
        {
            if (result.ContainsKey(u)) continue;
            var extent = (0, length - 1);
            if (!anchors.Contains(u) && crossLines.Count > 0 && rng.Chance(partial))
            {
                int from = 0, to = length - 1;
                var lines = crossLines.OrderBy(x => x).ToList();
                int kind = rng.Range(0, 2);
                if (mirrorAlong)
                {
                    // Both ends stop at mirrored crossings.
                    int a = lines[rng.Range(0, lines.Count - 1)];
                    int b = length - 1 - a;
                    if (lines.Contains(b) && Math.Abs(b - a) >= 2) { from = Math.Min(a, b); to = Math.Max(a, b); }
                }
                else
                {
                    if (kind != 1) from = rng.Pick(lines);
                    if (kind != 0) to = rng.Pick(lines);
                    if (to - from < 2) (from, to) = (0, length - 1);
                }
                extent = (from, to);
            }
            result[u] = extent;
            if (mirrorAcross)
            {
                var m = units.FirstOrDefault(x => x != u && x.Double == u.Double && (u.Double ? side - 2 - u.Pos : side - 1 - u.Pos) == x.Pos);
                if (m is not null) result[m] = extent;
            }
        }
        return units.Select(u => (u, result[u])).ToList();
    }

    /// <summary>A walk across one lane (or both lanes of a double road) between two crossings, both ends on grass.</summary>
    private static void AddWalk(LevelDesign design, Rng rng, bool mirror)
    {
        var options = new List<List<Vector2Int>>();
        foreach (var r in design.Roads)
        {
            var other = r.Axis == GameAxis.Vertical ? GameAxis.Horizontal : GameAxis.Vertical;
            for (int a = r.From + 1; a < r.To; a++)
            {
                // Keep a cell of plain road between the walk and any crossing, so vehicles cross it driving straight.
                var c = r.CellAt(a);
                if (Near(design, r, a)) continue;
                var step = r.Axis == GameAxis.Vertical ? new Vector2Int(1, 0) : new Vector2Int(0, 1);
                var cells = new List<Vector2Int>();
                var p = c - step;
                // Start on grass before the lane, cross every parallel lane next to it, end on grass.
                while (design.HoldsAlong(p, r.Axis)) p -= step;
                if (!OnBoard(design, p) || design.RoadCount(p) > 0) continue;
                cells.Add(p);
                p += step;
                while (design.HoldsAlong(p, r.Axis)) { cells.Add(p); p += step; }
                if (!OnBoard(design, p) || design.RoadCount(p) > 0 || cells.Count < 2) continue;
                cells.Add(p);
                if (cells.Any(x => design.HoldsAlong(x, other) || design.Walks.Any(w => w.Contains(x) || w.Any(y => (y - x).sqrMagnitude <= 2)))) continue;
                options.Add(cells);
            }
        }
        if (options.Count == 0) return;
        var walk = rng.Pick(options);
        if (rng.Chance(0.5)) walk.Reverse();
        design.Walks.Add(walk);
        if (mirror)
        {
            var m = walk.Select(c => new Vector2Int(design.Width - 1 - c.x, c.y)).ToList();
            if (!m.Any(walk.Contains) && options.Any(o => o.ToHashSet().SetEquals(m))) design.Walks.Add(m);
        }
    }

    /// <summary>The cell at <paramref name="a"/> of the road is next to a crossing or an end.</summary>
    private static bool Near(LevelDesign design, RoadDesign r, int a)
    {
        for (int d = -1; d <= 1; d++)
        {
            int b = a + d;
            if (b < r.From || b > r.To) return true;
            var c = r.CellAt(b);
            var other = r.Axis == GameAxis.Vertical ? GameAxis.Horizontal : GameAxis.Vertical;
            if (design.HoldsAlong(c, other)) return true;
        }
        return false;
    }

    private static bool OnBoard(LevelDesign s, Vector2Int c) => c.x >= 0 && c.y >= 0 && c.x < s.Width && c.y < s.Height;
}
