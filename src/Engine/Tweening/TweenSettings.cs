namespace Zeltra.Engine.Tweening;

/// <summary>Chained settings and callbacks of a tween; each returns the tween itself.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.Ease = ease;
        t.CustomEase = null;
        return t;
    }

    /// <summary>An ease with its overshoot (back eases) or amplitude-free period (elastic eases, 0 for the usual).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot, float period = 0f) where T : Tween
    {
        t.Ease = ease;
        t.Overshoot = overshoot;
        t.Period = period;
        t.CustomEase = null;
        return t;
    }

    /// <summary>A custom curve from time 0..1 to progress (it should start at 0 and end at 1).</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        t.CustomEase = curve;
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (!t.HasStarted) t.Delay = MathF.Max(0f, seconds);
        return t;
    }

    /// <summary>Number of loops (-1 for endless) and how each loop starts.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (t.HasStarted) return t;
        t.Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        t.LoopType = type;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    /// <summary>True plays the tween in real time, unaffected by the time scale.</summary>
    public static T SetIgnoreTimeScale<T>(this T t, bool ignore = true) where T : Tween
    {
        t.IgnoreTimeScale = ignore;
        return t;
    }

    /// <summary>False keeps a completed tween alive so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.AutoKill = autoKill;
        return t;
    }

    /// <summary>The end value is taken as an offset from the start value.</summary>
    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> t, bool relative = true)
    {
        if (!t.HasStarted && !t.IsFrom) t.IsRelative = relative;
        return t;
    }

    /// <summary>Plays from the given end value to the current one; the given value is applied at once.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> t, bool relative = false)
    {
        t.MakeFrom(t.EndValueForFrom, relative);
        return t;
    }

    /// <summary>Plays from <paramref name="from"/> to the value the tween was made with.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> t, TValue from)
    {
        t.StartFrom(from);
        return t;
    }

    public static T OnStart<T>(this T t, Action a) where T : Tween { t.StartCallback += a; return t; }
    public static T OnUpdate<T>(this T t, Action a) where T : Tween { t.UpdateCallback += a; return t; }

    /// <summary>After each loop.</summary>
    public static T OnStepComplete<T>(this T t, Action a) where T : Tween { t.StepCompleteCallback += a; return t; }
    public static T OnComplete<T>(this T t, Action a) where T : Tween { t.CompleteCallback += a; return t; }
    public static T OnKill<T>(this T t, Action a) where T : Tween { t.KillCallback += a; return t; }
    public static T OnPlay<T>(this T t, Action a) where T : Tween { t.PlayCallback += a; return t; }
    public static T OnPause<T>(this T t, Action a) where T : Tween { t.PauseCallback += a; return t; }

    /// <summary>Made paused; <see cref="Tween.Play"/> starts it.</summary>
    public static T Paused<T>(this T t) where T : Tween
    {
        t.Pause();
        return t;
    }
}
