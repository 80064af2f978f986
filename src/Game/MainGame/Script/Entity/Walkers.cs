using System.Numerics;
using Zeltra.Engine;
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

/// <summary>An old man on his walk.</summary>
public class OldManEntity : PersonEntity
{
    public override void Reset()
    {
        base.Reset();
        SetCollider(true);
    }

    public override void Recycle()
    {
        if (!IsAlive(this)) return;
        Tweens.Kill(Transform);
        Reset();
        PoolUtil.OldManPool.Recycle(this);
        GameObject.SetActive(false);
    }

    /// <summary>The carrier's knock-back (the pedestrian rule uses the walker's own).</summary>
    public new void CollisionAnim(Vector3 impact) => LiftBack(impact);
}

/// <summary>
/// A carrier: runs 5 units beyond both ends of its walk at 10 units a second without turning. A vehicle
/// driving forward into it stops the board and loses the level 1.5 s later.
/// </summary>
public class CarrierEntity : PersonEntity
{
    public const float Overrun = 5f;
    public const float UnitsPerSecond = 10f;
    public const float CarrierWaitSeconds = 0.5f;
    public const float LoseDelay = 1.5f;

    public override void Refresh()
    {
        Reset();
        Tweens.Kill(Transform);
        BoardTriggers.FitSquare(GetCollider() as BoxCollider, BoardTriggers.WalkerSize);
        var (d, _) = Direction();
        var start = Location - Overrun * d;
        var end = Target + Overrun * d;
        Transform.Position = start;
        FaceAway(d);
        GetAnimator()?.Play("idle");
        float run = Vector3.Distance(start, end) / UnitsPerSecond;
        var t = Transform;
        Tweens.Sequence()
            .Append(t.TweenMove(end, run).SetEase(Ease.Linear))
            .AppendInterval(CarrierWaitSeconds)
            .Append(t.TweenMove(start, run).SetEase(Ease.Linear))
            .AppendInterval(CarrierWaitSeconds)
            .SetLoops(-1)
            .SetTarget(t);
        OnRefreshEnd();
    }

    public override void Reset()
    {
        base.Reset();
        SetCollider(true);
    }

    public override void Recycle()
    {
        if (!IsAlive(this)) return;
        Tweens.Kill(Transform);
        Reset();
        PoolUtil.CarrierPool.Recycle(this);
        GameObject.SetActive(false);
    }

    /// <summary>A vehicle driving forward into the carrier stops the board and loses the level.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<CarEntity>() is not { } car || !car.IsMoveForward()) return;
        var from = car.Transform.Position;
        Tweens.Kill(Transform);
        var game = GameManager.Instance;
        game.StopAnimationEntity();
        UIKit.SetPointEnable(false);
        SetCollider(false);
        LiftBack(from);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_carhitman);
        game.LogCarFailEvent(GameModelController.FailReasonPeople, car);
        int run = game.CurRunId;
        Timers.Delay(LoseDelay, () =>
        {
            UIKit.SetPointEnable(true);
            MonoService.Instance?.RemoveCoroutines(CoroutineConfig.WAIT_COMPLETE_COR);
            game.CompleteGameOfRun(run, false, FailType.GameOver);
        }, owner: MonoService.Instance);
        GetAnimator()?.Play("die");
    }
}

/// <summary>
/// The policeman at a traffic light. His animator cycles red (<see cref="RedSeconds"/>) and green
/// (<see cref="GreenSeconds"/>), the green light blinking through its last <see cref="GreenWarningSeconds"/>
/// so the red can be seen coming; the red-light trigger (9 by 9 over his cell) is live only in red. He
/// stands on the kerb side of his cell, by the light pole. A vehicle driving into the live trigger costs
/// two steps and plays the "wrong" reaction, after which the red phase resumes where it stopped.
/// </summary>
public class PoliceManEntity : AbsEntity
{
    public const float RedSeconds = 4f;
    public const float GreenSeconds = 3f;
    public const float GreenWarningSeconds = 1f;

    public const string AnimRed = "red";
    public const string AnimIsWrong = "isWrong";

    /// <summary>The tip that shows the step penalty.</summary>
    public const string StepTipTemplate = "trafficlightsteptip";

    public const int StepPenalty = 2;

    public Transform? LightRed;
    public Transform? LightGreen;

    /// <summary>The step-penalty number shown by the wrong animation.</summary>
    public Transform? WrongNumber;

    /// <summary>The red-light trigger.</summary>
    public Collider? SelfCollider;

    public Animator? SelfAnimator;
    public Transform? RedNumberHolder;
    public Transform? GreenNumberHolder;
    public TrafficLightData? Data;
    public bool IsRedLight;

    private float _progressRed;

    private const string Head = "Content/TrafficLight/Head/";

    protected override void Awake()
    {
        LightRed ??= Transform.Find(Head + "LightRed");
        LightGreen ??= Transform.Find(Head + "LightGreen");
        RedNumberHolder ??= Transform.Find(Head + "RedNumberHolder");
        GreenNumberHolder ??= Transform.Find(Head + "GreenNumberHolder");
        WrongNumber ??= Transform.Find("Content/WrongNumber");
        SelfCollider ??= GetComponent<Collider>();
        SelfAnimator ??= GetComponent<Animator>();
    }

    public float GetRedProcess() => _progressRed;

    public void SetRedProcess(float progress) => _progressRed = progress;

    public Animator? GetSelfAnimator() => SelfAnimator;

    public Vector3 GetRedPosition() => LightRed is not null ? LightRed.Position : Transform.Position;

    public override void Refresh()
    {
        SetAnimatorEvent();
        IsRedLight = !IsRedLight;
        BoardTriggers.FitSquare(SelfCollider as BoxCollider, BoardTriggers.PoliceManSize);
        var facing = Data?.SelfForward ?? (ForwardType)(-1);
        var holder = facing switch
        {
            ForwardType.Up => ForwardType.Up,
            ForwardType.Down => ForwardType.Down,
            ForwardType.Left => ForwardType.Right,
            ForwardType.Right => ForwardType.Left,
            _ => ForwardType.Down,
        };
        if (RedNumberHolder is not null) ZeltraTool.FixRotation(RedNumberHolder, holder);
        if (GreenNumberHolder is not null) ZeltraTool.FixRotation(GreenNumberHolder, holder);
        if (WrongNumber is not null)
        {
            WrongNumber.EulerAngles = facing switch
            {
                ForwardType.Up => new Vector3(90f, 0f, 0f),
                ForwardType.Down => new Vector3(90f, 180f, 0f),
                ForwardType.Left => new Vector3(90f, 90f, 0f),
                ForwardType.Right => new Vector3(90f, 270f, 0f),
                _ => Vector3.Zero,
            };
        }
        if (IsRedLight) LightRed?.GameObject.SetActive(true);
        else LightGreen?.GameObject.SetActive(true);
        LightGreen?.GameObject.SetActive(false);
        OnRefreshEnd();
    }

    public override void OnRefreshEnd() { }

    /// <summary>The animation events of the light cycle call the handlers of the same names.</summary>
    public void SetAnimatorEvent()
    {
        if (SelfAnimator is null) return;
        AnimationUtil.Instance.SetAnimatorEvents(SelfAnimator, new Dictionary<string, AnimationEventCb>
        {
            [nameof(OnPoliceManGreenStart)] = new() { name = nameof(OnPoliceManGreenStart), cb = OnPoliceManGreenStart },
            [nameof(OnPoliceManRedStart)] = new() { name = nameof(OnPoliceManRedStart), cb = OnPoliceManRedStart },
            [nameof(OnPoliceManWrongStart)] = new() { name = nameof(OnPoliceManWrongStart), cb = OnPoliceManWrongStart },
            [nameof(OnPoliceManWrongEnd)] = new() { name = nameof(OnPoliceManWrongEnd), cb = OnPoliceManWrongEnd },
        });
    }

    public void OnPoliceManRedStart() => SetTrigger(true);

    public void OnPoliceManGreenStart() => SetTrigger(false);

    public void OnPoliceManWrongStart() => SelfAnimator?.SetBool(AnimIsWrong, false);

    /// <summary>The red phase resumes where the red-light run interrupted it.</summary>
    public void OnPoliceManWrongEnd()
    {
        if (_progressRed == 0f) return;
        SelfAnimator?.Play(AnimRed, 0, _progressRed);
        _progressRed = 0f;
        SetTrigger(true);
    }

    private void SetTrigger(bool on)
    {
        if (SelfCollider is not null) SelfCollider.Enabled = on;
    }

    /// <summary>Back to the start of the red phase.</summary>
    public override void Reset()
    {
        _progressRed = 0f;
        SelfAnimator?.SetBool(AnimIsWrong, false);
        SelfAnimator?.Play(AnimRed, 0, 0f);
        SetTrigger(true);
    }

    public override void Recycle() => PoolUtil.PoliceManPool.Recycle(this);

    /// <summary>The step-penalty tip: a red number on the UI.</summary>
    public static GameObject BuildStepTip()
    {
        var rt = Zeltra.Engine.UI.RectTransform.Create(StepTipTemplate);
        rt.SizeDelta = new Vector2(420f, 120f);
        var label = rt.GameObject.AddComponent<TextBase>();
        label.FontSize = 64;
        label.FontStyle = Zeltra.Engine.Text.FontStyle.Bold;
        label.Color = Color.Hex("FF4B3E");
        label.Alignment = Zeltra.Engine.Text.TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return rt.GameObject;
    }

    /// <summary>"-2 steps" rises from the red light's place on screen and disappears.</summary>
    public void ShowStepMinusTip(Vector3 screenPoint)
    {
        var tip = SingletonLoader.Instance.ResLoader.Instantiate(StepTipTemplate);
        if (tip is null) return;
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            LanguageService.Instance.GetText(GLanguageKey.common_minus_step), StepPenalty);
        if (tip.GetComponentInChildren<Zeltra.Engine.UI.Label>(includeInactive: true) is { } label) label.Text = text;
        var t = tip.Transform;
        t.SetParent(UIRoot.Instance.Transform, false);
        t.Position = screenPoint;
        t.TweenMove(new Vector3(0f, UIWorld.ToPixels(0.2f), 0f), 0.5f).SetRelative()
            .OnComplete(() => Destroy(tip));
    }
}

/// <summary>
/// The hop walk: the walk split into points at most 10 units apart, hopped one by one (an animation event
/// calls <see cref="OnJump"/>), turning round at each end. Nothing starts it.
/// </summary>
public class PersonAnimatorEntity : Behaviour
{
    private Action<Vector3>? _jumpCall;
    private Action? _stayCall;
    private Action? _reverseCall;
    public int moveIndex;
    private readonly float _minLen = 10f;
    public int forward = 1;
    public Vector3[] locations = Array.Empty<Vector3>();

    public void Init(Vector3 start, Vector3 end, Action<Vector3>? jump, Action? stay, Action? reverse)
    {
        _jumpCall = jump;
        _stayCall = stay;
        _reverseCall = reverse;
        int count = (int)MathF.Ceiling(Vector3.Distance(start, end) / _minLen) + 1;
        locations = new Vector3[count];
        for (int i = 0; i < count; i++) locations[i] = count == 1 ? start : Vector3.Lerp(start, end, i / (float)(count - 1));
    }

    public void Reset()
    {
        forward = 1;
        moveIndex = 0;
        CancelInvoke();
    }

    public void OnJump()
    {
        if (locations.Length < 2) return;
        moveIndex = Math.Clamp(moveIndex + forward, 0, locations.Length - 1);
        _jumpCall?.Invoke(locations[moveIndex]);
        if (moveIndex == locations.Length - 1)
        {
            forward = -1;
            if (_reverseCall is not null) Invoke(_reverseCall, 1.33f);
        }
        else if (moveIndex == 0)
        {
            forward = 1;
            if (_reverseCall is not null) Invoke(_reverseCall, 1f);
        }
    }

    public void OnStay() => _stayCall?.Invoke();
}
