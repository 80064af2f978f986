using System.Numerics;
using Zeltra.Engine.Core;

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

/// <summary>The how-to-play popup: one page's title and text, and the close button (the paging and pictures come with the guide itself).</summary>
public class PanelPopGuide : UIPanel
{
    private PanelPopGuideData? _data;

    public PanelPopBase? PanelPopBase;
    public TextBase? TextGuideTitle;
    public TextBase? TextGuideContent;

    private const string PopPath = "PanelBase/ImgBaseUI/PanelPopBase";

    public PanelPopGuideData Data => _data ??= new PanelPopGuideData();

    protected override void OnInit(IUIData? data)
    {
        PanelPopBase = Bind<PanelPopBase>(PopPath);
        TextGuideTitle = Bind<TextBase>(PopPath + "/TextGuideTitle");
        TextGuideContent = Bind<TextBase>(PopPath + "/TextGuideContent");
    }

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopGuideData>(data);
        PanelPopBase?.TextTitle?.LocalizationText(GLanguageKey.common_how_to_play);
        bool one = Data.OnlyIndex is >= HowToPlayType.DoubleRoad and < HowToPlayType.Last;
        int page = (int)Data.OnlyIndex;
        TextGuideTitle?.LocalizationText(one ? GLanguageKey.guide_title_0 + 2 * page : GLanguageKey.guide_title_);
        TextGuideContent?.LocalizationText(one ? GLanguageKey.guide_contgent_0 + 2 * page : GLanguageKey.guide_contgent_);
        PanelPopBase?.BtnClose?.OnClick.RemoveAllListeners();
        PanelPopBase?.BtnClose?.OnClick.AddListener(() => (Controller ?? UIController.TopController()).DeletePanel<PanelPopGuide>());
    }

    protected override void OnClose() => PanelPopBase?.BtnClose?.OnClick.RemoveAllListeners();

    protected override void ClearUIComponents()
    {
        PanelPopBase = null;
        TextGuideTitle = TextGuideContent = null;
        _data = null;
    }

    /// <summary>A card with the page's title and text under the popup title, and the close button.</summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.BuildPop<PanelPopGuide>(new Vector2(900, 700), out _, out var pop, p =>
        {
            p.ShowAnimationType = AnimationType.PanelPopUp;
            p.HideAnimationType = AnimationType.PanelPop;
        });
        var card = (Zeltra.Engine.UI.RectTransform)pop.Transform;
        var top = new Vector2(0.5f, 1f);
        WidgetTemplates.Text(WidgetTemplates.Rect("TextGuideTitle", card, new Vector2(780, 120), top, new Vector2(0, -230)), FontType.TitleMid, ColorType.TextMain);
        WidgetTemplates.Text(WidgetTemplates.Rect("TextGuideContent", card, new Vector2(780, 340), top, new Vector2(0, -450)), FontType.TextMid, ColorType.TextVice, shrink: false);
        return panel.GameObject;
    }
}
