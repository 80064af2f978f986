namespace Zeltra.Game;

/// <summary>The ad-revenue rules ("ad_events_for_ua"): repeat rules refill from 0 after each firing, lifetime rules fire once.</summary>
public class AdsRemoteAnalyticsConfig
{
    public List<AdsRemoteAnalyticsIten?>? repeat;
    public List<AdsRemoteAnalyticsIten?>? ltv;
}
