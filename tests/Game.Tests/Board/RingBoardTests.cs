/*
 * Checks the ring board: an inner grid of lanes with a margin one cell wide around it, an out road
 * leaving at the top right, and the corners a car passes on its way there. Two coordinate systems
 * are in use: Cell, GetRingCorners and the path finder take inner cells, while OuterCell and
 * GetOuterCellPosition take outer ones, so inner (x, y) is outer (x + 1, y + 1). The tests share
 * the Ring4x6 board but build it anew each time.
 */
using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Board;

public class RingBoardTests
{
    private static Vector2Int C(int x, int y) => new(x, y);

    /// <summary>
    /// Columns 1 and 2 are neighbouring lanes and row 3 crosses them; with the margin the 4 by 6
    /// board becomes 6 by 8.
    /// </summary>
    private static BoardGrid Ring4x6() => new TestLevel(4, 6).Vertical(1).Vertical(2).Horizontal(3).Grid(ring: true);

    [Fact]
    public void Ring_margin_exit_out_road_and_railing_positions()
    {
        var g = Ring4x6();
        Assert.Equal(6, g.OuterWidth);
        Assert.Equal(8, g.OuterHeight);
        // Cells are 10 units wide and the outer board is centred on the origin: (5 - 2.5) * 10 =
        // 25 and (7 - 3.5) * 10 = 35.
        Assert.Equal(new Vector3(25, 0, 35), g.GetOuterCellPosition(C(5, 7)));
        Assert.Equal(BlockType.RoadTrip_Cross, g.OuterCell(C(5, 7)).Material);
        // The out road continues straight up from the top right corner, one cell at a time: z is
        // 45 for index 0 and 95 for index 5.
        Assert.Equal(new Vector3(25, 0, 45), g.GetOutRoadPosition(0));
        Assert.Equal(new Vector3(25, 0, 95), g.GetOutRoadPosition(5));
        Assert.Equal(new Vector3(35, 0, 55), g.RailingPosition);
        Assert.Equal(6, g.OutRoad.Length);
        Assert.Equal(BlockSides.Left | BlockSides.Right, g.OutRoad[0].Sides);
        Assert.Equal(BlockType.RoadTrip_Line, g.OutRoad[5].Material);
    }

    /// <summary>
    /// The top right corner differs from the other three: the out road joins there, so it is a
    /// cross with a kerb on the right side only.
    /// </summary>
    [Theory]
    [InlineData(0, 0, BlockType.RoadTrip_Corner, 180f, BlockSides.Left | BlockSides.Down)]
    [InlineData(2, 0, BlockType.RoadTrip_Line, 90f, BlockSides.Down | BlockSides.Up)]
    [InlineData(5, 0, BlockType.RoadTrip_Corner, 90f, BlockSides.Right | BlockSides.Down)]
    [InlineData(0, 3, BlockType.RoadTrip_Line, 0f, BlockSides.Left | BlockSides.Right)]
    [InlineData(5, 3, BlockType.RoadTrip_Line, 0f, BlockSides.Left | BlockSides.Right)]
    [InlineData(0, 7, BlockType.RoadTrip_Corner, 270f, BlockSides.Left | BlockSides.Up)]
    [InlineData(3, 7, BlockType.RoadTrip_Line, 90f, BlockSides.Up | BlockSides.Down)]
    [InlineData(5, 7, BlockType.RoadTrip_Cross, 0f, BlockSides.Right)]
    public void Ring_cells_by_area(int gx, int gy, BlockType material, float yaw, BlockSides sides)
    {
        var cell = Ring4x6().OuterCell(C(gx, gy));
        Assert.True(cell.HasBlock);
        Assert.Equal(BlockType.Road, cell.Kind);
        Assert.Equal(material, cell.Material);
        Assert.Equal(yaw, cell.RendererYaw);
        Assert.Equal(sides, cell.Sides);
    }

    [Fact]
    public void Lanes_are_inner_road_with_white_lines_and_inner_corner_blocks_but_no_kerbs_or_double_look()
    {
        var g = Ring4x6();
        Assert.Equal(BlockType.RoadTrip_Inner, g.Cell(C(1, 2)).Material);
        Assert.Equal(BlockSides.None, g.Cell(C(1, 2)).Sides);
        // Columns 1 and 2 lie side by side, yet the ring board does not mark them as a double
        // road.
        Assert.Equal(BlockType.None, g.Cell(C(2, 0)).RefreshType);
        // White lines lie at both ends of the lane, where it meets the ring, but not on the
        // crossing with row 3.
        Assert.True(g.Cell(C(1, 0)).WhiteLine);
        Assert.True(g.Cell(C(1, 5)).WhiteLine);
        Assert.False(g.Cell(C(1, 3)).WhiteLine);
        Assert.False(g.Cell(C(0, 3)).WhiteLine); // horizontal road
        // Outer (4, 6) is inner (3, 5), the top right cell of the inner grid; outer (1, 1) is
        // inner (0, 0).
        var topRight = g.OuterCell(C(4, 6));
        Assert.Equal(RoadTripCorner.TopRight, topRight.Decoration);
        Assert.True(topRight.WhiteLine);
        Assert.Equal(BlockSides.Right | BlockSides.Up, topRight.Sides);
        Assert.Equal(RoadTripCorner.BottomLeft, g.OuterCell(C(1, 1)).Decoration);
        Assert.False(g.OuterCell(C(1, 1)).WhiteLine);
        // Outer (2, 3) is the lane cell inner (1, 2), which has no ring block.
        Assert.False(g.OuterCell(C(2, 3)).HasBlock);
    }

    /// <summary>
    /// The area is 2 for the bottom, 4 for the left, 6 for the right and 8 for the top. The list
    /// starts with the next corner counter-clockwise from the exit: leaving at the bottom, that is
    /// BR, then TR, so TR has index 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0, ForwardType.Down, 2, 1, "BR TR TL BL")]
    [InlineData(0, 3, ForwardType.Left, 4, 2, "BL BR TR TL")]
    [InlineData(3, 3, ForwardType.Right, 6, 0, "TR TL BL BR")]
    [InlineData(1, 5, ForwardType.Up, 8, 3, "TL BL BR TR")]
    public void Ring_corners_come_in_counter_clockwise_order_by_entry_area(int x, int y, ForwardType f, int area, int trIndex, string order)
    {
        var g = Ring4x6();
        var named = new Dictionary<string, Vector3>
        {
            ["BL"] = g.GetOuterCellPosition(C(0, 0)),
            ["BR"] = g.GetOuterCellPosition(C(5, 0)),
            ["TL"] = g.GetOuterCellPosition(C(0, 7)),
            ["TR"] = g.GetOuterCellPosition(C(5, 7)),
        };
        var corners = new List<Vector3>();
        Assert.True(g.GetRingCorners(C(x, y), f, corners, out var outArea, out var tr));
        Assert.Equal(area, outArea);
        Assert.Equal(trIndex, tr);
        Assert.Equal(order.Split(' ').Select(n => named[n]), corners);
        Assert.Equal(named["TR"], corners[tr]);
    }

    [Fact]
    public void No_end_cell_or_an_exit_into_the_lanes_gives_an_empty_answer()
    {
        var g = Ring4x6();
        var corners = new List<Vector3>();
        // One step down from (2, 2) is (2, 1), still inside the lanes, so the area is 5 and no
        // corners are given.
        Assert.False(g.GetRingCorners(C(2, 2), ForwardType.Down, corners, out var area, out var tr));
        Assert.Equal(5, area);
        Assert.Equal(0, tr);
        Assert.Empty(corners);
        // The end cell may be null, and the area is then 0, which tells this case apart from an
        // exit into the lanes.
        Assert.False(g.GetRingCorners(null, ForwardType.Down, corners, out area, out _));
        Assert.Equal(0, area);
        Assert.Empty(corners);
    }

    [Fact]
    public void Vehicles_leave_the_lanes_as_on_the_square_board()
    {
        var g = Ring4x6();
        var car = BoardPiece.Vehicle(2, 1, ForwardType.Down, 2, MoveType.Straight);
        g.PlaceOccupants(new[] { car }, Array.Empty<IBoardOccupant>());
        var way = new BoardWay();
        Assert.True(BoardPathFinder.FindWay(g, car, way));
        // The way ends at the border of the inner grid, not in the ring, and is given in inner
        // coordinates.
        Assert.Equal(new[] { C(2, 0) }, way.Cells);
    }
}
