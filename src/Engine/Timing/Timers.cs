/*
 * Runs callbacks in a later frame, after a delay or at an interval. Delay, NextFrame and Repeat
 * build a handle and pass it to Add, which stamps it with the current frame and lists it; Tick
 * then walks the list and calls what is due. Cancelling only clears a flag, and the entry stays
 * listed until a Tick ends. Timers made by a callback wait in a second list, which Tick merges
 * once its walk is over.
 */
namespace Zeltra.Engine.Timing;

/// <summary>Handle of a delayed, next-frame or repeating call.</summary>
public sealed class TimerHandle
{
    internal Action Action = null!;
    internal double Due;
    internal float Interval;
    internal bool Repeat;
    internal bool RealTime;
    internal bool NextFrameOnly;
    internal int Stamp;
    internal EngineObject? Owner;

    public bool IsActive { get; internal set; } = true;

    public void Cancel() => IsActive = false;
}

/// <summary>Delayed calls, next-frame calls and repeating timers in scaled or real time.</summary>
public static class Timers
{
    private static readonly List<TimerHandle> Active = new(64);
    private static readonly List<TimerHandle> Added = new(16);
    private static bool _ticking;

    /// <summary>
    /// Cancelled timers still count until a Tick drops them.
    /// </summary>
    public static int Count => Active.Count + Added.Count;

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> (never in the same frame).</summary>
    public static TimerHandle Delay(float seconds, Action action, bool realTime = false, EngineObject? owner = null)
        => Add(new TimerHandle { Action = action, Due = Now(realTime) + seconds, RealTime = realTime, Owner = owner });

    /// <summary>Calls <paramref name="action"/> in the next frame.</summary>
    public static TimerHandle NextFrame(Action action, EngineObject? owner = null)
        => Add(new TimerHandle { Action = action, NextFrameOnly = true, Owner = owner });

    /// <summary>Calls <paramref name="action"/> after <paramref name="firstDelay"/> and then every <paramref name="interval"/>.</summary>
    public static TimerHandle Repeat(float firstDelay, float interval, Action action, bool realTime = false, EngineObject? owner = null)
    {
        if (interval <= 0f) throw new ArgumentOutOfRangeException(nameof(interval), "A repeating timer needs a positive interval.");
        return Add(new TimerHandle { Action = action, Due = Now(realTime) + firstDelay, Interval = interval, Repeat = true, RealTime = realTime, Owner = owner });
    }

    public static void CancelOwned(EngineObject owner)
    {
        foreach (var t in Active) if (t.Owner == owner) t.IsActive = false;
        foreach (var t in Added) if (t.Owner == owner) t.IsActive = false;
    }

    private static double Now(bool real) => real ? Time.UnscaledTotal : Time.ScaledTotal;

    private static TimerHandle Add(TimerHandle h)
    {
        // Stops a null action from any of the public methods before its handle is listed.
        ArgumentNullException.ThrowIfNull(h.Action);
        h.Stamp = Time.FrameCount;
        (_ticking ? Added : Active).Add(h);
        return h;
    }

    internal static void Tick()
    {
        _ticking = true;
        try
        {
            for (int i = 0; i < Active.Count; i++)
            {
                var t = Active[i];
                if (!t.IsActive) continue;
                if (t.Owner is not null && (t.Owner.IsDestroyed)) { t.IsActive = false; continue; }
                // A timer made in frame 10 can first run in frame 11, even with a zero delay; for
                // NextFrameOnly this is the whole wait.
                if (Time.FrameCount <= t.Stamp) continue;
                if (!t.NextFrameOnly && Now(t.RealTime) < t.Due - 1e-6) continue;
                // Updated before the call, so a one-shot whose action throws is not called again.
                // Due moves one interval per Tick: with interval 0.1 and Due 1.0, a Tick at 1.25
                // calls once and leaves Due at 1.1, so the following Ticks catch up one call each.
                if (t.Repeat) t.Due += t.Interval;
                else t.IsActive = false;
                try { t.Action(); }
                catch (Exception e) when (!Runtime.Objects.Rethrow) { Log.Exception("Timer", e, "timer callback"); }
            }
        }
        finally
        {
            // Cleanup runs even when a callback's exception escapes Tick.
            _ticking = false;
            Active.RemoveAll(static t => !t.IsActive);
            if (Added.Count > 0)
            {
                Active.AddRange(Added);
                Added.Clear();
            }
        }
    }

    internal static void Reset()
    {
        Active.Clear();
        Added.Clear();
        _ticking = false;
    }
}
