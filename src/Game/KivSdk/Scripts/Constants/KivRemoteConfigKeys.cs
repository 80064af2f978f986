namespace Zeltra.Game;

/// <summary>Keys of the ad library's own remote configuration.</summary>
public static class KivRemoteConfigKeys
{
    /// <summary>Int, default 0: 1 is AdMob, anything else MAX.</summary>
    public const string AdSdkMediation = "ad_md_style";
    public const string AdSdkEnableBanner = "adsdk_enable_banner";
    public const string AdSdkEnableMRec = "adsdk_enable_mrec";
    public const string AdSdkEnableInterstitial = "adsdk_enable_interstitial";
    public const string AdSdkEnableRewarded = "adsdk_enable_rewarded";
    public const string AdSdkEnableOpen = "adsdk_enable_open_ads";
}
