using System.Globalization;
using Newtonsoft.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The threshold conversion rules, loaded once a launch from two remote texts: ad-revenue rules (repeat
/// rules that fire each time their sum refills, lifetime rules that fire once) and counter rules over won
/// levels, interstitial impressions, rewarded rewards and minutes of play (each fires once an install).
/// Sums, counters and fired flags live in the preference store. The module knows nothing of the game: it
/// sends through <see cref="LogEvent"/>. Main thread only.
/// </summary>
public abstract class RemoteAnalyticsBase
{
    private const string Tag = "RemoteAnalytics";

    /// <summary>Key of a stored sum or counter; {0} is the rule name or the counter.</summary>
    public const string SAVE_DATA_VALUE_KEY = "RA_VK_{0}";

    /// <summary>Key of a rule's fired flag (1 = fired); {0} is the rule name.</summary>
    public const string SAVE_DATA_IS_LOGED_KEY = "RA_ILK_{0}";

    /// <summary>The counter of minutes of play.</summary>
    public const string ActiveTimeCounter = "ACTIVE_TIME";

    // Repeat rules under these names would share their stored sum with a counter.
    private static readonly string[] CounterNames = [nameof(RemoteAnalyticsEventType.inter), nameof(RemoteAnalyticsEventType.rv), ActiveTimeCounter];

    /// <summary>Rules loaded in this launch (set before reading them, so a failed load is not tried again).</summary>
    public bool IsDataInitialized { get; protected set; }

    /// <summary>The ad-revenue rules; null until loaded.</summary>
    public AdsRemoteAnalyticsConfig? adDatas;

    /// <summary>The counter rules; null until loaded.</summary>
    public List<CommonRemoteAnalyticsConfig?>? cpeDatas;

    /// <summary>Entry of every ad revenue report (text, lifetime revenue); empty until the rules are loaded.</summary>
    public Action<string, double>? OnAdRevenueChange;

    /// <summary>Entry of the count of won levels; empty until the rules are loaded.</summary>
    public Action<int>? OnCompleteLevelCountChange;

    /// <summary>Entry of every interstitial display; empty until the rules are loaded.</summary>
    public Action? OnInterImp;

    /// <summary>Entry of every rewarded-video reward; empty until the rules are loaded.</summary>
    public Action? OnRVImp;

    /// <summary>Sends one event of a rule under its Adjust token.</summary>
    public abstract void LogEvent(string? eventName, Dictionary<string, object?> param, string? adjustWord);

    /// <summary>
    /// Loads the rules, at most once a launch. A text that reads as JSON null gives no rules of its kind; a
    /// text that cannot be read ends the loading (logged) with no rule active and the entry points empty.
    /// </summary>
    public void InitData(string adJsonContent, string cpeJsonContent)
    {
        if (IsDataInitialized) return;
        IsDataInitialized = true;
        Log.Debug(Tag, "OnAdRevenueChangeCallBack ad: " + adJsonContent);
        Log.Debug(Tag, "OnAdRevenueChangeCallBack cpe: " + cpeJsonContent);
        try
        {
            var settings = new JsonSerializerSettings { MaxDepth = 16 };
            adDatas = JsonConvert.DeserializeObject<AdsRemoteAnalyticsConfig>(adJsonContent, settings);
            cpeDatas = JsonConvert.DeserializeObject<List<CommonRemoteAnalyticsConfig?>>(cpeJsonContent, settings);
        }
        catch (JsonException e)
        {
            adDatas = null;
            cpeDatas = null;
            Log.Error(Tag, "conversion rules cannot be read; none is active this launch: " + e.Message);
            return;
        }
        adDatas?.repeat?.RemoveAll(static rule => rule?.name is { } name && Array.IndexOf(CounterNames, name) >= 0 && Ignored(name));
        Log.Debug(Tag, "OnAdRevenueChangeCallBack adDatas repeat count: " + adDatas?.repeat?.Count);
        Log.Debug(Tag, "OnAdRevenueChangeCallBack adDatas ltv count: " + adDatas?.ltv?.Count);
        OnAdRevenueChange = OnAdRevenueChangeCallBack;
        OnCompleteLevelCountChange = OnCompleteLevelCountChangeCallBack;
        OnInterImp = OnInterImpCallBack;
        OnRVImp = OnRVImpCallBack;
    }

    private static bool Ignored(string name)
    {
        Log.Error(Tag, $"repeat rule '{name}' is ignored: its stored sum would be a counter's");
        return true;
    }

    /// <summary>
    /// One ad impression's revenue report with the install's lifetime revenue: every repeat rule adds the
    /// revenue to its sum and fires when the sum reaches its value (then starts again from 0), every
    /// lifetime rule fires once the lifetime revenue reaches its value. A report that is not JSON, or whose
    /// revenue is not a number, is logged and changes nothing.
    /// </summary>
    public void OnAdRevenueChangeCallBack(string message, double totalRevenue)
    {
        if (!IsDataInitialized)
        {
            Log.Debug(Tag, "OnAdRevenueChangeCallBack : not initialized");
            return;
        }
        AdRevenueData? data;
        try { data = JsonConvert.DeserializeObject<AdRevenueData>(message, new JsonSerializerSettings { MaxDepth = 16 }); }
        catch (JsonException)
        {
            Log.Error(Tag, "OnAdRevenueChangeCallBack : the revenue report is not JSON; nothing counted");
            return;
        }
        if (data?.@params is not { } p)
        {
            Log.Debug(Tag, "OnAdRevenueChangeCallBack :Ad revenue data is null");
            return;
        }
        if (!double.TryParse(p.revenue, NumberStyles.Float, CultureInfo.InvariantCulture, out var revenue) || !double.IsFinite(revenue))
        {
            Log.Error(Tag, "OnAdRevenueChangeCallBack : the revenue is not a number; nothing counted");
            return;
        }
        if (revenue <= 0)
        {
            Log.Debug(Tag, "OnAdRevenueChangeCallBack :Ad revenue is zero");
            return;
        }

        if (adDatas?.repeat is not { } repeat) Log.Debug(Tag, "OnAdRevenueChangeCallBack :repeatEvent is null");
        else
        {
            Log.Debug(Tag, "OnAdRevenueChangeCallBack : repeatEvent count " + repeat.Count);
            foreach (var rule in repeat)
            {
                if (rule is null) continue;
                var key = Key(SAVE_DATA_VALUE_KEY, rule.name);
                double sum = revenue + RemoteAnalyticsUtil.GetDoubleValue(key, 0);
                if (sum >= rule.value)
                {
                    LogEvent(rule.name, Revenue(sum), rule.token);
                    sum = 0;
                }
                RemoteAnalyticsUtil.SetDoubleValue(key, sum);
            }
        }

        if (adDatas?.ltv is not { } ltv) Log.Debug(Tag, "OnAdRevenueChangeCallBack :ltvEvent is null");
        else
        {
            Log.Debug(Tag, "OnAdRevenueChangeCallBack : ltvEvent count " + ltv.Count);
            foreach (var rule in ltv)
            {
                if (rule is null) continue;
                var flag = Key(SAVE_DATA_IS_LOGED_KEY, rule.name);
                if (totalRevenue < rule.value || RemoteAnalyticsUtil.GetIntValue(flag, 0) == 1) continue;
                LogEvent(rule.name, Revenue(totalRevenue), rule.token);
                RemoteAnalyticsUtil.SetIntValue(flag, 1);
            }
        }
    }

    private static Dictionary<string, object?> Revenue(double value) => new() { ["value"] = value, ["currency"] = "USD" };

    /// <summary>The number of won levels, as the level flow counts it (nothing is stored).</summary>
    public void OnCompleteLevelCountChangeCallBack(int count)
    {
        if (IsDataInitialized) CheckCounterRules(RemoteAnalyticsEventType.lv, count);
    }

    /// <summary>One more interstitial impression.</summary>
    public void OnInterImpCallBack() => Count(nameof(RemoteAnalyticsEventType.inter), RemoteAnalyticsEventType.inter);

    /// <summary>One more rewarded-video reward.</summary>
    public void OnRVImpCallBack() => Count(nameof(RemoteAnalyticsEventType.rv), RemoteAnalyticsEventType.rv);

    /// <summary>One more minute of play; counted whether the rules are loaded or not.</summary>
    public void OnActiveTimeChangeCallBack() => Count(ActiveTimeCounter, RemoteAnalyticsEventType.time);

    private void Count(string counter, RemoteAnalyticsEventType type)
    {
        var key = Key(SAVE_DATA_VALUE_KEY, counter);
        int n = RemoteAnalyticsUtil.GetIntValue(key, 0) + 1;
        RemoteAnalyticsUtil.SetIntValue(key, n);
        if (IsDataInitialized) CheckCounterRules(type, n);
    }

    // Every counter rule of the type (exact, case-sensitive) whose threshold n has reached fires once.
    private void CheckCounterRules(RemoteAnalyticsEventType type, int n)
    {
        if (cpeDatas is null) return;
        var typeName = type.ToString();
        foreach (var rule in cpeDatas)
        {
            if (rule is null || rule.type != typeName || rule.threshold > n) continue;
            var flag = Key(SAVE_DATA_IS_LOGED_KEY, rule.name);
            if (RemoteAnalyticsUtil.GetIntValue(flag, 0) == 1) continue;
            LogEvent(rule.name, new Dictionary<string, object?> { ["value"] = n }, rule.token);
            RemoteAnalyticsUtil.SetIntValue(flag, 1);
        }
    }

    private static string Key(string format, string? part) => string.Format(CultureInfo.InvariantCulture, format, part ?? "");
}
