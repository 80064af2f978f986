using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the generic dialog; an absent field hides its part.</summary>
public class PanelPopCommonData : UIPanelData
{
    public TextBase.TextData? TitleTextData;
    public TextBase.TextData? ContentTextData;
    public Sprite? ContentSprite;
    public TextBase.TextData? TextActionTextData;
    public Action<PanelPopCommon>? OnTextActionClick;
    public BtnConfig? BtnTopConfig;
    public Action<PanelPopCommon>? BtnTopCallback;
    public BtnConfig? BtnBottomConfig;
    public Action<PanelPopCommon>? BtnBottomCallback;
    public bool HaveClose;
}

/// <summary>
/// The generic dialog assembled from its data: an optional title ribbon, picture, text, underlined link,
/// two configured buttons and a close button; the frame is as tall as the parts it shows. The buttons and
/// the link only call their callbacks (which get the dialog and close it with <see cref="ClosePanel"/>);
/// the close button closes it without calling anything.
/// </summary>
public class PanelPopCommon : PopupPanel
{
    public const float FrameWidth = 924f;
    public const float TitleHeight = 207f;
    public const float ImageHeight = 456f;
    public const float TextHeight = 537f;
    public const float BottomButtonHeight = 249f;
    public const float LinkHeight = 123f;
    public const float WideTextWidth = 857.3f;
    public const float TextWidth = 800f;
    public const string TitledBg = "bg_popup";
    public const string UntitledBg = "bg_popup_untitle";

    /// <summary>Where the lower button and the link sit above the frame's bottom edge.</summary>
    public const float BottomButtonY = 100f;
    public const float LinkBottomY = 62f;
    public const float LinkSpacing = 183f;

    private PanelPopCommonData? _data;
    private ResLoader? _resLoader;

    public ImgBase ImgPopBg = null!;
    public ImgBase ImgContent = null!;
    public TextBase TextContent = null!;
    public BtnCommon BtnTop = null!;
    public BtnCommon BtnBottom = null!;
    public TextBaseLine TextAction = null!;

    public PanelPopCommonData Data => _data ??= new PanelPopCommonData();

    /// <summary>The frame's size after the last fill.</summary>
    public Vector2 FrameSize => ((RectTransform)PanelPopBase.Transform).SizeDelta;

    protected override void OnInit(IUIData? data)
    {
        _resLoader = ResLoader.Allocate();
        BtnTop.OnClick.AddListener(() => Data.BtnTopCallback?.Invoke(this));
        BtnBottom.OnClick.AddListener(() => Data.BtnBottomCallback?.Invoke(this));
        TextAction.GetComponent<Button>()?.OnClick.AddListener(() => Data.OnTextActionClick?.Invoke(this));
    }

    /// <summary>The close button closes the dialog without calling anything.</summary>
    protected override void OnCloseClick() => ClosePanel();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopCommonData>(data);
        RefreshUIItem();
        RefreshUISize();
    }

    /// <summary>Shows the parts the data names and fills them.</summary>
    public void RefreshUIItem()
    {
        var d = Data;
        var pop = PanelPopBase;
        pop.RTTitleBg.GameObject.SetActive(d.TitleTextData is not null);
        pop.TextTitle.LocalizationText(d.TitleTextData);
        pop.BtnClose.GameObject.SetActive(d.HaveClose);
        TextContent.GameObject.SetActive(d.ContentTextData is not null);
        TextContent.LocalizationText(d.ContentTextData);
        ImgContent.GameObject.SetActive(d.ContentSprite is not null);
        ImgContent.Sprite = d.ContentSprite;
        TextAction.GameObject.SetActive(d.TextActionTextData is not null);
        TextAction.LocalizationText(d.TextActionTextData);
        Configure(BtnBottom, d.BtnBottomConfig);
        Configure(BtnTop, d.BtnTopConfig);
    }

    private static void Configure(BtnCommon btn, BtnConfig? config)
    {
        btn.GameObject.SetActive(config is not null);
        btn.RefreshBtnConfig(config);
    }

    /// <summary>Sizes the frame to the shown parts and places the text, the buttons and the link.</summary>
    public void RefreshUISize()
    {
        var d = Data;
        bool title = d.TitleTextData is not null, image = d.ContentSprite is not null, text = d.ContentTextData is not null;
        bool top = d.BtnTopConfig is not null, bottom = d.BtnBottomConfig is not null, link = d.TextActionTextData is not null;
        float h = title ? TitleHeight : 0f;
        if (_resLoader is { IsRecycled: false } loader) ImgPopBg.Sprite = loader.LoadSprite(title ? TitledBg : UntitledBg);
        if (image)
        {
            Place(ImgContent, -(h + ImageHeight * 0.5f));
            h += ImageHeight;
        }
        if (text)
        {
            h += TextHeight;
            var rt = (RectTransform)TextContent.Transform;
            var (y, height, width) = image ? (-657f, 156f, TextWidth) : title ? (-227f, 170f, TextWidth) : (-50f, 170f, WideTextWidth);
            rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };
            rt.SizeDelta = new Vector2(width, height);
        }
        if (top) Place(BtnTop, bottom ? 347f : link ? 223f : 100f);
        if (bottom)
        {
            h += BottomButtonHeight;
            Place(BtnBottom, BottomButtonY);
        }
        if (link)
        {
            h += LinkHeight;
            Place(TextAction, bottom ? (top ? 347f : BottomButtonY) + LinkSpacing : LinkBottomY);
        }
        ((RectTransform)PanelPopBase.Transform).SizeDelta = new Vector2(FrameWidth, h);
    }

    private static void Place(Component part, float y)
    {
        var rt = (RectTransform)part.Transform;
        rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };
    }

    /// <summary>Closes the dialog without animation.</summary>
    public void ClosePanel()
    {
        var controller = Controller ?? UIController.TopController();
        if (controller.GetTopPanel() == this) controller.PopPanel(false);
        else
        {
            UseAnimation = false;
            controller.DeletePanel(Info.GameObjName);
        }
    }

    protected override void OnClose()
    {
        _resLoader?.Recycle();
        _resLoader = null;
    }

    /// <summary>
    /// The dialog's template: a popup frame whose parts hang from its top (picture, text) and bottom
    /// (buttons, link); the frame's height is set when it opens.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopCommon>(new Vector2(FrameWidth, TitleHeight + TextHeight));
        panel.ImgPopBg = panel.PanelPopBase.ImgPopBg;
        var image = WidgetTemplates.Rect("ImgContent", card, new Vector2(400, 400), new Vector2(0.5f, 1f), new Vector2(0, -TitleHeight - ImageHeight * 0.5f));
        panel.ImgContent = WidgetTemplates.Image(image, null, preserveAspect: true);
        panel.ImgContent.Type = Engine.UI.Image.ImageType.Simple;
        var text = WidgetTemplates.Rect("TextContent", card, new Vector2(TextWidth, 170), new Vector2(0.5f, 1f), new Vector2(0, -227));
        text.Pivot = new Vector2(0.5f, 1f);
        panel.TextContent = WidgetTemplates.Text(text, FontType.TextMid, ColorType.TextMain);
        panel.TextContent._lineSpace = LineSpace.Large;
        panel.BtnBottom = Button("BtnBottom", BtnBgType.BtnBgsecondary);
        panel.BtnTop = Button("BtnTop", BtnBgType.BtnBgPrimary);
        BtnCommon Button(string name, BtnBgType bg)
        {
            var btn = WidgetTemplates.Button(card, name, BtnType.BtnTextMidium, bg, new Vector2(0.5f, 0f), new Vector2(0, BottomButtonY));
            btn.Transform.LocalScale = new Vector3(ButtonScale, ButtonScale, 1f);
            return btn;
        }
        var link = WidgetTemplates.Rect("TextAction", card, new Vector2(600, 90), new Vector2(0.5f, 0f), new Vector2(0, LinkBottomY));
        var line = WidgetTemplates.Rect("ImgLine", link, new Vector2(0, 5), new Vector2(0.5f, 0.5f));
        line.AnchorMin = new Vector2(0f, 0.5f);
        line.AnchorMax = new Vector2(1f, 0.5f);
        var lineImage = WidgetTemplates.Image(line, WidgetSprites.Line);
        panel.TextAction = link.GameObject.AddComponent<TextBaseLine>(t =>
        {
            t._fontType = FontType.TextSmall;
            t._colorType = ColorType.TextChallengeCompleted;
            t._rayCastTarget = true;
            t._shrinkType = TextShrinkType.ShrinkLine;
            t.ImgLine = lineImage;
            t._maxWidth = 840f;
        });
        link.GameObject.AddComponent<ContentSizeFitter>(f => f.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize);
        link.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.ColorTint);
        return panel.GameObject;
    }

    /// <summary>The dialog's buttons are drawn a little smaller than the standard size.</summary>
    public const float ButtonScale = 0.86f;
}
