using System.Text.Json;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Desktop.Platform.Analytics;

/// <summary>
/// The desktop's Adjust: events, ad revenue and the push token go to the "adjust" sink. After the start
/// it answers, through the main-thread queue and <see cref="AnswerDelay"/> later, a device id kept in
/// "analytics/adjust-id" and the attribution of the setting "Attribution" (a JSON object of trackerName,
/// trackerToken, network, campaign, adgroup, creative, clickLabel; network "Organic" without it). The
/// desktop has no advertising id, so that request is never answered.
/// </summary>
public sealed class DesktopAdjust : IAdjustSdk
{
    public const string AdidFileName = "adjust-id";
    public const string AttributionSetting = "Attribution";
    public const string Organic = "Organic";

    private const string Tag = "Adjust";

    private readonly string _folder;
    private readonly JsonLineSink _sink;
    private bool _started;

    public DesktopAdjust(AnalyticsSinks sinks, TimeSpan answerDelay)
    {
        _folder = sinks.Folder;
        _sink = sinks.Open("adjust");
        AnswerDelay = answerDelay;
    }

    public TimeSpan AnswerDelay { get; }

    private string AdidPath => Path.Combine(_folder, AdidFileName);

    public void Start(AdjustConfig config)
    {
        _started = true;
        using (var line = _sink.Line("start"))
        {
            line.Writer.WriteString("environment", config.Env.ToString());
            line.Writer.WriteString("logLevel", config.Level.ToString());
            line.Writer.WriteString("facebookAppId", config.FacebookAppId);
        }
        _ = Adid();
        if (config.AttributionChanged is { } changed)
        {
            var attribution = SetAttribution();
            Answer(() => changed(attribution));
        }
    }

    public void GetAdid(Action<string> callback)
    {
        if (!_started) return;
        var adid = Adid();
        Answer(() => callback(adid));
    }

    public void GetGoogleAdId(Action<string> callback) { }

    /// <summary>The set attribution once Adjust has been started on this install; null before.</summary>
    public AdjustAttribution? GetAttribution() => File.Exists(AdidPath) ? SetAttribution() : null;

    public void TrackEvent(AdjustEvent adjustEvent)
    {
        using var line = _sink.Line("trackEvent");
        var w = line.Writer;
        w.WriteString("token", adjustEvent.Token);
        w.WriteStartObject("callbackParameters");
        foreach (var (key, value) in adjustEvent.CallbackParameters) w.WriteString(key, value);
        w.WriteEndObject();
        if (adjustEvent.Revenue is { } revenue && double.IsFinite(revenue))
        {
            w.WriteNumber("revenue", revenue);
            w.WriteString("currency", adjustEvent.Currency);
        }
    }

    public void TrackAdRevenue(AdjustAdRevenue adRevenue)
    {
        using var line = _sink.Line("trackAdRevenue");
        var w = line.Writer;
        w.WriteString("source", adRevenue.Source);
        if (double.IsFinite(adRevenue.Revenue)) w.WriteNumber("revenue", adRevenue.Revenue);
        w.WriteString("currency", adRevenue.Currency);
        w.WriteString("network", adRevenue.Network);
        w.WriteString("adUnit", adRevenue.AdUnit);
        w.WriteString("placement", adRevenue.Placement);
    }

    public void SetPushToken(string token)
    {
        using var line = _sink.Line("setPushToken");
        line.Writer.WriteString("token", token);
    }

    private string Adid() => DeviceId.Get(_folder, AdidFileName).Replace("-", "", StringComparison.Ordinal);

    private void Answer(Action answer) => MainThreadDispatcher.Post(answer, (float)AnswerDelay.TotalSeconds);

    /// <summary>The attribution of the setting; organic when it is not set, and when it cannot be read (logged).</summary>
    internal static AdjustAttribution SetAttribution()
    {
        var text = GameSettings.Find(AttributionSetting);
        if (string.IsNullOrWhiteSpace(text)) return new AdjustAttribution { TrackerName = Organic, Network = Organic };
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                var root = doc.RootElement;
                return new AdjustAttribution
                {
                    TrackerName = Field(root, "trackerName"),
                    TrackerToken = Field(root, "trackerToken"),
                    Network = Field(root, "network"),
                    Campaign = Field(root, "campaign"),
                    Adgroup = Field(root, "adgroup"),
                    Creative = Field(root, "creative"),
                    ClickLabel = Field(root, "clickLabel"),
                };
            }
        }
        catch (JsonException) { }
        Log.Error(Tag, $"the setting {AttributionSetting} is not a JSON object of attribution fields; the install counts as organic");
        return new AdjustAttribution { TrackerName = Organic, Network = Organic };
    }

    private static string? Field(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
