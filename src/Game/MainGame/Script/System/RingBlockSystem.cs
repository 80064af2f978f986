using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>
/// The road-trip board: the level's lanes inside a one-cell ring road with an exit crossing at the top
/// right, a straight out-road, a railing over the exit and a parking decoration. Path finding, occupancy,
/// coordinates and walkers are those of the square board.
/// </summary>
public class RingBlockSystem : BlockSystem
{
    public const string RailingTemplate = "railing";
    public const string ParkingTemplate = "raoptrip_p";

    /// <summary>Room between the ring's top side and the front of the parking bay.</summary>
    public const float ParkingClearance = 2f;

    private readonly BlockEntity?[] _outRoadBlockBuffer;
    private RailingEntity? _railing;
    private ParkingEntity? _parkingEntity;

    public RingBlockSystem()
    {
        _outRoadBlockBuffer = new BlockEntity?[BoardGrid.OutRoadLength];
        ExpandCount = BoardGrid.RingMargin;
        CurGameType = GameType.RingRoad;
    }

    public IReadOnlyList<BlockEntity?> OutRoadBlocks => _outRoadBlockBuffer;

    public RailingEntity? Railing => _railing;

    public ParkingEntity? Parking => _parkingEntity;

    /// <summary>The lanes: road blocks in the inner look, white lines, walkers and policemen; no kerbs, double roads or zebras.</summary>
    public override void GenerateBlockEntity(LevelData level, Transform parent) => GenerateLanes(level, parent, ring: true);

    /// <summary>The ring, the out-road, a new railing and (once) the parking decoration.</summary>
    public override void GenerateExpand(Transform parent)
    {
        var grid = Grid!;
        GreatBlockBuffer = new BlockEntity?[grid.OuterWidth, grid.OuterHeight];
        PlaceMargin(parent, BoardGrid.NeighbourOrder, nameByCell: true);
        var outRoad = grid.OutRoad;
        for (int i = 0; i < outRoad.Length; i++)
        {
            var block = CreateSimpleEntity(parent, grid.GetOutRoadPosition(i) / BoardOffsetScale);
            _outRoadBlockBuffer[i] = block;
            ApplyLook(block, outRoad[i], BoardGrid.NeighbourOrder);
        }

        HideRailing();
        _railing = ResLoader.Shared.Instantiate(RailingTemplate)?.GetComponent<RailingEntity>();
        if (_railing is null) Log.Error("Board", $"The template '{RailingTemplate}' gives no railing.");
        else
        {
            _railing.Transform.SetParent(parent, false);
            _railing.Transform.Position = grid.RailingPosition;
            _railing.Refresh();
        }

        if (_parkingEntity is null || !EngineObject.IsAlive(_parkingEntity))
        {
            _parkingEntity = ResLoader.Shared.Instantiate(ParkingTemplate)?.GetComponent<ParkingEntity>();
            if (_parkingEntity is null) Log.Error("Board", $"The template '{ParkingTemplate}' gives no parking.");
            else
            {
                _parkingEntity.Transform.SetParent(parent, false);
                _parkingEntity.Transform.Position = Vector3.Zero;
            }
        }
        if (_parkingEntity is not null) PlaceParkingBay(_parkingEntity, grid);
    }

    /// <summary>
    /// The bay stands just beyond the ring's top side, whatever the board's height: the decoration is kept from
    /// board to board, and a bay at a fixed place lies on the ring of a tall board and far off a short one.
    /// </summary>
    private static void PlaceParkingBay(ParkingEntity parking, BoardGrid grid)
    {
        if (parking.Transform.Find(BoardModels.ParkingBayNode) is not { } bay) return;
        float ringTop = grid.ExitCrossingPosition.Z + BoardGrid.CellSize / 2f;
        var p = bay.Position;
        bay.Position = new Vector3(p.X, p.Y, ringTop + ParkingClearance + BoardModels.ParkingBayFront);
    }

    public override void CleanData()
    {
        base.CleanData();
        for (int i = 0; i < _outRoadBlockBuffer.Length; i++)
        {
            _outRoadBlockBuffer[i]?.Recycle();
            _outRoadBlockBuffer[i] = null;
        }
    }

    /// <summary>
    /// The four ring corners in the order a vehicle meets them after leaving the lanes from the end block along
    /// the exit facing, in a list from the shared list pool. The list is empty (and the areas 0) when there is
    /// no end block or the cell beyond it is not on the ring, so the caller can put the vehicle back.
    /// </summary>
    public List<Vector3> GetCornerPosition(BlockEntity? endBlock, ForwardType exitFacing, out int outAreaIndex, out int outTopRightIndex)
    {
        var corners = ListPool<Vector3>.Get();
        outAreaIndex = 0;
        outTopRightIndex = 0;
        if (Grid is null || endBlock?.Data is not { } data) return corners;
        Grid.GetRingCorners(data.Location, exitFacing, corners, out outAreaIndex, out outTopRightIndex);
        return corners;
    }

    public void PullUpRailing() => _railing?.PullUp();

    public void HideRailing()
    {
        if (_railing is null) return;
        if (EngineObject.IsAlive(_railing)) EngineObject.Destroy(_railing.GameObject);
        _railing = null;
    }
}
