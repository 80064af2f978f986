using Newtonsoft.Json;

namespace Zeltra.Game;

/// <summary>The analytics facade: one event with its parameters goes to every analytics back end.</summary>
public class AnalyticService : VeskSingleton<AnalyticService>
{
    /// <summary>The analytics checklist of test builds (event name to logged flag); null in production builds.</summary>
    private Dictionary<string, GAnalyticKey.AnalyticKeyItem>? _analyticItemDic;

    /// <summary>Prepares the analytics checklist: none in production builds, else the stored one or the full list.</summary>
    public void InitSDK()
    {
        _analyticItemDic = null;
        if (GameSettings.IsProductBuild) return;
        var stored = StatusUtil.AnalyticsDicStr;
        if (!string.IsNullOrEmpty(stored))
        {
            try { _analyticItemDic = JsonConvert.DeserializeObject<Dictionary<string, GAnalyticKey.AnalyticKeyItem>>(stored); }
            catch (JsonException e) { Engine.Log.Error("Analytics", "stored checklist unreadable, starting a new one: " + e.Message); }
        }
        _analyticItemDic ??= GAnalyticKey.AllKeyDic;
    }

    /// <summary>Sends one event; an empty or missing name sends nothing.</summary>
    public void LogEvent(string? eventName, Dictionary<string, object?>? param = null, bool isRevenue = false)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        if (_analyticItemDic is not null && _analyticItemDic.TryGetValue(eventName, out var item)) item.Logged = true;
        VeskLog.Log(this, "Analytics", "LogEvent: " + eventName + (param is { Count: > 0 } ? " " + JsonConvert.SerializeObject(param) : ""));
    }

    /// <summary>Sends one event with a single parameter.</summary>
    public void LogEvent(string? eventName, string paramName, object? value) =>
        LogEvent(eventName, new Dictionary<string, object?> { [paramName] = value });

    /// <summary>Stores the analytics checklist as JSON in <see cref="StatusUtil.AnalyticsDicStr"/> (empty text when there is none).</summary>
    public void SaveAnalyticItemDicStr() =>
        StatusUtil.AnalyticsDicStr = _analyticItemDic is null ? "" : JsonConvert.SerializeObject(_analyticItemDic);
}
