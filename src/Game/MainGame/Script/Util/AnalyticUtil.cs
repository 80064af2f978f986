using System.Globalization;
using Zeltra.Engine;

namespace Zeltra.Game.Quor_Analytics;

/// <summary>
/// The thin layer over Adjust (attribution, events, ad revenue, push token), Facebook (activation, app
/// events, purchases) and ThinkingData (start, user properties). It turns the game's parameter
/// dictionaries into the SDKs' calls and hands Adjust's answers to the game as static events; it decides
/// nothing about which events are sent. Nothing here throws into game code: a parameter without a value is
/// left out and a revenue that is not a number means none, both logged.
/// </summary>
public class AnalyticUtil : VeskSingleton<AnalyticUtil>
{
    private const string Tag = "Analytics";

    /// <summary>Facebook calls waiting for the SDK are tried again at this interval (real seconds).</summary>
    public const float FacebookRetrySeconds = 5f;

    /// <summary>Most Facebook calls kept waiting; the oldest is dropped beyond it.</summary>
    public const int MaxPendingFacebookCalls = 500;

    /// <summary>Keys of an ad impression's data and the ad-revenue source given to Adjust.</summary>
    public static class AdRevenueInfo
    {
        public const string adUnitIdentifier = "adUnitIdentifier";
        public const string networkName = "networkName";
        public const string placement = "placement";
        public const string AdjustAdRevenueSourceAppLovinMAX = "applovin_max_sdk";
    }

    /// <summary>Adjust reported its device id.</summary>
    public static event Action<string>? AdjustGetAdidEvent;

    /// <summary>Adjust reported the device's advertising id.</summary>
    public static event Action<string>? AdjustGetGoogleAdIdEvent;

    /// <summary>The attribution changed: its fields by name, "adid" always present.</summary>
    public static event Action<Dictionary<string, string>>? AdjustAttributionChangedEvent;

    private static Action<string>? _adjustGetIdfa;

    /// <summary>The other platform's advertising id; never raised here.</summary>
    public static event Action<string>? AdjustGetIdfaEvent
    {
        add => _adjustGetIdfa += value;
        remove => _adjustGetIdfa -= value;
    }

    private string _adjustADID = "";
    private readonly Queue<(string What, Action<IFacebookSdk> Call)> _facebookWaiting = new();
    private TimerHandle? _facebookRetry;

    static AnalyticUtil()
    {
        GameStatics.OnReset(static () =>
        {
            AdjustGetAdidEvent = null;
            AdjustGetGoogleAdIdEvent = null;
            AdjustAttributionChangedEvent = null;
            _adjustGetIdfa = null;
        });
    }

    /// <summary>Facebook calls waiting for the SDK to be ready, oldest first.</summary>
    public int FacebookWaitingCount => _facebookWaiting.Count;

    // Adjust ----------------------------------------------------------------------------------------

    /// <summary>
    /// Starts Adjust (production or sandbox, info or verbose log) with the attribution listener and the
    /// Facebook app id, then asks for its device id and the advertising id.
    /// </summary>
    public void InitAdjustSDK(string appToken, bool isProduction)
    {
        if (ServiceSdks.Adjust is not { } adjust) return;
        adjust.Start(new AdjustConfig
        {
            AppToken = appToken,
            Env = isProduction ? AdjustConfig.Environment.Production : AdjustConfig.Environment.Sandbox,
            Level = isProduction ? AdjustConfig.LogLevel.Info : AdjustConfig.LogLevel.Verbose,
            AttributionChanged = OnAttributionChanged,
            FacebookAppId = ServiceSdks.Facebook?.AppId,
        });
        adjust.GetAdid(adid =>
        {
            _adjustADID = adid ?? "";
            AdjustGetAdidEvent?.Invoke(_adjustADID);
        });
        adjust.GetGoogleAdId(id => AdjustGetGoogleAdIdEvent?.Invoke(id));
    }

    private void OnAttributionChanged(AdjustAttribution attribution) => AdjustAttributionChangedEvent?.Invoke(AttributionDictionary(attribution));

    /// <summary>The attribution's fields that have a value, in Adjust's order, and "adid" (empty until Adjust reported it).</summary>
    public Dictionary<string, string> AttributionDictionary(AdjustAttribution attribution)
    {
        var dic = new Dictionary<string, string>();
        Put(dic, "trackerName", attribution.TrackerName);
        Put(dic, "trackerToken", attribution.TrackerToken);
        Put(dic, "network", attribution.Network);
        Put(dic, "campaign", attribution.Campaign);
        Put(dic, "adgroup", attribution.Adgroup);
        Put(dic, "creative", attribution.Creative);
        Put(dic, "clickLabel", attribution.ClickLabel);
        dic["adid"] = _adjustADID;
        return dic;
    }

    private static void Put(Dictionary<string, string> dic, string key, string? value)
    {
        if (value is not null) dic[key] = value;
    }

    /// <summary>
    /// One Adjust event under <paramref name="token"/>. Without <paramref name="adjustRevenue"/> every
    /// parameter is a callback parameter; with it "revenue" (a number's text) and "currency" become the
    /// event's revenue, set only when the amount is not 0 and the currency not empty.
    /// </summary>
    public void AdjustLogEvent(string token, IReadOnlyDictionary<string, object?>? param, bool adjustRevenue)
    {
        if (ServiceSdks.Adjust is not { } adjust) return;
        var e = new AdjustEvent(token);
        double amount = 0;
        string currency = "";
        if (param is not null)
        {
            foreach (var (key, value) in param)
            {
                if (value is null)
                {
                    Log.Warn(Tag, $"Adjust event {token}: parameter '{key}' has no value; left out");
                    continue;
                }
                var text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
                if (adjustRevenue && key == "revenue")
                {
                    if (!TryNumber(text, out amount))
                    {
                        Log.Warn(Tag, $"Adjust event {token}: revenue is not a number; sent without revenue");
                        amount = 0;
                    }
                    continue;
                }
                if (adjustRevenue && key == "currency")
                {
                    currency = text;
                    continue;
                }
                e.AddCallbackParameter(key, text);
            }
        }
        if (adjustRevenue && amount != 0 && !string.IsNullOrEmpty(currency)) e.SetRevenue(amount, currency);
        adjust.TrackEvent(e);
    }

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>One ad impression's revenue for Adjust (source, revenue in USD, network, unit, placement); a revenue that is not a number is logged and nothing is sent.</summary>
    public void AdjustImpressDataLog(IReadOnlyDictionary<string, object?> data, object? revenue)
    {
        if (ServiceSdks.Adjust is not { } adjust) return;
        if (!TryNumber(Convert.ToString(revenue, CultureInfo.InvariantCulture) ?? "", out var amount))
        {
            Log.Warn(Tag, "ad revenue is not a number; not sent");
            return;
        }
        adjust.TrackAdRevenue(new AdjustAdRevenue
        {
            Source = AdRevenueInfo.AdjustAdRevenueSourceAppLovinMAX,
            Revenue = amount,
            Currency = "USD",
            Network = TextOf(data, AdRevenueInfo.networkName),
            AdUnit = TextOf(data, AdRevenueInfo.adUnitIdentifier),
            Placement = TextOf(data, AdRevenueInfo.placement),
        });
    }

    private static string? TextOf(IReadOnlyDictionary<string, object?> data, string key) =>
        data.TryGetValue(key, out var v) ? Convert.ToString(v, CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// A new push token: on the main thread it goes to Adjust, to <see cref="StatusUtil.FirebasePushToken"/>
    /// and to ThinkingData as "fcm_token".
    /// </summary>
    public void SetDeviceToken(string token) => MainThreadDispatcher.Post(() =>
    {
        ServiceSdks.Adjust?.SetPushToken(token);
        StatusUtil.FirebasePushToken = token;
        SetUserPropThinkingAnalytic("fcm_token", token);
    });

    // Facebook --------------------------------------------------------------------------------------

    /// <summary>Starts Facebook; the app is activated once it is ready.</summary>
    public void InitFacebookSDK()
    {
        if (ServiceSdks.Facebook is not { } facebook) return;
        facebook.Init(facebook.ActivateApp);
    }

    /// <summary>On resume the app is activated (Facebook started first when it is not ready).</summary>
    public void OnAPause(bool paused)
    {
        if (paused || ServiceSdks.Facebook is not { } facebook) return;
        if (facebook.IsInitialized) facebook.ActivateApp();
        else facebook.Init(facebook.ActivateApp);
    }

    /// <summary>The app event "first_open", once Facebook is ready.</summary>
    public void FBLogFirstInstalltEvent() => WhenFacebookReady("first_open", static fb => fb.LogAppEvent("first_open"));

    /// <summary>A purchase of <paramref name="price"/> US dollars, once Facebook is ready.</summary>
    public void FBLogPurchaseEvent(double price)
    {
        if (!double.IsFinite(price))
        {
            Log.Warn(Tag, "Facebook purchase without a finite price; not sent");
            return;
        }
        var amount = (decimal)price;
        WhenFacebookReady("purchase", fb => fb.LogPurchase(amount, "USD"));
    }

    /// <summary>
    /// Runs the call now when Facebook is ready and nothing waits before it; otherwise it waits in one
    /// queue tried every 5 s and flushed in order (at most 500 wait; beyond that the oldest is dropped).
    /// </summary>
    private void WhenFacebookReady(string what, Action<IFacebookSdk> call)
    {
        if (ServiceSdks.Facebook is not { } facebook) return;
        if (facebook.IsInitialized && _facebookWaiting.Count == 0)
        {
            call(facebook);
            return;
        }
        if (_facebookWaiting.Count >= MaxPendingFacebookCalls)
        {
            var dropped = _facebookWaiting.Dequeue();
            Log.Warn(Tag, $"Facebook is still not ready: the oldest waiting {dropped.What} is dropped");
        }
        _facebookWaiting.Enqueue((what, call));
        _facebookRetry ??= Timers.Repeat(FacebookRetrySeconds, FacebookRetrySeconds, FlushFacebook, realTime: true);
    }

    private void FlushFacebook()
    {
        if (ServiceSdks.Facebook is not { IsInitialized: true } facebook) return;
        while (_facebookWaiting.Count > 0) _facebookWaiting.Dequeue().Call(facebook);
        _facebookRetry?.Cancel();
        _facebookRetry = null;
    }

    // ThinkingData ----------------------------------------------------------------------------------

    /// <summary>Starts ThinkingData (normal mode and no SDK log in a product build, debug mode with the log otherwise) with the automatic start, end, crash and install events.</summary>
    public void InitThinkingAnalytics(string appId, string serverUrl, bool isProduction)
    {
        if (ServiceSdks.ThinkingAnalytics is not { } ta) return;
        ta.Start(new ThinkingAnalyticsToken
        {
            AppId = appId,
            ServerUrl = serverUrl,
            RunMode = isProduction ? ThinkingAnalyticsToken.Mode.Normal : ThinkingAnalyticsToken.Mode.Debug,
            TimeZone = TimeZoneInfo.Local,
        });
        if (!isProduction) ta.EnableLog(true);
        ta.EnableAutoTrack(ThinkingAutoTrackEvents.AppStart | ThinkingAutoTrackEvents.AppEnd | ThinkingAutoTrackEvents.AppCrash | ThinkingAutoTrackEvents.AppInstall);
    }

    public void SetFirPseudoIdToTA(string id) => SetUserPropThinkingAnalytic("fir_instance_id", id);

    public void SetUserPropThinkingAnalytic(string key, object? value) =>
        SetUserPropThinkingAnalytic(new Dictionary<string, object?> { [key] = value });

    public void SetUserPropThinkingAnalytic(IReadOnlyDictionary<string, object?> properties) => ServiceSdks.ThinkingAnalytics?.UserSet(properties);
}
