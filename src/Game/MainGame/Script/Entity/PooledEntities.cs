using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>The school bus: a vehicle without an exhaust.</summary>
public class SchoolCarEntity : CarEntity
{
    public override void Recycle()
    {
        base.Recycle();
        PoolUtil.SchoolCarPool.Recycle(this);
    }
}

/// <summary>The ambulance: a vehicle without an exhaust.</summary>
public class AmbulanceEntity : CarEntity
{
    public override void Recycle()
    {
        base.Recycle();
        PoolUtil.AmbulancePool.Recycle(this);
    }
}

/// <summary>The motorbike: a vehicle without an exhaust.</summary>
public class MotorbikeEntity : CarEntity
{
    public override void Recycle()
    {
        base.Recycle();
        PoolUtil.MotorbikePool.Recycle(this);
    }
}

/// <summary>The fuel tanker: a vehicle that explodes on a collision.</summary>
public class FuelTankerEntity : CarEntity
{
    public ParticleSystem? ExplosionParticle;

    public override void Recycle()
    {
        base.Recycle();
        PoolUtil.FuelTankerPool.Recycle(this);
    }
}

/// <summary>The balloon that lifts a vehicle off the board.</summary>
public class BallonEntity : AbsEntity
{
    /// <summary>Where the lifted vehicle hangs.</summary>
    public Transform? CarParent;

    public override void OnRefreshEnd() { }

    public override void Recycle()
    {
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
    public Engine.UI.SkeletonGraphic? SkeletonGraphic;

    public void Recycle()
    {
        if (!IsAlive(this)) return;
        GameObject.SetActive(false);
        PoolUtil.RTFlyPropPool.Recycle(this);
    }
}
