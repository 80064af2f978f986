namespace Zeltra.Game;

/// <summary>
/// Base of the vehicles that have no exhaust and a pool of their own (ambulance, fuel tanker, motorbike,
/// school car): recycling hides the vehicle, removes its motor, kills its tweens and delayed actions, clears
/// its effects and record, and returns it to that pool.
/// </summary>
public abstract class OwnPoolCarEntity<T> : CarEntity where T : CarEntity
{
    protected abstract PoolUtil.EntityObjectPool<T> OwnPool { get; }

    public override void ShowTail() { }

    public override void HideTail() { }

    /// <summary>Into the given pool, or into this kind's own pool when none is given.</summary>
    public override void RecycleByPool(PoolUtil.EntityObjectPool<CarEntity>? pool)
    {
        ResetForPool();
        if (pool is not null) pool.Recycle(this);
        else OwnPool.Recycle((T)(CarEntity)this);
    }

    public override void Recycle()
    {
        if (_handler is not null) _handler.Handler = null;
        RecycleByPool(null);
        ClearJourneyGift();
        OnRecycled();
    }
}
