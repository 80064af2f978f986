using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>A stone on a road cell: an obstacle that only a forklift takes away.</summary>
public class StoneEntity : AbsEntity, IBoardOccupant
{
    /// <summary>The stone's visible mesh; it moves to a forklift when taken.</summary>
    public MeshRenderer? StoneObject;

    /// <summary>The mesh's home parent.</summary>
    public Transform? Content;

    public Vector2Int Location;

    private Vector3 _startPosition;

    BoardOccupantKind IBoardOccupant.OccupantKind => BoardOccupantKind.Stone;
    Vector2Int IBoardOccupant.HeadCell => Location;
    ForwardType IBoardOccupant.Facing => ForwardType.Up;
    int IBoardOccupant.Length => 1;
    MoveType IBoardOccupant.MoveType => MoveType.None;

    public void SetStartPosition(Vector3 position) => _startPosition = position;

    public override Vector2Int GetLocation() => Location;

    public override void OnRefreshEnd() { }
}
