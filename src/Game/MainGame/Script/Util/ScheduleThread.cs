using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>A delayed call that waits on a background task and runs back on the caller's context.</summary>
public static class ScheduleThread
{
    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="seconds"/> on the calling thread's context
    /// (the main-thread dispatcher when the caller had none). Cancelling the returned source at any time
    /// before the callback runs stops it.
    /// </summary>
    public static CancellationTokenSource Delay(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var context = SynchronizationContext.Current;
        var source = new CancellationTokenSource();
        var token = source.Token;
        int ms = (int)(seconds * 1000);
        _ = Task.Run(async () =>
        {
            try { await Task.Delay(Math.Max(0, ms), token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
            if (token.IsCancellationRequested) return;
            void Run()
            {
                if (!token.IsCancellationRequested) callback();
            }
            try
            {
                if (context is null) MainThreadDispatcher.Post(Run);
                else context.Send(static s => ((Action)s!)(), (Action)Run);
            }
            catch (Exception e) { Log.Exception("ScheduleThread", e, "delayed callback"); }
        }, token);
        return source;
    }
}
