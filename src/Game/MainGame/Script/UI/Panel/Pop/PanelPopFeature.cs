using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The plain form of a meta feature's popup: the feature's name on the ribbon, its picture over a light
/// and a button that closes the popup.
/// </summary>
public abstract class PanelPopFeature : UIPanel
{
    private const string PopPath = PanelFrames.PopCardPath;

    public PanelPopBase? PanelPopBase;
    public ImgBase? ImgIcon;
    public ImgLightCircle? ImgLightCircle;
    public BtnCommon? BtnOk;

    /// <summary>The text under the picture, on cards built with <see cref="BuildFeatureTemplateWithText{T}"/>.</summary>
    public TextBase? TextContent;

    /// <summary>The feature's name.</summary>
    protected abstract GLanguageKey TitleKey { get; }

    /// <summary>The feature's picture; null keeps the template's.</summary>
    protected virtual Engine.Resources.Sprite? Icon => null;

    protected override void OnInit(IUIData? data)
    {
        PanelPopBase = Bind<PanelPopBase>(PopPath);
        ImgIcon = Bind<ImgBase>(PopPath + "/ImgIcon");
        ImgLightCircle = Bind<ImgLightCircle>(PopPath + "/ImgLightCircle");
        BtnOk = Bind<BtnCommon>(PopPath + "/BtnOk");
        TextContent = Transform.Find(PopPath + "/TextContent") is null ? null : Bind<TextBase>(PopPath + "/TextContent");
        PanelPopBase?.BtnClose?.OnClick.AddListener(OnCloseClick);
        BtnOk?.OnClick.AddListener(OnOkClick);
    }

    /// <summary>The close button on the frame; it closes the popup.</summary>
    protected virtual void OnCloseClick() => CloseSelf();

    /// <summary>The button under the picture; it closes the popup.</summary>
    protected virtual void OnOkClick() => CloseSelf();

    protected override void OnOpen(IUIData? data)
    {
        PanelPopBase?.TextTitle?.LocalizationText(TitleKey);
        BtnOk?.TextTitle?.LocalizationText(GLanguageKey.common_ok);
        if (ImgIcon is not null && Icon is { } icon) ImgIcon.Sprite = icon;
        ImgLightCircle?.PlayRotateAnimation();
    }

    protected override void OnClose() => ImgLightCircle?.PauseRotateAnimation();

    protected override void ClearUIComponents()
    {
        PanelPopBase = null;
        ImgIcon = null;
        ImgLightCircle = null;
        BtnOk = null;
        TextContent = null;
    }

    /// <summary>
    /// The card of <see cref="BuildFeatureTemplate{T}"/> made taller for a text "TextContent" between the
    /// picture (moved up) and the button.
    /// </summary>
    protected static GameObject BuildFeatureTemplateWithText<T>(string icon) where T : PanelPopFeature, new()
    {
        var root = BuildFeatureTemplate<T>(icon);
        var card = (RectTransform)root.Transform.Find(PopPath)!;
        card.SizeDelta = new Vector2(860f, 1020f);
        foreach (var part in new[] { "ImgIcon", "ImgLightCircle" })
            if (card.Find(part) is RectTransform rt) rt.AnchoredPosition = new Vector2(0f, 110f);
        WidgetTemplates.Text(WidgetTemplates.Rect("TextContent", card, new Vector2(740, 200), new Vector2(0.5f), new Vector2(0, -145)), FontType.TextMid, ColorType.TextVice);
        return root;
    }

    /// <summary>The popup card of <typeparamref name="T"/> with <paramref name="icon"/> over a rotating light.</summary>
    protected static GameObject BuildFeatureTemplate<T>(string icon) where T : PanelPopFeature, new()
    {
        var panel = PanelFrames.BuildPop<T>(new Vector2(860, 900), out _, out var pop, p =>
        {
            p.ShowAnimationType = AnimationType.PanelPopUp;
            p.HideAnimationType = AnimationType.PanelPop;
        });
        var card = (RectTransform)pop.Transform;
        var light = TemplateRegistry.Instantiate(WidgetTemplates.LightCircleName, card);
        light.Name = "ImgLightCircle";
        ((RectTransform)light.Transform).AnchoredPosition = new Vector2(0, 60);
        var img = WidgetTemplates.Image(WidgetTemplates.Rect("ImgIcon", card, new Vector2(300, 300), new Vector2(0.5f), new Vector2(0, 60)), icon, preserveAspect: true);
        img.Type = Engine.UI.Image.ImageType.Simple;
        WidgetTemplates.Button(card, "BtnOk", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 130));
        return panel.GameObject;
    }
}
