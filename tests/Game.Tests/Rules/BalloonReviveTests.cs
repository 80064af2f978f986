/*
 * Covers the balloon that lifts a vehicle off the board and the revive that continues a lost run.
 * Most tests build a small level, start it, arm the balloon through GEvent_Ballon and tap a
 * vehicle, or force a loss and send GEvent_Fail_Continue. They then follow the shared state that
 * has to stay in step: the car and balloon buffers, the grid, the pools, the animation counter and
 * the player state. A lifted vehicle leaves the rules at the tap but stays visible until its
 * flight ends, and many of the checks are about that gap.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Game.Tests.Board;

namespace Zeltra.Game.Tests.Rules;

public sealed class BalloonReviveTests : RuleFixture
{
    /// <summary>Car A (head 2,1) is blocked by car B (head 2,4, facing down); a third car stands aside.</summary>
    private static TestLevel TwoCars() => new TestLevel(5, 5).Vertical(2).Vertical(0)
        .Car(2, 1, ForwardType.Up, 2, MoveType.Straight)
        .Car(2, 4, ForwardType.Down, 2, MoveType.Straight)
        .Car(0, 1, ForwardType.Up, 2, MoveType.None);

    /// <summary>
    /// Starting stock for the arming test. Only Balloons owns a balloon; the others start with none
    /// and differ in coins or, for Tutorial, in the level.
    /// </summary>
    public enum Stock { Balloons, Coins, ExactPrice, FewCoins, Tutorial }

    /// <summary>
    /// In the Coins row 600 coins become 100, and ExactPrice shows that a balance equal to the
    /// price is enough and ends at 0. A count of 1 after arming means that the balloon is not spent
    /// yet; that happens at the tap on a vehicle. Tutorial arms with no balloon and no cost.
    /// </summary>
    [Theory]
    [InlineData(Stock.Balloons, PlayerState.Ballon, 1, 100)]
    [InlineData(Stock.Coins, PlayerState.Ballon, 1, 100)]
    [InlineData(Stock.ExactPrice, PlayerState.Ballon, 1, 0)]
    [InlineData(Stock.FewCoins, PlayerState.Playing, 1, 100)]
    [InlineData(Stock.Tutorial, PlayerState.Ballon, 0, 100)]
    public void Arming_the_balloon_uses_the_stock_buys_one_or_offers_the_video(Stock stock, PlayerState expected, int balloonsAfter, int coinsAfter)
    {
        StatusUtil.BallonCount = stock == Stock.Balloons ? 1 : 0;
        StatusUtil.Coin = stock switch { Stock.Coins => 600, Stock.ExactPrice => GameModelController.BallonPrice, _ => 100 };
        if (stock == Stock.Tutorial) StatusUtil.CurrentLevelIndex = LevelManager.TutorialBalloonLevel;
        // With showAd off the video counts as watched. In the FewCoins row it brings one balloon
        // but does not arm it, so the state stays Playing.
        TestManager.Instance!.showAd = false;
        StatusUtil.TutorialBalloonHand = true;
        Start(TwoCars());
        EventBus.Send(new GEvent_Ballon { CanUse = true });

        Assert.Equal(expected, Controller.GetPlayerState());
        Assert.Equal(balloonsAfter, StatusUtil.BallonCount);
        Assert.Equal(coinsAfter, StatusUtil.Coin);
        // Reported only when the balloon comes from the player's own stock, not after a purchase,
        // a video or in the tutorial.
        Assert.Equal(stock == Stock.Balloons ? 1 : 0, Controller.Count("OnBallonUse"));
        Assert.Equal(stock == Stock.FewCoins, AnalyticService.Instance.Recorded.Any(e => e.Name == GAnalyticKey.balloon_get_rv_cli));
    }

    [Fact]
    public void An_armed_balloon_lifts_the_tapped_vehicle_away_even_with_the_taps_closed()
    {
        StatusUtil.BallonCount = 2;
        Start(TwoCars());
        EventBus.Send(new GEvent_Ballon { CanUse = true });
        // Ordinary taps are closed here. The armed balloon must still reach the vehicle, since it
        // is not a move of that vehicle.
        Controller.SetActive(false);
        var b = Car(2, 4);
        // Read before the tap, as the flight uses a balloon object. At the end the pool must hold
        // one more than this.
        int free = PoolUtil.BallonPool.CurCount;
        Tap(b);

        // All of this happens within the tap: the balloon is spent and disarmed, and the vehicle
        // gives up its cell, its place in CarBuffer and its collider. Other vehicles can therefore
        // pass while it is still in view.
        Assert.Equal(1, StatusUtil.BallonCount);
        Assert.Equal(PlayerState.Playing, Controller.GetPlayerState());
        Assert.DoesNotContain(b, Cars.CarBuffer);
        Assert.Null(Blocks.Grid!.OccupantAt(new Vector2Int(2, 4)));
        Assert.False(b.GetCollider()!.Enabled);
        var ballon = Cars.BallonBuffer.Single();
        Assert.Contains(b, Cars.BallonCarBuffer);
        var start = b.Transform.Position;
        // The vehicle stands still until BallonWait is over. After that it hangs under the
        // balloon's CarParent and moves up with it.
        Host.StepSeconds(CarSystem.BallonWait - 0.1f);
        Assert.Equal(start, b.Transform.Position);
        Host.StepSeconds(0.6f);
        Assert.Same(ballon.CarParent, b.Transform.Parent);
        Assert.True(b.Transform.Position.Y > start.Y);

        // Once the flight is over, both buffers are empty and both objects are switched off. One
        // left in a buffer would look like a flight still going on.
        Until(() => Cars.BallonBuffer.Count == 0, 6f);
        Assert.Empty(Cars.BallonCarBuffer);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.False(ballon.GameObject.ActiveSelf);
        Assert.Equal(free + 1, PoolUtil.BallonPool.CurCount);
        // The way of A is free now.
        Controller.SetActive(true);
        Tap(Car(2, 1));
        Assert.Equal(1, Controller.Count("OnCarClickSuccess"));
    }

    [Fact]
    public void Lifting_the_last_vehicle_wins_the_level_when_it_is_gone()
    {
        StatusUtil.BallonCount = 1;
        Start(new TestLevel(5, 5).Vertical(2).Car(2, 1, ForwardType.Up, 2, MoveType.None));
        EventBus.Send(new GEvent_Ballon { CanUse = true });
        Tap(Car(2, 1));
        Host.StepSeconds(0.5f);
        // No vehicle is left for the rules after the tap, but the win waits for the end of the
        // flight. Otherwise the level would end with the vehicle still in view.
        Assert.Empty(Controller.Ends);
        Until(() => Controller.Ends.Count > 0, 6f);
        Assert.True(Controller.Ends.Single());
    }

    [Fact]
    public void A_balloon_on_a_vehicle_still_bouncing_back_drops_its_move_and_reopens_the_taps()
    {
        StatusUtil.BallonCount = 1;
        Start(TwoCars());
        var a = Car(2, 1);
        Tap(a);
        // The vehicle has hit its blocker and is on its way back. Taps are closed during that
        // time, which makes this the case where the lift cuts into a running move.
        Until(() => a.CurMoveStatus == CarMoveStates.MoveBackward, 2f);
        Assert.False(Controller.GetActive());
        EventBus.Send(new GEvent_Ballon { CanUse = true });
        Tap(a);

        // The lift has to undo what the move had claimed: its motor, its share of the animation
        // counter and its entry in _animationCars. If the counter stayed up, the taps would not
        // open again.
        Assert.Null(a.GetMotor());
        Assert.Equal(0, Controller._animationFlag);
        Assert.DoesNotContain(a, Controller._animationCars);
        Assert.True(Controller.GetActive());
        // Outlasts the dropped move. If it still finished, it would report a failed move and lower
        // the counter a second time, below zero.
        Host.StepSeconds(4f);
        Assert.Equal(0, Controller.Count("OnCarMoveFail"));
        Assert.Equal(0, Controller._animationFlag);
    }

    [Fact]
    public void A_lifted_forklift_takes_its_stone_along_on_a_balloon_of_its_own()
    {
        StatusUtil.BallonCount = 1;
        Start(new TestLevel(5, 6).Vertical(2).Vertical(0)
            .Car(2, 1, ForwardType.Up, 2, MoveType.Straight).Car(2, 3, ForwardType.Up, 1, MoveType.None).StoneForklift(2, 1, 2, 3)
            .Car(0, 1, ForwardType.Up, 2, MoveType.None));
        var stone = Cars.StoneBuffer.Single();
        EventBus.Send(new GEvent_Ballon { CanUse = true });
        Tap(Car(2, 1));
        // One balloon of the stock lifts both, yet each gets a balloon object of its own. The
        // stone is entered first, so it is at index 0, and it leaves StoneBuffer at the tap.
        Assert.Equal(2, Cars.BallonBuffer.Count);
        Assert.Same(stone, Cars.BallonCarBuffer[0]);
        Assert.Empty(Cars.StoneBuffer);
    }

    [Fact]
    public void Cleaning_the_board_during_a_flight_returns_balloons_and_lifted_vehicles_to_their_pools()
    {
        StatusUtil.BallonCount = 1;
        Start(TwoCars());
        EventBus.Send(new GEvent_Ballon { CanUse = true });
        var b = Car(2, 4);
        Tap(b);
        // Long enough to be past the wait and in the middle of the flight, so the balloon and the
        // vehicle are both in use when the board is cleaned.
        Host.StepSeconds(1.2f);
        var ballon = Cars.BallonBuffer.Single();
        Controller.CleanData();
        Assert.False(ballon.GameObject.ActiveSelf);
        // Being switched off is not enough: both objects must hang under the pool's root again,
        // the vehicle no longer under the balloon.
        Assert.Same(UIRoot.Instance.RTPool, ballon.Transform.Parent);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Same(UIRoot.Instance.RTPool, b.Transform.Parent);
        // Lets the rest of the cut-off flight go by, to show that it does not report an end for a
        // board that is gone.
        Host.StepSeconds(4f);
        Assert.Empty(Controller.Ends);
    }

    [Fact]
    public void The_revive_after_running_out_of_steps_adds_five_steps_and_disarms_the_balloon()
    {
        StatusUtil.CurrentLevelIndex = 11;
        Start(TwoCars());
        Controller.StepCount = 0;
        // Armed at the moment of the loss, so that the change back to Playing below is the work of
        // the revive.
        Controller.SetPlayerState(PlayerState.Ballon);
        GameManager.Instance.CompleteGame(false, FailType.OutOffMoves);
        // The fail popup is closed by hand and the continue event sent by the test, so the revive
        // is checked without the popup's own buttons.
        UIKit.ClosePanel(UIKit.GetPanel<PanelPopFail>()!);
        EventBus.Send(new GEvent_Fail_Continue { FailType = FailType.OutOffMoves });

        Assert.Equal(5, Controller.StepCount);
        Assert.Equal(PlayerState.Playing, Controller.GetPlayerState());
        Assert.True(Controller.GetActive());
        Assert.False(Controller.IsRunEnded);
        // The revived run can end again.
        GameManager.Instance.CompleteGame(false, FailType.OutOffMoves);
        Assert.Equal(2, Losses().Count);
    }

    /// <summary>
    /// The moves left decide, not the kind of loss: FuelBomb with 3 left keeps 3, and with none
    /// left it gets 5.
    /// </summary>
    [Theory]
    [InlineData(FailType.OutOffMoves, 0, 5)]
    [InlineData(FailType.GameOver, 3, 3)]     // a pedestrian: the moves left stay
    [InlineData(FailType.FuelBomb, 3, 3)]
    [InlineData(FailType.OldMan, 0, 5)]       // no move left: five more
    [InlineData(FailType.FuelBomb, 0, 5)]
    public void A_revive_adds_five_moves_only_when_none_are_left(FailType loss, int movesLeft, int movesAfter)
    {
        StatusUtil.CurrentLevelIndex = 11;
        Start(TwoCars());
        // Set after Start, so that the number chosen by the row is the one in force when the run
        // is lost.
        Controller.StepCount = movesLeft;
        GameManager.Instance.CompleteGame(false, loss);
        UIKit.ClosePanel(UIKit.GetPanel<PanelPopFail>()!);
        EventBus.Send(new GEvent_Fail_Continue { FailType = loss });
        Assert.Equal(movesAfter, Controller.StepCount);
        Assert.Equal(PlayerState.Playing, Controller.GetPlayerState());
    }

    [Fact]
    public void The_revive_after_a_hazard_puts_every_moving_vehicle_back_and_refunds_its_step()
    {
        StatusUtil.CurrentLevelIndex = 11;
        Start(new TestLevel(5, 5).Vertical(2).Horizontal(3, 1, 3).Walk(1, 3, 2, 3, 3, 3)
            .Car(2, 1, ForwardType.Up, 2, MoveType.Straight).Car(0, 0, ForwardType.Up, 1, MoveType.None));
        // The walker crosses the column in which the car drives up. This wait sets where the
        // walker is at the tap, so the hit depends on it and on the speeds of both.
        Host.StepSeconds(0.9f);
        var car = Car(2, 1);
        // Read before the tap, which costs one step. The loss puts the vehicle back and returns
        // that step, so the count ends at this number again.
        int steps = Controller.StepCount;
        Tap(car);
        Assert.Equal(steps - 1, Controller.StepCount);
        Until(() => Losses().Count == 1, 4f);
        // The fail flow put the vehicle back (one step refunded) and the player continues.
        Assert.Equal(steps, Controller.StepCount);
        EventBus.Send(new GEvent_Fail_Continue { FailType = FailType.GameOver });

        Assert.Equal(PlayerState.Playing, Controller.GetPlayerState());
        Assert.True(Controller.GetActive());
        Assert.Equal(0, Controller._animationFlag);
        // The vehicle must be back in full: position, buffer and grid cell have to agree, or it
        // would be seen in one place and block another.
        Assert.Equal(car.StartPosition, car.Transform.Position);
        Assert.Contains(car, Cars.CarBuffer);
        Assert.Same(car, Blocks.Grid!.OccupantAt(new Vector2Int(2, 1)));
        var person = Blocks.PersonBuffer.Single();
        // The walker's collider must be on again after the revive, so that the walker can be hit
        // in the continued run.
        Assert.True(person.GetCollider()!.Enabled);
        Assert.Contains(AnalyticService.Instance.Recorded, e => e.Name == GAnalyticKey.revive_add_use);
        // Playing on after the revive: the vehicle drives again.
        Host.Step();
        Tap(car);
        Assert.Equal(CarMoveStates.MoveForwardSucc, car.CurMoveStatus);
    }

    [Fact]
    public void A_delayed_loss_of_an_earlier_run_does_not_end_the_revived_one()
    {
        Start(TwoCars());
        // The id belongs to the run before the loss. A late call that carries it after the revive
        // is dropped, so one loss stays on record and play goes on.
        int run = Controller.RunId;
        GameManager.Instance.CompleteGame(false, FailType.FuelBomb);
        EventBus.Send(new GEvent_Fail_Continue { FailType = FailType.FuelBomb });
        GameManager.Instance.CompleteGameOfRun(run, false, FailType.GameOver);
        Assert.Single(Losses());
        Assert.Equal(PlayerState.Playing, Controller.GetPlayerState());
    }
}
