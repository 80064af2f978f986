using Zeltra.Desktop.Galleries;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Board;

public sealed class BoardSceneTests : GameTestBase
{
    [Theory]
    [InlineData("missing")]
    [InlineData("{\"BS\": {\"x\": 3, \"y\": 3}}")]
    [InlineData("{ not json")]
    public void A_level_file_that_cannot_be_used_shows_the_sample_board(string text)
    {
        var path = Path.Combine(Host.DataPath, "level.txt");
        if (text != "missing") File.WriteAllText(path, text);

        var (level, source) = BoardScene.LoadLevel(path);

        Assert.Equal(new Vector2Int(9, 14), level.BS);
        Assert.EndsWith("sample_board.txt", source);
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("level.txt"));
    }

    [Theory]
    [InlineData("Levels/sample_board.txt", false)]
    [InlineData("Levels/sample_ring.txt", true)]
    public void The_inspector_shows_the_way_of_every_vehicle_as_the_board_finds_it(string file, bool ring)
    {
        var (level, _) = BoardScene.LoadLevel(ContentFolder.Combine(file));
        var inspector = new GameObject("Board Inspector").AddComponent<BoardInspector>(b => { b.Level = level; b.Ring = ring; });
        Host.Step(2);

        Assert.NotEmpty(inspector.Cars);
        int free = 0;
        foreach (var car in inspector.Cars)
        {
            inspector.Show(car);
            Assert.Same(car, inspector.Selected);
            Assert.Equal(inspector.LastWay.WayBlockList.Count, inspector.LastWay.WayList.Count);
            if (!inspector.LastWay.HasCollision) free++;
            else if (car.Data!.MoveType != MoveType.None && inspector.LastWay.CollisionCars.Count > 0)
                Assert.DoesNotContain(car, inspector.LastWay.CollisionCars);
        }
        Assert.True(free > 0);
        Assert.Empty(Errors);
    }
}
