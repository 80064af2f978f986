namespace Zeltra.Game;

/// <summary>The school bus: slow, no exhaust.</summary>
public class SchoolCarEntity : OwnPoolCarEntity<SchoolCarEntity>
{
    public SchoolCarEntity() => Type = CarType.SchoolCar;

    protected override PoolUtil.EntityObjectPool<SchoolCarEntity> OwnPool => PoolUtil.SchoolCarPool;
}
