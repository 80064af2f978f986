using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The analytics facade. No analytics back-end runs on this build: every event goes to a recorder kept in
/// memory (the latest <see cref="RecordCapacity"/> events) and to the debug log.
/// </summary>
public class AnalyticService : VeskSingleton<AnalyticService>
{
    public const int RecordCapacity = 256;
    private const string Tag = "Analytic";

    private readonly Queue<AnalyticEvent> _recorded = new();

    /// <summary>One sent event as the recorder keeps it.</summary>
    public sealed record AnalyticEvent(string Name, IReadOnlyDictionary<string, object?>? Parameters);

    /// <summary>The analytics checklist of non-production builds (event name to its line); null in production builds.</summary>
    public Dictionary<string, GAnalyticKey.AnalyticKeyItem>? AnalyticItemDic;

    public bool IsSdkStarted { get; private set; }

    public bool IsAdjustStarted { get; private set; }

    /// <summary>The events sent so far, oldest first.</summary>
    public IReadOnlyCollection<AnalyticEvent> Recorded => _recorded;

    /// <summary>Starts the analytics back-ends and prepares the checklist (none in production builds).</summary>
    public void InitSDK()
    {
        IsSdkStarted = true;
        var switches = TestManager.Instance;
        if (switches is null || switches.product)
        {
            AnalyticItemDic = null;
            return;
        }
        var stored = StatusUtil.AnalyticsDicStr;
        AnalyticItemDic = string.IsNullOrEmpty(stored) ? null : JsonUtils.JsonToDic<string, GAnalyticKey.AnalyticKeyItem>(stored);
        if (AnalyticItemDic is null || AnalyticItemDic.Count == 0) AnalyticItemDic = GAnalyticKey.AllKeyDic;
    }

    /// <summary>Starts the attribution service.</summary>
    public void InitAdjust() => IsAdjustStarted = true;

    /// <summary>Sends one event with its parameters; an empty name sends nothing.</summary>
    public void LogEvent(string? eventName, Dictionary<string, object?>? parameters = null, bool isRevenue = false)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        if (_recorded.Count == RecordCapacity) _recorded.Dequeue();
        _recorded.Enqueue(new AnalyticEvent(eventName, parameters is null ? null : new Dictionary<string, object?>(parameters)));
        if (AnalyticItemDic is not null && AnalyticItemDic.TryGetValue(eventName, out var item)) item.Logged = true;
        VeskLog.StaticLog(Tag, "event " + eventName + (parameters is { Count: > 0 } ? " " + string.Join(",", parameters.Keys) : ""));
    }

    /// <summary>Sends one event with a single parameter.</summary>
    public void LogEvent(string? eventName, string parameterName, object? value) =>
        LogEvent(eventName, new Dictionary<string, object?> { [parameterName] = value });

    /// <summary>Stores the checklist in the player state (empty text when there is none).</summary>
    public void SaveAnalyticItemDicStr() =>
        StatusUtil.AnalyticsDicStr = AnalyticItemDic is null ? "" : JsonUtils.DicToJson(AnalyticItemDic);
}
