/*
 * Tags the vehicle as MotorBike and supplies the pool inherited recycling uses when given none.
 */
namespace Zeltra.Game;

/// <summary>The motorbike: fast, no exhaust.</summary>
public class MotorbikeEntity : OwnPoolCarEntity<MotorbikeEntity>
{
    public MotorbikeEntity() => Type = CarType.MotorBike;

    protected override PoolUtil.EntityObjectPool<MotorbikeEntity> OwnPool => PoolUtil.MotorbikePool;
}
