using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The road-trip start popup (its plain form): what the trip is and a start button that spends the day's
/// ticket and opens the map. Closing it with a ticket left and no trip under way starts the trip without
/// the map. The day's trip allowance is checked before it shows.
/// </summary>
public class PanelPopRaceStart : PanelPopFeature
{
    private const string PopPath = "PanelBase/ImgBaseUI/PanelPopBase";

    public TextBase? TextContent;

    protected override GLanguageKey TitleKey => GLanguageKey.race_title;

    protected override void OnInit(IUIData? data)
    {
        base.OnInit(data);
        TextContent = Bind<TextBase>(PopPath + "/TextContent");
    }

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopRaceStartData>(data);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_popout);
        LaunchManager.Instance?.CheckDailyRoadTrip();
        base.OnOpen(data);
        TextContent?.LocalizationText(GLanguageKey.roadtrip_desc);
        BtnOk?.TextTitle?.LocalizationText(GLanguageKey.common_start);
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

    protected override void ClearUIComponents()
    {
        base.ClearUIComponents();
        TextContent = null;
    }

    /// <summary>The feature card made taller for the trip's description between the picture and the start button.</summary>
    public static GameObject BuildTemplate()
    {
        var root = BuildFeatureTemplate<PanelPopRaceStart>(ScreenSprites.Race);
        var card = (RectTransform)root.Transform.Find(PopPath)!;
        card.SizeDelta = new Vector2(860f, 1020f);
        foreach (var part in new[] { "ImgIcon", "ImgLightCircle" })
            if (card.Find(part) is RectTransform rt) rt.AnchoredPosition = new Vector2(0f, 110f);
        WidgetTemplates.Text(WidgetTemplates.Rect("TextContent", card, new Vector2(740, 200), new Vector2(0.5f), new Vector2(0, -145)), FontType.TextMid, ColorType.TextVice);
        return root;
    }
}

/// <summary>Open data of the road-trip start popup.</summary>
public class PanelPopRaceStartData : UIPanelData;
