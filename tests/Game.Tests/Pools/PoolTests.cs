/*
 * Checks the object pools in PoolUtil. Allocate takes the free object that was returned last or
 * makes a new one, Recycle puts an object back, and Clean destroys the free ones; CurCount counts
 * free objects and leaves out those handed out. Apart from the glow pool built with its own
 * factory, the tests use the shared pools behind PoolUtil's static properties, and the counts they
 * expect assume that a pool holds no free objects when the test starts.
 */
using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Pools;

public class PoolTests : GameTestBase
{
    [Fact]
    public void Allocation_makes_a_hidden_object_and_resets_its_transform()
    {
        var pool = PoolUtil.TruckPool;
        var car = pool.Allocate();
        // The object arrives inactive, so showing it is left to the caller.
        Assert.False(car.GameObject.ActiveSelf);
        Assert.NotNull(car.Content);
        car.Transform.Position = new Vector3(5, 6, 7);
        car.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 0f);
        car.Transform.LocalScale = new Vector3(3, 3, 3);
        Assert.True(pool.Recycle(car));

        var again = pool.Allocate();
        // Getting the same instance back matters: a newly made object would have a default
        // transform anyway and prove nothing about the reset.
        Assert.Same(car, again);
        Assert.Equal(Vector3.Zero, again.Transform.Position);
        Assert.Equal(Quaternion.Identity, again.Transform.Rotation);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
    }

    [Fact]
    public void Recycling_twice_keeps_one_free_copy_under_the_pool_holder_and_the_stack_is_last_in_first_out()
    {
        var pool = PoolUtil.PersonPool;
        var a = pool.Allocate();
        var b = pool.Allocate();
        Assert.True(pool.Recycle(a));
        // The second return of the same object must be refused. A duplicate on the stack would
        // later be handed to two users at once.
        Assert.False(pool.Recycle(a));
        Assert.Equal(1, pool.CurCount);
        Assert.Same(UIRoot.Instance.RTPool, a.Transform.Parent);
        Assert.True(pool.Recycle(b));
        // b went in last and comes out first, then a. The stack is now empty, so the third call
        // must make a new object and not return a again.
        Assert.Same(b, pool.Allocate());
        Assert.Same(a, pool.Allocate());
        Assert.NotSame(a, pool.Allocate());
    }

    [Fact]
    public void Clean_destroys_only_free_objects_and_a_handed_out_one_comes_back_later()
    {
        var pool = PoolUtil.EfxCollisionSmokePool;
        var held = pool.Allocate();
        var free = pool.Allocate();
        pool.Recycle(free);
        pool.Clean();
        // The liveness checks come after one host step, so Clean is not required to destroy within
        // its own call.
        Host.Step();
        Assert.False(EngineObject.IsAlive(free));
        Assert.True(EngineObject.IsAlive(held));
        Assert.Equal(0, pool.CurCount);
        Assert.True(pool.Recycle(held));
        Assert.Same(held, pool.Allocate());
    }

    [Fact]
    public void A_pool_made_with_a_count_holds_that_many_free_objects_in_advance()
    {
        // Counts factory calls: three while the pool is constructed, and no fourth for the first
        // Allocate, which is served from stock.
        int made = 0;
        var pool = new PoolUtil.EntityObjectPool<EfxBtnGlow>(() =>
        {
            made++;
            return new GameObject("glow").AddComponent<EfxBtnGlow>();
        }, 3);
        Assert.Equal(3, made);
        Assert.Equal(3, pool.CurCount);
        pool.Allocate();
        Assert.Equal(3, made);
    }

    /// <summary>
    /// The names are looked up by reflection, so a renamed pool shows up as a failing case and not
    /// as a build error. A new pool is covered once its name is added here.
    /// </summary>
    public static TheoryData<string> PoolNames => new()
    {
        "RTFlyPropPool", "BlockEntityPool", "SideEntityPool", "RoadTripSidePool", "RoadBlockPool", "ConeTankPool", "TruckPool",
        "ForkliftPool", "SchoolCarPool", "AmbulancePool", "MotorbikePool", "FuelTankerPool", "StoneEntityPool", "BallonPool",
        "PersonPool", "OldManPool", "CarrierPool", "PoliceManPool", "EfxCollisionSmokePool", "EfxHaustSmokePool",
        "EfxBtnGlowPool", "FlagPool", "HintEfxPool",
    };

    [Theory]
    [MemberData(nameof(PoolNames))]
    public void Every_pool_hands_out_its_kind_from_its_template(string property)
    {
        // The pools differ in their type argument, so Allocate is called by reflection. The cast
        // requires the pooled type to be a Component.
        var pool = typeof(PoolUtil).GetProperty(property)!.GetValue(null)!;
        var obj = (Component)pool.GetType().GetMethod("Allocate")!.Invoke(pool, null)!;
        Assert.True(EngineObject.IsAlive(obj));
        // Reading the property again must give the same pool; a new pool for each read would lose
        // the objects returned to the earlier one.
        Assert.Same(pool, typeof(PoolUtil).GetProperty(property)!.GetValue(null));
    }
}
