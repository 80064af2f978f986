/*
 * Checks the board's layout rules on the grid alone, without game objects: cell positions, margin
 * areas, road looks, zebras, walkers, kerbs, margin copies and occupancy. Tests describe a level
 * with chained calls, turn it into a grid and read cells back. Board cells and outer cells use
 * separate indexes, the outer ones shifted by the margin, and a road on the board is not repeated
 * in the outer cells. The order in which roads and pieces are given matters, because it decides
 * which road gets the double look and which piece gets a contested cell.
 */
using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Board;

public class BoardGridTests
{
    private static Vector2Int C(int x, int y) => new(x, y);

    [Fact]
    public void Board_coordinates_centre_the_board_on_the_origin()
    {
        var g = new TestLevel(5, 7).Vertical(0).Grid();
        // (0 - 2) * 10 = -20 and (0 - 3) * 10 = -30. The corners below lie half a cell further
        // out, at -25 and -35.
        Assert.Equal(new Vector3(-20, 0, -30), g.GetCellPosition(C(0, 0)));
        Assert.Equal(new Vector3(20, 0, 30), g.GetCellPosition(C(4, 6)));
        var (min, max) = g.GetBoardCorners();
        Assert.Equal(new Vector3(-25, -5, -35), min);
        Assert.Equal(new Vector3(25, 5, 35), max);
        // Margin cell (gx, gy) is board cell (gx - 6, gy - 6).
        Assert.Equal(g.GetCellPosition(C(0, 0)), g.GetOuterCellPosition(C(6, 6)));
        // Half of the outer size less one: (17 - 1) / 2 = 8 and (19 - 1) / 2 = 9. Index minus
        // offset, times 10, gives the position, so column 6 stands at (6 - 8) * 10 = -20.
        Assert.Equal(new Vector3(8, 0, 9), g.GetOuterGridOffset());
        // Even sizes land between cells the same way on the ring board's one-cell margin.
        var ring = new TestLevel(4, 6).Vertical(0).Grid(ring: true);
        // With an even size the origin falls between two cells: (0 - 1.5) * 10 = -15 and (0 - 2.5)
        // * 10 = -25.
        Assert.Equal(new Vector3(-15, 0, -25), ring.GetCellPosition(C(0, 0)));
    }

    /// <summary>
    /// The board fills columns 6 to 10 and rows 6 to 12 of a 17 by 19 outer grid. Areas count from
    /// left to right, then upward by threes, so (11, 12), level with the board and right of it, is
    /// 3 + 3 = 6. The cases include both sides of the board's borders.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(8, 0, 2)]
    [InlineData(16, 5, 3)]
    [InlineData(5, 10, 4)]
    [InlineData(6, 6, 5)]
    [InlineData(10, 12, 5)]
    [InlineData(11, 12, 6)]
    [InlineData(0, 13, 7)]
    [InlineData(8, 18, 8)]
    [InlineData(16, 18, 9)]
    public void Margin_areas_run_from_below_left_to_above_right(int gx, int gy, int area)
    {
        var g = new TestLevel(5, 7).Vertical(0).Grid();
        Assert.Equal(area, g.GetOuterArea(C(gx, gy)));
    }

    [Fact]
    public void Every_road_cell_gets_one_block_of_kind_Road_and_other_cells_none()
    {
        var g = new TestLevel(5, 7).Vertical(1).Horizontal(3).Kind(1, 5, BlockType.SideWalk).Kind(1, 0, BlockType.TrafficLight).Grid();
        // A kind set on a road cell marks it without taking the road away, so both marked cells
        // still count as road.
        Assert.True(g.IsRoad(C(1, 5)));
        Assert.True(g.Cell(C(1, 5)).IsSidewalk);
        Assert.True(g.IsRoad(C(1, 0)));
        Assert.True(g.IsCrossing(C(1, 3)));
        Assert.False(g.IsCrossing(C(1, 2)));
        Assert.False(g.HasBlock(C(0, 0)));
        // One column off the board gives false, so neighbours of edge cells can be asked about.
        Assert.False(g.HasBlock(C(-1, 3)));
        Assert.Equal(BlockType.Road, g.Cell(C(1, 3)).Material);
    }

    [Fact]
    public void Double_road_look_goes_on_the_second_road_away_from_the_first_except_at_crossings()
    {
        var g = new TestLevel(7, 7).Vertical(2).Vertical(3).Horizontal(3).Grid();
        for (int y = 0; y < 7; y++)
        {
            var cell = g.Cell(C(3, y));
            if (y == 3)
            {
                Assert.Equal(BlockType.None, cell.RefreshType);
                Assert.Equal(BlockType.Road, cell.Material);
                continue;
            }
            Assert.Equal(BlockType.Road_Double, cell.RefreshType);
            Assert.Equal(ForwardType.Right, cell.Forward);
            Assert.Equal(BlockType.Road_Double, cell.Material);
            Assert.Equal(90f, cell.ContentYaw);
            // Only the look changes: the kind stays Road, and the first road of the pair gets no
            // refresh type.
            Assert.Equal(BlockType.Road, cell.Kind);
            Assert.Equal(BlockType.None, g.Cell(C(2, y)).RefreshType);
        }
    }

    /// <summary>
    /// Earlier means added first, not lower in coordinate. With x = 4 added before x = 3, the look
    /// goes to x = 3 and faces Left, away from x = 4.
    /// </summary>
    [Theory]
    [InlineData(GameAxis.Vertical, 4, 3, ForwardType.Left)]
    [InlineData(GameAxis.Horizontal, 2, 3, ForwardType.Up)]
    [InlineData(GameAxis.Horizontal, 4, 3, ForwardType.Down)]
    public void Double_road_look_faces_away_from_the_earlier_road(GameAxis axis, int first, int second, ForwardType facing)
    {
        var t = new TestLevel(7, 7);
        if (axis == GameAxis.Vertical) t.Vertical(first).Vertical(second);
        else t.Horizontal(first).Horizontal(second);
        var g = t.Grid();
        var cell = axis == GameAxis.Vertical ? C(second, 0) : C(0, second);
        Assert.Equal(facing, g.Cell(cell).Forward);
        Assert.Equal(BlockType.Road_Double, g.Cell(cell).RefreshType);
    }

    [Fact]
    public void Three_parallel_roads_give_the_look_to_the_second_and_third_and_unequal_lengths_to_none()
    {
        // The road at x = 5 has four cells, y = 0 to 3, against seven at x = 6, so these two do
        // not pair although they lie side by side.
        var g = new TestLevel(7, 7).Vertical(1).Vertical(2).Vertical(3).Vertical(5, 0, 3).Vertical(6).Grid();
        Assert.Equal(BlockType.None, g.Cell(C(1, 0)).RefreshType);
        Assert.Equal(BlockType.Road_Double, g.Cell(C(2, 0)).RefreshType);
        Assert.Equal(BlockType.Road_Double, g.Cell(C(3, 0)).RefreshType);
        Assert.Equal(BlockType.None, g.Cell(C(6, 0)).RefreshType);
    }

    [Fact]
    public void Walks_of_three_cells_get_a_walker_and_zebra_and_shorter_ones_nothing()
    {
        var t = new TestLevel(7, 7).Horizontal(2).Vertical(3).Vertical(4);
        t.Walk(3, 1, 3, 2, 3, 3);       // same x: horizontal zebra
        t.Walk(0, 2, 1, 2);             // two cells: nothing
        t.Walk(4, 1, 4, 2, 4, 3, 5, 9); // off the board at the end is still a walk (the validator refuses it)
        var g = t.Grid();
        // The first and third walks count. The third has four cells, the last of them, (5, 9),
        // outside this board of 7 by 7.
        Assert.Equal(2, g.Walkers.Count);
        Assert.Equal(BlockType.RoadSideWalk_Horizontal, g.Cell(C(3, 2)).Material);
        Assert.Equal(BlockType.Road, g.Cell(C(1, 2)).Material);
        // The zebra replaces the double-road material and rotation but keeps its refresh type.
        var zebraOnDouble = g.Cell(C(4, 1));
        Assert.Equal(BlockType.Road_Double, zebraOnDouble.RefreshType);
        Assert.Equal(BlockType.RoadSideWalk_Horizontal, zebraOnDouble.Material);
        Assert.Equal(0f, zebraOnDouble.ContentYaw);

        var across = new TestLevel(7, 7).Horizontal(2).Walk(1, 2, 2, 2, 3, 2).Grid();
        // This walk keeps the same y, so it gets the vertical zebra.
        Assert.Equal(BlockType.RoadSideWalk_Vertical, across.Cell(C(2, 2)).Material);
        Assert.Equal(BoardWalkerKind.Person, across.Walkers[0].Kind);
    }

    [Fact]
    public void Walker_kinds_come_in_pass_order()
    {
        var t = new TestLevel(7, 7).Horizontal(2);
        // Coordinates are x, y pairs in one flat array: (0, 2), (1, 2), (2, 2). The kinds are
        // added in the reverse of the expected order, so the result cannot come from the order of
        // adding.
        t.Carriers.Add(new SideWalkTemplate { LOCS = new[] { 0, 2, 1, 2, 2, 2 } });
        t.OldMen.Add(new SideWalkTemplate { LOCS = new[] { 0, 2, 1, 2, 2, 2 } });
        t.Walk(4, 2, 5, 2, 6, 2);
        var kinds = t.Grid().Walkers.Select(w => w.Kind);
        Assert.Equal(new[] { BoardWalkerKind.Person, BoardWalkerKind.OldMan, BoardWalkerKind.Carrier }, kinds);
    }

    [Fact]
    public void Kerbs_face_grass_but_never_the_board_edge()
    {
        var g = new TestLevel(5, 7).Vertical(0).Vertical(2, 1, 4).Grid();
        var edge = g.Cell(C(0, 3));
        Assert.False(edge.ShowsSide(ForwardType.Left));
        Assert.True(edge.ShowsSide(ForwardType.Right));
        // Up leads to the next cell of the same road, not to grass.
        Assert.False(edge.ShowsSide(ForwardType.Up));
        var mid = g.Cell(C(2, 1));
        // This road covers y = 1 to 4 with both ends included, so its first cell has grass below
        // and its last has grass above.
        Assert.Equal(BlockSides.Left | BlockSides.Right | BlockSides.Down, mid.Sides);
        Assert.Equal(BlockSides.Left | BlockSides.Right | BlockSides.Up, g.Cell(C(2, 4)).Sides);
    }

    [Fact]
    public void Roads_reaching_an_edge_run_on_through_the_margin_with_their_look_and_kerbs()
    {
        var g = new TestLevel(5, 7).Vertical(1).Vertical(2).Vertical(4, 2, 4).Horizontal(3).Grid();
        int e = BoardGrid.SquareMargin;
        for (int k = 0; k < e; k++)
        {
            var below = g.OuterCell(C(1 + e, k));
            // Rows 0 to e - 1 lie below the board, and the rows above it start at 7 + e, just past
            // its last row.
            var above = g.OuterCell(C(1 + e, 7 + e + k));
            Assert.True(below.HasBlock);
            Assert.True(above.HasBlock);
            Assert.Equal(g.Cell(C(1, 0)).Sides, below.Sides);
            // Only the left kerb, because the parallel road at x = 2 lies on the right.
            Assert.Equal(BlockSides.Left, below.Sides);
            Assert.Equal(BlockType.Road, below.Material);
            // The double road's look continues too.
            var doubleBelow = g.OuterCell(C(2 + e, k));
            Assert.Equal(BlockType.Road_Double, doubleBelow.Material);
            Assert.Equal(BlockType.Road_Double, doubleBelow.RefreshType);
            Assert.Equal(90f, doubleBelow.ContentYaw);
            // A road that ends inside the board gets nothing.
            Assert.False(g.OuterCell(C(4 + e, k)).HasBlock);
            // The horizontal road runs on to the left and right.
            Assert.True(g.OuterCell(C(k, 3 + e)).HasBlock);
            Assert.True(g.OuterCell(C(5 + e + k, 3 + e)).HasBlock);
            Assert.False(g.OuterCell(C(k, 2 + e)).HasBlock);
        }
        // The corners stay empty: roads are carried straight on, so they reach only the margin
        // beside or above and below the board.
        Assert.False(g.OuterCell(C(0, 0)).HasBlock);
        Assert.False(g.OuterCell(C(g.OuterWidth - 1, g.OuterHeight - 1)).HasBlock);
        Assert.False(g.OuterCell(C(1 + e, 1 + e)).HasBlock); // the board itself keeps no copies
    }

    [Fact]
    public void A_zebra_on_an_edge_cell_does_not_continue_but_its_double_road_refresh_type_does()
    {
        var t = new TestLevel(5, 7).Vertical(1).Vertical(2);
        // The walk lies on row 0, exactly where both vertical roads leave the board and their
        // copies begin.
        t.Walk(0, 0, 1, 0, 2, 0);
        var g = t.Grid();
        int e = BoardGrid.SquareMargin;
        Assert.Equal(BlockType.Road, g.OuterCell(C(1 + e, 0)).Material);
        Assert.Equal(BlockType.Road_Double, g.OuterCell(C(2 + e, 0)).Material);
    }

    [Fact]
    public void Occupancy_claims_vehicle_cells_first_come_first_served()
    {
        var g = new TestLevel(5, 7).Vertical(2).Horizontal(3).Grid();
        var truck = BoardPiece.Vehicle(2, 4, ForwardType.Up, 3, MoveType.Straight);
        var later = BoardPiece.Vehicle(1, 3, ForwardType.Right, 2, MoveType.Straight);
        var offRoad = BoardPiece.Vehicle(0, 1, ForwardType.Up, 2, MoveType.Straight);
        var stone = BoardPiece.Stone(2, 2);
        // Vehicles claim cells before stones do, so the truck, which covers (2, 4) to (2, 2),
        // keeps (2, 2) and the stone starts without a cell.
        g.PlaceOccupants(new[] { truck, later, offRoad }, new[] { stone });
        Assert.Same(truck, g.OccupantAt(C(2, 4)));
        Assert.Same(truck, g.OccupantAt(C(2, 3)));
        Assert.Same(truck, g.OccupantAt(C(2, 2)));
        Assert.Null(g.OccupantAt(C(2, 1)));
        Assert.Same(later, g.OccupantAt(C(1, 3)));
        Assert.Same(later, g.OccupantAt(C(0, 3)));
        // (0, 1) is not road, so the vehicle standing there claims nothing.
        Assert.Null(g.OccupantAt(C(0, 1)));

        // A piece that already holds cells is ignored by PlaceOccupant, even with a new head cell.
        // To move one, remove it and then place it again.
        truck.HeadCell = C(2, 5);
        g.PlaceOccupant(truck); // still on the map: nothing new
        Assert.Null(g.OccupantAt(C(2, 5)));
        // Put back so that the later placement aims at the same three cells.
        truck.HeadCell = C(2, 4);
        g.RemoveOccupant(truck);
        Assert.All(new[] { C(2, 4), C(2, 3), C(2, 2) }, c => Assert.Null(g.OccupantAt(c)));
        g.PlaceOccupant(stone); // it lost its cell to the truck; now the cell is free
        Assert.Same(stone, g.OccupantAt(C(2, 2)));
        // A placement can be partial: the truck gets its two free cells, while the stone keeps (2,
        // 2).
        g.PlaceOccupant(truck);
        Assert.Same(truck, g.OccupantAt(C(2, 4)));
        Assert.Same(truck, g.OccupantAt(C(2, 3)));
        Assert.Same(stone, g.OccupantAt(C(2, 2)));
    }

    [Fact]
    public void Road_lookup_and_axis_helpers()
    {
        var g = new TestLevel(5, 7).Vertical(1).Horizontal(3).Vertical(1, 0, 2).Grid();
        // Two vertical roads have index 1 here, and the lookup returns the one added first.
        Assert.Same(g.Roads[0], g.GetRoad(1, GameAxis.Vertical));
        Assert.Same(g.Roads[1], g.GetRoad(3, GameAxis.Horizontal));
        // Index 3 belongs to a horizontal road, so asking for it on the other axis finds nothing.
        Assert.Null(g.GetRoad(3, GameAxis.Vertical));
    }
}
