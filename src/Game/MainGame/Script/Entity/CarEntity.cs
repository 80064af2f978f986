using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>The tappable vehicle: its record, its body and its roof arrow. It stands on the board as an occupant.</summary>
public class CarEntity : MovableEntity, IBoardOccupant
{
    public const string Anim_CollisionType = "CollisionType";
    public const string Anim_CollisionTrriger = "CollisionTrriger";

    /// <summary>The rotation given to the smoke effects.</summary>
    public static readonly Quaternion TEMP_QUATERNION = Quaternion.Identity;

    /// <summary>Head cell, speed factor, facing, length and move type; owned while placed.</summary>
    public CarData? Data;

    public CarType Type = CarType.Default;

    /// <summary>The body, the pivot of the bump animation.</summary>
    public Transform? Content;

    /// <summary>The direction arrow on the roof.</summary>
    public MeshRenderer? _plane;

    protected Vector2Int _forward;
    protected Vector3 _startPos;
    protected int _influence;

    public bool CanMove => Type != CarType.Stone;

    public Vector3 StartPosition => _startPos;

    public override Transform GetContentTransform() => Transform;

    BoardOccupantKind IBoardOccupant.OccupantKind => this is ForkliftEntity ? BoardOccupantKind.Forklift : BoardOccupantKind.Vehicle;
    Vector2Int IBoardOccupant.HeadCell => Data?.Location ?? Vector2Int.zero;
    ForwardType IBoardOccupant.Facing => Data?.SelfForward ?? ForwardType.Up;
    int IBoardOccupant.Length => Data?.Length ?? 0;
    MoveType IBoardOccupant.MoveType => Data?.MoveType ?? MoveType.None;

    public void SetStartPosition(Vector3 position) => _startPos = position;

    /// <summary>Turns the vehicle to its facing and gives its arrow the look of its move type.</summary>
    public override void Refresh()
    {
        if (Data is not null)
        {
            ZeltraTool.FixRotation(this, Data.SelfForward);
            if (_plane is not null) _plane.SharedMaterial = MaterialManager.Instance.GetPlaneMaterial(Data.MoveType);
        }
        OnRefreshEnd();
    }

    /// <summary>The rearmost cell: the head cell minus Length - 1 steps along the facing.</summary>
    public override Vector2Int GetLocation()
    {
        if (Data is null) return Vector2Int.zero;
        if (_forward == Vector2Int.zero) _forward = ZeltraTool.ForwardToVector2Int(Data.SelfForward);
        return Data.Location - _forward * (Data.Length - 1);
    }

    /// <summary>The world position of the roof arrow.</summary>
    public override Vector3 GetTopPosition() => _plane is not null ? _plane.Transform.Position : base.GetTopPosition();

    public void ShowCarDirection()
    {
        if (_plane is not null) _plane.GameObject.SetActive(true);
    }

    public void HideCarDirection()
    {
        if (_plane is not null) _plane.GameObject.SetActive(false);
    }

    public bool IsMoveForward() => _lastMoveStatus is CarMoveStates.MoveForwardFail or CarMoveStates.MoveForwardSucc;
    public bool IsSuccMoveForward() => _lastMoveStatus == CarMoveStates.MoveForwardSucc;
    public bool IsFailMoveForward() => _lastMoveStatus == CarMoveStates.MoveForwardFail;
}

/// <summary>The forklift: it takes the stones on its way along.</summary>
public class ForkliftEntity : CarEntity
{
}
