using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the road-trip exit popup (it carries nothing).</summary>
public class PanelPopRaceExitData : UIPanelData;

/// <summary>Asks whether to leave the road trip: quitting ends the trip where it stands and goes home; continue only closes.</summary>
public class PanelPopRaceExit : PopupPanel
{
    public TextBase TextRaceExit = null!;
    public BtnCommon BtnEndRace = null!;
    public BtnCommon BtnContinue = null!;

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopRaceExitData>(data);
        BtnEndRace.SetListener(OnBtnExitClick);
        BtnContinue.SetListener(OnBtnContinueClick);
        TextRaceExit.LocalizationText(GLanguageKey.roadtrip_exit_des);
        BtnEndRace.TextTitle?.LocalizationText(GLanguageKey.roadtrip_quit);
        BtnContinue.TextTitle?.LocalizationText(GLanguageKey.common_continue);
    }

    /// <summary>Quit: the trip ends (its stages reported), and the home scene opens as after a finished level.</summary>
    public void OnBtnExitClick()
    {
        if (IsClosing) return;
        AnalyticService.Instance.LogEvent(GAnalyticKey.trip_end, "pass_num", StatusUtil.RoadTripProcessLevel);
        StatusUtil.RoadTripProcessLevel = 0;
        StatusUtil.RoadTripOn = false;
        UIController.TopController().DeletePanel<PanelPopFail>();
        GameSceneManager.Instance.ChangeSceneTo(SceneConfig.ManualSceneName, true, static () =>
        {
            if (UIKit.GetPanel<PanelPopRaceExit>() is { } exit) exit.CloseSelf();
            PanelHome.EnterFromGame(new GEvent_Manul_Enter { CompleteGame = true, Win = true, CurGameType = GameManager.Instance.CurGameType });
        });
    }

    /// <summary>Continue (and the close button): the popup goes, the trip goes on.</summary>
    public void OnBtnContinueClick()
    {
        if (IsClosing) return;
        var controller = Controller ?? UIController.TopController();
        if (controller.GetTopPanel() == this) controller.PopPanel(false);
        else controller.DeletePanel<PanelPopRaceExit>();
    }

    protected override void OnCloseClick() => OnBtnContinueClick();

    protected override void OnClose()
    {
        BtnEndRace.OnClick.RemoveAllListeners();
        BtnContinue.OnClick.RemoveAllListeners();
    }

    public override void OnBtnEscapeClick() => OnBtnContinueClick();

    /// <summary>A card: the question on the ribbon, what quitting costs, quit and continue.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopRaceExit>(new Vector2(860, 820), GLanguageKey.roadtrip_exit_title, GSoundKey.vrk_effect_popout);
        panel.TextRaceExit = WidgetTemplates.Text(WidgetTemplates.Rect("TextRaceExit", card, new Vector2(740, 260), new Vector2(0.5f), new Vector2(0, 130)),
            FontType.TextMid, ColorType.TextMain);
        panel.BtnContinue = WidgetTemplates.Button(card, "BtnContinue", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 330));
        panel.BtnEndRace = WidgetTemplates.Button(card, "BtnEndRace", BtnType.BtnSamll, BtnBgType.BtnGray, new Vector2(0.5f, 0f), new Vector2(0, 120));
        return panel.GameObject;
    }
}
