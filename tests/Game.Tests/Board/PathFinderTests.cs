/*
 * Checks BoardPathFinder on small boards drawn with TestLevel. Most way tests go through Tap,
 * which puts the car and its obstacles on the grid and then runs FindWay into a BoardWay; that
 * holds the turning cells and the end cell, the occupants met, whether the car collided and the
 * move type to drive with. The remaining tests call the exit and crossing searches, the hint path,
 * the list of vehicles ahead and the extension past the edge directly. Roads are columns
 * (Vertical) and rows (Horizontal), optionally limited to a first and last cell, and cells outside
 * them are grass.
 */
using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Board;

public class PathFinderTests
{
    private static Vector2Int C(int x, int y) => new(x, y);

    /// <summary>
    /// Stones go to PlaceOccupants as a separate list, so the others are split by kind. Placing has
    /// to come before FindWay, which learns of obstacles from the grid, not from its arguments.
    /// </summary>
    private static BoardWay Tap(BoardGrid g, BoardPiece car, params IBoardOccupant[] others)
    {
        g.PlaceOccupants(new IBoardOccupant[] { car }.Concat(others.Where(o => o.OccupantKind != BoardOccupantKind.Stone)),
            others.Where(o => o.OccupantKind == BoardOccupantKind.Stone));
        var way = new BoardWay();
        BoardPathFinder.FindWay(g, car, way);
        return way;
    }

    [Fact]
    public void Straight_free_lane_ends_at_the_border_cell_of_its_row()
    {
        var g = new TestLevel(7, 7).Horizontal(3).Grid();
        var way = Tap(g, BoardPiece.Vehicle(2, 3, ForwardType.Right, 2, MoveType.Straight));
        Assert.False(way.HasCollision);
        // A way lists only turns and its end, so the cells from 3 to 5 that the car crosses are
        // absent.
        Assert.Equal(new[] { C(6, 3) }, way.Cells);
        Assert.Empty(way.Met);
    }

    [Fact]
    public void Straight_head_on_the_border_leaves_at_once_even_facing_into_the_board()
    {
        var g = new TestLevel(7, 7).Horizontal(3).Grid();
        // The head already stands on the border, so the way ends there before any step is taken to
        // the left, along the free row.
        var way = Tap(g, BoardPiece.Vehicle(6, 3, ForwardType.Left, 2, MoveType.Straight));
        Assert.False(way.HasCollision);
        Assert.Equal(new[] { C(6, 3) }, way.Cells);
    }

    [Fact]
    public void Straight_blocked_by_a_vehicle_ahead_ends_at_its_cell()
    {
        var g = new TestLevel(7, 7).Horizontal(3).Vertical(3).Grid();
        var other = BoardPiece.Vehicle(3, 3, ForwardType.Up, 1, MoveType.Straight);
        var way = Tap(g, BoardPiece.Vehicle(1, 3, ForwardType.Right, 2, MoveType.Straight), other);
        Assert.True(way.HasCollision);
        Assert.Equal(new IBoardOccupant[] { other }, way.Met);
        // The way ends on the blocker's own cell, not on the last free cell before it.
        Assert.Equal(new[] { C(3, 3) }, way.Cells);
    }

    [Fact]
    public void Straight_into_grass_is_blocked_with_no_way_cell_and_no_blocker()
    {
        // Column 3 is road in rows 0 to 3 only, so the cell above the head, (3, 4), is grass.
        var g = new TestLevel(7, 7).Vertical(3, 0, 3).Grid();
        var way = Tap(g, BoardPiece.Vehicle(3, 3, ForwardType.Up, 2, MoveType.Straight));
        Assert.True(way.HasCollision);
        Assert.Empty(way.Cells);
        // A collision can come with an empty Met, so HasCollision has to be read on its own and
        // Met must not be assumed to hold a blocker.
        Assert.Empty(way.Met);
    }

    [Fact]
    public void Forklift_takes_stones_along_and_a_car_is_stopped_by_the_first()
    {
        var g = new TestLevel(7, 7).Horizontal(3).Grid();
        var s1 = BoardPiece.Stone(3, 3);
        var s2 = BoardPiece.Stone(4, 3);
        var fork = Tap(g, BoardPiece.Forklift(1, 3, ForwardType.Right, MoveType.Straight), s1, s2);
        Assert.False(fork.HasCollision);
        // Stones do not count as a collision for a forklift; both are recorded in the order it
        // reaches them, and the way still runs to the border.
        Assert.Equal(new IBoardOccupant[] { s1, s2 }, fork.Met);
        Assert.Equal(new[] { C(6, 3) }, fork.Cells);

        // A new grid holds none of the occupants placed for the forklift.
        g = new TestLevel(7, 7).Horizontal(3).Grid();
        var car = Tap(g, BoardPiece.Vehicle(1, 3, ForwardType.Right, 2, MoveType.Straight), s1, s2);
        Assert.True(car.HasCollision);
        Assert.Equal(new IBoardOccupant[] { s1 }, car.Met);
        Assert.Equal(new[] { C(3, 3) }, car.Cells);
    }

    [Fact]
    public void Single_curve_turns_at_the_first_crossing_with_a_road_to_the_edge()
    {
        // Row 2 stops short of the left edge, row 4 reaches it.
        var g = new TestLevel(7, 7).Vertical(3).Horizontal(2, 2, 6).Horizontal(4).Grid();
        // At (3, 2) the road to the left ends at column 2, so that crossing is passed. Row 4
        // reaches column 0, so the car turns at (3, 4).
        var way = Tap(g, BoardPiece.Vehicle(3, 1, ForwardType.Up, 2, MoveType.SingleLeftCurve));
        Assert.False(way.HasCollision);
        Assert.Equal(new[] { C(3, 4), C(0, 4) }, way.Cells);

        g = new TestLevel(7, 7).Vertical(3).Horizontal(2, 2, 6).Horizontal(4).Grid();
        var right = Tap(g, BoardPiece.Vehicle(3, 1, ForwardType.Up, 2, MoveType.SingleRightCurve));
        // To the right row 2 does reach the edge, so the same car on the same roads turns at the
        // first crossing.
        Assert.Equal(new[] { C(3, 2), C(6, 2) }, right.Cells);
    }

    /// <summary>
    /// Each row gives the move type, the expected cells as flat x, y pairs, and the expected
    /// DriveType, which counts only the turns really made.
    /// </summary>
    public static TheoryData<MoveType, int[], MoveType> ShortFreeWays => new()
    {
        // No crossing to turn at: straight on to the border.
        { MoveType.SingleRightCurve, [3, 6], MoveType.Straight },
        { MoveType.DoubleRrightCurve, [3, 6], MoveType.Straight },
        // The first turn of a double curve, then no crossing for the second: on along the first turn's lane.
        { MoveType.DoubleLeftCurve, [3, 2, 0, 2], MoveType.SingleLeftCurve },
    };

    [Theory]
    [MemberData(nameof(ShortFreeWays))]
    public void A_free_way_short_of_its_turns_drives_straight_off_from_its_last_turn(MoveType move, int[] cells, MoveType drive)
    {
        // A lane up column 3, row 2 across, and column 1 upward from row 2 (a crossing for the first turn only).
        var g = new TestLevel(7, 7).Vertical(3).Horizontal(2, 0, 3).Vertical(1, 2).Grid();
        // Row 2 ends at column 3, so there is no road for a right turn. For the double left curve
        // the car turns at (3, 2), but at (1, 2) the second left would lead down, where column 1
        // has no road, so it leaves at (0, 2).
        var way = Tap(g, BoardPiece.Vehicle(3, 1, ForwardType.Up, 2, move));
        Assert.False(way.HasCollision);
        // Pairs the numbers up: 3, 2, 0, 2 becomes (3, 2) and (0, 2).
        Assert.Equal(cells.Chunk(2).Select(c => C(c[0], c[1])), way.Cells);
        Assert.Equal(drive, way.DriveType);
    }

    [Fact]
    public void A_way_that_makes_its_turns_drives_with_its_own_move_type()
    {
        var g = new TestLevel(7, 7).Vertical(3).Horizontal(2).Grid();
        var way = Tap(g, BoardPiece.Vehicle(3, 1, ForwardType.Up, 2, MoveType.SingleLeftCurve));
        Assert.Equal(new[] { C(3, 2), C(0, 2) }, way.Cells);
        Assert.Equal(MoveType.SingleLeftCurve, way.DriveType);
    }

    [Fact]
    public void A_vehicle_on_the_turning_crossing_blocks_the_curve_there()
    {
        var g = new TestLevel(7, 7).Vertical(3).Horizontal(2, 2, 6).Horizontal(4).Grid();
        var blocker = BoardPiece.Vehicle(3, 4, ForwardType.Left, 1, MoveType.Straight);
        var way = Tap(g, BoardPiece.Vehicle(3, 1, ForwardType.Up, 2, MoveType.SingleLeftCurve), blocker);
        Assert.True(way.HasCollision);
        // The turning cell appears once and there is no second leg, since the car never gets round
        // the corner.
        Assert.Equal(new[] { C(3, 4) }, way.Cells);
        Assert.Equal(new IBoardOccupant[] { blocker }, way.Met);
    }

    [Fact]
    public void A_turning_crossing_on_the_border_is_listed_twice_and_ends_the_way()
    {
        var g = new TestLevel(7, 7).Vertical(3).Horizontal(6).Grid();
        var way = Tap(g, BoardPiece.Vehicle(3, 1, ForwardType.Up, 2, MoveType.SingleLeftCurve));
        Assert.False(way.HasCollision);
        // The crossing is both the turning cell and the end cell, so the car does not go on along
        // row 6 to (0, 6). Code that takes a direction from the last two cells must cope with a
        // leg of zero length.
        Assert.Equal(new[] { C(3, 6), C(3, 6) }, way.Cells);
    }

    [Fact]
    public void Double_curve_turns_back_at_a_second_crossing_beyond_a_plain_cell()
    {
        var g = new TestLevel(7, 7).Vertical(5).Vertical(2).Horizontal(4).Grid();
        var way = Tap(g, BoardPiece.Vehicle(5, 1, ForwardType.Up, 2, MoveType.DoubleLeftCurve));
        Assert.False(way.HasCollision);
        // Up column 5, left along row 4 over the plain cells (4, 4) and (3, 4), then down column 2
        // to the bottom border.
        Assert.Equal(new[] { C(5, 4), C(2, 4), C(2, 0) }, way.Cells);

        // The mirrored board: two right turns also end in a downward leg.
        g = new TestLevel(7, 7).Vertical(1).Vertical(4).Horizontal(4).Grid();
        var right = Tap(g, BoardPiece.Vehicle(1, 1, ForwardType.Up, 2, MoveType.DoubleRrightCurve));
        Assert.Equal(new[] { C(1, 4), C(4, 4), C(4, 0) }, right.Cells);
    }

    [Fact]
    public void Double_curve_on_a_double_road_drives_over_the_second_lane()
    {
        // Lanes 4 and 5 form a double road; the turn back must not take lane 4 right after the first turn.
        var g = new TestLevel(7, 7).Vertical(5).Vertical(4).Vertical(2).Horizontal(4).Grid();
        var way = Tap(g, BoardPiece.Vehicle(5, 1, ForwardType.Up, 2, MoveType.DoubleLeftCurve));
        Assert.False(way.HasCollision);
        // (4, 4) is a crossing with a free road down, but it lies right beside the first turn, so
        // the second turn waits for (2, 4).
        Assert.Equal(new[] { C(5, 4), C(2, 4), C(2, 0) }, way.Cells);
    }

    [Fact]
    public void Double_curve_does_not_turn_first_where_the_only_crossing_ahead_is_right_beside()
    {
        // Columns 2 and 3 are a double road. From (2, 3) the only crossing to the right is (3, 3), right beside
        // (row 3 ends before column 5); from (2, 6) there is (5, 6) beyond a plain cell.
        var g = new TestLevel(7, 8).Vertical(2).Vertical(3).Vertical(5).Horizontal(3, 0, 4).Horizontal(6).Grid();
        var way = Tap(g, BoardPiece.Vehicle(2, 1, ForwardType.Up, 2, MoveType.DoubleRrightCurve));
        Assert.False(way.HasCollision);
        // The first turn is put off from row 3 to row 6, because a double curve needs a usable
        // second crossing before it commits to the first. The board is 8 high, so row 6 is not yet
        // the border.
        Assert.Equal(new[] { C(2, 6), C(5, 6), C(5, 0) }, way.Cells);
    }

    [Fact]
    public void Double_curve_blocked_on_its_last_leg()
    {
        var g = new TestLevel(7, 7).Vertical(5).Vertical(2).Horizontal(4).Grid();
        var blocker = BoardPiece.Vehicle(2, 2, ForwardType.Up, 1, MoveType.Straight);
        var way = Tap(g, BoardPiece.Vehicle(5, 1, ForwardType.Up, 2, MoveType.DoubleLeftCurve), blocker);
        Assert.True(way.HasCollision);
        // Both finished turns stay in the way, and its last cell is the blocker's, (2, 2), instead
        // of the border cell (2, 0).
        Assert.Equal(new[] { C(5, 4), C(2, 4), C(2, 2) }, way.Cells);
    }

    [Fact]
    public void Move_type_None_never_has_a_way()
    {
        var g = new TestLevel(7, 7).Horizontal(3).Grid();
        var way = Tap(g, BoardPiece.Vehicle(2, 3, ForwardType.Right, 2, MoveType.None));
        // The result looks the same as that of a car blocked by grass at once: a collision without
        // cells or blocker.
        Assert.True(way.HasCollision);
        Assert.Empty(way.Cells);
        Assert.Empty(way.Met);
    }

    [Fact]
    public void Exit_and_cross_searches()
    {
        var g = new TestLevel(7, 7).Vertical(3).Vertical(4).Vertical(6).Horizontal(2, 2, 6).Horizontal(5).Grid();
        // An exit search follows the road in one direction and gives the border cell it reaches,
        // or null as soon as grass interrupts it.
        Assert.Equal(C(3, 0), BoardPathFinder.FindExit(g, C(3, 4), Vector2Int.down));
        Assert.Equal(C(3, 6), BoardPathFinder.FindExit(g, C(3, 6), Vector2Int.up)); // the cell itself
        Assert.Null(BoardPathFinder.FindExit(g, C(3, 2), Vector2Int.left));           // (1, 2) is grass
        Assert.Equal(C(6, 2), BoardPathFinder.FindExit(g, C(3, 2), Vector2Int.right));
        // From (3, 2) to the right: (4, 2) is a crossing at once, (6, 2) the next after a plain cell.
        Assert.Equal(C(4, 2), BoardPathFinder.FindCrossing(g, C(3, 2), Vector2Int.right, false));
        // With the last argument true, a crossing counts only after a plain cell: (4, 2) is
        // passed, (5, 2) is plain, so (6, 2) is taken.
        Assert.Equal(C(6, 2), BoardPathFinder.FindCrossing(g, C(3, 2), Vector2Int.right, true));
        // (6, 2) is itself a crossing, but the start cell does not count here, unlike in FindExit,
        // and beyond it the board ends.
        Assert.Null(BoardPathFinder.FindCrossing(g, C(6, 2), Vector2Int.right, false));
        // (3, 3) and (3, 4) are plain, so the crossing with row 5 qualifies.
        Assert.Equal(C(3, 5), BoardPathFinder.FindCrossing(g, C(3, 2), Vector2Int.up, true));
    }

    [Fact]
    public void Hint_path_follows_the_legs_to_the_border()
    {
        var g = new TestLevel(7, 7).Vertical(3).Horizontal(4).Grid();
        var cells = new List<Vector2Int>();
        BoardPathFinder.FindHintPath(g, BoardPiece.Vehicle(3, 1, ForwardType.Up, 2, MoveType.SingleLeftCurve), cells);
        // Unlike a BoardWay, the hint path holds every cell from the head to the border. It is
        // found here without placing any occupants.
        Assert.Equal(new[] { C(3, 1), C(3, 2), C(3, 3), C(3, 4), C(2, 4), C(1, 4), C(0, 4) }, cells);

        cells.Clear();
        BoardPathFinder.FindHintPath(g, BoardPiece.Vehicle(1, 4, ForwardType.Right, 2, MoveType.Straight), cells);
        // A straight car passes the crossing at (3, 4) without turning.
        Assert.Equal(new[] { C(1, 4), C(2, 4), C(3, 4), C(4, 4), C(5, 4), C(6, 4) }, cells);
    }

    /// <summary>
    /// The text only explains a failure; the number selects the board, car and expected cells
    /// inside the test.
    /// </summary>
    public static TheoryData<string, int> HintCases => new()
    {
        { "a double curve walks three legs", 0 },
        { "a crossing with no road on the turn side is passed, as at a T-junction", 1 },
        { "the first cell after a turn is never a turn, as on the second lane of a double road", 2 },
    };

    [Theory]
    [MemberData(nameof(HintCases))]
    public void Hint_path_turns_only_at_a_crossing_with_a_road_on_the_turn_side_and_not_right_after_a_turn(string why, int @case)
    {
        // In case 1 row 2 starts at column 3, so (3, 2) has no road on the left and the turn comes
        // at (3, 4). In case 2 column 4 crosses at (4, 4), directly after the turn, and is passed,
        // which gives the same cells as case 0 without that column.
        var (level, car, cells) = @case switch
        {
            0 => (new TestLevel(7, 7).Vertical(5).Vertical(2).Horizontal(4),
                BoardPiece.Vehicle(5, 1, ForwardType.Up, 2, MoveType.DoubleLeftCurve),
                new[] { C(5, 1), C(5, 2), C(5, 3), C(5, 4), C(4, 4), C(3, 4), C(2, 4), C(2, 3), C(2, 2), C(2, 1), C(2, 0) }),
            1 => (new TestLevel(7, 7).Vertical(3).Horizontal(2, 3).Horizontal(4),
                BoardPiece.Vehicle(3, 1, ForwardType.Up, 2, MoveType.SingleLeftCurve),
                new[] { C(3, 1), C(3, 2), C(3, 3), C(3, 4), C(2, 4), C(1, 4), C(0, 4) }),
            _ => (new TestLevel(7, 7).Vertical(5).Vertical(4).Vertical(2).Horizontal(4),
                BoardPiece.Vehicle(5, 1, ForwardType.Up, 2, MoveType.DoubleLeftCurve),
                new[] { C(5, 1), C(5, 2), C(5, 3), C(5, 4), C(4, 4), C(3, 4), C(2, 4), C(2, 3), C(2, 2), C(2, 1), C(2, 0) }),
        };
        var path = new List<Vector2Int>();
        BoardPathFinder.FindHintPath(level.Grid(), car, path);
        // SequenceEqual inside Assert.True lets the message carry the case's reason and the path
        // actually found.
        Assert.True(cells.SequenceEqual(path), why + ": " + string.Join(" ", path));
    }

    [Fact]
    public void Hint_path_whose_turn_leads_off_the_board_ends_there()
    {
        var g = new TestLevel(7, 7).Vertical(0).Grid();
        var cells = new List<Vector2Int>();
        BoardPathFinder.FindHintPath(g, BoardPiece.Vehicle(0, 1, ForwardType.Up, 2, MoveType.SingleLeftCurve), cells);
        // The left side of column 0 is off the board, so the path holds just the head's cell and
        // does not continue up the column.
        Assert.Equal(new[] { C(0, 1) }, cells);
        cells.Clear();
        BoardPathFinder.FindHintPath(g, BoardPiece.Vehicle(0, 1, ForwardType.Up, 2, MoveType.DoubleLeftCurve), cells);
        Assert.Equal(new[] { C(0, 1) }, cells);
        cells.Clear();
        // A head outside the board gives no path at all, not even its own cell.
        BoardPathFinder.FindHintPath(g, BoardPiece.Vehicle(-3, 1, ForwardType.Up, 2, MoveType.Straight), cells);
        Assert.Empty(cells);
    }

    [Fact]
    public void Blocked_car_list_holds_each_vehicle_on_the_path_once_without_stones_or_itself()
    {
        var g = new TestLevel(7, 7).Horizontal(3).Vertical(3).Grid();
        var me = BoardPiece.Vehicle(1, 3, ForwardType.Right, 1, MoveType.Straight);
        var b = BoardPiece.Vehicle(3, 3, ForwardType.Up, 2, MoveType.Straight);
        var stone = BoardPiece.Stone(4, 3);
        var c = BoardPiece.Vehicle(5, 3, ForwardType.Left, 2, MoveType.Straight);
        g.PlaceOccupants(new IBoardOccupant[] { me, b, c }, new IBoardOccupant[] { stone });
        var result = new List<IBoardOccupant>();
        BoardPathFinder.FindVehiclesOnPath(g, me, result);
        // The search goes on past b and past the stone up to the border, where FindWay would have
        // stopped at b. Vehicle c lies along the row with length 2 but is listed once.
        Assert.Equal(new IBoardOccupant[] { b, c }, result);
    }

    [Fact]
    public void Drive_past_the_edge_uses_the_final_leg_even_when_the_last_points_coincide()
    {
        var p = new Vector3(0, 0, 30);
        var way = new List<Vector3> { p, p };
        // Two equal points give no direction, so the last leg comes from the facing and the move
        // type: up, then one left turn, is toward negative x. The last point moves 50 units that
        // way, from 0 to -50.
        BoardPathFinder.ExtendPastEdge(way, new Vector3(0, 0, -20), ForwardType.Up, MoveType.SingleLeftCurve, 50f);
        Assert.Equal(new Vector3(-50, 0, 30), way[1]);

        var single = new List<Vector3> { new(30, 0, 0) };
        BoardPathFinder.ExtendPastEdge(single, new Vector3(10, 0, 0), ForwardType.Right, MoveType.Straight, 50f);
        // With one way point the leg runs from the start at x 10 to x 30, so 50 more units to the
        // right give 80.
        Assert.Equal(new Vector3(80, 0, 0), single[0]);
    }
}
