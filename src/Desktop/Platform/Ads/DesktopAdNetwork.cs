/*
 * Both CallStatic forms lead to Handle, which picks the action by method name. Loads and start-up
 * return at once and answer later through After and Send, while shows open their panel and report
 * immediately. Each ad id has a Unit whose Loaded flag must be set by a finished load before a
 * full-window show, which then uses it up. Generation counters let a late answer notice that a
 * newer load, a destroy or a new start has replaced it.
 */
using System.Globalization;
using System.Text.Json;
using Zeltra.Engine;
using Zeltra.Engine.Save;
using Zeltra.Game;

namespace Zeltra.Desktop.Platform.Ads;

/// <summary>
/// The desktop's ad library: answers the bridge's calls by name and reports back with the library's JSON
/// messages to "KivSdkCallbacks" (through <see cref="NativeMessages"/>) after <see cref="AdNetworkSettings.Delay"/>.
/// It keeps each unit's loaded and showing state, shows the banner as a stripe at the bottom and the
/// interstitial, rewarded video, consent dialog and mediation debugger as full-window panels
/// (<see cref="AdScreen"/>), reports each impression's revenue to "VeskManager" once asked to
/// (<see cref="AddAdCallback"/>) and keeps the install's lifetime revenue in the preferences. A failed load is
/// tried again after <see cref="AdNetworkSettings.RetryDelay"/> unless switched off, as the library does.
/// Main thread only.
/// </summary>
public sealed class DesktopAdNetwork : IKivSdkPlugin
{
    public const string Version = "desktop-1.0";
    public const string LifetimeRevenueKey = "DesktopAds.LifetimeRevenue";
    public const string ConsentKey = "DesktopAds.Consent";
    public const string ImpressionEvent = "Ad_Impression_Revenue";
    public const string RewardLabel = "reward";
    public const string NoFill = "No fill";
    public const string DisplayFailed = "Display failed";

    private const string Tag = "AdNetwork";

    /// <summary>
    /// Keyed by ad id. Units are made on first load or when their reload switch is set, and are
    /// kept even after a destroy call.
    /// </summary>
    private readonly Dictionary<string, Unit> _units = new(StringComparer.Ordinal);
    /// <summary>
    /// Event type to method name; registering the same type again replaces the earlier method.
    /// </summary>
    private readonly Dictionary<string, string> _nativeEvents = new(StringComparer.Ordinal);
    private readonly List<string> _reports = new();
    private int _mediation;
    /// <summary>
    /// Counts start-up calls, so that only the latest one gets to answer.
    /// </summary>
    private int _initGeneration;
    private BannerStripe? _banner;
    /// <summary>
    /// May still point at a destroyed panel; read it through Screen, which turns that into null.
    /// </summary>
    private AdScreen? _screen;

    public DesktopAdNetwork(AdNetworkSettings settings) => Settings = settings;

    /// <summary>How the network behaves; a change takes effect at the next answer.</summary>
    public AdNetworkSettings Settings { get; set; }

    public bool Initialized { get; private set; }

    /// <summary>
    /// Set by the dialog's answer or by the game's call. The answer stored under ConsentKey is only
    /// used to decide whether to ask again.
    /// </summary>
    public bool HasUserConsent { get; private set; }

    /// <summary>The ad user id the game set (never logged).</summary>
    public string? UserId { get; private set; }

    /// <summary>The shows the game reported it did not make, and the library events it tracked, as text lines.</summary>
    public IReadOnlyList<string> Reports => _reports;

    /// <summary>The full-window panel up now, or null.</summary>
    internal AdScreen? Screen => EngineObject.IsAlive(_screen) ? _screen : null;

    /// <summary>
    /// Null also when the stripe was destroyed from elsewhere, so a later show can make a new one.
    /// </summary>
    internal BannerStripe? Banner => EngineObject.IsAlive(_banner) ? _banner : null;

    /// <summary>
    /// A missing, unreadable, infinite or NaN value counts as 0, so one bad entry cannot spoil
    /// later sums.
    /// </summary>
    public double LifetimeRevenue =>
        double.TryParse(Preferences.GetString(LifetimeRevenueKey, "0"), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : 0d;

    /// <summary>Makes the network from the settings and sets it as the ad layer's plugin and the platform's ad library.</summary>
    public static DesktopAdNetwork Install(DesktopPlatform platform)
    {
        var network = new DesktopAdNetwork(AdNetworkSettings.Read());
        KivSdkAndroid.UsePlugin(network);
        platform.Ads = network;
        return network;
    }

    /// <summary>The helper's "AddAdCalBack": native events of <paramref name="eventType"/> go to "VeskManager"'s <paramref name="methodName"/>.</summary>
    public void AddAdCallback(string eventType, string methodName) => _nativeEvents[eventType] = methodName;

    /// <summary>
    /// An unknown id is simply not loaded; asking does not create a unit.
    /// </summary>
    public bool IsLoaded(string adId) => _units.TryGetValue(adId, out var unit) && unit.Loaded;

    // Calls by name ----------------------------------------------------------------------------------

    public void CallStatic(string methodName, object?[] args) => Handle(methodName, args);

    /// <summary>
    /// Fits Handle's loose result to the type asked for. Null becomes false, 0 or "", so a method
    /// without a result can be called with any of these types. Numbers are converted: -1 asked for
    /// as double gives -1.0. For other types a mismatch gives the default.
    /// </summary>
    public T CallStatic<T>(string methodName, object?[] args)
    {
        var value = Handle(methodName, args);
        if (typeof(T) == typeof(bool)) return (T)(object)(value is true);
        if (typeof(T) == typeof(int)) return (T)(object)Convert.ToInt32(value ?? 0, CultureInfo.InvariantCulture);
        if (typeof(T) == typeof(double)) return (T)(object)Convert.ToDouble(value ?? 0d, CultureInfo.InvariantCulture);
        if (typeof(T) == typeof(string)) return (T)(object)(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
        return value is T t ? t : default!;
    }

    /// <summary>
    /// Accepts any class name; the arguments are not used.
    /// </summary>
    public IKivPluginObject NewObject(string className, object?[] args) => new PluginObject(className);

    /// <summary>
    /// Returns the value for queries and null for methods that have none. Send, After and Note
    /// return null just so that a case can return them directly.
    /// </summary>
    private object? Handle(string method, object?[] a)
    {
        switch (method)
        {
            case "initializeSdkWithMediation": return Init(Int(a, 0));
            case "initializeSdk": return Init(0);
            case "isSdkInitialized": return Initialized;
            case "getSdkVersion": return Version;
            case "getPlatform": return _mediation;
            // Only the mediation key is answered from the settings; for other keys the caller gets
            // its own second argument back, as in the line below.
            case "getRcInt": return Str(a, 0) == KivRemoteConfigKeys.AdSdkMediation ? Settings.Mediation : a[1];
            case "getRcBool" or "getRcString" or "getRcDouble": return a[1];

            case "loadBanner": return Load(AdFormat.Banner, Str(a, 0));
            case "loadMRec": return Load(AdFormat.MRec, Str(a, 0));
            case "loadInterstitial": return Load(AdFormat.Interstitial, Str(a, 0));
            case "loadOpenAd": return Load(AdFormat.OpenAd, Str(a, 0));
            case "loadRv": return Load(AdFormat.Rv, Str(a, 0));
            case "isBannerReady" or "isMRecReady" or "isInterstitialReady" or "isOpenAdReady" or "isRvReady": return IsLoaded(Str(a, 0));

            case "showBanner": return ShowBanner(Str(a, 0));
            case "hideBanner": return HideBanner();
            // Removes the stripe and also resets the unit, which drops a load still under way.
            case "destroyBanner": HideBanner(); return Destroy(Str(a, 0));
            case "showInterstitial": return ShowFull(AdFormat.Interstitial, Str(a, 0), OptStr(a, 1));
            case "showRv": return ShowFull(AdFormat.Rv, Str(a, 0), OptStr(a, 1));
            case "showOpenAd": return ShowFull(AdFormat.OpenAd, Str(a, 0), OptStr(a, 1));
            case "destroyMRec" or "destroyInterstitial" or "destroyOpenAd" or "destroyRv": return Destroy(Str(a, 0));
            case "setInterstitialReloadAfterFailed" or "setOpenAdReloadAfterFailed" or "setRVReloadAfterFailed":
                // The null format leaves the unit's format alone and creates the unit if needed,
                // so the switch can be set before the first load.
                UnitOf(Str(a, 0), null).ReloadAfterFailed = a[1] is true;
                return null;

            // The setting is read when the message goes out, not when the call is made.
            case "initConsentManager": return After(Settings.Delay, () => Send(new { type = Messages.CallbackTypeConsentCheckResult, isSubjectToGDPR = Settings.ConsentRequired }));
            case "isSubjectToGDPR": return Settings.ConsentRequired;
            case "showConsentDialog": return ShowConsent(a[0] is true);
            case "setHasUserConsent": HasUserConsent = a[0] is true; return null;
            case "showMediationDebugger": return ShowDebugger();
            case "getLtAdValue": return LifetimeRevenue;
            case "getFrequencyOfEvent": return -1;
            case "setUserId": UserId = OptStr(a, 0); return null;
            case "trackEvent": return Note("event " + Str(a, 0) + " " + BundleText(a[1]));
            case "reportShowAdLimitedByClient": return Note($"not shown: {OptStr(a, 0)} at {OptStr(a, 1)} ({OptStr(a, 2)})");

            // Known methods without effect here, listed so that the warning below is kept for
            // unknown names. Asked for as bool, isLogTaEvent gives false, because null becomes
            // false.
            case "showMRec" or "hideMRec" or "enableBannerAutoRefresh" or "enableMRecAutoRefresh" or "setBannerExtraParametersForMax" or "setMRecExtraParametersForMax"
                or "setInterstitialExtraParametersForMax" or "setOpenAdExtraParametersForMax" or "setRewardedExtraParametersForMax" or "setDefaultMediationPlatform"
                or "switchMediationPlatform" or "enableDebug" or "onRemoteConfigFetchCompleted" or "setIsLogTaEvent" or "setIsLogFirebaseAdImpressionEvent"
                or "isLogTaEvent" or "isLogFirebaseAdImpressionEvent" or "setAdjustTokens" or "setGameLevel" or "setExtraParameter" or "setMute"
                or "setDayCountSinceInstall":
                return null;
            default:
                Log.Warn(Tag, "the ad library has no method " + method);
                return null;
        }
    }

    // Start and loads --------------------------------------------------------------------------------

    private object? Init(int mediation)
    {
        // Any value but 1 means MAX.
        _mediation = mediation == 1 ? 1 : 0;
        int generation = ++_initGeneration;
        return After(Settings.Delay, () =>
        {
            // With two calls inside the delay, the first answer finds generation 1 against 2 and
            // stops, so the game hears of one start.
            if (generation != _initGeneration) return;
            Initialized = true;
            Log.Info(Tag, "started (" + NetworkName + ")");
            Send(new { type = Messages.CallbackTypeSDKInitialized });
        });
    }

    private string NetworkName => _mediation == 1 ? "AdMob" : "MAX";

    /// <summary>
    /// The unit counts as not loaded from this moment until the answer. The new generation makes
    /// any earlier pending answer or retry for this id void, so two quick loads give one message.
    /// The delay is fixed now, but whether the load fails is decided when the answer is due.
    /// </summary>
    private object? Load(AdFormat format, string adId)
    {
        var unit = UnitOf(adId, format);
        unit.Loaded = false;
        int generation = ++unit.Generation;
        var delay = Settings.Fault == AdNetworkFault.Late ? Settings.LateDelay : Settings.Delay;
        return After(delay, () => LoadAnswer(unit, adId, generation));
    }

    /// <summary>
    /// Does nothing if a newer load or a destroy came in between.
    /// </summary>
    private void LoadAnswer(Unit unit, string adId, int generation)
    {
        if (unit.Generation != generation) return;
        if (Settings.Fault == AdNetworkFault.Fail)
        {
            Send(Message(unit.Format, "LoadFailed", adId, NoFill));
            // The retry goes through Load and so gets a new generation and the full delay again.
            // With the defaults, a load at 0 s fails at 1 s, is retried at 11 s and answers at 12
            // s.
            if (unit.ReloadAfterFailed) After(Settings.RetryDelay, () =>
            {
                // Skips the retry if the game itself loaded or destroyed the unit during the wait.
                if (unit.Generation == generation) Load(unit.Format, adId);
            });
            return;
        }
        unit.Loaded = true;
        Send(Message(unit.Format, "Loaded", adId));
    }

    /// <summary>
    /// Keeps the unit and its reload switch. Raising the generation cancels a pending answer or
    /// retry; an unknown id is ignored.
    /// </summary>
    private object? Destroy(string adId)
    {
        if (_units.TryGetValue(adId, out var unit))
        {
            unit.Loaded = false;
            unit.Generation++;
        }
        return null;
    }

    private Unit UnitOf(string adId, AdFormat? format)
    {
        if (!_units.TryGetValue(adId, out var unit)) _units[adId] = unit = new Unit();
        if (format is { } f) unit.Format = f;
        return unit;
    }

    // Shows ------------------------------------------------------------------------------------------

    private object? ShowBanner(string adId)
    {
        // Nothing happens without a UI root or with a stripe already up, so repeated calls do not
        // count extra impressions.
        if (UIRoot.Existing is null || Banner is not null) return null;
        _banner = BannerStripe.Show(NetworkName, () => Send(Message(AdFormat.Banner, "Clicked", adId)));
        Impression(AdFormat.Banner);
        return null;
    }

    /// <summary>
    /// Works with no banner up as well, and leaves the unit's loaded state as it is.
    /// </summary>
    private object? HideBanner()
    {
        if (Banner is { } banner) EngineObject.Destroy(banner.GameObject);
        _banner = null;
        return null;
    }

    private object? ShowFull(AdFormat format, string adId, string? placement)
    {
        // Only one panel may be up at a time. A refused show is reported as a failure and leaves a
        // loaded unit loaded, so the game can try it again later.
        if (Settings.Fault == AdNetworkFault.NoDisplay || !IsLoaded(adId) || Screen is not null || UIRoot.Existing is null)
            return Send(Message(format, "DisplayFailed", adId, DisplayFailed));
        // Each load pays for one show. The lookup cannot miss, since IsLoaded has just found the
        // id.
        _units[adId].Loaded = false;
        void Closed() => Send(Message(format, "Closed", adId));
        // Open ads share the interstitial panel; only Rv gets the countdown.
        _screen = format == AdFormat.Rv
            ? AdScreen.Rewarded(NetworkName, placement, Settings.VideoLength, Settings.Fault != AdNetworkFault.NoReward, () => Rewarded(adId), Closed)
            : AdScreen.Interstitial(NetworkName, placement, Closed);
        // The game gets Displayed, then Opened, then the revenue report; Closed follows when the
        // panel ends.
        Send(Message(format, "Displayed", adId));
        Send(Message(format, "Opened", adId));
        Impression(format);
        return null;
    }

    /// <summary>
    /// Runs when the countdown ends, with the panel still up, so the reward message goes out before
    /// Closed.
    /// </summary>
    private void Rewarded(string adId)
    {
        if (Settings.Fault == AdNetworkFault.NoReward) return;
        Send(new { type = Messages.CallbackTypeRvRewarded, ad_id = adId, reward_label = RewardLabel, reward_amount = 1 });
    }

    /// <summary>
    /// Returns true only if the dialog opened. Force skips just the check for a stored answer; the
    /// consent rules, a UI root and a free screen are still needed. Either stored answer,
    /// "accepted" or "declined", stops the question, while a dialog destroyed unanswered stores
    /// nothing and can be asked again.
    /// </summary>
    private object? ShowConsent(bool force)
    {
        if (!Settings.ConsentRequired || (!force && Preferences.HasKey(ConsentKey)) || UIRoot.Existing is null || Screen is not null) return false;
        _screen = AdScreen.Consent(accepted =>
        {
            HasUserConsent = accepted;
            Preferences.SetString(ConsentKey, accepted ? "accepted" : "declined");
        }, () => Send(new { type = Messages.CallbackTypeConsentDialogDismiss }));
        return true;
    }

    /// <summary>
    /// Shows the state at the moment of opening; closing it sends no message to the game.
    /// </summary>
    private object? ShowDebugger()
    {
        if (UIRoot.Existing is null || Screen is not null) return null;
        var lines = new List<string>
        {
            "Network: " + NetworkName + (Initialized ? ", started" : ", not started"),
            "Fault: " + Settings.Fault + ", answers after " + Settings.Delay.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s",
            "Consent rules apply: " + Settings.ConsentRequired + ", consent: " + HasUserConsent,
            "Lifetime revenue: " + LifetimeRevenue.ToString("0.0000", CultureInfo.InvariantCulture) + " USD",
            "",
        };
        foreach (var (id, unit) in _units) lines.Add(unit.Format + "  " + id + "  " + (unit.Loaded ? "loaded" : "not loaded"));
        _screen = AdScreen.Debugger(lines, static () => { });
        return null;
    }

    // Revenue ----------------------------------------------------------------------------------------

    private void Impression(AdFormat format)
    {
        // Revenue per impression in USD; the last case covers the interstitial, open ad and MRec
        // formats.
        double revenue = format switch
        {
            AdFormat.Banner => 0.0008,
            AdFormat.Rv => 0.025,
            _ => 0.012,
        };
        double lifetime = LifetimeRevenue + revenue;
        // Written round-trip and culture-invariant so that LifetimeRevenue parses back the same
        // number. It is stored before the callback check, so the sum grows even if nobody asked
        // for reports. A first banner and one video make about 0.0258.
        Preferences.SetString(LifetimeRevenueKey, lifetime.ToString("R", CultureInfo.InvariantCulture));
        if (!_nativeEvents.TryGetValue(ImpressionEvent, out var method)) return;
        // The @ only escapes the keyword: the JSON key is "params". The format goes out in
        // capitals, such as "OPENAD", and the revenue as a string.
        var report = new { @params = new { adformat = format.ToString().ToUpperInvariant(), revenue = revenue.ToString("R", CultureInfo.InvariantCulture), currency = "USD" } };
        NativeMessages.Send(VeskManager.ObjectName, method, JsonSerializer.Serialize(report));
    }

    // Messages ---------------------------------------------------------------------------------------

    private static object Message(AdFormat format, string result, string adId, string? error = null) =>
        error is null
            ? new Dictionary<string, object?> { ["type"] = "On" + format + result + "Callback", ["ad_id"] = adId }
            : new Dictionary<string, object?> { ["type"] = "On" + format + result + "Callback", ["ad_id"] = adId, ["error"] = error };

    /// <summary>
    /// The serializer keeps member names as they are, so names such as ad_id in the messages above
    /// are part of the format the receiver reads.
    /// </summary>
    private static object? Send(object message)
    {
        NativeMessages.Send(KivSdkCallbacks.ObjectName, KivSdkCallbacks.EntryPoint, JsonSerializer.Serialize(message));
        return null;
    }

    /// <summary>
    /// Even a delay of 0 goes through the dispatcher.
    /// </summary>
    private static object? After(TimeSpan delay, Action action)
    {
        MainThreadDispatcher.Post(action, (float)delay.TotalSeconds);
        return null;
    }

    private object? Note(string line)
    {
        _reports.Add(line);
        Log.Info(Tag, line);
        return null;
    }

    /// <summary>
    /// Values are written as text and null stays null; anything but a PluginObject gives "{}".
    /// </summary>
    private static string BundleText(object? bundle) =>
        bundle is PluginObject o ? JsonSerializer.Serialize(o.Values.ToDictionary(p => p.Key, p => p.Value?.ToString())) : "{}";

    private static string Str(object?[] a, int i) => OptStr(a, i) ?? "";

    /// <summary>
    /// A missing, null or non-string argument gives null, and Str turns that into "", so short
    /// argument lists do not throw here.
    /// </summary>
    private static string? OptStr(object?[] a, int i) => i < a.Length ? a[i] as string : null;

    private static int Int(object?[] a, int i) => i < a.Length && a[i] is int v ? v : 0;

    private sealed class Unit
    {
        public AdFormat Format;
        public bool Loaded;
        /// <summary>
        /// Raised by each load and destroy; an answer counts only if it still carries the current
        /// number.
        /// </summary>
        public int Generation;
        public bool ReloadAfterFailed = true;
    }

    /// <summary>
    /// The names are built into the message types: Rv with "Loaded" becomes "OnRvLoadedCallback".
    /// Renaming a member changes what the game receives.
    /// </summary>
    private enum AdFormat
    {
        Banner,
        MRec,
        Interstitial,
        OpenAd,
        Rv,
    }
}
