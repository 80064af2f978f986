namespace Zeltra.Engine.Core;

/// <summary>An engine operation that completes in a later frame (scene loads, unloads, asset sweeps).</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }

    public float Progress { get; internal set; }

    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    internal void Finish()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var c = _completed;
        _completed = null;
        c?.Invoke(this);
    }

    /// <summary>An operation that finishes at the next frame's operation step, running <paramref name="work"/> then.</summary>
    public static AsyncOperation NextFrame(Action? work = null)
    {
        var op = new AsyncOperation();
        Runtime.PendingOperations.Enqueue((op, work));
        return op;
    }
}
