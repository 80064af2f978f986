using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Core;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>The how-to-play pages.</summary>
public enum HowToPlayType
{
    None = -1,
    DoubleRoad = 0,
    SideWork = 1,
    TrafficLight = 2,
    Forklift = 3,
    Balloon = 4,
    Motorbike = 5,
    OilTankTruck = 6,
    Ambulance = 7,
    SchoolCar = 8,
    Last = 9,
}

/// <summary>Open data of the how-to-play popup: one page, or every page with <see cref="HowToPlayType.None"/>.</summary>
public class PanelPopGuideData : UIPanelData
{
    public HowToPlayType OnlyIndex = HowToPlayType.None;
}

/// <summary>
/// The how-to-play popup: one page per board element (picture, title, text). From the settings every page
/// can be browsed with the arrows; for a new element of a level only its page shows, without arrows.
/// </summary>
public class PanelPopGuide : PopupPanel
{
    /// <summary>The last page.</summary>
    public const int LastPage = (int)HowToPlayType.SchoolCar;

    /// <summary>The picture of each page (the balloon page has its own drawing).</summary>
    public static readonly string[] ContentSpriteNames =
    [
        "img_twin_lanes", "img_pedestrian", "img_traffic_light", "img_pulldozer", GuideSprites.Balloon,
        "img_motorbike", "img_oil_tank_truck", "img_ambulance", "img_schoolbus",
    ];

    private PanelPopGuideData? _data;
    private ResLoader? _resLoader;
    private int _index = -1;

    public ImgBase ImgContent = null!;
    public TextBase TextContentTitle = null!;
    public TextBase TextContent = null!;
    public BtnBehaviour BtnLast = null!;
    public BtnBehaviour BtnNext = null!;
    public BtnCommon BtnOK = null!;

    public PanelPopGuideData Data => _data ??= new PanelPopGuideData();

    /// <summary>The page shown; -1 before the first.</summary>
    public int Index => _index;

    private static bool OnePage(HowToPlayType t) => t is >= HowToPlayType.DoubleRoad and <= HowToPlayType.SchoolCar;

    protected override void OnInit(IUIData? data)
    {
        _resLoader = ResLoader.Allocate();
    }

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopGuideData>(data);
        _index = -1;
        BtnOK.SetListener(OnCloseClick);
        BtnLast.SetListener(() => ShowPage(_index - 1));
        BtnNext.SetListener(() => ShowPage(_index + 1));
        bool one = OnePage(Data.OnlyIndex);
        PanelPopBase.TextTitle.LocalizationText(one ? GLanguageKey.common_new_element : GLanguageKey.common_how_to_play);
        BtnOK.TextTitle?.LocalizationText(GLanguageKey.common_ok);
        BtnLast.GameObject.SetActive(!one);
        BtnNext.GameObject.SetActive(!one);
        ShowPage(one ? (int)Data.OnlyIndex : 0);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_howding);
    }

    /// <summary>Shows page <paramref name="page"/>; a page outside 0 to the last, or the one shown, changes nothing.</summary>
    public void ShowPage(int page)
    {
        if (page < 0 || page > LastPage || page == _index) return;
        _index = page;
        SetArrow(BtnLast, page > 0, GuideSprites.ArrowLeftOn, GuideSprites.ArrowLeftOff);
        SetArrow(BtnNext, page < LastPage, GuideSprites.ArrowRightOn, GuideSprites.ArrowRightOff);
        TextContentTitle.LocalizationText(GLanguageKey.guide_title_0 + 2 * page);
        TextContent.LocalizationText(GLanguageKey.guide_contgent_0 + 2 * page);
        if (_resLoader is { IsRecycled: false } loader) ImgContent.Sprite = loader.LoadSprite(ContentSpriteNames[page]);
    }

    private void SetArrow(BtnBehaviour arrow, bool active, string on, string off)
    {
        if (arrow.ImgBtnBg is { } bg && _resLoader is { IsRecycled: false } loader) bg.Sprite = loader.LoadSprite(active ? on : off);
    }

    /// <summary>Closes the popup while its OK button is usable (the close button and OK).</summary>
    protected override void OnCloseClick()
    {
        if (!BtnOK.InteractableType) return;
        var controller = Controller ?? UIController.TopController();
        if (controller.GetTopPanel() == this) controller.PopPanel(true);
        else controller.DeletePanel<PanelPopGuide>();
    }

    protected override void OnClose()
    {
        _resLoader?.Recycle();
        _resLoader = null;
    }

    /// <summary>The card: the page's picture between the two arrows, its title and text below, the OK button.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopGuide>(new Vector2(920, 1300), openSound: GSoundKey.vrk_effect_popout);
        var top = new Vector2(0.5f, 1f);
        var picture = panel.ImgContent = WidgetTemplates.Image(WidgetTemplates.Rect("ImgContent", card, new Vector2(560, 420), top, new Vector2(0, -370)), "img_twin_lanes", preserveAspect: true);
        picture.Type = Engine.UI.Image.ImageType.Simple;
        panel.BtnLast = WidgetTemplates.IconButton(card, "BtnLast", GuideSprites.ArrowLeftOff, GuideSprites.ArrowLeftOff, new Vector2(110, 110), top, new Vector2(-380, -370), 0f, out var lastIcon);
        lastIcon.GameObject.SetActive(false);
        panel.BtnNext = WidgetTemplates.IconButton(card, "BtnNext", GuideSprites.ArrowRightOn, GuideSprites.ArrowRightOn, new Vector2(110, 110), top, new Vector2(380, -370), 0f, out var nextIcon);
        nextIcon.GameObject.SetActive(false);
        panel.TextContentTitle = WidgetTemplates.Text(WidgetTemplates.Rect("TextContentTitle", card, new Vector2(800, 100), top, new Vector2(0, -640)), FontType.TitleMid, ColorType.TextMain);
        panel.TextContent = WidgetTemplates.Text(WidgetTemplates.Rect("TextContent", card, new Vector2(800, 300), top, new Vector2(0, -845)), FontType.TextMid, ColorType.TextVice);
        panel.BtnOK = WidgetTemplates.Button(card, "BtnOK", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 140));
        return panel.GameObject;
    }
}
