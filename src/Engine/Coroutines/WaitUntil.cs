namespace Zeltra.Engine.Coroutines;

/// <summary>Waits, checking once per frame, until the predicate is true.</summary>
public sealed class WaitUntil : IFlowWait
{
    private readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) => _predicate = predicate;
    public bool KeepWaiting => !_predicate();
}
