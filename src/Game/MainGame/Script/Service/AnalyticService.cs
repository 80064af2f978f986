using System.Text.Encodings.Web;
using System.Text.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The analytics facade: one event with its parameters goes to every analytics back end. No back end runs on
/// this build: every event goes to a recorder kept in memory (the latest <see cref="RecordCapacity"/> events)
/// and to the debug log.
/// </summary>
public class AnalyticService : VeskSingleton<AnalyticService>
{
    public const int RecordCapacity = 256;

    private readonly Queue<AnalyticEvent> _recorded = new();

    // The checklist's items are plain fields; names are matched in any case, as stored by earlier builds.
    private static readonly JsonSerializerOptions ChecklistJson = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };
    private static readonly JsonSerializerOptions LogJson = new() { IncludeFields = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>One sent event as the recorder keeps it.</summary>
    public sealed record AnalyticEvent(string Name, IReadOnlyDictionary<string, object?>? Parameters);

    /// <summary>The analytics checklist of test builds (event name to logged flag); null in production builds.</summary>
    public Dictionary<string, GAnalyticKey.AnalyticKeyItem>? AnalyticItemDic { get; private set; }

    public bool IsSdkStarted { get; private set; }

    public bool IsAdjustStarted { get; private set; }

    /// <summary>The events sent so far, oldest first.</summary>
    public IReadOnlyCollection<AnalyticEvent> Recorded => _recorded;

    /// <summary>Starts the analytics back ends and prepares the checklist: none in production builds, else the stored one or the full list.</summary>
    public void InitSDK()
    {
        IsSdkStarted = true;
        AnalyticItemDic = null;
        if (GameSettings.IsProductBuild) return;
        var stored = StatusUtil.AnalyticsDicStr;
        if (!string.IsNullOrEmpty(stored))
        {
            try { AnalyticItemDic = JsonSerializer.Deserialize<Dictionary<string, GAnalyticKey.AnalyticKeyItem>>(stored, ChecklistJson); }
            catch (JsonException e) { Log.Error("Analytics", "stored checklist unreadable, starting a new one: " + e.Message); }
        }
        if (AnalyticItemDic is not { Count: > 0 }) AnalyticItemDic = GAnalyticKey.AllKeyDic;
    }

    /// <summary>Starts the attribution service.</summary>
    public void InitAdjust() => IsAdjustStarted = true;

    /// <summary>Sends one event; an empty or missing name sends nothing.</summary>
    public void LogEvent(string? eventName, Dictionary<string, object?>? param = null, bool isRevenue = false)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        if (_recorded.Count == RecordCapacity) _recorded.Dequeue();
        _recorded.Enqueue(new AnalyticEvent(eventName, param is null ? null : new Dictionary<string, object?>(param)));
        if (AnalyticItemDic is not null && AnalyticItemDic.TryGetValue(eventName, out var item)) item.Logged = true;
        VeskLog.Log(this, "Analytics", "LogEvent: " + eventName + (param is { Count: > 0 } ? " " + ParametersText(param) : ""));
    }

    private static string ParametersText(Dictionary<string, object?> param)
    {
        try { return JsonSerializer.Serialize(param, LogJson); }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            return "{" + string.Join(",", param.Select(static p => $"\"{p.Key}\":\"{p.Value}\"")) + "}";
        }
    }

    /// <summary>Sends one event with a single parameter.</summary>
    public void LogEvent(string? eventName, string paramName, object? value) =>
        LogEvent(eventName, new Dictionary<string, object?> { [paramName] = value });

    /// <summary>Sends a tracking event with the one parameter "att_times" = <see cref="StatusUtil.AttCount"/>.</summary>
    public void LogEventAtt(string? eventName) => LogEvent(eventName, "att_times", StatusUtil.AttCount);

    /// <summary>The analytics placement names of the rewarded-video kinds.</summary>
    public static readonly IReadOnlyDictionary<RewardedVideoType, string> RvPlacements = new Dictionary<RewardedVideoType, string>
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

    /// <summary>Reports that a rewarded video was offered at the placement of <paramref name="type"/>.</summary>
    public void LogRvSessionEvent(RewardedVideoType type)
    {
        if (RvPlacements.TryGetValue(type, out var placement)) LogEvent(GAnalyticKey.Ad_rewarded_session_show, "placement", placement);
    }

    /// <summary>Stores the analytics checklist as JSON in <see cref="StatusUtil.AnalyticsDicStr"/> (empty text when there is none).</summary>
    public void SaveAnalyticItemDicStr() =>
        StatusUtil.AnalyticsDicStr = AnalyticItemDic is null ? "" : JsonSerializer.Serialize(AnalyticItemDic, ChecklistJson);
}
