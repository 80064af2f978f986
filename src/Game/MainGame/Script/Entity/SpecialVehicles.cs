using System.Globalization;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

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

/// <summary>The ambulance: its tap budget loses the level when it reaches 0.</summary>
public class AmbulanceEntity : OwnPoolCarEntity<AmbulanceEntity>, IComparable<AmbulanceEntity>, IComparable
{
    /// <summary>How long the spent ambulance's soul shows before the level is lost.</summary>
    public const float SpentBudgetDelay = 2f;

    /// <summary>The taps left, above the ambulance.</summary>
    public TextLabel3D? TextMeshClickCount;

    /// <summary>The soul shown when the budget is spent; its parent object is what shows and hides.</summary>
    public SoulAnimation? soalAnimation;

    private int _initClickCount = -1;
    private int _clickCount;

    /// <summary>Set by the main mode when it hands out the budgets.</summary>
    public int PathCarCount;

    protected override PoolUtil.EntityObjectPool<AmbulanceEntity> OwnPool => PoolUtil.AmbulancePool;

    protected override void BindParts()
    {
        base.BindParts();
        TextMeshClickCount ??= Transform.Find("TextMeshClickCount")?.GameObject.GetComponent<TextLabel3D>();
        if (soalAnimation is null && Transform.Find("Soal/SoalAnimation") is { } soul)
            soalAnimation = soul.GameObject.GetComponent<SoulAnimation>() ?? soul.GameObject.AddComponent<SoulAnimation>();
    }

    public AmbulanceEntity() => Type = CarType.Ambulance;

    public int InitClickCount => _initClickCount;

    /// <summary>
    /// The taps left. Setting it is ignored while the ambulance drives forward; the first value becomes the
    /// budget <see cref="Reset"/> restores. Reaching exactly 0 shows the soul, closes the taps and, 2 s
    /// later, loses the level (<see cref="FailType.FuelBomb"/>).
    /// </summary>
    public int ClickCount
    {
        get => _clickCount;
        set
        {
            if (_lastMoveStatus is not (CarMoveStates.Idle or CarMoveStates.MoveBackward)) return;
            _clickCount = value;
            if (_initClickCount < 0) _initClickCount = value;
            if (_clickCount == 0) SpendBudget();
            if (TextMeshClickCount is not null) TextMeshClickCount.Text = Math.Max(0, _clickCount).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SpendBudget()
    {
        ShowSoal();
        var game = GameManager.Instance;
        game.CloseClick();
        int run = game.CurRunId;
        var service = MonoService.Instance;
        Timers.Delay(SpentBudgetDelay, () =>
        {
            game.OpenClick();
            game.CompleteGameOfRun(run, false, FailType.FuelBomb);
            HideSoal();
        }, owner: service);
    }

    public void ShowClickCount() => SetLabel(true);

    public void HideClickCount() => SetLabel(false);

    private void SetLabel(bool shown)
    {
        if (TextMeshClickCount is null) return;
        var go = TextMeshClickCount.GameObject;
        if (go.ActiveSelf != shown) go.SetActive(shown);
    }

    public void ShowSoal()
    {
        if (IsAlive(soalAnimation))
        {
            soalAnimation!.Transform.EulerAngles = new Vector3(75f, 0f, 0f);
            soalAnimation.Transform.Parent?.GameObject.SetActive(true);
            soalAnimation.Play(SoulAnimation.Rise, loop: true);
        }
        SoundUtil.PlaySound(GSoundKey.vrk_sound_ambulance_dead);
    }

    public void HideSoal()
    {
        if (!IsAlive(soalAnimation)) return;
        soalAnimation!.Stop();
        soalAnimation.Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>Shows the label and turns it to face the camera.</summary>
    public void RefreshTextForward()
    {
        if (TextMeshClickCount is null) return;
        ShowClickCount();
        TextMeshClickCount.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
    }

    public override void OnRefreshEnd() => RefreshTextForward();

    /// <summary>The vehicle reset, then the first budget again.</summary>
    public override void Reset()
    {
        base.Reset();
        ClickCount = _initClickCount;
        RefreshTextForward();
    }

    public override void RecycleByPool(PoolUtil.EntityObjectPool<CarEntity>? pool)
    {
        base.RecycleByPool(pool);
        _initClickCount = -1;
    }

    public int CompareTo(AmbulanceEntity? other) => other is null ? 0 : PathCarCount.CompareTo(other.PathCarCount);

    public int CompareTo(object? obj) => obj is AmbulanceEntity a ? CompareTo(a) : 0;
}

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
        var shown = ExplosionParticle.Transform;
        while (shown.Parent is not null && shown.Parent != Transform) shown = shown.Parent;
        shown.GameObject.SetActive(false);
    }

    public override void Recycle()
    {
        base.Recycle();
        ShowBody();
    }

    public void RemoveStone(bool flag) { }
}

/// <summary>The motorbike: fast, no exhaust.</summary>
public class MotorbikeEntity : OwnPoolCarEntity<MotorbikeEntity>
{
    public MotorbikeEntity() => Type = CarType.MotorBike;

    protected override PoolUtil.EntityObjectPool<MotorbikeEntity> OwnPool => PoolUtil.MotorbikePool;
}

/// <summary>The school bus: slow, no exhaust.</summary>
public class SchoolCarEntity : OwnPoolCarEntity<SchoolCarEntity>
{
    public SchoolCarEntity() => Type = CarType.SchoolCar;

    protected override PoolUtil.EntityObjectPool<SchoolCarEntity> OwnPool => PoolUtil.SchoolCarPool;
}

/// <summary>The forklift: it takes the stones on its way along, and drops them again when it backs out of them.</summary>
public class ForkliftEntity : CarEntity
{
    public readonly List<StoneEntity> stoneEntityList = ListPool<StoneEntity>.Get();
    public readonly List<Vector3> stoneLocationList = ListPool<Vector3>.Get();

    /// <summary>Where carried stone meshes hang.</summary>
    public Transform? _stoneParent;

    public ForkliftEntity() => Type = CarType.ForkLift;

    protected override void BindParts()
    {
        base.BindParts();
        _stoneParent ??= Transform.Find("Content/StoneParent");
    }

    public List<StoneEntity> GetStone() => stoneEntityList;

    public List<Vector3> GetStoneLocation() => stoneLocationList;

    public Transform? GetStoneParent() => _stoneParent;

    public override void ShowTail() { }

    public override void HideTail() { }

    /// <summary>Backing out of a stone it carries puts that stone's mesh back in place.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (_lastMoveStatus != CarMoveStates.MoveBackward) return;
        if (other.GameObject.GetComponent<AbsEntity>() is not StoneEntity stone) return;
        if (stoneEntityList.Count == 0 || _stoneParent is null || _stoneParent.ChildCount == 0) return;
        if (!stoneEntityList.Remove(stone)) return;
        stone.ReturnMesh();
    }

    /// <summary>Puts every carried stone's mesh back under its stone and forgets the stones (the flag is not used).</summary>
    public void RemoveStone(bool flag)
    {
        if (_stoneParent is null || _stoneParent.ChildCount == 0 || stoneEntityList.Count == 0) return;
        foreach (var s in stoneEntityList) s.ReturnMesh();
        stoneEntityList.Clear();
    }

    /// <summary>Carried stones go back to the stone pool, then the forklift to the forklift pool.</summary>
    public override void Recycle()
    {
        if (_handler is not null) _handler.Handler = null;
        foreach (var s in stoneEntityList)
        {
            s.ReturnMesh();
            s.Recycle();
        }
        OnRecycled();
        stoneEntityList.Clear();
        stoneLocationList.Clear();
        if (Data is null)
        {
            ResetForPool();
            PoolUtil.ForkliftPool.Recycle(this);
            return;
        }
        ClearJourneyGift();
        RecycleByPool(PoolUtil.ForkliftPool);
    }
}
