namespace Zeltra.Engine.Tweening;

public enum LoopType { Restart, Yoyo, Incremental }

/// <summary>
/// Something that plays over time: a tweener of a value or a sequence of them. It starts playing at once
/// and first advances in the frame after the one it was made in; after its delay it starts (capturing
/// its start value), plays its loops and completes. A tween that completes is killed unless auto-kill
/// is off; a killed tween never calls back again (only its on-kill callback runs, once). A flow can
/// yield a tween to wait until it completes or dies.
/// </summary>
public abstract class Tween : IFlowWait
{
    private double _elapsed;
    internal int CreatedFrame;
    internal Sequence? Parent;
    internal bool Registered;

    internal Action? StartCallback, UpdateCallback, StepCompleteCallback, CompleteCallback, KillCallback, PlayCallback, PauseCallback;

    protected Tween()
    {
        CreatedFrame = Time.FrameCount;
        Ease = Tweens.DefaultEase;
    }

    public object? Id { get; internal set; }
    public object? Target { get; internal set; }

    public float Delay { get; internal set; }

    /// <summary>Length of one loop in seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }
    public Func<float, float>? CustomEase { get; internal set; }
    public float Overshoot { get; internal set; } = Easing.DefaultOvershoot;
    public float Period { get; internal set; }

    /// <summary>Plays in real time, whatever the time scale.</summary>
    public bool IgnoreTimeScale { get; internal set; }

    public bool AutoKill { get; internal set; } = true;

    /// <summary>False once killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>True once its delay passed and it captured its start values.</summary>
    public bool HasStarted { get; private set; }

    public int CompletedLoops { get; private set; }

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Delay plus all loops; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public bool KeepWaiting => IsActive && !IsComplete;

    /// <summary>Lets a flow wait for this tween (it stops waiting when the tween completes or is killed).</summary>
    public Tween WaitForCompletion() => this;

    public bool IsNested => Parent is not null;

    private Tween RootTween
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    // Control ----------------------------------------------------------------------------------

    public void Play()
    {
        if (!IsActive || IsNested || IsPlaying) return;
        if (IsComplete) return;
        IsPlaying = true;
        Invoke(PlayCallback);
    }

    public void Pause()
    {
        if (!IsActive || IsNested || !IsPlaying) return;
        IsPlaying = false;
        Invoke(PauseCallback);
    }

    public void TogglePause()
    {
        if (IsPlaying) Pause(); else Play();
    }

    /// <summary>Back to the start (start values applied) and paused.</summary>
    public void Rewind()
    {
        if (!IsActive || IsNested) return;
        ResetToStart();
        IsPlaying = false;
    }

    /// <summary>Back to the start and playing again (the delay too).</summary>
    public void Restart()
    {
        if (!IsActive || IsNested) return;
        ResetToStart();
        IsPlaying = true;
        Invoke(PlayCallback);
    }

    /// <summary>Jumps to the end, calling back as if it had played there. Endless loops end after the current loop.</summary>
    public void Complete()
    {
        if (!IsActive || IsNested || IsComplete) return;
        if (Loops >= 0)
        {
            GoTo(FullDuration, forceComplete: true);
            return;
        }
        if (!EnsureStarted()) return;
        CompleteLoop();
        if (IsActive) Finish();
    }

    /// <summary>Stops it for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (IsNested)
        {
            Log.Warn("Tween", "A tween inside a sequence is killed with its sequence.");
            return;
        }
        if (complete) Complete();
        if (!IsActive) return;
        IsActive = false;
        IsPlaying = false;
        OnKilled();
        Invoke(KillCallback);
        ClearCallbacks();
    }

    /// <summary>Moves to <paramref name="seconds"/> (delay included) and applies the value there.</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (!IsActive || IsNested) return;
        if (seconds < _elapsed) ResetToStart();
        GoTo(seconds);
        if (IsActive && !IsComplete) IsPlaying = andPlay;
    }

    // Running ----------------------------------------------------------------------------------

    internal void Advance(float dt) => GoTo(_elapsed + dt);

    /// <summary>Dies without calling back (its target was destroyed).</summary>
    internal void KillQuietly()
    {
        if (!IsActive) return;
        IsActive = false;
        IsPlaying = false;
        ClearCallbacks();
        OnKilled();
    }

    /// <summary>The tween was killed (a sequence kills its parts).</summary>
    protected virtual void OnKilled() { }

    internal bool TargetDestroyed => Target is EngineObject o && o.IsDestroyed;

    /// <summary>Moves to <paramref name="to"/> seconds after creation (delay included), calling back on the way.</summary>
    internal void GoTo(double to, bool forceComplete = false)
    {
        if (!IsActive) return;
        _elapsed = to;
        if (to < Delay && !forceComplete) return;
        if (!EnsureStarted()) return;
        float duration = Duration;
        if (duration <= 0f)
        {
            ApplyAt(0, 1.0);
            CompletedLoops = Math.Max(1, Loops);
            Invoke(StepCompleteCallback);
            Finish();
            return;
        }
        double q = Math.Max(0.0, to - Delay) / duration;
        int loops = Loops < 0 ? int.MaxValue : Loops;
        // A hair's tolerance so that reaching the end time by summed frame times counts as reaching it.
        int loop = (int)Math.Min(int.MaxValue - 1, Math.Floor(q + 1e-6));
        double frac = Math.Clamp(q - loop, 0.0, 1.0);
        while (CompletedLoops < loop && CompletedLoops < loops)
        {
            CompleteLoop();
            if (!IsActive) return;
            if (CompletedLoops >= loops)
            {
                Finish();
                return;
            }
            OnLoopRestart(CompletedLoops);
        }
        if (forceComplete && CompletedLoops >= loop && loop < loops)
        {
            CompleteLoop();
            if (IsActive) Finish();
            return;
        }
        ApplyAt(loop, frac);
        Invoke(UpdateCallback);
    }

    /// <summary>Runs the start (values read, start callback) once; false when a callback killed the tween.</summary>
    private bool EnsureStarted()
    {
        if (HasStarted) return true;
        HasStarted = true;
        Startup();
        Invoke(StartCallback);
        return IsActive;
    }

    /// <summary>Applies the end of the current loop and counts it.</summary>
    private void CompleteLoop()
    {
        ApplyAt(CompletedLoops, 1.0);
        CompletedLoops++;
        Invoke(StepCompleteCallback);
    }

    private void Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        Invoke(UpdateCallback);
        Invoke(CompleteCallback);
        if (AutoKill && !IsNested) Kill();
    }

    /// <summary>Silently moves back to <paramref name="to"/> (a sequence playing backwards), clearing completion.</summary>
    internal void SeekBackward(double to)
    {
        if (!HasStarted) return;
        _elapsed = to;
        IsComplete = false;
        float duration = Duration;
        if (to <= Delay || duration <= 0f)
        {
            CompletedLoops = 0;
            Rewound();
            return;
        }
        double q = (to - Delay) / duration;
        int last = Loops < 0 ? int.MaxValue - 1 : Math.Max(0, Loops - 1);
        int loop = (int)Math.Clamp(Math.Floor(q + 1e-6), 0, last);
        CompletedLoops = loop;
        ApplyAt(loop, Math.Clamp(q - loop, 0.0, 1.0));
    }

    /// <summary>Silently back to the start: loops and completion cleared, the start applied.</summary>
    internal void ResetToStart()
    {
        _elapsed = 0;
        CompletedLoops = 0;
        IsComplete = false;
        if (HasStarted) Rewound();
    }

    /// <summary>Captures start values (first time the tween plays past its delay).</summary>
    protected abstract void Startup();

    /// <summary>Applies the value at <paramref name="fraction"/> (0..1) of loop <paramref name="loop"/>.</summary>
    protected abstract void ApplyAt(int loop, double fraction);

    /// <summary>A new loop begins (sequences rewind their parts).</summary>
    protected virtual void OnLoopRestart(int loop) { }

    /// <summary>The tween went back to its start after having started.</summary>
    protected virtual void Rewound() => ApplyAt(0, 0.0);

    /// <summary>Eased progress for a time fraction.</summary>
    private float EaseValue(float t) => CustomEase is { } f ? f(t) : Easing.Evaluate(Ease, t, Overshoot, Period);

    /// <summary>The eased progress at <paramref name="fraction"/> of loop <paramref name="loop"/> (odd yoyo loops run backwards).</summary>
    protected float EasedProgress(int loop, double fraction)
    {
        float t = (float)fraction;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        return EaseValue(t);
    }

    private void ClearCallbacks()
    {
        StartCallback = UpdateCallback = StepCompleteCallback = CompleteCallback = KillCallback = PlayCallback = PauseCallback = null;
    }

    /// <summary>Runs a callback; one that throws is reported, and in safe mode its tween dies.</summary>
    protected void Invoke(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) when (!Runtime.RethrowCallbackExceptions)
        {
            Log.Exception("Tween", e, $"callback of tween {Id ?? Target ?? GetType().Name}");
            if (Tweens.SafeMode) RootTween.KillQuietly();
        }
    }
}
