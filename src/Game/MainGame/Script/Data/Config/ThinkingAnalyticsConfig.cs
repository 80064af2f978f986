namespace Zeltra.Game;

/// <summary>The event-analytics service's app id and receiver root; installation settings.</summary>
public static class ThinkingAnalyticsConfig
{
    /// <summary>32 lowercase hexadecimal digits.</summary>
    public static string ThinkingAnalyticsId => GameSettings.Get(nameof(ThinkingAnalyticsId), "0123456789abcdef0123456789abcdef");

    /// <summary>Root of the receiver (an origin).</summary>
    public static string ThinkingAnalyticsServerUrl => GameSettings.Get(nameof(ThinkingAnalyticsServerUrl), "http://127.0.0.1:8085");
}
