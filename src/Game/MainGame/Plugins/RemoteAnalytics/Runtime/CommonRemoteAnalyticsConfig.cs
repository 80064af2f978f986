namespace Zeltra.Game;

/// <summary>One counter rule ("cpe_events_for_us"): event name, counter ("type", a <see cref="RemoteAnalyticsEventType"/> name), Adjust token and threshold.</summary>
public class CommonRemoteAnalyticsConfig
{
    public string? name;
    public string? type;
    public string? token;
    public int threshold;
}
