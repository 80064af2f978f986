using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>A stone on a road cell: an obstacle that only a forklift takes away (its mesh rides on the forklift).</summary>
public class StoneEntity : AbsEntity, IBoardOccupant
{
    /// <summary>The stone's visible mesh; it moves to a forklift when taken.</summary>
    public MeshRenderer? StoneObject;

    /// <summary>The mesh's home parent.</summary>
    public Transform? Content;

    public Vector2Int Location;

    private Vector3 _startPosition;

    private Collider? _collider;

    BoardOccupantKind IBoardOccupant.OccupantKind => BoardOccupantKind.Stone;
    Vector2Int IBoardOccupant.HeadCell => Location;
    ForwardType IBoardOccupant.Facing => ForwardType.Up;
    int IBoardOccupant.Length => 1;
    MoveType IBoardOccupant.MoveType => MoveType.None;

    public void SetStartPosition(Vector3 position) => _startPosition = position;

    public Vector3 StartPosition => _startPosition;

    public override Vector2Int GetLocation() => Location;

    public Collider? GetCollider() => _collider is not null && IsAlive(_collider) ? _collider : _collider = GetComponent<Collider>();

    /// <summary>Fits the trigger to its 8 by 8 footprint.</summary>
    public override void Refresh()
    {
        BoardTriggers.FitSquare(GetCollider() as BoxCollider, BoardTriggers.StoneSize);
        OnRefreshEnd();
    }

    public override void OnRefreshEnd() { }

    public override void CloseCollision()
    {
        if (GetCollider() is { } c) c.Enabled = false;
    }

    public override void OpenCollision()
    {
        if (GetCollider() is { } c) c.Enabled = true;
    }

    /// <summary>Puts the mesh back under the stone's own content at its place.</summary>
    public void ReturnMesh()
    {
        if (StoneObject is null || Content is null || !IsAlive(StoneObject) || !IsAlive(Content)) return;
        var t = StoneObject.Transform;
        t.SetParent(Content, false);
        t.LocalPosition = Vector3.Zero;
    }

    /// <summary>Mesh home, back at the start position, collision on.</summary>
    public override void Reset()
    {
        ReturnMesh();
        Transform.Position = _startPosition;
        OpenCollision();
    }

    public override void Recycle()
    {
        if (!IsAlive(this)) return;
        OpenCollision();
        ReturnMesh();
        GameObject.SetActive(false);
        PoolUtil.StoneEntityPool.Recycle(this);
    }
}
