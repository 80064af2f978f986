using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>A pedestrian on its walk between the first and the last cell of the walk.</summary>
public class PersonEntity : AbsEntity
{
    /// <summary>World position of the walk's last cell.</summary>
    public Vector3 Target;

    /// <summary>World position of the walk's first cell.</summary>
    public Vector3 Location;

    /// <summary>Places the walker at the start of its walk, facing its target.</summary>
    public override void Refresh()
    {
        Transform.Position = Location;
        var d = Target - Location;
        if (d.LengthSquared() > 1e-6f) Transform.Rotation = EngineMath.LookRotation(new Vector3(d.X, 0f, d.Z), Vector3.UnitY);
        OnRefreshEnd();
    }

    public override void OnRefreshEnd() { }

    public override void Recycle()
    {
        PoolUtil.PersonPool.Recycle(this);
        base.Recycle();
    }
}

/// <summary>An old man on his walk.</summary>
public class OldManEntity : PersonEntity
{
    public override void Recycle()
    {
        PoolUtil.OldManPool.Recycle(this);
        if (IsAlive(this)) GameObject.SetActive(false);
    }
}

/// <summary>A carrier on its walk.</summary>
public class CarrierEntity : PersonEntity
{
    public override void Recycle()
    {
        PoolUtil.CarrierPool.Recycle(this);
        if (IsAlive(this)) GameObject.SetActive(false);
    }
}

/// <summary>The policeman at a traffic light.</summary>
public class PoliceManEntity : AbsEntity
{
    public TrafficLightData? Data;

    public bool IsRedLight;

    public override void OnRefreshEnd() { }

    public override void Recycle() => PoolUtil.PoliceManPool.Recycle(this);
}
