namespace Zeltra.Game;

/// <summary>
/// The threshold conversion rules. Until rules are loaded from the remote configuration nothing fires;
/// the active-time count is kept for the run.
/// </summary>
public abstract class RemoteAnalyticsBase
{
    /// <summary>Rules loaded in this launch.</summary>
    public bool IsDataInitialized { get; protected set; }

    /// <summary>Minutes of play counted in this run.</summary>
    public int ActiveMinutes { get; private set; }

    /// <summary>The listener for the count of won levels; empty until rules are loaded.</summary>
    public Action<int>? OnCompleteLevelCountChange;

    /// <summary>Counts one more active minute (called once a minute by the start-up behaviour).</summary>
    public void OnActiveTimeChangeCallBack() => ActiveMinutes++;
}
