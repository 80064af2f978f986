namespace Zeltra.Engine.Core;

/// <summary>Steps of a frame where other layers plug in their systems.</summary>
public enum FramePhase
{
    /// <summary>After input and the dispatcher, before starts.</summary>
    Early,
    /// <summary>After behaviour updates, flows and timers, before late updates.</summary>
    AfterUpdate,
    /// <summary>After late updates: tweens, motors.</summary>
    Late,
    /// <summary>Trigger contacts, after all motion.</summary>
    Contacts,
    /// <summary>After destroys: layout, draw-list building. The host draws after the frame. The last phase (the loop sizes its lists by it).</summary>
    PreDraw,
}

/// <summary>
/// One frame, in this order: input, dispatcher queue, pending engine operations, starts, updates, flows and
/// timers, late updates, late systems (tweens, motors), trigger contacts, end-of-frame flows, end-of-frame
/// destroys, pre-draw systems (layout). Drawing is the host's, after the frame.
/// </summary>
public static class EngineLoop
{
    private sealed record Entry(string Key, int Order, Action Tick);

    private static readonly List<Entry>[] Phases = NewPhaseLists();
    private static readonly Dictionary<string, Entry> ByKey = new();
    private static Action[][] _compiled = NewCompiled();

    // One list per phase, without enumerating the enumeration (reflection the start would pay for).
    private const int PhaseCount = (int)FramePhase.PreDraw + 1;

    private static List<Entry>[] NewPhaseLists()
    {
        var lists = new List<Entry>[PhaseCount];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<Entry>();
        return lists;
    }

    private static Action[][] NewCompiled()
    {
        var compiled = new Action[PhaseCount][];
        for (int i = 0; i < compiled.Length; i++) compiled[i] = Array.Empty<Action>();
        return compiled;
    }

    public static bool InFrame { get; private set; }

    /// <summary>Adds <paramref name="tick"/> to a phase once per key (later calls with the key do nothing).</summary>
    public static void Ensure(string key, FramePhase phase, int order, Action tick)
    {
        if (ByKey.ContainsKey(key)) return;
        var e = new Entry(key, order, tick);
        ByKey[key] = e;
        var list = Phases[(int)phase];
        list.Add(e);
        list.Sort((a, b) => a.Order.CompareTo(b.Order));
        _compiled[(int)phase] = list.Select(x => x.Tick).ToArray();
    }

    public static void Remove(string key)
    {
        if (!ByKey.Remove(key, out var e)) return;
        for (int p = 0; p < Phases.Length; p++)
            if (Phases[p].Remove(e)) _compiled[p] = Phases[p].Select(x => x.Tick).ToArray();
    }

    public static bool Has(string key) => ByKey.ContainsKey(key);

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public static void Frame(float realDeltaSeconds)
    {
        InFrame = true;
        try
        {
            Time.Advance(realDeltaSeconds);
            Input.BeginFrame();
            MainThreadDispatcher.Instance.Pump();
            Runtime.RunPendingOperations();
            Run(FramePhase.Early);
            Runtime.Objects.RunStarts();
            Runtime.Objects.RunUpdates();
            Flows.Tick();
            Timers.Tick();
            Run(FramePhase.AfterUpdate);
            Runtime.Objects.RunLateUpdates();
            Run(FramePhase.Late);
            Run(FramePhase.Contacts);
            Flows.TickEndOfFrame();
            Runtime.Objects.RunDestroys();
            Run(FramePhase.PreDraw);
        }
        finally
        {
            InFrame = false;
        }
    }

    private static void Run(FramePhase phase)
    {
        var ticks = _compiled[(int)phase];
        for (int i = 0; i < ticks.Length; i++)
        {
            try { ticks[i](); }
            catch (Exception e) when (!Runtime.Objects.Rethrow) { Log.Exception("Engine", e, $"{phase} system"); }
        }
    }

    /// <summary>Sends the focus report to every active behaviour.</summary>
    public static void ReportFocus(bool hasFocus)
    {
        Application.IsFocused = hasFocus;
        Runtime.Objects.Broadcast(b => b.OnApplicationFocus(hasFocus), "OnApplicationFocus");
    }

    public static void ReportPause(bool paused)
    {
        Application.IsPaused = paused;
        Runtime.Objects.Broadcast(b => b.OnApplicationPause(paused), "OnApplicationPause");
    }

    public static void ReportQuit()
    {
        Runtime.Objects.Broadcast(static b => b.OnApplicationQuit(), "OnApplicationQuit");
        Application.RaiseQuitting();
    }

    internal static void Reset()
    {
        foreach (var l in Phases) l.Clear();
        ByKey.Clear();
        for (int i = 0; i < _compiled.Length; i++) _compiled[i] = Array.Empty<Action>();
    }
}
