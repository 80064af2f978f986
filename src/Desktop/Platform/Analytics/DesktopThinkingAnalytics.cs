using Zeltra.Game;

namespace Zeltra.Desktop.Platform.Analytics;

/// <summary>
/// The desktop's ThinkingData: every call is a line of the "thinkingdata" sink; a tracked event carries the
/// dynamic super properties read at that moment under "super". Events and user properties before the start
/// are dropped (as the SDK does; the galleries never start it). Nothing is sent to the receiver.
/// </summary>
public sealed class DesktopThinkingAnalytics(AnalyticsSinks sinks) : IThinkingAnalyticsSdk
{
    private readonly JsonLineSink _sink = sinks.Open("thinkingdata");
    private IDynamicSuperProperties? _superProperties;
    private bool _started;

    public void Start(ThinkingAnalyticsToken token)
    {
        _started = true;
        using var line = _sink.Line("start");
        line.Writer.WriteString("appId", token.AppId);
        line.Writer.WriteString("serverUrl", token.ServerUrl);
        line.Writer.WriteString("mode", token.RunMode.ToString());
        line.Writer.WriteString("timeZone", token.TimeZone.Id);
    }

    public void EnableLog(bool enabled)
    {
        using var line = _sink.Line("enableLog");
        line.Writer.WriteBoolean("enabled", enabled);
    }

    public void EnableAutoTrack(ThinkingAutoTrackEvents events)
    {
        using var line = _sink.Line("enableAutoTrack");
        line.Writer.WriteString("events", events.ToString());
    }

    public void UserSet(IReadOnlyDictionary<string, object?> properties)
    {
        if (!_started) return;
        using var line = _sink.Line("userSet");
        line.Writer.WritePropertyName("properties");
        JsonLineSink.WriteObject(line.Writer, properties);
    }

    public void Track(string eventName, IReadOnlyDictionary<string, object?>? properties)
    {
        if (!_started) return;
        var super = _superProperties?.GetDynamicSuperProperties();
        using var line = _sink.Line("track");
        var w = line.Writer;
        w.WriteString("event", eventName);
        w.WritePropertyName("properties");
        JsonLineSink.WriteObject(w, properties);
        if (super is null) return;
        w.WritePropertyName("super");
        JsonLineSink.WriteObject(w, super);
    }

    public void Flush()
    {
        using (_sink.Line("flush")) { }
    }

    public void SetDynamicSuperProperties(IDynamicSuperProperties provider) => _superProperties = provider;
}
