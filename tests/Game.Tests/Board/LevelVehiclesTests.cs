/*
 * Builds one 7 by 7 level and checks two readings of it: LevelVehicles.Enumerate, which yields
 * typed, measured and labelled vehicles, and BoardPiece.FromLevel, which sorts them into vehicles
 * and stones. The cell under a car, its stored length and the list it sits in decide its type, and
 * the type can override that length.
 */
namespace Zeltra.Game.Tests.Board;

public class LevelVehiclesTests
{
    [Fact]
    public void Kinds_lengths_order_and_repeated_heads()
    {
        var t = new TestLevel(7, 7).Horizontal(1).Horizontal(3).Horizontal(5);
        t.Car(1, 1, ForwardType.Right, 3, MoveType.Straight);   // stone cell: a stone, whatever its length
        t.Car(4, 1, ForwardType.Right, 3, MoveType.Straight);   // forklift cell: a forklift of length 2
        t.Car(2, 3, ForwardType.Right, 3, MoveType.Straight);   // truck
        t.Car(6, 3, ForwardType.Left, 4, MoveType.Straight);    // ordinary car of length 4
        t.Car(6, 3, ForwardType.Left, 1, MoveType.Straight);    // repeated head: skipped
        t.StoneForklifts.Add(new StoneForklift { FL = new[] { 4, 1 }, SL = new[] { 1, 1 } });
        var level = t.Build();
        level.MBD.Add(new CarTemplate { LC = new[] { 6, 3 }, SF = ForwardType.Left, LEN = 3, MT = MoveType.Straight });
        level.STD.Add(new CarTemplate { LC = new[] { 3, 5 }, SF = ForwardType.Up, LEN = 1, MT = MoveType.Straight });
        var all = LevelVehicles.Enumerate(level).ToList();
        Assert.Equal(new[] { CarType.Stone, CarType.ForkLift, CarType.Truck, CarType.Default, CarType.MotorBike, CarType.SchoolCar }, all.Select(v => v.Type));
        // The stored lengths 3, 3, 3, 4, 3, 1 come out as 1, 2, 3, 4, 2, 2: the stone counts 1,
        // and the forklift, MBD and STD entries count 2.
        Assert.Equal(new[] { 1, 2, 3, 4, 2, 2 }, all.Select(v => v.Length));
        Assert.Equal(new[] { "CD[0]", "CD[1]", "CD[2]", "CD[3]", "MBD[0]", "STD[0]" }, all.Select(v => v.Label));

        var vehicles = new List<IBoardOccupant>();
        var stones = new List<IBoardOccupant>();
        BoardPiece.FromLevel(level, vehicles, stones);
        Assert.Single(stones);
        Assert.Equal(BoardOccupantKind.Forklift, vehicles[0].OccupantKind);
        // Six enumerated vehicles less the one stone leave five.
        Assert.Equal(5, vehicles.Count);
    }
}
