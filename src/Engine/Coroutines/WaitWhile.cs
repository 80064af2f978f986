namespace Zeltra.Engine.Coroutines;

/// <summary>Waits, checking once per frame, while the predicate is true.</summary>
public sealed class WaitWhile : IFlowWait
{
    private readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) => _predicate = predicate;
    public bool KeepWaiting => _predicate();
}
