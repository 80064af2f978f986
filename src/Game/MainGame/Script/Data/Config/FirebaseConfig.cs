/*
 * Supplies fallback remote-configuration values from one shared static dictionary, which is filled
 * once at type initialization and involves no other logic.
 */
namespace Zeltra.Game;

/// <summary>The built-in default of every remote-configuration key (int, float, bool or text), in key order.</summary>
public static class FirebaseConfig
{
    /// <summary>
    /// Values are boxed, so the literal fixes the type a direct cast must name: 90 unboxes as int,
    /// 0.4f as float, and "9" is a string that needs parsing. Keys match case-sensitively, as in
    /// "ad_checkout_Interval". A key repeated in this initializer would silently overwrite the
    /// earlier entry, and readonly protects the reference, not the contents.
    /// </summary>
    public static readonly Dictionary<string, object> RemoteConfigDefaultDic = new()
    {
        ["update_popup"] = "",
        ["rate_pop_level"] = "9",
        ["ad_open"] = 0,
        ["AdLTV_OneDay_Top10Percent"] = 0.4f,
        ["AdLTV_OneDay_Top20Percent"] = 0.3f,
        ["AdLTV_OneDay_Top30Percent"] = 0.2f,
        ["AdLTV_OneDay_Top40Percent"] = 0.1f,
        ["AdLTV_OneDay_Top50Percent"] = 0.08f,
        ["AdLTV_OneDay_Top60Percent"] = 0.05f,
        ["adsdk_enable_banner"] = true,
        ["adsdk_enable_mrec"] = true,
        ["adsdk_enable_interstitial"] = true,
        ["adsdk_enable_rewarded"] = true,
        ["ad_enter_interval"] = -1,
        ["ad_done_interval"] = 0,
        ["ad_interval"] = 90,
        ["ad_checkout_Interval"] = 0,
        ["ad_interval_interstitial"] = "21,1,90",
        ["ad_open_bg_interval"] = 20,
        ["ATT_Reward"] = "10,5,3",
        ["push_config"] = "10,5,3",
        ["push_img_link"] = "",
        ["cloud_open"] = "3,3,10",
        ["ad_firstopen_interval"] = 0,
        ["ads_showed_cnt"] = 0,
        ["ab_race_auto_open"] = true,
        ["Banner_AB_test"] = "-1,-1",
    };
}
