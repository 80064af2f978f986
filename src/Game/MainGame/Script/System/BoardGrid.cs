using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The kerbs a block shows, one flag per facing.</summary>
[Flags]
public enum BlockSides : byte
{
    None = 0,
    Up = 1 << ForwardType.Up,
    Down = 1 << ForwardType.Down,
    Left = 1 << ForwardType.Left,
    Right = 1 << ForwardType.Right,
}

/// <summary>The ring-corner decoration a block carries.</summary>
public enum RoadTripCorner : byte
{
    None,
    TopRight,
    TopLeft,
    BottomRight,
    BottomLeft,
}

public enum BoardWalkerKind : byte
{
    Person,
    OldMan,
    Carrier,
}

/// <summary>One walker the board places: its kind and its walk (at least three cells).</summary>
public readonly record struct BoardWalker(BoardWalkerKind Kind, SideWalkData Walk);

/// <summary>The state and look of one block of the board, its margin or the ring's out-road.</summary>
public struct BoardCell
{
    public bool HasBlock;

    /// <summary>The block data's location: the lane cell's own "L"; (0, 0) on margin copies.</summary>
    public Vector2Int Location;

    /// <summary>The block data's kind (Road on every block of the square and ring boards).</summary>
    public BlockType Kind;

    public int Cross;

    /// <summary>The file marked the cell as part of a walk (SideWalk, OldMan or Carrier).</summary>
    public bool IsSidewalk;

    /// <summary>The look the board gave the cell, for example Road_Double; None when none.</summary>
    public BlockType RefreshType;

    public ForwardType Forward;

    /// <summary>The kind whose material the block shows.</summary>
    public BlockType Material;

    /// <summary>Yaw of the block's content transform in degrees.</summary>
    public float ContentYaw;

    /// <summary>Yaw of the block's renderer about the up axis (ring pieces).</summary>
    public float RendererYaw;

    public BlockSides Sides;

    public bool WhiteLine;

    public RoadTripCorner Decoration;

    public readonly bool ShowsSide(ForwardType f) => (Sides & BoardGrid.SideFlag(f)) != 0;

    /// <summary>Kinds None and TrafficLight draw nothing.</summary>
    public readonly bool IsVisible => Kind is not (BlockType.None or BlockType.TrafficLight);
}

/// <summary>
/// The board as plain data: the level's records converted once (roads, walks, traffic lights, special
/// cells), which cells hold a road block, how each block looks (double roads, zebra crossings, kerbs, the
/// margin or the ring), where the walkers go, and which vehicle or stone stands on which cell (the one store
/// of the board's occupancy). The board entities are made from it; the path searches and the level
/// validator read it.
/// </summary>
public sealed class BoardGrid
{
    /// <summary>Edge length of a cell in world units.</summary>
    public const float CellSize = 10f;

    public const int SquareMargin = 6;
    public const int RingMargin = 1;
    public const int OutRoadLength = 6;

    /// <summary>Neighbour order of the side pass: Down, Up, Left, Right.</summary>
    public static readonly ForwardType[] NeighbourOrder = { ForwardType.Down, ForwardType.Up, ForwardType.Left, ForwardType.Right };

    /// <summary>Side order of margin copies: Down, Left, Up, Right.</summary>
    public static readonly ForwardType[] MarginSideOrder = { ForwardType.Down, ForwardType.Left, ForwardType.Up, ForwardType.Right };

    private readonly BoardCell[] _cells;
    private readonly BoardCell[] _outer;
    private readonly IBoardOccupant?[] _occupants;
    private readonly BoardCell[] _outRoad = Array.Empty<BoardCell>();

    public BoardGrid(int width, int height, int margin, bool isRing = false)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "a board has at least one cell each way");
        Width = width;
        Height = height;
        Margin = margin;
        IsRing = isRing;
        _cells = new BoardCell[width * height];
        _occupants = new IBoardOccupant?[width * height];
        _outer = new BoardCell[OuterWidth * OuterHeight];
        if (isRing) _outRoad = new BoardCell[OutRoadLength];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width of the margin in cells (6 on the square board, 1 on the ring board).</summary>
    public int Margin { get; }

    public bool IsRing { get; }

    public Vector2Int Size => new(Width, Height);

    /// <summary>Width of the outer grid: the board with its margin on every side; outer cell (gx, gy) is board cell (gx - Margin, gy - Margin).</summary>
    public int OuterWidth => Width + 2 * Margin;
    public int OuterHeight => Height + 2 * Margin;

    /// <summary>The level's roads ("RT"), in file order.</summary>
    public List<Road> Roads { get; private set; } = new();

    /// <summary>The pedestrians' walks ("SWT"), in file order, short walks included.</summary>
    public List<SideWalkData> PedestrianWalks { get; private set; } = new();

    /// <summary>The old men's walks ("OMT").</summary>
    public List<SideWalkData> OldManWalks { get; private set; } = new();

    /// <summary>The carriers' walks ("CT").</summary>
    public List<SideWalkData> CarrierWalks { get; private set; } = new();

    /// <summary>The freeze cells ("FZT").</summary>
    public List<LocationData> FreezeCells { get; private set; } = new();

    /// <summary>The speed-up cells ("SUT").</summary>
    public List<LocationData> SpeedUpCells { get; private set; } = new();

    /// <summary>The traffic lights ("TLT").</summary>
    public List<TrafficLightData> TrafficLights { get; private set; } = new();

    /// <summary>Pedestrians, then old men, then carriers, each on a walk of at least three cells.</summary>
    public List<BoardWalker> Walkers { get; } = new();

    /// <summary>The ring's out-road blocks, nearest to the exit crossing first (ring board only).</summary>
    public ReadOnlySpan<BoardCell> OutRoad => _outRoad;

    // Coordinates -----------------------------------------------------------------------------------

    public bool IsOnBoard(Vector2Int c) => (uint)c.x < (uint)Width && (uint)c.y < (uint)Height;

    public bool IsBorder(Vector2Int c) => c.x == 0 || c.y == 0 || c.x == Width - 1 || c.y == Height - 1;

    public bool IsInOuterGrid(Vector2Int g) => (uint)g.x < (uint)OuterWidth && (uint)g.y < (uint)OuterHeight;

    /// <summary>
    /// The margin cell a road beyond the outer grid runs on from: the rim cell in line with
    /// <paramref name="g"/> whose road reaches the rim on that side; false inside the grid, in a corner
    /// beyond it, or where no road reaches the rim (and always on the ring board, whose rim is the ring).
    /// </summary>
    public bool TryGetRunOnRim(Vector2Int g, out Vector2Int rim)
    {
        rim = default;
        if (IsRing || IsInOuterGrid(g)) return false;
        bool inX = (uint)g.x < (uint)OuterWidth, inY = (uint)g.y < (uint)OuterHeight;
        if (inX == inY) return false;
        rim = inX ? new Vector2Int(g.x, g.y < 0 ? 0 : OuterHeight - 1) : new Vector2Int(g.x < 0 ? 0 : OuterWidth - 1, g.y);
        return OuterCell(rim).HasBlock;
    }

    /// <summary>Whether a road that leaves the margin runs on through <paramref name="g"/>, a cell beyond the outer grid.</summary>
    public bool RunsOnRoad(Vector2Int g) => TryGetRunOnRim(g, out _);

    /// <summary>Area of a margin cell: 1 + c + 3r (1 below left ... 5 the board ... 9 above right).</summary>
    public int GetOuterArea(Vector2Int g)
    {
        int x = g.x - Margin, y = g.y - Margin;
        int c = x < 0 ? 0 : x < Width ? 1 : 2;
        int r = y < 0 ? 0 : y < Height ? 1 : 2;
        return 1 + c + 3 * r;
    }

    public Vector3 GetOuterGridOffset() => new(OuterWidth / 2f - 0.5f, 0f, OuterHeight / 2f - 0.5f);

    /// <summary>A margin cell's position in cells relative to the board centre.</summary>
    public Vector3 GetOuterCellLocation(Vector2Int g)
    {
        var o = GetOuterGridOffset();
        return new Vector3(g.x - o.X, 0f, g.y - o.Z);
    }

    /// <summary>World position of a margin cell.</summary>
    public Vector3 GetOuterCellPosition(Vector2Int g) => GetOuterCellLocation(g) * CellSize;

    /// <summary>World position of a board cell: (10 (x - (W - 1) / 2), 0, 10 (y - (H - 1) / 2)).</summary>
    public Vector3 GetCellPosition(Vector2Int c) => GetOuterCellPosition(new Vector2Int(c.x + Margin, c.y + Margin));

    /// <summary>The board's world corners, half a cell outside and 5 units below and above.</summary>
    public (Vector3 Min, Vector3 Max) GetBoardCorners() =>
        (GetCellPosition(new Vector2Int(0, 0)) - new Vector3(5, 5, 5),
         GetCellPosition(new Vector2Int(Width - 1, Height - 1)) + new Vector3(5, 5, 5));

    /// <summary>World position of out-road block i (ring board): straight on along +z from the exit crossing.</summary>
    public Vector3 GetOutRoadPosition(int i) => ExitCrossingPosition + new Vector3(0f, 0f, CellSize * (i + 1));

    /// <summary>The ring's exit crossing (the margin's top-right corner).</summary>
    public Vector3 ExitCrossingPosition => GetOuterCellPosition(new Vector2Int(OuterWidth - 1, OuterHeight - 1));

    /// <summary>Where the ring's railing stands: out-road block 1 plus one cell along +x.</summary>
    public Vector3 RailingPosition => GetOutRoadPosition(1) + new Vector3(CellSize, 0f, 0f);

    public static BlockSides SideFlag(ForwardType f) => (BlockSides)(1 << (int)f);

    // Cells --------------------------------------------------------------------------------------------

    private int Index(Vector2Int c) => c.x * Height + c.y;

    /// <summary>The block look of a board cell (no block off the board).</summary>
    public ref readonly BoardCell Cell(Vector2Int c) => ref IsOnBoard(c) ? ref _cells[Index(c)] : ref Empty;

    public ref readonly BoardCell OuterCell(Vector2Int g) => ref IsInOuterGrid(g) ? ref _outer[g.x * OuterHeight + g.y] : ref Empty;

    private static readonly BoardCell EmptyCell;
    private static ref readonly BoardCell Empty => ref EmptyCell;

    public bool HasBlock(Vector2Int c) => IsOnBoard(c) && _cells[Index(c)].HasBlock;

    /// <summary>A cell with a block of kind Road.</summary>
    public bool IsRoad(Vector2Int c)
    {
        if (!IsOnBoard(c)) return false;
        ref readonly var cell = ref _cells[Index(c)];
        return cell.HasBlock && cell.Kind == BlockType.Road;
    }

    /// <summary>A road cell whose cross count is 2 or more.</summary>
    public bool IsCrossing(Vector2Int c)
    {
        if (!IsOnBoard(c)) return false;
        ref readonly var cell = ref _cells[Index(c)];
        return cell.HasBlock && cell.Cross >= 2;
    }

    /// <summary>The first road with this axis and line index, or null.</summary>
    public Road? GetRoad(int lineIndex, GameAxis axis)
    {
        foreach (var r in Roads)
            if (r.Axis == axis && r.LineIndex == lineIndex) return r;
        return null;
    }

    // Occupancy -----------------------------------------------------------------------------------------

    public IBoardOccupant? OccupantAt(Vector2Int c) => IsOnBoard(c) ? _occupants[Index(c)] : null;

    /// <summary>Claims the cells of every vehicle in order, then the cell of every stone; the first claim of a cell keeps it.</summary>
    public void PlaceOccupants(IEnumerable<IBoardOccupant> vehicles, IEnumerable<IBoardOccupant> stones)
    {
        foreach (var v in vehicles) ClaimVehicle(v);
        foreach (var s in stones) ClaimStone(s);
    }

    /// <summary>Claims an occupant's cells again (after it came back); nothing when it still holds a cell.</summary>
    public void PlaceOccupant(IBoardOccupant? occupant)
    {
        if (occupant is null || HoldsAnyCell(occupant)) return;
        if (occupant.OccupantKind == BoardOccupantKind.Stone) ClaimStone(occupant);
        else ClaimVehicle(occupant);
    }

    public void RemoveOccupant(IBoardOccupant? occupant)
    {
        if (occupant is null) return;
        for (int i = 0; i < _occupants.Length; i++)
            if (ReferenceEquals(_occupants[i], occupant)) _occupants[i] = null;
    }

    public bool HoldsAnyCell(IBoardOccupant occupant)
    {
        foreach (var o in _occupants)
            if (ReferenceEquals(o, occupant)) return true;
        return false;
    }

    public void ClearOccupancy() => Array.Clear(_occupants);

    private void ClaimVehicle(IBoardOccupant v)
    {
        var d = ZeltraTool.ForwardToVector2Int(v.Facing);
        var head = v.HeadCell;
        for (int i = 0; i < v.Length; i++)
        {
            var c = head - d * i;
            if (!IsOnBoard(c)) break;
            Claim(c, v);
            if (d == Vector2Int.zero) break;
        }
    }

    private void ClaimStone(IBoardOccupant s) => Claim(s.HeadCell, s);

    private void Claim(Vector2Int c, IBoardOccupant o)
    {
        if (!IsOnBoard(c)) return;
        int i = Index(c);
        if (!_cells[i].HasBlock || _occupants[i] is not null) return;
        _occupants[i] = o;
    }

    // Building ----------------------------------------------------------------------------------------

    /// <summary>Converts the level's records and builds its square (ring false) or ring board.</summary>
    public static BoardGrid FromLevel(LevelData level, bool ring = false)
    {
        var g = new BoardGrid(level.BS.x, level.BS.y, ring ? RingMargin : SquareMargin, ring);
        g.ConvertRecords(level);
        if (ring) g.BuildRing(level);
        else g.BuildSquare(level);
        return g;
    }

    /// <summary>The level's records as run-time lists, each made anew.</summary>
    private void ConvertRecords(LevelData level)
    {
        Roads = level.RT!.ConvertAll(Road.TemplateToRoad);
        PedestrianWalks = level.SWT!.ConvertAll(SideWalkData.TemplateToData);
        OldManWalks = level.OMT.ConvertAll(SideWalkData.TemplateToData);
        CarrierWalks = level.CT.ConvertAll(SideWalkData.TemplateToData);
        FreezeCells = level.FZT.ConvertAll(LocationData.TemplateToData);
        SpeedUpCells = level.SUT.ConvertAll(LocationData.TemplateToData);
        TrafficLights = level.TLT!.ConvertAll(TrafficLightData.TemplateToData);
    }

    /// <summary>
    /// The square board: a block per road cell, double-road looks, walkers with their zebra crossings,
    /// kerbs toward grass, and a margin of six cells where every road reaching the edge runs on.
    /// </summary>
    private void BuildSquare(LevelData level)
    {
        PlaceRoadBlocks(level, Roads);
        MarkDoubleRoads(Roads);
        PlaceWalkers(paintZebra: true);
        ShowLaneSides();
        BuildSquareMargin();
    }

    /// <summary>The ring board: the lanes, then a one-cell ring road with its exit crossing and out-road.</summary>
    private void BuildRing(LevelData level)
    {
        PlaceRoadBlocks(level, Roads);
        foreach (var road in Roads)
        {
            foreach (var c in road.RoadBlocks)
            {
                ref var cell = ref _cells[Index(c)];
                cell.Material = BlockType.RoadTrip_Inner;
                if (road.Axis == GameAxis.Vertical && (c.y == 0 || c.y == road.RoadBlocks.Count - 1)) cell.WhiteLine = true;
            }
        }
        PlaceWalkers(paintZebra: false);
        BuildRingMargin();
    }

    private void PlaceRoadBlocks(LevelData level, IReadOnlyList<Road> roads)
    {
        var bd = level.BD!;
        foreach (var road in roads)
        {
            foreach (var c in road.RoadBlocks)
            {
                ref var cell = ref _cells[Index(c)];
                if (!cell.HasBlock)
                {
                    var record = bd[c.x][c.y]!;
                    cell.HasBlock = true;
                    cell.Location = LevelCells.ToCell(record.L);
                    cell.Cross = record.C;
                    cell.IsSidewalk = record.BT is BlockType.SideWalk or BlockType.OldMan or BlockType.Carrier;
                    cell.Forward = ForwardType.Up;
                }
                cell.Kind = BlockType.Road;
                cell.Material = BlockType.Road;
            }
        }
    }

    /// <summary>
    /// Of two parallel neighbouring roads of equal length, the later one shows the double-road look on every
    /// cell whose partner in the earlier road is not a crossing, facing away from the earlier road.
    /// </summary>
    private void MarkDoubleRoads(IReadOnlyList<Road> roads)
    {
        for (int ai = 0; ai < roads.Count - 1; ai++)
        {
            var a = roads[ai];
            for (int bi = ai + 1; bi < roads.Count; bi++)
            {
                var b = roads[bi];
                if (a.Axis != b.Axis || Math.Abs(b.LineIndex - a.LineIndex) != 1 || a.RoadBlocks.Count != b.RoadBlocks.Count) continue;
                bool plus = b.LineIndex - a.LineIndex > 0;
                var f = a.Axis == GameAxis.Vertical
                    ? (plus ? ForwardType.Right : ForwardType.Left)
                    : (plus ? ForwardType.Up : ForwardType.Down);
                for (int i = 0; i < a.RoadBlocks.Count; i++)
                {
                    if (_cells[Index(a.RoadBlocks[i])].Cross > 1) continue;
                    ref var cell = ref _cells[Index(b.RoadBlocks[i])];
                    cell.RefreshType = BlockType.Road_Double;
                    cell.Forward = f;
                    cell.Material = BlockType.Road_Double;
                    ZeltraTool.TryGetYaw(f, out cell.ContentYaw);
                }
            }
        }
    }

    private void PlaceWalkers(bool paintZebra)
    {
        PlaceWalkers(BoardWalkerKind.Person, PedestrianWalks, paintZebra);
        PlaceWalkers(BoardWalkerKind.OldMan, OldManWalks, paintZebra);
        PlaceWalkers(BoardWalkerKind.Carrier, CarrierWalks, paintZebra);
    }

    private void PlaceWalkers(BoardWalkerKind kind, IReadOnlyList<SideWalkData> walks, bool paintZebra)
    {
        foreach (var walk in walks)
        {
            var cells = walk.Locations;
            if (cells.Count < 3) continue;
            Walkers.Add(new BoardWalker(kind, walk));
            if (!paintZebra) continue;
            var look = cells[0].x == cells[1].x ? BlockType.RoadSideWalk_Horizontal : BlockType.RoadSideWalk_Vertical;
            foreach (var c in cells)
            {
                if (!HasBlock(c)) continue;
                ref var cell = ref _cells[Index(c)];
                cell.ContentYaw = 0f;
                cell.Material = look;
            }
        }
    }

    /// <summary>Kerbs on every block edge toward a board cell without a block (never toward the board edge).</summary>
    private void ShowLaneSides()
    {
        for (int x = 0; x < Width; x++)
        {
            for (int y = 0; y < Height; y++)
            {
                var c = new Vector2Int(x, y);
                ref var cell = ref _cells[Index(c)];
                if (!cell.HasBlock) continue;
                foreach (var f in NeighbourOrder)
                {
                    var n = c + ZeltraTool.ForwardToVector2Int(f);
                    if (IsOnBoard(n) && !_cells[Index(n)].HasBlock) cell.Sides |= SideFlag(f);
                }
            }
        }
    }

    /// <summary>Every road reaching a board edge runs straight on for the margin's width with its look and kerbs.</summary>
    private void BuildSquareMargin()
    {
        for (int gx = 0; gx < OuterWidth; gx++)
        {
            for (int gy = 0; gy < OuterHeight; gy++)
            {
                var gcell = new Vector2Int(gx, gy);
                int x = gx - Margin, y = gy - Margin;
                Vector2Int edge;
                switch (GetOuterArea(gcell))
                {
                    case 2: edge = new Vector2Int(x, 0); break;
                    case 8: edge = new Vector2Int(x, Height - 1); break;
                    case 4: edge = new Vector2Int(0, y); break;
                    case 6: edge = new Vector2Int(Width - 1, y); break;
                    default: continue;
                }
                ref readonly var from = ref _cells[Index(edge)];
                if (!from.HasBlock) continue;
                ref var copy = ref _outer[gx * OuterHeight + gy];
                copy.HasBlock = true;
                copy.Kind = from.Kind;
                copy.RefreshType = from.RefreshType;
                copy.Forward = from.Forward;
                if (from.RefreshType == BlockType.Road_Double)
                {
                    copy.Material = BlockType.Road_Double;
                    ZeltraTool.TryGetYaw(from.Forward, out copy.ContentYaw);
                }
                else
                {
                    copy.Material = copy.Kind;
                }
                copy.Sides = from.Sides;
            }
        }
    }

    private void BuildRingMargin()
    {
        for (int gx = 0; gx < OuterWidth; gx++)
        {
            for (int gy = 0; gy < OuterHeight; gy++)
            {
                var gcell = new Vector2Int(gx, gy);
                int x = gx - Margin, y = gy - Margin;
                int area = GetOuterArea(gcell);
                var cell = new BoardCell { HasBlock = true, Kind = BlockType.Road, Forward = ForwardType.Up };
                if (area == 5)
                {
                    cell.Material = BlockType.RoadTrip_Inner;
                    if (x == Width - 1 && y == Height - 1) { cell.Sides = BlockSides.Right | BlockSides.Up; cell.WhiteLine = true; cell.Decoration = RoadTripCorner.TopRight; }
                    else if (x == 0 && y == Height - 1) { cell.Sides = BlockSides.Left | BlockSides.Up; cell.Decoration = RoadTripCorner.TopLeft; }
                    else if (x == Width - 1 && y == 0) { cell.Sides = BlockSides.Right | BlockSides.Down; cell.WhiteLine = true; cell.Decoration = RoadTripCorner.BottomRight; }
                    else if (x == 0 && y == 0) { cell.Sides = BlockSides.Left | BlockSides.Down; cell.Decoration = RoadTripCorner.BottomLeft; }
                    else continue;
                }
                else
                {
                    (cell.Sides, cell.Material, cell.RendererYaw) = area switch
                    {
                        1 => (BlockSides.Left | BlockSides.Down, BlockType.RoadTrip_Corner, 180f),
                        2 => (BlockSides.Down | BlockSides.Up, BlockType.RoadTrip_Line, 90f),
                        3 => (BlockSides.Right | BlockSides.Down, BlockType.RoadTrip_Corner, 90f),
                        4 => (BlockSides.Left | BlockSides.Right, BlockType.RoadTrip_Line, 0f),
                        6 => (BlockSides.Right | BlockSides.Left, BlockType.RoadTrip_Line, 0f),
                        7 => (BlockSides.Left | BlockSides.Up, BlockType.RoadTrip_Corner, 270f),
                        8 => (BlockSides.Up | BlockSides.Down, BlockType.RoadTrip_Line, 90f),
                        _ => (BlockSides.Right, BlockType.RoadTrip_Cross, 0f),
                    };
                }
                _outer[gx * OuterHeight + gy] = cell;
            }
        }
        for (int i = 0; i < OutRoadLength; i++)
        {
            _outRoad[i] = new BoardCell
            {
                HasBlock = true,
                Kind = BlockType.Road,
                Forward = ForwardType.Up,
                Sides = BlockSides.Left | BlockSides.Right,
                Material = BlockType.RoadTrip_Line,
            };
        }
    }

    // Ring corners -----------------------------------------------------------------------------------------

    /// <summary>
    /// The four ring corners in the order a vehicle meets them after leaving the lanes from the end cell along
    /// f (it turns left at every corner). False with an empty list when there is no end cell or the cell beyond
    /// it is not on the ring; the caller then puts the vehicle back.
    /// </summary>
    public bool GetRingCorners(Vector2Int? endCell, ForwardType f, List<Vector3> corners, out int outArea, out int topRightIndex)
    {
        outArea = 0;
        topRightIndex = 0;
        if (endCell is not { } end) return false;
        var beyond = end + new Vector2Int(Margin, Margin) + ZeltraTool.ForwardToVector2Int(f);
        outArea = GetOuterArea(beyond);
        var bl = GetOuterCellPosition(new Vector2Int(0, 0));
        var br = GetOuterCellPosition(new Vector2Int(OuterWidth - 1, 0));
        var tl = GetOuterCellPosition(new Vector2Int(0, OuterHeight - 1));
        var tr = GetOuterCellPosition(new Vector2Int(OuterWidth - 1, OuterHeight - 1));
        switch (outArea)
        {
            case 2: corners.Add(br); corners.Add(tr); corners.Add(tl); corners.Add(bl); topRightIndex = 1; return true;
            case 4: corners.Add(bl); corners.Add(br); corners.Add(tr); corners.Add(tl); topRightIndex = 2; return true;
            case 6: corners.Add(tr); corners.Add(tl); corners.Add(bl); corners.Add(br); topRightIndex = 0; return true;
            case 8: corners.Add(tl); corners.Add(bl); corners.Add(br); corners.Add(tr); topRightIndex = 3; return true;
            default: return false;
        }
    }
}
