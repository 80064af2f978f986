using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The frame every panel template carries on its "PanelBase" child: background, content root, safe-area
/// and banner placeholders. When it starts it hides the design reference and sizes the banner placeholder.
/// </summary>
public class PanelBase : Behaviour
{
    /// <summary>Height of the banner placeholder on pads.</summary>
    public const float PadBannerHeight = 180f;

    public Image ImgBaseBg = null!;
    public Image ImgBgMask = null!;
    public RectTransform ImgBaseUI = null!;
    public RectTransform RTBaseTopSafeArea = null!;
    public RectTransform RTBaseBoard = null!;
    public RectTransform RTBaseBannerBg = null!;
    public RectTransform RTBaseBottomSafeArea = null!;
    public Image ImgBaseDesign = null!;
    public bool HaveBannerPlaceHolder;
    public bool HaveSafePlaceHolder = true;
    public bool ForceHideBannerImageHolder = true;

    protected override void Start()
    {
        ImgBaseDesign.GameObject.SetActive(false);
        RTBaseBannerBg.GameObject.SetActive(HaveBannerPlaceHolder);
        SetImageOn(RTBaseBottomSafeArea, !ForceHideBannerImageHolder);
        SetImageOn(RTBaseBannerBg, !ForceHideBannerImageHolder);
        if (RTBaseBannerBg.GameObject.GetComponent<LayoutElement>() is not { } layout) return;
        float height = PlatformUtil.DeviceType == GEnum.DeviceType.Pad ? PadBannerHeight : layout.PreferredHeight * BannerFactor();
        layout.PreferredHeight = height;
        layout.MinHeight = height;
    }

    /// <summary>Reference height over screen height times the match factor, at least 1.</summary>
    private static float BannerFactor()
    {
        var scaler = UIRoot.Existing?.CanvasScaler;
        if (scaler is null || Screen.Height <= 0) return 1f;
        return MathF.Max(1f, scaler.ReferenceResolution.Y / Screen.Height * scaler.MatchWidthOrHeight);
    }

    private static void SetImageOn(RectTransform rect, bool on)
    {
        if (rect.GameObject.GetComponent<Image>() is { } image) image.Enabled = on;
    }
}
