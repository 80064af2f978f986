namespace Zeltra.Game;

/// <summary>
/// This game's ad units per platform and mediation, and the constants of the iOS build (only the developer
/// overlay reads those here). The ids are the operator's account values, in the networks' forms.
/// </summary>
public static class AdConfig
{
    public static readonly List<AdData> AndroidAdDataList = new()
    {
        new BannerData(AdType.Banner.Default, "3f9a1c7e52b40d86", Mediation.Max, AdPosition.BottomCenter),
        new InterstitialData(AdType.Interstitial.Default, "8d24e6b1a07f3c95", Mediation.Max),
        new RewardedVideoData(AdType.RewardedVideo.MainRewarded, "c61f0a93de5b2748", Mediation.Max),
        new BannerData(AdType.Banner.Default, "ca-app-pub-4827159306418273/5036182947", Mediation.Admob, AdPosition.BottomCenter),
        new InterstitialData(AdType.Interstitial.Default, "ca-app-pub-4827159306418273/7291538460", Mediation.Admob),
        new RewardedVideoData(AdType.RewardedVideo.MainRewarded, "ca-app-pub-4827159306418273/1648207395", Mediation.Admob),
    };

    public static readonly List<AdData> IOSAdDataList = new()
    {
        new BannerData(AdType.Banner.Default, "5be27d09c81f4a36", Mediation.Max, AdPosition.BottomCenter),
        new InterstitialData(AdType.Interstitial.Default, "a4096f3b1e7d52c8", Mediation.Max),
        new RewardedVideoData(AdType.RewardedVideo.MainRewarded, "e7c3b85a20f9146d", Mediation.Max),
        new BannerData(AdType.Banner.Default, "ca-app-pub-4827159306418273/9460317285", Mediation.Admob, AdPosition.BottomCenter),
        new InterstitialData(AdType.Interstitial.Default, "ca-app-pub-4827159306418273/2817645093", Mediation.Admob),
        new RewardedVideoData(AdType.RewardedVideo.MainRewarded, "ca-app-pub-4827159306418273/6103928574", Mediation.Admob),
    };

    public const string IosMaxAppId = "lWv6FePoZy9IhSr2BaLkVu5EdOnYx8HgRq1A_KjUt4DcNmXw7GfQp0z-JiTs3CbMlWv6FePoZy9IhSr2BaLkVu";
    public const bool IosMaxAdReviewEnabled = true;
    public const string IosGadAppId = "ca-app-pub-4827159306418273~3950172846";
    public const string IosAppId = "6471028395";
    public const string IosIdfArackingUsageDescription = "This is used to deliver personalized ads to you. \"Allow\" to ensure the best possible ad experience!";
    public const string IosApsAppId = "7c2e9b14-5a3d-4f80-b6e1-29d47a0c8f53";
    public const string IosApsBannerSlotId = "1d8f3a62-b07c-4e95-8a24-f6c3105e79bd";
    public const string IosApsInterstitialSlotId = "e54b9c07-2f1a-4d68-93b0-7a1ec6d284f5";
    public const string IosApsRewardedSlotId = "93a0f6d2-c84e-41b7-a5f9-0e2b7d163c48";
    public const string IosApsMRecSlotId = "";
    public const int IosAPSInterstitialStyle = 2;
    public const string IosCacheDisabledIds =
        "5be27d09c81f4a36,a4096f3b1e7d52c8,e7c3b85a20f9146d,2d71c5e08b4a9f13,f08a3e6c2d51b974,61c9d4f0a73e8b25,b3e50f72c9a18d46,4a8d1e96f25c0b73,d92f6b03e4a7c158";

    /// <summary>The platform's list (the Android one here).</summary>
    public static List<AdData> AdUnitConfigArray() => AndroidAdDataList;

    /// <summary>The platform's entries of the current mediation (<see cref="KivAdSdk.GetMediation"/>), in list order.</summary>
    public static List<AdData> CurrMediationAdUnitConfigArray()
    {
        var mediation = KivAdSdk.GetMediation();
        return AdUnitConfigArray().FindAll(d => d.Mediation == mediation);
    }

    /// <summary>The platform's entries of the other mediation, in list order.</summary>
    public static List<AdData> OppMediationAdUnitConfigArray()
    {
        var mediation = KivAdSdk.GetMediation();
        return AdUnitConfigArray().FindAll(d => d.Mediation != mediation);
    }

    /// <summary>The first current-mediation entry serving this very constant, or null.</summary>
    public static AdData? GetAdData(AdType? adType)
    {
        if (adType is null) return null;
        var mediation = KivAdSdk.GetMediation();
        return AdUnitConfigArray().Find(d => d.Mediation == mediation && ReferenceEquals(d.AdType, adType));
    }

    public static AdType? GetAdTypeById(string? adUnitId) => GetAdDataById(adUnitId)?.AdType;

    public static AdData? GetAdDataById(string? adUnitId)
    {
        var mediation = KivAdSdk.GetMediation();
        return AdUnitConfigArray().Find(d => d.Mediation == mediation && d.Id == adUnitId);
    }

    /// <summary>The id of the first Android entry serving <paramref name="adType"/> (any mediation); empty when there is none.</summary>
    public static string FirstAndroidId(AdType adType) => AndroidAdDataList.Find(d => ReferenceEquals(d.AdType, adType))?.Id ?? "";
}
