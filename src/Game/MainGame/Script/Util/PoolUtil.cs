using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>
/// The pools of board entities, each filled from its template by name. This holds the pools the board
/// uses; the other pools of the game join it here.
/// </summary>
public static class PoolUtil
{
    /// <summary>A pool of one behaviour type: a stack of free objects and a factory that makes a new one.</summary>
    public sealed class EntityObjectPool<T> where T : Behaviour
    {
        private readonly Stack<T> mCacheStack = new();
        private readonly Func<T> mFactory;

        public EntityObjectPool(Func<T> factory, int initCount)
        {
            mFactory = factory;
            for (int i = 0; i < initCount; i++) mCacheStack.Push(mFactory());
        }

        public int CurCount => mCacheStack.Count;

        /// <summary>The last recycled object, or a new one; its transform is reset, and it is not activated.</summary>
        public T Allocate()
        {
            T obj;
            do obj = mCacheStack.Count > 0 ? mCacheStack.Pop() : mFactory();
            while (!EngineObject.IsAlive(obj));
            var t = obj.Transform;
            t.Position = Vector3.Zero;
            t.Rotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            return obj;
        }

        /// <summary>Parks the object under the pool holder and keeps it; false when it was already free.</summary>
        public bool Recycle(T obj)
        {
            if (!EngineObject.IsAlive(obj)) return false;
            obj.Transform.SetParent(Holder, false);
            if (mCacheStack.Contains(obj)) return false;
            mCacheStack.Push(obj);
            return true;
        }

        /// <summary>Destroys every free object; objects handed out are not touched.</summary>
        public void Clean()
        {
            while (mCacheStack.Count > 0)
            {
                var obj = mCacheStack.Pop();
                if (EngineObject.IsAlive(obj)) EngineObject.Destroy(obj.GameObject);
            }
        }
    }

    private static ResLoader _resLoader => ResLoader.Shared;

    private static GameObject? _holder;

    private static EntityObjectPool<BlockEntity>? _blockEntityPool;
    private static EntityObjectPool<SideEntity>? _sideEntityPool;
    private static EntityObjectPool<SideEntity>? _roadTripSidePool;
    private static EntityObjectPool<RoadBlockEntity>? _roadBlockPool;
    private static EntityObjectPool<ConeTankEntity>? _coneTankPool;
    private static EntityObjectPool<AbsEntity>? _stoneEntityPool;
    private static EntityObjectPool<PersonEntity>? _personPool;
    private static EntityObjectPool<OldManEntity>? _oldManPool;
    private static EntityObjectPool<CarrierEntity>? _carrierPool;
    private static EntityObjectPool<PoliceManEntity>? _policeManPool;
    private static EntityObjectPool<EfxCollisionSmoke>? _efxCollisionSmokePool;
    private static EntityObjectPool<EfxHaustSmoke>? _efxHaustSmokePool;

    static PoolUtil() => Runtime.Resetting += () =>
    {
        _holder = null;
        _blockEntityPool = null;
        _sideEntityPool = null;
        _roadTripSidePool = null;
        _roadBlockPool = null;
        _coneTankPool = null;
        _stoneEntityPool = null;
        _personPool = null;
        _oldManPool = null;
        _carrierPool = null;
        _policeManPool = null;
        _efxCollisionSmokePool = null;
        _efxHaustSmokePool = null;
    };

    public static EntityObjectPool<BlockEntity> BlockEntityPool => _blockEntityPool ??= Pool<BlockEntity>("block");
    public static EntityObjectPool<SideEntity> SideEntityPool => _sideEntityPool ??= Pool<SideEntity>("side");
    public static EntityObjectPool<SideEntity> RoadTripSidePool => _roadTripSidePool ??= Pool<SideEntity>("roadtripside");
    public static EntityObjectPool<RoadBlockEntity> RoadBlockPool => _roadBlockPool ??= Pool<RoadBlockEntity>("roadblocks_1");
    public static EntityObjectPool<ConeTankEntity> ConeTankPool => _coneTankPool ??= Pool<ConeTankEntity>("roadblocks_small");
    public static EntityObjectPool<AbsEntity> StoneEntityPool => _stoneEntityPool ??= Pool<AbsEntity>("stone");
    public static EntityObjectPool<PersonEntity> PersonPool => _personPool ??= Pool<PersonEntity>("person");
    public static EntityObjectPool<OldManEntity> OldManPool => _oldManPool ??= Pool<OldManEntity>("oldman");
    public static EntityObjectPool<CarrierEntity> CarrierPool => _carrierPool ??= Pool<CarrierEntity>("carrier");
    public static EntityObjectPool<PoliceManEntity> PoliceManPool => _policeManPool ??= Pool<PoliceManEntity>("policeman");

    public static EntityObjectPool<EfxCollisionSmoke> EfxCollisionSmokePool => _efxCollisionSmokePool ??= new(() => MakeEffect<EfxCollisionSmoke>("efxcollisionsmoke"), 0);
    public static EntityObjectPool<EfxHaustSmoke> EfxHaustSmokePool => _efxHaustSmokePool ??= new(() => MakeEffect<EfxHaustSmoke>("efxhaustsmoke"), 0);

    /// <summary>Where free objects wait: a hidden object that survives scene loads.</summary>
    private static Transform Holder
    {
        get
        {
            if (_holder is null || !EngineObject.IsAlive(_holder))
            {
                _holder = new GameObject("RTPool");
                _holder.SetActive(false);
                EngineObject.DontDestroyOnLoad(_holder);
            }
            return _holder.Transform;
        }
    }

    private static EntityObjectPool<T> Pool<T>(string template) where T : Behaviour => new(() => Make<T>(template), 0);

    /// <summary>Instantiates the template, hides it and hands out its behaviour of type T.</summary>
    private static T Make<T>(string template) where T : Behaviour =>
        Hidden(template).GetComponent<T>() ?? throw new InvalidOperationException($"The pool template '{template}' has no {typeof(T).Name}.");

    /// <summary>Instantiates an effect model, hides it and gives it its effect behaviour.</summary>
    private static T MakeEffect<T>(string model) where T : Behaviour, new()
    {
        if (!ModelTemplates.TryInstantiate(model, out var go)) throw new InvalidOperationException($"The effect model '{model}' is not registered.");
        go.SetActive(false);
        return go.GetOrAddComponent<T>();
    }

    private static GameObject Hidden(string template)
    {
        var go = _resLoader.Instantiate(template)
                 ?? throw new InvalidOperationException($"The pool template '{template}' is not registered.");
        go.SetActive(false);
        return go;
    }
}
