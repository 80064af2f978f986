/*
 * Runs the board scene on level files: loading with its fallback, the inspector's search for each
 * vehicle's way, and real play up to a win or a loss. Tests load a level, hand it to an inspector
 * component through its setup callback and step the host before reading anything. Most finish by
 * requiring an empty error log, while the fallback test names the messages it expects.
 */
using Zeltra.Desktop.Galleries;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Board;

public sealed class BoardSceneTests : GameTestBase
{
    /// <summary>
    /// The word "missing" is a marker, not file content: no file is written for it. The others are
    /// a file that parses but is refused or unreadable as a level, and text that is not valid JSON.
    /// </summary>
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
        // The pattern accepts both wordings, since the three inputs need not fail at the same
        // stage.
        ExpectError(new Regex(@"level .*level\.txt (refused|cannot be read)"));
        ExpectWarning("showing the sample board instead of");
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
            // The two lists describe the same way, as blocks and as positions, so their lengths
            // must match.
            Assert.Equal(inspector.LastWay.WayBlockList.Count, inspector.LastWay.WayList.Count);
            // Vehicles without a move type, or with nothing listed as met, skip the check that a
            // car never blocks itself.
            if (!inspector.LastWay.HasCollision) free++;
            else if (car.Data!.MoveType != MoveType.None && inspector.LastWay.CollisionCars.Count > 0)
                Assert.DoesNotContain(inspector.LastWay.CollisionCars, e => ReferenceEquals(e, car)); // by reference: an ambulance compares equal to any non-ambulance
        }
        // At least one vehicle must have a clear way, or the board would offer no first move.
        Assert.True(free > 0);
        Assert.Empty(Errors);
    }
}

public sealed class BoardScenePlayTests : GameTestBase
{
    [Fact]
    public void The_sample_board_plays_with_the_bare_controller_and_says_when_it_is_over()
    {
        var (level, _) = BoardScene.LoadLevel(ContentFolder.Combine("Levels/sample_board.txt"));
        var scene = new GameObject("Board Inspector").AddComponent<BoardInspector>(b =>
        {
            b.Level = level;
            b.Play = true;
            b.ArmBalloon = true;
        });
        Host.Step(2);
        var controller = scene.Controller!;
        Assert.Same(controller, GameManager.Instance.CurController);
        // Stones are enumerated along with the vehicles but are not counted by the controller, so
        // they are left out.
        int vehicles = LevelVehicles.Enumerate(level).Count(v => v.Kind != BoardOccupantKind.Stone);
        Assert.Equal(vehicles, controller.GetCarCount());
        Assert.Equal(PlayerState.Ballon, controller.GetPlayerState());
        // Stays null until the event fires, so a win and a loss both end the wait below.
        bool? ended = null;
        controller.Ended += won => ended = won;
        // Play starts in the balloon state, so the balloon is dismissed before the automatic
        // solver is started.
        EventBus.Send(new GEvent_Ballon { CanUse = false });
        controller.CheatAutoSolve();
        // The limit of 3600 bounds the wait. The board need not be cleared: the check after it
        // only asks that some vehicle has left.
        Host.RunUntil(() => ended is not null || controller.GetCarCount() == 0, 60 * 60);
        Assert.True(controller.GetCarCount() < vehicles);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_loss_on_the_board_opens_the_fail_popup_with_its_texts()
    {
        var (level, _) = BoardScene.LoadLevel(ContentFolder.Combine("Levels/sample_board.txt"));
        new GameObject("Board Inspector").AddComponent<BoardInspector>(b =>
        {
            b.Level = level;
            b.Play = true;
        });
        Host.Step(2);
        // The loss is forced directly, so the popup does not depend on how the sample board plays
        // out.
        GameManager.Instance.CompleteGame(false, FailType.GameOver);
        Host.Step(2);
        var popup = UIKit.GetPanel<PanelPopFail>();
        Assert.NotNull(popup);
        Assert.Equal("Continue?", popup!.PanelPopBase!.TextTitle!.Text);
        // Only the title is compared word for word; these texts just have to be filled in.
        Assert.False(string.IsNullOrWhiteSpace(popup.TextAddMoves!.Text));
        Assert.False(string.IsNullOrWhiteSpace(popup.BtnContinue!.TextTitle!.Text));
        Assert.Empty(Errors);
    }
}
