namespace Zeltra.Game;

/// <summary>How the ThinkingData SDK is started: app id, receiver, mode and time zone.</summary>
public sealed class ThinkingAnalyticsToken
{
    public enum Mode { Normal, Debug }

    public string AppId { get; init; } = "";

    public string ServerUrl { get; init; } = "";

    public Mode RunMode { get; init; }

    public TimeZoneInfo TimeZone { get; init; } = TimeZoneInfo.Local;
}
