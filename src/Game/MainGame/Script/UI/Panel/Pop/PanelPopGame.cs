using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the in-level settings popup (it carries nothing).</summary>
public class PanelPopGameData : UIPanelData { }

/// <summary>The in-level settings popup: sound and vibration switches and the way back home.</summary>
public class PanelPopGame : UIPanel
{
    public const int VibrateMilliseconds = 50;

    private PanelPopGameData? _data;

    public PanelPopBase? PanelPopBase;
    public BtnCommon? BtnHome;
    public CellSwitchSetting? CellSound;
    public CellSwitchSetting? CellVibrate;

    public PanelPopGameData Data => _data ??= new PanelPopGameData();

    private const string PopPath = PanelFrames.PopCardPath;

    protected override void OnInit(IUIData? data)
    {
        PanelPopBase = Bind<PanelPopBase>(PopPath);
        BtnHome = Bind<BtnCommon>(PopPath + "/BtnHome");
        CellSound = Bind<CellSwitchSetting>(PopPath + "/CellSound");
        CellVibrate = Bind<CellSwitchSetting>(PopPath + "/CellVibrate");
    }

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopGameData>(data);
        PanelPopBase?.BtnClose?.OnClick.RemoveAllListeners();
        PanelPopBase?.BtnClose?.OnClick.AddListener(OnBtnCloseClick);
        BtnHome?.OnClick.RemoveAllListeners();
        BtnHome?.OnClick.AddListener(OnBtnHomeClick);
        PanelPopBase?.TextTitle?.LocalizationText(GLanguageKey.common_setting);
        CellSound?.TextCellName?.LocalizationText(GLanguageKey.common_sound);
        CellVibrate?.TextCellName?.LocalizationText(GLanguageKey.common_vibrate);
        BtnHome?.TextTitle?.LocalizationText(GLanguageKey.common_home);
        if (CellSound is not null)
        {
            CellSound.On = StatusUtil.SoundOn;
            CellSound.OnSwitchClickCallback = on => StatusUtil.SoundOn = on;
        }
        if (CellVibrate is not null)
        {
            CellVibrate.On = StatusUtil.VibrateOn;
            CellVibrate.OnSwitchClickCallback = on =>
            {
                StatusUtil.VibrateOn = on;
                if (on) SoundUtil.Vibrate(VibrateMilliseconds);
            };
        }
    }

    private void OnBtnCloseClick() => (Controller ?? UIController.TopController()).PopPanel(true);

    /// <summary>Leaves the level for the home scene behind the fade; the home screen replaces the game screens there.</summary>
    private static void OnBtnHomeClick()
    {
        GameManager.Instance.StopGame();
        EnterHomeScene(GameType.Main);
    }

    /// <summary>
    /// Changes to the home scene behind the fade; once there the home screen is pushed, the in-level popup and
    /// screen are removed and the home-entry flow starts for a level of <paramref name="played"/> left unfinished.
    /// </summary>
    public static void EnterHomeScene(GameType played) =>
        GameSceneManager.Instance.ChangeSceneTo(SceneConfig.ManualSceneName, true,
            () => PanelHome.EnterFromGame(new GEvent_Manul_Enter { CompleteGame = false, Win = true, CurGameType = played }));

    protected override void OnClose()
    {
        if (CellSound is not null) CellSound.OnSwitchClickCallback = null;
        if (CellVibrate is not null) CellVibrate.OnSwitchClickCallback = null;
    }

    protected override void ClearUIComponents()
    {
        PanelPopBase = null;
        BtnHome = null;
        CellSound = null;
        CellVibrate = null;
        _data = null;
    }

    /// <summary>A settings card: two switch rows and the home button.</summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.BuildPop<PanelPopGame>(new Vector2(900, 900), out _, out var pop, p =>
        {
            p.ShowAnimationType = AnimationType.PanelPopUp;
            p.HideAnimationType = AnimationType.PanelPop;
        });
        var card = (RectTransform)pop.Transform;
        SwitchRow(card, "CellSound", -250f);
        SwitchRow(card, "CellVibrate", -440f);
        WidgetTemplates.Button(card, "BtnHome", BtnType.BtnTextMidium, BtnBgType.BtnBlue, new Vector2(0.5f, 0f), new Vector2(0, 160));
        return panel.GameObject;
    }

    /// <summary>A switch row: a white rounded row with its name on the left and the switch on the right.</summary>
    public static CellSwitchSetting SwitchRow(RectTransform parent, string name, float y) => PopupParts.SwitchRow(parent, name, y);
}
