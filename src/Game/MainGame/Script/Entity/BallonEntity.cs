using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>The balloon that lifts a vehicle off the board.</summary>
public class BallonEntity : AbsEntity
{
    /// <summary>Where the lifted vehicle hangs.</summary>
    public Transform? CarParent;

    public override void OnRefreshEnd() { }

    /// <summary>Hidden, its tweens killed, back in the balloon pool.</summary>
    public override void Recycle()
    {
        if (!IsAlive(this)) return;
        Tweens.Kill(Transform);
        Transform.LocalScale = System.Numerics.Vector3.One;
        base.Recycle();
        PoolUtil.BallonPool.Recycle(this);
    }
}
