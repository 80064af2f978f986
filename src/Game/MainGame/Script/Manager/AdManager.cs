using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The ad policy: banner, interstitial, rewarded and app-open ads.</summary>
public class AdManager : VeskSingleton<AdManager>
{
    /// <summary>Set while an app-open ad or the start-up picture covers the screen.</summary>
    public bool OpenAdShowing;

    /// <summary>Start of the background interval that gates the app-open ad.</summary>
    internal DateTime OpenAdBgIntervalStart { get; private set; }

    /// <summary>Shows the banner unless ads are off, an app-open ad covers the screen or an exception panel is open.</summary>
    public void ShowBanner(string? id = null)
    {
        if (TestManager.Instance is { showAd: false }) return;
        if (OpenAdShowing || GameConfig.BannerExceptionPanelList.Exists(name => UIKit.GetPanel(name) is not null))
        {
            HideBanner(id);
            return;
        }
        VeskLog.Log(this, "Ad", "ShowBanner");
    }

    public void HideBanner(string? id = null) => VeskLog.Log(this, "Ad", "HideBanner");

    /// <summary>Restarts the background interval of the app-open ad.</summary>
    public void ResetOpenAdBgInterval()
    {
        OpenAdBgIntervalStart = Clock.Now;
        VeskLog.Log(this, "Ad", "ResetOpenAdBgInterval");
    }
}
