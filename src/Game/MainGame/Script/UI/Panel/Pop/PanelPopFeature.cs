using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The plain form of a meta feature's popup: the feature's name on the ribbon, its picture over a light
/// and a button that closes the popup.
/// </summary>
public abstract class PanelPopFeature : PopupPanel
{
    public ImgBase ImgIcon = null!;
    public ImgLightCircle ImgLightCircle = null!;
    public BtnCommon BtnOk = null!;

    /// <summary>The text under the picture, on cards built with <see cref="BuildFeatureTemplateWithText{T}"/>.</summary>
    public TextBase? TextContent;

    /// <summary>The feature's picture; null keeps the template's.</summary>
    protected virtual Sprite? Icon => null;

    protected override void OnInit(IUIData? data) => BtnOk.OnClick.AddListener(OnOkClick);

    /// <summary>The button under the picture; it closes the popup.</summary>
    protected virtual void OnOkClick() => CloseSelf();

    protected override void OnOpen(IUIData? data)
    {
        BtnOk.TextTitle?.LocalizationText(GLanguageKey.common_ok);
        if (Icon is { } icon) ImgIcon.Sprite = icon;
        ImgLightCircle.PlayRotateAnimation();
    }

    protected override void OnClose() => ImgLightCircle.PauseRotateAnimation();

    /// <summary>
    /// The card of <see cref="BuildFeatureTemplate{T}"/> made taller for a text "TextContent" between the
    /// picture (moved up) and the button.
    /// </summary>
    protected static PopupFrame<T> BuildFeatureTemplateWithText<T>(string icon, GLanguageKey title, string? openSound = null) where T : PanelPopFeature, new()
    {
        var pop = BuildFeatureTemplate<T>(icon, title, openSound);
        var (panel, card) = pop;
        card.SizeDelta = new Vector2(860f, 1020f);
        ((RectTransform)panel.ImgIcon.Transform).AnchoredPosition = new Vector2(0f, 110f);
        ((RectTransform)panel.ImgLightCircle.Transform).AnchoredPosition = new Vector2(0f, 110f);
        panel.TextContent = WidgetTemplates.Text(WidgetTemplates.Rect("TextContent", card, new Vector2(740, 200), new Vector2(0.5f), new Vector2(0, -145)), FontType.TextMid, ColorType.TextVice);
        return pop;
    }

    /// <summary>The popup card of <typeparamref name="T"/> titled <paramref name="title"/>, with <paramref name="icon"/> over a rotating light.</summary>
    protected static PopupFrame<T> BuildFeatureTemplate<T>(string icon, GLanguageKey title, string? openSound = null) where T : PanelPopFeature, new()
    {
        var pop = PanelFrames.Popup<T>(new Vector2(860, 900), title, openSound);
        var (panel, card) = pop;
        panel.ImgLightCircle = WidgetTemplates.Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName, card, "ImgLightCircle", position: new Vector2(0, 60));
        panel.ImgIcon = WidgetTemplates.Image(WidgetTemplates.Rect("ImgIcon", card, new Vector2(300, 300), new Vector2(0.5f), new Vector2(0, 60)), icon, preserveAspect: true);
        panel.ImgIcon.Type = Engine.UI.Image.ImageType.Simple;
        panel.BtnOk = WidgetTemplates.Button(card, "BtnOk", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 130));
        return pop;
    }
}
