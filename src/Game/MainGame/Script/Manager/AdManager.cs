using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The ad policy. This build carries no ad SDK: no ad is ever shown, and the banner calls only track what
/// the policy would do.
/// </summary>
public class AdManager : VeskSingleton<AdManager>
{
    private const string Tag = "AdManager";

    /// <summary>Set while an app-open ad or the start-up picture covers the screen.</summary>
    public bool OpenAdShowing;

    public bool IsInitialized { get; private set; }

    /// <summary>Whether the policy has the banner on screen now (drawn by the ad SDK, which this build lacks).</summary>
    public bool BannerShown { get; private set; }

    /// <summary>Sets up the ad SDK when the build shows ads.</summary>
    public void Init()
    {
        var switches = TestManager.Instance;
        if (switches is null || !switches.showAd) return;
        IsInitialized = true;
        VeskLog.StaticLog(Tag, "no ad SDK on this build; ads stay off");
    }

    /// <summary>Shows the banner unless ads are off or the start-up picture covers the screen.</summary>
    public void ShowBanner(string? id = null)
    {
        var switches = TestManager.Instance;
        if (switches is null || !switches.showAd) return;
        if (OpenAdShowing)
        {
            HideBanner(id);
            return;
        }
        foreach (var name in GameConfig.BannerExceptionPanelList)
        {
            if (UIKit.GetPanel(name) is not null)
            {
                HideBanner(id);
                return;
            }
        }
        BannerShown = true;
    }

    public void HideBanner(string? id = null) => BannerShown = false;

    /// <summary>Restarts the background interval of the app-open ad.</summary>
    public void ResetOpenAdBgInterval() { }
}
