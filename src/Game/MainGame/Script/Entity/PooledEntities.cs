using Zeltra.Engine;
using Zeltra.Engine.Rendering;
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

/// <summary>A flag of the home road.</summary>
public class ManualFlagEntity : Behaviour, IPoolable
{
    public void Recycle()
    {
        if (!IsAlive(this)) return;
        Transform.LocalScale = System.Numerics.Vector3.One;
        PoolUtil.FlagPool.Recycle(this);
    }
}

/// <summary>A piece of the home road.</summary>
public class ManualRoadEntity : Behaviour
{
}

/// <summary>The reward icon that flies to its counter: an icon, or a skeletal coin, under a canvas group for its alpha.</summary>
public class RTFlyProp : Behaviour, IPoolable
{
    public Engine.UI.CanvasGroup? CanvasGroup;
    public ImgBase? ImgIcon;
    public Engine.UI.Skeletal.SkeletonGraphic? SkeletonGraphic;

    public void Recycle()
    {
        if (!IsAlive(this)) return;
        GameObject.SetActive(false);
        PoolUtil.RTFlyPropPool.Recycle(this);
    }
}
