/*
 * Builds the banner as a strip of widgets anchored to the bottom edge and hands each tap on it to
 * the callback given to Show. It keeps no timer and sends no messages itself; the ad network holds
 * the returned stripe and removes it by destroying its game object.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Zeltra.Game;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Desktop.Platform.Ads;

/// <summary>The simulated banner: a stripe across the bottom of the window, the banner area's height, above the game's panels.</summary>
internal sealed class BannerStripe : Behaviour
{
    public const string ObjectName = "DesktopAdBanner";

    private Action? _onClick;

    /// <summary>
    /// Does not check for a UI root or for a banner already up; the network's ShowBanner does both
    /// before calling.
    /// </summary>
    public static BannerStripe Show(string network, Action onClick)
    {
        BannerStripe stripe;
        using (Runtime.DeferAwake())
        {
            // The width of 0 is added to anchors running from 0 to 1, so the strip is as wide as
            // its parent. The height is read once, here.
            var root = WidgetTemplates.Rect(ObjectName, null, new Vector2(0f, PlatformUtil.AdaptHeight.BannerAreaHeight), new Vector2(0.5f, 0f));
            root.AnchorMin = Vector2.Zero;
            root.AnchorMax = new Vector2(1f, 0f);
            root.Pivot = new Vector2(0.5f, 0f);
            WidgetTemplates.Image(root, null, Color.Hex("FFFDF4"), raycast: true);
            var rule = WidgetTemplates.Rect("ImgRule", root, new Vector2(0f, 4f), new Vector2(0.5f, 1f));
            rule.AnchorMin = new Vector2(0f, 1f);
            rule.AnchorMax = Vector2.One;
            WidgetTemplates.Image(rule, null, Color.Hex("D9C9A3"));
            var tag = WidgetTemplates.Rect("ImgAdTag", root, new Vector2(70, 44), new Vector2(0f, 0.5f), new Vector2(60, 0));
            WidgetTemplates.Image(tag, WidgetSprites.Line, WidgetSprites.Gold);
            DesktopSettingsPage.Label(tag, "TextAd", "Ad", FontType.TextExtraSmall, Color.Hex("1B2A4A"), new Vector2(70, 44), new Vector2(0.5f), Vector2.Zero, TextAnchor.MiddleCenter);
            DesktopSettingsPage.Label(root, "TextBanner", "Zeltra test banner · " + network, FontType.TextSmallBold, Color.Hex("5D4A1F"),
                new Vector2(760, 80), new Vector2(0.5f), new Vector2(20, 0), TextAnchor.MiddleCenter);
            stripe = root.GameObject.AddComponent<BannerStripe>();
            stripe._onClick = onClick;
            // The button is on the root, so the whole strip takes the tap and not just its label.
            root.GameObject.AddComponent<Button>().OnClick.AddListener(stripe.Clicked);
        }
        UIKit.AddOnRoot(stripe, UILevel.LocalBanner);
        return stripe;
    }

    private void Clicked() => _onClick?.Invoke();
}
