/*
 * Drives the ring-road mode from tap to win or loss. A tapped vehicle leaves the car buffer,
 * drives off its lane, turns onto the ring (RingRotate) and then circles it (RingMove); which of
 * these states it is in decides what a contact does. StartRing starts a given board on a new
 * controller, while StartTripStage goes through the stored stages and the game manager, as needed
 * for wins, popups and replays. One of the two must run before the other helpers, since they read
 * the controller it leaves in the shared field. The last tests check how the camera is placed for
 * a board and a screen.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Game.Tests.Board;
using Zeltra.Game.Tests.LevelFlow;
using Zeltra.Game.Tests.Levels;

namespace Zeltra.Game.Tests.Rules;

/// <summary>The ring-road mode on real ring boards: the drive onto the ring and round it, the contacts, the win and the loss.</summary>
public sealed class RingModeTests : RuleFixture
{
    /// <summary>
    /// Null until StartRing or StartTripStage has run. The latter takes the controller that the
    /// game manager created, so both point to the same one.
    /// </summary>
    private RingGameModelController _ring = null!;
    private readonly MemoryLevelStore _store = new();

    private static readonly string[] TripGroups = { "level_tutorial", "level_easy", "level_middle", "level_hard", "level_boss" };

    /// <summary>
    /// The loader gets the store through a function, so a test can call StoreTrips with another
    /// board later, as long as it does so before StartTripStage.
    /// </summary>
    public RingModeTests()
    {
        StatusUtil.TutorialRingGame = true;
        TemplateService.Instance.Init();
        new GameObject("Launch").AddComponent<LaunchManager>();
        StoreTrips(OneCar());
        AbsLoaderInstance.BuiltinStore = () => _store;
    }

    /// <summary>Every trip group's files are <paramref name="level"/>.</summary>
    private void StoreTrips(TestLevel level)
    {
        foreach (var g in TripGroups) _store.With(g, 60, level.Json());
    }

    /// <summary>
    /// With a single vehicle the first merge already wins the stage.
    /// </summary>
    private static TestLevel OneCar() => new TestLevel(4, 6).Vertical(1).Car(1, 1, ForwardType.Up, 2, MoveType.Straight);

    /// <summary>The stored trip stage prepared and started through the level run, as the trip's screens do.</summary>
    private void StartTripStage(int process)
    {
        // The position must be set before InitGame, which prepares the stage found there.
        StatusUtil.RoadTripProcessLevel = process;
        Controller.GameSceneLeaved(new Gevent_GameScene_Leave());
        GameManager.Instance.InitGame(GameType.RingRoad, 0);
        Assert.True(GameManager.Instance.IsRingGame());
        _ring = (RingGameModelController)GameManager.Instance.CurController!;
        GameManager.Instance.StartGame();
        Assert.True(_ring.IsPlaying());
    }

    /// <summary>A 4 by 6 ring board: lanes up columns 1 and 2; a car leaving upward from (1, 1), one leaving downward from (2, 4).</summary>
    private static TestLevel TwoLanes() => new TestLevel(4, 6).Vertical(1).Vertical(2)
        .Car(1, 1, ForwardType.Up, 2, MoveType.Straight)
        .Car(2, 4, ForwardType.Down, 2, MoveType.Straight);

    /// <summary>As <see cref="TwoLanes"/> with a third car that stays on the lanes up column 3.</summary>
    private static TestLevel ThreeLanes() => TwoLanes().Vertical(3).Car(3, 2, ForwardType.Up, 2, MoveType.Straight);

    /// <summary>
    /// Does by hand what the game manager does for a stored stage. The old controller is left
    /// first, the new one is made current, and InitData comes before StartGame because the board
    /// needs its systems.
    /// </summary>
    private void StartRing(TestLevel level)
    {
        var game = GameManager.Instance;
        game.CurGameType = GameType.RingRoad;
        Controller.GameSceneLeaved(new Gevent_GameScene_Leave());
        _ring = new RingGameModelController();
        game.CurController = _ring;
        _ring.InitData();
        _ring.StartGame(level.Build());
    }

    /// <summary>
    /// Finds a vehicle by the cell it was placed on, wherever it is now: waiting in the buffer,
    /// driving off or on the ring. It throws if the vehicle has been recycled.
    /// </summary>
    private CarEntity RingCar(int x, int y) =>
        _ring.carSystem!.CarBuffer.Concat(_ring._ringAnimationCars.OfType<CarEntity>()).Concat(_ring._animationCars.OfType<CarEntity>())
            .First(c => c.Data?.Location == new Vector2Int(x, y));

    private void UntilStatus(CarEntity car, CarMoveStates status, float seconds = 5f) => Until(() => car.CurMoveStatus == status, seconds);

    /// <summary>
    /// Reports one side of a contact without the vehicles having to touch. Send it a second time
    /// with the two swapped to get both sides, as a real contact does.
    /// </summary>
    private static void Contact(CarEntity car, CarEntity other) =>
        EventBus.Send(new Gevent_Collision { AbsEntity = car, OtherEntity = other, EntityCollider = other.GetCollider() });

    /// <summary>One vehicle circles, the other is touched by it while it merges.</summary>
    private (CarEntity Circling, CarEntity Entering) TouchWhileMerging()
    {
        // Returns right after the contact with no time stepped, so callers measure their delays
        // from the moment of the touch.
        StartRing(TwoLanes());
        var circling = RingCar(1, 1);
        Tap(circling);
        UntilStatus(circling, CarMoveStates.RingMove);
        var entering = RingCar(2, 4);
        Tap(entering);
        UntilStatus(entering, CarMoveStates.RingRotate);
        Contact(entering, circling);
        return (circling, entering);
    }

    private int Wins => AnalyticService.Instance.Recorded.Count(e => e.Name == GAnalyticKey.trip_stage_end);

    [Fact]
    public void A_freed_vehicle_turns_onto_the_ring_and_circles_it_counter_clockwise_with_no_step_limit()
    {
        StartRing(TwoLanes());
        var car = RingCar(1, 1);
        // A separate instance on the same grid, used only to turn positions into distances along
        // the ring.
        var traffic = new RingTraffic(_ring.blockSystem!.Grid!);
        Tap(car);
        Assert.Equal(int.MaxValue, _ring.StepCount);
        Assert.DoesNotContain(car, _ring.carSystem!.CarBuffer);
        UntilStatus(car, CarMoveStates.RingRotate);
        Assert.Contains(car, _ring._ringAnimationCars);
        UntilStatus(car, CarMoveStates.RingMove, 1f);
        // Left at the top: the ring takes it left along the top side, down the left, right along the bottom.
        Assert.Equal(270f, car.Transform.EulerAngles.Y, 1f);
        float before = traffic.ArcOf(car.Transform.Position);
        var arcs = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            Host.StepSeconds(0.25f);
            arcs.Add(traffic.ArcOf(car.Transform.Position));
        }
        // Ten seconds at the ring speed is more than one lap: the arc (counter-clockwise from the bottom-left
        // corner) keeps rising and wraps.
        var steps = arcs.Zip(arcs.Skip(1)).ToList();
        // A fall of more than half the perimeter between two samples is a wrap and not a step
        // back: from 95% to 2% of the way round is a fall of 93%. All other pairs must rise
        // strictly, so a vehicle that stops or reverses fails.
        int wraps = steps.Count(p => p.Second < p.First - traffic.Perimeter / 2);
        Assert.InRange(wraps, 2, 3);
        Assert.All(steps.Where(p => p.Second >= p.First - traffic.Perimeter / 2), p => Assert.True(p.Second > p.First));
        Assert.NotEqual(before, arcs[^1]);
        Assert.Equal(CarMoveStates.RingMove, car.CurMoveStatus);
        Assert.True(_ring.IsPlaying());
        Assert.Equal(int.MaxValue, _ring.StepCount);
    }

    [Fact]
    public void The_stage_is_won_when_the_last_vehicle_merges_and_the_next_stage_follows_the_stage_popup()
    {
        StartTripStage(0);
        Assert.True(GameManager.Instance.IsClockRunning);
        var car = RingCar(1, 1);
        var pole = ((RingBlockSystem)_ring.blockSystem!).Railing!._pole!;
        // Kept before the tap to show later that the barrier pole has turned.
        var down = pole.Rotation;
        Tap(car);
        UntilStatus(car, CarMoveStates.RingRotate);
        // Turning onto the ring is not yet a win; the stage ends only when the vehicle starts to
        // circle.
        Assert.Equal(0, Wins);
        UntilStatus(car, CarMoveStates.RingMove, 1f);
        Assert.Equal(1, Wins);
        Assert.True(_ring.allCarOnTheRing);
        Assert.Equal(PlayerState.Complete, _ring.GetPlayerState());
        Assert.False(GameManager.Instance.IsClockRunning);
        // The trip moves from 0 to 1 with the win itself, before the popup is answered, so leaving
        // at the popup does not lose the progress.
        Assert.Equal(1, StatusUtil.RoadTripProcessLevel);
        Host.StepSeconds(0.3f);
        Assert.NotEqual(down, pole.Rotation);
        var popup = UIKit.GetPanel<PanelPopRingComplete>();
        Assert.NotNull(popup);
        Assert.Empty(Losses());

        popup!.OnBtnNextClick();
        // Next does not start the stage at once: PanelPopEmpty opens first, and play resumes
        // within 3 s after it.
        Until(() => UIKit.GetPanel<PanelPopEmpty>() is not null, 2f);
        Until(() => _ring.IsPlaying(), 3f);
        // The next stage is the stored trip position's level, on a clean ring.
        Assert.Empty(_ring._ringAnimationCars);
        Assert.True(_ring.carSystem!.HasCar());
        Assert.True(GameManager.Instance.IsClockRunning);
        Assert.Contains(GAnalyticKey.trip_stage_start, AnalyticService.Instance.Recorded.Select(e => e.Name));
    }

    [Fact]
    public void A_win_at_a_reward_stage_opens_the_road_trip_map_instead()
    {
        // Winning here moves the trip from 2 to 3. That is where the map opens, while a win at 0
        // leads straight to the next stage.
        StartTripStage(2);
        Tap(RingCar(1, 1));
        Until(() => UIKit.GetPanel<PanelPopRingComplete>() is not null, 3f);
        UIKit.GetPanel<PanelPopRingComplete>()!.OnBtnNextClick();
        Until(() => UIKit.GetPanel<PanelPopRace>() is not null, 3f);
        Assert.Equal(3, StatusUtil.RoadTripProcessLevel);
        Assert.False(_ring.IsPlaying());
        Assert.Empty(_ring._ringAnimationCars);
    }

    [Fact]
    public void A_vehicle_touched_while_it_merges_goes_back_to_its_cells_and_the_stage_is_lost_after_a_moment()
    {
        var (circling, entering) = TouchWhileMerging();
        // The vehicle is back in the buffer as soon as it is touched, but it returns to its cells
        // only with the loss, 0.3 to 0.4 s later.
        Assert.Contains(entering, _ring.carSystem!.CarBuffer);
        Assert.DoesNotContain(entering, _ring._ringAnimationCars);
        // The tween is looked up by the vehicle's name, so names have to be unique among the
        // circling vehicles.
        Assert.False(Tweens.IsTweening(circling.Name), "the ring stops");

        float t = SecondsUntilLoss();
        Assert.InRange(t, 0.3f, 0.4f);
        Assert.Equal(new[] { nameof(FailType.RingCarCllision) }, Losses());
        Assert.Equal(entering.StartPosition, entering.Transform.Position);
        Assert.Equal(CarMoveStates.Idle, entering.CurMoveStatus);
    }

    [Fact]
    public void The_crash_on_the_ring_shows_where_the_vehicles_met_with_its_sound_until_the_fail_popup_opens()
    {
        Screen.SetSize(540, 1080);
        var (circling, entering) = TouchWhileMerging();
        // Worked out before any time passes, because the entering vehicle is soon moved away from
        // this spot.
        var met = circling.GetCollider()!.ClosestPoint(entering.Transform.Position);
        Assert.Contains("vrk_effect_carhit", Audio.Recorder!.PlayedSounds);
        float elapsed = 0f;
        // The samples lie on both sides of the loss at about 0.35 s, so the effect has to outlive
        // the return of the vehicle.
        foreach (float at in new[] { 0.05f, 0.3f, 0.45f })
        {
            Host.StepSeconds(at - elapsed);
            elapsed = at;
            var (area, over) = DrawnCrash();
            Assert.True(area.Width >= CrashEffectTests.ReadablePixels && area.Height >= CrashEffectTests.ReadablePixels, $"{area} at {at} s");
            Assert.True(over, "hidden by the ring's railings or vehicles");
        }
        // Put back on its cells at 0.35 s and lost; the crash stays where the two met.
        Assert.Single(Losses());
        var crash = Crashes().Single();
        // Height is left out of the comparison; only the place on the ground has to match.
        Assert.InRange(Vector3.Distance(new Vector3(met.X, 0, met.Z), new Vector3(crash.Transform.Position.X, 0, crash.Transform.Position.Z)), 0f, 0.01f);
        // At 0.55 s after the touch the effect must be gone.
        Host.StepSeconds(0.1f);
        Assert.Empty(Crashes());
    }

    [Fact]
    public void A_vehicle_still_driving_off_that_touches_the_ring_is_put_back_and_everything_it_stopped_moves_on()
    {
        StartRing(TwoLanes());
        var circling = RingCar(1, 1);
        Tap(circling);
        UntilStatus(circling, CarMoveStates.RingMove);
        var leaving = RingCar(2, 4);
        Tap(leaving);
        Assert.Equal(CarMoveStates.MoveForwardSucc, leaving.CurMoveStatus);
        // Both sides are reported, as in play. The second report must not turn the harmless touch
        // into a loss or put the vehicle back twice.
        Contact(leaving, circling);
        Contact(circling, leaving);
        Assert.True(InputBlocked);
        Assert.Null(leaving.GetMotor());
        // The drive that was cut short must give back its count, since taps stay off while a drive
        // is counted.
        Assert.Equal(0, _ring._animationFlag);
        var stopped = circling.Transform.Position;
        // At 0.2 s the ring still stands. By 0.45 s the vehicle is back and input is open, and by
        // 0.65 s the ring has moved on.
        Host.StepSeconds(0.2f);
        Assert.Equal(stopped, circling.Transform.Position);

        Host.StepSeconds(0.25f);
        Assert.Equal(leaving.StartPosition, leaving.Transform.Position);
        Assert.Contains(leaving, _ring.carSystem!.CarBuffer);
        Assert.False(InputBlocked);
        Assert.True(_ring.GetActive());
        Host.StepSeconds(0.2f);
        Assert.NotEqual(stopped, circling.Transform.Position);
        Host.StepSeconds(1f);
        Assert.Empty(Losses());
        Assert.True(_ring.IsPlaying());
        // And it can be sent again.
        Tap(leaving);
        Assert.Equal(CarMoveStates.MoveForwardSucc, leaving.CurMoveStatus);
    }

    [Fact]
    public void A_circling_vehicle_touched_by_one_at_rest_loses_the_stage_and_leaves_while_two_circling_ones_pass_each_other()
    {
        // The third car is left untapped so that the stage is not won when the other two have
        // merged.
        StartRing(ThreeLanes());
        var a = RingCar(1, 1);
        var b = RingCar(2, 4);
        Tap(a);
        UntilStatus(a, CarMoveStates.RingMove);
        Contact(a, a); // itself: nothing
        Tap(b);
        UntilStatus(b, CarMoveStates.RingMove);
        // Both vehicles are circling, so neither report does anything.
        Contact(a, b);
        Contact(b, a);
        Host.StepSeconds(1f);
        Assert.Empty(Losses());
        Assert.Equal(2, _ring._ringAnimationCars.Count);

        // Only the status changes and b stays where it is: the controller goes by the status of
        // the other vehicle to tell a passing one from an obstacle.
        b.CurMoveStatus = CarMoveStates.MoveBackward;
        Contact(a, b);
        // The repeated report must not add a second loss or restart the wait: nothing at 0.25 s,
        // exactly one loss at 0.35 s.
        Contact(a, b);
        Host.StepSeconds(0.25f);
        Assert.Empty(Losses());
        Host.StepSeconds(0.1f);
        Assert.Equal(new[] { nameof(FailType.RingCarCllision) }, Losses());
        Assert.False(a.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(a, _ring._ringAnimationCars);
    }

    [Fact]
    public void A_blocked_tap_bounces_with_taps_off_until_it_is_back_idle_with_its_rank_cleared()
    {
        // (1, 1) drives up into (1, 3), which stands in its way.
        StartRing(new TestLevel(4, 6).Vertical(1).Car(1, 1, ForwardType.Up, 2, MoveType.Straight).Car(1, 4, ForwardType.Down, 2, MoveType.Straight));
        var car = RingCar(1, 1);
        Tap(car);
        // A speed whose frame steps do not end where the triggers meet.
        car.GetMotor()!.TimeScale = 1.3f;
        // Taps are off for the whole bounce and come back when the count of running moves is 0
        // again.
        Assert.False(_ring.GetActive());
        Until(() => car.CurMoveStatus == CarMoveStates.MoveBackward, 2f);
        // Held where its trigger met the blocker's, not a frame's step into it.
        Assert.InRange(Reach(car.GetCollider()!, RingCar(1, 4).GetCollider()!), 0f, BaseMotor.TouchDepth + 0.01f);
        Until(() => _ring._animationFlag == 0, 3f);
        Assert.Equal(CarMoveStates.Idle, car.CurMoveStatus);
        Assert.Equal(0, car._influence);
        Assert.True(_ring.GetActive());
        Assert.Equal(car.StartPosition, car.Transform.Position);
        Assert.Empty(_ring._ringAnimationCars);
    }

    [Fact]
    public void A_way_whose_exit_meets_no_ring_side_puts_the_vehicle_back_instead_of_failing()
    {
        StartRing(TwoLanes());
        var car = RingCar(1, 1);
        // An inner cell is given as the last block of the way, so no side of the ring can be found
        // for the exit. Removing the car and setting its status first copies what a tap does,
        // because OnCarMoveSuccess is called directly.
        var inner = _ring.blockSystem!.GetBlock(new Vector2Int(1, 2))!;
        _ring.RemoveCar(car);
        car.CurMoveStatus = CarMoveStates.MoveForwardSucc;
        var data = new CollisionData();
        data.WayBlockList.Add(inner);
        _ring.OnCarMoveSuccess(car, data);
        Assert.Contains(car, _ring.carSystem!.CarBuffer);
        Assert.Empty(_ring._ringAnimationCars);
        Assert.Equal(CarMoveStates.Idle, car.CurMoveStatus);
        ExpectWarning("(1, 0): its exit leads onto no ring side; it is put back");
    }

    [Fact]
    public void A_revive_moves_the_ring_on_and_checks_the_end_after_input_comes_back()
    {
        var (circling, entering) = TouchWhileMerging();
        // Called only to run time up to the loss; the result is not needed.
        SecondsUntilLoss();
        var stopped = circling.Transform.Position;
        EventBus.Send(new GEvent_Fail_Continue { FailType = FailType.RingCarCllision });
        // Play resumes at once, but input stays blocked for a moment, within which the ring starts
        // moving again.
        Assert.True(_ring.IsPlaying());
        Assert.True(InputBlocked);
        Host.StepSeconds(0.35f);
        Assert.False(InputBlocked);
        Assert.NotEqual(stopped, circling.Transform.Position);
        // The vehicle that caused the loss was put back on its cells, so it can be sent once more.
        Tap(entering);
        UntilStatus(entering, CarMoveStates.RingRotate, 3f);
    }

    [Fact]
    public void A_replay_recycles_the_circling_vehicles_and_starts_the_stage_again()
    {
        StoreTrips(ThreeLanes());
        StartTripStage(0);
        int cars = _ring.carSystem!.CarBuffer.Count;
        Assert.True(cars >= 2);
        // Asks the board's own search for a vehicle with a free way instead of naming a cell. Each
        // try gets new CollisionData, so blocks found for one vehicle do not count against the
        // next.
        var first = _ring.carSystem.CarBuffer.First(c => { var d = new CollisionData(); _ring.blockSystem!.FindWay(c, d); return !d.HasCollision; });
        Tap(first);
        UntilStatus(first, CarMoveStates.RingMove);
        GameManager.Instance.RestartGame();
        Assert.Empty(_ring._ringAnimationCars);
        Assert.DoesNotContain(_ring.carSystem.CarBuffer, c => c.CurMoveStatus != CarMoveStates.Idle);
        // The circling vehicle had left the buffer, so the count matches only if the replay brings
        // it back as well.
        Assert.Equal(cars, _ring.carSystem.CarBuffer.Count);
        Assert.True(_ring.IsPlaying());
        Assert.Contains(GAnalyticKey.retry_add_use, AnalyticService.Instance.Recorded.Select(e => e.Name));
    }

    [Theory]
    [InlineData(4, 6, false)]
    [InlineData(7, 12, true)]
    [InlineData(7, 14, true)]
    public void The_camera_shows_the_whole_ring_moving_out_only_when_the_factor_leaves_a_corner_off_screen(int w, int h, bool movedOut)
    {
        // The game scene's camera, as the game scene builds it.
        Camera.Transform.Position = new Vector3(0, 120, -90);
        Camera.Transform.LookAt(Vector3.Zero);
        UIRoot.Instance.GameCamera = Camera;
        // Must equal the last argument of CameraFactor below, because the factor depends on the
        // level index.
        StatusUtil.CurrentLevelIndex = 20;
        StartRing(new TestLevel(w, h).Vertical(1).Car(1, 1, ForwardType.Up, 2, MoveType.Straight));
        Host.Step();
        Host.Step();
        var grid = _ring.blockSystem!.Grid!;
        Assert.True(RingGameModelController.RingOnScreen(Camera, grid), $"{Camera.Transform.Position}");
        float factor = RingGameModelController.CameraFactor(new Vector2Int(w, h), new Vector2Int(7, 14), GameConfig.DefaultUIView, Screen.Width, Screen.Height, 20);
        // The camera starts at z = -90 and the factor scales that: 1.1 gives -99. A lower z means
        // it was moved out further to bring the corners on screen.
        Assert.Equal(movedOut, Camera.Transform.Position.Z < factor * -90f - 0.01f);
        Assert.Equal(0f, Camera.Transform.Position.X);
        // The starting ratio is -90 / 120 = -0.75. Keeping it means the camera moves only along
        // its line of sight, so the viewing angle stays the same.
        Assert.Equal(-0.75f, Camera.Transform.Position.Z / Camera.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(7, 14, 1080, 2160, 0, 1.5f)]
    [InlineData(4, 7, 540, 1080, 2, 1.0f)]
    [InlineData(7, 14, 1080, 2160, 5, 1.1f)]
    [InlineData(4, 6, 1080, 2160, 5, 1.1f)]
    [InlineData(7, 14, 540, 1080, 5, 1.1f)]
    [InlineData(7, 20, 1080, 2160, 5, 1.45f)]
    [InlineData(7, 14, 1280, 1280, 5, 1.3f)]
    public void The_camera_factor_follows_the_board_and_the_screen(int bx, int by, int w, int h, int mainLevel, float factor)
    {
        // The rows show what matters. The 7 by 14 board on 1080 by 2160 gives 1.5 at level 0 but
        // 1.1 at level 5. Halving both screen sides keeps 1.1, so only the shape of the screen
        // counts there, while a square screen gives 1.3. A taller board of 7 by 20 gives 1.45, but
        // a smaller one of 4 by 6 does not go below 1.1.
        Assert.Equal(factor, RingGameModelController.CameraFactor(new Vector2Int(bx, by), new Vector2Int(7, 14), new Vector2Int(1080, 2160), w, h, mainLevel), 3);
    }
}
