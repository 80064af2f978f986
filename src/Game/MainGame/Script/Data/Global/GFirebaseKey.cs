/*
 * Keeps the remote-configuration key names in one place as compile-time constants, so that callers
 * share one spelling and can use them in case labels.
 */
namespace Zeltra.Game;

/// <summary>Remote-configuration key names; each value equals its name.</summary>
public static class GFirebaseKey
{
    public const string update_popup = "update_popup";
    public const string rate_pop_level = "rate_pop_level";
    public const string ad_open = "ad_open";
    public const string ad_enter_interval = "ad_enter_interval";
    public const string ad_done_interval = "ad_done_interval";
    public const string ad_interval = "ad_interval";
    public const string ad_interval_interstitial = "ad_interval_interstitial";
    public const string ad_checkout_Interval = "ad_checkout_Interval";
    public const string ad_open_bg_interval = "ad_open_bg_interval";
    public const string push_config = "push_config";
    public const string push_img_link = "push_img_link";
    public const string ad_firstopen_interval = "ad_firstopen_interval";
    public const string ATT_Reward = "ATT_Reward";
    public const string cloud_open = "cloud_open";
    public const string ads_showed_cnt = "ads_showed_cnt";
    public const string ab_race_auto_open = "ab_race_auto_open";
    public const string Banner_AB_test = "Banner_AB_test";
}
