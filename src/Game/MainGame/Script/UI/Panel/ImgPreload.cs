using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The start-up picture inside <see cref="PanelPreload"/>: shows the version and keeps the banner away while
/// it is on screen; an interstitial that closes meanwhile removes it. One second after it is gone the
/// banner may show again.
/// </summary>
public class ImgPreload : Behaviour
{
    public const float BannerReleaseDelay = 1f;

    public TextBase TextVersion = null!;
    public SkeletonGraphic SpineLogo = null!;

    private bool _listening;

    protected override void Start()
    {
        EventBus.Register<GEvent_Ad_Close_OpenAd_ImgPreload>(CloseSelf);
        _listening = true;
        TextVersion.SetText(VersionText(Application.Version, PlatformUtil.GetBuildCode()));
        AdManager.Instance.OpenAdShowing = true;
        AdManager.Instance.HideBanner();
    }

    /// <summary>The version label: "v{version}_{build code}".</summary>
    public static string VersionText(string version, int buildCode) => StringUtil.Format("v{0}_{1}", version, buildCode);

    private void CloseSelf(GEvent_Ad_Close_OpenAd_ImgPreload e)
    {
        StopListening();
        if (IsDestroyed || GameObject.IsPendingDestroy) return;
        (Transform as RectTransform)?.GameObject.SetActive(false);
        Destroy(GameObject);
    }

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        EventBus.Unregister<GEvent_Ad_Close_OpenAd_ImgPreload>(CloseSelf);
    }

    protected override void OnDestroy()
    {
        StopListening();
        if (MonoService.Instance is not { IsDestroyed: false } service) return;
        service.Invoke(static () =>
        {
            AdManager.Instance.OpenAdShowing = false;
            AdManager.Instance.ShowBanner();
        }, BannerReleaseDelay);
    }
}
