using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>A kerb piece on one edge of a cell.</summary>
public class SideEntity : AbsEntity
{
    public override void OnRefreshEnd() { }
}

/// <summary>The ring road's kerb: parts 0 and 1 form the horizontal wall, parts 2 and 3 the vertical one.</summary>
public class RoadTripSideEntity : SideEntity
{
    public List<Transform> list = new();

    public void ShowVertical() => Show(horizontal: false);

    public void ShowHorizontal() => Show(horizontal: true);

    private void Show(bool horizontal)
    {
        for (int i = 0; i < list.Count; i++)
            if (IsAlive(list[i])) list[i].GameObject.SetActive(i < 2 == horizontal);
    }
}

/// <summary>A ring-road decoration placed on a corner cell.</summary>
public class RoadTripBlockEntity : AbsEntity
{
    public override void OnRefreshEnd() { }
}

/// <summary>The small cone-and-tank decoration of the ring road.</summary>
public class ConeTankEntity : RoadTripBlockEntity
{
}

/// <summary>The road-block barrier decoration of the ring road.</summary>
public class RoadBlockEntity : ConeTankEntity
{
}

/// <summary>The ring's exit railing: down while vehicles are on the lanes, raised once they are all on the ring.</summary>
public class RailingEntity : AbsEntity
{
    public const float PullUpSeconds = 0.2f;

    public Transform? _pole;
    public Vector3 _pullUpAngle = new(-35, -90, 90);
    public Vector3 _pullDownAngle = new(-90, -90, 90);

    /// <summary>Puts the pole down at once.</summary>
    public override void Reset()
    {
        if (_pole is not null && IsAlive(_pole)) _pole.LocalEulerAngles = _pullDownAngle;
    }

    public override void OnRefreshEnd() => Reset();

    /// <summary>Turns the pole up in 0.2 s.</summary>
    public void PullUp()
    {
        if (_pole is null || !IsAlive(_pole)) return;
        _pole.TweenLocalRotate(_pullUpAngle, PullUpSeconds);
    }
}

/// <summary>A car's skin trail: every trail renderer under it.</summary>
public class TrailEntity : Behaviour
{
    private TrailRenderer[]? _trailRenderers;

    /// <summary>The trail skin this effect was made in.</summary>
    public int SkinId;

    public IReadOnlyList<TrailRenderer> TrailRenderers => _trailRenderers ??= Collect();

    private TrailRenderer[] Collect()
    {
        var list = new List<TrailRenderer>();
        GameObject.GetComponentsInChildren(list, includeInactive: true);
        return list.ToArray();
    }

    /// <summary>Drops the drawn trail segments.</summary>
    public void ResetTrail()
    {
        foreach (var t in TrailRenderers) t.Clear();
    }
}

/// <summary>A walk piece without behaviour of its own.</summary>
public class SideWalkEntity : AbsEntity
{
    public override void OnRefreshEnd() { }
}

/// <summary>The parking decoration of the ring board.</summary>
public class ParkingEntity : Behaviour
{
}

/// <summary>
/// A counter that raises a pole while vehicles pass: every vehicle entering adds 1, the state falls by 2 per
/// second, and the pole actions run when it crosses 0. Nothing registers pole actions.
/// </summary>
public class PoleTriggerEntity : Behaviour
{
    private float _state;
    public List<Collider> colliderBuffer = new();
    private Action? _poleDown;
    private Action? _poleUp;
    private bool _poleUpFlag;
    private bool _active = true;

    public float State
    {
        get => _state;
        set
        {
            _state = value;
            Test();
        }
    }

    public bool IsPoleUp => _poleUpFlag;

    public void RegisterPoleAction(Action? down, Action? up)
    {
        _poleDown = down;
        _poleUp = up;
    }

    public void SetActive(bool active) => _active = active;

    public void PoleDown()
    {
        if (_active) _poleDown?.Invoke();
    }

    public void PoleUp()
    {
        if (_active) _poleUp?.Invoke();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_active || other.GameObject.GetComponentInParent<CarEntity>() is null) return;
        State = _state + 1f;
    }

    protected override void Update()
    {
        if (_state > 0f) State = _state - 2f * Time.DeltaTime;
    }

    private void Test()
    {
        if (_state <= 0f && _poleUpFlag)
        {
            PoleDown();
            _poleUpFlag = false;
        }
        else if (_state > 0f && !_poleUpFlag)
        {
            PoleUp();
            _poleUpFlag = true;
        }
    }
}
