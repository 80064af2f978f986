using System.Text.Encodings.Web;
using System.Text.Json;
using Newtonsoft.Json;
using Zeltra.Engine;
using Zeltra.Engine.Save;
using Zeltra.Game.Quor_Analytics;
using JsonException = System.Text.Json.JsonException;
using JsonSerializer = System.Text.Json.JsonSerializer;

namespace Zeltra.Game;

/// <summary>
/// The one door of the game's analytics: every event goes to Firebase (once it has started), to Adjust
/// (only an event with a token in the analytics table) and to ThinkingData (always, with the dynamic super
/// properties). It starts the SDKs, keeps the debug checklist of test builds, reports the attribution and
/// keeps the device ids Adjust reports. Nothing here throws into game code: a parameter without a value is
/// left out (logged) and a service that fails is logged while the others still get the event.
/// </summary>
public class AnalyticService : VeskSingleton<AnalyticService>
{
    private const string Tag = "Analytics";

    /// <summary>Events kept by <see cref="Recorded"/>.</summary>
    public const int RecordCapacity = 256;

    /// <summary>The cache of the last user-property values sent by <see cref="Upload"/>.</summary>
    public const string UserPropFileName = "zeltrauserprop";

    /// <summary>The path of the attribution referrer report under the ad-log root.</summary>
    public const string ReferrerPath = "/packageLog/Instanceallreferrer.php";

    public const int ReferrerTimeoutSeconds = 10;

    private static readonly string[] AttributionKeys = ["adgroup", "campaign", "creative", "network"];

    // The checklist's items are plain fields; names are matched in any letter case, whatever case the stored checklist uses.
    private static readonly JsonSerializerOptions ChecklistJson = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };
    private static readonly JsonSerializerOptions LogJson = new() { IncludeFields = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>A user-property table of the service itself; nothing fills it.</summary>
    private static readonly Dictionary<Enum, (string Key, GetValue Getter)> _dictionary = new();

    private static SaveFile? _userPropFile;

    private Dictionary<string, GAnalyticKey.AnalyticKeyItem> _allAnalyticItemDic = new();
    private readonly Dictionary<RewardedVideoType, string> _rvKeyWord = new()
    {
        [RewardedVideoType.AddStep] = "Add_step",
        [RewardedVideoType.Hint] = "Hint",
        [RewardedVideoType.Ballon] = "Ballon",
        [RewardedVideoType.JourneyGift] = "JourneyGift",
        [RewardedVideoType.DailyVictory] = "DailyVictory",
        [RewardedVideoType.Race] = "StartRace",
        [RewardedVideoType.DoubleTrophy] = "DoubleMultiplied",
        [RewardedVideoType.Wheel] = "LuckyWheel",
        [RewardedVideoType.DailyTrip] = "DailyTrip",
    };
    private readonly Queue<AnalyticEvent> _recorded = new();
    private readonly HashSet<string> _failingServices = new(StringComparer.Ordinal);
    private bool _adjustStarted;

    static AnalyticService()
    {
        GameStatics.OnReset(static () => _userPropFile = null);
    }

    public AnalyticService()
    {
        _userPropFile = new SaveFile(new SaveSettings { FileName = UserPropFileName });
    }

    /// <summary>One sent event as the recorder keeps it.</summary>
    public sealed record AnalyticEvent(string Name, IReadOnlyDictionary<string, object?>? Parameters);

    /// <summary>The debug checklist (event name to item); empty in a product build.</summary>
    public IReadOnlyDictionary<string, GAnalyticKey.AnalyticKeyItem> AllAnalyticItemDic => _allAnalyticItemDic;

    public bool IsSdkStarted { get; private set; }

    public bool IsAdjustStarted => _adjustStarted;

    /// <summary>The latest events sent through the fan-out, oldest first (the developer panel and tests read it).</summary>
    public IReadOnlyCollection<AnalyticEvent> Recorded => _recorded;

    /// <summary>The analytics placement names of the rewarded-video kinds.</summary>
    public IReadOnlyDictionary<RewardedVideoType, string> RvKeyWord => _rvKeyWord;

    // Start ------------------------------------------------------------------------------------------

    /// <summary>
    /// Starts Firebase, the checklist (none in a product build, else the stored one or the full list),
    /// Facebook and ThinkingData, reports an attribution Adjust already knows to ThinkingData and registers
    /// the dynamic super properties. Adjust starts later, with <see cref="InitAdjust"/>.
    /// </summary>
    public void InitSDK()
    {
        IsSdkStarted = true;
        FirebaseService.Instance.InitSDK();
        _allAnalyticItemDic = GameSettings.IsProductBuild ? new() : LoadAnalyticItemDicStr() ?? GAnalyticKey.AllKeyDic;
        AnalyticUtil.Instance.InitFacebookSDK();
        AnalyticUtil.Instance.InitThinkingAnalytics(ThinkingAnalyticsConfig.ThinkingAnalyticsId, ThinkingAnalyticsConfig.ThinkingAnalyticsServerUrl, GameSettings.IsProductBuild);
        if (ServiceSdks.Adjust?.GetAttribution() is { } attribution)
        {
            var known = new Dictionary<string, object?>();
            PutAttribution(known, "adgroup", attribution.Adgroup);
            PutAttribution(known, "campaign", attribution.Campaign);
            PutAttribution(known, "creative", attribution.Creative);
            PutAttribution(known, "network", attribution.Network);
            if (known.Count > 0) SetTAUserProperty(known);
        }
        ServiceSdks.ThinkingAnalytics?.SetDynamicSuperProperties(new TA_DynamicProperties().Init());
    }

    private static void PutAttribution(Dictionary<string, object?> properties, string key, string? value)
    {
        if (value is not null) properties["adjust_" + key] = value;
    }

    /// <summary>Binds Adjust's answers and starts Adjust (production in a product build); once a run however often called.</summary>
    public void InitAdjust()
    {
        if (_adjustStarted) return;
        _adjustStarted = true;
        AnalyticUtil.AdjustGetGoogleAdIdEvent += AdjustGetGoogleAdIdCallback;
        AnalyticUtil.AdjustAttributionChangedEvent += AdjustAttributionChangedCallback;
        AnalyticUtil.AdjustGetAdidEvent += AdjustGetAdidCallback;
        AnalyticUtil.AdjustGetIdfaEvent += AdjustGetIdfaCallback;
        AnalyticUtil.Instance.InitAdjustSDK(AnalyticConfig.AdjustId, GameSettings.IsProductBuild);
    }

    private static void AdjustGetGoogleAdIdCallback(string id) => MobileService.Instance.GoogleAdId = id;

    private static void AdjustGetAdidCallback(string adid) => MobileService.Instance.ADID = adid;

    private static void AdjustGetIdfaCallback(string idfa) => MobileService.Instance.IDFA = idfa;

    /// <summary>
    /// A new attribution: its ad group, campaign, creative and network (those present) become the
    /// ThinkingData user properties "adjust_…", and the referrer report is posted.
    /// </summary>
    private void AdjustAttributionChangedCallback(Dictionary<string, string> attribution)
    {
        var properties = new Dictionary<string, object?>();
        foreach (var key in AttributionKeys)
            if (attribution.TryGetValue(key, out var value) && value is not null) properties["adjust_" + key] = value;
        if (properties.Count > 0) SetTAUserProperty(properties);
        PostReferrer(attribution);
    }

    /// <summary>
    /// The referrer report: a form of "packagename" and "referrer" (the device UUID, "_" and the attribution
    /// as JSON) posted to the ad-log root; skipped while the root is not set, refused unless it is an https
    /// root. The answer is ignored.
    /// </summary>
    private void PostReferrer(Dictionary<string, string> attribution)
    {
        var root = AnalyticConfig.AdLogRoot;
        if (root.Length == 0)
        {
            VeskLog.Log(this, Tag, "no ad-log root set; the referrer report is not sent");
            return;
        }
        if (!Uri.TryCreate(root, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps
            || uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            Log.Error(Tag, "the setting AdLogRoot is not an https root; the referrer report is not sent");
            return;
        }
        var referrer = MobileService.Instance.UUID + "_" + JsonConvert.SerializeObject(attribution, Formatting.None);
        NetworkUtil.SendPostRequest<NetworkUtil.ResponseData>(uri.GetLeftPart(UriPartial.Authority) + ReferrerPath,
            NetworkUtil.FormContent([new("packagename", Application.Identifier), new("referrer", referrer)]), static _ => { }, ReferrerTimeoutSeconds);
    }

    // Events -----------------------------------------------------------------------------------------

    /// <summary>
    /// Sends one event: Firebase, the checklist mark (test builds), Adjust under the event's token from the
    /// analytics table (with revenue from "revenue" and "currency" when <paramref name="adjustRevenue"/>),
    /// ThinkingData. An empty name sends nothing, and nothing is sent once the player data is being cleared.
    /// </summary>
    public void LogEvent(string? eventName, Dictionary<string, object?>? param = null, bool adjustRevenue = false)
    {
        if (string.IsNullOrEmpty(eventName) || GameManager.IsClearData) return;
        var sent = WithoutEmptyValues(eventName, param);
        Record(eventName, sent);
        try { FirebaseService.Instance.LogEvent(eventName, sent); }
        catch (Exception e) { Failed("Firebase", eventName, e); }
        if (!GameSettings.IsProductBuild && _allAnalyticItemDic.TryGetValue(eventName, out var item)) item.Logged = true;
        var token = AdjustToken(eventName);
        if (!string.IsNullOrEmpty(token))
        {
            try { AnalyticUtil.Instance.AdjustLogEvent(token, sent, adjustRevenue); }
            catch (Exception e) { Failed("Adjust", eventName, e); }
        }
        try { ServiceSdks.ThinkingAnalytics?.Track(eventName, sent); }
        catch (Exception e) { Failed("ThinkingData", eventName, e); }
        if (Log.Writes(LogLevel.Debug)) VeskLog.Log(this, Tag, "LogEvent: " + eventName + (sent is { Count: > 0 } ? " " + ParametersText(sent) : ""));
    }

    /// <summary>The conversion rules' form: Adjust by <paramref name="adjustToken"/> (when not empty), then Firebase; no ThinkingData, no checklist.</summary>
    public void LogEvent(string? eventName, Dictionary<string, object?>? param, string? adjustToken)
    {
        if (string.IsNullOrEmpty(eventName) || GameManager.IsClearData) return;
        var sent = WithoutEmptyValues(eventName, param);
        Record(eventName, sent);
        if (!string.IsNullOrEmpty(adjustToken))
        {
            try { AnalyticUtil.Instance.AdjustLogEvent(adjustToken, sent, false); }
            catch (Exception e) { Failed("Adjust", eventName, e); }
        }
        try { FirebaseService.Instance.LogEvent(eventName, sent); }
        catch (Exception e) { Failed("Firebase", eventName, e); }
    }

    /// <summary>Sends one event with a single parameter.</summary>
    public void LogEvent(string? eventName, string paramName, object? value) =>
        LogEvent(eventName, new Dictionary<string, object?> { [paramName] = value });

    /// <summary>Sends one event with two parameters.</summary>
    public void LogEvent(string? eventName, string key1, object? value1, string key2, object? value2) =>
        LogEvent(eventName, new Dictionary<string, object?> { [key1] = value1, [key2] = value2 });

    /// <summary>An event to Firebase only.</summary>
    public void LogFirebaseEvent(string eventName, Dictionary<string, object?>? param) =>
        FirebaseService.Instance.LogEvent(eventName, WithoutEmptyValues(eventName, param));

    /// <summary>A tracking event with the one parameter "att_times" = <see cref="StatusUtil.AttCount"/>.</summary>
    public void LogEventAtt(string? eventName) => LogEvent(eventName, "att_times", StatusUtil.AttCount);

    /// <summary>A rewarded video was asked for at the placement of <paramref name="type"/>.</summary>
    public void LogRvClickEvent(RewardedVideoType type)
    {
        if (_rvKeyWord.TryGetValue(type, out var placement)) LogEvent(GAnalyticKey.Ad_rewarded_video_click, "placement", placement);
    }

    /// <summary>A rewarded video was offered at the placement of <paramref name="type"/>.</summary>
    public void LogRvSessionEvent(RewardedVideoType type)
    {
        if (_rvKeyWord.TryGetValue(type, out var placement)) LogEvent(GAnalyticKey.Ad_rewarded_session_show, "placement", placement);
    }

    /// <summary>An event to the backend's event log.</summary>
    public void LogEventToHalvor(string eventName, Dictionary<string, object?>? param) => NetworkRequestUtil.LogEventToHalvor(eventName, param);

    /// <summary>A Facebook purchase of <paramref name="price"/> US dollars.</summary>
    public void FBLogPurchaseEvent(double price) => AnalyticUtil.Instance.FBLogPurchaseEvent(price);

    public void FBLogFirstInstalltEvent() => AnalyticUtil.Instance.FBLogFirstInstalltEvent();

    public void AdjustImpressDataLog(IReadOnlyDictionary<string, object?> data, object? revenue) => AnalyticUtil.Instance.AdjustImpressDataLog(data, revenue);

    public void OnAPause(bool paused) => AnalyticUtil.Instance.OnAPause(paused);

    /// <summary>A new push token: to Adjust, the player state and ThinkingData ("fcm_token"), on the main thread.</summary>
    public void GetDeviceToken(string token) => AnalyticUtil.Instance.SetDeviceToken(token);

    public void SetTAUserProperty(Dictionary<string, object?>? properties)
    {
        if (properties is null) return;
        try { AnalyticUtil.Instance.SetUserPropThinkingAnalytic(properties); }
        catch (Exception e) { Failed("ThinkingData", "user properties", e); }
    }

    /// <summary>A Firebase user property; nothing for an empty key or a missing value.</summary>
    public void SetFirebaseUserProperty(string? key, object? value)
    {
        if (string.IsNullOrEmpty(key) || value is null) return;
        try { FirebaseService.Instance.SetUserProperty(key, value); }
        catch (Exception e) { Failed("Firebase", "user property " + key, e); }
    }

    public void SetFirPseudoIdToTA(string id) => AnalyticUtil.Instance.SetFirPseudoIdToTA(id);

    /// <summary>The Adjust token of an event: its analytics-table row's word; null without a row.</summary>
    public string? AdjustToken(string eventName) =>
        TemplateService.Instance.lstAnalyticTemplate.TryGetValue(eventName, out var row) ? row.AndroidWord : null;

    private void Record(string eventName, IReadOnlyDictionary<string, object?>? param)
    {
        if (_recorded.Count == RecordCapacity) _recorded.Dequeue();
        _recorded.Enqueue(new AnalyticEvent(eventName, param is null ? null : new Dictionary<string, object?>(param)));
    }

    // The parameters without the entries that have no value (logged); the same dictionary when all have one.
    private static Dictionary<string, object?>? WithoutEmptyValues(string eventName, Dictionary<string, object?>? param)
    {
        if (param is null) return null;
        bool any = false;
        foreach (var value in param.Values)
            if (value is null) { any = true; break; }
        if (!any) return param;
        var kept = new Dictionary<string, object?>(param.Count);
        foreach (var (key, value) in param)
        {
            if (value is not null) kept[key] = value;
            else Log.Warn(Tag, $"event {eventName}: parameter '{key}' has no value; left out");
        }
        return kept;
    }

    private void Failed(string service, string what, Exception e)
    {
        if (_failingServices.Add(service)) Log.Error(Tag, $"{service} failed on {what} ({e.GetType().Name}: {e.Message}); the other services go on");
    }

    private static string ParametersText(Dictionary<string, object?> param)
    {
        try { return JsonSerializer.Serialize(param, LogJson); }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            return "{" + string.Join(",", param.Select(static p => $"\"{p.Key}\":\"{p.Value}\"")) + "}";
        }
    }

    // Checklist --------------------------------------------------------------------------------------

    /// <summary>Stores the checklist as JSON in <see cref="StatusUtil.AnalyticsDicStr"/>.</summary>
    public void SaveAnalyticItemDicStr() => StatusUtil.AnalyticsDicStr = JsonSerializer.Serialize(_allAnalyticItemDic, ChecklistJson) ?? "";

    /// <summary>The stored checklist; null when none is stored, it reads as nothing or an empty list, or cannot be read (logged).</summary>
    public Dictionary<string, GAnalyticKey.AnalyticKeyItem>? LoadAnalyticItemDicStr()
    {
        var stored = StatusUtil.AnalyticsDicStr;
        if (string.IsNullOrEmpty(stored)) return null;
        try
        {
            var dic = JsonSerializer.Deserialize<Dictionary<string, GAnalyticKey.AnalyticKeyItem>>(stored, ChecklistJson);
            return dic is { Count: > 0 } ? dic : null;
        }
        catch (JsonException e)
        {
            Log.Error(Tag, "stored checklist unreadable, starting a new one: " + e.Message);
            return null;
        }
    }

    /// <summary>Replaces the checklist (tests).</summary>
    internal void UseChecklist(Dictionary<string, GAnalyticKey.AnalyticKeyItem> items) => _allAnalyticItemDic = items;

    /// <summary>Forgets the stored checklist and starts a full one, every item unlogged.</summary>
    public void DeleteAnalyticItemDic()
    {
        StatusUtil.AnalyticsDicStr = "";
        _allAnalyticItemDic = GAnalyticKey.AllKeyDic;
    }

    // Own property table -----------------------------------------------------------------------------

    /// <summary>Sends the entries of the service's own property table whose value changed since the last send (kept in "zeltrauserprop").</summary>
    public void Upload()
    {
        var file = _userPropFile;
        if (file is null) return;
        var changed = new Dictionary<string, object?>();
        foreach (var (key, getter) in _dictionary.Values)
        {
            var text = Convert.ToString(getter(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
            if (file.Load(key, (string?)null) == text) continue;
            file.Save(key, text);
            changed[key] = text;
        }
        if (changed.Count == 0) return;
        file.Sync();
        SetTAUserProperty(changed);
    }

    /// <summary>
    /// The dynamic super properties of ThinkingData: the player's level, coins, hints, balloons, league tier,
    /// place and time left, name, owned skins, cheat mark, level data version, top-tier stars and banner test
    /// group, read afresh for every event.
    /// </summary>
    public class TA_DynamicProperties : IDynamicSuperProperties
    {
        public const string GLevelKey = "vrk_level";
        public const string GcoinKey = "vrk_coinnow";
        public const string GhintKey = "vrk_hintnum";
        public const string GballonKey = "vrk_ballonnum";
        public const string GLeague_leagueKey = "vrk_league_level";
        public const string GLeague_rankKey = "vrk_league_player_num";
        public const string GLeague_remainKey = "vrk_league_remainingtime";
        public const string Gplayer_nameKey = "vrk_player_name";
        public const string GSkinNum = "skin_num";
        public const string Gif_cheat = "if_cheat";
        public const string LevelVersionKey = "vrk_level_version";
        public const string MaxRankStar = "vrk_league_level6_star";
        public const string GAbTest_Banner = "Banner_AB_test";

        private static readonly Dictionary<string, object?> _properties = new();

        /// <summary>Refreshes the properties and answers them (the same dictionary every time: read it at once).</summary>
        public IReadOnlyDictionary<string, object?> GetDynamicSuperProperties()
        {
            Refresh();
            return _properties;
        }

        /// <summary>Refreshes the properties and answers this provider.</summary>
        public TA_DynamicProperties Init()
        {
            Refresh();
            return this;
        }

        private static void Refresh()
        {
            _properties[GLevelKey] = StatusUtil.HighestLevelIndex;
            _properties[GcoinKey] = StatusUtil.Coin;
            _properties[GhintKey] = StatusUtil.HintCount;
            _properties[GballonKey] = StatusUtil.BallonCount;
            _properties[GLeague_leagueKey] = StatusUtil.TrophyIndex;
            _properties[GLeague_rankKey] = TrophyManager.Instance.GetPlayerRankIndex();
            _properties[GLeague_remainKey] = ActivityTimerManager.Instance.GetTimerRemain(ZeltraConfig.TrophyTimerName).TotalSeconds;
            _properties[Gplayer_nameKey] = StatusUtil.PlayerName;
            _properties[GSkinNum] = SkinManager.Instance.GetOwnSkinNum();
            _properties[Gif_cheat] = StatusUtil.CheatedUser;
            _properties[LevelVersionKey] = StatusUtil.DataVersion;
            int stars = StatusUtil.MaxRankStar;
            _properties[MaxRankStar] = stars <= 0 ? -1 : stars;
            _properties[GAbTest_Banner] = StatusUtil.FirebaseABTestConfig;
        }
    }
}
