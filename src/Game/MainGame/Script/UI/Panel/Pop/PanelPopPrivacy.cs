using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the privacy popup (it carries nothing).</summary>
public class PanelPopPrivacyData : UIPanelData { }

/// <summary>The privacy notice with links to the terms and the privacy pages and an accept button; nothing is stored.</summary>
public class PanelPopPrivacy : UIPanel
{
    private PanelPopPrivacyData? _data;

    public PanelPopBase? PanelPopBase;
    public TextBase? TextContent;
    public TextBaseLine? BtnTerm;
    public TextBaseLine? BtnPrivacy;
    public BtnCommon? BtnAccept;

    public PanelPopPrivacyData Data => _data ??= new PanelPopPrivacyData();

    private const string PopPath = PanelFrames.PopCardPath;

    protected override void OnInit(IUIData? data)
    {
        PanelPopBase = Bind<PanelPopBase>(PopPath);
        TextContent = Bind<TextBase>(PopPath + "/TextContent");
        BtnTerm = Bind<TextBaseLine>(PopPath + "/BtnTerm");
        BtnPrivacy = Bind<TextBaseLine>(PopPath + "/BtnPrivacy");
        BtnAccept = Bind<BtnCommon>(PopPath + "/BtnAccept");
    }

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopPrivacyData>(data);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_popout);
        BtnAccept?.OnClick.AddListener(OnBtnAccrptClick);
        BtnTerm?.GetComponent<Button>()?.OnClick.AddListener(OnBtnTermClick);
        BtnPrivacy?.GetComponent<Button>()?.OnClick.AddListener(OnBtnPrivacyClick);
        PanelPopBase?.BtnClose?.GameObject.SetActive(false);
        PanelPopBase?.TextTitle?.LocalizationText(GLanguageKey.privacy_title);
        TextContent?.LocalizationText(GLanguageKey.privacy_content);
        BtnTerm?.LocalizationText(GLanguageKey.about_term);
        BtnPrivacy?.LocalizationText(GLanguageKey.about_privacy);
        BtnAccept?.TextTitle?.LocalizationText(GLanguageKey.common_accept);
    }

    private static void OnBtnTermClick() => PlatformUtil.OpenURL(GameConfig.URL_Terms);

    private static void OnBtnPrivacyClick() => PlatformUtil.OpenURL(GameConfig.URL_Privacy);

    private void OnBtnAccrptClick() => (Controller ?? UIController.TopController()).PopPanel(false);

    protected override void OnClose() { }

    protected override void ClearUIComponents()
    {
        PanelPopBase = null;
        TextContent = null;
        BtnTerm = null;
        BtnPrivacy = null;
        BtnAccept = null;
        _data = null;
    }

    public static GameObject BuildTemplate()
    {
        var panel = PopupParts.Frame<PanelPopPrivacy>(new Vector2(900, 1200), out var card, out _);
        PopupParts.Picture(card, "ImgIcon", PopupSprites.TrackPicture, new Vector2(220, 220), new Vector2(0.5f, 1f), new Vector2(0, -270));
        PopupParts.Body(card, "TextContent", new Vector2(780, 420), new Vector2(0, -610), FontType.TextSmall);
        PopupParts.Link(card, "BtnTerm", new Vector2(0.5f, 0f), new Vector2(-215, 330), 420f);
        PopupParts.Link(card, "BtnPrivacy", new Vector2(0.5f, 0f), new Vector2(215, 330), 420f);
        var accept = WidgetTemplates.Button(card, "BtnAccept", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 150));
        accept.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        return panel.GameObject;
    }
}
