using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Open data of the road-trip map.</summary>
public class PanelPopRaceData : UIPanelData
{
    /// <summary>Opened from a finished stage.</summary>
    public bool formGame;
}

/// <summary>The road-trip map (its plain form). The day's trip allowance is checked before it shows.</summary>
public class PanelPopRace : PanelPopFeature
{
    protected override GLanguageKey TitleKey => GLanguageKey.roadtrip_name;

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopRaceData>(data);
        LaunchManager.Instance?.CheckDailyRoadTrip();
        base.OnOpen(data);
    }

    public static GameObject BuildTemplate() => BuildFeatureTemplate<PanelPopRace>(ScreenSprites.Race);
}
