using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The road-trip start popup (its plain form): what the trip is and a start button that spends the day's
/// ticket and opens the map. Closing it with a ticket left and no trip under way starts the trip without
/// the map. The day's trip allowance is checked before it shows.
/// </summary>
public class PanelPopRaceStart : PanelPopFeature
{
    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopRaceStartData>(data);
        LaunchManager.Instance?.CheckDailyRoadTrip();
        base.OnOpen(data);
        TextContent?.LocalizationText(GLanguageKey.roadtrip_desc);
        BtnOk.TextTitle?.LocalizationText(GLanguageKey.common_start);
    }

    /// <summary>Start: spends the ticket and opens the map at the first stage; without a ticket only a toast.</summary>
    protected override void OnOkClick()
    {
        if (StatusUtil.DailyRoadTripCount <= 0)
        {
            ToastManager.Instance.ShowToast(GLanguageKey.toast_no_times);
            return;
        }
        StatusUtil.DailyRoadTripCount -= 1;
        AnalyticService.Instance.LogEvent(GAnalyticKey.trip_turn_on);
        StatusUtil.RoadTripOn = true;
        StatusUtil.RoadTripProcessLevel = 0;
        var controller = Controller ?? UIController.TopController();
        controller.PushPanel<PanelPopRace>(UILevel.PopUI, false);
        controller.DeletePanel<PanelPopRaceStart>();
    }

    /// <summary>Back: with a ticket left and no trip under way the trip starts (without the map); then the popup closes.</summary>
    protected override void OnCloseClick()
    {
        if (StatusUtil.DailyRoadTripCount > 0 && !StatusUtil.RoadTripOn)
        {
            StatusUtil.DailyRoadTripCount -= 1;
            StatusUtil.RoadTripProcessLevel = 0;
            StatusUtil.RoadTripOn = true;
        }
        CloseSelf();
    }

    public static GameObject BuildTemplate() => BuildFeatureTemplateWithText<PanelPopRaceStart>(ScreenSprites.Race, GLanguageKey.race_title, GSoundKey.vrk_effect_popout).Root;
}

/// <summary>Open data of the road-trip start popup.</summary>
public class PanelPopRaceStartData : UIPanelData;
