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

/// <summary>The how-to-play popup: its title and close button (the pages come with the guide itself).</summary>
public class PanelPopGuide : UIPanel
{
    private PanelPopGuideData? _data;

    public PanelPopBase? PanelPopBase;

    public PanelPopGuideData Data => _data ??= new PanelPopGuideData();

    protected override void OnInit(IUIData? data) => PanelPopBase = Bind<PanelPopBase>("PanelBase/ImgBaseUI/PanelPopBase");

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopGuideData>(data);
        PanelPopBase?.TextTitle?.LocalizationText(GLanguageKey.common_how_to_play);
        PanelPopBase?.BtnClose?.OnClick.RemoveAllListeners();
        PanelPopBase?.BtnClose?.OnClick.AddListener(() => (Controller ?? UIController.TopController()).DeletePanel<PanelPopGuide>());
    }

    protected override void OnClose() => PanelPopBase?.BtnClose?.OnClick.RemoveAllListeners();

    protected override void ClearUIComponents()
    {
        PanelPopBase = null;
        _data = null;
    }

    /// <summary>A card with the title and the close button.</summary>
    public static Zeltra.Engine.GameObject BuildTemplate() =>
        PanelFrames.BuildPop<PanelPopGuide>(new System.Numerics.Vector2(900, 700), out _, out _, p =>
        {
            p.ShowAnimationType = AnimationType.PanelPopUp;
            p.HideAnimationType = AnimationType.PanelPop;
        }).GameObject;
}
