using System.Numerics;
using Zeltra.Engine;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the home screen.</summary>
public class PanelHomeData : UIPanelData { }

/// <summary>
/// The home screen over the home road: the current level and the play button, which changes to the game
/// scene and starts the player's next main level (the meta feature buttons come with the home screen itself).
/// </summary>
public class PanelHome : UIPanel
{
    /// <summary>Delay of the scene change after play, while the home road's car drives off.</summary>
    public float waitTime = 0.9f;

    public PanelBase? PanelBase;
    public BtnCommon? BtnPlay;
    public TextBase? TextCurLevel;

    private const string ContentPath = "PanelBase/ImgBaseUI/";

    protected override void OnInit(IUIData? data)
    {
        IsPanelPop = false;
        PanelBase = Bind<PanelBase>("PanelBase");
        BtnPlay = Bind<BtnCommon>(ContentPath + "BtnPlay");
        TextCurLevel = Bind<TextBase>(ContentPath + "TextCurLevel");
    }

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelHomeData>(data);
        BtnPlay?.OnClick.RemoveAllListeners();
        BtnPlay?.OnClick.AddListener(OnBtnPlayClick);
        BtnPlay?.TextTitle?.LocalizationText(GLanguageKey.common_play_manual);
        TextCurLevel?.SetText(string.Format(System.Globalization.CultureInfo.InvariantCulture, "LV {0}", StatusUtil.HighestLevelIndex + 1));
    }

    /// <summary>Play: the game scene behind the fade, then the in-game screen and the next main level.</summary>
    public void OnBtnPlayClick()
    {
        BtnPlay?.OnClick.RemoveAllListeners();
        GameSceneManager.Instance.ChangeSceneTo(waitTime, true, SceneConfig.GameSceneName, static () =>
        {
            var top = UIController.TopController();
            top.PushPanel<PanelGame>(UILevel.PopUI, false);
            UIController.TopController().DeletePanel<PanelHome>();
            GameManager.Instance.InitGame(GameType.Main, StatusUtil.HighestLevelIndex);
            GameManager.Instance.StartGame();
        });
        EventBus.Send(new GEvent_Manual_Game_start());
    }

    protected override void OnClose() => BtnPlay?.OnClick.RemoveAllListeners();

    protected override void ClearUIComponents()
    {
        PanelBase = null;
        BtnPlay = null;
        TextCurLevel = null;
    }

    /// <summary>A see-through frame over the home road with the level and the play button.</summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelHome>(Color.Clear, out var frame, p => p.IsPanelPop = false);
        frame.ImgBaseBg!.RaycastTarget = false;
        var content = frame.ImgBaseUI!;
        WidgetTemplates.Text(WidgetTemplates.Rect("TextCurLevel", content, new Vector2(700, 130), new Vector2(0.5f, 0f), new Vector2(0, 560)),
            FontType.TitleLargeOutline, ColorType.PrimaryVice);
        WidgetTemplates.Button(content, "BtnPlay", BtnType.BtnTextLarge, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 380));
        return panel.GameObject;
    }
}
