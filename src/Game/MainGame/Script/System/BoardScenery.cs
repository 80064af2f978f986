using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Trees and houses on the grass of the square board's margin, in a fixed pattern per margin cell: none on
/// the board, on a road or beside one, and no house close in front of the board, where it would stand
/// between the camera and the vehicles. Beyond the margin, where a wide or tall window shows more ground,
/// the same pattern goes on beside the roads that run on. The ring board keeps its own decorations and gets
/// none.
/// </summary>
public static class BoardScenery
{
    public readonly record struct Piece(string Template, Vector3 Position, float Yaw);

    private static readonly string[] Trees = { "tree_round", "tree_pine", "tree_bush" };
    private static readonly string[] Houses = { "house_small", "house_blue", "shop", "house_tall" };
    private static readonly Vector2Int[] Steps = { Vector2Int.up, Vector2Int.down, Vector2Int.left, Vector2Int.right };

    /// <summary>Margin rows in front of the board (towards the camera) that stay free of houses.</summary>
    public const int HouseFreeRows = 3;

    /// <summary>The pieces of a board, positions relative to the board's centre: houses first, then trees
    /// on the cells no house spreads over (a house is wider than its cell).</summary>
    public static void Layout(BoardGrid grid, List<Piece> into)
    {
        into.Clear();
        if (grid.IsRing) return;
        Place(grid, MarginCells(grid), g => IsFree(grid, g), g => !InFront(grid, g.y), new List<Vector2Int>(), into);
    }

    /// <summary>
    /// The pieces on the cells beyond the margin from <paramref name="min"/> to <paramref name="max"/> (outer
    /// grid cells, inclusive) that <paramref name="shown"/> takes: the margin's pattern, none on or beside a road
    /// that runs on (<see cref="BoardGrid.RunsOnRoad"/>), and houses neither beside the margin nor beside the
    /// margin's own houses.
    /// </summary>
    public static void LayoutBeyond(BoardGrid grid, Vector2Int min, Vector2Int max, Func<Vector2Int, bool> shown, List<Piece> into)
    {
        into.Clear();
        if (grid.IsRing) return;
        var houses = new List<Vector2Int>();
        Place(grid, MarginCells(grid), g => IsFree(grid, g), g => !InFront(grid, g.y), houses, new List<Piece>());
        var cells = new List<Vector2Int>();
        for (int gx = min.x; gx <= max.x; gx++)
            for (int gy = min.y; gy <= max.y; gy++)
            {
                var g = new Vector2Int(gx, gy);
                if (!grid.IsInOuterGrid(g) && shown(g)) cells.Add(g);
            }
        Place(grid, cells, g => IsFreeBeyond(grid, g), g => !BesideMargin(grid, g), houses, into);
    }

    private static IEnumerable<Vector2Int> MarginCells(BoardGrid grid)
    {
        for (int gx = 0; gx < grid.OuterWidth; gx++)
            for (int gy = 0; gy < grid.OuterHeight; gy++)
                yield return new Vector2Int(gx, gy);
    }

    // Houses first on the free cells the pattern gives them, then trees; nothing beside a house.
    private static void Place(BoardGrid grid, IEnumerable<Vector2Int> cells, Func<Vector2Int, bool> free, Func<Vector2Int, bool> houseAllowed,
        List<Vector2Int> houses, List<Piece> into)
    {
        var list = cells as IReadOnlyList<Vector2Int> ?? cells.ToList();
        for (int pass = 0; pass < 2; pass++)
            foreach (var g in list)
            {
                if (!free(g)) continue;
                bool house = Mod(g.x + g.y, 5) == 0 && houseAllowed(g);
                if (house != (pass == 0) || houses.Exists(o => Math.Abs(o.x - g.x) <= 1 && Math.Abs(o.y - g.y) <= 1)) continue;
                if (house) houses.Add(g);
                var name = house ? Houses[Mod(g.x * 3 + g.y, Houses.Length)] : Trees[Mod(g.x + 2 * g.y, Trees.Length)];
                into.Add(new Piece(name, grid.GetOuterCellPosition(g), 90 * Mod(g.x + g.y, 4)));
            }
    }

    private static int Mod(int a, int n) => ((a % n) + n) % n;

    // A margin cell of grass, away from the roads, that the pattern picks (about three in seven).
    private static bool IsFree(BoardGrid grid, Vector2Int g)
    {
        if (grid.GetOuterArea(g) == 5 || grid.OuterCell(g).HasBlock || NearRoad(grid, g)) return false;
        return Picked(g);
    }

    private static bool Picked(Vector2Int g)
    {
        int h = (g.x * 73856093) ^ (g.y * 19349663);
        return (h & 0x7fffffff) % 7 <= 2;
    }

    // A cell beyond the margin, off and away from the roads that run on.
    private static bool IsFreeBeyond(BoardGrid grid, Vector2Int g)
    {
        if (grid.RunsOnRoad(g)) return false;
        foreach (var d in Steps)
        {
            var n = g + d;
            if (grid.RunsOnRoad(n) || grid.OuterCell(n).HasBlock) return false;
        }
        return Picked(g);
    }

    private static bool BesideMargin(BoardGrid grid, Vector2Int g)
    {
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (grid.IsInOuterGrid(new Vector2Int(g.x + dx, g.y + dy))) return true;
        return false;
    }

    // The margin rows just below the board's first row.
    private static bool InFront(BoardGrid grid, int gy) => gy < grid.Margin && gy >= grid.Margin - HouseFreeRows;

    private static bool NearRoad(BoardGrid grid, Vector2Int g)
    {
        foreach (var d in Steps)
        {
            var n = g + d;
            if (grid.OuterCell(n).HasBlock || grid.HasBlock(new Vector2Int(n.x - grid.Margin, n.y - grid.Margin))) return true;
        }
        return false;
    }
}
