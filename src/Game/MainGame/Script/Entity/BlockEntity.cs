using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>One road cell of the board, its margin or the ring: its material, its kerbs and its ring decorations.</summary>
public class BlockEntity : AbsEntity
{
    /// <summary>The cell's record; owned while placed, returned to the record pool on recycling.</summary>
    public BlockData? Data;

    private MeshRenderer? _renderer;

    /// <summary>The ring road's white line (ring board only).</summary>
    public GameObject? _roadTrip_WhiteLine;

    /// <summary>The look the board gave the cell (Road_Double on the second road of a double road); None when recycled.</summary>
    public BlockType RefreshType = BlockType.None;

    /// <summary>The facing of that look; Up when recycled.</summary>
    public ForwardType ForwardType = ForwardType.Up;

    public SideEntity? SideUp;
    public SideEntity? SideDown;
    public SideEntity? SideLeft;
    public SideEntity? SideRight;

    /// <summary>The block's own content transform, the piece the double-road and zebra looks turn.</summary>
    public Transform? BlockBoard;

    /// <summary>The game type of the board the block was last refreshed for.</summary>
    public GameType curGameType = GameType.Other;

    private readonly List<RoadTripBlockEntity> _roadTripBlockEntities = new();

    public MeshRenderer? Renderer => _renderer ??= GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);

    public IReadOnlyList<RoadTripBlockEntity> RoadTripBlocks => _roadTripBlockEntities;

    public override Transform GetContentTransform() => BlockBoard ?? Transform;

    public void Refresh(GameType gameType)
    {
        curGameType = gameType;
        Refresh();
    }

    public override void Refresh() => RefreshColor();

    /// <summary>Shows the material of the cell's kind; cells of kind None or TrafficLight draw nothing.</summary>
    public void RefreshColor() => ResetBlockMaterial(Data?.BlockType ?? BlockType.None);

    /// <summary>Shows the material of the given look; whether the cell draws at all still follows its own kind.</summary>
    public void ResetBlockMaterial(BlockType look)
    {
        var r = Renderer;
        if (r is null) return;
        r.Enabled = (Data?.BlockType ?? BlockType.None) is not (BlockType.None or BlockType.TrafficLight);
        r.SharedMaterial = MaterialManager.Instance.GetBlockMaterial(look);
    }

    public override void OnRefreshEnd() { }

    // Kerbs ----------------------------------------------------------------------------------------

    public PoolUtil.EntityObjectPool<SideEntity> GetSidePool() =>
        curGameType == GameType.RingRoad ? PoolUtil.RoadTripSidePool : PoolUtil.SideEntityPool;

    public SideEntity? GetSideEntity(ForwardType f) => f switch
    {
        ForwardType.Up => SideUp,
        ForwardType.Down => SideDown,
        ForwardType.Left => SideLeft,
        ForwardType.Right => SideRight,
        _ => null,
    };

    public void SetSideEntity(ForwardType f, SideEntity? side)
    {
        switch (f)
        {
            case ForwardType.Up: SideUp = side; break;
            case ForwardType.Down: SideDown = side; break;
            case ForwardType.Left: SideLeft = side; break;
            case ForwardType.Right: SideRight = side; break;
            default: return;
        }
        if (side is RoadTripSideEntity ring)
        {
            if (f is ForwardType.Up or ForwardType.Down) ring.ShowVertical();
            else ring.ShowHorizontal();
        }
    }

    public bool GetSideState(ForwardType f) => GetSideEntity(f) is not null;

    /// <summary>Puts a kerb on the edge toward the facing; nothing when that edge has one.</summary>
    public void ShowSide(ForwardType f)
    {
        if (GetSideState(f) || !GameConfig.DicSidePosition.TryGetValue(f, out var position)) return;
        var side = GetSidePool().Allocate();
        var t = side.Transform;
        t.SetParent(Transform, false);
        t.LocalRotation = Quaternion.Identity;
        t.LocalPosition = position;
        t.LocalScale = GameConfig.DicSideScale[f];
        side.GameObject.SetActive(true);
        SetSideEntity(f, side);
    }

    public void HideSide(ForwardType f)
    {
        var side = GetSideEntity(f);
        if (side is null) return;
        side.Recycle();
        GetSidePool().Recycle(side);
        SetSideEntity(f, null);
    }

    // Ring road -------------------------------------------------------------------------------------

    public void Show_RoadTrip_WhiteLine(bool show)
    {
        if (_roadTrip_WhiteLine is not null && IsAlive(_roadTrip_WhiteLine)) _roadTrip_WhiteLine.SetActive(show);
    }

    public void Show_RoadTrip_Block_TopRight()
    {
        Place(GetRoadBlock(), new Vector3(-2.6f, 0, 0), 90f);
        Place(GetRoadBlock(), new Vector3(2.6f, 0, 0), 90f);
    }

    public void Show_RoadTrip_Block_TopLeft()
    {
        Place(GetRoadBlock(), new Vector3(0, 0, 2.6f), 0f);
        Place(GetConeTank(), new Vector3(-2.48f, 0, -0.76f), 0f);
        Place(GetConeTank(), new Vector3(1.06f, 0, -0.76f), 0f);
    }

    public void Show_RoadTrip_Block_BotRight() => Place(GetRoadBlock(), new Vector3(0, 0, -3.16f), 0f);

    public void Show_RoadTrip_Block_BotLeft()
    {
        Place(GetRoadBlock(), new Vector3(-2.49f, 0, 0.84f), 90f);
        Place(GetConeTank(), new Vector3(0.82f, 0, -2.57f), 0f);
    }

    /// <summary>A road-block decoration on this cell, at local identity.</summary>
    public RoadTripBlockEntity GetRoadBlock() => Decorate(PoolUtil.RoadBlockPool.Allocate());

    /// <summary>A cone-tank decoration on this cell, at local identity.</summary>
    public RoadTripBlockEntity GetConeTank() => Decorate(PoolUtil.ConeTankPool.Allocate());

    private RoadTripBlockEntity Decorate(RoadTripBlockEntity piece)
    {
        var t = piece.Transform;
        t.SetParent(Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        piece.GameObject.SetActive(true);
        _roadTripBlockEntities.Add(piece);
        return piece;
    }

    private static void Place(RoadTripBlockEntity piece, Vector3 local, float yaw)
    {
        piece.Transform.LocalPosition = local;
        if (yaw != 0f) piece.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
    }

    // Freeze and speed-up cells (no block receives these looks; kept for the levels that list them) -----

    public void RefreshSpeedWithType(bool isEnter, CarMotor motor)
    {
        switch (RefreshType)
        {
            case BlockType.Freeze when isEnter:
                motor.TimeScale = 0.5f;
                motor.FreezeParam++;
                break;
            case BlockType.SpeedUp when isEnter:
                motor.TimeScale = 1.5f;
                motor.SpeedUpParam++;
                break;
            case BlockType.Freeze:
                if (--motor.FreezeParam <= 0) motor.TimeScale = 1f;
                break;
            case BlockType.SpeedUp:
                if (--motor.SpeedUpParam <= 0) motor.TimeScale = 1f;
                break;
        }
    }

    /// <summary>Gives back the record, the kerbs and the decorations, then the block itself to its pool.</summary>
    public override void Recycle()
    {
        Data?.Recycle();
        Data = null;
        RefreshType = BlockType.None;
        ForwardType = ForwardType.Up;
        if (IsAlive(this))
        {
            GetContentTransform().EulerAngles = Vector3.Zero;
            // The ring turns the renderer itself; a reused block must not keep that turn.
            var r = Renderer;
            if (r is not null && r.Transform != GetContentTransform()) r.Transform.LocalRotation = Quaternion.Identity;
        }
        HideSide(ForwardType.Up);
        HideSide(ForwardType.Down);
        HideSide(ForwardType.Left);
        HideSide(ForwardType.Right);
        Show_RoadTrip_WhiteLine(false);
        foreach (var piece in _roadTripBlockEntities)
        {
            piece.Recycle();
            if (piece is RoadBlockEntity road) PoolUtil.RoadBlockPool.Recycle(road);
            else if (piece is ConeTankEntity cone) PoolUtil.ConeTankPool.Recycle(cone);
        }
        _roadTripBlockEntities.Clear();
        SideUp = SideDown = SideLeft = SideRight = null;
        PoolUtil.BlockEntityPool.Recycle(this);
    }
}
