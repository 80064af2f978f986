using System.Numerics;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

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
        label.FontWeight = Zeltra.Engine.Text.FontWeight.Bold;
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
