using System.Globalization;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Desktop.Platform.Analytics;

/// <summary>
/// The desktop stand-ins of the analytics services, their sinks under "analytics/" in the data folder and
/// their installation. Settings: "RemoteConfigFetchDelay" (seconds the fetch takes, default 1).
/// Disposing writes what is queued.
/// </summary>
public sealed class DesktopAnalytics : IDisposable
{
    public const string FetchDelaySetting = "RemoteConfigFetchDelay";

    private const string Tag = "Desktop";

    public static readonly TimeSpan DefaultFetchDelay = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan AnswerDelay = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan PushPollInterval = TimeSpan.FromSeconds(2);

    private DesktopAnalytics(string dataFolder, TimeSpan fetchDelay, TimeSpan answerDelay, long maxFileBytes)
    {
        Sinks = new AnalyticsSinks(dataFolder, maxFileBytes);
        Firebase = new DesktopFirebase(dataFolder, Sinks, fetchDelay, PushPollInterval);
        Adjust = new DesktopAdjust(Sinks, answerDelay);
        Facebook = new DesktopFacebook(Sinks, TimeSpan.Zero);
        ThinkingAnalytics = new DesktopThinkingAnalytics(Sinks);
    }

    public AnalyticsSinks Sinks { get; }
    public DesktopFirebase Firebase { get; }
    public DesktopAdjust Adjust { get; }
    public DesktopFacebook Facebook { get; }
    public DesktopThinkingAnalytics ThinkingAnalytics { get; }

    /// <summary>Makes the stand-ins over <paramref name="dataFolder"/> and installs them as the game's SDKs.</summary>
    public static DesktopAnalytics Install(string dataFolder, TimeSpan? fetchDelay = null, TimeSpan? answerDelay = null, long maxFileBytes = AnalyticsSinks.DefaultMaxFileBytes)
    {
        var analytics = new DesktopAnalytics(dataFolder, fetchDelay ?? FetchDelayFromSettings(), answerDelay ?? AnswerDelay, maxFileBytes);
        ServiceSdks.Install(analytics.Firebase, analytics.Adjust, analytics.Facebook, analytics.ThinkingAnalytics);
        return analytics;
    }

    /// <summary>The setting "RemoteConfigFetchDelay" in seconds (0 to 60); the default when unset or unreadable (logged).</summary>
    internal static TimeSpan FetchDelayFromSettings()
    {
        var text = GameSettings.Find(FetchDelaySetting);
        if (string.IsNullOrWhiteSpace(text)) return DefaultFetchDelay;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds is >= 0 and <= 60)
            return TimeSpan.FromSeconds(seconds);
        Log.Error(Tag, $"{FetchDelaySetting} '{text}' is not a number of seconds from 0 to 60; using {DefaultFetchDelay.TotalSeconds} s");
        return DefaultFetchDelay;
    }

    public void Dispose()
    {
        Firebase.Dispose();
        Sinks.Dispose();
    }
}
