using System.Numerics;

namespace Zeltra.Game;

/// <summary>The forklift: it takes the stones on its way along, and drops them again when it backs out of them.</summary>
public class ForkliftEntity : CarEntity
{
    public readonly List<StoneEntity> stoneEntityList = ListPool<StoneEntity>.Get();
    public readonly List<Vector3> stoneLocationList = ListPool<Vector3>.Get();

    /// <summary>Where carried stone meshes hang.</summary>
    public Transform? _stoneParent;

    public ForkliftEntity() => Type = CarType.ForkLift;

    protected override void BindParts()
    {
        base.BindParts();
        _stoneParent ??= Transform.Find("Content/StoneParent");
    }

    public List<StoneEntity> GetStone() => stoneEntityList;

    public List<Vector3> GetStoneLocation() => stoneLocationList;

    public Transform? GetStoneParent() => _stoneParent;

    public override void ShowTail() { }

    public override void HideTail() { }

    /// <summary>Backing out of a stone it carries puts that stone's mesh back in place.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (_lastMoveStatus != CarMoveStates.MoveBackward) return;
        if (other.GameObject.GetComponent<AbsEntity>() is not StoneEntity stone) return;
        if (stoneEntityList.Count == 0 || _stoneParent is null || _stoneParent.ChildCount == 0) return;
        if (!stoneEntityList.Remove(stone)) return;
        stone.ReturnMesh();
    }

    /// <summary>Puts every carried stone's mesh back under its stone and forgets the stones (the flag is not used).</summary>
    public void RemoveStone(bool flag)
    {
        if (_stoneParent is null || _stoneParent.ChildCount == 0 || stoneEntityList.Count == 0) return;
        foreach (var s in stoneEntityList) s.ReturnMesh();
        stoneEntityList.Clear();
    }

    /// <summary>Carried stones go back to the stone pool, then the forklift to the forklift pool.</summary>
    public override void Recycle()
    {
        if (_handler is not null) _handler.Handler = null;
        foreach (var s in stoneEntityList)
        {
            s.ReturnMesh();
            s.Recycle();
        }
        OnRecycled();
        stoneEntityList.Clear();
        stoneLocationList.Clear();
        if (Data is null)
        {
            ResetForPool();
            PoolUtil.ForkliftPool.Recycle(this);
            return;
        }
        ClearJourneyGift();
        RecycleByPool(PoolUtil.ForkliftPool);
    }
}
