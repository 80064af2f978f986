namespace Zeltra.Engine.Coroutines;

/// <summary>An object a flow can wait on until it reports it is done.</summary>
public interface IFlowWait
{
    /// <summary>True while the waiting flow must keep waiting.</summary>
    bool KeepWaiting { get; }
}

/// <summary>Waits for scaled seconds (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits for real seconds, regardless of the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resumes at the end of the current frame, after late updates and contacts.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits, checking once per frame, until the predicate is true.</summary>
public sealed class WaitUntil : IFlowWait
{
    private readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) => _predicate = predicate;
    public bool KeepWaiting => !_predicate();
}

/// <summary>Waits, checking once per frame, while the predicate is true.</summary>
public sealed class WaitWhile : IFlowWait
{
    private readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) => _predicate = predicate;
    public bool KeepWaiting => _predicate();
}
