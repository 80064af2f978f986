/*
 * Checks what one tap on a vehicle does, from the guards that can refuse it to the win or loss
 * that follows. Each test builds a small board, starts it on the fixture's recording controller
 * and taps, then reads the state twice: right after the tap, for what it settles at once, and
 * after stepping frames, for what waits on the move. The shared state is the gate (GetActive), the
 * step count and _animationFlag, which counts moves still running. Level index and game state are
 * static, so a test that needs another index sets it before Start.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Game.Tests.Board;

namespace Zeltra.Game.Tests.Rules;

public sealed class TapTests : RuleFixture
{
    /// <summary>One column road with a car at its foot facing up: its way is free.</summary>
    private static TestLevel OneFreeCar() => new TestLevel(5, 5).Vertical(2).Car(2, 1, ForwardType.Up, 2, MoveType.Straight);

    /// <summary>Car A (head 2,2, up) runs into car B standing across its road on the crossing (head 2,3, facing left).</summary>
    private static TestLevel BlockedCar() => new TestLevel(5, 5).Vertical(2).Horizontal(3)
        .Car(2, 2, ForwardType.Up, 2, MoveType.Straight)
        .Car(2, 3, ForwardType.Left, 2, MoveType.Straight);

    /// <summary>
    /// The car leaves CarBuffer inside the tap itself, but the win waits for the drive to end, so
    /// _animationFlag is 1 with no end reported until frames are stepped.
    /// </summary>
    [Fact]
    public void A_free_tap_drives_off_and_the_last_one_wins_the_level_when_its_move_ends()
    {
        Start(OneFreeCar());
        var car = Car(2, 1);
        Tap(car);

        // The whole hook sequence is complete before a single frame runs; OnCarClickEnd comes
        // last, after the car has been removed from the board.
        Assert.Equal(new[] { "OnCarClick", "OnCarClickSuccess", "OnCarRemoved", "OnCarClickEnd" }, Controller.Hooks);
        Assert.Empty(Cars.CarBuffer);
        Assert.False(Controller.GetActive());
        Assert.Equal(CarMoveStates.MoveForwardSucc, car.CurMoveStatus);
        Assert.Equal(1, Controller._animationFlag);
        Assert.Equal(PlayerState.Playing, Controller.GetPlayerState());
        Assert.Empty(Controller.Ends);

        Until(() => Controller.Ends.Count > 0);
        Assert.True(Controller.Ends.Single());
        Assert.Equal(0, Controller._animationFlag);
        Assert.Equal(1, StatusUtil.LevelComplete);
        // The board is cleaned on the win and the vehicle is back in the skin pool, hidden.
        Assert.False(car.GameObject.ActiveSelf);
        Assert.Null(car.Data);
        // The pooled object keeps its last position, so it still shows how far the car drove
        // before it was hidden.
        Assert.True(car.Transform.Position.Z > 20f, "drove past the board edge");
    }

    [Fact]
    public void A_blocked_tap_costs_a_step_closes_the_gate_bumps_the_blocker_and_drives_back_faster()
    {
        // Steps are counted down from index 11 on; at the fixture's index 3 the tap would leave
        // StepCount unchanged.
        StatusUtil.CurrentLevelIndex = 11;
        Start(BlockedCar());
        int steps = Controller.StepCount;
        var a = Car(2, 2);
        var b = Car(2, 3);
        var start = a.Transform.Position;
        Tap(a);

        Assert.Equal(steps - 1, Controller.StepCount);
        Assert.False(Controller.GetActive());
        Assert.Equal(CarMoveStates.MoveForwardFail, a.CurMoveStatus);
        // Both cars are marked within the tap, before contact: 3 on the tapped one, 2 on the one
        // it will hit. The blocker's mark is back to 0 at the bump, the tapped car's once it has
        // returned.
        Assert.Equal(3, a._influence);
        Assert.Equal(2, b._influence);
        // The gate is closed while the first car moves, so this second tap must not cost a step.
        Tap(b);
        Assert.Equal(steps - 1, Controller.StepCount);

        Until(() => a.CurMoveStatus == CarMoveStates.MoveBackward, 2f);
        var motor = a.GetMotor()!;
        Assert.True(motor.IsPaused);
        // The blocker, rank 2, bumps from the side it was hit on: front left of its facing.
        var animator = b.GetComponent<Animator>()!;
        Assert.Equal(5, animator.GetInteger(CarEntity.Anim_CollisionType));
        Assert.Equal(0, b._influence);
        // The two waits straddle the hold: 0.05 s before its end the motor is still paused, and
        // 0.05 s after it the car is driving back. At 60 frames a second that margin is three
        // frames.
        Host.StepSeconds(CarSystemTimes.Hold - 0.05f);
        Assert.True(motor.IsPaused);
        Host.StepSeconds(0.1f);
        Assert.False(motor.IsForward);
        Assert.Equal(GameModelController.BounceBackScale, motor.TimeScale);

        Until(() => Controller.GetActive(), 2f);
        // The comparison is exact, so the way back must restore the very start position, not one
        // close to it.
        Assert.Equal(start, a.Transform.Position);
        Assert.Equal(CarMoveStates.Idle, a.CurMoveStatus);
        Assert.Equal(0, a._influence);
        Assert.Contains(a, Cars.CarBuffer);
        Assert.Equal(1, Controller.Count("OnCarMoveFail"));
        Assert.Equal(0, Controller._animationFlag);
        Assert.Empty(Controller.Ends);
    }

    private static class CarSystemTimes
    {
        public const float Hold = GameModelController.BounceHold;
    }

    /// <summary>
    /// Public because the public theory method takes it as a parameter.
    /// </summary>
    public enum Guard { NotOnBoard, NoSteps, GateClosed, NotPlaying, Stone }

    [Theory]
    [InlineData(Guard.NotOnBoard)]
    [InlineData(Guard.NoSteps)]
    [InlineData(Guard.GateClosed)]
    [InlineData(Guard.NotPlaying)]
    [InlineData(Guard.Stone)]
    public void A_tap_that_fails_a_guard_has_no_effect(Guard guard)
    {
        // The car is looked up before the switch, since Car throws once the vehicle has been taken
        // out of CarBuffer.
        Start(OneFreeCar());
        var car = Car(2, 1);
        switch (guard)
        {
            case Guard.NotOnBoard: Cars.CarBuffer.Remove(car); break;
            // Zero steps refuse the tap even at index 3, where taps do not use steps up.
            case Guard.NoSteps: Controller.StepCount = 0; break;
            case Guard.GateClosed: Controller.SetActive(false); break;
            case Guard.NotPlaying: Controller.SetPlayerState(PlayerState.WaitingComplete); break;
            case Guard.Stone: car.Type = CarType.Stone; break;
        }
        Tap(car);

        Assert.Null(car.GetMotor());
        // Not even OnCarClick is recorded, so the guards come before the first hook.
        Assert.Empty(Controller.Hooks);
        Assert.Equal(0, Controller._animationFlag);
        Assert.Equal(CarMoveStates.Idle, car.CurMoveStatus);
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    public void Steps_count_only_from_main_level_index_11(int levelIndex, int expectedAfterTwoTaps)
    {
        StatusUtil.CurrentLevelIndex = levelIndex;
        // Three cars in three columns: budget 3 + the loop's extra step.
        var level = new TestLevel(5, 5).Vertical(0).Vertical(2).Vertical(4)
            .Car(0, 1, ForwardType.Up, 2, MoveType.Straight)
            .Car(2, 1, ForwardType.Up, 2, MoveType.Straight)
            .Car(4, 1, ForwardType.Up, 2, MoveType.Straight);
        Start(level);
        // At index 11 three cars give 3 + 1 = 4 steps, and two taps leave 2. At index 10 the count
        // is 1 and stays 1, which keeps the zero-step guard from refusing taps.
        Assert.Equal(levelIndex > 10 ? 4 : 1, Controller.StepCount);
        Tap(Car(0, 1));
        // No frame runs between the taps; at index 11 both are counted, so a free tap leaves the
        // gate open while other cars remain.
        Tap(Car(2, 1));
        Assert.Equal(expectedAfterTwoTaps, Controller.StepCount);
    }

    [Fact]
    public void The_tap_that_spends_the_last_step_calls_its_hook_and_the_level_is_lost_on_steps_once_moves_end()
    {
        StatusUtil.CurrentLevelIndex = 11;
        Start(BlockedCar());
        // Set after Start, which fills in the step budget itself. The tapped car is blocked, so
        // the last step cannot win the level.
        Controller.StepCount = 1;
        Tap(Car(2, 2));
        Assert.Equal(0, Controller.StepCount);
        Assert.Equal(1, Controller.Count("OnClickNoneSteps"));

        Until(() => Controller.Ends.Count > 0, 4f);
        Assert.False(Controller.Ends.Single());
        Assert.Equal(new[] { nameof(FailType.OutOffMoves) }, Losses());
    }

    [Fact]
    public void A_re_tap_of_a_vehicle_whose_motor_is_live_drops_the_old_move_once()
    {
        Start(BlockedCar());
        var a = Car(2, 2);
        Tap(a);
        // Waits for the drive back so that the second tap meets a motor that is still running.
        Until(() => a.CurMoveStatus == CarMoveStates.MoveBackward, 2f);
        var old = a.GetMotor();
        // Something reopened the taps while the vehicle still drives back (an ambulance's spent budget does).
        Controller.SetActive(true);
        Tap(a);

        Assert.NotSame(old, a.GetMotor());
        // The old move's count is released as the new one is added: the flag stays at 1 instead of
        // rising to 2, and the car is listed once.
        Assert.Equal(1, Controller._animationFlag);
        Assert.Single(Controller._animationCars, x => x == a);
        Until(() => Controller.Count("OnCarMoveFail") == 1, 4f);
        // Half a second more gives the dropped move time to report a second failure, if it were
        // still alive.
        Host.Step(30);
        Assert.Equal(1, Controller.Count("OnCarMoveFail"));
        Assert.Equal(0, Controller._animationFlag);
        Assert.True(Controller.GetActive());
    }

    [Fact]
    public void A_level_left_mid_move_and_started_again_does_not_hang()
    {
        var level = BlockedCar();
        Start(level);
        Tap(Car(2, 2));
        Host.Step(3);
        // Shows that a move really is in progress, otherwise the zero after CleanData would prove
        // nothing.
        Assert.Equal(1, Controller._animationFlag);
        Controller.CleanData();
        Assert.Equal(0, Controller._animationFlag);
        Assert.Empty(Controller._animationCars);

        Start(new TestLevel(5, 5).Vertical(2).Car(2, 1, ForwardType.Up, 2, MoveType.Straight));
        Tap(Car(2, 1));
        // A count left over from the first board would show here as a level that never ends.
        Until(() => Controller.Ends.Count > 0, 4f);
        Assert.True(Controller.Ends.Single());
    }

    [Fact]
    public void Starting_again_without_cleaning_drops_the_moves_of_the_earlier_board()
    {
        Start(BlockedCar());
        var a = Car(2, 2);
        Tap(a);
        Host.Step(2);
        Controller.CleanData();
        Start(OneFreeCar());
        // Read before any tap on the new board, so a count above zero could come only from the
        // earlier one.
        Assert.Equal(0, Controller._animationFlag);
        Assert.Null(a.GetMotor());
    }

    [Theory]
    [InlineData(MoveType.SingleLeftCurve)]
    [InlineData(MoveType.DoubleRrightCurve)]
    public void A_curve_vehicle_that_never_finds_its_crossing_drives_straight_off(MoveType moveType)
    {
        // The board has one vertical road and no horizontal one, so there is no crossing to turn
        // at.
        Start(new TestLevel(5, 5).Vertical(2).Car(2, 1, ForwardType.Up, 2, moveType));
        var car = Car(2, 1);
        var yaw = car.Transform.EulerAngles.Y;
        Tap(car);

        Assert.Equal(1, Controller.Count("OnCarClickSuccess"));
        var motor = car.GetMotor()!;
        Assert.Empty(((CarMotor)motor).RotateClips);
        Host.Step(20);
        Assert.Equal(yaw, car.Transform.EulerAngles.Y, 2);
        // Column 2 is the middle of columns 0 to 4 and lies at x = 0, so any sideways drift shows
        // directly.
        Assert.Equal(0f, car.Transform.Position.X, 3);
        Until(() => Controller.Ends.Count > 0, 4f);
    }

    [Fact]
    public void A_tap_through_the_camera_reaches_the_vehicle()
    {
        Start(OneFreeCar());
        var car = Car(2, 1);
        Host.Step();
        // Unlike Tap, which calls the game manager directly, this goes through input and picking.
        // The aim is 3 up and 5 along the car's facing from its position.
        var p = Camera.WorldToScreenPoint(car.Transform.Position + new Vector3(0, 3, 5));
        Input.InjectClick(new Vector2(p.X, p.Y));
        Host.Step(2);
        Assert.Equal(CarMoveStates.MoveForwardSucc, car.CurMoveStatus);
    }
}
