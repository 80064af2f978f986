using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>The motorbike: fast, no exhaust.</summary>
public class MotorbikeEntity : OwnPoolCarEntity<MotorbikeEntity>
{
    public MotorbikeEntity() => Type = CarType.MotorBike;

    protected override PoolUtil.EntityObjectPool<MotorbikeEntity> OwnPool => PoolUtil.MotorbikePool;
}
