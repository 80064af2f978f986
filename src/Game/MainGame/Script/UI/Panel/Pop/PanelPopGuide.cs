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
/// The how-to-play popup: one page per board element (picture or animation, title, text). From the
/// settings every page can be browsed with the arrows; for a new element of a level only its page shows,
/// without arrows.
/// </summary>
public class PanelPopGuide : PopupPanel
{
    /// <summary>The last page.</summary>
    public const int LastPage = (int)HowToPlayType.SchoolCar;

    public const string TitleKeyPrefix = "guide_title_";
    public const string ContentKeyPrefix = "guide_contgent_";

    /// <summary>The picture of each page; the double-road and balloon pages show their animations instead.</summary>
    public static readonly string[] _contentSpriteNameArray =
    [
        "img_twin_lanes", "img_pedestrian", "img_traffic_light", "img_pulldozer", GuideSprites.Balloon,
        "img_motorbike", "img_oil_tank_truck", "img_ambulance", "img_schoolbus",
    ];

    private PanelPopGuideData? _data;
    private ResLoader? _resLoader = ResLoader.Allocate();
    private int _index = -1;

    public ImgBase ImgContent = null!;
    public TextBase TextContentTitle = null!;
    public TextBase TextContent = null!;
    public BtnBehaviour BtnLast = null!;
    public BtnBehaviour BtnNext = null!;
    public BtnCommon BtnOK = null!;
    public SkeletonGraphic SkeDoubleRoad = null!;
    public SkeletonGraphic SkeBallon = null!;
    public Sprite BtnSpriteActive = null!;
    public Sprite BtnSPriteDisactive = null!;

    public PanelPopGuideData Data => _data ??= new PanelPopGuideData();

    /// <summary>The page shown; -1 before the first.</summary>
    public int Index => _index;

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopGuideData>(data);
        _resLoader ??= ResLoader.Allocate();
        _index = -1;
        BtnOK.SetListener(OnCloseClick);
        BtnLast.SetListener(() => ShowPage(_index - 1));
        BtnNext.SetListener(() => ShowPage(_index + 1));
        PanelPopBase.TextTitle.LocalizationText(GLanguageKey.common_new_element);
        BtnOK.TextTitle?.LocalizationText(GLanguageKey.common_ok);
        var only = Data.OnlyIndex;
        bool all = only == HowToPlayType.None;
        if (!all && only is < HowToPlayType.DoubleRoad or > HowToPlayType.SchoolCar)
        {
            Log.Warn(nameof(PanelPopGuide), $"no how-to-play page {(int)only}; the first page shows");
            only = HowToPlayType.DoubleRoad;
        }
        BtnLast.GameObject.SetActive(all);
        BtnNext.GameObject.SetActive(all);
        ShowPage(all ? 0 : (int)only);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_howding);
    }

    /// <summary>Shows page <paramref name="page"/>; a page outside 0 to the last, or the one shown, changes nothing.</summary>
    public void ShowPage(int page)
    {
        if (page < 0 || page > LastPage || page == _index) return;
        _index = page;
        SetArrow(BtnLast, page > 0);
        SetArrow(BtnNext, page < LastPage);
        TextContentTitle.LocalizationText(PageKey(TitleKeyPrefix, page));
        TextContent.LocalizationText(PageKey(ContentKeyPrefix, page));
        bool doubleRoad = page == (int)HowToPlayType.DoubleRoad, balloon = page == (int)HowToPlayType.Balloon;
        SkeDoubleRoad.GameObject.SetActive(doubleRoad);
        SkeBallon.GameObject.SetActive(balloon);
        ImgContent.GameObject.SetActive(!doubleRoad && !balloon);
        if (!doubleRoad && !balloon && _resLoader is { IsRecycled: false } loader) ImgContent.Sprite = loader.LoadSprite(_contentSpriteNameArray[page]);
    }

    /// <summary>The language key named <paramref name="prefix"/> and the page number.</summary>
    public static GLanguageKey PageKey(string prefix, int page) => Enum.Parse<GLanguageKey>(prefix + page.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void SetArrow(BtnBehaviour arrow, bool active)
    {
        if (arrow.ImgBtnBg is { } bg) bg.Sprite = active ? BtnSpriteActive : BtnSPriteDisactive;
    }

    /// <summary>Closes the popup while its OK button is usable (the close button and OK).</summary>
    protected override void OnCloseClick()
    {
        if (!BtnOK.InteractableType || IsClosing) return;
        var controller = Controller ?? UIController.TopController();
        if (controller.GetTopPanel() == this) controller.PopPanel(true);
        else controller.DeletePanel<PanelPopGuide>();
        ImgContent.GameObject.SetActive(false);
        SkeDoubleRoad.GameObject.SetActive(false);
    }

    protected override void OnClose()
    {
        _resLoader?.Recycle();
        _resLoader = null;
    }

    /// <summary>The card: the page's picture (or animation) between the two arrows, its title and text below, the OK button.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopGuide>(new Vector2(920, 1300), openSound: GSoundKey.vrk_effect_popout);
        var top = new Vector2(0.5f, 1f);
        var pictureSize = new Vector2(560, 420);
        var picturePlace = new Vector2(0, -370);
        var picture = panel.ImgContent = WidgetTemplates.Image(WidgetTemplates.Rect("ImgContent", card, pictureSize, top, picturePlace), "img_twin_lanes", preserveAspect: true);
        picture.Type = Engine.UI.Image.ImageType.Simple;
        panel.SkeDoubleRoad = Skeleton(card, "SkeDoubleRoad", "img_twin_lanes", pictureSize, top, picturePlace);
        panel.SkeBallon = Skeleton(card, "SkeBallon", GuideSprites.Balloon, pictureSize, top, picturePlace);
        panel.BtnSpriteActive = SpriteRegistry.Get(GuideSprites.ArrowRightOn);
        panel.BtnSPriteDisactive = SpriteRegistry.Get(GuideSprites.ArrowRightOff);
        panel.BtnLast = WidgetTemplates.IconButton(card, "BtnLast", GuideSprites.ArrowRightOff, GuideSprites.ArrowRightOff, new Vector2(110, 110), top, new Vector2(-380, -370), 0f, out var lastIcon);
        lastIcon.GameObject.SetActive(false);
        panel.BtnLast.ImgBtnBg!.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        panel.BtnNext = WidgetTemplates.IconButton(card, "BtnNext", GuideSprites.ArrowRightOn, GuideSprites.ArrowRightOn, new Vector2(110, 110), top, new Vector2(380, -370), 0f, out var nextIcon);
        nextIcon.GameObject.SetActive(false);
        panel.TextContentTitle = WidgetTemplates.Text(WidgetTemplates.Rect("TextContentTitle", card, new Vector2(800, 100), top, new Vector2(0, -640)), FontType.TitleMid, ColorType.TextMain);
        panel.TextContent = WidgetTemplates.Text(WidgetTemplates.Rect("TextContent", card, new Vector2(800, 300), top, new Vector2(0, -845)), FontType.TextMid, ColorType.TextVice);
        panel.BtnOK = WidgetTemplates.Button(card, "BtnOK", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 140));
        return panel.GameObject;
    }

    /// <summary>A page animation: the page's drawing, gently breathing.</summary>
    private static SkeletonGraphic Skeleton(RectTransform card, string name, string sprite, Vector2 size, Vector2 anchor, Vector2 position) =>
        WidgetTemplates.Rect(name, card, size, anchor, position).GameObject.AddComponent<SkeletonGraphic>(g =>
        {
            g.SkeletonName = sprite;
            g.PreserveAspect = true;
            g.RaycastTarget = false;
            g.StartingAnimation = "idle";
        });
}
