using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The tappable vehicle: its record, its body with the bump animation, its roof arrow and its effects
/// (exhaust, skin trail, collision smoke, journey-gift coins). It stands on the board as an occupant; a
/// tap goes to the game manager, which hands it to the rule engine.
/// </summary>
public class CarEntity : MovableEntity, IBoardOccupant, IWorldPointerClickHandler, IPointerClickHandler
{
    public const string Anim_CollisionType = "CollisionType";
    public const string Anim_CollisionTrriger = "CollisionTrriger";

    /// <summary>The coin effect of the journey-gift vehicle.</summary>
    public const string JourneyGiftFxName = "fx_journeygift_coin";

    /// <summary>The world rotation given to the smoke effects (upright).</summary>
    public static readonly Quaternion TEMP_QUATERNION = Quaternion.Identity;

    /// <summary>Head cell, speed factor, facing, length and move type; owned while placed.</summary>
    public CarData? Data;

    public CarType Type = CarType.Default;

    /// <summary>The body, the pivot of the bump animation.</summary>
    public Transform? Content;

    public Animator? _animation;

    /// <summary>The direction arrow on the roof.</summary>
    public MeshRenderer? _plane;

    public EfxCollisionSmoke? _collisionParticleSystem;
    public EfxHaustSmoke? _tailParticleSystem;

    /// <summary>A click relay on a child object, or none.</summary>
    public PointerHandler? _handler;

    /// <summary>The facing as a grid step, cached on first use; (0, 0) while unknown.</summary>
    protected Vector2Int _forward;

    protected Collider? _collider;

    /// <summary>The collision rank: 3 while the tapped vehicle moves, 2, 1, 0, -1, ... for the vehicles its way meets.</summary>
    public int _influence;

    protected Vector3 _startPos;

    public TrailEntity? cacheTrailEntity;

    /// <summary>The car skin this vehicle was made in (0 for vehicles not of the skin car pool).</summary>
    public int SkinId;

    public GameObject? _JourneyGiftFx;

    public bool isGourneyGiftCar;

    public bool CanMove => Type != CarType.Stone;

    public Vector3 StartPosition => _startPos;

    BoardOccupantKind IBoardOccupant.OccupantKind => this is ForkliftEntity ? BoardOccupantKind.Forklift : BoardOccupantKind.Vehicle;
    Vector2Int IBoardOccupant.HeadCell => Data?.Location ?? Vector2Int.zero;
    ForwardType IBoardOccupant.Facing => Data?.SelfForward ?? ForwardType.Up;
    int IBoardOccupant.Length => Data?.Length ?? 0;
    MoveType IBoardOccupant.MoveType => Data?.MoveType ?? MoveType.None;

    public override Transform GetContentTransform() => Transform;

    protected override void Awake() => BindParts();

    /// <summary>Finds the parts a template did not wire, by their child names ("Content", "Content/Arrow").</summary>
    protected virtual void BindParts()
    {
        Content ??= Transform.Find("Content");
        _animation ??= GetComponent<Animator>();
        _plane ??= Transform.Find("Content/Arrow")?.GameObject.GetComponent<MeshRenderer>();
    }

    public void SetStartPosition(Vector3 position) => _startPos = position;

    /// <summary>The vehicle's trigger, found on first use.</summary>
    public Collider? GetCollider() => _collider is not null && IsAlive(_collider) ? _collider : _collider = GetComponent<Collider>();

    /// <summary>Binds the click relay, turns the vehicle to its facing, gives its arrow the look of its move type and fits its trigger to its length.</summary>
    public override void Refresh()
    {
        if (_handler is not null && _handler.Handler is null) _handler.Handler = this;
        if (Data is not null)
        {
            ZeltraTool.FixRotation(this, Data.SelfForward);
            if (_plane is not null) _plane.SharedMaterial = MaterialManager.Instance.GetPlaneMaterial(Data.MoveType);
            BoardTriggers.FitVehicle(GetCollider() as BoxCollider, Data.Length);
        }
        OnRefreshEnd();
    }

    public override void OnRefreshEnd() { }

    /// <summary>The rearmost cell: the head cell minus Length - 1 steps along the facing.</summary>
    public override Vector2Int GetLocation()
    {
        if (Data is null) return Vector2Int.zero;
        if (_forward == Vector2Int.zero) _forward = ZeltraTool.ForwardToVector2Int(Data.SelfForward);
        return Data.Location - _forward * (Data.Length - 1);
    }

    /// <summary>The world position of the roof arrow.</summary>
    public override Vector3 GetTopPosition() => _plane is not null ? _plane.Transform.Position : base.GetTopPosition();

    // Taps ------------------------------------------------------------------------------------------------

    /// <summary>A tap on the vehicle or its click relay goes to the game manager.</summary>
    public void OnPointerClick(WorldPointerEvent e) => GameManager.Instance.CarClick(this);

    public void OnPointerClick(PointerEventData e) => GameManager.Instance.CarClick(this);

    void IWorldPointerClickHandler.OnWorldPointerClick(WorldPointerEvent e) => OnPointerClick(e);

    public bool IsMoveForward() => _lastMoveStatus is CarMoveStates.MoveForwardFail or CarMoveStates.MoveForwardSucc;
    public bool IsSuccMoveForward() => _lastMoveStatus == CarMoveStates.MoveForwardSucc;
    public bool IsFailMoveForward() => _lastMoveStatus == CarMoveStates.MoveForwardFail;

    // Effects ---------------------------------------------------------------------------------------------

    public virtual void ShowTail()
    {
        if (!IsAlive(_tailParticleSystem))
        {
            _tailParticleSystem = PoolUtil.EfxHaustSmokePool.Allocate();
            Attach(_tailParticleSystem.Transform, Vector3.Zero, local: true);
        }
        _tailParticleSystem!.GameObject.SetActive(true);
        _tailParticleSystem.Play();
    }

    public virtual void HideTail()
    {
        var tail = _tailParticleSystem;
        _tailParticleSystem = null;
        if (!IsAlive(tail)) return;
        tail!.Recycle();
        PoolUtil.EfxHaustSmokePool.Recycle(tail);
    }

    /// <summary>The skin trail, for ordinary cars only.</summary>
    public void ShowTrail()
    {
        if (Type != CarType.Default) return;
        if (!IsAlive(cacheTrailEntity))
        {
            cacheTrailEntity = SkinManager.TrailPool.Allocate();
            var t = cacheTrailEntity.Transform;
            t.SetParent(Transform, false);
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
        }
        cacheTrailEntity!.ResetTrail();
        cacheTrailEntity.GameObject.SetActive(true);
    }

    public void RecycleTrail()
    {
        var trail = cacheTrailEntity;
        cacheTrailEntity = null;
        if (!IsAlive(trail)) return;
        trail!.GameObject.SetActive(false);
        SkinManager.RecycleTrailEntity(trail);
    }

    /// <summary>How high over the road the crash effect sits: at the vehicles' roofs.</summary>
    public const float CollisionEfxHeight = 6f;

    /// <summary>
    /// The crash effect at the impact point, at roof height. It stands in the world beside the vehicle (under
    /// the vehicle's parent), so it stays where the vehicles met while this one drives back.
    /// </summary>
    public virtual void ShowCollisionEfx(Vector3 point)
    {
        if (!IsAlive(_collisionParticleSystem)) _collisionParticleSystem = PoolUtil.EfxCollisionSmokePool.Allocate();
        var t = _collisionParticleSystem!.Transform;
        t.SetParent(Transform.Parent, false);
        t.Position = new Vector3(point.X, Transform.Position.Y + CollisionEfxHeight, point.Z);
        t.Rotation = TEMP_QUATERNION;
        t.LocalScale = Vector3.One;
        _collisionParticleSystem.GameObject.SetActive(true);
        _collisionParticleSystem.Play();
    }

    public void HideCollisionEfx()
    {
        var smoke = _collisionParticleSystem;
        _collisionParticleSystem = null;
        RecycleSmoke(smoke);
    }

    /// <summary>
    /// Lets the crash effect play on its own for <paramref name="seconds"/>, whatever becomes of the vehicle
    /// (put back on its cells, recycled) in the meantime.
    /// </summary>
    public void ReleaseCollisionEfx(float seconds)
    {
        var smoke = _collisionParticleSystem;
        _collisionParticleSystem = null;
        if (!IsAlive(smoke)) return;
        Timers.Delay(seconds, () => RecycleSmoke(smoke), owner: smoke!.GameObject);
    }

    private static void RecycleSmoke(EfxCollisionSmoke? smoke)
    {
        if (!IsAlive(smoke)) return;
        smoke!.Recycle();
        PoolUtil.EfxCollisionSmokePool.Recycle(smoke);
    }

    private void Attach(Transform effect, Vector3 at, bool local)
    {
        effect.SetParent(Transform, false);
        if (local) effect.LocalPosition = at;
        else effect.Position = at;
        effect.Rotation = TEMP_QUATERNION;
        effect.LocalScale = Vector3.One;
    }

    public void ShowJourneyGiftFx()
    {
        if (!IsAlive(_JourneyGiftFx))
        {
            _JourneyGiftFx = SingletonLoader.Instance.ResLoader.Instantiate(JourneyGiftFxName, Transform);
            if (_JourneyGiftFx is null) return;
            _JourneyGiftFx.Transform.LocalPosition = Vector3.Zero;
        }
        _JourneyGiftFx!.SetActive(true);
    }

    public void HideJourneyGiftFx()
    {
        if (IsAlive(_JourneyGiftFx)) Destroy(_JourneyGiftFx);
        _JourneyGiftFx = null;
    }

    /// <summary>Clears the journey-gift mark and removes its effect.</summary>
    public void ClearJourneyGift()
    {
        isGourneyGiftCar = false;
        HideJourneyGiftFx();
    }

    public void ShowCarDirection()
    {
        if (_plane is not null) _plane.GameObject.SetActive(true);
    }

    public void HideCarDirection()
    {
        if (_plane is not null) _plane.GameObject.SetActive(false);
    }

    // Bumps and ranks -------------------------------------------------------------------------------------

    /// <summary>
    /// The bump toward an impact point: the clockwise angle from the facing to the impact picks one of six
    /// reactions when the rank is 2 or more, the plain one (0) otherwise.
    /// </summary>
    public void PlayAnimation(Vector3 impact)
    {
        if (Type == CarType.Stone || !GameObject.ActiveInHierarchy || Data is null) return;
        var from = (Content ?? Transform).Position;
        var facing = ZeltraTool.ForwardToVector2Int(Data.SelfForward);
        float angle = ZeltraTool.Vector2Angle(new Vector2(facing.x, facing.y), new Vector2(impact.X - from.X, impact.Z - from.Z));
        int type = _influence >= 2 ? CollisionType(angle) : 0;
        if (_animation is null) return;
        _animation.SetInteger(Anim_CollisionType, type);
        _animation.SetTrigger(Anim_CollisionTrriger);
    }

    /// <summary>The bump kind of an angle in degrees, clockwise from the facing: 0 front, 1 to 5 clockwise round.</summary>
    public static int CollisionType(float angle)
    {
        if (angle > 348f || angle <= 12f) return 0;
        if (angle <= 90f) return 1;
        if (angle <= 168f) return 2;
        if (angle <= 192f) return 3;
        if (angle <= 270f) return 4;
        return 5;
    }

    public void PlayCollisionAnimation(Vector3 impact)
    {
        if (_influence <= 2) PlayAnimation(impact);
        _influence = 0;
    }

    /// <summary>Sets the rank unless the vehicle is the one in motion (rank above 2).</summary>
    public void SetInfulence(int rank)
    {
        if (_influence <= 2) _influence = rank;
    }

    public void ResetInfulence() => _influence = 0;

    public void CarMoveBackward(BaseMotor motor) => motor.BackWard();

    // Reset, pause, collision -------------------------------------------------------------------------------

    /// <summary>Back to the placed state: start position and facing, idle, rank 0, arrow shown, effects and motor gone.</summary>
    public override void Reset()
    {
        ClearJourneyGift();
        CancelInvoke();
        Transform.Position = _startPos;
        GetCollider()?.Teleported();
        _lastMoveStatus = CarMoveStates.Idle;
        _influence = 0;
        if (Data is not null) ZeltraTool.FixRotation(this, Data.SelfForward);
        ShowCarDirection();
        HideTail();
        RecycleTrail();
        HideCollisionEfx();
        RemoveMotor();
    }

    /// <summary>Stops where it is: its name's tweens killed and its motor removed (the move's end action does not run).</summary>
    public override void Pause()
    {
        Tweens.Kill(Name);
        RemoveMotor();
    }

    public override void CloseCollision()
    {
        if (GetCollider() is { } c) c.Enabled = false;
    }

    public override void OpenCollision()
    {
        if (GetCollider() is { } c) c.Enabled = true;
    }

    // Recycling ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Back to the pool it came from: a truck to the truck pool, an ordinary car (whatever its length) to the
    /// skin car pool. A vehicle without a record only lets go of its click relay.
    /// </summary>
    public override void Recycle()
    {
        if (_handler is not null) _handler.Handler = null;
        if (Data is null) return;
        ClearJourneyGift();
        RecycleByPool(Type == CarType.Truck ? PoolUtil.TruckPool : null);
    }

    /// <summary>
    /// Hides the vehicle, drops its rank, status, cached facing, tweens, delayed actions, effects and motor,
    /// returns its record and puts it into the pool (the skin car pool when none is given).
    /// </summary>
    public virtual void RecycleByPool(PoolUtil.EntityObjectPool<CarEntity>? pool)
    {
        ResetForPool();
        if (pool is null) SkinManager.RecycleCarEntity(this);
        else pool.Recycle(this);
    }

    /// <summary>Everything recycling does before the vehicle goes into its pool.</summary>
    protected void ResetForPool()
    {
        base.Recycle();
        _influence = 0;
        _lastMoveStatus = CarMoveStates.Idle;
        _forward = Vector2Int.zero;
        Tweens.Kill(Name);
        if (IsAlive(this)) Tweens.Kill(Transform);
        CancelInvoke();
        OpenCollision();
        HideTail();
        RecycleTrail();
        HideCollisionEfx();
        RemoveMotor();
        Data?.Recycle();
        Data = null;
    }

    public void OnRecycled() => Tweens.Kill(Name);

    public override void OnStoneCollide(AbsEntity? other, Collider? otherCollider) { }
    public override void OnCarCollide(AbsEntity? other, Collider? otherCollider) { }
    public override void OnPersonCollide(AbsEntity? other, Collider? otherCollider) { }
    public override void OnFirkLiftCollide(AbsEntity? other, Collider? otherCollider) { }
    public override void OnTrafficLightCollide(AbsEntity? other, Collider? otherCollider) { }
    public override void OnFuelTankerCollide(AbsEntity? other, Collider? otherCollider) { }
}
