/*
 * Plays whole levels in the test process and checks the score keeping, analytics events, panels
 * and clock around them. A test fills the in-memory store with level text and sets the level
 * index, then enters the game scene, which reads both, so that order matters. From there it taps
 * cars or calls a panel's button handler and steps frames until a condition holds, because moves,
 * popups and scene changes take many frames. The milestone and camera-distance tests call static
 * functions directly and need no scene.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Game.Tests.Board;

namespace Zeltra.Game.Tests.LevelFlow;

public sealed class LevelRunTests : LevelRunTestBase
{
    /// <summary>Car (1, 1) up is blocked by car (1, 5) up until that one has left.</summary>
    private static string OneBlocked => new TestLevel(5, 7).Vertical(1)
        .Car(1, 1, ForwardType.Up, 2, MoveType.Straight).Car(1, 5, ForwardType.Up, 2, MoveType.Straight).Json();

    /// <summary>
    /// Finds the clock by method name among the handlers of the update delegate; a delegate without
    /// handlers is null and counts as 0. More than one registration would add each frame's time to
    /// the game clock repeatedly.
    /// </summary>
    private int ClockRegistrations => LaunchManager.Instance!.UpdateCall?.GetInvocationList().Count(d => d.Method.Name == nameof(GameManager.AddGameTime)) ?? 0;

    [Fact]
    public void A_prepared_level_starts_on_the_main_controller_with_its_board_the_clock_and_the_start_event()
    {
        Levels(TwoFreeCars);
        At(4);
        // A leftover from an earlier attempt at a level: starting at index 4 has to clear it.
        StatusUtil.CurLevelFailTimes = 2;
        EnterGameScene();

        Assert.Equal(0, StatusUtil.CurLevelFailTimes);
        Assert.Equal(2, Main.carSystem!.CarBuffer.Count);
        Assert.All(Main.carSystem.CarBuffer, c => Assert.Same(Game.CarBoard, c.Transform.Parent));
        Assert.Equal(PlayerState.Playing, Main.GetPlayerState());
        Assert.Same(LevelManager.Instance, Game.curLevelManager);
        // Indices start at 0, so index 4 is shown and reported as level 5. The single entry also
        // proves that entering the scene reads the level only once.
        Assert.Equal(["level_default/4"], Store.Reads);
        Assert.Equal(1, ClockRegistrations);
        float t = Game.GameTime;
        Host.StepSeconds(1f);
        Assert.InRange(Game.GameTime - t, 0.9f, 1.1f);
        var start = AnalyticService.Instance.Recorded.Single(e => e.Name == "stage_start");
        Assert.Equal(5, start.Parameters!["level"]);
        Assert.Equal(1, start.Parameters["difficulty"]);
        Assert.Equal("Level 5", UIKit.GetPanel<PanelGame>()!.TextLevel!.Text);
        // Index 4 lies below 11, where moves begin to be counted, so the counter stays hidden.
        Assert.False(UIKit.GetPanel<PanelGame>()!.TextMoves!.GameObject.ActiveSelf);

        // Preparing and starting again without an end keeps one clock.
        Game.InitGame(GameType.Main, 0);
        Game.StartGame();
        Assert.Equal(1, ClockRegistrations);
        // Two cars and not four: the second start has to clear the board of the first.
        Assert.Equal(2, Main.carSystem.CarBuffer.Count);
    }

    [Fact]
    public void A_won_level_counts_advances_the_index_sends_its_milestone_and_next_starts_the_following_level()
    {
        Levels(TwoFreeCars);
        At(7);
        EnterGameScene();
        // Taken before the win, so the later comparisons measure only this level's reward.
        int coins = StatusUtil.Coin;
        TapAndWait(CarAt(1, 1));
        TapAndWait(CarAt(3, 5));
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopTrophyComplete>() is not null, 300));

        Assert.Equal((1, 8, 8), (StatusUtil.LevelComplete, StatusUtil.CurrentLevelIndex, StatusUtil.HighestLevelIndex));
        // The win at index 7 completes level 8, hence "stage_end_8". Count compares whole names,
        // so the milestone and the plain "stage_end" are counted apart.
        Assert.Equal(1, Count("stage_end_8"));
        Assert.Equal(1, Count("stage_end"));
        Assert.Equal(0, ClockRegistrations);
        var popup = UIKit.GetPanel<PanelPopTrophyComplete>()!;
        Assert.Equal(2, popup.Data.PropDataArray[0].Count);
        Assert.False(popup.Data.NeedGotoManual);
        Host.StepSeconds(1f);
        Assert.Empty(Main.carSystem!.CarBuffer);                   // the board was closed under the popup

        Assert.Equal(coins + 2, StatusUtil.Coin);                   // credited as the popup opened
        // Continue must only move on: the two coins were already credited, and a second credit
        // here would show as coins + 4.
        popup.OnBtnContinueClick();
        Assert.Equal(coins + 2, StatusUtil.Coin);
        Assert.Equal(2, Count("stage_start"));
        Assert.Equal(2, Main.carSystem.CarBuffer.Count);
        Assert.Equal(1, ClockRegistrations);
        // The panel needs one more frame before its label shows index 8 as "Level 9".
        Host.Step();
        Assert.Equal("Level 9", UIKit.GetPanel<PanelGame>()!.TextLevel!.Text);
        Assert.Null(UIKit.GetPanel<PanelPopTrophyComplete>());
        Assert.Equal(0f, PropManager.Instance.BtnCoin!._targetAlpha);  // the popup's coin button left with it
    }

    /// <summary>
    /// The argument is the index before the win, so 2 stands for level 3 and 119 for level 120.
    /// Index 10 is level 11, which has no milestone.
    /// </summary>
    [Theory]
    [InlineData(2, "stage_end_3")]
    [InlineData(9, "stage_end_10")]
    [InlineData(119, "stage_end_120")]
    [InlineData(10, null)]
    public void A_main_win_sends_the_milestone_of_the_highest_index_before_it(int highest, string? milestone)
    {
        Assert.Equal(milestone, GameManager.MainMilestoneEvent(highest));
        // Tries the neighbours of 3, the value 2 in the first row and 4 in the others; neither may
        // give an event, while 3 itself does.
        Assert.Null(GameManager.HardMilestoneEvent(highest == 2 ? 2 : 4));
        Assert.Equal("stage_end_sp_3", GameManager.HardMilestoneEvent(3));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_first_two_wins_lead_straight_into_the_next_level_without_the_reward_popup(int index, bool straightOn)
    {
        Levels(TwoFreeCars);
        At(index);
        StatusUtil.Tutorial1MoveCar = StatusUtil.Tutorial2CarDirect = true;
        EnterGameScene();
        TapAndWait(CarAt(1, 1));
        TapAndWait(CarAt(3, 5));
        if (!straightOn)
        {
            // Either the reward popup or the rating popup may come up at index 2. Both stop the
            // flow, so the next level must not have started yet.
            Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopTrophyComplete>() is not null || UIKit.GetPanel<PanelPopRate>() is not null, 600));
            Assert.Equal(1, Count("stage_start"));
            return;
        }
        Assert.True(Host.RunUntil(() => Count("stage_start") == 2, 600));
        // An enabled PointHolder blocks touches during the transition, so the checks wait until it
        // has released them.
        Assert.True(Host.RunUntil(() => !UIManager.Instance.PointHolder!.Enabled, 600));
        Assert.Equal(index + 1, StatusUtil.CurrentLevelIndex);
        Assert.Equal(0, Count("stage_end"));
        Assert.Null(UIKit.GetPanel<PanelPopTrophyComplete>());
        Assert.Equal(2, Main.carSystem!.CarBuffer.Count);
        Assert.NotNull(UIKit.GetPanel<PanelGame>());
    }

    [Fact]
    public void Two_end_reports_lose_the_level_once_with_one_fail_popup_and_the_replay_starts_it_again()
    {
        Levels(TwoFreeCars);
        At(4);
        EnterGameScene();
        Host.StepSeconds(0.5f);
        // Three reports in a row reach the same run, the last one through its run id. Only the
        // first may count: one failure, one event, and a popup with its reason FuelBomb instead of
        // GameOver.
        Game.CompleteGame(false, FailType.FuelBomb);
        Game.CompleteGame(false, FailType.GameOver);
        Game.CompleteGameOfRun(Game.CurRunId, false, FailType.GameOver);

        Assert.Equal(1, StatusUtil.CurLevelFailTimes);
        Assert.Equal(1, Count("stage_end_lose"));
        var lose = AnalyticService.Instance.Recorded.Single(e => e.Name == "stage_end_lose");
        Assert.Equal(1, lose.Parameters!["lose_type"]);
        var fail = UIKit.GetPanel<PanelPopFail>()!;
        Assert.Equal(FailType.FuelBomb, fail.Data.Type);
        Assert.Equal(0, ClockRegistrations);
        Assert.Equal(0, StatusUtil.CurrentLevelIndex - 4);
        // The loss has removed the clock, so this value must still hold a second after the replay
        // began.
        float frozen = Game.GameTime;

        fail.OnBtnReplayClick();
        Host.Step();
        Assert.Null(UIKit.GetPanel<PanelPopFail>());
        Assert.Equal(PlayerState.Playing, Main.GetPlayerState());
        Assert.Equal(2, Main.carSystem!.CarBuffer.Count);
        Assert.Equal(1, Count("retry_add_use"));
        Host.StepSeconds(1f);
        Assert.Equal(frozen, Game.GameTime);      // a replay after a loss leaves the clock stopped

        // The replayed level ends normally.
        TapAndWait(CarAt(1, 1));
        TapAndWait(CarAt(3, 5));
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopTrophyComplete>() is not null, 300));
        // The earlier loss left the index at 4; only this win moves it to 5.
        Assert.Equal(5, StatusUtil.CurrentLevelIndex);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void Steps_count_from_index_11_and_running_out_with_cars_left_loses_on_steps(int index, bool counted)
    {
        Levels(OneBlocked);
        At(index);
        EnterGameScene();
        // Worked out for both rows, though only index 11 uses it. At index 10 it merely sets how
        // often the car is tapped, and StepCount has to stay at 1 throughout.
        int budget = LevelManager.Instance.GetStepCount(GameType.Main, LevelManager.Instance.CurLevelData!);
        Assert.Equal(counted ? budget : 1, Main.StepCount);
        Assert.Equal(counted, UIKit.GetPanel<PanelGame>()!.TextMoves!.GameObject.ActiveSelf);

        for (int i = 0; i < budget && UIKit.GetPanel<PanelPopFail>() is null; i++)
        {
            // The car at (1, 1) bumps into the one at (1, 5) and keeps its location, so the same
            // lookup finds it each time. Each tap uses a move without clearing a car, and the
            // budget runs out with both still on the board.
            TapAndWait(CarAt(1, 1));
            Host.StepSeconds(0.2f);
        }
        if (!counted)
        {
            Assert.Null(UIKit.GetPanel<PanelPopFail>());
            Assert.Equal(1, Main.StepCount);
            return;
        }
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopFail>() is not null, 300));
        Assert.Equal(FailType.OutOffMoves, UIKit.GetPanel<PanelPopFail>()!.Data.Type);
        Assert.Equal(0, Main.StepCount);
        Assert.Equal("0 Moves", UIKit.GetPanel<PanelGame>()!.TextMoves!.Text);
        // The fail popup holds touches while it pops in, then lets them go.
        Host.StepSeconds(0.7f);
        Assert.False(UIManager.Instance.PointHolder!.Enabled);
    }

    [Fact]
    public void A_red_light_run_on_the_last_move_shows_no_moves_below_zero()
    {
        Levels(new TestLevel(5, 7).Vertical(1).Vertical(3).Light(1, 3, ForwardType.Up)
            .Car(1, 1, ForwardType.Up, 2, MoveType.Straight).Car(3, 5, ForwardType.Down, 2, MoveType.Straight).Json());
        At(11);
        EnterGameScene();
        var shown = new List<int>();
        // Registered before the tap, so the list receives both refreshes: the one for the tap
        // itself and the one for the red light.
        EventBus.Register<GEvent_Step_Refresh>(e => shown.Add(e.StepCount));
        // Leaves a single move. The tap takes it to 0, and the red light's extra cost must then
        // report 0 again and not a negative number.
        Main.StepCount = 1;
        var police = Main.blockSystem!.TrafficLightBuffer.Single();
        // The light's collider is enabled only while it is red; a tap before that would let the
        // car pass without a cost.
        Assert.True(Host.RunUntil(() => police.SelfCollider!.Enabled, 600), "the light never turned red");
        Game.CarClick(CarAt(1, 1));
        Assert.True(Host.RunUntil(() => shown.Count >= 2, 600), "the red light cost nothing");
        Assert.Equal(new[] { 0, 0 }, shown.Take(2));
        Assert.Equal("0 Moves", UIKit.GetPanel<PanelGame>()!.TextMoves!.Text);
    }

    [Fact]
    public void A_replay_after_a_pedestrian_hit_has_the_walker_walk_upright_again()
    {
        Levels(LevelTexts.Small);
        At(4);
        EnterGameScene();
        var walker = Main.blockSystem!.PersonBuffer.Single();
        var model = walker.Transform.FindDeep("Model")!;
        // Plays the animation directly instead of staging a collision. After 0.6 seconds the model
        // is tipped by more than 45 degrees, which proves there is a pose to reset.
        walker.GetAnimator()!.Play("die");
        Host.StepSeconds(0.6f);
        Assert.True(Math.Abs(model.LocalEulerAngles.X) > 45f);

        Game.RestartGame();
        Host.StepSeconds(1f);
        // Walker and model are looked up again, because the restart rebuilds the board and the
        // earlier references need not belong to it.
        walker = Main.blockSystem.PersonBuffer.Single();
        model = walker.Transform.FindDeep("Model")!;
        Assert.InRange(model.LocalEulerAngles.X, -1f, 1f);
    }

    [Fact]
    public void A_level_left_while_a_car_drives_off_and_played_again_is_not_held_by_the_old_move()
    {
        Levels(TwoFreeCars);
        At(4);
        EnterGameScene();
        Game.CarClick(CarAt(1, 1));
        // Three frames start the move but do not finish it, so the level is left with one
        // animation still counted.
        Host.Step(3);
        Assert.Equal(1, Main._animationFlag);

        // Home from the in-level settings, then play again.
        Game.StopGame();
        GameSceneManager.Instance.ChangeSceneTo(SceneConfig.ManualSceneName, true, () =>
        {
            UIController.TopController().PushPanel<PanelHome>(UILevel.Panel, false);
            UIController.TopController().DeletePanel<PanelGame>();
        });
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelHome>() is not null && !UIManager.Instance.PointHolder!.Enabled, 600));
        // _animationFlag counts the moves under way, and TapAndWait waits for 0. A count left over
        // from the abandoned move would hold up the new run.
        Assert.Equal(0, Main._animationFlag);
        UIKit.GetPanel<PanelHome>()!.OnBtnPlayClick();
        // The second "stage_start" shows that the level really began again, and a released
        // PointHolder that taps can reach it.
        Assert.True(Host.RunUntil(() => Count("stage_start") == 2 && !UIManager.Instance.PointHolder!.Enabled, 900));

        Assert.Equal(0, Main._animationFlag);
        TapAndWait(CarAt(1, 1));
        TapAndWait(CarAt(3, 5));
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopTrophyComplete>() is not null, 300));
        Assert.True(Host.RunUntil(() => !UIManager.Instance.PointHolder!.Enabled, 300), "the reward's own animation holds the input only while it runs");
    }

    [Fact]
    public void After_the_level_that_opens_a_home_feature_next_goes_home()
    {
        Levels(TwoFreeCars);
        At(11);
        EnterGameScene();
        TapAndWait(CarAt(1, 1));
        TapAndWait(CarAt(3, 5));
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopTrophyComplete>() is not null, 300));
        var popup = UIKit.GetPanel<PanelPopTrophyComplete>()!;
        // The win at index 11 raises the highest index to 12 and sets this flag; after the win at
        // index 7 it stays false and Continue starts the next level.
        Assert.True(popup.Data.NeedGotoManual);    // highest index 12
        popup.OnBtnContinueClick();
        Assert.True(Host.RunUntil(() => GameSceneManager.Instance.CurSceneName == SceneConfig.ManualSceneName && UIKit.GetPanel<PanelHome>() is not null, 600));
        Assert.Null(UIKit.GetPanel<PanelGame>());
        // Still one start, so Continue has gone home without starting level 13 on the way.
        Assert.Equal(1, Count("stage_start"));
    }

    [Fact]
    public void The_camera_starts_from_its_kept_position_and_a_board_that_fits_moves_it_5_back_and_3_toward_minus_z()
    {
        Levels(TwoFreeCars);
        At(4);
        EnterGameScene();
        Host.Step(2);
        var camera = (Camera)UIRoot.Instance.GameCamera!;
        var forward = Vector3.Normalize(camera.Transform.Forward);
        // Begins at the controller's kept position, goes 5 units against the viewing direction and
        // then 3 along negative z. Forward is normalised so that the 5 is a true distance.
        var expected = Main.V3CameraToBoard + forward * -5f + new Vector3(0, 0, -3);
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 0.01f, $"{camera.Transform.Position} instead of {expected}");
    }

    /// <summary>
    /// A positive first corner or a negative second corner means the board sticks out. At the left
    /// edge 2.6 gives -10, and at the upper edge -9.6 gives -10 and -19.2 gives -20. In the last
    /// row these are -10 and -20, and the result is -20, not their sum of -30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]          // the free area holds the board
    [InlineData(2.6f, 0f, 0f, 0f, -10f)]      // overflow at the left edge
    [InlineData(0f, 4f, 0f, 0f, -10f)]        // overflow at the lower edge
    [InlineData(0f, 0f, -2.6f, 0f, -10f)]     // overflow at the right edge
    [InlineData(0f, 0f, 0f, -9.6f, -10f)]     // overflow at the upper edge
    [InlineData(2.6f, 0f, 0f, -19.2f, -20f)]  // the larger of both corners wins
    public void The_camera_backs_off_by_the_boards_overflow(float d0x, float d0z, float d1x, float d1z, float fix) =>
        Assert.Equal(fix, MainGameModelController.CameraFix(new Vector3(d0x, 0, d0z), new Vector3(d1x, 0, d1z)), 3);

    [Fact]
    public void Ambulances_get_the_taps_of_the_vehicles_before_them_counted_once_plus_the_extra()
    {
        // Ambulance 1 at (3, 1) up meets B on the crossing and A; B's way holds C. Ambulance 2 at (1, 3) right meets B, then C.
        Levels(new TestLevel(7, 7).Vertical(3).Horizontal(3)
            .Car(3, 6, ForwardType.Up, 2, MoveType.Straight)
            .Car(3, 3, ForwardType.Right, 2, MoveType.Straight)
            .Car(6, 3, ForwardType.Right, 2, MoveType.Straight)
            .Ambulance(3, 1, ForwardType.Up, MoveType.Straight)
            .Ambulance(1, 3, ForwardType.Right, MoveType.Straight).Json());
        At(4);
        EnterGameScene();
        var ambulances = Main.carSystem!.AmbulanceBuffer;
        // Here first is the ambulance at (1, 3) and second the one at (3, 1). The row of (1, 3)
        // holds B and C, which gives 2. The column of (3, 1) holds only B and A, but C blocks B
        // and counts as well, which gives 3.
        var first = ambulances.Single(a => a.Data!.Location == new Vector2Int(1, 3));
        var second = ambulances.Single(a => a.Data!.Location == new Vector2Int(3, 1));
        Assert.Equal((2, 3), (first.PathCarCount, second.PathCarCount));
        Assert.Equal(1 + 2 + ZeltraConfig.AmbulanceExtraClickCount, first.ClickCount);
        Assert.Equal(3 + 1 + 1 + ZeltraConfig.AmbulanceExtraClickCount, second.ClickCount);
    }

    /// <summary>
    /// 0 and 915 lie just outside the range and "two" is not a number, so all three show the range.
    /// 1 is in range, but with the main index at 4 that challenge is still locked, which gives the
    /// other message.
    /// </summary>
    [Theory]
    [InlineData("0", "Hard 1 - 914")]
    [InlineData("915", "Hard 1 - 914")]
    [InlineData("two", "Hard 1 - 914")]
    [InlineData("1", "未达到解锁关卡")]
    public void The_developer_hard_input_takes_1_to_the_challenge_count_and_an_unlocked_challenge(string text, string toast)
    {
        Levels(TwoFreeCars);
        At(4);
        EnterGameScene();
        // The action is looked up after the scene was entered, because the controller's developer
        // actions are registered when a level starts.
        var hard = CheatManager.Instance.GetInputActionDictionary()[typeof(MainGameModelController)].Single(a => a.Name == "Hard");
        hard.Call!(text);
        Assert.Equal(toast, ToastManager.Instance.Toast?.TextContent?.Text);
        Assert.Equal(GameType.Main, Game.CurGameType);
    }

    [Fact]
    public void The_developer_hard_input_plays_an_unlocked_challenge_and_a_level_start_registers_the_actions_once()
    {
        Levels(TwoFreeCars);
        At(20);
        // Has to follow At: the refresh works out which challenges are open from the index just
        // set.
        ChallengeManager.Instance.RefreshData();
        EnterGameScene();
        // A second start on the same controller; if it registered the actions again, the list
        // below would hold each name twice.
        Game.InitGame(GameType.Main, 0);
        Game.StartGame();
        var actions = CheatManager.Instance.GetActionDictionary()[typeof(MainGameModelController)];
        Assert.Equal(["过关", "失败", "Auto"], actions.Select(a => a.Name));

        // The input counts from 1, so "2" selects index 1, the store entry "level_challengehard/1"
        // and the label "Level 2".
        CheatManager.Instance.GetInputActionDictionary()[typeof(MainGameModelController)].Single().Call!("2");
        Assert.Equal(GameType.ChallengeHard, Game.CurGameType);
        Assert.Equal(1, ChallengeManager.Instance.CurChallengeLevelData!.Index);
        Assert.Equal("level_challengehard/1", Store.Reads[^1]);
        Host.Step();
        Assert.Equal("Level 2", UIKit.GetPanel<PanelGame>()!.TextLevel!.Text);

        // Ends the challenge as won. The hard count, the challenge's status and the current
        // challenge change, while the main index stays at 20.
        actions.Single(a => a.Name == "过关").Call!();
        Assert.Equal(1, StatusUtil.HardChallenegeCompleteCount);
        Assert.Equal(ChallengeManager.Status.Completed, ChallengeManager.Instance.ChallengeLevelDataDic[GameType.ChallengeHard][1].ChallengeStatus);
        Assert.Null(ChallengeManager.Instance.CurChallengeLevelData);
        Assert.Equal(20, StatusUtil.CurrentLevelIndex);
        Assert.DoesNotContain(Events, e => e.StartsWith("stage_end_sp_", StringComparison.Ordinal));   // no milestone for the first hard win
    }
}
