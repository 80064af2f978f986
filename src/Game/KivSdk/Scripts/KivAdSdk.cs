namespace Zeltra.Game;

/// <summary>
/// The ad layer's facade for everything but per-ad operations: each operation forwards one call to the
/// bridge and returns its answer unchanged (no checks of its own). Loads and shows go through
/// <see cref="KivAdHandler"/>.
/// </summary>
public static class KivAdSdk
{
    public static bool IsSdkInitialized() => KivSdkBridge.IsSdkInitialized();

    public static string GetSdkVersion() => KivSdkBridge.GetSdkVersion();

    /// <summary>The handler's mediation (MAX until <see cref="KivAdHandler.InitSDK"/> has read it); no bridge call.</summary>
    public static Mediation GetMediation() => KivAdHandler.Instance.currentmeidation;

    public static void SetDefaultMediation(Mediation defaultMediation) => KivSdkBridge.SetDefaultMediation(defaultMediation);

    /// <summary>Asks the library to switch; the handler's mediation stays.</summary>
    public static void SwitchMediation(Mediation targetMediation) => KivSdkBridge.SwitchMediation(targetMediation);

    /// <summary>Switches the layer's debug log first, then the library's.</summary>
    public static void EnableDebug(bool enable)
    {
        KivLogger.LogEnabled = enable;
        KivSdkBridge.EnableDebug(enable);
    }

    /// <summary>Does nothing.</summary>
    public static void enableFBEvents(bool enable) { }

    public static void ShowMediationDebugger() => KivSdkBridge.ShowMediationDebugger();

    public static void SetAdjustTokens(KivAdjustTokens adjustTokens) => KivSdkBridge.SetAdjustTokens(adjustTokens);

    public static int GetFrequencyOfEvent(CountedEvent eventIndex) => KivSdkBridge.GetFrequencyOfEvent(eventIndex);

    /// <summary>This install's lifetime ad revenue in US dollars, as the library counts it.</summary>
    public static double GetLtAdValue() => KivSdkBridge.GetLtAdValue();

    public static void SetGameLevel(int currentLevel) => KivSdkBridge.SetGameLevel(currentLevel);

    public static void SetUserId(string userIdentifier) => KivSdkBridge.SetUserId(userIdentifier);

    public static void SetExtraParameter(string key, string value) => KivSdkBridge.SetExtraParameter(key, value);

    public static void SetDayCountSinceInstall(int dayCount) => KivSdkBridge.SetDayCountSinceInstall(dayCount);

    public static void SetMute(bool mute) => KivSdkBridge.SetMute(mute);

    public static bool IsSubjectToGdpr() => KivSdkBridge.IsSubjectToGdpr();

    /// <summary>Whether the library showed its consent dialog.</summary>
    public static bool ShowConsentDialog(bool force) => KivSdkBridge.ShowConsentDialog(force);

    public static void SetHasUserConsent(bool isConsent) => KivSdkBridge.SetHasUserConsent(isConsent);

    public static void SetIsLogTaEvent(bool isLog) => KivSdkBridge.SetIsLogTaEvent(isLog);

    public static bool IsLogTaEvent() => KivSdkBridge.IsLogTaEvent();

    public static void SetIsLogFirebaseAdImpressionEvent(bool isLog) => KivSdkBridge.SetIsLogFirebaseAdImpressionEvent(isLog);

    public static bool IsLogFirebaseAdImpressionEvent() => KivSdkBridge.IsLogFirebaseAdImpressionEvent();

    /// <summary>An event in the library's own log; an unsupported parameter value throws the bridge's <see cref="ArgumentException"/>.</summary>
    public static void TrackEvent(string eventName, Dictionary<string, object?>? parameters) => KivSdkBridge.TrackEvent(eventName, parameters);

    public static void OnRemoteConfigFetchCompleted() => KivSdkBridge.OnRemoteConfigFetchCompleted();
}
