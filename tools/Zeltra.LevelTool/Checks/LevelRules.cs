/*
 * Judges one level and adds what it finds to the caller's Findings. The text overload parses
 * through LevelHardRules and stops if no model comes back; otherwise the model overload runs the
 * checks in a fixed order. The road map is built first and serves the road and walk checks, while
 * the view built after them supplies the pieces, routes and grid for the rest. A finding in one
 * check does not stop the next, but RouteProblem reports just the first problem of a vehicle.
 */
using System.Numerics;
using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>
/// The level contract: the game's hard rules (<see cref="LevelHardRules"/>, the ones a downloaded pack is
/// held to as well, reported as H) first, then the roads, vehicles, stones, walks and lights a level must
/// hold to play (P) and to look designed (D), and the routes every vehicle must take.
/// </summary>
public static class LevelRules
{
    /// <summary>
    /// All bounds are inclusive and in cells. The ring limit is tighter in width only: 8 x 14
    /// passes the general range but is too wide for a ring.
    /// </summary>
    public const int MinWidth = 4, MaxWidth = 9, MinHeight = 5, MaxHeight = 14;
    public const int RingMaxWidth = 7, RingMaxHeight = 14;

    /// <summary>Reads and checks a level; the built view when the game accepts it (so it can be solved), else null.</summary>
    public static LevelView? Check(string text, LevelSource source, Findings f)
    {
        // The breaks are reported before the null test, so a rejected text still shows why it was
        // rejected.
        var broken = new List<LevelRuleBreak>();
        var level = LevelHardRules.Read(text, broken);
        AddHard(broken, f);
        return level is null ? null : Check(level, source, f);
    }

    /// <summary>Checks a level the game's reader accepted.</summary>
    public static LevelView Check(LevelData level, LevelSource source, Findings f)
    {
        CheckBoard(level, source, f);
        var roads = RoadMap.Of(level);
        // A fresh list keeps the breaks already reported while reading from being added a second
        // time.
        var broken = new List<LevelRuleBreak>();
        LevelHardRules.CheckRoads(level, roads, broken);
        AddHard(broken, f);
        CheckRoads(level, roads, f);
        var view = LevelView.Build(level, source);
        CheckVehicles(view, f);
        CheckWalks(view, roads, f);
        CheckLights(view, f);
        if (level.FZT.Count > 0 || level.SUT.Count > 0)
            f.Add("special.cells", Severity.Design, "\"FZT\"/\"SUT\"", "freeze and speed-up cells ship empty");
        CheckRoutes(view, f);
        return view;
    }

    private static void CheckBoard(LevelData level, LevelSource source, Findings f)
    {
        int w = level.BS.x, h = level.BS.y;
        // The design range holds for the shipped groups; loose sample files may show the reader's whole range.
        if (source.Group is null) return;
        if (w < MinWidth || w > MaxWidth || h < MinHeight || h > MaxHeight)
            f.Add("board.size", Severity.Design, "\"BS\"", $"{w} x {h} is outside the design range {MinWidth}-{MaxWidth} by {MinHeight}-{MaxHeight}");
        // This is tested on its own, so a ring board 10 wide gets two board.size findings.
        if (source.Ring && (w > RingMaxWidth || h > RingMaxHeight))
            f.Add("board.size", Severity.Design, "\"BS\"", $"a ring board is at most {RingMaxWidth} x {RingMaxHeight}, this one {w} x {h}");
    }

    // Roads -------------------------------------------------------------------------------------------

    private static void CheckRoads(LevelData level, RoadMap roads, Findings f)
    {
        int w = level.BS.x, h = level.BS.y;
        var rt = level.RT!;
        for (int i = 0; i < rt.Count; i++)
        {
            var road = rt[i];
            var cells = roads.Cells[i];
            string place = $"\"RT\"[{i}]";
            bool horizontal = road.A == GameAxis.Horizontal;
            if (cells.Count < 2) f.Add("road.length", Severity.Play, place, $"it holds {cells.Count} cell(s); a road is at least 2 long");
            // LI is a row for a horizontal road and a column for a vertical one. On a 7 x 10 board
            // the border lines are 0 and 9 for horizontal roads, 0 and 6 for vertical ones.
            int lines = horizontal ? h : w;
            if (road.LI == 0 || road.LI == lines - 1)
                f.Add("road.border-line", Severity.Design, place, $"it runs along the board's border {(horizontal ? "row" : "column")} {road.LI}");
            // The guard keeps the end lookups off an empty list and spares a one-cell road,
            // already reported above, from having its single cell judged twice.
            if (cells.Count >= 2)
            {
                foreach (var end in new[] { cells[0], cells[^1] })
                    if (!IsBorder(end, w, h) && roads.Count(end) < 2)
                        f.Add("road.dead-end", Severity.Design, place, $"it ends at {end}, neither on the border nor at a crossing");
            }
        }

        // Collinear roads, side-by-side lanes and double roads.
        var inPair = new int[rt.Count];
        // Each pair is visited once, with b after a. inPair counts the proper double-road partners
        // of each road and is judged only after the loop, when all pairs are known.
        for (int a = 0; a < rt.Count; a++)
        {
            for (int b = a + 1; b < rt.Count; b++)
            {
                if (rt[a].A != rt[b].A || roads.Cells[a].Count == 0 || roads.Cells[b].Count == 0) continue;
                var (amin, amax) = roads.Extent(a);
                var (bmin, bmax) = roads.Extent(b);
                int d = Math.Abs(rt[a].LI - rt[b].LI);
                // The + 1 makes touching count as well as overlapping: extents 0-3 and 4-8 are
                // reported, 0-3 and 5-8 leave a gap and pass.
                if (d == 0 && bmin <= amax + 1 && amin <= bmax + 1)
                    f.Add("road.collinear", Severity.Play, $"\"RT\"[{a}] and \"RT\"[{b}]", "two roads on one line overlap or touch");
                if (d != 1) continue;
                // There is no + 1 here, so neighbouring lanes 0-3 and 4-8 do not overlap and are
                // left alone. Equal length is enough by itself, though: 0-3 and 5-8 are both 4
                // long, so they go on to the test below and fail it.
                bool overlap = bmin <= amax && amin <= bmax;
                bool sameLength = roads.Cells[a].Count == roads.Cells[b].Count;
                if (!overlap && !sameLength) continue;
                bool proper = amin == bmin && amax == bmax && SameOrder(roads.Cells[a], roads.Cells[b]);
                if (!proper)
                {
                    f.Add("road.parallel", Severity.Design, $"\"RT\"[{a}] and \"RT\"[{b}]",
                        "neighbouring parallel roads that run side by side (or have the same length) form a double road: the same cells, listed in the same order");
                    // An improper pair is not counted, so a road with IDR set and no other partner
                    // also gets a road.double-flag finding below.
                    continue;
                }
                inPair[a]++;
                inPair[b]++;
            }
        }
        for (int i = 0; i < rt.Count; i++)
        {
            if (inPair[i] > 1) f.Add("road.parallel", Severity.Design, $"\"RT\"[{i}]", "more than two adjacent parallel lanes");
            if (rt[i].IDR != (inPair[i] > 0))
                f.Add("road.double-flag", Severity.Design, $"\"RT\"[{i}]", rt[i].IDR ? "\"IDR\" is true on a road that is not one lane of a double road" : "one lane of a double road without \"IDR\"");
        }

        // Cell kinds: plain road cells are Road; road cells of a walk carry the walk's kind.
        var walkKind = new Dictionary<Vector2Int, BlockType>();
        void Mark(List<SideWalkTemplate> walks, BlockType kind)
        {
            foreach (var walk in walks)
                foreach (var c in WalkCells(walk))
                    walkKind.TryAdd(c, kind);
        }
        // Mark keeps the first kind given to a cell, so the order of these calls is a priority:
        // where walks share a cell, SWT wins over OMT, and OMT over CT.
        Mark(level.SWT!, BlockType.SideWalk);
        Mark(level.OMT, BlockType.OldMan);
        Mark(level.CT, BlockType.Carrier);
        foreach (var c in roads.AllCells)
        {
            // Needs a BD record at each cell of the road map.
            var bt = level.BD![c.x][c.y]!.BT;
            var want = walkKind.TryGetValue(c, out var k) ? k : BlockType.Road;
            if (bt != want)
                f.Add("road.kind", Severity.Design, $"\"BD\"[{c.x}][{c.y}]", $"kind \"BT\" {(int)bt} ({bt}); this cell wants {(int)want} ({want})");
        }
    }

    /// <summary>
    /// Both hard-rule passes report through here, which gives their breaks the severity Game,
    /// printed as H.
    /// </summary>
    private static void AddHard(List<LevelRuleBreak> broken, Findings f)
    {
        foreach (var b in broken) f.Add(b.Rule, Severity.Game, b.Place, b.Message);
    }

    /// <summary>
    /// Compares just the count and the first step, because the caller tests equal extents before
    /// it. Lanes listed 0 to 5 and 5 to 0 cover the same range but step +1 and -1, so they differ.
    /// </summary>
    private static bool SameOrder(List<Vector2Int> a, List<Vector2Int> b) =>
        a.Count == b.Count && (a.Count < 2 || (a[1] - a[0]) == (b[1] - b[0]));

    // Vehicles and stones -------------------------------------------------------------------------------

    private static void CheckVehicles(LevelView view, Findings f)
    {
        var level = view.Level;
        // Maps a head cell to the first entry that used it; later entries on that cell are all
        // reported against that one. CD also holds the stones, so a stone entry on a car's head
        // cell is caught here too.
        var heads = new Dictionary<Vector2Int, string>();
        foreach (var (key, list) in VehicleLists(level))
        {
            for (int i = 0; i < list.Count; i++)
            {
                var head = LevelCells.ToCell(list[i].LC);
                string label = $"\"{key}\"[{i}]";
                if (heads.TryGetValue(head, out var first))
                    f.Add("vehicle.duplicate", Severity.Play, label, $"its head cell {head} is also the head cell of {first}");
                else heads[head] = label;
            }
        }

        // The first piece to claim a cell keeps it, so two pieces that share two cells give two
        // findings.
        var owner = new Dictionary<Vector2Int, Piece>();
        foreach (var p in view.Vehicles.Concat(view.Stones))
        {
            string place = Quote(p.Label);
            if (!p.IsStone)
            {
                if (p.MoveType == MoveType.None) f.Add("vehicle.move-type", Severity.Play, place, "move type \"MT\" 0: it can never leave");
                // The or belongs to the type pattern, so the length test applies to both types,
                // and 2 and 3 pass for either. Other types are not tested for length.
                if (p.Type is CarType.Default or CarType.Truck && p.Entry.Template.LEN is not (2 or 3))
                    f.Add("vehicle.length", Severity.Play, place, $"length \"LEN\" {p.Entry.Template.LEN}: a car is 2 long, a truck 3");
            }
            foreach (var c in p.Body)
            {
                if (owner.TryGetValue(c, out var other))
                    f.Add("vehicle.overlap", Severity.Play, place, $"it stands on {c}, where {Quote(other.Label)} stands");
                else owner[c] = p;
            }
        }

        // Holds the stone cells of all pairs, so a forklift cell is also caught when it meets
        // another pair's stone. A pair whose own two cells coincide is reported by the first
        // branch only.
        var stoneCells = new HashSet<Vector2Int>(level.SFD!.Select(s => LevelCells.ToCell(s.SL)));
        for (int i = 0; i < level.SFD!.Count; i++)
        {
            var fl = LevelCells.ToCell(level.SFD[i].FL);
            var sl = LevelCells.ToCell(level.SFD[i].SL);
            string place = $"\"SFD\"[{i}]";
            if (fl == sl) f.Add("forklift.pair", Severity.Play, place, "forklift and stone on one cell");
            else if (stoneCells.Contains(fl)) f.Add("forklift.pair", Severity.Play, place, $"its forklift cell {fl} is also a stone cell, so the entry there becomes a stone");
        }

        // The routes of all forklifts are pooled: a stone passes if any forklift's route reaches
        // it, not just the one it is paired with.
        var forkliftRoutes = new HashSet<Vector2Int>(view.Vehicles.Where(v => v.IsForklift).SelectMany(v => v.Route.Cells));
        foreach (var s in view.Stones)
        {
            foreach (var v in view.Vehicles)
            {
                if (v.IsForklift || !v.Route.Contains(s.Head)) continue;
                if (!forkliftRoutes.Contains(s.Head))
                    f.Add("stone.route", Severity.Play, Quote(s.Label), $"the stone at {s.Head} stands on the route of {Quote(v.Label)} and on no forklift's route");
                // One blocked vehicle settles the matter, since the forklift test does not depend
                // on the vehicle; going on would repeat the finding. A stone on no other vehicle's
                // route is not reported.
                break;
            }
        }
    }

    /// <summary>The five vehicle lists with their keys.</summary>
    public static IEnumerable<(string Key, List<CarTemplate> List)> VehicleLists(LevelData level)
    {
        // The order decides which of two entries on one head cell counts as the first: a CD entry
        // comes before an MBD one.
        yield return ("CD", level.CD!);
        yield return ("MBD", level.MBD);
        yield return ("FTD", level.FTD);
        yield return ("ABD", level.ABD);
        yield return ("STD", level.STD);
    }

    // Walks ----------------------------------------------------------------------------------------

    private static void CheckWalks(LevelView view, RoadMap roads, Findings f)
    {
        var level = view.Level;
        // Where pieces overlap, the first one keeps the cell, so a walk cell gets at most one
        // walk.vehicle finding; the overlap itself is reported by CheckVehicles.
        var bodies = new Dictionary<Vector2Int, Piece>();
        foreach (var p in view.Vehicles.Concat(view.Stones))
            foreach (var c in p.Body) bodies.TryAdd(c, p);
        foreach (var (key, walks) in new[] { ("SWT", level.SWT!), ("OMT", level.OMT), ("CT", level.CT) })
        {
            for (int i = 0; i < walks.Count; i++)
            {
                string place = $"\"{key}\"[{i}]";
                var cells = WalkCells(walks[i]);
                // This has to come first, as the code below reads the second cell. With both ends
                // off the road, three cells is the least that leaves one to cross on.
                if (cells.Count < 3)
                {
                    f.Add("walk.shape", Severity.Play, place, $"it has {cells.Count} cell(s); a walker needs at least 3");
                    continue;
                }
                var step = cells[1] - cells[0];
                // A squared length of 1 allows only a step to one of the four neighbours: a
                // repeated cell gives 0 and a diagonal gives 2. Each later step must then equal
                // the first, which rules out bends, gaps and turning back.
                bool shaped = step.sqrMagnitude == 1;
                for (int k = 2; k < cells.Count && shaped; k++) shaped = cells[k] - cells[k - 1] == step;
                if (!shaped)
                {
                    f.Add("walk.shape", Severity.Play, place, "its cells are not one straight row of neighbouring cells");
                    continue;
                }
                // This is the axis the walk itself runs on: cells (0,3), (1,3), (2,3) have step.y
                // 0 and give Horizontal. A road on that same axis holding one of them would be
                // walked along, not crossed.
                var across = step.y == 0 ? GameAxis.Horizontal : GameAxis.Vertical;
                if (roads.Count(cells[0]) > 0 || roads.Count(cells[^1]) > 0)
                    f.Add("walk.crossing", Severity.Play, place, "both ends of a walk stand off the road");
                foreach (var c in cells)
                {
                    if (roads.Holds(c, across))
                        f.Add("walk.crossing", Severity.Play, place, $"at {c} it runs along a road instead of crossing it at a right angle");
                    if (bodies.TryGetValue(c, out var p))
                        f.Add("walk.vehicle", Severity.Play, place, $"{Quote(p.Label)} stands on the walk cell {c}");
                }
            }
        }
    }

    /// <summary>The cells of a walk record, in walking order.</summary>
    public static List<Vector2Int> WalkCells(SideWalkTemplate walk) => SideWalkData.TemplateToData(walk).Locations;

    // Traffic lights ----------------------------------------------------------------------------------

    private static void CheckLights(LevelView view, Findings f)
    {
        var tlt = view.Level.TLT!;
        for (int i = 0; i < tlt.Count; i++)
        {
            var c = LevelCells.ToCell(tlt[i].LOC);
            string place = $"\"TLT\"[{i}]";
            // Both conditions are needed: a road cell that no vehicle's route passes is reported
            // just like a cell off the road. The body test below is separate, so one light can get
            // both kinds of finding.
            if (!view.Grid.IsRoad(c) || !view.Vehicles.Any(v => v.Route.Contains(c)))
                f.Add("light.lane", Severity.Design, place, $"the policeman at {c} does not stand on a lane on some vehicle's route");
            foreach (var p in view.Vehicles.Concat(view.Stones))
                if (p.Body.Contains(c))
                    f.Add("light.lane", Severity.Design, place, $"{Quote(p.Label)} stands on the policeman's cell {c}");
        }
    }

    // Routes ------------------------------------------------------------------------------------------

    private static void CheckRoutes(LevelView view, Findings f)
    {
        // Scratch lists shared by all vehicles to save allocations; RouteProblem clears each one
        // before filling it.
        var hint = new List<Vector2Int>();
        var corners = new List<Vector3>();
        foreach (var v in view.Vehicles)
        {
            // CheckVehicles has already reported this move type, and there is no exit to judge.
            if (v.MoveType == MoveType.None) continue;
            if (RouteProblem(view.Grid, v.Board, v.Route, view.Source.Ring, hint, corners) is { } p)
                f.Add(p.Rule, Severity.Play, Quote(v.Label), p.Message);
        }
    }

    /// <summary>
    /// What is wrong with a vehicle's route on the empty board, or null: it must leave the board, make the turns
    /// its move type asks, leave outward over the border in its final facing (onto a side of the ring on a
    /// ring board), pass no border cell before its last turn, and its hint path must be its way.
    /// </summary>
    public static (string Rule, string Message)? RouteProblem(BoardGrid grid, BoardPiece v, Route r, bool ring, List<Vector2Int> hint, List<Vector3> corners)
    {
        // The tests build on each other and the first failure is returned: the later ones read
        // cells, legs and the end that the earlier ones have shown to exist.
        if (!r.Free) return ("route.free", $"on the empty board {r.TraceProblem}");
        int turns = BoardPathFinder.TurnsOf(v.MoveType);
        // The way holds one cell more than it has turns, so 3 way cells mean 2 turns. An empty way
        // would give -1, which the message shows as 0.
        int made = r.WayCells.Count - 1;
        if (r.WayCells.Count == 0 || made != turns)
            return ("route.turns", $"it makes {Math.Max(0, made)} turn(s); its move type {v.MoveType} asks {turns}");
        // From here on the route has at least one cell, which the end and hint tests rely on.
        if (r.Cells.Count == 0) return ("route.turns", r.TraceProblem ?? "its way cannot be traced");
        if (r.Legs.Count > 1)
        {
            // LegEnds holds indexes into Cells, and the second to last is where the final leg
            // begins. With leg ends 3 and 7, cells 0 to 3 must all lie inside the border, the
            // turning cell included. A route of one leg has no turn and skips this.
            int lastTurn = r.LegEnds[^2];
            for (int k = 0; k <= lastTurn; k++)
                if (grid.IsBorder(r.Cells[k])) return ("route.border", $"it passes the border cell {r.Cells[k]} before its last turn");
        }
        var want = ZeltraTool.GetLastFoward(v.Facing, v.MoveType);
        var end = r.End;
        var beyond = end + ZeltraTool.ForwardToVector2Int(r.FinalFacing);
        // This runs before the facing test, so a ring route that fails both is reported as
        // ring.exit. Only the success of the call matters; the corners it fills are not read.
        if (ring)
        {
            corners.Clear();
            if (!grid.GetRingCorners(end, r.FinalFacing, corners, out _, out _))
                return ("ring.exit", $"leaving from {end} facing {r.FinalFacing} does not reach a side of the ring");
        }
        if (r.FinalFacing != want)
            return ("route.exit", $"it leaves from {end} facing {r.FinalFacing}; its move type leaves facing {want}");
        // Standing on the border is not enough, as a vehicle may face along it: at (0,3) with
        // direction (0,1) the next cell (0,4) is still on the board.
        if (!grid.IsBorder(end) || grid.IsOnBoard(beyond))
            return ("route.exit", $"its way ends at {end} facing {r.FinalFacing}, but {beyond} beyond it is still on the board");
        hint.Clear();
        BoardPathFinder.FindHintPath(grid, v, hint);
        // The comparison is cell by cell and in order, so a hint that reaches the same exit by
        // other cells fails.
        if (!hint.SequenceEqual(r.Cells))
            return ("route.hint", $"its hint path {Cells(hint)} differs from its way {Cells(r.Cells)}");
        return null;
    }

    private static string Cells(List<Vector2Int> cells) => string.Join(" ", cells);

    /// <summary>
    /// Takes the size as arguments because the road checks run before the view and its grid exist.
    /// For 7 x 10 the border is x 0 or 6 and y 0 or 9.
    /// </summary>
    private static bool IsBorder(Vector2Int c, int w, int h) => c.x == 0 || c.y == 0 || c.x == w - 1 || c.y == h - 1;

    /// <summary>"CD[3]" as the messages write it: "\"CD\"[3]".</summary>
    public static string Quote(string label) => LevelFile.Quoted(label);
}
