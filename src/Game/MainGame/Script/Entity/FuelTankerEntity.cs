/*
 * Swaps the tanker's body for an explosion on a crash, and back again on reset or recycling.
 * ShowCollisionEfx hides Content and plays the particles; ShowBody reverses both, and Reset and
 * Recycle call it after the base class's work.
 */
using System.Numerics;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>The fuel tanker: a collision blows it up and loses the level.</summary>
public class FuelTankerEntity : OwnPoolCarEntity<FuelTankerEntity>
{
    public ParticleSystem? ExplosionParticle;

    public FuelTankerEntity() => Type = CarType.FuelTanker;

    protected override PoolUtil.EntityObjectPool<FuelTankerEntity> OwnPool => PoolUtil.FuelTankerPool;

    protected override void BindParts()
    {
        base.BindParts();
        ExplosionParticle ??= Transform.Find("ExplosionParticle")?.GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    /// <summary>The body disappears in the explosion (the point is not used).</summary>
    public override void ShowCollisionEfx(Vector3 point)
    {
        if (Content is not null) Content.GameObject.SetActive(false);
        if (ExplosionParticle is null) return;
        // An inactive ancestor would keep the particles hidden, so each object from them up to the
        // vehicle is switched on.
        for (var t = ExplosionParticle.Transform; t is not null && t != Transform; t = t.Parent) t.GameObject.SetActive(true);
        ExplosionParticle.Restart();
    }

    public override void Reset()
    {
        base.Reset();
        ShowBody();
    }

    private void ShowBody()
    {
        if (Content is not null) Content.GameObject.SetActive(true);
        if (ExplosionParticle is null) return;
        ExplosionParticle.Stop(clear: true);
        // Climbs to the vehicle's direct child that holds the particles, so hiding that one object
        // hides the whole effect.
        var shown = ExplosionParticle.Transform;
        while (shown.Parent is not null && shown.Parent != Transform) shown = shown.Parent;
        shown.GameObject.SetActive(false);
    }

    public override void Recycle()
    {
        base.Recycle();
        // Without this, an exploded tanker would leave the pool with its body still hidden.
        ShowBody();
    }

    public void RemoveStone(bool flag) { }
}
