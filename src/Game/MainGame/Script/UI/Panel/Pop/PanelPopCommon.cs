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
public class PanelPopCommon : UIPanel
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

    public PanelPopBase? PanelPopBase;
    public ImgBase? ImgPopBg;
    public ImgBase? ImgContent;
    public TextBase? TextContent;
    public BtnCommon? BtnTop;
    public BtnCommon? BtnBottom;
    public TextBaseLine? TextAction;

    public PanelPopCommonData Data => _data ??= new PanelPopCommonData();

    /// <summary>The frame's size after the last fill.</summary>
    public Vector2 FrameSize => (PanelPopBase?.Transform as RectTransform)?.SizeDelta ?? Vector2.Zero;

    protected override void OnInit(IUIData? data)
    {
        _resLoader = ResLoader.Allocate();
        PanelPopBase = Bind<PanelPopBase>(PopPath);
        ImgPopBg = Bind<ImgBase>(PopPath + "/ImgPopBg");
        ImgContent = Bind<ImgBase>(PopPath + "/ImgContent");
        TextContent = Bind<TextBase>(PopPath + "/TextContent");
        BtnTop = Bind<BtnCommon>(PopPath + "/BtnTop");
        BtnBottom = Bind<BtnCommon>(PopPath + "/BtnBottom");
        TextAction = Bind<TextBaseLine>(PopPath + "/TextAction");
        BtnTop?.OnClick.AddListener(() => Data.BtnTopCallback?.Invoke(this));
        BtnBottom?.OnClick.AddListener(() => Data.BtnBottomCallback?.Invoke(this));
        TextAction?.GetComponent<Button>()?.OnClick.AddListener(() => Data.OnTextActionClick?.Invoke(this));
        PanelPopBase?.BtnClose?.OnClick.AddListener(ClosePanel);
    }

    private const string PopPath = PanelFrames.PopCardPath;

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
        pop?.RTTitleBg?.GameObject.SetActive(d.TitleTextData is not null);
        pop?.TextTitle?.LocalizationText(d.TitleTextData);
        pop?.BtnClose?.GameObject.SetActive(d.HaveClose);
        TextContent?.GameObject.SetActive(d.ContentTextData is not null);
        TextContent?.LocalizationText(d.ContentTextData);
        if (ImgContent is not null)
        {
            ImgContent.GameObject.SetActive(d.ContentSprite is not null);
            ImgContent.Sprite = d.ContentSprite;
        }
        if (TextAction is not null)
        {
            TextAction.GameObject.SetActive(d.TextActionTextData is not null);
            TextAction.LocalizationText(d.TextActionTextData);
        }
        Configure(BtnBottom, d.BtnBottomConfig);
        Configure(BtnTop, d.BtnTopConfig);
    }

    private static void Configure(BtnCommon? btn, BtnConfig? config)
    {
        if (btn is null) return;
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
        if (ImgPopBg is not null && _resLoader is { IsRecycled: false } loader) ImgPopBg.Sprite = loader.LoadSprite(title ? TitledBg : UntitledBg);
        if (image)
        {
            Place(ImgContent, -(h + ImageHeight * 0.5f));
            h += ImageHeight;
        }
        if (text)
        {
            h += TextHeight;
            if (TextContent?.Transform is RectTransform rt)
            {
                var (y, height, width) = image ? (-657f, 156f, TextWidth) : title ? (-227f, 170f, TextWidth) : (-50f, 170f, WideTextWidth);
                rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };
                rt.SizeDelta = new Vector2(width, height);
            }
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
        if (PanelPopBase?.Transform is RectTransform frame) frame.SizeDelta = new Vector2(FrameWidth, h);
    }

    private static void Place(Component? part, float y)
    {
        if (part?.Transform is RectTransform rt) rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };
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

    protected override void ClearUIComponents()
    {
        PanelPopBase = null;
        ImgPopBg = null;
        ImgContent = null;
        TextContent = null;
        BtnTop = null;
        BtnBottom = null;
        TextAction = null;
        _data = null;
    }

    /// <summary>
    /// The dialog's template: a popup frame whose parts hang from its top (picture, text) and bottom
    /// (buttons, link); the frame's height is set when it opens.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.BuildPop<PanelPopCommon>(new Vector2(FrameWidth, TitleHeight + TextHeight), out _, out var pop, p =>
        {
            p.ShowAnimationType = AnimationType.PanelPopUp;
            p.HideAnimationType = AnimationType.PanelPop;
        });
        var card = (RectTransform)pop.Transform;
        var image = WidgetTemplates.Rect("ImgContent", card, new Vector2(400, 400), new Vector2(0.5f, 1f), new Vector2(0, -TitleHeight - ImageHeight * 0.5f));
        WidgetTemplates.Image(image, null, preserveAspect: true).Type = Engine.UI.Image.ImageType.Simple;
        var text = WidgetTemplates.Rect("TextContent", card, new Vector2(TextWidth, 170), new Vector2(0.5f, 1f), new Vector2(0, -227));
        text.Pivot = new Vector2(0.5f, 1f);
        var content = WidgetTemplates.Text(text, FontType.TextMid, ColorType.TextMain);
        content._lineSpace = LineSpace.Large;
        foreach (var name in new[] { "BtnBottom", "BtnTop" })
        {
            var btn = WidgetTemplates.Button(card, name, BtnType.BtnTextMidium, name == "BtnTop" ? BtnBgType.BtnBgPrimary : BtnBgType.BtnBgsecondary,
                new Vector2(0.5f, 0f), new Vector2(0, BottomButtonY));
            btn.Transform.LocalScale = new Vector3(ButtonScale, ButtonScale, 1f);
        }
        var link = WidgetTemplates.Rect("TextAction", card, new Vector2(600, 90), new Vector2(0.5f, 0f), new Vector2(0, LinkBottomY));
        var line = WidgetTemplates.Rect("ImgLine", link, new Vector2(0, 5), new Vector2(0.5f, 0.5f));
        line.AnchorMin = new Vector2(0f, 0.5f);
        line.AnchorMax = new Vector2(1f, 0.5f);
        var lineImage = WidgetTemplates.Image(line, WidgetSprites.Line);
        link.GameObject.AddComponent<TextBaseLine>(t =>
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
