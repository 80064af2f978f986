using System.Numerics;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>
/// A pedestrian: walks its straight walk between the first and the last cell for ever (turn, walk at 8
/// units a second, wait, turn, walk back, wait). A vehicle driving forward into it loses the level.
/// </summary>
public class PersonEntity : AbsEntity
{
    public const float TurnSeconds = 0.2f;
    public const float WaitSeconds = 0.2f;

    /// <summary>Seconds per world unit of the walk (8 units a second).</summary>
    public const float SecondsPerUnit = 0.125f;

    public const float KnockBackDistance = 15f;
    public const float KnockBackSeconds = 0.7f;

    /// <summary>World Euler angles of the fallen body.</summary>
    public static readonly Vector3 fallRotation = new(0f, 90f, 0f);

    /// <summary>World position of the walk's last cell.</summary>
    public Vector3 Target;

    /// <summary>World position of the walk's first cell.</summary>
    public Vector3 Location;

    /// <summary>The dizzy stars shown after a hit.</summary>
    public ParticleSystem? DizParticle;

    public Collider? PersonCollider;
    public Animator? Animator;
    public PersonAnimatorEntity? personAnimatorEntity;

    protected override void Awake()
    {
        DizParticle ??= Transform.Find("DizParticle")?.GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        GetAnimator();
        GetCollider();
    }

    public Animator? GetAnimator() => Animator ??= GetComponent<Animator>();

    public Collider? GetCollider() => PersonCollider ??= GetComponent<Collider>();

    /// <summary>Starts the walk from its first cell.</summary>
    public override void Refresh()
    {
        Tweens.Kill(Transform);
        Reset();
        BoardTriggers.FitSquare(GetCollider() as BoxCollider, BoardTriggers.WalkerSize);
        Transform.Position = Location;
        var (d, distance) = Direction();
        FaceAway(d);
        GetAnimator()?.Play("walk");
        float walk = distance * SecondsPerUnit;
        var t = Transform;
        Tweens.Sequence()
            .Append(t.TweenRotate(new Vector3(0f, 180f, 0f), TurnSeconds, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear))
            .Append(t.TweenMove(Target, walk).SetEase(Ease.Linear))
            .AppendInterval(WaitSeconds)
            .Append(t.TweenRotate(new Vector3(0f, 180f, 0f), TurnSeconds, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear))
            .Append(t.TweenMove(Location, walk).SetEase(Ease.Linear))
            .AppendInterval(WaitSeconds)
            .SetLoops(-1)
            .SetTarget(t);
        SetCollider(true);
        OnRefreshEnd();
    }

    /// <summary>The unit vector of the walk and its length.</summary>
    protected (Vector3 Direction, float Distance) Direction()
    {
        var d = Target - Location;
        float distance = d.Length();
        return (distance > 1e-5f ? d / distance : Vector3.Zero, distance);
    }

    /// <summary>Faces against the walk (the walks run along the grid, so the steps are whole).</summary>
    protected void FaceAway(Vector3 d) =>
        ZeltraTool.FixRotation(this, ZeltraTool.GetForwardByVector(new Vector2Int((int)-d.X, (int)-d.Z)));

    protected void SetCollider(bool on)
    {
        if (GetCollider() is { } c) c.Enabled = on;
    }

    public override void OnRefreshEnd() { }

    /// <summary>Stops where it is.</summary>
    public override void Pause() => Tweens.Kill(Transform);

    /// <summary>Stars hidden, upright again.</summary>
    public override void Reset()
    {
        if (DizParticle is not null) DizParticle.GameObject.SetActive(false);
        Transform.Rotation = Quaternion.Identity;
        if (Transform.ChildCount > 0) Transform.GetChild(0).Rotation = Quaternion.Identity;
    }

    public override void Recycle()
    {
        if (!IsAlive(this)) return;
        Tweens.Kill(Transform);
        PoolUtil.PersonPool.Recycle(this);
        Reset();
        GameObject.SetActive(false);
    }

    /// <summary>Knocked 15 units away from the impact and falls over.</summary>
    public void CollisionAnim(Vector3 impact)
    {
        ShowDizzy();
        var away = Transform.Position - impact;
        away = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.Zero;
        Transform.TweenMove(away * KnockBackDistance, KnockBackSeconds).SetRelative().SetEase(Ease.OutCubic);
        if (Transform.ChildCount > 0) Transform.GetChild(0).EulerAngles = fallRotation;
    }

    protected void ShowDizzy()
    {
        if (DizParticle is null) return;
        DizParticle.GameObject.SetActive(true);
        DizParticle.Restart();
    }

    /// <summary>Knocked 15 units along (x, 0.5, z), x and z the horizontal offsets from the vehicle to the walker.</summary>
    protected void LiftBack(Vector3 from)
    {
        ShowDizzy();
        var p = Transform.Position;
        var dir = new Vector3(p.X - from.X, 0.5f, p.Z - from.Z);
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitY;
        Transform.TweenMove(dir * KnockBackDistance, KnockBackSeconds).SetRelative().SetEase(Ease.OutCubic);
    }

    /// <summary>Tweens to the point in 1 s (the hop walk).</summary>
    public void DoJump(Vector3 point) => Transform.TweenMove(point, 1f);

    public void DoStay() { }

    /// <summary>Turns round in 0.2 s (the hop walk).</summary>
    public void DoReverse() =>
        Transform.TweenRotate(new Vector3(0f, 180f, 0f), TurnSeconds, RotateMode.FastBeyond360).SetRelative();
}
