using System.Numerics;
using Zeltra.Engine;
using Zeltra.Game.Tests.Board;

namespace Zeltra.Game.Tests.Rules;

/// <summary>Contacts at 30 frames a second: fast vehicles and the order of their reports.</summary>
public sealed class ContactTests : RuleFixture
{
    public ContactTests() : base(1f / 30f) { }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(10f)]
    public void A_vehicle_at_its_fastest_does_not_pass_through_a_walker(float timeScale)
    {
        // A motorbike (speed 1.5) at 1.5 times that is the fastest mover: 270 units a second, 9 units a frame.
        Start(new TestLevel(5, 7).Vertical(2).Horizontal(4, 1, 3).Walk(1, 4, 2, 4, 3, 4)
            .Motorbike(2, 1, ForwardType.Up, MoveType.Straight).Car(0, 0, ForwardType.Up, 1, MoveType.None));
        var walker = Blocks.PersonBuffer.Single();
        walker.Pause();
        walker.Transform.Position = Blocks.GetBlockPosition(new Vector2Int(2, 4));
        // One contact step with everything in place: a trigger is swept from its pose of the previous step.
        Host.Step();
        var bike = Car(2, 1);
        Tap(bike);
        bike.GetMotor()!.TimeScale = timeScale;
        Until(() => Losses().Count > 0, 3f);
        Assert.Equal(new[] { nameof(FailType.GameOver) }, Losses());
    }

    public enum Blocker { CrossingCar, CarAhead, Stone }

    [Theory]
    [InlineData(Blocker.CrossingCar, 1f)]
    [InlineData(Blocker.CarAhead, 1.3f)]
    [InlineData(Blocker.Stone, 1.3f)]
    [InlineData(Blocker.CrossingCar, 1.5f)]
    public void A_bounced_vehicle_holds_where_its_trigger_meets_what_it_hit_not_a_frame_later(Blocker blocker, float timeScale)
    {
        // 120 units a second at 30 frames is 4 units a frame: reported a frame late, a car stood 3.5 units deep
        // in the one it hit, half that car's width.
        var level = new TestLevel(5, 9).Vertical(1).Horizontal(6).Car(1, 2, ForwardType.Up, 2, MoveType.Straight);
        level = blocker switch
        {
            Blocker.CrossingCar => level.Car(2, 6, ForwardType.Right, 2, MoveType.Straight),
            Blocker.CarAhead => level.Car(1, 7, ForwardType.Up, 2, MoveType.Straight),
            _ => level.Car(1, 6, ForwardType.Up, 1, MoveType.None).StoneForklift(0, 0, 1, 6),
        };
        Start(level);
        var car = Car(1, 2);
        var hit = blocker switch
        {
            Blocker.CrossingCar => Car(2, 6).GetCollider()!,
            Blocker.CarAhead => Car(1, 7).GetCollider()!,
            _ => ((StoneEntity)Cars.StoneBuffer.Single()).GetCollider()!,
        };
        Tap(car);
        car.GetMotor()!.TimeScale = timeScale;
        Until(() => car.CurMoveStatus == CarMoveStates.MoveBackward, 2f);
        Assert.InRange(Reach(car.GetCollider()!, hit), 0f, BaseMotor.TouchDepth + 0.01f);
        // Still touching: the contact does not end and start again while the vehicle holds.
        Host.Step();
        Assert.Equal(CarMoveStates.MoveBackward, car.CurMoveStatus);
        Until(() => car.CurMoveStatus == CarMoveStates.Idle, 3f);
        Assert.Equal(car.StartPosition, car.Transform.Position);
        Assert.Empty(Losses());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_sides_of_a_contact_report_in_the_creation_order_of_their_triggers(bool blockerFirst)
    {
        var level = new TestLevel(5, 5).Vertical(2);
        if (blockerFirst) level.Car(2, 4, ForwardType.Down, 1, MoveType.None).Car(2, 1, ForwardType.Up, 2, MoveType.Straight);
        else level.Car(2, 1, ForwardType.Up, 2, MoveType.Straight).Car(2, 4, ForwardType.Down, 1, MoveType.None);
        var reports = new List<(string, string)>();
        void Record(Gevent_Collision e) => reports.Add((e.AbsEntity!.Name, e.OtherEntity!.Name));
        EventBus.Register<Gevent_Collision>(Record);
        Start(level);
        Tap(Car(2, 1));
        Until(() => reports.Count >= 2, 2f);
        EventBus.Unregister<Gevent_Collision>(Record);

        var mover = Car(2, 1).Name;
        var blocker = Car(2, 4).Name;
        var expected = blockerFirst ? new[] { (blocker, mover), (mover, blocker) } : new[] { (mover, blocker), (blocker, mover) };
        Assert.Equal(expected, reports.Take(2));
    }
}

public sealed class AutoSolveTests : RuleFixture
{
    [Fact]
    public void The_solver_taps_free_vehicles_pass_after_pass_until_the_board_is_empty()
    {
        // B must leave before A can; a walker is on the board.
        Start(new TestLevel(5, 5).Vertical(2).Horizontal(4)
            .Car(2, 1, ForwardType.Up, 2, MoveType.Straight)
            .Car(3, 4, ForwardType.Right, 2, MoveType.Straight)
            .Walk(0, 3, 1, 3, 2, 3));
        var walker = Blocks.PersonBuffer.Single();
        Controller.CheatAutoSolve();
        Assert.False(walker.GameObject.ActiveSelf);
        Until(() => Controller.Ends.Count > 0, 6f);
        Assert.True(Controller.Ends.Single());
        Assert.Equal(2, Controller.Count("OnCarClickSuccess"));
    }

    [Fact]
    public void With_no_free_way_the_solver_waits_frame_by_frame_and_stops_when_the_board_is_cleaned()
    {
        Start(new TestLevel(5, 5).Vertical(2)
            .Car(2, 1, ForwardType.Up, 2, MoveType.Straight)
            .Car(2, 3, ForwardType.Down, 2, MoveType.Straight));
        Controller.CheatAutoSolve();
        Host.Step(30);
        Assert.True(Controller.IsAutoSolving);
        Assert.Equal(2, Cars.CarBuffer.Count);
        Assert.Empty(Controller.Hooks);
        Controller.CleanData();
        Assert.False(Controller.IsAutoSolving);
    }
}
