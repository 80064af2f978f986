namespace Zeltra.Engine.Coroutines;

/// <summary>An object a flow can wait on until it reports it is done.</summary>
public interface IFlowWait
{
    /// <summary>True while the waiting flow must keep waiting.</summary>
    bool KeepWaiting { get; }
}
