using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>One tap of a solution: the vehicle and the stones it takes along.</summary>
public sealed record Tap(Piece Vehicle, IReadOnlyList<Piece> Stones);

/// <summary>The result of solving a level.</summary>
public sealed class Solution
{
    public bool Solved => Stuck.Count == 0;

    /// <summary>The taps in order.</summary>
    public List<Tap> Taps { get; } = new();

    /// <summary>The vehicles no order frees.</summary>
    public List<Piece> Stuck { get; } = new();

    /// <summary>Each ambulance's tap budget as the game computes it, the smallest over every order of its sort.</summary>
    public Dictionary<Piece, int> AmbulanceBudgets { get; } = new();

    /// <summary>Ambulances whose budget runs out in this order.</summary>
    public List<(Piece Ambulance, int TapsBefore, int Budget)> AmbulanceFailures { get; } = new();
}

/// <summary>
/// Decides whether a level can be won and gives one order of taps. Vehicles only ever leave and leaving
/// never blocks anyone, so removing any free vehicle while one exists decides it; the order taps free
/// ambulances first, then what stands before the ambulance with the least budget left (earliest deadline
/// first), then the first free vehicle in the board's order. A forklift's leaving takes the stones on its way.
/// </summary>
public static class LevelSolver
{
    public static Solution Solve(LevelView view)
    {
        var solution = new Solution();
        var ambulances = view.Vehicles.Where(v => v.Type == CarType.Ambulance).ToList();
        var closures = new Dictionary<Piece, List<Piece>>();
        view.PlaceAll();
        if (ambulances.Count > 0)
        {
            foreach (var a in ambulances) closures[a] = BlockingSet(view, a);
            foreach (var (a, b) in AmbulanceBudget.Smallest(ambulances, closures)) solution.AmbulanceBudgets[a] = b;
        }

        var grid = view.Grid;
        var remaining = new List<Piece>(view.Vehicles);
        var way = new BoardWay();
        var free = new List<(Piece Piece, List<Piece> Stones)>();
        var byBoard = view.Vehicles.Concat(view.Stones).ToDictionary(p => (IBoardOccupant)p.Board);
        int taps = 0;
        while (remaining.Count > 0)
        {
            free.Clear();
            foreach (var v in remaining)
            {
                way.Reset();
                if (v.MoveType != MoveType.None && BoardPathFinder.FindWay(grid, v.Board, way))
                    free.Add((v, way.Met.Where(o => o.OccupantKind == BoardOccupantKind.Stone).Select(o => byBoard[o]).ToList()));
            }
            if (free.Count == 0) break;
            var pick = Choose(free, remaining, solution.AmbulanceBudgets, closures, taps);
            if (pick.Piece.Type == CarType.Ambulance && solution.AmbulanceBudgets.TryGetValue(pick.Piece, out var budget) && taps >= budget)
                solution.AmbulanceFailures.Add((pick.Piece, taps, budget));
            solution.Taps.Add(new Tap(pick.Piece, pick.Stones));
            grid.RemoveOccupant(pick.Piece.Board);
            foreach (var s in pick.Stones) grid.RemoveOccupant(s.Board);
            remaining.Remove(pick.Piece);
            taps++;
        }
        // An ambulance still on the board when its budget reaches 0 loses the level, whether or not it is ever tapped.
        foreach (var a in ambulances)
            if (remaining.Contains(a) && solution.AmbulanceBudgets.TryGetValue(a, out var b) && taps >= b && !solution.AmbulanceFailures.Exists(x => x.Ambulance == a))
                solution.AmbulanceFailures.Add((a, taps, b));
        solution.Stuck.AddRange(remaining);
        view.Grid.ClearOccupancy();
        return solution;
    }

    private static (Piece Piece, List<Piece> Stones) Choose(List<(Piece Piece, List<Piece> Stones)> free, List<Piece> remaining,
        Dictionary<Piece, int> budgets, Dictionary<Piece, List<Piece>> closures, int taps)
    {
        if (budgets.Count == 0) return free[0];
        (Piece, List<Piece>)? best = null;
        int bestLeft = int.MaxValue;
        foreach (var f in free)
        {
            if (!budgets.TryGetValue(f.Piece, out var b) || b - taps >= bestLeft) continue;
            best = f;
            bestLeft = b - taps;
        }
        if (best is { } amb) return amb;
        var waiting = remaining.Where(budgets.ContainsKey).OrderBy(a => budgets[a]).ThenBy(a => a.Index);
        foreach (var a in waiting)
            foreach (var blocker in closures[a])
                foreach (var f in free)
                    if (f.Piece == blocker) return f;
        return free[0];
    }

    /// <summary>
    /// The vehicles an ambulance waits for, as the game counts them: those on its hint path, then, repeatedly,
    /// those on the hint paths of those, each once, in the order found. The board must hold every vehicle.
    /// </summary>
    public static List<Piece> BlockingSet(LevelView view, Piece ambulance)
    {
        var byBoard = view.Vehicles.ToDictionary(p => (IBoardOccupant)p.Board);
        var result = new List<Piece>();
        var found = new List<IBoardOccupant>();
        var cells = new List<Vector2Int>();
        var queue = new Queue<Piece>();
        queue.Enqueue(ambulance);
        while (queue.Count > 0)
        {
            var v = queue.Dequeue();
            found.Clear();
            cells.Clear();
            // The game's count: the vehicles on the hint path (the overload that takes the cells keeps off the shared list pool).
            BoardPathFinder.FindHintPath(view.Grid, v.Board, cells);
            BoardPathFinder.FindVehiclesOnPath(view.Grid, cells, v.Board, found);
            foreach (var o in found)
            {
                var p = byBoard[o];
                if (p == ambulance || result.Contains(p)) continue;
                result.Add(p);
                queue.Enqueue(p);
            }
        }
        return result;
    }

    /// <summary>How many rounds it takes when every free vehicle leaves at once each round (the dependency depth).</summary>
    public static int Layers(LevelView view, out int initiallyFree)
    {
        view.PlaceAll();
        var grid = view.Grid;
        var remaining = new List<Piece>(view.Vehicles);
        var way = new BoardWay();
        var byBoard = view.Vehicles.Concat(view.Stones).ToDictionary(p => (IBoardOccupant)p.Board);
        int rounds = 0;
        initiallyFree = 0;
        var leaving = new List<(Piece, List<IBoardOccupant>)>();
        while (remaining.Count > 0)
        {
            leaving.Clear();
            foreach (var v in remaining)
            {
                way.Reset();
                if (v.MoveType != MoveType.None && BoardPathFinder.FindWay(grid, v.Board, way))
                    leaving.Add((v, way.Met.Where(o => o.OccupantKind == BoardOccupantKind.Stone).ToList()));
            }
            if (leaving.Count == 0) break;
            if (rounds == 0) initiallyFree = leaving.Count;
            foreach (var (v, stones) in leaving)
            {
                grid.RemoveOccupant(v.Board);
                foreach (var s in stones) grid.RemoveOccupant(s);
                remaining.Remove(v);
            }
            rounds++;
        }
        grid.ClearOccupancy();
        return rounds;
    }
}

/// <summary>The ambulances' tap budgets as the main mode sets them when a level's vehicles are created.</summary>
public static class AmbulanceBudget
{
    /// <summary>The most sort orders tried; ties beyond it are rare on designed boards.</summary>
    public const int MaxOrders = 5040;

    /// <summary>
    /// Sorted by the size of their blocking sets (ties in any order), each ambulance gets 1 plus the vehicles
    /// of its set not counted before, summed over the ambulances so far, plus the fixed extra.
    /// </summary>
    public static Dictionary<Piece, int> Compute(IReadOnlyList<Piece> sorted, Dictionary<Piece, List<Piece>> closures)
    {
        var counted = new HashSet<Piece>();
        var budgets = new Dictionary<Piece, int>();
        int sum = 0;
        foreach (var a in sorted)
        {
            counted.Add(a);
            int add = 1;
            foreach (var p in closures[a])
                if (counted.Add(p)) add++;
            sum += add;
            budgets[a] = sum + ZeltraConfig.AmbulanceExtraClickCount;
        }
        return budgets;
    }

    /// <summary>Every order the game's sort may give (equal counts in every order).</summary>
    public static IEnumerable<List<Piece>> SortOrders(IReadOnlyList<Piece> ambulances, Dictionary<Piece, List<Piece>> closures)
    {
        var groups = ambulances.GroupBy(a => closures[a].Count).OrderBy(g => g.Key).Select(g => g.ToList()).ToList();
        int produced = 0;
        foreach (var order in Product(groups, 0))
        {
            if (produced++ >= MaxOrders) yield break;
            yield return order;
        }
    }

    /// <summary>Each ambulance's smallest budget over every sort order.</summary>
    public static Dictionary<Piece, int> Smallest(IReadOnlyList<Piece> ambulances, Dictionary<Piece, List<Piece>> closures)
    {
        var min = new Dictionary<Piece, int>();
        foreach (var order in SortOrders(ambulances, closures))
            foreach (var (a, b) in Compute(order, closures))
                min[a] = min.TryGetValue(a, out var m) ? Math.Min(m, b) : b;
        return min;
    }

    private static IEnumerable<List<Piece>> Product(List<List<Piece>> groups, int i)
    {
        if (i == groups.Count)
        {
            yield return new List<Piece>();
            yield break;
        }
        foreach (var perm in Permutations(groups[i]))
            foreach (var rest in Product(groups, i + 1))
            {
                var l = new List<Piece>(perm);
                l.AddRange(rest);
                yield return l;
            }
    }

    private static IEnumerable<List<Piece>> Permutations(List<Piece> items)
    {
        if (items.Count <= 1)
        {
            yield return new List<Piece>(items);
            yield break;
        }
        for (int i = 0; i < items.Count; i++)
        {
            var rest = new List<Piece>(items);
            rest.RemoveAt(i);
            foreach (var p in Permutations(rest))
            {
                p.Insert(0, items[i]);
                yield return p;
            }
        }
    }
}
