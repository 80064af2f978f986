using System.Numerics;
using Zeltra.Engine;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the in-game screen.</summary>
public class PanelGameData : UIPanelData { }

/// <summary>
/// The in-game screen over the board: the level title and the moves counter, set up at every level start
/// from what the mode controller reports (the meta buttons come with the in-game screen itself).
/// </summary>
public class PanelGame : UIPanel
{
    public PanelBase? PanelBase;
    public TextBase? TextLevel;
    public TextBase? TextMoves;
    public TextBase? TextHard;

    private const string ContentPath = "PanelBase/ImgBaseUI/";

    protected override void OnInit(IUIData? data)
    {
        PanelBase = Bind<PanelBase>("PanelBase");
        TextLevel = Bind<TextBase>(ContentPath + "TextLevel");
        TextMoves = Bind<TextBase>(ContentPath + "TextMoves");
        TextHard = Bind<TextBase>(ContentPath + "TextHard");
    }

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelGameData>(data);
        EventBus.Register<GEvent_Step_Refresh>(OnStepChange);
        EventBus.Register<GEvent_Game_Start>(OnGameStart);
    }

    protected override void OnClose()
    {
        EventBus.Unregister<GEvent_Step_Refresh>(OnStepChange);
        EventBus.Unregister<GEvent_Game_Start>(OnGameStart);
    }

    /// <summary>The moves counter shows the steps left.</summary>
    private void OnStepChange(GEvent_Step_Refresh e) => TextMoves?.LocalizationText(GLanguageKey.common_step, e.StepCount);

    /// <summary>
    /// Level set-up: the title (main level number, trip stage or challenge number), the moves counter from
    /// main level index 11 on (the trip label on a road trip), the hard tag on hard challenges.
    /// </summary>
    private void OnGameStart(GEvent_Game_Start e)
    {
        var type = GameManager.Instance.CurGameType;
        int number = LevelManager.Instance.CurLevelIndex + 1;
        if (type == GameType.RingRoad) number = StatusUtil.RoadTripProcessLevel + 1;
        else if (type != GameType.Main && ChallengeManager.Instance.CurChallengeLevelData is { } challenge) number = challenge.Index + 1;
        TextLevel?.LocalizationText(GLanguageKey.common_levelfmt, number);

        if (TextMoves is not null)
        {
            bool show = StatusUtil.HighestLevelIndex > 10;
            TextMoves.GameObject.SetActive(show);
            if (show && type == GameType.RingRoad) TextMoves.LocalizationText(GLanguageKey.roadtrip_name);
        }
        if (TextHard is not null)
        {
            TextHard.GameObject.SetActive(type == GameType.ChallengeHard);
            if (type == GameType.ChallengeHard) TextHard.LocalizationText(GLanguageKey.common_hard);
        }
    }

    /// <summary>The back key asks whether to quit while this screen's controller is on top.</summary>
    public override void OnBtnEscapeClick()
    {
        base.OnBtnEscapeClick();
        if (Controller == UIController.TopController()) LaunchManager.Instance?.ShowQuitPop();
    }

    protected override void ClearUIComponents()
    {
        PanelBase = null;
        TextLevel = TextMoves = TextHard = null;
    }

    /// <summary>A see-through frame over the board with the level title, the moves counter and the hard tag at the top.</summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelGame>(Color.Clear, out var frame);
        frame.ImgBaseBg!.RaycastTarget = false;
        var content = frame.ImgBaseUI!;
        var top = new Vector2(0.5f, 1f);
        WidgetTemplates.Text(WidgetTemplates.Rect("TextLevel", content, new Vector2(900, 140), top, new Vector2(0, -170)), FontType.TitleLargeOutline, ColorType.PrimaryVice);
        WidgetTemplates.Text(WidgetTemplates.Rect("TextMoves", content, new Vector2(700, 100), top, new Vector2(0, -290)), FontType.TextLargeBoldOutline, ColorType.PrimaryVice);
        var hard = WidgetTemplates.Text(WidgetTemplates.Rect("TextHard", content, new Vector2(400, 80), top, new Vector2(0, -380)), FontType.TextSmallBoldOutline, ColorType.TextError);
        hard.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
