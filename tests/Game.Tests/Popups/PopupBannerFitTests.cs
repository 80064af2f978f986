/*
 * Checks that a popup's card stays above the banner area at the foot of the screen without its top
 * moving. Each case sets the window size, opens the popup gallery for a device type, opens a popup
 * by name and steps one second before measuring. Edges are compared as world heights, which
 * already include anchors and scale. The second test covers the popups with a grid laid over the
 * card, which must be neither shrunk nor moved.
 */
using System.Numerics;
using Zeltra.Desktop.Galleries;
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Game.Tests.Galleries;

namespace Zeltra.Game.Tests.Popups;

public sealed class PopupBannerFitTests : GalleryTestBase
{
    /// <summary>device type, window size, popup, whether its card is shrunk to clear the banner.</summary>
    public static TheoryData<GEnum.DeviceType, int, int, string, bool> Cards() => new()
    {
        { GEnum.DeviceType.Phone, 540, 1080, "league", true },
        { GEnum.DeviceType.Pad, 810, 1080, "league", true },
        { GEnum.DeviceType.Pad, 810, 1080, "league-end", true },
        { GEnum.DeviceType.LongPhone, 486, 1080, "league", false },
        { GEnum.DeviceType.Phone, 540, 1080, "rate", false },
        { GEnum.DeviceType.Pad, 810, 1080, "rate", false },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_card_stands_clear_of_the_banner_and_keeps_its_top(GEnum.DeviceType type, int width, int height, string show, bool shrunk)
    {
        Screen.SetSize(width, height);
        OpenGallery("--scene", "popup-gallery", "--device-type", type.ToString());
        var popup = Assert.IsType<PopupPanel>(PopupGallery.Open(show), exactMatch: false);
        Host.StepSeconds(1f);

        var card = (RectTransform)popup.PanelPopBase.Transform;
        var root = (RectTransform)card.Parent!;
        var (rootBottom, rootTop) = Heights(root);
        // World units per layout unit. BannerAreaHeight is a layout height and must be converted
        // before it is compared with world corners.
        float perUnit = (rootTop - rootBottom) / root.Rect.Height;
        var (bgBottom, _) = Heights((RectTransform)popup.PanelPopBase.ImgPopBg.Transform);
        var (_, ribbonTop) = Heights(popup.PanelPopBase.RTTitleBg);
        float bannerTop = rootBottom + PlatformUtil.AdaptHeight.BannerAreaHeight * perUnit;

        // Half a unit of slack absorbs rounding in the layout.
        Assert.True(bgBottom >= bannerTop - 0.5f, $"{show}: the card's foot {bgBottom} under the banner's top {bannerTop}");
        Assert.True(ribbonTop <= rootTop + 0.5f, $"{show}: the ribbon's top {ribbonTop} above the screen's {rootTop}");
        Assert.Equal(shrunk, card.LocalScale.Y < 0.999f);
        if (shrunk)
        {
            // The top stays where the layout put it: only the foot moves up.
            float unscaledTop = card.AnchoredPosition.Y + (card.SizeDelta.Y * (1f - card.Pivot.Y) + PanelFrames.RibbonRise) * card.LocalScale.Y;
            // An unshrunk card centred at 0 has its top at half its height plus the ribbon's rise.
            // At scale 0.9 with a centred pivot the card reaches only nine tenths of that, so its
            // Y position must supply the missing tenth.
            Assert.Equal(card.SizeDelta.Y / 2f + PanelFrames.RibbonRise, unscaledTop, 1f);
        }
        Assert.Empty(Problems);
    }

    [Theory]
    [InlineData("skin")]
    [InlineData("challenge")]
    public void A_card_with_its_grid_laid_over_it_keeps_its_size_and_place(string show)
    {
        Screen.SetSize(810, 1080);
        OpenGallery("--scene", "popup-gallery", "--device-type", "Pad");
        var popup = Assert.IsType<PopupPanel>(PopupGallery.Open(show), exactMatch: false);
        var card = (RectTransform)popup.PanelPopBase.Transform;
        // Read before the second passes, so that a later move of the card would show.
        var placed = card.AnchoredPosition;
        Host.StepSeconds(1f);
        Assert.Equal((1f, placed), (card.LocalScale.Y, card.AnchoredPosition));
    }

    private static (float Bottom, float Top) Heights(RectTransform rect)
    {
        // The corners run from bottom left to top left, top right and bottom right, so the first
        // two give the bottom and top of an unrotated rect.
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0].Y, corners[1].Y);
    }
}
