using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Trees and houses on the grass of the square board's margin, in a fixed pattern per margin cell: none on
/// the board, on a road or beside one, and no house close in front of the board, where it would stand
/// between the camera and the vehicles. The ring board keeps its own decorations and gets none.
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
        var houses = new List<Vector2Int>();
        for (int pass = 0; pass < 2; pass++)
            for (int gx = 0; gx < grid.OuterWidth; gx++)
                for (int gy = 0; gy < grid.OuterHeight; gy++)
                {
                    var g = new Vector2Int(gx, gy);
                    if (!IsFree(grid, g)) continue;
                    bool house = (gx + gy) % 5 == 0 && !InFront(grid, gy);
                    if (house != (pass == 0) || houses.Exists(o => Math.Abs(o.x - gx) <= 1 && Math.Abs(o.y - gy) <= 1)) continue;
                    if (house) houses.Add(g);
                    var name = house ? Houses[(gx * 3 + gy) % Houses.Length] : Trees[(gx + 2 * gy) % Trees.Length];
                    into.Add(new Piece(name, grid.GetOuterCellPosition(g), 90 * ((gx + gy) % 4)));
                }
    }

    // A margin cell of grass, away from the roads, that the pattern picks (about three in seven).
    private static bool IsFree(BoardGrid grid, Vector2Int g)
    {
        if (grid.GetOuterArea(g) == 5 || grid.OuterCell(g).HasBlock || NearRoad(grid, g)) return false;
        int h = (g.x * 73856093) ^ (g.y * 19349663);
        return (h & 0x7fffffff) % 7 <= 2;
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
