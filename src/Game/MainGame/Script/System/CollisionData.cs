using System.Numerics;

namespace Zeltra.Game;

/// <summary>The result of one tap's way search.</summary>
public class CollisionData
{
    /// <summary>The entities met on the way in order: stones a forklift passes, then the blocker.</summary>
    public readonly List<AbsEntity> CollisionCars = new(3);

    public Vector2Int CollisionForward;

    public Vector2Int CollisionPos;

    /// <summary>True when the way is blocked or the vehicle has no way.</summary>
    public bool HasCollision;

    /// <summary>The world positions of the way cells.</summary>
    public readonly List<Vector3> WayList = new(3);

    /// <summary>Each turning cell, then the last cell (a border cell when free, the blocker's cell when blocked).</summary>
    public readonly List<BlockEntity> WayBlockList = new(3);

    /// <summary>The move type whose turns the motor makes (<see cref="BoardWay.DriveType"/>).</summary>
    public MoveType DriveType;

    public void Reset()
    {
        CollisionCars.Clear();
        WayList.Clear();
        WayBlockList.Clear();
        HasCollision = false;
        DriveType = MoveType.None;
        CollisionForward = Vector2Int.zero;
        CollisionPos = Vector2Int.zero;
    }
}
