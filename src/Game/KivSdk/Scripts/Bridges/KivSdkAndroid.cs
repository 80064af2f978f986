/*
 * Forwards ad operations to a plugin by method name. Each one-line operation packs its arguments
 * into an array through Call or Call<T>, and both read AndroidPlugin; the first such read picks
 * the plugin set by UsePlugin, or the neutral one, and creates the message receiver. The installed
 * plugin and the chosen handle are static, so callers going through the derived KivSdkBridge share
 * them, until the reset action clears both. TrackEvent and SetAdjustTokens differ from the rest:
 * they first fill an object made by the plugin, call by call, and then send it as an argument.
 */
using Zeltra.Game.Constants;

namespace Zeltra.Game;

/// <summary>
/// The outgoing half of the ad library's protocol: each operation is one static call of the plugin by
/// method name with its arguments in a fixed order (enumerations as the library's integers), returning the
/// plugin's answer unchanged. It checks, catches and logs nothing. The plugin is the one installed at
/// start-up (<see cref="UsePlugin"/>), else the do-nothing one of <see cref="KivSdkStub"/>.
/// </summary>
public class KivSdkAndroid : KivSdkBase
{
    /// <summary>
    /// Class made in TrackEvent to carry the event's parameters; its put methods are typed, which
    /// is why each value needs its own method name there.
    /// </summary>
    public const string BundleClass = "android.os.Bundle";
    /// <summary>
    /// The "$" is the Java runtime's separator for a nested class: Builder inside KivAdjustTokens.
    /// With a dot there, a lookup by class name would not find it.
    /// </summary>
    public const string AdjustTokensBuilderClass = "com.adsdk.android.ads.KivAdjustTokens$Builder";

    private const string UnsupportedValue = "Only string、int、long、float、double、bool are supported";

    /// <summary>
    /// What UsePlugin was last given; null means none, and AndroidPlugin then falls back to the
    /// neutral plugin.
    /// </summary>
    private static IKivSdkPlugin? _installed;
    /// <summary>
    /// The handle in use, null until the first operation. A non-null value also means that
    /// InitCallbacks has been started for it, so it must not be set anywhere that skips that call.
    /// </summary>
    private static IKivSdkPlugin? _androidPlugin;

    static KivSdkAndroid()
    {
        // Registered once, when the class is first used. After a reset the next operation chooses
        // a plugin afresh and creates a receiver again; unless UsePlugin has been called anew by
        // then, it gets the neutral plugin.
        GameStatics.OnReset(static () =>
        {
            _installed = null;
            _androidPlugin = null;
        });
    }

    /// <summary>The plugin's handle, obtained once before the first operation (which also makes the message receiver).</summary>
    public static IKivSdkPlugin AndroidPlugin
    {
        get
        {
            if (_androidPlugin is not null) return _androidPlugin;
            // Stored before InitCallbacks runs, so an operation called while the receiver is being
            // created finds the handle set and does not create a second receiver.
            _androidPlugin = _installed ?? KivSdkStub.Plugin;
            InitCallbacks();
            return _androidPlugin;
        }
    }

    /// <summary>Sets the plugin the bridge talks to; called at start-up, before the first operation.</summary>
    public static void UsePlugin(IKivSdkPlugin? plugin)
    {
        _installed = plugin;
        // Before the first operation the handle is left null, so that the getter still creates the
        // receiver. Afterwards the handle is swapped in place and the existing receiver stays;
        // null switches to the neutral plugin.
        if (_androidPlugin is not null) _androidPlugin = plugin ?? KivSdkStub.Plugin;
    }

    /// <summary>
    /// The params array keeps the arguments in the order written, and the plugin receives them by
    /// position, so reordering them in an operation changes the call. A call without arguments
    /// passes an empty array, not null.
    /// </summary>
    private static void Call(string method, params object?[] args) => AndroidPlugin.CallStatic(method, args);

    /// <summary>
    /// T must be the type the plugin really answers with: the neutral plugin, for one, unboxes its
    /// answer with a cast, and a boxed int cannot be unboxed as a double.
    /// </summary>
    private static T Call<T>(string method, params object?[] args) => AndroidPlugin.CallStatic<T>(method, args);

    // Banner ---------------------------------------------------------------------------------------

    public static void LoadBanner(string adId, AdPosition position, string? placement) => Call("loadBanner", adId, position.ToAndroidCode(), placement);
    public static bool IsBannerReady(string adId) => Call<bool>("isBannerReady", adId);
    public static void ShowBanner(string adId, string? placement) => Call("showBanner", adId, placement);
    public static void HideBanner(string adId) => Call("hideBanner", adId);
    public static void DestroyBanner(string adId) => Call("destroyBanner", adId);
    public static void EnableBannerAutoRefresh(string adId, bool enable) => Call("enableBannerAutoRefresh", adId, enable);
    public static void SetBannerExtraParametersForMax(string adId, string key, string value) => Call("setBannerExtraParametersForMax", adId, key, value);

    // MREC -----------------------------------------------------------------------------------------

    public static void LoadMRec(string adId, AdPosition position, string? placement) => Call("loadMRec", adId, position.ToAndroidCode(), placement);
    public static bool IsMRecReady(string adId) => Call<bool>("isMRecReady", adId);
    public static void ShowMRec(string adId, string? placement) => Call("showMRec", adId, placement);
    public static void HideMRec(string adId) => Call("hideMRec", adId);
    public static void DestroyMRec(string adId) => Call("destroyMRec", adId);
    public static void EnableMRecAutoRefresh(string adId, bool enable) => Call("enableMRecAutoRefresh", adId, enable);
    public static void SetMRecExtraParametersForMax(string adId, string key, string value) => Call("setMRecExtraParametersForMax", adId, key, value);

    // Interstitial ---------------------------------------------------------------------------------

    public static void LoadInterstitial(string adId, string? placement) => Call("loadInterstitial", adId, placement);
    public static bool IsInterstitialReady(string adId) => Call<bool>("isInterstitialReady", adId);
    public static void ShowInterstitial(string adId, string? placement) => Call("showInterstitial", adId, placement);
    public static void DestroyInterstitial(string adId) => Call("destroyInterstitial", adId);
    public static void SetInterstitialReloadAfterFailed(string adId, bool reload) => Call("setInterstitialReloadAfterFailed", adId, reload);
    public static void SetInterstitialExtraParametersForMax(string adId, string key, string value) => Call("setInterstitialExtraParametersForMax", adId, key, value);

    // Open ad --------------------------------------------------------------------------------------

    public static void LoadOpenAd(string adId, string? placement) => Call("loadOpenAd", adId, placement);
    public static bool IsOpenAdReady(string adId) => Call<bool>("isOpenAdReady", adId);
    public static void ShowOpenAd(string adId, string? placement) => Call("showOpenAd", adId, placement);
    public static void DestroyOpenAd(string adId) => Call("destroyOpenAd", adId);
    public static void SetOpenAdReloadAfterFailed(string adId, bool reload) => Call("setOpenAdReloadAfterFailed", adId, reload);
    public static void SetOpenAdExtraParametersForMax(string adId, string key, string value) => Call("setOpenAdExtraParametersForMax", adId, key, value);

    // Rewarded video -------------------------------------------------------------------------------

    public static void LoadRv(string adId, string? placement, bool isRetry) => Call("loadRv", adId, placement, isRetry);
    /// <summary>
    /// Sends two arguments under the same method name as the overload above, which sends three; the
    /// retry flag is left out rather than sent as false.
    /// </summary>
    public static void LoadRv(string adId, string? placement) => Call("loadRv", adId, placement);
    public static bool IsRvReady(string adId) => Call<bool>("isRvReady", adId);
    public static void ShowRv(string adId, string? placement) => Call("showRv", adId, placement);
    public static void DestroyRv(string adId) => Call("destroyRv", adId);
    public static void SetRVReloadAfterFailed(string adId, bool reload) => Call("setRVReloadAfterFailed", adId, reload);
    public static void SetRewardedExtraParametersForMax(string adId, string key, string value) => Call("setRewardedExtraParametersForMax", adId, key, value);

    // The library ----------------------------------------------------------------------------------

    public static void InitializeSdk(Mediation mediation) => Call("initializeSdkWithMediation", mediation.ToAndroidCode());
    /// <summary>
    /// Uses a method name of its own instead of sending a default mediation, so the choice is left
    /// to the plugin.
    /// </summary>
    public static void InitializeSdk() => Call("initializeSdk");
    public static bool IsSdkInitialized() => Call<bool>("isSdkInitialized");
    public static string GetSdkVersion() => Call<string>("getSdkVersion");
    /// <summary>
    /// The number is mapped by ToMediation: 1 gives Admob, any other number Max. The neutral plugin
    /// answers 0, hence Max.
    /// </summary>
    public static Mediation GetMediation() => Call<int>("getPlatform").ToMediation();
    public static void SetDefaultMediation(Mediation defaultMediation) => Call("setDefaultMediationPlatform", defaultMediation.ToAndroidCode());
    public static void SwitchMediation(Mediation targetMediation) => Call("switchMediationPlatform", targetMediation.ToAndroidCode());
    public static void EnableDebug(bool enable) => Call("enableDebug", enable);
    public static void ShowMediationDebugger() => Call("showMediationDebugger");
    public static void OnRemoteConfigFetchCompleted() => Call("onRemoteConfigFetchCompleted");
    /// <summary>
    /// In the four GetRc calls the default must stay the second argument, because the neutral
    /// plugin answers texts, doubles and ints by returning the element at index 1.
    /// </summary>
    public static string GetRcString(string key, string defaultValue) => Call<string>("getRcString", key, defaultValue);
    public static double GetRcDouble(string key, double defaultValue) => Call<double>("getRcDouble", key, defaultValue);
    public static int GetRcInt(string key, int defaultValue) => Call<int>("getRcInt", key, defaultValue);
    public static bool GetRcBool(string key, bool defaultValue) => Call<bool>("getRcBool", key, defaultValue);
    public static void InitConsentManager(GdprTool defaultGdprTool, string? privacyPolicyLink) => Call("initConsentManager", defaultGdprTool.ToAndroidCode(), privacyPolicyLink);
    public static bool IsSubjectToGdpr() => Call<bool>("isSubjectToGDPR");
    public static bool ShowConsentDialog(bool force) => Call<bool>("showConsentDialog", force);
    public static void SetHasUserConsent(bool hasUserConsent) => Call("setHasUserConsent", hasUserConsent);
    public static void SetIsLogTaEvent(bool isLog) => Call("setIsLogTaEvent", isLog);
    public static bool IsLogTaEvent() => Call<bool>("isLogTaEvent");
    public static void SetIsLogFirebaseAdImpressionEvent(bool isLog) => Call("setIsLogFirebaseAdImpressionEvent", isLog);
    public static bool IsLogFirebaseAdImpressionEvent() => Call<bool>("isLogFirebaseAdImpressionEvent");
    public static void SetGameLevel(int currentLevel) => Call("setGameLevel", currentLevel);
    /// <summary>
    /// A null identifier still travels as one argument, an array holding a single null, since a
    /// string cannot itself stand for the params array.
    /// </summary>
    public static void SetUserId(string? userIdentifier) => Call("setUserId", userIdentifier);
    public static void SetExtraParameter(string key, string value) => Call("setExtraParameter", key, value);
    /// <summary>
    /// The code sent is one above the enum value: Top10 (0) goes as 1 and Top60 (5) as 6, while a
    /// value outside the enum goes as -1. The plugin's answer is not shifted back.
    /// </summary>
    public static int GetFrequencyOfEvent(CountedEvent eventIndex) => Call<int>("getFrequencyOfEvent", eventIndex.ToAndroidCode());
    public static double GetLtAdValue() => Call<double>("getLtAdValue");
    public static void SetDayCountSinceInstall(int dayCount) => Call("setDayCountSinceInstall", dayCount);
    public static void SetMute(bool mute) => Call("setMute", mute);

    /// <summary>The placement goes before the limitation, as in every load and show call.</summary>
    public static void ReportShowAdLimitedByClient(string adId, string limitation, string? placement) =>
        Call("reportShowAdLimitedByClient", adId, placement, limitation);

    /// <summary>
    /// An event in the library's own log, its parameters in a Bundle (texts, ints, longs, floats, doubles and
    /// booleans); any other value, or null, is an <see cref="ArgumentException"/> and nothing is sent.
    /// </summary>
    public static void TrackEvent(string eventName, Dictionary<string, object?>? parameters)
    {
        // No parameters still means two arguments, the name and a null, so the plugin sees the
        // same argument count as with a Bundle. An empty dictionary does not come here: it sends
        // an empty Bundle.
        if (parameters is null)
        {
            Call("trackEvent", eventName, null);
            return;
        }
        var bundle = AndroidPlugin.NewObject(BundleClass, []);
        foreach (var (key, value) in parameters)
        {
            // Chosen by the value's runtime type, without conversion: 5 goes to putInt, 5L to
            // putLong and 5f to putFloat. Null matches no type pattern, so it ends in the throwing
            // arm just as a decimal or a short does.
            string put = value switch
            {
                string => "putString",
                int => "putInt",
                long => "putLong",
                float => "putFloat",
                double => "putDouble",
                bool => "putBoolean",
                _ => throw new ArgumentException(UnsupportedValue),
            };
            bundle.Call(put, [key, value]);
        }
        // Reached only when every value was accepted; an exception in the loop abandons the
        // half-filled Bundle before the event is sent.
        Call("trackEvent", eventName, bundle);
    }

    /// <summary>The tokens through the library's builder, all eleven in order, then "setAdjustTokens" with the built object.</summary>
    public static void SetAdjustTokens(KivAdjustTokens adjustTokens)
    {
        var builder = AndroidPlugin.NewObject(AdjustTokensBuilderClass, []);
        // Each step continues on the object the previous call returned, so the plugin must answer
        // every token call with a usable object; a null would fail at the next step. The neutral
        // plugin returns itself, which lets the whole chain run without the library.
        builder = builder.Call<IKivPluginObject>("tokenOfTop10", [adjustTokens.Top10Token]);
        builder = builder.Call<IKivPluginObject>("tokenOfTop20", [adjustTokens.Top20Token]);
        builder = builder.Call<IKivPluginObject>("tokenOfTop30", [adjustTokens.Top30Token]);
        builder = builder.Call<IKivPluginObject>("tokenOfTop40", [adjustTokens.Top40Token]);
        builder = builder.Call<IKivPluginObject>("tokenOfTop50", [adjustTokens.Top50Token]);
        builder = builder.Call<IKivPluginObject>("tokenOfTop60", [adjustTokens.Top60Token]);
        builder = builder.Call<IKivPluginObject>("tokenOfAdImpressionRevenue", [adjustTokens.ADImpressionRevenueToken]);
        builder = builder.Call<IKivPluginObject>("tokenOfTotalAdsRevenue001", [adjustTokens.TotalAdsRevenue001Token]);
        builder = builder.Call<IKivPluginObject>("tokenOfTotalAdsRevenueFB", [adjustTokens.TotalAdsRevenueFbToken]);
        builder = builder.Call<IKivPluginObject>("tokenOfTotalAdsRevenueM", [adjustTokens.TotalAdsRevenueMToken]);
        builder = builder.Call<IKivPluginObject>("tokenOfTotalAdsRevenueN", [adjustTokens.TotalAdsRevenueNToken]);
        // The builder itself is not what gets sent: "build" turns it into the finished tokens
        // object, which must come from the same plugin that receives it.
        var built = builder.Call<IKivPluginObject>("build", []);
        Call("setAdjustTokens", built);
    }
}
