using System.Numerics;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>An old man on his walk.</summary>
public class OldManEntity : PersonEntity
{
    public override void Reset()
    {
        base.Reset();
        SetCollider(true);
    }

    public override void Recycle()
    {
        if (!IsAlive(this)) return;
        Tweens.Kill(Transform);
        Reset();
        PoolUtil.OldManPool.Recycle(this);
        GameObject.SetActive(false);
    }

    /// <summary>The carrier's knock-back (the pedestrian rule uses the walker's own).</summary>
    public new void CollisionAnim(Vector3 impact) => LiftBack(impact);
}
