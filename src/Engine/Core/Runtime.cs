namespace Zeltra.Engine.Core;

/// <summary>The engine's process-wide state, reset as a whole between tests.</summary>
public static class Runtime
{
    internal static readonly ObjectRegistry Objects = new();
    internal static readonly Queue<(AsyncOperation Op, Action? Work)> PendingOperations = new();

    /// <summary>Raised by <see cref="Reset"/> so that other layers clear their static state.</summary>
    public static event Action? Resetting;

    /// <summary>When true, exceptions from behaviour callbacks, flows and listeners propagate (tests).</summary>
    public static bool RethrowCallbackExceptions
    {
        get => Objects.Rethrow;
        set => Objects.Rethrow = value;
    }

    public static int LiveObjectCount => Objects.ObjectCount;

    /// <summary>Clears every object, flow, timer, listener and setting, and binds the dispatcher to this thread.</summary>
    public static void Reset(bool keepSceneBuilders = false)
    {
        Resetting?.Invoke();
        Log.ResetSettings();
        Objects.Clear();
        PendingOperations.Clear();
        Flows.Reset();
        Timers.Reset();
        EventBus.Clear();
        EngineLoop.Reset();
        SceneManager.Reset(keepSceneBuilders);
        Input.Reset();
        Time.Reset();
        Application.Reset();
        Screen.Reset();
        Clock.Provider = TimeProvider.System;
        MainThreadDispatcher.Instance = new MainThreadDispatcher { MainThreadId = Environment.CurrentManagedThreadId };
        SynchronizationContext.SetSynchronizationContext(MainThreadDispatcher.Instance);
    }

    /// <summary>Runs the creation hooks of everything built inside the scope only when the scope ends.</summary>
    public static DeferredAwakeScope DeferAwake()
    {
        Objects.BeginDeferAwake();
        return new DeferredAwakeScope();
    }

    public readonly struct DeferredAwakeScope : IDisposable
    {
        public void Dispose() => Objects.EndDeferAwake();
    }

    internal static void RunPendingOperations()
    {
        int n = PendingOperations.Count;
        for (int i = 0; i < n; i++)
        {
            var (op, work) = PendingOperations.Dequeue();
            try { work?.Invoke(); }
            catch (Exception e) when (!Objects.Rethrow) { Log.Exception("Engine", e, "async operation"); }
            finally { op.Finish(); }
        }
    }
}
