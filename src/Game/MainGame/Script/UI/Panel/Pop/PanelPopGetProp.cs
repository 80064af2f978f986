namespace Zeltra.Game;

/// <summary>Open data of the reward popup.</summary>
public class PanelPopGetPropData : UIPanelData
{
    public PropData PropData;
    public RewardedVideoType RewardedVideoType;
    public TextBase.TextData? TitleTextData;
    public bool AutoReward = true;
}

/// <summary>The popup that presents one reward item and credits it.</summary>
public class PanelPopGetProp : UIPanel
{
    private PanelPopGetPropData? _data;

    public PanelPopGetPropData Data => _data ??= new PanelPopGetPropData();

    protected override void OnOpen(IUIData? data) => _data = TakeData<PanelPopGetPropData>(data);

    protected override void OnClose() { }
}
