/*
 * Builds small boards with TestLevel, starts them through the RuleFixture helpers and inspects the
 * vehicles and stones that result. Covered are the kind, length and speed each entry gets, trigger
 * sizes, the return to the pools, tail cells, bump kinds and the ranks a tap hands out. Tests look
 * a vehicle up by its head cell with Car(x, y), then read its state directly or after stepping
 * Host. Starting a level has to come before any lookup, and a second Start in one test follows
 * Controller.CleanData, which hands the vehicles back.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Game.Tests.Board;

namespace Zeltra.Game.Tests.Rules;

public sealed class VehicleSystemTests : RuleFixture
{
    /// <summary>Every kind on one board, each on a column of its own, all facing up.</summary>
    private static TestLevel AllKinds() => new TestLevel(9, 6).Vertical(0).Vertical(1).Vertical(2).Vertical(3).Vertical(4).Vertical(5).Vertical(6).Vertical(7).Vertical(8)
        .Car(0, 1, ForwardType.Up, 2, MoveType.Straight)
        .Car(1, 2, ForwardType.Up, 3, MoveType.Straight)
        .Car(2, 3, ForwardType.Up, 4, MoveType.Straight)
        .Car(3, 1, ForwardType.Up, 3, MoveType.Straight).StoneForklift(3, 1, 3, 4).Car(3, 4, ForwardType.Up, 3, MoveType.None)
        .Car(0, 1, ForwardType.Up, 2, MoveType.None)
        .Motorbike(4, 1, ForwardType.Up, MoveType.Straight)
        .FuelTanker(5, 1, ForwardType.Up, MoveType.Straight)
        .Ambulance(6, 1, ForwardType.Up, MoveType.Straight)
        .SchoolCar(7, 1, ForwardType.Up, MoveType.Straight)
        .Motorbike(0, 1, ForwardType.Up, MoveType.Straight);

    [Fact]
    public void The_level_lists_become_vehicles_of_their_kind_length_and_speed_in_order()
    {
        Start(AllKinds());
        // Eleven vehicle calls leave nine entries. The stationary car on the stone's cell (3, 4)
        // adds none, and of the three calls at (0, 1) one length-2 car and one bike remain. The
        // order is by kind, not by call: the bike added last stands next to the other bike, ahead
        // of the tanker. The forklift was entered with length 3 but its data says 2.
        var kinds = Cars.CarBuffer.Select(c => (c.Type, c.Data!.Length, c.Data.Speed)).ToList();
        Assert.Equal(new (CarType, int, float)[]
        {
            (CarType.Default, 2, 1f), (CarType.Truck, 3, 0.5f), (CarType.Default, 4, 1f), (CarType.ForkLift, 2, 0.75f),
            (CarType.MotorBike, 2, 1.5f), (CarType.MotorBike, 2, 1.5f), (CarType.FuelTanker, 2, 0.5f), (CarType.Ambulance, 2, 1f),
            (CarType.SchoolCar, 2, 0.5f),
        }, kinds);
        var stone = (StoneEntity)Cars.StoneBuffer.Single();
        Assert.Equal(new Vector2Int(3, 4), stone.Location);
        Assert.Equal(stone.Transform.Position, Blocks.GetBlockPosition(new Vector2Int(3, 4)));
        // Placed on the tail cell and named after it, the arrow shown.
        var truck = Car(1, 2);
        // Head (1, 2), facing up, length 3: the tail lies 3 - 1 = 2 rows lower, at (1, 0).
        Assert.Equal("(1, 0)", truck.Name);
        Assert.Equal(Blocks.GetBlockPosition(new Vector2Int(1, 0)), truck.Transform.Position);
        Assert.True(truck._plane!.GameObject.ActiveSelf);
        Assert.Single(Cars.AmbulanceBuffer);
        Assert.Single(Cars.ForkliftBuffer);
        Assert.Single(Cars.SchoolCarBuffer);
    }

    [Fact]
    public void Triggers_fit_the_cells_so_that_standing_neighbours_never_touch()
    {
        // Nose to tail and side by side, every kind, plus stones, walkers and a policeman.
        var level = new TestLevel(6, 8).Vertical(0).Vertical(1).Vertical(2).Vertical(3).Horizontal(7)
            .Car(0, 1, ForwardType.Up, 2, MoveType.Straight).Car(0, 3, ForwardType.Up, 2, MoveType.Straight).Car(0, 6, ForwardType.Up, 3, MoveType.Straight)
            .Car(1, 0, ForwardType.Up, 1, MoveType.Straight).Car(1, 1, ForwardType.Up, 1, MoveType.None).StoneForklift(5, 5, 1, 1)
            .Car(1, 5, ForwardType.Up, 4, MoveType.Straight)
            .Motorbike(2, 1, ForwardType.Up, MoveType.Straight).FuelTanker(2, 3, ForwardType.Up, MoveType.Straight)
            .Ambulance(3, 1, ForwardType.Up, MoveType.Straight).SchoolCar(3, 3, ForwardType.Up, MoveType.Straight)
            .Light(3, 5, ForwardType.Up).Walk(3, 7, 4, 7, 5, 7);
        Start(level);
        // The zero below means something only after the contact system has run over the placed
        // colliders, hence the steps first.
        Host.Step(2);
        Assert.Equal(0, ContactSystem.PairCount);

        var car = (BoxCollider)Car(0, 1).GetCollider()!;
        // Cells are 10 units apart, so two cells make 20 and the box takes 18 of them, 1 unit free
        // at each end; a width of 7 leaves 1.5 on each side. Size.Y is compared with itself, so
        // the height is left open.
        Assert.Equal(new Vector3(7f, car.Size.Y, 18f), car.Size);
        // The vehicle's position is its tail cell, so the box is shifted forward by half the
        // distance between the first and last cell: (2 - 1) x 10 / 2 = 5.
        Assert.Equal(5f, car.Center.Z);
        var truck = (BoxCollider)Car(0, 6).GetCollider()!;
        // Same rule as the car: 3 x 10 - 2 = 28.
        Assert.Equal(28f, truck.Size.Z);
        Assert.Equal(8f, ((BoxCollider)((StoneEntity)Cars.StoneBuffer.Single()).GetCollider()!).Size.X);
        Assert.Equal(4f, ((BoxCollider)Blocks.PersonBuffer.Single().GetCollider()!).Size.Z);
        Assert.Equal(9f, ((BoxCollider)Blocks.TrafficLightBuffer.Single().SelfCollider!).Size.X);
    }

    [Fact]
    public void Special_vehicles_go_back_to_their_own_pools_stopped_hidden_and_without_their_record()
    {
        Start(AllKinds());
        var tanker = (FuelTankerEntity)Car(5, 1);
        var bike = Car(4, 1);
        Controller.SetActive(true);
        // The tap and the steps give the tanker a motor, so the clean-up below has a vehicle in
        // motion to stop, not just parked ones.
        Tap(tanker);
        Host.Step(3);
        Assert.NotNull(tanker.GetMotor());
        // Pool counts are noted before the clean-up and compared as differences, since pools may
        // already hold entries.
        int tankers = PoolUtil.FuelTankerPool.CurCount;
        int bikes = PoolUtil.MotorbikePool.CurCount;
        int trucks = PoolUtil.TruckPool.CurCount;
        int skins = SkinManager.CarEntityPool.CurCount;
        var longCar = Car(2, 3);
        Controller.CleanData();

        Assert.False(tanker.GameObject.ActiveSelf);
        Assert.Null(tanker.GetMotor());
        Assert.Null(tanker.Data);
        Assert.Equal(CarMoveStates.Idle, tanker.CurMoveStatus);
        Assert.Equal(tankers + 1, PoolUtil.FuelTankerPool.CurCount);
        // Two bikes were on the board, at (4, 1) and (0, 1).
        Assert.Equal(bikes + 2, PoolUtil.MotorbikePool.CurCount);
        Assert.False(bike.GameObject.ActiveSelf);
        // The truck to the truck pool; ordinary cars of any length to the skin pool.
        Assert.Equal(trucks + 1, PoolUtil.TruckPool.CurCount);
        // The two ordinary cars are those of length 2 and length 4.
        Assert.Equal(skins + 2, SkinManager.CarEntityPool.CurCount);
        Assert.Null(longCar.Data);
        Assert.Equal(CarType.Default, longCar.Type);
        // One more second of running gives a motor or timer that outlived the clean-up the chance
        // to report a loss.
        Host.StepSeconds(1f);
        Assert.Empty(Losses());
    }

    /// <summary>
    /// Facing up from head (2, 3) puts the tail at (2, 2); facing left from head (1, 2) puts it one
    /// column to the right, again (2, 2). Had the reused entity kept its old facing, the second
    /// answer would be (1, 1), so the test catches stale state. Assert.Same proves that it really
    /// is the pooled object.
    /// </summary>
    [Fact]
    public void A_pooled_vehicle_placed_again_with_another_facing_reports_its_own_tail_cell()
    {
        Start(new TestLevel(5, 5).Vertical(2).Car(2, 3, ForwardType.Up, 2, MoveType.None));
        var car = Car(2, 3);
        Assert.Equal(new Vector2Int(2, 2), car.GetLocation());
        Controller.CleanData();
        Start(new TestLevel(5, 5).Horizontal(2).Car(1, 2, ForwardType.Left, 2, MoveType.None));
        var again = Car(1, 2);
        Assert.Same(car, again);
        Assert.Equal(new Vector2Int(2, 2), again.GetLocation());
        Assert.Equal("(2, 2)", again.Name);
    }

    /// <summary>
    /// Kind 0 spans the wrap of the circle, from 349 through 360 to 12, so it cannot be tested as
    /// one rising range. Its upper edge lies between 12, still kind 0, and 12.5, already kind 1.
    /// </summary>
    [Fact]
    public void The_bump_kind_follows_the_angle_of_the_impact()
    {
        Assert.Equal(0, CarEntity.CollisionType(360f));
        Assert.Equal(0, CarEntity.CollisionType(12f));
        Assert.Equal(1, CarEntity.CollisionType(12.5f));
        Assert.Equal(2, CarEntity.CollisionType(100f));
        Assert.Equal(3, CarEntity.CollisionType(180f));
        Assert.Equal(4, CarEntity.CollisionType(270f));
        Assert.Equal(5, CarEntity.CollisionType(300f));
        Assert.Equal(0, CarEntity.CollisionType(349f));
    }

    [Fact]
    public void The_fourth_vehicle_met_gets_rank_minus_one_and_a_moving_vehicle_keeps_rank_3()
    {
        // A forklift passes three stones and meets a car: ranks 2, 1, 0 go to the stones' slots, -1 to the car.
        var level = new TestLevel(5, 8).Vertical(2).Vertical(0)
            .Car(2, 1, ForwardType.Up, 2, MoveType.Straight).StoneForklift(2, 1, 2, 3).StoneForklift(0, 0, 2, 4).StoneForklift(0, 7, 2, 5)
            .Car(2, 3, ForwardType.Up, 1, MoveType.None).Car(2, 4, ForwardType.Up, 1, MoveType.None).Car(2, 5, ForwardType.Up, 1, MoveType.None)
            .Car(2, 7, ForwardType.Down, 1, MoveType.None);
        // The forklift's head is at row 1 of column 2, with stones at rows 3, 4 and 5 and the car
        // at row 7. Counting down from the forklift's own 3 gives 2, 1, 0 and then -1. In
        // StoneForklift the second pair of numbers is the stone's cell; no vehicle has to stand on
        // the first.
        Start(level);
        var blocker = Car(2, 7);
        var forklift = Car(2, 1);
        Tap(forklift);
        Assert.Equal(-1, blocker._influence);
        Assert.Equal(3, forklift._influence);
        // The tapped forklift is already moving, so this lower rank must be ignored.
        forklift.SetInfulence(2);
        Assert.Equal(3, forklift._influence);
    }
}
