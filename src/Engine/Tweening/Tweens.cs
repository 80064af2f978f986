using System.Numerics;

namespace Zeltra.Engine.Tweening;

/// <summary>
/// The tweening library: makes tweens and sequences, advances them once per frame after the late
/// updates, and finds them by id or target to kill, pause, play, rewind, restart or complete. In safe
/// mode (the default) a tween whose target object was destroyed dies quietly, and one that throws is
/// reported and killed.
/// </summary>
public static class Tweens
{
    public const string LoopKey = "tweens";

    private static readonly List<Tween> Active = new(128);
    private static bool _updating;

    static Tweens() => Runtime.Resetting += Reset;

    /// <summary>The ease of tweeners made without one.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    public static bool SafeMode { get; set; } = true;

    /// <summary>
    /// Sets the library up for a run. Killed tweens are never recycled here (a handle kept after a kill stays
    /// dead and harmless), so <paramref name="recycleAllByDefault"/> must be false.
    /// </summary>
    public static void Init(bool recycleAllByDefault, bool useSafeMode)
    {
        if (recycleAllByDefault) throw new NotSupportedException("the tween library does not recycle killed tweens");
        SafeMode = useSafeMode;
    }

    /// <summary>A speed factor for every tween (on top of the engine's time scale for scaled tweens).</summary>
    public static float TimeScale { get; set; } = 1f;

    /// <summary>Tweens being played or waiting (not nested in sequences, not killed).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in Active) if (t.IsActive && !t.IsNested) n++;
            return n;
        }
    }

    internal static void EnsureInstalled() => EngineLoop.Ensure(LoopKey, FramePhase.Late, 0, Update);

    // Making tweens --------------------------------------------------------------------------------

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new Tweener<float>(getter, setter, end, duration, FloatPlugin.Instance));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new Tweener<Vector2>(getter, setter, end, duration, Vector2Plugin.Instance));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new Tweener<Vector3>(getter, setter, end, duration, Vector3Plugin.Instance));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new Tweener<Color>(getter, setter, end, duration, ColorPlugin.Instance));

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        float v = from;
        return To(() => v, x => { v = x; onValue(x); }, to, duration);
    }

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, handing over each new whole value (rounded).</summary>
    public static Tweener<float> Counter(int from, int to, float duration, Action<int> onValue)
    {
        float v = from;
        int last = from;
        return To(() => v, x =>
        {
            v = x;
            int n = (int)MathF.Round(x);
            if (n == last) return;
            last = n;
            onValue(n);
        }, to, duration);
    }

    /// <summary>Adds <paramref name="by"/> to the property over time, on top of other blendable tweens of it.</summary>
    public static Tweener<Vector3> BlendableBy(Func<Vector3> getter, Action<Vector3> setter, Vector3 by, float duration) =>
        Register(new BlendTweener<Vector3>(getter, setter, by, duration, Vector3Plugin.Instance));

    public static Tweener<Vector3> Rotation(Func<Vector3> getter, Action<Vector3> setter, Vector3 endEuler, float duration, RotateMode mode) =>
        Register(new RotationTweener(getter, setter, endEuler, duration, mode == RotateMode.FastBeyond360));

    public static Tweener<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(new PunchTweener(getter, setter, punch, duration, vibrato, elasticity));

    /// <summary>Moves through <paramref name="waypoints"/> from the value at the start; Catmull-Rom paths use <paramref name="resolution"/> segments per section.</summary>
    public static Tweener<Vector3> Path(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathType type = PathType.CatmullRom, int resolution = 10) =>
        Register(new PathTweener(getter, setter, waypoints, duration, type == PathType.CatmullRom, resolution));

    public static Sequence Sequence() => Register(new Sequence());

    private static T Register<T>(T t) where T : Tween
    {
        EnsureInstalled();
        t.Registered = true;
        Active.Add(t);
        return t;
    }

    internal static void Detach(Tween t) => t.Registered = false;

    // Finding tweens -----------------------------------------------------------------------------

    private static bool Matches(Tween t, object idOrTarget) =>
        t.IsActive && !t.IsNested && (ReferenceEquals(t.Target, idOrTarget) || Equals(t.Id, idOrTarget));

    /// <summary>Kills the tweens whose id or target is <paramref name="idOrTarget"/>; returns how many.</summary>
    public static int Kill(object? idOrTarget, bool complete = false) => ForEach(idOrTarget, complete ? static t => t.Kill(true) : static t => t.Kill());

    public static int Pause(object? idOrTarget) => ForEach(idOrTarget, static t => t.Pause());
    public static int Play(object? idOrTarget) => ForEach(idOrTarget, static t => t.Play());
    public static int Restart(object? idOrTarget) => ForEach(idOrTarget, static t => t.Restart());
    public static int Rewind(object? idOrTarget) => ForEach(idOrTarget, static t => t.Rewind());
    public static int Complete(object? idOrTarget) => ForEach(idOrTarget, static t => t.Complete());

    /// <summary>True when a live tween has that id or target (playing ones only when <paramref name="alsoPaused"/> is false).</summary>
    public static bool IsTweening(object? idOrTarget, bool alsoPaused = false)
    {
        if (idOrTarget is null) return false;
        foreach (var t in Active)
            if (Matches(t, idOrTarget) && !t.IsComplete && (alsoPaused || t.IsPlaying)) return true;
        return false;
    }

    public static int KillAll(bool complete = false)
    {
        int n = 0;
        foreach (var t in Active.ToArray())
        {
            if (!t.IsActive || t.IsNested) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    private static int ForEach(object? idOrTarget, Action<Tween> action)
    {
        if (idOrTarget is null) return 0;
        int n = 0;
        // Callbacks may make or kill tweens: work on the ones that matched when the call came.
        var matched = new List<Tween>();
        foreach (var t in Active) if (Matches(t, idOrTarget)) matched.Add(t);
        foreach (var t in matched)
        {
            action(t);
            n++;
        }
        return n;
    }

    // Playing ----------------------------------------------------------------------------------------

    internal static void Update()
    {
        if (_updating) return;
        _updating = true;
        try
        {
            int frame = Time.FrameCount;
            float scaled = Time.DeltaTime * TimeScale, real = Time.UnscaledDeltaTime * TimeScale;
            int n = Active.Count;
            for (int i = 0; i < n; i++)
            {
                var t = Active[i];
                if (!t.IsActive || !t.Registered || !t.IsPlaying || t.CreatedFrame == frame) continue;
                if (SafeMode && t.TargetDestroyed)
                {
                    t.KillQuietly();
                    continue;
                }
                try { t.Advance(t.IgnoreTimeScale ? real : scaled); }
                catch (Exception e) when (!Runtime.RethrowCallbackExceptions)
                {
                    Log.Exception("Tween", e, $"tween {t.Id ?? t.Target ?? t.GetType().Name}");
                    if (SafeMode) t.KillQuietly();
                }
            }
            Active.RemoveAll(static t => !t.IsActive || !t.Registered);
        }
        finally { _updating = false; }
    }

    private static void Reset()
    {
        Active.Clear();
        _updating = false;
        DefaultEase = Ease.OutQuad;
        SafeMode = true;
        TimeScale = 1f;
    }
}

public enum RotateMode { Fast, FastBeyond360 }

public enum PathType { Linear, CatmullRom }
