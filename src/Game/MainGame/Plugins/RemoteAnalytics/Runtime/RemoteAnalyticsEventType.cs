namespace Zeltra.Game;

/// <summary>The counters of the counter rules; the member names are the rules' "type" texts.</summary>
public enum RemoteAnalyticsEventType
{
    /// <summary>Won levels.</summary>
    lv = 0,

    /// <summary>Interstitial impressions.</summary>
    inter = 1,

    /// <summary>Rewarded-video rewards.</summary>
    rv = 2,

    /// <summary>Minutes of play.</summary>
    time = 3,
}
