using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The popup card (<see cref="PanelFrames.Popup{T}"/>): its background, the title ribbon with its text, the
/// close button, and what every opening of the popup does first: play the opening sound and show the title.
/// </summary>
public class PanelPopBase : Behaviour
{
    public ImgBase ImgPopBg = null!;
    public RectTransform RTTitleBg = null!;
    public TextBase TextTitle = null!;
    public Button BtnClose = null!;

    /// <summary>The title every opening shows; null leaves the title to the popup.</summary>
    public GLanguageKey? TitleKey;

    /// <summary>The sound every opening plays (a <see cref="GSoundKey"/>); null plays none.</summary>
    public string? OpenSound;

    /// <summary>Room kept between the card's background and the banner along the bottom of the screen.</summary>
    public const float BannerGap = 10f;

    internal void Opened()
    {
        if (OpenSound is not null) SoundUtil.PlaySound(OpenSound);
        if (TitleKey is { } key) TextTitle.LocalizationText(key);
    }

    /// <summary>
    /// A card centred on the screen whose background would reach under the banner along the bottom shrinks
    /// towards its top, which stays where it is, until its foot stands clear of the banner. A card placed
    /// elsewhere (a sheet on the bottom edge), or one with parts of the popup beside it in the content root
    /// (a grid laid over it), is left as it is.
    /// </summary>
    internal void FitAboveBanner()
    {
        if (Transform is not RectTransform card || card.Parent is not RectTransform root) return;
        var centre = new Vector2(0.5f);
        if (card.AnchorMin != centre || card.AnchorMax != centre) return;
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i) is { } part && part != card && part.GameObject.ActiveSelf) return;
        float scale = card.LocalScale.Y;
        float below = (card.SizeDelta.Y * card.Pivot.Y + PanelFrames.CardMargin) * scale;
        float above = (card.SizeDelta.Y * (1f - card.Pivot.Y) + PanelFrames.RibbonRise) * scale;
        float y = card.AnchoredPosition.Y;
        float floor = -root.Rect.Height / 2f + PlatformUtil.AdaptHeight.BannerAreaHeight + BannerGap;
        if (y - below >= floor) return;
        float top = y + above;
        float fit = (top - floor) / (above + below);
        if (fit <= 0f) return;
        card.LocalScale = new Vector3(card.LocalScale.X * fit, scale * fit, card.LocalScale.Z);
        card.AnchoredPosition = card.AnchoredPosition with { Y = top - above * fit };
    }
}
