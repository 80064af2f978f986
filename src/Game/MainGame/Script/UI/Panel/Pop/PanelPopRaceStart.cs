using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The road-trip start popup (its plain form). The day's trip allowance is checked before it shows.</summary>
public class PanelPopRaceStart : PanelPopFeature
{
    protected override GLanguageKey TitleKey => GLanguageKey.roadtrip_name;

    protected override void OnOpen(IUIData? data)
    {
        LaunchManager.Instance?.CheckDailyRoadTrip();
        base.OnOpen(data);
    }

    public static GameObject BuildTemplate() => BuildFeatureTemplate<PanelPopRaceStart>(ScreenSprites.Race);
}
