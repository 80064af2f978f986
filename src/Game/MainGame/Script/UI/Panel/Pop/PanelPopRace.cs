using System.Collections;
using Zeltra.Engine;
using Zeltra.Game.Manager;

namespace Zeltra.Game;

/// <summary>Open data of the road-trip map.</summary>
public class PanelPopRaceData : UIPanelData
{
    /// <summary>Opened from a finished stage.</summary>
    public bool formGame;
}

/// <summary>The road-trip map (its plain form: where the trip stands and a button that goes on). The day's trip allowance is checked before it shows.</summary>
public class PanelPopRace : PanelPopFeature
{
    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopRaceData>(data);
        LaunchManager.Instance?.CheckDailyRoadTrip();
        base.OnOpen(data);
        if (TripGoesOn) BtnOk.TextTitle?.LocalizationText(GLanguageKey.roadtrip_go);
        RefreshProgressText();
        this.RegisterCheatButton("结束", CheatFinishTrip);
    }

    protected override void OnClose()
    {
        base.OnClose();
        this.UnregisterCheatButton();
    }

    /// <summary>The developer action: every stage of the trip done; the map shows again on the next frame.</summary>
    public void CheatFinishTrip()
    {
        StatusUtil.RoadTripProcessLevel = ZeltraConfig.RoadTripMaxLevelProcess;
        CheatManager.Report("结束", "road trip: every stage done");
        CloseSelf(false);
        Flows.Start(ReopenNextFrame());
    }

    private static IEnumerator ReopenNextFrame()
    {
        yield return null;
        UIController.TopController().PushPanel<PanelPopRace>(UILevel.PopUI, false);
    }

    /// <summary>Where the trip stands: the stages cleared of a running trip, its end, or whether a new one waits.</summary>
    private void RefreshProgressText()
    {
        if (TextContent is null) return;
        int max = ZeltraConfig.RoadTripMaxLevelProcess;
        if (TripGoesOn)
            TextContent.LocalizationText("{0}\n{1}/{2}", LanguageService.Instance.GetText(GLanguageKey.roadtrip_finishreward), StatusUtil.RoadTripProcessLevel, max);
        else if (StatusUtil.RoadTripOn) TextContent.LocalizationText(GLanguageKey.roadtrip_finish);
        else TextContent.LocalizationText(StatusUtil.DailyRoadTripCount > 0 ? GLanguageKey.race_start_content : GLanguageKey.roadtrip_comingsoon);
    }

    private static bool TripGoesOn => StatusUtil.RoadTripOn && StatusUtil.RoadTripProcessLevel < ZeltraConfig.RoadTripMaxLevelProcess;

    /// <summary>
    /// Goes on with a running trip: its next stage in the game scene (entered first from the home scene).
    /// With no stage left, a map opened from a stage goes home; otherwise it only closes.
    /// </summary>
    protected override void OnOkClick()
    {
        CloseSelf();
        bool inGame = GameSceneManager.Instance.CurSceneName == SceneConfig.GameSceneName;
        if (TripGoesOn)
        {
            if (inGame) StartTripStage();
            else GameSceneManager.Instance.ChangeSceneTo(SceneConfig.GameSceneName, true, EnterTripStage);
        }
        else if (inGame) PanelPopGame.EnterHomeScene(GameType.RingRoad);
    }

    /// <summary>Once the game scene is loaded: the in-game screen replaces the home screen and the trip's stage starts.</summary>
    public static void EnterTripStage()
    {
        UIController.TopController().PushPanel<PanelGame>(UILevel.PopUI, false);
        UIController.TopController().DeletePanel<PanelHome>();
        StartTripStage();
    }

    private static void StartTripStage()
    {
        GameManager.Instance.InitGame(GameType.RingRoad, StatusUtil.RoadTripProcessLevel);
        GameManager.Instance.StartGame();
    }

    public static GameObject BuildTemplate() => BuildFeatureTemplateWithText<PanelPopRace>(ScreenSprites.Race, GLanguageKey.roadtrip_name).Root;
}
