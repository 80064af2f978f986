using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Moves its object along world way points. Progress runs from 0 to 1 over the whole way, advanced every
/// frame by the frame time, the vehicle's speed factor and <see cref="TimeScale"/>; position is a pure
/// function of progress, so driving backward replays the way in reverse. Motors advance in the engine's
/// late phase, after the behaviours' updates.
/// </summary>
public class BaseMotor : Behaviour, IAnimator
{
    /// <summary>Ways shorter than this many seconds count as no way at all.</summary>
    public const float MinProcessTime = 1e-6f;

    protected MotorData motorData = MotorData.defaultMotor.Clone();

    /// <summary>Extra speed factor (the collision bounce sets 1.5).</summary>
    public float TimeScale = 1f;

    protected float _process;
    protected float _forward = 1f;
    protected float _allProcessTime;
    protected bool _isComplete = true;

    /// <summary>While set the motor does not advance; the rule engine sets it directly to hold a bouncing vehicle.</summary>
    public bool _isPause;

    protected List<Vector3> _targetList = new();
    protected readonly List<MotorClip> _moveClips = new();

    public MotorData SpeedData => motorData;

    /// <summary>Progress over the whole way, 0 to 1.</summary>
    public float Process => _process;

    public bool IsComplete => _isComplete;

    public bool IsPaused => _isPause;

    /// <summary>True while driving forward.</summary>
    public bool IsForward => _forward > 0f;

    public IReadOnlyList<MotorClip> MoveClips => _moveClips;

    public virtual void Pause() => _isPause = true;

    public virtual void Resume() => _isPause = false;

    public virtual void Play()
    {
        _process = 0f;
        _isComplete = false;
        _isPause = false;
    }

    public virtual void Stop()
    {
        _process = 0f;
        _isComplete = false;
        _isPause = true;
    }

    public virtual void OnMotorInit() { }

    public virtual void OnProcessInit() { }

    public virtual void OnProcess(float progress) { }

    public virtual void OnProcessApplyed() { }

    public virtual void OnForwardComplete() => Destroy(this);

    public virtual void OnBackwardComplete() => Destroy(this);

    /// <summary>How far, in units, a held vehicle is left reaching into the trigger it hit.</summary>
    public const float TouchDepth = 0.1f;

    /// <summary>
    /// Backs a forward motor up along its way, by at most <paramref name="maxDistance"/> units, to the last
    /// pose at which <paramref name="self"/> reaches no deeper than <see cref="TouchDepth"/> into
    /// <paramref name="other"/> on the ground plane: a frame's step carries a vehicle past the point where its
    /// trigger first touched, into the body it hit. Both triggers stay touching, so the contact goes on.
    /// Nothing happens without both triggers.
    /// </summary>
    public void BackToTouch(Collider? self, Collider? other, float maxDistance)
    {
        if (self is null || other is null || !IsAlive(other)) return;
        float length = _allProcessTime * motorData.Speed;
        if (_isComplete || _forward <= 0f || length <= 0f || _process <= 0f) return;
        var target = other.Bounds;
        float hi = _process;
        if (GroundDepth(self.Bounds, target) <= TouchDepth) return;
        float lo = MathF.Max(0f, hi - maxDistance / length);
        ApplyProcess(lo);
        if (GroundDepth(self.Bounds, target) > TouchDepth) return;
        for (int i = 0; i < 20; i++)
        {
            float mid = 0.5f * (lo + hi);
            ApplyProcess(mid);
            if (GroundDepth(self.Bounds, target) > TouchDepth) hi = mid;
            else lo = mid;
        }
        ApplyProcess(lo);
    }

    /// <summary>How deep two boxes reach into each other across x and z; negative when apart.</summary>
    private static float GroundDepth(Bounds a, Bounds b) =>
        MathF.Min(MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X),
            MathF.Min(a.Max.Z, b.Max.Z) - MathF.Max(a.Min.Z, b.Min.Z));

    /// <summary>Takes the way points and the speed record and builds the clips from the object's position.</summary>
    public void Init(List<Vector3> targets, MotorData data)
    {
        _targetList = targets;
        motorData = data;
        _isComplete = false;
        _process = 0f;
        _allProcessTime = 0f;
        _moveClips.Clear();
        OnMotorInit();
        InitProcess();
    }

    /// <summary>Drives back along the same way from where the vehicle is.</summary>
    public void BackWard()
    {
        _isPause = false;
        _forward = -MathF.Abs(_forward);
    }

    /// <summary>Seconds for the whole way at scale 1.</summary>
    public float GetMotorDuration() => _allProcessTime;

    protected void InitProcess()
    {
        float speed = motorData.Speed;
        var p = Transform.Position;
        float total = 0f;
        if (speed > 0f && _targetList.Count > 0)
        {
            total = Vector3.Distance(_targetList[0], p) / speed;
            for (int i = 1; i < _targetList.Count; i++) total += Vector3.Distance(_targetList[i], _targetList[i - 1]) / speed;
        }
        if (total < MinProcessTime)
        {
            // No way to drive: the first update completes the move without any clip.
            _allProcessTime = 0f;
            OnProcessInit();
            return;
        }
        _allProcessTime = total;
        float start = 0f;
        var from = p;
        for (int i = 0; i < _targetList.Count; i++)
        {
            float end = start + Vector3.Distance(_targetList[i], from) / speed / total;
            _moveClips.Add(new MotorClip(from, _targetList[i], start, end));
            from = _targetList[i];
            start = end;
        }
        OnProcessInit();
    }

    /// <summary>One frame of the motor.</summary>
    internal void Step(float deltaTime)
    {
        if (_isComplete || _isPause) return;
        float progress;
        if (_allProcessTime <= 0f) progress = _forward > 0f ? 1f : 0f;
        else progress = _process + deltaTime / _allProcessTime * _forward * motorData.MotorScale * TimeScale;
        ApplyProcess(Math.Clamp(progress, 0f, 1f));
    }

    protected void ApplyProcess(float progress)
    {
        _process = progress;
        for (int i = 0; i < _moveClips.Count; i++)
        {
            var clip = _moveClips[i];
            if (clip.CheckOnProcess(progress))
            {
                Transform.Position = clip.GetCurProcessInfo(progress);
                break;
            }
        }
        OnProcess(progress);
        if (progress >= 1f && _forward > 0f)
        {
            _isComplete = true;
            OnForwardComplete();
        }
        else if (progress <= 0f && _forward < 0f)
        {
            _isComplete = true;
            OnBackwardComplete();
        }
    }

    protected override void OnEnable() => MotorSystem.Add(this);

    protected override void OnDisable() => MotorSystem.Remove(this);
}

/// <summary>Advances every enabled motor once per frame in the engine's late phase.</summary>
internal static class MotorSystem
{
    private const string Key = "Zeltra.Game.Motors";
    private static readonly List<BaseMotor> Live = new();
    private static BaseMotor[] _tick = new BaseMotor[16];

    static MotorSystem() => Runtime.Resetting += Live.Clear;

    public static int Count => Live.Count;

    public static void Add(BaseMotor motor)
    {
        EngineLoop.Ensure(Key, FramePhase.Late, 100, Tick);
        if (!Live.Contains(motor)) Live.Add(motor);
    }

    public static void Remove(BaseMotor motor) => Live.Remove(motor);

    private static void Tick()
    {
        int n = Live.Count;
        if (n == 0) return;
        if (_tick.Length < n) _tick = new BaseMotor[Math.Max(n, _tick.Length * 2)];
        Live.CopyTo(_tick);
        float dt = Time.DeltaTime;
        for (int i = 0; i < n; i++)
        {
            var m = _tick[i];
            _tick[i] = null!;
            if (m.IsActiveAndEnabled && !m.IsPendingDestroy) m.Step(dt);
        }
    }
}
