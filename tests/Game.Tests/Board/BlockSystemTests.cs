/*
 * Drives a block system on small hand-built levels inside a headless engine host and checks what
 * it leaves behind: blocks, kerbs, lights, walkers, scenery, pooled pieces and the ring board's
 * extras. The tests build through a fixture that cleans the system before it creates blocks, then
 * read the system's buffers or call it again. Cars and stones are made separately and take no cell
 * until InitMap or SetCarToMap puts them on the occupancy map. Expected positions come from
 * 10-unit cells centred on the origin: x is (column - (width - 1) / 2) * 10, and z follows from
 * the row in the same way.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game.Tests.Board;

public class BlockSystemTests
{
    private static Vector2Int C(int x, int y) => new(x, y);

    /// <summary>
    /// Couples one host, one parent transform and one block system. Repeated Build calls reuse all
    /// three, which is how the tests reach pooling and rebuilding.
    /// </summary>
    private sealed class Board : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Transform Parent;
        public readonly BlockSystem System;

        /// <summary>
        /// A system passed in is constructed before Host, because arguments are evaluated before
        /// field initialisers run, so its constructor cannot count on the host. The templates and
        /// the parent object are made once Host exists.
        /// </summary>
        public Board(BlockSystem? system = null)
        {
            BoardTemplates.Register();
            Parent = new GameObject("BlockBoard").Transform;
            System = system ?? new BlockSystem();
        }

        /// <summary>
        /// CleanData runs even before the first build, so it has to accept a system that holds
        /// nothing yet. Returning this lets a using declaration take the finished board in one
        /// expression.
        /// </summary>
        public Board Build(TestLevel level)
        {
            System.CleanData();
            System.CreateBlocks(level.Build(), Parent);
            return this;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The location is the front cell: a car of length 3 at (2, 4) facing Up covers (2, 4), (2, 3)
    /// and (2, 2).
    /// </summary>
    private static CarEntity Car(int x, int y, ForwardType f, int length, MoveType mt, bool forklift = false)
    {
        var go = new GameObject("car");
        CarEntity car = forklift ? go.AddComponent<ForkliftEntity>() : go.AddComponent<CarEntity>();
        car.Data = new CarData { Location = C(x, y), SelfForward = f, Length = length, MoveType = mt, Speed = 1 };
        return car;
    }

    private static StoneEntity Stone(int x, int y)
    {
        var s = new GameObject("stone").AddComponent<StoneEntity>();
        s.Location = C(x, y);
        return s;
    }

    [Fact]
    public void Blocks_are_named_placed_and_dressed_as_the_layout_says()
    {
        var level = new TestLevel(7, 7).Vertical(2).Vertical(3).Horizontal(3).Walk(0, 5, 1, 5, 2, 5).Kind(2, 5, BlockType.SideWalk);
        level.Lights.Add(new TrafficLightTemplate { LOC = new[] { 4, 4 }, SF = ForwardType.Left });
        using var b = new Board().Build(level);
        var s = b.System;
        var block = s.GetBlock(C(2, 4))!;
        Assert.Equal("(2, 4)", block.Name);
        // On a board 7 cells wide and high, (2 - 3) * 10 = -10 and (4 - 3) * 10 = 10.
        Assert.Equal(new Vector3(-10, 0, 10), block.Transform.Position);
        Assert.Equal(BlockType.Road, block.Data!.BlockType);
        // (0, 0) is grass and (9, 9) lies off the board. Both give null, so a coordinate past the
        // edge is a valid question.
        Assert.Null(s.GetBlock(C(0, 0)));
        Assert.Null(s.GetBlock(C(9, 9)));
        // The horizontal road has 7 cells but shares its crossings at x = 2 and x = 3 with the
        // vertical roads, so it adds 5 blocks, 19 in total.
        Assert.Equal(7 + 7 + 5, s.BlockBuffer.Cast<BlockEntity?>().Count(x => x is not null));
        // Kerbs toward grass, none toward the board edge.
        Assert.True(block.GetSideState(ForwardType.Left));
        // The right neighbour (3, 4) is road too, so no kerb divides the pair.
        Assert.False(block.GetSideState(ForwardType.Right));
        var kerb = block.SideLeft!;
        // Half a 10-unit cell to the left of the block's centre.
        Assert.Equal(new Vector3(-5, 0, 0), kerb.Transform.LocalPosition);
        Assert.Equal(new Vector3(60, 20, 1060), kerb.Transform.LocalScale);
        // The second road of the double road, turned to face away from the first.
        var second = s.GetBlock(C(3, 0))!;
        Assert.Equal(BlockType.Road_Double, second.RefreshType);
        Assert.Equal(ForwardType.Right, second.ForwardType);
        Assert.Same(MaterialManager.Instance.GetBlockMaterial(BlockType.Road_Double), second.Renderer!.SharedMaterial);
        // The turn is read from the content transform. Facing Right is 90 degrees; the light below
        // faces Left, which is 270.
        Assert.Equal(90f, second.GetContentTransform().EulerAngles.Y, 3);
        // The zebra, and the walk cell listed as a sidewalk.
        var zebra = s.GetBlock(C(2, 5))!;
        Assert.Same(MaterialManager.Instance.GetBlockMaterial(BlockType.RoadSideWalk_Vertical), zebra.Renderer!.SharedMaterial);
        Assert.True(s.CheckBlockIsSideWalk(C(2, 5)));
        Assert.False(s.CheckBlockIsSideWalk(C(2, 4)));
        var police = Assert.Single(s.TrafficLightBuffer);
        Assert.Equal(new Vector3(10, 0, 10), police.Transform.Position);
        Assert.Equal(270f, police.Transform.EulerAngles.Y, 3);
        var walker = Assert.Single(s.PersonBuffer);
        // The walker starts at the first listed cell and heads for the last one.
        Assert.Equal(s.GetBlockPosition(C(0, 5)), walker.Location);
        Assert.Equal(s.GetBlockPosition(C(2, 5)), walker.Target);
    }

    [Fact]
    public void Margin_copies_continue_edge_roads_with_their_kerbs()
    {
        // The road at x = 1 spans the full height. The one at x = 3 runs from y = 2 to 4 and
        // touches no edge, so it must add no copies.
        using var b = new Board().Build(new TestLevel(5, 7).Vertical(1).Vertical(3, 2, 4));
        var s = b.System;
        int e = s.ExpandCount;
        var copies = s.GreatBlockBuffer.Cast<BlockEntity?>().Where(x => x is not null).ToList();
        // e copies below the full-height road and e above it.
        Assert.Equal(2 * e, copies.Count);
        // This buffer is indexed from the margin's corner: board column 1 is index 1 + e, and
        // index 0 is the outermost row, e cells or 10 * e units below board row 0.
        var below = s.GreatBlockBuffer[1 + e, 0]!;
        Assert.Equal("Expand", below.Name);
        Assert.Equal(s.GetBlockPosition(C(1, 0)) - new Vector3(0, 0, 10 * e), below.Transform.Position);
        Assert.True(below.GetSideState(ForwardType.Left));
        Assert.True(below.GetSideState(ForwardType.Right));
        Assert.False(below.GetSideState(ForwardType.Up));
    }

    [Fact]
    public void Tap_search_reports_way_blocks_their_positions_and_the_entities_met()
    {
        using var b = new Board().Build(new TestLevel(7, 7).Horizontal(3).Vertical(5));
        var s = b.System;
        // The forklift covers (1, 3) and (0, 3). Ahead of it lie first the stone at (3, 3), then
        // the car at (5, 3).
        var fork = Car(1, 3, ForwardType.Right, 2, MoveType.Straight, forklift: true);
        var stone = Stone(3, 3);
        var blocker = Car(5, 3, ForwardType.Up, 1, MoveType.Straight);
        s.InitMap(new List<CarEntity> { fork, blocker }, new List<AbsEntity> { stone });

        var data = new CollisionData();
        s.FindWay(fork, data);
        Assert.True(data.HasCollision);
        // Entities are listed in the order met. The stone is listed although it does not stop the
        // forklift: once the car is gone, the same search ends without a collision.
        Assert.Equal(new AbsEntity[] { stone, blocker }, data.CollisionCars);
        Assert.Equal(new[] { s.GetBlock(C(5, 3)) }, data.WayBlockList);
        // With the car in place the way ends at the car's own cell: (5 - 3) * 10 = 20.
        Assert.Equal(new[] { new Vector3(20, 0, 0) }, data.WayList);

        s.RemoveCarFromMap(blocker);
        Assert.Null(s.CheckCarOnBlcok(s.GetBlock(C(5, 3))));
        // The same result object is used again, so the first search has to be cleared out of it.
        data.Reset();
        s.FindWay(fork, data);
        Assert.False(data.HasCollision);
        // The way now reaches the last cell of the road, x = 6: (6 - 3) * 10 = 30.
        Assert.Equal(new[] { new Vector3(30, 0, 0) }, data.WayList);
        // The stone still stands on the map here, yet it is not listed as blocking the forklift.
        Assert.Equal(new CarEntity[0], s.FindBlockedCars(fork));
        s.SetCarToMap(blocker);
        Assert.Equal(new[] { blocker }, s.FindBlockedCars(fork));
    }

    [Fact]
    public void Occupancy_map_shows_the_grid_cells_by_block()
    {
        using var b = new Board().Build(new TestLevel(5, 7).Vertical(2).Horizontal(3));
        var s = b.System;
        var truck = Car(2, 4, ForwardType.Up, 3, MoveType.Straight);
        // This car stands on a cell the truck covers. The truck comes first in the list, so this
        // one claims nothing.
        var other = Car(2, 3, ForwardType.Up, 1, MoveType.Straight);
        var stone = Stone(0, 3);
        // Before the first InitMap there is no map at all, unlike the empty map that CleanData
        // leaves at the end of this test.
        Assert.Null(s.BlockToCarMap);
        s.InitMap(new List<CarEntity> { truck, other }, new List<AbsEntity> { stone });
        Assert.Equal(4, s.BlockToCarMap!.Count);
        Assert.Equal(new AbsEntity[] { stone, truck, truck, truck }, s.BlockToCarMap.Values);
        // Keys come out by column and then by row, not by order of placement, so the truck's cells
        // appear rear first.
        Assert.Equal(new[] { C(0, 3), C(2, 2), C(2, 3), C(2, 4) }, s.BlockToCarMap.Keys.Select(k => k.Data!.Location));
        Assert.All(s.BlockToCarMap, p => Assert.Same(p.Value, s.Grid!.OccupantAt(p.Key.Data!.Location)));
        Assert.Same(stone, s.BlockToCarMap[s.GetBlock(C(0, 3))!]);
        Assert.False(s.BlockToCarMap.ContainsKey(s.GetBlock(C(1, 3))!));
        Assert.False(s.BlockToCarMap.ContainsKey(s.GreatBlockBuffer[2 + s.ExpandCount, 0]!)); // a margin copy
        Assert.Throws<KeyNotFoundException>(() => s.BlockToCarMap[s.GetBlock(C(1, 3))!]);
        s.RemoveCarFromMap(stone);
        Assert.Same(truck, s.CheckCarOnBlcok(s.GetBlock(C(2, 2))));
        // The second argument is the car to leave out: the truck on (2, 3) counts for the other
        // car but not for itself. A null block counts as unused.
        Assert.True(s.BlockUsedByCar(s.GetBlock(C(2, 3)), other));
        Assert.False(s.BlockUsedByCar(s.GetBlock(C(2, 3)), truck));
        Assert.False(s.BlockUsedByCar(null, truck));
        // Here the result is the truck's rear cell rather than the front cell it was given: 4 - (3
        // - 1) = 2.
        Assert.Equal(C(2, 2), truck.GetLocation());
        s.RemoveCarFromMap(truck);
        // Removing the truck frees its three cells without handing (2, 3) to the other car that
        // stands there.
        Assert.Empty(s.BlockToCarMap);

        s.SetCarToMap(truck);
        var map = s.BlockToCarMap;
        s.CleanData();
        // Cleaning empties the map but keeps the object, so a reference taken earlier still shows
        // the current state.
        Assert.Same(map, s.BlockToCarMap);
        Assert.Empty(s.BlockToCarMap);
    }

    [Fact]
    public void The_record_lists_are_the_grid_s_converted_records()
    {
        var level = new TestLevel(7, 7).Horizontal(3).Vertical(2).Walk(0, 1, 1, 1, 2, 1);
        using var b = new Board().Build(level);
        var s = b.System;
        var grid = s.Grid!;
        // Reference equality is the point: the system exposes the grid's own lists, so a change
        // made through one is seen through the other.
        Assert.Same(grid.Roads, s.RoadDataBuffer);
        Assert.Same(grid.PedestrianWalks, s.SideWalkDataBuffer);
        Assert.Same(grid.OldManWalks, s.OldManDataBuffer);
        Assert.Same(grid.CarrierWalks, s.CarrierDataBuffer);
        Assert.Same(grid.FreezeCells, s.FreezeBlockBuffer);
        Assert.Same(grid.SpeedUpCells, s.SpeedUpBlockBuffer);
        Assert.Equal(2, s.RoadDataBuffer.Count);
        Assert.Single(s.SideWalkDataBuffer);
    }

    [Fact]
    public void Cleaning_returns_everything_to_the_pools_and_a_reused_block_forgets_its_look()
    {
        using var b = new Board().Build(new TestLevel(7, 7).Vertical(2).Vertical(3).Walk(0, 1, 1, 1, 2, 1));
        var s = b.System;
        // The second road of a pair has the double look and a 90 degree turn, so this block has
        // something to forget.
        var turned = s.GetBlock(C(3, 0))!;
        int blocks = s.BlockBuffer.Cast<BlockEntity?>().Count(x => x is not null) + s.GreatBlockBuffer.Cast<BlockEntity?>().Count(x => x is not null);
        s.CleanData();
        // The exact count holds only if the pool was empty when the test began; a piece left over
        // from elsewhere would raise it.
        Assert.Equal(blocks, PoolUtil.BlockEntityPool.CurCount);
        Assert.Empty(s.PersonBuffer);
        Assert.Equal(1, PoolUtil.PersonPool.CurCount);
        // The reference is still usable after cleaning because the block went to the pool, and its
        // state can be read there.
        Assert.Null(turned.Data);
        Assert.Equal(BlockType.None, turned.RefreshType);
        Assert.False(turned.GetSideState(ForwardType.Right));
        Assert.Equal(0f, turned.GetContentTransform().EulerAngles.Y, 3);

        // A single road has no neighbour to pair with, so its blocks must come out unturned
        // whichever pooled ones they get.
        s.CreateBlocks(new TestLevel(7, 7).Vertical(3).Build(), b.Parent);
        Assert.All(Enumerable.Range(0, 7), y => Assert.Equal(0f, s.GetBlock(C(3, y))!.GetContentTransform().EulerAngles.Y, 3));
        // The new road takes 7 board blocks plus ExpandCount copies at each end out of the pool.
        Assert.Equal(blocks - 7 - 2 * s.ExpandCount, PoolUtil.BlockEntityPool.CurCount);
    }

    [Fact]
    public void Walls_are_placed_once_per_edge_from_the_pool_of_the_board_type()
    {
        using var b = new Board().Build(new TestLevel(5, 7).Vertical(2));
        var block = b.System.GetBlock(C(2, 3))!;
        var left = block.SideLeft;
        // Showing a wall that is already up keeps the same object, so no second piece leaves the
        // pool.
        block.ShowSide(ForwardType.Left);
        Assert.Same(left, block.SideLeft);
        // The cell above is road, so there is no wall here to hide and the call changes nothing.
        block.HideSide(ForwardType.Up);
        Assert.Null(block.SideUp);
        // Counted after that empty hide, so the one real hide below accounts for the whole
        // difference.
        int free = PoolUtil.SideEntityPool.CurCount;
        block.HideSide(ForwardType.Left);
        Assert.Equal(free + 1, PoolUtil.SideEntityPool.CurCount);

        // The board type set here decides which class of wall the next ShowSide brings, and to
        // which pool HideSide returns it.
        block.Refresh(GameType.RingRoad);
        block.ShowSide(ForwardType.Up);
        var ringWall = Assert.IsType<RoadTripSideEntity>(block.SideUp);
        Assert.False(ringWall.list[0].GameObject.ActiveSelf);
        Assert.True(ringWall.list[2].GameObject.ActiveSelf);
        block.HideSide(ForwardType.Up);
        Assert.Equal(1, PoolUtil.RoadTripSidePool.CurCount);
    }

    [Fact]
    public void Cells_of_kind_None_or_TrafficLight_render_nothing_and_materials_are_shared()
    {
        using var b = new Board().Build(new TestLevel(5, 7).Vertical(2));
        var block = b.System.GetBlock(C(2, 3))!;
        var mm = MaterialManager.Instance;
        var road = mm.GetBlockMaterial(BlockType.Road);
        // Read after the first fetch, so loading the same material again would show as a higher
        // count.
        int loads = mm.LoadCount;
        Assert.Same(road, mm.GetBlockMaterial(BlockType.Road));
        Assert.Equal(loads, mm.LoadCount);
        Assert.True(block.Renderer!.Enabled);
        block.Data!.BlockType = BlockType.TrafficLight;
        // The kind in the block's data wins over the argument: asking for the Road material on a
        // TrafficLight cell turns the renderer off.
        block.ResetBlockMaterial(BlockType.Road);
        Assert.False(block.Renderer.Enabled);
        block.Data.BlockType = BlockType.None;
        block.RefreshColor();
        Assert.False(block.Renderer.Enabled);
        // A kind without a material of its own answers with null rather than an exception.
        Assert.Null(mm.GetBlockMaterial(BlockType.SideWalk));
        Assert.Null(mm.GetPlaneMaterial(MoveType.None));
        Assert.NotNull(mm.GetPlaneMaterial(MoveType.DoubleLeftCurve));
    }

    [Fact]
    public void Ring_board_builds_ring_out_road_railing_and_parking_once()
    {
        using var b = new Board(new RingBlockSystem());
        var ring = (RingBlockSystem)b.System;
        b.Build(new TestLevel(4, 6).Vertical(1).Vertical(2).Horizontal(3));
        // The ring board's margin is one cell wide, so outer index (5, 7) is board cell (4, 6): (4
        // - 1.5) * 10 = 25 and (6 - 2.5) * 10 = 35. The name uses board coordinates even beyond
        // the board.
        Assert.Equal(new Vector3(25, 0, 35), ring.GreatBlockBuffer[5, 7]!.Transform.Position);
        Assert.Equal("(4, 6)", ring.GreatBlockBuffer[5, 7]!.Name);
        // The out road continues upward from that corner, one 10-unit cell per index: 45 + 5 * 10
        // = 95.
        Assert.Equal(new Vector3(25, 0, 45), ring.OutRoadBlocks[0]!.Transform.Position);
        Assert.Equal(new Vector3(25, 0, 95), ring.OutRoadBlocks[5]!.Transform.Position);
        // One cell to the right of the out road and level with its second block.
        Assert.Equal(new Vector3(35, 0, 55), ring.Railing!.Transform.Position);
        Assert.IsType<RoadTripSideEntity>(ring.OutRoadBlocks[0]!.SideLeft);
        Assert.Equal(2, ring.GreatBlockBuffer[4, 6]!.RoadTripBlocks.Count); // top-right lane corner
        Assert.Equal(3, ring.GreatBlockBuffer[1, 6]!.RoadTripBlocks.Count); // top-left
        Assert.Equal(90f, ring.GreatBlockBuffer[2, 0]!.GetContentTransform().EulerAngles.Y, 3);
        Assert.Same(MaterialManager.Instance.GetBlockMaterial(BlockType.RoadTrip_Inner), ring.GetBlock(C(1, 2))!.Renderer!.SharedMaterial);
        var parking = ring.Parking;

        var corners = ring.GetCornerPosition(ring.GetBlock(C(2, 0)), ForwardType.Down, out var area, out var tr);
        Assert.Equal(2, area);
        Assert.Equal(1, tr);
        Assert.Equal(4, corners.Count);
        // The list belongs to a pool, so it goes back once its contents have been read.
        ListPool<Vector3>.Release(corners);
        // A null block gives an empty list and area 0 instead of an exception.
        Assert.Empty(ring.GetCornerPosition(null, ForwardType.Down, out area, out _));
        Assert.Equal(0, area);

        var firstRailing = ring.Railing;
        // The railing belongs to one build and is replaced by the next, while the parking
        // decoration is kept.
        b.Build(new TestLevel(4, 6).Vertical(1));
        Assert.NotSame(firstRailing, ring.Railing);
        Assert.Same(parking, ring.Parking);
        Assert.All(ring.OutRoadBlocks, x => Assert.NotNull(x));

        ring.PullUpRailing();
        // The pole turns over time: after 0.3 seconds of stepping it has to be within half a
        // degree of its target.
        b.Host.StepSeconds(0.3f);
        Assert.True(EngineMath.Angle(EngineMath.Euler(ring.Railing!._pullUpAngle), ring.Railing._pole!.LocalRotation) < 0.5f);
        ring.HideRailing();
        Assert.Null(ring.Railing);
        // With the railing gone, hiding it again and pulling it up must both do nothing. The test
        // passes if neither call throws.
        ring.HideRailing();
        ring.PullUpRailing();
    }

    [Fact]
    public void The_parking_bay_stands_just_beyond_the_ring_of_every_board_height()
    {
        using var b = new Board(new RingBlockSystem());
        var ring = (RingBlockSystem)b.System;
        // A tall board after a short one: the decoration is kept and moves with the ring.
        foreach (int h in new[] { 6, 14, 8 })
        {
            b.Build(new TestLevel(7, h).Vertical(1));
            var bay = ring.Parking!.Transform.Find(BoardModels.ParkingBayNode)!;
            // Half a cell is added because the crossing's position is a cell centre and the gap is
            // measured from the cell's edge.
            float ringTop = ring.Grid!.ExitCrossingPosition.Z + BoardGrid.CellSize / 2f;
            float front = bay.Position.Z - BoardModels.ParkingBayFront;
            // The lower bound keeps the bay from touching the ring, and the upper one keeps it
            // from being left behind when the height changes.
            Assert.InRange(front - ringTop, 0.5f, BoardGrid.CellSize);
        }
    }

    [Fact]
    public void Margin_scenery_stands_on_grass_away_from_roads_and_goes_with_the_board()
    {
        using var b = new Board().Build(new TestLevel(6, 8).Vertical(2).Horizontal(5, 0, 3));
        var s = b.System;
        var grid = s.Grid!;
        Assert.True(s.SceneryBuffer.Count > 20, $"{s.SceneryBuffer.Count} pieces");
        var houses = new List<Vector2Int>();
        foreach (var piece in s.SceneryBuffer)
        {
            Assert.Same(b.Parent, piece.Transform.Parent);
            // Turns a position back into an outer cell index. With an outer width of 18, column 0
            // stands at x = -85, and -8.5 + 9 - 0.5 = 0. Rounding absorbs small offsets.
            var g = new Vector2Int((int)MathF.Round(piece.Transform.LocalPosition.X / 10f + grid.OuterWidth / 2f - 0.5f),
                (int)MathF.Round(piece.Transform.LocalPosition.Z / 10f + grid.OuterHeight / 2f - 0.5f));
            // Area 5 is the board itself; the other areas form the margin around it.
            Assert.NotEqual(5, grid.GetOuterArea(g));
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    // Leaves the piece's own cell and its four direct neighbours, so a road that
                    // touches only at a corner is allowed.
                    if (Math.Abs(dx) + Math.Abs(dy) > 1) continue;
                    var n = new Vector2Int(g.x + dx, g.y + dy);
                    // Outer cells hold no copy of the board's own roads, so those are looked up
                    // separately after taking off the margin.
                    Assert.False(grid.OuterCell(n).HasBlock || grid.HasBlock(new Vector2Int(n.x - grid.Margin, n.y - grid.Margin)), $"{piece.Name} at {g} is on or beside a road");
                }
            if (!piece.Name.StartsWith("house", StringComparison.Ordinal) && piece.Name != "shop") continue;
            // Houses stand clear of the rows in front of the board and of each other.
            Assert.False(g.y < grid.Margin && g.y >= grid.Margin - BoardScenery.HouseFreeRows, $"{piece.Name} at {g} stands in front of the board");
            // Diagonal neighbours count here, unlike in the road check above. A house joins the
            // list only after its own check, or it would clash with itself.
            Assert.DoesNotContain(houses, o => Math.Abs(o.x - g.x) <= 1 && Math.Abs(o.y - g.y) <= 1);
            houses.Add(g);
        }
        Assert.NotEmpty(houses);

        // The same board gets the same scenery; cleaning takes it away.
        var first = s.SceneryBuffer.Select(p => (p.Name, p.Transform.LocalPosition)).ToList();
        var pieces = s.SceneryBuffer.ToList();
        b.Build(new TestLevel(6, 8).Vertical(2).Horizontal(5, 0, 3));
        Assert.Equal(first, s.SceneryBuffer.Select(p => (p.Name, p.Transform.LocalPosition)));
        // Liveness is checked one step later, so the old pieces need not be gone the moment the
        // rebuild returns.
        b.Host.Step();
        Assert.All(pieces, p => Assert.False(EngineObject.IsAlive(p)));
        s.CleanData();
        Assert.Empty(s.SceneryBuffer);
    }

    [Fact]
    public void The_ring_board_has_no_margin_scenery()
    {
        using var b = new Board(new RingBlockSystem()).Build(new TestLevel(4, 6).Vertical(1).Vertical(2).Horizontal(3));
        Assert.Empty(b.System.SceneryBuffer);
    }
}
