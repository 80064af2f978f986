/*
 * Stands in for the ad library in two ways. The static operations go through Nothing or Answer,
 * which create the message receiver on first use and then do nothing or hand back a fixed value.
 * Plugin offers similar answers by method name, and KivSdkAndroid falls back to it when no plugin
 * is installed; on that path KivSdkAndroid creates the receiver, and _ready is not touched. A
 * changed answer therefore has to be changed both in the operation and in NeutralPlugin.
 */
namespace Zeltra.Game;

/// <summary>
/// The bridge for runs without the ad library: every operation of <see cref="KivSdkAndroid"/> under the same
/// name does nothing and answers a neutral value (false, MAX, -1, 0, the given default; false for a remote
/// bool whatever its default). <see cref="Plugin"/> answers the same way to calls by name.
/// </summary>
public class KivSdkStub : KivSdkBase
{
    /// <summary>
    /// Answered on both paths, by GetSdkVersion and by the plugin for "getSdkVersion".
    /// </summary>
    public const string StubVersion = "stub-0.0.0";

    /// <summary>
    /// True once an operation of this class has asked for the receiver; calls made through Plugin
    /// leave it as it is.
    /// </summary>
    private static bool _ready;

    static KivSdkStub()
    {
        // Lets the first operation after a reset create a receiver again. Plugin needs no reset,
        // since it holds no state.
        GameStatics.OnReset(static () => _ready = false);
    }

    /// <summary>The do-nothing plugin: the answers of this stub to calls by method name.</summary>
    public static readonly IKivSdkPlugin Plugin = new NeutralPlugin();

    private static void Ready()
    {
        if (_ready) return;
        // Set before InitCallbacks, so an operation called while the receiver is being created
        // returns at the check above instead of creating another.
        _ready = true;
        InitCallbacks();
    }

    private static void Nothing() => Ready();

    /// <summary>
    /// Even a plain query creates the receiver, so whichever operation comes first has that effect,
    /// whether it answers a value or not.
    /// </summary>
    private static T Answer<T>(T value)
    {
        Ready();
        return value;
    }

    public static void LoadBanner(string adId, AdPosition position, string? placement) => Nothing();
    public static bool IsBannerReady(string adId) => Answer(false);
    public static void ShowBanner(string adId, string? placement) => Nothing();
    public static void HideBanner(string adId) => Nothing();
    public static void DestroyBanner(string adId) => Nothing();
    public static void EnableBannerAutoRefresh(string adId, bool enable) => Nothing();
    public static void SetBannerExtraParametersForMax(string adId, string key, string value) => Nothing();
    public static void LoadMRec(string adId, AdPosition position, string? placement) => Nothing();
    public static bool IsMRecReady(string adId) => Answer(false);
    public static void ShowMRec(string adId, string? placement) => Nothing();
    public static void HideMRec(string adId) => Nothing();
    public static void DestroyMRec(string adId) => Nothing();
    public static void EnableMRecAutoRefresh(string adId, bool enable) => Nothing();
    public static void SetMRecExtraParametersForMax(string adId, string key, string value) => Nothing();
    public static void LoadInterstitial(string adId, string? placement) => Nothing();
    public static bool IsInterstitialReady(string adId) => Answer(false);
    public static void ShowInterstitial(string adId, string? placement) => Nothing();
    public static void DestroyInterstitial(string adId) => Nothing();
    public static void SetInterstitialReloadAfterFailed(string adId, bool reload) => Nothing();
    public static void SetInterstitialExtraParametersForMax(string adId, string key, string value) => Nothing();
    public static void LoadOpenAd(string adId, string? placement) => Nothing();
    public static bool IsOpenAdReady(string adId) => Answer(false);
    public static void ShowOpenAd(string adId, string? placement) => Nothing();
    public static void DestroyOpenAd(string adId) => Nothing();
    public static void SetOpenAdReloadAfterFailed(string adId, bool reload) => Nothing();
    public static void SetOpenAdExtraParametersForMax(string adId, string key, string value) => Nothing();
    public static void LoadRv(string adId, string? placement, bool isRetry) => Nothing();
    public static void LoadRv(string adId, string? placement) => Nothing();
    public static bool IsRvReady(string adId) => Answer(false);
    public static void ShowRv(string adId, string? placement) => Nothing();
    public static void DestroyRv(string adId) => Nothing();
    public static void SetRVReloadAfterFailed(string adId, bool reload) => Nothing();
    public static void SetRewardedExtraParametersForMax(string adId, string key, string value) => Nothing();
    public static void InitializeSdk(Mediation mediation) => Nothing();
    public static void InitializeSdk() => Nothing();
    public static bool IsSdkInitialized() => Answer(false);
    public static string GetSdkVersion() => Answer(StubVersion);
    /// <summary>
    /// Agrees with the plugin path, where "getPlatform" answers 0 and ToMediation turns that into
    /// Max.
    /// </summary>
    public static Mediation GetMediation() => Answer(Mediation.Max);
    public static void SetDefaultMediation(Mediation defaultMediation) => Nothing();
    public static void SwitchMediation(Mediation targetMediation) => Nothing();
    public static void EnableDebug(bool enable) => Nothing();
    public static void EnableFBEvents(bool enable) => Nothing();
    public static void ShowMediationDebugger() => Nothing();
    public static void OnRemoteConfigFetchCompleted() => Nothing();
    public static string GetRcString(string key, string defaultValue) => Answer(defaultValue);
    public static double GetRcDouble(string key, double defaultValue) => Answer(defaultValue);
    public static int GetRcInt(string key, int defaultValue) => Answer(defaultValue);
    /// <summary>
    /// Agrees with NeutralPlugin, which has no case for "getRcBool" and so answers the default of
    /// bool, even for a caller that passes true.
    /// </summary>
    public static bool GetRcBool(string key, bool defaultValue) => Answer(false);
    public static void InitConsentManager(GdprTool defaultGdprTool, string? privacyPolicyLink) => Nothing();
    public static bool IsSubjectToGdpr() => Answer(false);
    public static bool ShowConsentDialog(bool force) => Answer(false);
    public static void SetHasUserConsent(bool hasUserConsent) => Nothing();
    public static void SetIsLogTaEvent(bool isLog) => Nothing();
    public static bool IsLogTaEvent() => Answer(false);
    public static void SetIsLogFirebaseAdImpressionEvent(bool isLog) => Nothing();
    public static bool IsLogFirebaseAdImpressionEvent() => Answer(false);
    public static void SetAdjustTokens(KivAdjustTokens adjustTokens) => Nothing();
    public static void SetGameLevel(int currentLevel) => Nothing();
    public static void SetUserId(string? userIdentifier) => Nothing();
    public static void SetExtraParameter(string key, string value) => Nothing();
    /// <summary>
    /// Also given by NeutralPlugin under its own case; without that case the plugin path would
    /// answer 0, the default of int.
    /// </summary>
    public static int GetFrequencyOfEvent(CountedEvent eventIndex) => Answer(-1);
    public static double GetLtAdValue() => Answer(0d);
    public static void SetDayCountSinceInstall(int dayCount) => Nothing();
    public static void SetMute(bool mute) => Nothing();
    /// <summary>
    /// The parameters are not looked at, so a value such as a decimal passes unnoticed here, while
    /// KivSdkAndroid.TrackEvent throws for it even over the neutral plugin.
    /// </summary>
    public static void TrackEvent(string eventName, Dictionary<string, object?>? parameters) => Nothing();
    public static void ReportShowAdLimitedByClient(string adId, string limitation, string? placement) => Nothing();

    /// <summary>Calls by name answered as the stub's operations answer; the objects it makes take every call.</summary>
    private sealed class NeutralPlugin : IKivSdkPlugin, IKivPluginObject
    {
        public void CallStatic(string methodName, object?[] args) { }

        /// <summary>
        /// The cast unboxes, so T must match the boxed value exactly: a default passed as an int
        /// can be read back only as an int.
        /// </summary>
        public T CallStatic<T>(string methodName, object?[] args) => (T)Neutral(methodName, args, typeof(T))!;

        /// <summary>
        /// One stateless instance serves as plugin, Bundle and builder alike, whatever class name
        /// is asked for.
        /// </summary>
        public IKivPluginObject NewObject(string className, object?[] args) => this;

        public void Call(string methodName, object?[] args) { }

        public T Call<T>(string methodName, object?[] args) => (T)Neutral(methodName, args, typeof(T))!;

        /// <summary>
        /// Named methods are matched first, then the result type. The GetRc cases need the default
        /// at index 1. The plugin-object arm must stay ahead of the last one, which would answer
        /// null for an interface and break the builder chain in SetAdjustTokens; that last arm
        /// gives false for bool, 0 for int and null for a string.
        /// </summary>
        private object? Neutral(string method, object?[] args, Type result) => method switch
        {
            "getRcString" or "getRcDouble" or "getRcInt" => args[1],
            "getSdkVersion" => StubVersion,
            "getFrequencyOfEvent" => -1,
            _ when result == typeof(IKivPluginObject) => this,
            _ => result.IsValueType ? Activator.CreateInstance(result) : null,
        };
    }
}
