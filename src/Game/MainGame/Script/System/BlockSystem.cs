using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>
/// The square board: one pooled block entity per road cell, a margin of road copies around the edge, kerbs,
/// double-road and zebra looks, walkers and traffic-light policemen, and the occupancy map of vehicles and
/// stones. Its records, layout and occupancy are those of <see cref="BoardGrid"/> (the record lists below are
/// the grid's own lists, <see cref="BlockToCarMap"/> a view of the grid's occupancy) and its path searches
/// those of <see cref="BoardPathFinder"/>; this class turns them into entities and entities back into cells.
/// </summary>
public class BlockSystem : BaseSystem
{
    /// <summary>The block of each road cell, [x, y]; null for other cells.</summary>
    public BlockEntity?[,] BlockBuffer = new BlockEntity?[0, 0];

    /// <summary>The vehicle or stone standing on a block, read from the grid's occupancy; created by <see cref="InitMap"/>.</summary>
    public BlockOccupancyView? BlockToCarMap;

    public Vector2Int BoardSize;

    /// <summary>Neighbour order: Down, Up, Left, Right.</summary>
    public readonly Vector2Int[] AroundArray = { new(0, -1), new(0, 1), new(-1, 0), new(1, 0) };

    /// <summary>Edge length of a cell in world units.</summary>
    public const float BoardOffsetScale = BoardGrid.CellSize;

    /// <summary>Width of the margin in cells.</summary>
    public int ExpandCount = BoardGrid.SquareMargin;

    /// <summary>The margin grid, [gx, gy]: the board plus the margin on every side; only margin copies are in it.</summary>
    public BlockEntity?[,] GreatBlockBuffer = new BlockEntity?[0, 0];

    public readonly List<BlockEntity> SidewalkBuffer = new();
    public readonly List<PersonEntity> PersonBuffer = new();
    public List<SideWalkData> OldManDataBuffer = new();
    public List<SideWalkData> CarrierDataBuffer = new();
    public List<LocationData> FreezeBlockBuffer = new();
    public List<LocationData> SpeedUpBlockBuffer = new();
    public List<Road> RoadDataBuffer = new();
    public List<SideWalkData> SideWalkDataBuffer = new();
    public readonly List<PoliceManEntity> TrafficLightBuffer = new();

    /// <summary>The scenery of the margin; destroyed when the board is cleaned.</summary>
    public readonly List<GameObject> SceneryBuffer = new();

    /// <summary>What <see cref="FillView"/> made beyond the margin: the roads that run on and their scenery.</summary>
    public readonly List<BlockEntity> ViewRoadBuffer = new();
    public readonly List<GameObject> ViewSceneryBuffer = new();

    /// <summary>How far beyond the margin, in cells, a view is filled at most (the ground ends about there).</summary>
    public const int MaxViewCells = 24;

    private readonly List<BoardScenery.Piece> _sceneryLayout = new();
    private Transform? _boardParent;

    private readonly BoardWay _way = new();
    private readonly List<BlockEntity> _wayBlocks = new(3);

    /// <summary>The board's layout and occupancy as plain data; null before the first board and after cleaning.</summary>
    public BoardGrid? Grid { get; protected set; }

    /// <summary>The game type blocks are refreshed for (the game manager's current type; the owner sets it).</summary>
    public GameType CurGameType { get; set; } = GameType.Main;

    // Building -------------------------------------------------------------------------------------------

    public void CreateBlocks(LevelData level, Transform parent)
    {
        _boardParent = parent;
        BoardSize = level.BS;
        BlockBuffer = new BlockEntity?[BoardSize.x, BoardSize.y];
        GreatBlockBuffer = new BlockEntity?[BoardSize.x + 2 * ExpandCount, BoardSize.y + 2 * ExpandCount];
        GenerateBlockEntity(level, parent);
        GenerateExpand(parent);
        GenerateScenery(parent);
    }

    public virtual void GenerateBlockEntity(LevelData level, Transform parent) => GenerateLanes(level, parent, ring: false);

    /// <summary>The layout with the level's records, then the road blocks, the walkers and the policemen of the lanes.</summary>
    protected void GenerateLanes(LevelData level, Transform parent, bool ring)
    {
        var grid = BoardGrid.FromLevel(level, ring);
        Grid = grid;
        RoadDataBuffer = grid.Roads;
        SideWalkDataBuffer = grid.PedestrianWalks;
        OldManDataBuffer = grid.OldManWalks;
        CarrierDataBuffer = grid.CarrierWalks;
        FreezeBlockBuffer = grid.FreezeCells;
        SpeedUpBlockBuffer = grid.SpeedUpCells;
        PlaceLanes(level, parent);
        PlaceWalkers(parent);
        foreach (var light in grid.TrafficLights) CreatePoliceManEntity(light, parent);
    }

    /// <summary>The margin: every road reaching the board edge runs on with its look and kerbs.</summary>
    public virtual void GenerateExpand(Transform parent) => PlaceMargin(parent, BoardGrid.MarginSideOrder, nameByCell: false);

    /// <summary>The trees and houses of the margin (<see cref="BoardScenery"/>), kept in <see cref="SceneryBuffer"/>.</summary>
    public void GenerateScenery(Transform parent)
    {
        BoardScenery.Layout(Grid!, _sceneryLayout);
        foreach (var piece in _sceneryLayout)
        {
            var go = ModelTemplates.Instantiate(piece.Template, parent);
            go.Transform.LocalPosition = piece.Position;
            go.Transform.LocalEulerAngles = new Vector3(0, piece.Yaw, 0);
            SceneryBuffer.Add(go);
        }
    }

    /// <summary>
    /// Runs every road that leaves the margin on, and the margin's scenery with it, over the ground that
    /// <paramref name="camera"/> shows beyond the margin (at most <see cref="MaxViewCells"/> cells out), so a
    /// wide or tall window shows no road ending in bare grass. Called once the camera is fitted; a second
    /// call replaces what the first made. The ring board is left as it is.
    /// </summary>
    public void FillView(Camera camera)
    {
        ClearView();
        var grid = Grid;
        if (grid is null || grid.IsRing || _boardParent is null || !EngineObject.IsAlive(_boardParent)) return;
        var view = ViewOnGround(camera, grid, _boardParent);
        if (view.Count < 3) return;
        var min = new Vector2Int(int.MaxValue, int.MaxValue);
        var max = new Vector2Int(int.MinValue, int.MinValue);
        foreach (var p in view)
        {
            min = new Vector2Int(Math.Min(min.x, (int)MathF.Floor(p.X)), Math.Min(min.y, (int)MathF.Floor(p.Y)));
            max = new Vector2Int(Math.Max(max.x, (int)MathF.Ceiling(p.X)), Math.Max(max.y, (int)MathF.Ceiling(p.Y)));
        }
        min = new Vector2Int(Math.Max(min.x - 1, -MaxViewCells), Math.Max(min.y - 1, -MaxViewCells));
        max = new Vector2Int(Math.Min(max.x + 1, grid.OuterWidth - 1 + MaxViewCells), Math.Min(max.y + 1, grid.OuterHeight - 1 + MaxViewCells));
        bool Shown(Vector2Int g) => NearView(view, new Vector2(g.x, g.y));
        // Each road runs on to one cell past the farthest one in view, so its end is never seen.
        foreach (var (rim, step) in RimRoads(grid))
        {
            int last = 0;
            for (int k = 1; k <= MaxViewCells; k++)
                if (Shown(rim + step * k)) last = k;
            for (int k = 1; k <= Math.Min(last + 1, MaxViewCells); k++)
            {
                var copy = CreateSimpleEntity(_boardParent, grid.GetOuterCellLocation(rim + step * k));
                ApplyLook(copy, grid.OuterCell(rim), BoardGrid.MarginSideOrder);
                ViewRoadBuffer.Add(copy);
            }
        }
        BoardScenery.LayoutBeyond(grid, min, max, Shown, _sceneryLayout);
        foreach (var piece in _sceneryLayout)
        {
            var go = ModelTemplates.Instantiate(piece.Template, _boardParent);
            go.Transform.LocalPosition = piece.Position;
            go.Transform.LocalEulerAngles = new Vector3(0, piece.Yaw, 0);
            ViewSceneryBuffer.Add(go);
        }
    }

    // The rim cells of the outer grid that carry a road, each with the step out of the grid.
    private static IEnumerable<(Vector2Int Rim, Vector2Int Step)> RimRoads(BoardGrid grid)
    {
        for (int gx = 0; gx < grid.OuterWidth; gx++)
        {
            if (grid.RunsOnRoad(new Vector2Int(gx, -1))) yield return (new Vector2Int(gx, 0), Vector2Int.down);
            if (grid.RunsOnRoad(new Vector2Int(gx, grid.OuterHeight))) yield return (new Vector2Int(gx, grid.OuterHeight - 1), Vector2Int.up);
        }
        for (int gy = 0; gy < grid.OuterHeight; gy++)
        {
            if (grid.RunsOnRoad(new Vector2Int(-1, gy))) yield return (new Vector2Int(0, gy), Vector2Int.left);
            if (grid.RunsOnRoad(new Vector2Int(grid.OuterWidth, gy))) yield return (new Vector2Int(grid.OuterWidth - 1, gy), Vector2Int.right);
        }
    }

    /// <summary>Recycles the roads and removes the scenery <see cref="FillView"/> made.</summary>
    public void ClearView()
    {
        foreach (var b in ViewRoadBuffer) b.Recycle();
        ViewRoadBuffer.Clear();
        foreach (var piece in ViewSceneryBuffer)
            if (EngineObject.IsAlive(piece)) EngineObject.Destroy(piece);
        ViewSceneryBuffer.Clear();
    }

    /// <summary>Points farther along a ray that misses the ground than this count as on the horizon.</summary>
    private const float HorizonDistance = 2000f;

    // The ground the camera shows, as a polygon in outer-grid cells: the screen's edge cast onto the ground
    // (a ray over the horizon stands for the far ground in its direction).
    private static List<Vector2> ViewOnGround(Camera camera, BoardGrid grid, Transform parent)
    {
        var points = new List<Vector2>();
        var rect = camera.PixelRect;
        const int PerEdge = 4;
        var offset = grid.GetOuterGridOffset();
        for (int edge = 0; edge < 4; edge++)
            for (int i = 0; i < PerEdge; i++)
            {
                float t = i / (float)PerEdge;
                var screen = edge switch
                {
                    0 => new Vector2(rect.X + t * rect.Width, rect.Y),
                    1 => new Vector2(rect.X + rect.Width, rect.Y + t * rect.Height),
                    2 => new Vector2(rect.X + (1 - t) * rect.Width, rect.Y + rect.Height),
                    _ => new Vector2(rect.X, rect.Y + (1 - t) * rect.Height),
                };
                var ray = camera.ScreenPointToRay(screen);
                Vector3 world;
                if (ray.Direction.Y < -1e-4f) world = ray.GetPoint(MathF.Min((parent.Position.Y - ray.Origin.Y) / ray.Direction.Y, HorizonDistance));
                else
                {
                    var flat = new Vector3(ray.Direction.X, 0f, ray.Direction.Z);
                    if (flat.LengthSquared() < 1e-8f) continue;
                    world = ray.Origin + Vector3.Normalize(flat) * HorizonDistance;
                }
                var local = parent.InverseTransformPoint(world) / BoardOffsetScale;
                points.Add(new Vector2(local.X + offset.X, local.Z + offset.Z));
            }
        return points;
    }

    // Whether a cell (its centre, with a cell's reach) lies in the view polygon.
    private static bool NearView(List<Vector2> polygon, Vector2 p)
    {
        if (Inside(polygon, p)) return true;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
            if (DistanceToSegment(p, polygon[j], polygon[i]) <= 1f) return true;
        return false;
    }

    private static bool Inside(List<Vector2> pts, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A margin copy for every margin cell of the layout that has a block, stored in <see cref="GreatBlockBuffer"/>.</summary>
    protected void PlaceMargin(Transform parent, ForwardType[] sideOrder, bool nameByCell)
    {
        var grid = Grid!;
        for (int gx = 0; gx < grid.OuterWidth; gx++)
        {
            for (int gy = 0; gy < grid.OuterHeight; gy++)
            {
                var g = new Vector2Int(gx, gy);
                ref readonly var cell = ref grid.OuterCell(g);
                if (!cell.HasBlock) continue;
                var copy = CreateSimpleEntity(parent, grid.GetOuterCellLocation(g));
                if (nameByCell) copy.Name = new Vector2Int(gx - ExpandCount, gy - ExpandCount).ToString();
                GreatBlockBuffer[gx, gy] = copy;
                ApplyLook(copy, cell, sideOrder);
            }
        }
    }

    /// <summary>One block per road cell (a cell shared by several roads has one), dressed as the layout says.</summary>
    private void PlaceLanes(LevelData level, Transform parent)
    {
        var grid = Grid!;
        foreach (var road in RoadDataBuffer)
        {
            foreach (var c in road.RoadBlocks)
            {
                if (BlockBuffer[c.x, c.y] is not null) continue;
                BlockBuffer[c.x, c.y] = CreateBlockEntity(level.BD![c.x][c.y]!, parent, grid.GetCellPosition(c) / BoardOffsetScale, c);
            }
        }
        for (int x = 0; x < BoardSize.x; x++)
            for (int y = 0; y < BoardSize.y; y++)
                if (BlockBuffer[x, y] is { } block) ApplyLook(block, grid.Cell(new Vector2Int(x, y)), BoardGrid.NeighbourOrder);
    }

    private void PlaceWalkers(Transform parent)
    {
        foreach (var walker in Grid!.Walkers)
        {
            switch (walker.Kind)
            {
                case BoardWalkerKind.Person: CreatePersonEntity(walker.Walk, parent); break;
                case BoardWalkerKind.OldMan: CreateOldManEntity(walker.Walk, parent); break;
                default: CreateCarrierEntity(walker.Walk, parent); break;
            }
        }
    }

    /// <summary>Gives a block the kind, look, material, turns, kerbs and ring pieces of its layout cell.</summary>
    protected void ApplyLook(BlockEntity block, in BoardCell cell, ForwardType[] sideOrder)
    {
        block.Data ??= new BlockData();
        block.Data.BlockType = cell.Kind;
        block.RefreshType = cell.RefreshType;
        block.ForwardType = cell.Forward;
        block.Refresh(CurGameType);
        if (cell.Material != cell.Kind) block.ResetBlockMaterial(cell.Material);
        // The ring turns the renderer, the other looks the content; a renderer on the content takes both turns.
        var content = block.GetContentTransform();
        var renderer = block.Renderer;
        bool ownTurn = renderer is not null && renderer.Transform != content;
        content.EulerAngles = new Vector3(0f, cell.ContentYaw + (ownTurn ? 0f : cell.RendererYaw), 0f);
        if (ownTurn) renderer!.Transform.LocalEulerAngles = new Vector3(0f, cell.RendererYaw, 0f);
        foreach (var f in sideOrder)
            if (cell.ShowsSide(f)) block.ShowSide(f);
        if (cell.WhiteLine) block.Show_RoadTrip_WhiteLine(true);
        switch (cell.Decoration)
        {
            case RoadTripCorner.TopRight: block.Show_RoadTrip_Block_TopRight(); break;
            case RoadTripCorner.TopLeft: block.Show_RoadTrip_Block_TopLeft(); break;
            case RoadTripCorner.BottomRight: block.Show_RoadTrip_Block_BotRight(); break;
            case RoadTripCorner.BottomLeft: block.Show_RoadTrip_Block_BotLeft(); break;
        }
    }

    /// <summary>A pooled block for a cell record, named after its cell, at the position (in cells) under the parent.</summary>
    public BlockEntity CreateBlockEntity(BlockTemplate record, Transform parent, Vector3 positionInCells, Vector2Int cell)
    {
        var block = PoolUtil.BlockEntityPool.Allocate();
        var data = BlockData.TemplateToData(record);
        block.GameObject.SetActive(true);
        Place(block, parent, positionInCells);
        block.Name = cell.ToString();
        if (data.BlockType is BlockType.SideWalk or BlockType.OldMan or BlockType.Carrier)
        {
            SidewalkBuffer.Add(block);
            data.BlockType = BlockType.None;
        }
        block.Data = data;
        block.Refresh(CurGameType);
        return block;
    }

    /// <summary>A pooled block named "Expand" with a new record of kind None.</summary>
    public BlockEntity CreateSimpleEntity(Transform parent, Vector3 positionInCells)
    {
        var block = PoolUtil.BlockEntityPool.Allocate();
        block.GameObject.SetActive(true);
        block.Name = "Expand";
        block.Data = new BlockData { BlockType = BlockType.None };
        Place(block, parent, positionInCells);
        block.Refresh(CurGameType);
        return block;
    }

    private static void Place(Behaviour entity, Transform parent, Vector3 positionInCells)
    {
        var t = entity.Transform;
        t.SetParent(parent, false);
        t.LocalPosition = positionInCells * BoardOffsetScale;
        t.LocalScale = Vector3.One;
    }

    public PoliceManEntity CreatePoliceManEntity(TrafficLightData light, Transform parent)
    {
        var police = PoolUtil.PoliceManPool.Allocate();
        police.Transform.SetParent(parent, false);
        police.Transform.Position = GetBlockPosition(light.Location);
        police.Data = light;
        police.GameObject.SetActive(true);
        police.Refresh();
        ZeltraTool.FixRotation(police, light.SelfForward);
        police.Transform.LocalScale = Vector3.One;
        TrafficLightBuffer.Add(police);
        return police;
    }

    public PersonEntity CreatePersonEntity(SideWalkData walk, Transform parent) => PlaceWalker(PoolUtil.PersonPool.Allocate(), walk, parent);

    public OldManEntity CreateOldManEntity(SideWalkData walk, Transform parent) => PlaceWalker(PoolUtil.OldManPool.Allocate(), walk, parent);

    public CarrierEntity CreateCarrierEntity(SideWalkData walk, Transform parent) => PlaceWalker(PoolUtil.CarrierPool.Allocate(), walk, parent);

    private T PlaceWalker<T>(T walker, SideWalkData walk, Transform parent) where T : PersonEntity
    {
        walker.Location = GetBlockPosition(walk.Locations[0]);
        walker.Target = GetBlockPosition(walk.Locations[^1]);
        walker.Transform.SetParent(parent, false);
        walker.Transform.Position = walker.Location;
        walker.GameObject.SetActive(true);
        walker.Refresh();
        walker.Transform.LocalScale = Vector3.One;
        PersonBuffer.Add(walker);
        return walker;
    }

    // Cleaning ------------------------------------------------------------------------------------------

    public override void CleanData()
    {
        ClearView();
        if (GreatBlockBuffer.Length > 0)
        {
            // Last made first: each leaves the end of its parent's children.
            RecycleBackwards(GreatBlockBuffer);
            RecycleBackwards(BlockBuffer);
        }
        foreach (var p in PersonBuffer) p.Recycle();
        foreach (var t in TrafficLightBuffer) t.Recycle();
        foreach (var piece in SceneryBuffer)
            if (EngineObject.IsAlive(piece)) EngineObject.Destroy(piece);
        SceneryBuffer.Clear();
        SideWalkDataBuffer.Clear();
        RoadDataBuffer.Clear();
        SidewalkBuffer.Clear();
        PersonBuffer.Clear();
        OldManDataBuffer.Clear();
        CarrierDataBuffer.Clear();
        TrafficLightBuffer.Clear();
        BlockToCarMap?.Clear();
        BlockBuffer = new BlockEntity?[0, 0];
        GreatBlockBuffer = new BlockEntity?[0, 0];
        Grid = null;
    }

    private static void RecycleBackwards(BlockEntity?[,] blocks)
    {
        for (int x = blocks.GetLength(0) - 1; x >= 0; x--)
            for (int y = blocks.GetLength(1) - 1; y >= 0; y--)
                blocks[x, y]?.Recycle();
    }

    // Occupancy -------------------------------------------------------------------------------------------

    /// <summary>Claims the cells of every vehicle in list order, then of every stone; the first claim keeps a cell.</summary>
    public void InitMap(List<CarEntity> cars, List<AbsEntity> stones)
    {
        BlockToCarMap ??= new BlockOccupancyView(this);
        var grid = Grid;
        if (grid is null) return;
        foreach (var c in cars) grid.PlaceOccupant(c);
        foreach (var s in stones)
            if (s is IBoardOccupant o) grid.PlaceOccupant(o);
    }

    /// <summary>Marks the cells of a vehicle or stone that came back; nothing when it still holds a cell.</summary>
    public void SetCarToMap(AbsEntity? entity)
    {
        if (entity is IBoardOccupant o) Grid?.PlaceOccupant(o);
    }

    public void RemoveCarFromMap(AbsEntity? entity)
    {
        if (entity is IBoardOccupant o) Grid?.RemoveOccupant(o);
    }

    public AbsEntity? CheckCarOnBlcok(BlockEntity? block) =>
        block is not null && BlockToCarMap is not null && BlockToCarMap.TryGetValue(block, out var e) ? e : null;

    public bool BlockUsedByCar(BlockEntity? block, CarEntity car)
    {
        var e = CheckCarOnBlcok(block);
        return e is not null && e != car;
    }

    // Cells and coordinates -------------------------------------------------------------------------------

    public BlockEntity? GetBlock(Vector2Int cell) =>
        cell.x >= 0 && cell.y >= 0 && cell.x < BlockBuffer.GetLength(0) && cell.y < BlockBuffer.GetLength(1) ? BlockBuffer[cell.x, cell.y] : null;

    public Vector3 GetBlockPosition(Vector2Int cell) => Grid?.GetCellPosition(cell) ?? Layout().GetCellPosition(cell);

    public (Vector3 Min, Vector3 Max) GetBoardCorners() => Layout().GetBoardCorners();

    public Vector2Int GetCurBoardSize() => BoardSize;

    public bool IsInBoard(Vector2Int cell) => cell.x >= 0 && cell.y >= 0 && cell.x < BoardSize.x && cell.y < BoardSize.y;

    public bool IsBoader(Vector2Int cell) => cell.x == 0 || cell.y == 0 || cell.x == BoardSize.x - 1 || cell.y == BoardSize.y - 1;

    public bool IsInGreatBoard(Vector2Int g) => Layout().IsInOuterGrid(g);

    public int GetAroundArea(Vector2Int g) => Layout().GetOuterArea(g);

    public Vector3 GetGreatBlockLocation(Vector2Int g) => Layout().GetOuterCellLocation(g);

    public Vector3 GetGreatBlockOffset() => Layout().GetOuterGridOffset();

    /// <summary>The built layout, or an empty one of the board's size for coordinates before building.</summary>
    private BoardGrid Layout() => Grid ?? new BoardGrid(Math.Max(1, BoardSize.x), Math.Max(1, BoardSize.y), ExpandCount);

    public static bool IsThisType(BlockEntity? block, BlockType kind) => block?.Data is { } d && d.BlockType == kind;

    public bool CheckBlockIsSideWalk(Vector2Int cell)
    {
        var block = GetBlock(cell);
        return block is not null && SidewalkBuffer.Contains(block);
    }

    // Walkers and policemen --------------------------------------------------------------------------------

    /// <summary>Sends every walker back to the start of its walk and resets every policeman.</summary>
    public void Reset()
    {
        foreach (var p in PersonBuffer) p.Refresh();
        ResetTrafficLight();
    }

    public void ResetTrafficLight()
    {
        foreach (var t in TrafficLightBuffer) t.Reset();
    }

    public void HideAllSpecailEntity()
    {
        foreach (var p in PersonBuffer) p.GameObject.SetActive(false);
        foreach (var t in TrafficLightBuffer) t.GameObject.SetActive(false);
    }

    // Path searches -----------------------------------------------------------------------------------------

    /// <summary>The tap search: where the vehicle drives, whether it leaves the board and what it meets.</summary>
    public void FindWay(CarEntity car, CollisionData data)
    {
        data.HasCollision = true;
        data.DriveType = car.Data?.MoveType ?? MoveType.None;
        if (Grid is null) return;
        _way.Reset();
        BoardPathFinder.FindWay(Grid, car, _way);
        data.HasCollision = _way.HasCollision;
        data.DriveType = _way.DriveType;
        CopyWay(data, data.WayBlockList);
        foreach (var block in data.WayBlockList) data.WayList.Add(block.Transform.Position);
    }

    public bool FindStraightWay(CarEntity car, CollisionData data, List<BlockEntity> cells, Vector2Int step, Vector2Int head) =>
        Search(BoardPathFinder.FindStraightWay, car, data, cells, step, head);

    public bool FindSingleCurveWay(CarEntity car, CollisionData data, List<BlockEntity> cells, Vector2Int step, Vector2Int head) =>
        Search(BoardPathFinder.FindSingleCurveWay, car, data, cells, step, head);

    public bool FindDoulbeCurveWay(CarEntity car, CollisionData data, List<BlockEntity> cells, Vector2Int step, Vector2Int head) =>
        Search(BoardPathFinder.FindDoubleCurveWay, car, data, cells, step, head);

    private bool Search(Func<BoardGrid, IBoardOccupant, BoardWay, Vector2Int, Vector2Int, bool> search, CarEntity car,
        CollisionData data, List<BlockEntity> cells, Vector2Int step, Vector2Int head)
    {
        if (Grid is null) return false;
        _way.Reset();
        bool free = search(Grid, car, _way, step, head);
        CopyWay(data, cells);
        return free;
    }

    private void CopyWay(CollisionData data, List<BlockEntity> cells)
    {
        foreach (var c in _way.Cells)
            if (GetBlock(c) is { } block) cells.Add(block);
        foreach (var o in _way.Met)
            if (o is AbsEntity e) data.CollisionCars.Add(e);
    }

    public BlockEntity? FindExit(Vector2Int cell, Vector2Int step) =>
        Grid is not null && BoardPathFinder.FindExit(Grid, cell, step) is { } c ? GetBlock(c) : null;

    public BlockEntity? FindCross(Vector2Int cell, Vector2Int step, bool expectDouble) =>
        Grid is not null && BoardPathFinder.FindCrossing(Grid, cell, step, expectDouble) is { } c ? GetBlock(c) : null;

    /// <summary>The hint path of a vehicle (vehicles ignored), in a list from the shared list pool.</summary>
    public List<Vector2Int> FindWay(CarEntity car)
    {
        var cells = ListPool<Vector2Int>.Get();
        if (Grid is not null) BoardPathFinder.FindHintPath(Grid, car, cells);
        return cells;
    }

    public bool IsCorrectBlock(Vector2Int cell, Vector2Int turnStep, bool first, bool last) =>
        Grid is not null && BoardPathFinder.HintLegGoesOn(Grid, cell, turnStep, first, last);

    public static Vector2Int GetRoatetVector(Vector2Int step, bool left) => BoardPathFinder.RotateStep(step, left);

    /// <summary>The other vehicles standing on the vehicle's hint path, in the order met.</summary>
    public List<CarEntity> FindBlockedCars(CarEntity car)
    {
        var cells = FindWay(car);
        var result = FindBlockedCars(cells, car);
        ListPool<Vector2Int>.Release(cells);
        return result;
    }

    public List<CarEntity> FindBlockedCars(List<Vector2Int> cells, CarEntity car)
    {
        var met = ListPool<IBoardOccupant>.Get();
        if (Grid is not null) BoardPathFinder.FindVehiclesOnPath(Grid, cells, car, met);
        var result = new List<CarEntity>(met.Count);
        foreach (var o in met)
            if (o is CarEntity c) result.Add(c);
        ListPool<IBoardOccupant>.Release(met);
        return result;
    }

    public Road? GetRoad(int lineIndex, GameAxis axis) => Grid?.GetRoad(lineIndex, axis);

    public static GameAxis GetGameAxis(Vector2Int step)
    {
        if (step == Vector2Int.left || step == Vector2Int.right) return GameAxis.Horizontal;
        if (step == Vector2Int.up || step == Vector2Int.down) return GameAxis.Vertical;
        return GameAxis.None;
    }

    public static GameAxis GetGameAxis(ForwardType facing) => facing switch
    {
        ForwardType.Up or ForwardType.Down => GameAxis.Vertical,
        ForwardType.Left or ForwardType.Right => GameAxis.Horizontal,
        _ => GameAxis.None,
    };

    public static GameAxis GetForwardAxis(Vector2Int step)
    {
        if (step.x != 0 && step.y == 0) return GameAxis.Horizontal;
        if (step.x == 0 && step.y != 0) return GameAxis.Vertical;
        return GameAxis.None;
    }

    public static GameAxis GetReverseAxis(GameAxis axis) => axis switch
    {
        GameAxis.Horizontal => GameAxis.Vertical,
        GameAxis.Vertical => GameAxis.Horizontal,
        _ => GameAxis.None,
    };
}
