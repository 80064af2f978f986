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

/// <summary>The how-to-play popup (its pages come with the guide itself).</summary>
public class PanelPopGuide : UIPanel
{
    private PanelPopGuideData? _data;

    public PanelPopGuideData Data => _data ??= new PanelPopGuideData();

    protected override void OnOpen(IUIData? data) => _data = TakeData<PanelPopGuideData>(data);

    protected override void OnClose() { }
}
