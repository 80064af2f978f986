/*
 * Hands out reusable scene objects so that gameplay code need not instantiate and destroy them
 * each time. Reading a pool property builds an empty pool on first use; Allocate then pops a free
 * object or calls Make, which instantiates the named template and returns its component. Callers
 * place and activate what they get, and give it back through Recycle on the same pool, which parks
 * it under the UI root's holder. A runtime reset forgets the pools, and the next read of a
 * property starts a new one.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>
/// One lazily made pool per kind of pooled object (board pieces, vehicles, people, effects, reward icons),
/// each filled from its template by name. Pools live for the whole process.
/// </summary>
public static class PoolUtil
{
    /// <summary>A pool of one component type: a stack of free objects and a factory that makes a new one.</summary>
    public sealed class EntityObjectPool<T> where T : Component
    {
        private readonly Stack<T> mCacheStack = new();
        /// <summary>
        /// Holds the same objects as mCacheStack, so that Recycle can spot a duplicate without
        /// searching the stack. Every push or pop must update both. Comparison is by reference, so
        /// an Equals override on a component cannot make two objects count as one.
        /// </summary>
        private readonly HashSet<T> mFree = new(ReferenceEqualityComparer.Instance);
        private readonly Func<T> mFactory;

        public EntityObjectPool(Func<T> factory, int initCount)
        {
            mFactory = factory;
            // A count of zero or less makes nothing up front. Objects made here stay where the
            // factory left them and are not moved under Holder.
            for (int i = 0; i < initCount; i++)
            {
                var obj = mFactory();
                // A factory that returns the same object twice gets it stacked only once.
                if (mFree.Add(obj)) mCacheStack.Push(obj);
            }
        }

        /// <summary>
        /// Counts free objects only, including any that were destroyed while waiting, since those
        /// leave the stack only when Allocate or Clean pops them.
        /// </summary>
        public int CurCount => mCacheStack.Count;

        /// <summary>The last recycled object, or a new one; its transform is reset, and it is not activated.</summary>
        public T Allocate()
        {
            T obj;
            // Objects can be destroyed while they wait, so dead ones are dropped until a live one
            // turns up. With three stacked and the top two dead, the third is returned and
            // CurCount falls from 3 to 0; with all three dead, the fourth pass calls the factory.
            do
            {
                obj = mCacheStack.Count > 0 ? mCacheStack.Pop() : mFactory();
                // Must happen on the way out, or the later Recycle of this object would be refused
                // as a duplicate. For an object fresh from the factory it does nothing.
                mFree.Remove(obj);
            }
            while (!EngineObject.IsAlive(obj));
            // Only the transform is reset. The parent, the active state and the component's own
            // fields stay as the last user left them, and a recycled object is still under Holder
            // until the caller moves it.
            var t = obj.Transform;
            t.Position = Vector3.Zero;
            t.Rotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            return obj;
        }

        /// <summary>Parks the object under the pool holder and keeps it; false when it was already free.</summary>
        public bool Recycle(T obj)
        {
            // A destroyed object is refused too, so false does not only mean that it was already
            // free.
            if (!EngineObject.IsAlive(obj)) return false;
            // Runs before any bookkeeping, so if Holder throws, the stack and the set are
            // unchanged. The object is not deactivated here.
            obj.Transform.SetParent(Holder, false);
            // Without this check an object recycled twice would be stacked twice, and two later
            // Allocate calls would hand the same instance to two owners.
            if (!mFree.Add(obj)) return false;
            mCacheStack.Push(obj);
            return true;
        }

        /// <summary>Destroys every free object; objects handed out are not touched.</summary>
        public void Clean()
        {
            while (mCacheStack.Count > 0)
            {
                var obj = mCacheStack.Pop();
                mFree.Remove(obj);
                // Destroys the whole game object rather than just the component. The pool stays
                // usable, and its next Allocate calls the factory.
                if (EngineObject.IsAlive(obj)) EngineObject.Destroy(obj.GameObject);
            }
        }
    }

    /// <summary>
    /// Looked up at each use rather than stored, so Make goes through whatever loader the singleton
    /// currently holds.
    /// </summary>
    private static ResLoader _resLoader => SingletonLoader.Instance.ResLoader;

    /// <summary>
    /// Each pool stays null until its property is first read, and the reset handler sets it back to
    /// null; a new pool needs a field, a property and a line in that handler.
    /// </summary>
    private static EntityObjectPool<RTFlyProp>? _rtFlyPropPool;
    private static EntityObjectPool<BlockEntity>? _blockEntityPool;
    private static EntityObjectPool<SideEntity>? _sideEntityPool;
    private static EntityObjectPool<SideEntity>? _roadTripSidePool;
    private static EntityObjectPool<RoadBlockEntity>? _roadBlockPool;
    private static EntityObjectPool<ConeTankEntity>? _coneTankPool;
    /// <summary>
    /// Trucks and forklifts share the type CarEntity, as the two side pools share SideEntity, so
    /// the compiler cannot catch a mix-up. Recycle does not check origin either: a forklift
    /// recycled into TruckPool would later be handed out as a truck.
    /// </summary>
    private static EntityObjectPool<CarEntity>? _truckPool;
    private static EntityObjectPool<CarEntity>? _forkliftPool;
    private static EntityObjectPool<SchoolCarEntity>? _schoolCarPool;
    private static EntityObjectPool<AmbulanceEntity>? _ambulancePool;
    private static EntityObjectPool<MotorbikeEntity>? _motorbikePool;
    private static EntityObjectPool<FuelTankerEntity>? _fuelTankerPool;
    private static EntityObjectPool<AbsEntity>? _stoneEntityPool;
    private static EntityObjectPool<BallonEntity>? _balloonPool;
    private static EntityObjectPool<PersonEntity>? _personPool;
    private static EntityObjectPool<OldManEntity>? _oldManPool;
    private static EntityObjectPool<CarrierEntity>? _carrierPool;
    private static EntityObjectPool<PoliceManEntity>? _policeManPool;
    private static EntityObjectPool<EfxCollisionSmoke>? _efxCollisionSmokePool;
    private static EntityObjectPool<EfxHaustSmoke>? _exhaustSmokePool;
    private static EntityObjectPool<EfxBtnGlow>? _efxBtnGlowPool;
    private static EntityObjectPool<ManualFlagEntity>? _flagPool;
    private static EntityObjectPool<ParticleSystem>? _hintEfxPool;
#pragma warning disable CS0169 // home-road pieces have no pool property; kept for the layout of the pools
    private static EntityObjectPool<ManualRoadEntity>? _roadPool;
#pragma warning restore CS0169

    /// <summary>
    /// The static constructor runs before the first access to a pool, so the handler is in place
    /// before there is anything to forget. It only drops the references and does not call Clean, so
    /// no object is destroyed here.
    /// </summary>
    static PoolUtil() => Runtime.Resetting += () =>
    {
        _rtFlyPropPool = null;
        _blockEntityPool = null;
        _sideEntityPool = null;
        _roadTripSidePool = null;
        _roadBlockPool = null;
        _coneTankPool = null;
        _truckPool = null;
        _forkliftPool = null;
        _schoolCarPool = null;
        _ambulancePool = null;
        _motorbikePool = null;
        _fuelTankerPool = null;
        _stoneEntityPool = null;
        _balloonPool = null;
        _personPool = null;
        _oldManPool = null;
        _carrierPool = null;
        _policeManPool = null;
        _efxCollisionSmokePool = null;
        _exhaustSmokePool = null;
        _efxBtnGlowPool = null;
        _flagPool = null;
        _hintEfxPool = null;
    };

    /// <summary>
    /// The first read creates the pool but loads nothing; a wrong template name therefore shows up
    /// at the first Allocate, not here.
    /// </summary>
    public static EntityObjectPool<RTFlyProp> RTFlyPropPool => _rtFlyPropPool ??= Pool<RTFlyProp>("rtflyprop");
    public static EntityObjectPool<BlockEntity> BlockEntityPool => _blockEntityPool ??= Pool<BlockEntity>("block");
    public static EntityObjectPool<SideEntity> SideEntityPool => _sideEntityPool ??= Pool<SideEntity>("side");
    public static EntityObjectPool<SideEntity> RoadTripSidePool => _roadTripSidePool ??= Pool<SideEntity>("roadtripside");
    public static EntityObjectPool<RoadBlockEntity> RoadBlockPool => _roadBlockPool ??= Pool<RoadBlockEntity>("roadblocks_1");
    public static EntityObjectPool<ConeTankEntity> ConeTankPool => _coneTankPool ??= Pool<ConeTankEntity>("roadblocks_small");
    /// <summary>
    /// The vehicle's template name is looked up once, when the pool is created, and the factory
    /// keeps that name for every later object.
    /// </summary>
    public static EntityObjectPool<CarEntity> TruckPool => _truckPool ??= Pool<CarEntity>(VehicleTemplates.TemplateOf(CarType.Truck));
    public static EntityObjectPool<CarEntity> ForkliftPool => _forkliftPool ??= Pool<CarEntity>(VehicleTemplates.TemplateOf(CarType.ForkLift));
    public static EntityObjectPool<SchoolCarEntity> SchoolCarPool => _schoolCarPool ??= Pool<SchoolCarEntity>(VehicleTemplates.TemplateOf(CarType.SchoolCar));
    public static EntityObjectPool<AmbulanceEntity> AmbulancePool => _ambulancePool ??= Pool<AmbulanceEntity>(VehicleTemplates.TemplateOf(CarType.Ambulance));
    public static EntityObjectPool<MotorbikeEntity> MotorbikePool => _motorbikePool ??= Pool<MotorbikeEntity>(VehicleTemplates.TemplateOf(CarType.MotorBike));
    public static EntityObjectPool<FuelTankerEntity> FuelTankerPool => _fuelTankerPool ??= Pool<FuelTankerEntity>(VehicleTemplates.TemplateOf(CarType.FuelTanker));
    public static EntityObjectPool<AbsEntity> StoneEntityPool => _stoneEntityPool ??= Pool<AbsEntity>(VehicleTemplates.TemplateOf(CarType.Stone));
    public static EntityObjectPool<BallonEntity> BallonPool => _balloonPool ??= Pool<BallonEntity>("ballon");
    public static EntityObjectPool<PersonEntity> PersonPool => _personPool ??= Pool<PersonEntity>("person");
    public static EntityObjectPool<OldManEntity> OldManPool => _oldManPool ??= Pool<OldManEntity>("oldman");
    public static EntityObjectPool<CarrierEntity> CarrierPool => _carrierPool ??= Pool<CarrierEntity>("carrier");
    public static EntityObjectPool<PoliceManEntity> PoliceManPool => _policeManPool ??= Pool<PoliceManEntity>("policeman");
    public static EntityObjectPool<EfxCollisionSmoke> EfxCollisionSmokePool => _efxCollisionSmokePool ??= Pool<EfxCollisionSmoke>("efxcollisionsmoke");
    public static EntityObjectPool<EfxHaustSmoke> EfxHaustSmokePool => _exhaustSmokePool ??= Pool<EfxHaustSmoke>("efxhaustsmoke");
    public static EntityObjectPool<EfxBtnGlow> EfxBtnGlowPool => _efxBtnGlowPool ??= Pool<EfxBtnGlow>("efxbtnglow");
    public static EntityObjectPool<ManualFlagEntity> FlagPool => _flagPool ??= Pool<ManualFlagEntity>("manualflag");
    public static EntityObjectPool<ParticleSystem> HintEfxPool => _hintEfxPool ??= Pool<ParticleSystem>("fx_car_hint");

    /// <summary>Where free objects wait: the pool holder of the UI root, which survives scene loads.</summary>
    private static Transform Holder => UIRoot.Instance.RTPool ?? throw new InvalidOperationException("The UI root has no RTPool.");

    /// <summary>
    /// The initial count of 0 means objects are made purely on demand, so a pool grows to the
    /// largest number in use at one time.
    /// </summary>
    private static EntityObjectPool<T> Pool<T>(string template) where T : Component => new(() => Make<T>(template), 0);

    /// <summary>Instantiates the template, hides it and hands out its behaviour of type T.</summary>
    public static T Make<T>(string template) where T : Component
    {
        // Must come before Instantiate, which finds templates by their registered name. Both
        // failures below throw with the template's name rather than pass a null into a pool.
        AssetCatalog.EnsureRegistered();
        var go = _resLoader.Instantiate(template)
                 ?? throw new InvalidOperationException($"The pool template '{template}' is not registered.");
        go.SetActive(false);
        // The object was hidden just above, so the search has to include inactive ones or it would
        // find nothing. The component may sit on the root or on a child.
        return go.GetComponentInChildren<T>(includeInactive: true)
               ?? throw new InvalidOperationException($"The pool template '{template}' has no {typeof(T).Name}.");
    }
}
