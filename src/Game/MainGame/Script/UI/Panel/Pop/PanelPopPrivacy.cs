/*
 * Shows a privacy notice with two link texts that open web pages and one button that dismisses it.
 * BuildTemplate lays out the card and fills the public widget fields; OnOpen later hooks up the
 * clicks and sets the localized texts. Opening a link leaves the popup in place, so the player can
 * read both pages before accepting.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the privacy popup (it carries nothing).</summary>
public class PanelPopPrivacyData : UIPanelData { }

/// <summary>The privacy notice with links to the terms and the privacy pages and an accept button; nothing is stored.</summary>
public class PanelPopPrivacy : PopupPanel
{
    private PanelPopPrivacyData? _data;

    /// <summary>
    /// These fields start as null and are set in BuildTemplate; OnOpen uses them unchecked, so a
    /// widget dropped from the template breaks opening.
    /// </summary>
    public TextBase TextContent = null!;
    public TextBaseLine BtnTerm = null!;
    public TextBaseLine BtnPrivacy = null!;
    public BtnCommon BtnAccept = null!;

    public PanelPopPrivacyData Data => _data ??= new PanelPopPrivacyData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopPrivacyData>(data);
        BtnAccept.OnClick.AddListener(OnBtnAccrptClick);
        // The click comes from a Button component beside the link text; without one, the text
        // still shows but does nothing.
        BtnTerm.GetComponent<Button>()?.OnClick.AddListener(OnBtnTermClick);
        BtnPrivacy.GetComponent<Button>()?.OnClick.AddListener(OnBtnPrivacyClick);
        TextContent.LocalizationText(GLanguageKey.privacy_content);
        BtnTerm.LocalizationText(GLanguageKey.about_term);
        BtnPrivacy.LocalizationText(GLanguageKey.about_privacy);
        BtnAccept.TextTitle?.LocalizationText(GLanguageKey.common_accept);
    }

    private static void OnBtnTermClick() => PlatformUtil.OpenURL(GameConfig.URL_Terms);

    private static void OnBtnPrivacyClick() => PlatformUtil.OpenURL(GameConfig.URL_Privacy);

    /// <summary>
    /// Falls back to the top controller when the panel has none of its own.
    /// </summary>
    private void OnBtnAccrptClick() => (Controller ?? UIController.TopController()).PopPanel(false);

    protected override void OnClose() { }

    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopPrivacy>(new Vector2(900, 1200), GLanguageKey.privacy_title, GSoundKey.vrk_effect_popout, close: false);
        PopupParts.Picture(card, "ImgIcon", PopupSprites.TrackPicture, new Vector2(220, 220), new Vector2(0.5f, 1f), new Vector2(0, -270));
        panel.TextContent = PopupParts.Body(card, "TextContent", new Vector2(780, 420), new Vector2(0, -610), FontType.TextSmall);
        // The links mirror each other at 215 either side of the centre, 180 above the accept
        // button (330 against 150 from the bottom edge).
        panel.BtnTerm = PopupParts.Link(card, "BtnTerm", new Vector2(0.5f, 0f), new Vector2(-215, 330), 420f);
        panel.BtnPrivacy = PopupParts.Link(card, "BtnPrivacy", new Vector2(0.5f, 0f), new Vector2(215, 330), 420f);
        panel.BtnAccept = WidgetTemplates.Button(card, "BtnAccept", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 150));
        panel.BtnAccept.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        return panel.GameObject;
    }
}
