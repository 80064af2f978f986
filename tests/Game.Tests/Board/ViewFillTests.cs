using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game.Tests.Board;

/// <summary>A square board fills whatever window shape the game camera shows: roads run off the screen, scenery covers the grass.</summary>
public sealed class ViewFillTests : GameTestBase
{
    private readonly Transform _parent;
    private readonly BlockSystem _blocks = new();
    private readonly Camera _camera;

    public ViewFillTests()
    {
        BoardTemplates.Register();
        AssetCatalog.EnsureRegistered();
        _parent = new GameObject("BlockBoard").Transform;
        // The game scene's camera, before the fit moves it out.
        _camera = new GameObject("Game3DCamera") { Tag = "MainCamera" }.AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0, 120, -90);
        _camera.Transform.LookAt(Vector3.Zero);
    }

    // Two vertical and two horizontal roads through a 5 by 7 board, as the early levels have them.
    private static TestLevel Crossings() => new TestLevel(5, 7).Vertical(1).Vertical(3).Horizontal(2).Horizontal(5);

    [Theory]
    [InlineData(540, 1080)]
    [InlineData(1600, 900)]
    [InlineData(900, 1600)]
    public void Every_road_runs_off_the_screen_and_scenery_stands_on_the_grass_it_shows(int width, int height)
    {
        Screen.SetSize(width, height);
        _blocks.CreateBlocks(Crossings().Build(), _parent);
        _blocks.FillView(_camera);
        var grid = _blocks.Grid!;

        // Where each road leaves the margin, its last block's outer edge is off the screen.
        var roads = _blocks.ViewRoadBuffer.Concat(_blocks.GreatBlockBuffer.Cast<BlockEntity?>().Concat(_blocks.BlockBuffer.Cast<BlockEntity?>()).OfType<BlockEntity>())
            .Select(b => b.Transform.Position).ToList();
        foreach (var end in RoadEnds(grid, roads))
        {
            var v = _camera.WorldToViewportPoint(end);
            Assert.False(v.Z > 0 && v.X is > 0f and < 1f && v.Y is > 0f and < 1f, $"a road ends on the {width}x{height} screen at {end}");
        }

        // No patch of bare grass wider than a few cells anywhere on screen.
        var pieces = roads.Concat(_blocks.SceneryBuffer.Concat(_blocks.ViewSceneryBuffer).Select(p => p.Transform.Position)).ToList();
        var bare = new List<Vector3>();
        for (float sx = 0.05f; sx < 1f; sx += 0.1f)
            for (float sy = 0.05f; sy < 1f; sy += 0.1f)
            {
                var ray = _camera.ViewportPointToRay(new Vector2(sx, sy));
                if (ray.Direction.Y >= 0f) continue;
                var ground = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
                // As far as the fill reaches: the margin and its run beyond, about 300 units round the board.
                if (MathF.Abs(ground.X) > 300f || MathF.Abs(ground.Z) > 300f) continue;
                if (!pieces.Any(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(ground.X, ground.Z)) <= 3.5f * BoardGrid.CellSize)) bare.Add(ground);
            }
        Assert.True(bare.Count == 0, $"{bare.Count} bare spots on the {width}x{height} screen, first at {bare.FirstOrDefault()}");
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_second_fill_replaces_the_first_and_cleaning_the_board_removes_it()
    {
        Screen.SetSize(1600, 900);
        _blocks.CreateBlocks(Crossings().Build(), _parent);
        _blocks.FillView(_camera);
        int roads = _blocks.ViewRoadBuffer.Count, scenery = _blocks.ViewSceneryBuffer.Count;
        Assert.True(roads > 0 && scenery > 0);
        _blocks.FillView(_camera);
        Assert.Equal((roads, scenery), (_blocks.ViewRoadBuffer.Count, _blocks.ViewSceneryBuffer.Count));
        _blocks.CleanData();
        Host.Step();
        Assert.Empty(_blocks.ViewRoadBuffer);
        Assert.Empty(_blocks.ViewSceneryBuffer);
        Assert.Equal(0, _parent.ChildCount);
    }

    // The outer edge of the last cell of every straight road line that leaves the board.
    private static IEnumerable<Vector3> RoadEnds(BoardGrid grid, List<Vector3> blocks)
    {
        var cells = new HashSet<(int, int)>(blocks.Select(p => ((int)MathF.Round(p.X / 10f), (int)MathF.Round(p.Z / 10f))));
        foreach (var (x, z) in cells)
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                if (cells.Contains((x + dx, z + dz)) || !cells.Contains((x - dx, z - dz))) continue;
                var p = new Vector3(x * 10f + dx * 5f, 0, z * 10f + dz * 5f);
                // Ends on the board's own edge are the board's, not the margin's.
                var (min, max) = grid.GetBoardCorners();
                if (p.X > min.X && p.X < max.X && p.Z > min.Z && p.Z < max.Z) continue;
                yield return p;
            }
    }
}
