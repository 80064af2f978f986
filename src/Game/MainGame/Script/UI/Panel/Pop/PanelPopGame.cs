using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the in-level settings popup (it carries nothing).</summary>
public class PanelPopGameData : UIPanelData { }

/// <summary>The in-level settings popup: sound and vibration switches and the way back home.</summary>
public class PanelPopGame : PopupPanel
{
    public const int VibrateMilliseconds = 50;

    private PanelPopGameData? _data;

    public BtnCommon BtnHome = null!;
    public CellSwitchSetting CellSound = null!;
    public CellSwitchSetting CellVibrate = null!;

    public PanelPopGameData Data => _data ??= new PanelPopGameData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopGameData>(data);
        BtnHome.SetListener(OnBtnHomeClick);
        CellSound.TextCellName?.LocalizationText(GLanguageKey.common_sound);
        CellVibrate.TextCellName?.LocalizationText(GLanguageKey.common_vibrate);
        BtnHome.TextTitle?.LocalizationText(GLanguageKey.common_home);
        CellSound.On = StatusUtil.SoundOn;
        CellSound.OnSwitchClickCallback = on => StatusUtil.SoundOn = on;
        CellVibrate.On = StatusUtil.VibrateOn;
        CellVibrate.OnSwitchClickCallback = on =>
        {
            StatusUtil.VibrateOn = on;
            if (on) SoundUtil.Vibrate(VibrateMilliseconds);
        };
    }

    protected override void OnCloseClick() => (Controller ?? UIController.TopController()).PopPanel(true);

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
        CellSound.OnSwitchClickCallback = null;
        CellVibrate.OnSwitchClickCallback = null;
    }

    /// <summary>A settings card: two switch rows and the home button.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopGame>(new Vector2(900, 900), GLanguageKey.common_setting);
        panel.CellSound = SwitchRow(card, "CellSound", -250f);
        panel.CellVibrate = SwitchRow(card, "CellVibrate", -440f);
        panel.BtnHome = WidgetTemplates.Button(card, "BtnHome", BtnType.BtnTextMidium, BtnBgType.BtnBlue, new Vector2(0.5f, 0f), new Vector2(0, 160));
        return panel.GameObject;
    }

    /// <summary>A switch row: a white rounded row with its name on the left and the switch on the right.</summary>
    public static CellSwitchSetting SwitchRow(RectTransform parent, string name, float y) => PopupParts.SwitchRow(parent, name, y);
}
