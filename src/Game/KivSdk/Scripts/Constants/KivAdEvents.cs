/*
 * Holds the event names as compile-time constants, six for the one-day percentiles and four for
 * impression and total revenue. An assembly that uses one keeps its own copy of the text, so after
 * a change it must be rebuilt.
 */
namespace Zeltra.Game;

/// <summary>The ad library's ad-revenue milestone events.</summary>
public static class KivAdEvents
{
    public const string EventTop10 = "AdLTV_OneDay_Top10Percent";
    public const string EventTop20 = "AdLTV_OneDay_Top20Percent";
    public const string EventTop30 = "AdLTV_OneDay_Top30Percent";
    public const string EventTop40 = "AdLTV_OneDay_Top40Percent";
    public const string EventTop50 = "AdLTV_OneDay_Top50Percent";
    public const string EventTop60 = "AdLTV_OneDay_Top60Percent";
    public const string EventADImpressionRevenue = "Ad_Impression_Revenue";
    public const string EventTotalAdsRevenue = "Total_Ads_Revenue_001";
    public const string EventTotalAdsRevenueM = "Total_Ads_Revenue_m";
    public const string EventTotalAdsRevenueN = "Total_Ads_Revenue_n";
}
