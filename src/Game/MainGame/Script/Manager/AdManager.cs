using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The ad policy: banner, interstitial, rewarded and app-open ads. This build carries no ad SDK: no ad is
/// ever shown, and the banner calls only track what the policy would do.
/// </summary>
public class AdManager : VeskSingleton<AdManager>
{
    /// <summary>Set while an app-open ad or the start-up picture covers the screen.</summary>
    public bool OpenAdShowing;

    /// <summary>Start of the background interval that gates the app-open ad.</summary>
    internal DateTime OpenAdBgIntervalStart { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Both banner ad units are enabled (set by the banner test decision for older installs).</summary>
    public bool KivBannerEnable { get; set; } = true;

    /// <summary>Whether the policy has the banner on screen now (drawn by the ad SDK, which this build lacks).</summary>
    public bool BannerShown { get; private set; }

    private static bool AdsOn => TestManager.Instance is { showAd: true };

    /// <summary>Sets up the ad SDK when the build shows ads.</summary>
    public void Init()
    {
        if (!AdsOn) return;
        IsInitialized = true;
        VeskLog.Log(this, "Ad", "no ad SDK on this build; ads stay off");
    }

    /// <summary>Shows the banner unless ads are off, an app-open ad covers the screen or an exception panel is open.</summary>
    public void ShowBanner(string? id = null)
    {
        if (!AdsOn) return;
        if (OpenAdShowing || GameConfig.BannerExceptionPanelList.Exists(name => UIKit.GetPanel(name) is not null))
        {
            HideBanner(id);
            return;
        }
        BannerShown = true;
        VeskLog.Log(this, "Ad", "ShowBanner");
    }

    public void HideBanner(string? id = null)
    {
        BannerShown = false;
        VeskLog.Log(this, "Ad", "HideBanner");
    }

    /// <summary>Restarts the background interval of the app-open ad.</summary>
    public void ResetOpenAdBgInterval()
    {
        OpenAdBgIntervalStart = Clock.Now;
        VeskLog.Log(this, "Ad", "ResetOpenAdBgInterval");
    }

    /// <summary>Asks for an interstitial at <paramref name="type"/>; this build has no ad SDK, so none shows.</summary>
    public void ShowInterstitial(InterstitialType type, bool openAd)
    {
        if (!AdsOn) return;
        VeskLog.Log(this, "Ad", "ShowInterstitial " + type);
    }

    /// <summary>Asks the ad SDK for its consent dialog (forced or only when not shown before); none on this build.</summary>
    public void ShouldShowConsentDialog(bool force)
    {
        if (!AdsOn) return;
        VeskLog.Log(this, "Ad", "ShouldShowConsentDialog " + force);
    }

    /// <summary>What the ad SDK last reported on whether the consent rules apply to this player (no SDK on this build reports it).</summary>
    internal bool SdkSubjectToGdpr;

    /// <summary>Whether the ad consent rules apply to this player: the ad SDK's answer while ads are on, else false.</summary>
    public bool IsSubjectToGdpr() => AdsOn && SdkSubjectToGdpr;

    /// <summary>Whether a rewarded video can be shown now: always while ads are off; otherwise a loaded video (none on this build) and the device online.</summary>
    public bool RewardedVideoLoaded() => !AdsOn;

    /// <summary>
    /// Shows a rewarded video of <paramref name="type"/> and passes whether the player earned the reward. While
    /// ads are off the reward is granted at once; this build has no ad SDK, so with ads on the show is refused
    /// with the no-video toast.
    /// </summary>
    public void ShowRewardVideoWithLoading(RewardedVideoType type, Action<bool>? action)
    {
        if (RewardedVideoLoaded())
        {
            VeskLog.Log(this, "Ad", "ShowRewardVideo " + type);
            action?.Invoke(true);
            return;
        }
        VeskLog.Log(this, "Ad", "ShowRewardVideo refused " + type);
        ToastManager.Instance.ShowToast(GLanguageKey.toast_no_ad);
        action?.Invoke(false);
    }
}
