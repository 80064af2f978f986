namespace Zeltra.Game;

/// <summary>
/// The calls the game makes of the ThinkingData SDK: start, log, automatic events, user properties,
/// events with the dynamic super properties, and flush. Main thread only.
/// </summary>
public interface IThinkingAnalyticsSdk
{
    void Start(ThinkingAnalyticsToken token);

    void EnableLog(bool enabled);

    void EnableAutoTrack(ThinkingAutoTrackEvents events);

    /// <summary>Sets user properties (the default instance).</summary>
    void UserSet(IReadOnlyDictionary<string, object?> properties);

    /// <summary>Tracks one event; the SDK adds the dynamic super properties it reads at that moment.</summary>
    void Track(string eventName, IReadOnlyDictionary<string, object?>? properties);

    void Flush();

    /// <summary>The provider read for every tracked event.</summary>
    void SetDynamicSuperProperties(IDynamicSuperProperties provider);
}
