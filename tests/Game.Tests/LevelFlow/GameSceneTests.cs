/*
 * Checks what entering and leaving the game scene does to the shared Game object and the UI.
 * Loading the scene creates a GameSceneController whose board parents and camera go to Game and
 * UIRoot, and leaving it raises an event and closes PanelGame. Tests of that wiring enter with
 * start: false, so no level has to start; the missing-level test lets the start go ahead and
 * follows its failure back home.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.LevelFlow;

public sealed class GameSceneTests : LevelRunTestBase
{
    [Fact]
    public void The_game_scene_hands_its_board_parents_and_camera_over_and_a_second_load_replaces_them()
    {
        EnterGameScene(start: false);
        var first = EngineObject.FindObjectOfType<GameSceneController>()!;
        Assert.Same(first.BlockBoard, Game.BlockBoard);
        Assert.Same(first.CarBoard, Game.CarBoard);
        Assert.Same(first.Game3DCamera, UIRoot.Instance.GameCamera);
        Assert.Equal("BlockBoard", Game.BlockBoard!.GameObject.Name);

        // The first controller is still referenced, so NotSame proves that the second load built a
        // new one.
        EnterGameScene(start: false);
        var second = EngineObject.FindObjectOfType<GameSceneController>()!;
        Assert.NotSame(first, second);
        Assert.Same(second.BlockBoard, Game.BlockBoard);
        Assert.Same(second.Game3DCamera, UIRoot.Instance.GameCamera);
        Assert.True(EngineObject.IsAlive(Game.CarBoard));
    }

    [Fact]
    public void Board_parents_that_are_gone_are_found_again_by_name()
    {
        EnterGameScene(start: false);
        // Clearing just BlockBoard shows both sides: the missing parent is looked up by name, the
        // living CarBoard is kept.
        Game.BlockBoard = null;
        var old = Game.CarBoard;
        Game.InitGameRefrence();
        Assert.Same(GameObject.Find("BlockBoard")!.Transform, Game.BlockBoard);
        Assert.Same(old, Game.CarBoard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_game_scene_closes_the_in_game_screen_and_tells_the_board(bool screenOpen)
    {
        EnterGameScene(start: false);
        // The false case removes the panel first, so Leave has to send its event with no screen to
        // close.
        if (!screenOpen) UIController.TopController().DeletePanel<PanelGame>();
        int leaves = 0;
        EventBus.Register<Gevent_GameScene_Leave>(_ => leaves++);
        EngineObject.FindObjectOfType<GameSceneController>()!.Leave();
        Assert.Equal(1, leaves);
        Host.Step();
        Assert.Null(UIKit.GetPanel<PanelGame>());
    }

    [Fact]
    public void A_level_missing_everywhere_does_not_start_and_the_player_goes_home_with_a_message()
    {
        Store.Groups.Clear();
        StatusUtil.HighestLevelIndex = StatusUtil.CurrentLevelIndex = 4;
        ExpectError("built-in level level_default/4 is missing");
        ExpectError("level of Main not started: its data could not be read");
        ExpectWarning("toast: " + GameManager.LevelMissingText);
        EnterGameScene();
        Assert.True(Host.RunUntil(() => GameSceneManager.Instance.CurSceneName == SceneConfig.ManualSceneName && UIKit.GetPanel<PanelHome>() is not null, 600));
        // The extra second gives a late panel or event time to appear before its absence is
        // checked.
        Host.StepSeconds(1f);
        Assert.Null(UIKit.GetPanel<PanelGame>());
        Assert.False(Game.IsClockRunning);
        Assert.False(UIManager.Instance.PointHolder!.Enabled);
        Assert.DoesNotContain("stage_start", Events);
        Assert.Equal(GameManager.LevelMissingText, ToastManager.Instance.Toast?.TextContent?.Text);
        // The index stays at 4, so a failed start costs no progress.
        Assert.Equal(4, StatusUtil.CurrentLevelIndex);
    }
}
