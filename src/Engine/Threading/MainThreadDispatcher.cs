using System.Collections.Concurrent;

namespace Zeltra.Engine.Threading;

/// <summary>
/// The main-thread queue: a synchronization context pumped once per frame, so awaits in game code resume
/// on the main thread. Posts may come from any thread; a delay counts real seconds from the first pump
/// that sees the post.
/// </summary>
public sealed class MainThreadDispatcher : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State, float Delay)> _queue = new();
    private readonly List<(SendOrPostCallback Callback, object? State, double Due)> _delayed = new();
    private readonly List<(SendOrPostCallback Callback, object? State, double Due)> _dueNow = new();

    public static MainThreadDispatcher Instance { get; internal set; } = new();

    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public int PendingCount => _queue.Count + _delayed.Count;

    /// <summary>Whether a post waits for the next pump (delayed ones not yet seen by a pump included).</summary>
    internal bool HasQueued => !_queue.IsEmpty;

    /// <summary>Posts waiting for the next pump; only a pump takes them out.</summary>
    public int QueuedCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state, 0f));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        _queue.Enqueue((_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null, 0f));
        done.Wait();
        if (error is not null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Queues <paramref name="action"/> for the main thread, optionally after real seconds.</summary>
    public static void Post(Action action, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(action);
        Instance._queue.Enqueue((static s => ((Action)s!)(), action, delaySeconds));
    }

    /// <summary>Runs what was queued before this pump started; later posts wait for the next frame.</summary>
    internal void Pump()
    {
        int n = _queue.Count;
        double now = Time.UnscaledTotal;
        for (int i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            if (item.Delay > 0f) _delayed.Add((item.Callback, item.State, now + item.Delay));
            else Run(item.Callback, item.State);
        }
        if (_delayed.Count == 0) return;
        _dueNow.Clear();
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].Due <= now + 1e-9)
            {
                _dueNow.Add(_delayed[i]);
                _delayed.RemoveAt(i);
            }
        }
        for (int i = _dueNow.Count - 1; i >= 0; i--) Run(_dueNow[i].Callback, _dueNow[i].State);
        _dueNow.Clear();
    }

    private static void Run(SendOrPostCallback cb, object? state)
    {
        try { cb(state); }
        catch (Exception e) when (!Runtime.Objects.Rethrow) { Log.Exception("Dispatcher", e, "main-thread post"); }
    }
}
