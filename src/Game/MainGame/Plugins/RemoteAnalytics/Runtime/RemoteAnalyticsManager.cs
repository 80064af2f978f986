using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The game's conversion rules: loaded from the remote configuration after its first successful fetch of the launch, sent through the analytics service.</summary>
public class RemoteAnalyticsManager : RemoteAnalyticsBase
{
    public const string AdRulesKey = "ad_events_for_ua";
    public const string CounterRulesKey = "cpe_events_for_us";

    private static RemoteAnalyticsManager? _instance;

    static RemoteAnalyticsManager()
    {
        GameStatics.OnReset(static () => _instance = null);
    }

    public static RemoteAnalyticsManager Instance => _instance ??= new RemoteAnalyticsManager();

    /// <summary>Loads the rules after a successful fetch (registered once).</summary>
    public void Init()
    {
        var firebase = FirebaseService.Instance;
        firebase.OnRemoteConfigFetchSuccessCallBack -= OnFirebaseRemoteConfigFetchSuccessCallBack;
        firebase.OnRemoteConfigFetchSuccessCallBack += OnFirebaseRemoteConfigFetchSuccessCallBack;
    }

    /// <summary>Reads both rule texts ("{}" and "[]" when empty) and loads them, on the main thread.</summary>
    public void OnFirebaseRemoteConfigFetchSuccessCallBack()
    {
        if (MainThreadDispatcher.Instance.IsMainThread) LoadRules();
        else MainThreadDispatcher.Post(LoadRules);
    }

    private void LoadRules()
    {
        var firebase = FirebaseService.Instance;
        var ad = firebase.GetStringRemoteConfig(AdRulesKey);
        var cpe = firebase.GetStringRemoteConfig(CounterRulesKey);
        InitData(string.IsNullOrEmpty(ad) ? "{}" : ad, string.IsNullOrEmpty(cpe) ? "[]" : cpe);
    }

    public override void LogEvent(string? eventName, Dictionary<string, object?> param, string? adjustWord)
    {
        Log.Debug("RemoteAnalytics", "OnAdRevenueChangeCallBack log event :" + eventName);
        AnalyticService.Instance.LogEvent(eventName, param, adjustWord);
    }
}
