using System.Numerics;
using System.Text.RegularExpressions;
using Zeltra.Engine;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the settings popup: the short form (in a level) or the full one (home).</summary>
public class PanelPopSettingNewData : UIPanelData
{
    public bool ShortPanel;
}

/// <summary>
/// The settings popup. The full form (home) has the player's name, the sound and vibration switches and the
/// entries for the cloud save, feedback, how to play and about; the short form (in a level) only the two
/// switches, a button back to the level and one home.
/// </summary>
public partial class PanelPopSettingNew : UIPanel
{
    public const int VibrateMilliseconds = 50;
    public const float ShortFrameHeight = 760f;
    public const float ShortFrameLift = 53f;
    public const float ShortSwitchY = -325f;

    /// <summary>The longest name kept.</summary>
    public const int PlayerNameMaxLength = 20;

    [GeneratedRegex(@"[^a-zA-Z0-9_\s]")]
    private static partial Regex NameFilter();

    [GeneratedRegex(@"\s")]
    private static partial Regex WhiteSpace();

    private PanelPopSettingNewData? _data;

    public PanelPopBase? PanelPopBase;
    public ImgBase? ImgPopBg;
    public ImgBase? ImgLogo;
    public RectTransform? RTNameContent;
    public RectTransform? CellPlayerName;
    public ImgBase? ImgEdit;
    public ImgBase? ImgPlayer;
    public InputField? InputPlayer;
    public TextBase? TextPlayer;
    public RectTransform? RTSwitchContent;
    public CellSwitchSetting? CellSwitchSound;
    public CellSwitchSetting? CellSwitchVibrate;
    public RectTransform? BtnHolder;
    public BtnCommon? BtnHome;
    public BtnCommon? BtnContinue;
    public RectTransform? RTButtonContent;
    public CellButtonSetting? CellButtonCloud;
    public CellButtonSetting? CellButtonFeedBack;
    public CellButtonSetting? CellButtonHowToPlay;
    public CellButtonSetting? CellButtonAbout;
    public ImgBase? ImgCheck;

    public PanelPopSettingNewData Data => _data ??= new PanelPopSettingNewData();

    private const string PopPath = PanelFrames.PopCardPath;

    protected override void OnInit(IUIData? data)
    {
        PanelPopBase = Bind<PanelPopBase>(PopPath);
        ImgPopBg = Bind<ImgBase>(PopPath + "/ImgPopBg");
        ImgLogo = Bind<ImgBase>(PopPath + "/ImgLogo");
        RTNameContent = Bind<RectTransform>(PopPath + "/RTNameContent");
        CellPlayerName = Bind<RectTransform>(PopPath + "/RTNameContent/CellPlayerName");
        ImgEdit = Bind<ImgBase>(PopPath + "/RTNameContent/CellPlayerName/ImgEdit");
        ImgPlayer = Bind<ImgBase>(PopPath + "/RTNameContent/CellPlayerName/ImgPlayer");
        InputPlayer = Bind<InputField>(PopPath + "/RTNameContent/CellPlayerName");
        TextPlayer = Bind<TextBase>(PopPath + "/RTNameContent/CellPlayerName/TextPlayer");
        RTSwitchContent = Bind<RectTransform>(PopPath + "/RTSwitchContent");
        CellSwitchSound = Bind<CellSwitchSetting>(PopPath + "/RTSwitchContent/CellSwitchSound");
        CellSwitchVibrate = Bind<CellSwitchSetting>(PopPath + "/RTSwitchContent/CellSwitchVibrate");
        BtnHolder = Bind<RectTransform>(PopPath + "/BtnHolder");
        BtnHome = Bind<BtnCommon>(PopPath + "/BtnHolder/BtnHome");
        BtnContinue = Bind<BtnCommon>(PopPath + "/BtnHolder/BtnContinue");
        RTButtonContent = Bind<RectTransform>(PopPath + "/RTButtonContent");
        CellButtonCloud = Bind<CellButtonSetting>(PopPath + "/RTButtonContent/CellButtonCloud");
        CellButtonFeedBack = Bind<CellButtonSetting>(PopPath + "/RTButtonContent/CellButtonFeedBack");
        CellButtonHowToPlay = Bind<CellButtonSetting>(PopPath + "/RTButtonContent/CellButtonHowToPlay");
        CellButtonAbout = Bind<CellButtonSetting>(PopPath + "/RTButtonContent/CellButtonAbout");
        ImgCheck = Bind<ImgBase>(PopPath + "/RTButtonContent/CellButtonCloud/ImgCheck");
    }

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopSettingNewData>(data);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_popout);
        RegisterEvent();
        InitUI();
    }

    private void RegisterEvent()
    {
        PanelPopBase?.BtnClose?.OnClick.AddListener(OnBtnCloseClick);
        BtnContinue?.OnClick.AddListener(OnBtnCloseClick);
        BtnHome?.OnClick.AddListener(OnBtnHomeClick);
        if (CellSwitchSound is not null) CellSwitchSound.OnSwitchClickCallback = OnSoundSwitch;
        if (CellSwitchVibrate is not null) CellSwitchVibrate.OnSwitchClickCallback = OnVibrateSwitch;
        if (CellButtonFeedBack is not null) CellButtonFeedBack.OnBtnClickCallback = () => Open<PanelPopFeedback>();
        if (CellButtonCloud is not null) CellButtonCloud.OnBtnClickCallback = () => Open<PanelPopCloud>();
        if (CellButtonAbout is not null) CellButtonAbout.OnBtnClickCallback = () => Open<PanelPopAbout>();
        if (CellButtonHowToPlay is not null) CellButtonHowToPlay.OnBtnClickCallback = () => Open<PanelPopGuide>();
        InputPlayer?.OnValueChanged.AddListener(OnNameChanged);
        InputPlayer?.OnEndEdit.AddListener(OnNameEndEdit);
        EventBus.Register<Gevent_Transfer_LogInState>(OnLogInState);
    }

    private static void Open<T>() where T : UIPanel => UIController.TopController().PushPanel<T>(UILevel.PopUI, true);

    private void InitUI()
    {
        PanelPopBase?.TextTitle?.LocalizationText(GLanguageKey.common_setting);
        CellSwitchSound?.TextCellName?.LocalizationText(GLanguageKey.common_sound);
        CellSwitchVibrate?.TextCellName?.LocalizationText(GLanguageKey.common_vibrate);
        CellButtonFeedBack?.TextCellName?.LocalizationText(GLanguageKey.feedback_title);
        CellButtonCloud?.TextCellName?.LocalizationText(GLanguageKey.cloud_name);
        CellButtonAbout?.TextCellName?.LocalizationText(GLanguageKey.common_about);
        CellButtonHowToPlay?.TextCellName?.LocalizationText(GLanguageKey.common_how_to_play);
        BtnHome?.TextTitle?.LocalizationText(GLanguageKey.common_home);
        BtnContinue?.TextTitle?.LocalizationText(GLanguageKey.common_continue);
        if (CellSwitchSound is not null) CellSwitchSound.On = StatusUtil.SoundOn;
        if (CellSwitchVibrate is not null) CellSwitchVibrate.On = StatusUtil.VibrateOn;
        ShowStoredName();

        bool shortForm = Data.ShortPanel;
        BtnHolder?.GameObject.SetActive(shortForm);
        BtnHome?.GameObject.SetActive(shortForm);
        RTButtonContent?.GameObject.SetActive(!shortForm);
        RTNameContent?.GameObject.SetActive(!shortForm);
        RTSwitchContent?.GameObject.SetActive(true);
        if (shortForm)
        {
            if (PanelPopBase?.Transform is RectTransform frame)
            {
                frame.SizeDelta = frame.SizeDelta with { Y = ShortFrameHeight };
                frame.AnchoredPosition += new Vector2(0f, ShortFrameLift);
            }
            if (RTSwitchContent is not null) RTSwitchContent.AnchoredPosition = RTSwitchContent.AnchoredPosition with { Y = ShortSwitchY };
        }
        ImgCheck?.GameObject.SetActive(LoginManager.Instance.IsLogin());
    }

    private void ShowStoredName()
    {
        var name = UserInfoService.Instance.PlayerName;
        if (InputPlayer is not null) InputPlayer.Text = name;
        TextPlayer?.SetText(name);
    }

    private void OnLogInState(Gevent_Transfer_LogInState e) => ImgCheck?.GameObject.SetActive(e.IsLogin);

    // Sound and vibration -------------------------------------------------------------------------

    /// <summary>One switch serves sound and music; off stops everything at once, on restarts the home music outside a level.</summary>
    private static void OnSoundSwitch(bool on)
    {
        StatusUtil.SoundOn = on;
        StatusUtil.MusicOn = on;
        if (!on)
        {
            SoundUtil.StopMisic();
            SoundUtil.StopAllSound();
        }
        else if (GameSceneManager.Instance.CurSceneName != SceneConfig.GameSceneName)
            SoundUtil.PlayMusic(GSoundKey.vrk_music_bgm_main);
    }

    /// <summary>Vibration on vibrates once as a sample.</summary>
    private static void OnVibrateSwitch(bool on)
    {
        StatusUtil.VibrateOn = on;
        if (on) SoundUtil.Vibrate(VibrateMilliseconds);
    }

    // The player's name -----------------------------------------------------------------------------

    /// <summary>
    /// A typed name keeps only ASCII letters, digits, the underscore and spaces (other white space becomes a
    /// plain space) and at most <see cref="PlayerNameMaxLength"/> characters.
    /// </summary>
    public static string FilterName(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var kept = WhiteSpace().Replace(NameFilter().Replace(text, ""), " ");
        return kept.Length > PlayerNameMaxLength ? kept[..PlayerNameMaxLength] : kept;
    }

    private void OnNameChanged(string text)
    {
        if (InputPlayer is null) return;
        var filtered = FilterName(text);
        if (filtered != text)
        {
            InputPlayer.Text = filtered;
            return;
        }
        TextPlayer?.SetText(filtered);
    }

    /// <summary>A name with something left after trimming is stored; otherwise the stored one shows again.</summary>
    private void OnNameEndEdit(string text)
    {
        var name = FilterName(text).Trim();
        if (name.Length == 0)
        {
            ShowStoredName();
            return;
        }
        UserInfoService.Instance.PlayerName = name;
        if (InputPlayer is not null && InputPlayer.Text != name) InputPlayer.Text = name;
        TextPlayer?.SetText(name);
    }

    // Closing and going home --------------------------------------------------------------------------

    private void OnBtnCloseClick()
    {
        ImgLogo?.GameObject.SetActive(false);
        (Controller ?? UIController.TopController()).PopPanel(true);
    }

    /// <summary>Leaves the running level for home; nothing while the level takes no taps.</summary>
    private void OnBtnHomeClick()
    {
        var game = GameManager.Instance;
        if (!game.GetControllerActive()) return;
        var played = game.CurGameType;
        (Controller ?? UIController.TopController()).PopPanel(true);
        game.StopGame();
        MonoService.Instance?.RemoveCoroutines(CoroutineConfig.WAIT_COMPLETE_COR);
        PanelPopGame.EnterHomeScene(played);
    }

    protected override void OnClose()
    {
        EventBus.Unregister<Gevent_Transfer_LogInState>(OnLogInState);
        if (CellSwitchSound is not null) CellSwitchSound.OnSwitchClickCallback = null;
        if (CellSwitchVibrate is not null) CellSwitchVibrate.OnSwitchClickCallback = null;
    }

    protected override void ClearUIComponents()
    {
        PanelPopBase = null;
        ImgPopBg = null;
        ImgLogo = null;
        RTNameContent = null;
        CellPlayerName = null;
        ImgEdit = null;
        ImgPlayer = null;
        InputPlayer = null;
        TextPlayer = null;
        RTSwitchContent = null;
        CellSwitchSound = null;
        CellSwitchVibrate = null;
        BtnHolder = null;
        BtnHome = null;
        BtnContinue = null;
        RTButtonContent = null;
        CellButtonCloud = null;
        CellButtonFeedBack = null;
        CellButtonHowToPlay = null;
        CellButtonAbout = null;
        ImgCheck = null;
        _data = null;
    }

    // Template -------------------------------------------------------------------------------------

    public const float FrameWidth = 900f;
    public const float FrameHeight = 1460f;
    private const float RowStep = 180f;

    /// <summary>The full form's card; the short form resizes it when it opens.</summary>
    public static GameObject BuildTemplate()
    {
        var panel = PopupParts.Frame<PanelPopSettingNew>(new Vector2(FrameWidth, FrameHeight), out var card, out _);
        PopupParts.Picture(card, "ImgLogo", PopupSprites.AppIcon, new Vector2(200, 200), new Vector2(0.5f, 1f), new Vector2(0, 170));

        var names = WidgetTemplates.Rect("RTNameContent", card, new Vector2(PopupParts.RowWidth, PopupParts.RowHeight), new Vector2(0.5f, 1f), new Vector2(0, -250));
        var nameRow = WidgetTemplates.Stretched("CellPlayerName", names);
        var nameBg = WidgetTemplates.Image(nameRow, PopupSprites.InputBg, raycast: true);
        PopupParts.Picture(nameRow, "ImgPlayer", PopupSprites.Player, new Vector2(110, 110), new Vector2(0f, 0.5f), new Vector2(84, 0));
        var nameRect = WidgetTemplates.Rect("TextPlayer", nameRow, new Vector2(440, 110), new Vector2(0f, 0.5f));
        nameRect.Pivot = new Vector2(0f, 0.5f);
        nameRect.AnchoredPosition = new Vector2(166, 0);
        var nameText = WidgetTemplates.Text(nameRect, FontType.TextLargeBold, ColorType.TextMain, TextAnchor.MiddleLeft);
        PopupParts.Picture(nameRow, "ImgEdit", PopupSprites.Edit, new Vector2(64, 64), new Vector2(1f, 0.5f), new Vector2(-70, 0));
        nameRow.GameObject.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = nameBg;
            f.Transition = Selectable.TransitionKind.None;
            f.TextComponent = nameText;
            f.CharacterLimit = PlayerNameMaxLength;
        });

        var switches = WidgetTemplates.Rect("RTSwitchContent", card, new Vector2(PopupParts.RowWidth, PopupParts.RowHeight + RowStep), new Vector2(0.5f, 1f), new Vector2(0, -505));
        PopupParts.SwitchRow(switches, "CellSwitchSound", -PopupParts.RowHeight / 2, PopupSprites.Sound);
        PopupParts.SwitchRow(switches, "CellSwitchVibrate", -PopupParts.RowHeight / 2 - RowStep, PopupSprites.Vibrate);

        var entries = WidgetTemplates.Rect("RTButtonContent", card, new Vector2(PopupParts.RowWidth, PopupParts.RowHeight + 3 * RowStep), new Vector2(0.5f, 1f), new Vector2(0, -1060));
        (string Name, string Icon)[] rows =
        [
            ("CellButtonCloud", PopupSprites.Cloud), ("CellButtonFeedBack", PopupSprites.Feedback),
            ("CellButtonHowToPlay", PopupSprites.HowToPlay), ("CellButtonAbout", PopupSprites.About),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = PopupParts.ButtonRow(entries, rows[i].Name, -PopupParts.RowHeight / 2 - i * RowStep, rows[i].Icon);
            if (i == 0) PopupParts.Picture((RectTransform)row.Transform, "ImgCheck", PopupSprites.Check, new Vector2(64, 64), new Vector2(1f, 0.5f), new Vector2(-140, 0));
        }

        var holder = WidgetTemplates.Rect("BtnHolder", card, new Vector2(PopupParts.RowWidth, 200), new Vector2(0.5f, 0f), new Vector2(0, 150));
        foreach (var (name, bg, x) in new[] { ("BtnHome", BtnBgType.BtnBlue, -195f), ("BtnContinue", BtnBgType.BtnBgPrimary, 195f) })
        {
            var btn = WidgetTemplates.Button(holder, name, BtnType.BtnTextMidium, bg, new Vector2(0.5f, 0.5f), new Vector2(x, 0));
            btn.Transform.LocalScale = new Vector3(0.66f, 0.66f, 1f);
        }
        holder.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
