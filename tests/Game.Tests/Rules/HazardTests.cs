/*
 * Plays out the hazards of a board: fuel tankers, pedestrians, carriers, ambulances, stones,
 * forklifts and traffic lights. A test builds a small level, starts it and then usually taps a
 * vehicle and steps simulated time until a state shows that the hazard has struck. From there it
 * measures the delay to the loss and checks input blocking, recorded losses and controller hooks.
 * Some tests skip the drive and set a status or budget by hand, or pass a contact straight to the
 * controller. Timings depend on one another, so a changed speed, route or delay can make a vehicle
 * miss its hazard.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Tweening;
using Zeltra.Game.Tests.Board;

namespace Zeltra.Game.Tests.Rules;

public sealed class HazardTests : RuleFixture
{
    [Fact]
    public void A_vehicle_driving_into_a_fuel_tanker_blows_it_up_and_loses_the_level_after_a_second()
    {
        Start(new TestLevel(5, 5).Vertical(2).Car(2, 1, ForwardType.Up, 2, MoveType.Straight)
            .FuelTanker(2, 4, ForwardType.Down, MoveType.Straight));
        var car = Car(2, 1);
        var tanker = (FuelTankerEntity)Car(2, 4);
        Tap(car);
        // The hidden tanker body marks the moment of the explosion, and the delay below is counted
        // from here.
        Until(() => tanker.Content!.GameObject.ActiveSelf == false, 2f);
        Assert.True(tanker.ExplosionParticle!.GameObject.ActiveInHierarchy);
        Assert.Null(car.GetMotor());
        Assert.True(InputBlocked);

        // Counting starts as soon as the explosion is seen, so the full second is left, give or
        // take 0.05 s.
        float t = SecondsUntilLoss();
        Assert.InRange(t, 0.95f, 1.05f);
        Assert.Equal(new[] { nameof(FailType.FuelBomb) }, Losses());
        Host.StepSeconds(0.7f);
        Assert.False(InputBlocked);
        Assert.False(Controller.Ends.Single());
        // The fail flow put the car back; the tanker stands again a little later.
        Assert.Equal(car.StartPosition, car.Transform.Position);
        // This makes 0.9 s since the loss. The tanker is checked only now, because at 0.7 s it may
        // still be gone.
        Host.StepSeconds(0.2f);
        Assert.True(tanker.Content!.GameObject.ActiveSelf);
        Assert.False(tanker.ExplosionParticle!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Two_hazards_lose_the_level_once()
    {
        // A tanker drives into a second tanker: both explode, one loss.
        Start(new TestLevel(5, 5).Vertical(2).FuelTanker(2, 1, ForwardType.Up, MoveType.Straight)
            .FuelTanker(2, 4, ForwardType.Down, MoveType.Straight));
        Tap(Car(2, 1));
        // Three seconds is well past the one-second delay, so a loss from the second tanker would
        // have shown up by now.
        Host.StepSeconds(3f);
        Assert.Single(Losses());
        // The stored fail count is checked apart from the loss list, since a second explosion
        // could raise one without the other.
        Assert.Equal(1, StatusUtil.CurLevelFailTimes);
        Assert.Single(Controller.Ends);
    }

    /// <summary>A road up column 2 with a pedestrian walking across it on row 3.</summary>
    private static TestLevel PedestrianCrossing() => new TestLevel(5, 5).Vertical(2).Horizontal(3, 1, 3)
        .Walk(1, 3, 2, 3, 3, 3)
        .Car(2, 1, ForwardType.Up, 2, MoveType.Straight)
        .Car(0, 0, ForwardType.Up, 1, MoveType.None);

    [Fact]
    public void Hitting_a_pedestrian_stops_the_board_and_loses_the_level_after_one_and_a_half_seconds()
    {
        Start(PedestrianCrossing());
        var person = Blocks.PersonBuffer.Single();
        // The walker needs this head start to be on column 2 when the car arrives. Change its
        // route or speed and the car may pass without a hit.
        Host.StepSeconds(0.9f);
        var car = Car(2, 1);
        Tap(car);
        // The tap gave the car its motor, so a missing motor means that the hit has been handled.
        Until(() => car.GetMotor() is null, 1f);
        Assert.True(InputBlocked);
        // At this moment either the walk has stopped or the collider is off; only a walker still
        // moving with a live collider fails. The collider itself must be off one step later.
        Assert.False(Tweens.IsTweening(person.Transform) && person.GetCollider()!.Enabled);
        Host.Step();
        Assert.False(person.GetCollider()!.Enabled);
        Assert.True(person.DizParticle!.GameObject.ActiveInHierarchy);

        float t = SecondsUntilLoss();
        // The count begins one step after the hit, so the result falls a little short of one and a
        // half seconds.
        Assert.InRange(t, 1.3f, 1.55f);
        Assert.Equal(new[] { nameof(FailType.GameOver) }, Losses());
        // The fail popup holds touches while it pops in, then lets them go.
        Host.StepSeconds(0.7f);
        Assert.False(InputBlocked);
    }

    [Fact]
    public void A_pedestrian_touched_by_a_vehicle_backing_up_or_standing_is_not_hit()
    {
        Start(PedestrianCrossing());
        var car = Car(2, 1);
        // The status is set by hand and the contact goes straight to the controller, so the
        // outcome depends on the status alone and not on where the two stand.
        car.CurMoveStatus = CarMoveStates.MoveBackward;
        Controller.OnCollisionStart(car, Blocks.PersonBuffer.Single(), Blocks.PersonBuffer.Single().GetCollider());
        car.CurMoveStatus = CarMoveStates.Idle;
        Controller.OnCollisionStart(car, Blocks.PersonBuffer.Single(), Blocks.PersonBuffer.Single().GetCollider());
        // Longer than the one and a half seconds a real hit takes to lose, so a wrongly accepted
        // contact would show.
        Host.StepSeconds(2f);
        Assert.Empty(Losses());
        Assert.False(InputBlocked);
    }

    [Fact]
    public void A_carrier_hit_loses_once_although_both_contacts_report_it()
    {
        Start(new TestLevel(5, 5).Vertical(2).Horizontal(3, 1, 3).Carrier(1, 3, 2, 3, 3, 3)
            .Car(2, 1, ForwardType.Up, 2, MoveType.Straight).Car(0, 0, ForwardType.Up, 1, MoveType.None));
        var carrier = (CarrierEntity)Blocks.PersonBuffer.Single();
        // The carrier runs from 5 units before the first cell; be on the lane when the car gets there.
        Host.StepSeconds(1.1f);
        Tap(Car(2, 1));
        // The disabled collider is the sign of the hit. Waiting 3 s more leaves time for a second
        // loss, if the other contact caused one.
        Until(() => !carrier.GetCollider()!.Enabled, 1f);
        Host.StepSeconds(3f);
        Assert.Equal(new[] { nameof(FailType.GameOver) }, Losses());
        Assert.Single(Controller.Ends);
    }

    [Fact]
    public void An_ambulance_whose_budget_is_spent_closes_the_taps_and_loses_after_two_seconds()
    {
        Start(new TestLevel(5, 5).Vertical(2).Ambulance(2, 1, ForwardType.Up, MoveType.Straight).Car(0, 0, ForwardType.Up, 1, MoveType.None));
        var ambulance = (AmbulanceEntity)Car(2, 1);
        // The bare controller's budget: the vehicles on the board plus the extra.
        int budget = 2 + ZeltraConfig.AmbulanceExtraClickCount;
        // Two vehicles stand on the board, and the one with MoveType.None counts too, so the
        // budget is 2 plus the configured extra.
        Assert.Equal(budget, ambulance.InitClickCount);
        Assert.Equal(budget.ToString(), ambulance.TextMeshClickCount!.Text);
        // Assigning the budget is enough to start the loss: taps are closed and the label changed
        // before any time is stepped.
        ambulance.ClickCount = 0;
        Assert.False(Controller.GetActive());
        Assert.Equal("0", ambulance.TextMeshClickCount.Text);
        // The soul rises from the roof, drawn, while the loss waits.
        var soul = ambulance.soalAnimation!;
        Assert.Equal(SoulAnimation.Rise, soul.Playing);
        var ghost = soul.Ghost!;
        Assert.True(ghost.IsActive && ghost.Texture is not null);
        // Heights are compared with a level 8 units above the vehicle's position, so a soul that
        // starts inside the body fails.
        float roof = ambulance.Transform.Position.Y + 8f;
        var heights = new List<float>();
        // Six steps of 0.15 s use up 0.9 s of the two-second wait, which is why 0.9 is added to
        // the measured time below.
        for (int i = 0; i < 6; i++)
        {
            Host.StepSeconds(0.15f);
            Assert.True(ghost.IsActive);
            heights.Add(ghost.Transform.Position.Y);
        }
        Assert.All(heights, h => Assert.True(h > roof, $"{h} under the roof"));
        // The first sample is taken after 0.15 s, when part of the rise is already over, so half
        // of the full height is asked for between first and last.
        Assert.True(heights[^1] > heights[0] + SoulAnimation.RiseHeight / 2, string.Join(" ", heights));
        Assert.True(ghost.Color.A > 0.5f);

        float t = 0.9f + SecondsUntilLoss();
        Assert.InRange(t, 1.95f, 2.05f);
        Assert.Equal(new[] { nameof(FailType.FuelBomb) }, Losses());
        Assert.False(ghost.IsActive);
        // The first budget comes back with a reset.
        ambulance.Reset();
        Assert.Equal(budget, ambulance.ClickCount);
    }

    [Fact]
    public void The_ambulance_budget_is_ignored_while_it_drives_forward_and_never_shows_below_zero()
    {
        Start(new TestLevel(5, 5).Vertical(2).Ambulance(2, 1, ForwardType.Up, MoveType.Straight).Car(0, 0, ForwardType.Up, 1, MoveType.None));
        var ambulance = (AmbulanceEntity)Car(2, 1);
        ambulance.ClickCount = 2;
        // In this status a write to the budget is dropped: 1 is assigned and 2 is read back. Back
        // in Idle, writes count again.
        ambulance.CurMoveStatus = CarMoveStates.MoveForwardFail;
        ambulance.ClickCount = 1;
        Assert.Equal(2, ambulance.ClickCount);
        ambulance.CurMoveStatus = CarMoveStates.Idle;
        // The budget jumps from 2 to -3 without stopping at 0. The label shows 0, and no loss
        // follows even after 2.5 s, longer than the two-second wait of a spent budget.
        ambulance.ClickCount = -3;
        Assert.Equal("0", ambulance.TextMeshClickCount!.Text);
        Host.StepSeconds(2.5f);
        Assert.Empty(Losses());
    }

    [Fact]
    public void A_stone_bounces_a_vehicle_back_at_its_own_speed()
    {
        // The last two numbers of StoneForklift are the stone's cell, (2, 3), which lies in column
        // 2 ahead of the car.
        var level = new TestLevel(5, 5).Vertical(2).Car(2, 1, ForwardType.Up, 2, MoveType.Straight)
            .Car(2, 3, ForwardType.Up, 1, MoveType.None).StoneForklift(0, 0, 2, 3);
        Start(level);
        var car = Car(2, 1);
        Assert.Single(Cars.StoneBuffer);
        Tap(car);
        Until(() => car.CurMoveStatus == CarMoveStates.MoveBackward, 2f);
        // The hold, then part of the way back (the whole way back takes 0.1 s).
        Host.StepSeconds(GameModelController.BounceHold + 0.05f);
        var motor = car.GetMotor()!;
        Assert.False(motor.IsForward);
        Assert.Equal(1f, motor.TimeScale);
        Until(() => car.CurMoveStatus == CarMoveStates.Idle, 2f);
        Assert.Equal(car.StartPosition, car.Transform.Position);
        Assert.Empty(Losses());
    }

    [Fact]
    public void A_fuel_tanker_hitting_a_stone_stops_there_and_loses_a_second_later_without_blocking_input()
    {
        Start(new TestLevel(5, 5).Vertical(2).FuelTanker(2, 1, ForwardType.Up, MoveType.Straight)
            .Car(2, 3, ForwardType.Up, 1, MoveType.None).StoneForklift(0, 0, 2, 3));
        var tanker = Car(2, 1);
        Tap(tanker);
        // The tanker loses its motor at the stone, but input stays open, unlike when a car drives
        // into a tanker.
        Until(() => tanker.GetMotor() is null, 2f);
        var stopped = tanker.Transform.Position;
        Assert.False(InputBlocked);
        Host.Step(5);
        Assert.Equal(stopped, tanker.Transform.Position);
        float t = SecondsUntilLoss();
        // The five steps above have already used part of the second, so the lower bound is 0.85
        // and not 0.95.
        Assert.InRange(t, 0.85f, 1.05f);
        Assert.Equal(new[] { nameof(FailType.FuelBomb) }, Losses());
    }

    /// <summary>A forklift (head 2,1) with its stone on cell (2,3), on a clear column.</summary>
    private static TestLevel ForkliftAndStone(bool blocked)
    {
        var level = new TestLevel(5, 6).Vertical(2)
            .Car(2, 1, ForwardType.Up, 3, MoveType.Straight)
            .Car(2, 3, ForwardType.Up, 1, MoveType.None)
            .StoneForklift(2, 1, 2, 3)
            .Car(0, 0, ForwardType.Up, 1, MoveType.None);
        // The returned level is ignored, so this relies on Car changing the builder in place.
        if (blocked) level.Car(2, 5, ForwardType.Down, 1, MoveType.None);
        return level;
    }

    [Fact]
    public void A_forklift_with_a_free_way_carries_its_stone_off_the_board()
    {
        Start(ForkliftAndStone(blocked: false));
        var forklift = (ForkliftEntity)Car(2, 1);
        var stone = (StoneEntity)Cars.StoneBuffer.Single();
        // The level gives the forklift length 3, but the vehicle built from it has length 2.
        Assert.Equal(2, forklift.Data!.Length);
        Assert.Equal(CarSystem.ForkliftSpeed, forklift.Data.Speed);
        Tap(forklift);
        // With a free way the stone is taken off the buffer and the grid by the tap itself, before
        // the forklift reaches it, so cell (2, 3) is already open to others. Until it is recycled
        // the controller holds it among its animated entities.
        Assert.Empty(Cars.StoneBuffer);
        Assert.Null(Blocks.Grid!.OccupantAt(new Vector2Int(2, 3)));
        Assert.Contains(stone, Controller._animationCars);

        // One entry in the list means the stone has been picked up. From then on its mesh hangs
        // under the forklift and moves with it, and its collider is off.
        Until(() => forklift.stoneEntityList.Count == 1, 2f);
        Assert.Same(forklift._stoneParent, stone.StoneObject!.Transform.Parent);
        Assert.False(stone.GetCollider()!.Enabled);
        Until(() => Controller.Count("OnCarMoveSuccess") == 1, 4f);
        // Recycling the forklift sends its stone back to the stone pool with its mesh home.
        Assert.False(stone.GameObject.ActiveSelf);
        Assert.Same(stone.Content, stone.StoneObject.Transform.Parent);
    }

    [Fact]
    public void A_blocked_forklift_drops_the_stone_again_as_it_backs_out_of_it()
    {
        Start(ForkliftAndStone(blocked: true));
        var forklift = (ForkliftEntity)Car(2, 1);
        var stone = (StoneEntity)Cars.StoneBuffer.Single();
        Tap(forklift);
        // A blocked forklift has to bring the stone back, so the stone stays in the buffer and
        // keeps its collider even while lifted.
        Assert.Single(Cars.StoneBuffer);
        Until(() => forklift.stoneEntityList.Count == 1, 2f);
        Assert.True(stone.GetCollider()!.Enabled);
        Until(() => forklift.CurMoveStatus == CarMoveStates.Idle, 4f);
        Assert.Empty(forklift.stoneEntityList);
        Assert.Same(stone.Content, stone.StoneObject!.Transform.Parent);
        // The stone must hold its cell again after the return, otherwise later ways would be
        // searched as if (2, 3) were free.
        Assert.Same(stone, Blocks.Grid!.OccupantAt(new Vector2Int(2, 3)));
    }

    [Fact]
    public void Vehicles_leaving_with_free_ways_pass_through_each_other()
    {
        // Two cars leave through the same crossing at the same time.
        Start(new TestLevel(5, 5).Vertical(2).Horizontal(2)
            .Car(2, 1, ForwardType.Up, 2, MoveType.Straight)
            .Car(1, 2, ForwardType.Right, 2, MoveType.Straight)
            .Car(4, 4, ForwardType.Up, 1, MoveType.None));
        var a = Car(2, 1);
        var b = Car(1, 2);
        Tap(a);
        Tap(b);
        // The lanes cross at (2, 2). Both vehicles were found a free way when tapped, so meeting
        // there must count as no failure for either.
        Until(() => Controller.Count("OnCarMoveSuccess") == 2, 3f);
        Assert.Equal(0, Controller.Count("OnCarMoveFail"));
    }

    [Theory]
    [InlineData(11, -2)]
    [InlineData(3, 0)]
    public void Running_a_red_light_costs_two_steps_from_level_index_11(int levelIndex, int stepChange)
    {
        // The level index is set before the start. Index 11 charges two steps for a red light and
        // index 3 charges none.
        StatusUtil.CurrentLevelIndex = levelIndex;
        Start(new TestLevel(5, 5).Vertical(2).Light(2, 3, ForwardType.Up)
            .Car(2, 1, ForwardType.Up, 2, MoveType.Straight).Car(0, 0, ForwardType.Up, 1, MoveType.None));
        var police = Blocks.TrafficLightBuffer.Single();
        // The light's collider is checked after one step; while it is on, a passing vehicle sets
        // off the red light.
        Host.Step();
        Assert.True(police.SelfCollider!.Enabled);
        int steps = Controller.StepCount;
        Tap(Car(2, 1));
        // Read after the tap so that a step spent by the tap itself is not mixed with the penalty:
        // from N here the count must be N - 2 at index 11 and still N at index 3.
        int afterTap = Controller.StepCount;
        Until(() => Controller.Count("OnRedLightTrigger") == 1, 2f);
        Assert.Equal(afterTap + stepChange, Controller.StepCount);
        Assert.True(police.GetRedProcess() > 0f);
        Assert.NotNull(UIRoot.Instance.Transform.Find(PoliceManEntity.StepTipTemplate));
        Assert.True(steps >= afterTap);
        Host.StepSeconds(0.1f);
        Assert.Equal("wrong", police.SelfAnimator!.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void A_green_light_lets_vehicles_through()
    {
        StatusUtil.CurrentLevelIndex = 11;
        Start(new TestLevel(5, 5).Vertical(2).Light(2, 3, ForwardType.Up)
            .Car(2, 1, ForwardType.Up, 2, MoveType.Straight).Car(0, 0, ForwardType.Up, 1, MoveType.None));
        var police = Blocks.TrafficLightBuffer.Single();
        // Waits out the red phase with 0.3 s to spare. In green the collider is off, so the car
        // meets nothing.
        Host.StepSeconds(PoliceManEntity.RedSeconds + 0.3f);
        Assert.False(police.SelfCollider!.Enabled);
        Tap(Car(2, 1));
        Until(() => Controller.Count("OnCarMoveSuccess") == 1, 2f);
        Assert.Equal(0, Controller.Count("OnRedLightTrigger"));
    }
}
