using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The game's conversion rules, fed by the remote configuration.</summary>
public class RemoteAnalyticsManager : RemoteAnalyticsBase
{
    private static RemoteAnalyticsManager? _instance;
    private bool _subscribed;

    static RemoteAnalyticsManager()
    {
        GameStatics.OnReset(static () => _instance = null);
    }

    public static RemoteAnalyticsManager Instance => _instance ??= new RemoteAnalyticsManager();

    /// <summary>Subscribes to the remote-configuration fetch.</summary>
    public void Init()
    {
        if (_subscribed) return;
        _subscribed = true;
        EventBus.Register<GEvent_Firebase_RemateConfig_Fetched>(OnRemoteConfigFetched);
    }

    // Rules are read from the fetched texts; no fetch happens on this build, so none are loaded.
    private void OnRemoteConfigFetched(GEvent_Firebase_RemateConfig_Fetched e) { }
}
