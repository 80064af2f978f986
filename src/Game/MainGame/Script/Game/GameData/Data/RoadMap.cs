using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Which roads hold which cells, by axis.</summary>
public sealed class RoadMap
{
    private readonly Dictionary<Vector2Int, int> _count = new();
    private readonly HashSet<Vector2Int> _horizontal = new();
    private readonly HashSet<Vector2Int> _vertical = new();

    /// <summary>Each road's cells in file order.</summary>
    public List<List<Vector2Int>> Cells { get; } = new();

    public List<GameAxis> Axes { get; } = new();

    public IEnumerable<Vector2Int> AllCells => _count.Keys;

    /// <summary>The roads of a level the reader accepted.</summary>
    public static RoadMap Of(LevelData level)
    {
        var map = new RoadMap();
        foreach (var road in level.RT!)
        {
            var cells = road.RB!.Select(LevelCells.ToCell).ToList();
            map.Cells.Add(cells);
            map.Axes.Add(road.A);
            foreach (var c in cells.Distinct())
            {
                map._count[c] = map.Count(c) + 1;
                (road.A == GameAxis.Horizontal ? map._horizontal : map._vertical).Add(c);
            }
        }
        return map;
    }

    /// <summary>How many roads hold the cell.</summary>
    public int Count(Vector2Int c) => _count.TryGetValue(c, out var n) ? n : 0;

    /// <summary>A road of this axis holds the cell.</summary>
    public bool Holds(Vector2Int c, GameAxis axis) => (axis == GameAxis.Horizontal ? _horizontal : _vertical).Contains(c);

    /// <summary>The smallest and largest coordinate of road i along its axis.</summary>
    public (int Min, int Max) Extent(int i)
    {
        bool h = Axes[i] == GameAxis.Horizontal;
        int min = int.MaxValue, max = int.MinValue;
        foreach (var c in Cells[i])
        {
            int v = h ? c.x : c.y;
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        return (min, max);
    }
}
