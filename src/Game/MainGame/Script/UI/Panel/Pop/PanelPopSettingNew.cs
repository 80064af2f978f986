/*
 * Shows one settings card in two layouts, chosen when it opens. OnOpen stores the open data,
 * connects the widgets in RegisterEvent, and lets InitUI fill in the texts and stored values and
 * show the blocks that Data.ShortPanel asks for. The switches write to StatusUtil as soon as they
 * are tapped, while a typed name is cleaned on each change and reaches UserInfoService only when
 * editing ends. The login event keeps the check mark on the cloud row current. BuildTemplate lays
 * out the full form and fills the widget fields that the rest relies on.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Zeltra.Engine;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the settings popup: the short form (in a level) or the full one (home).</summary>
public class PanelPopSettingNewData : UIPanelData
{
    /// <summary>
    /// False by default, so a data object made without setting it, such as the fallback in Data,
    /// gives the full form.
    /// </summary>
    public bool ShortPanel;
}

/// <summary>
/// The settings popup. The full form (home) has the player's name, the sound and vibration switches and the
/// entries for the cloud save, feedback, how to play and about; the short form (in a level) only the two
/// switches, a button back to the level and one home.
/// </summary>
public partial class PanelPopSettingNew : PopupPanel
{
    public const int VibrateMilliseconds = 50;
    public const float ShortFrameHeight = 760f;
    public const float ShortFrameLift = 53f;
    /// <summary>
    /// The switch block's height in the short form. The full form has it at -505; the difference of
    /// 180 equals one RowStep and moves the switches up into the room of the hidden name row.
    /// </summary>
    public const float ShortSwitchY = -325f;

    /// <summary>The longest name kept.</summary>
    public const int PlayerNameMaxLength = 20;

    /// <summary>
    /// Matches whatever is not an ASCII letter, a digit, an underscore or white space. Tabs and
    /// line breaks are spared here, for WhiteSpace to turn into plain spaces.
    /// </summary>
    [GeneratedRegex(@"[^a-zA-Z0-9_\s]")]
    private static partial Regex NameFilter();

    /// <summary>
    /// Matches one character at a time, so two tabs become two spaces and runs are not merged.
    /// </summary>
    [GeneratedRegex(@"\s")]
    private static partial Regex WhiteSpace();

    private PanelPopSettingNewData? _data;

    public ImgBase ImgPopBg = null!;
    public ImgBase ImgLogo = null!;
    public RectTransform RTNameContent = null!;
    public RectTransform CellPlayerName = null!;
    public ImgBase ImgEdit = null!;
    public ImgBase ImgPlayer = null!;
    public InputField InputPlayer = null!;
    /// <summary>
    /// Shows the name and is also the text component of InputPlayer, as set in BuildTemplate.
    /// </summary>
    public TextBase TextPlayer = null!;
    public RectTransform RTSwitchContent = null!;
    public CellSwitchSetting CellSwitchSound = null!;
    public CellSwitchSetting CellSwitchVibrate = null!;
    public RectTransform BtnHolder = null!;
    public BtnCommon BtnHome = null!;
    public BtnCommon BtnContinue = null!;
    public RectTransform RTButtonContent = null!;
    public CellButtonSetting CellButtonCloud = null!;
    public CellButtonSetting CellButtonFeedBack = null!;
    public CellButtonSetting CellButtonHowToPlay = null!;
    public CellButtonSetting CellButtonAbout = null!;
    public ImgBase ImgCheck = null!;

    /// <summary>
    /// Makes an empty object when none is stored, so InitUI can read ShortPanel without a null
    /// check.
    /// </summary>
    public PanelPopSettingNewData Data => _data ??= new PanelPopSettingNewData();

    protected override void OnOpen(IUIData? data)
    {
        // Must come before InitUI, which picks the layout from this data.
        _data = TakeData<PanelPopSettingNewData>(data);
        RegisterEvent();
        InitUI();
    }

    private void RegisterEvent()
    {
        BtnContinue.OnClick.AddListener(OnCloseClick);
        BtnHome.OnClick.AddListener(OnBtnHomeClick);
        CellSwitchSound.OnSwitchClickCallback = OnSoundSwitch;
        CellSwitchVibrate.OnSwitchClickCallback = OnVibrateSwitch;
        CellButtonFeedBack.OnBtnClickCallback = () => Open<PanelPopFeedback>();
        CellButtonCloud.OnBtnClickCallback = () => Open<PanelPopCloud>();
        CellButtonAbout.OnBtnClickCallback = () => Open<PanelPopAbout>();
        CellButtonHowToPlay.OnBtnClickCallback = () => Open<PanelPopGuide>();
        InputPlayer.OnValueChanged.AddListener(OnNameChanged);
        InputPlayer.OnEndEdit.AddListener(OnNameEndEdit);
        // Paired with the Unregister in OnClose; in between, a login or logout updates the check
        // mark while the popup is open.
        EventBus.Register<Gevent_Transfer_LogInState>(OnLogInState);
    }

    /// <summary>
    /// Pushes the chosen popup without closing the settings first.
    /// </summary>
    private static void Open<T>() where T : UIPanel => UIController.TopController().PushPanel<T>(UILevel.PopUI, true);

    private void InitUI()
    {
        CellSwitchSound.TextCellName.LocalizationText(GLanguageKey.common_sound);
        CellSwitchVibrate.TextCellName.LocalizationText(GLanguageKey.common_vibrate);
        CellButtonFeedBack.TextCellName.LocalizationText(GLanguageKey.feedback_title);
        CellButtonCloud.TextCellName.LocalizationText(GLanguageKey.cloud_name);
        CellButtonAbout.TextCellName.LocalizationText(GLanguageKey.common_about);
        CellButtonHowToPlay.TextCellName.LocalizationText(GLanguageKey.common_how_to_play);
        BtnHome.TextTitle?.LocalizationText(GLanguageKey.common_home);
        BtnContinue.TextTitle?.LocalizationText(GLanguageKey.common_continue);
        // The one switch shows the sound flag; the music flag is not read here, though
        // OnSoundSwitch writes both.
        CellSwitchSound.On = StatusUtil.SoundOn;
        CellSwitchVibrate.On = StatusUtil.VibrateOn;
        ShowStoredName();

        bool shortForm = Data.ShortPanel;
        // The two button groups exclude each other: the holder with home and continue belongs to
        // the short form, the entry list and the name row to the full one. The switches show in
        // both.
        BtnHolder.GameObject.SetActive(shortForm);
        BtnHome.GameObject.SetActive(shortForm);
        RTButtonContent.GameObject.SetActive(!shortForm);
        RTNameContent.GameObject.SetActive(!shortForm);
        RTSwitchContent.GameObject.SetActive(true);
        if (shortForm)
        {
            var frame = (RectTransform)PanelPopBase.Transform;
            // Only the height changes, from 1460 to 760; the width of 900 stays.
            frame.SizeDelta = frame.SizeDelta with { Y = ShortFrameHeight };
            // The height and the switch position are set outright, but the lift is added to the
            // present position, so this block has to run once per popup instance: a second run
            // would raise the card by another 53.
            frame.AnchoredPosition += new Vector2(0f, ShortFrameLift);
            RTSwitchContent.AnchoredPosition = RTSwitchContent.AnchoredPosition with { Y = ShortSwitchY };
        }
        // Sets the starting state; later changes come through OnLogInState. In the short form the
        // mark stays out of sight whatever its state, because its row lies in the hidden entry
        // list.
        ImgCheck.GameObject.SetActive(LoginManager.Instance.IsLogin());
    }

    /// <summary>
    /// Puts the stored name into both the field and its label, at opening and again when an edit
    /// leaves nothing usable.
    /// </summary>
    private void ShowStoredName()
    {
        var name = UserInfoService.Instance.PlayerName;
        InputPlayer.Text = name;
        TextPlayer.SetText(name);
    }

    private void OnLogInState(Gevent_Transfer_LogInState e) => ImgCheck.GameObject.SetActive(e.IsLogin);

    // Sound and vibration -------------------------------------------------------------------------

    /// <summary>One switch serves sound and music; off stops everything at once, on restarts the home music outside a level.</summary>
    private static void OnSoundSwitch(bool on)
    {
        // Both flags change before any sound call, so code that reads them during such a call
        // finds the new setting.
        StatusUtil.SoundOn = on;
        StatusUtil.MusicOn = on;
        // Switching on inside the game scene changes the two flags and starts nothing here.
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
        // The inner step drops foreign characters and the outer one evens out white space: "Zoë",
        // a tab and "K" becomes "Zo K".
        var kept = WhiteSpace().Replace(NameFilter().Replace(text, ""), " ");
        // Cut after the cleaning, so removed characters don't use up the limit: 25 typed
        // characters with 5 symbols among them keep the other 20. What is left is plain ASCII, so
        // the cut can't split a character in two.
        return kept.Length > PlayerNameMaxLength ? kept[..PlayerNameMaxLength] : kept;
    }

    private void OnNameChanged(string text)
    {
        var filtered = FilterName(text);
        // Cleaning a cleaned name changes nothing, so if the assignment below raises the change
        // event again, that call finds both texts equal and goes on to the label instead of
        // looping.
        if (filtered != text)
        {
            InputPlayer.Text = filtered;
            return;
        }
        TextPlayer.SetText(filtered);
    }

    /// <summary>A name with something left after trimming is stored; otherwise the stored one shows again.</summary>
    private void OnNameEndEdit(string text)
    {
        // Trimming waits until editing ends; done on each change it would eat the space typed
        // between two words. "  Ann! " is stored as "Ann", while "!!!" leaves nothing and brings
        // back the stored name.
        var name = FilterName(text).Trim();
        if (name.Length == 0)
        {
            ShowStoredName();
            return;
        }
        UserInfoService.Instance.PlayerName = name;
        // Writes the field only when cleaning or trimming changed something, as when "Ann " became
        // "Ann".
        if (InputPlayer.Text != name) InputPlayer.Text = name;
        TextPlayer.SetText(name);
    }

    // Closing and going home --------------------------------------------------------------------------

    /// <summary>The close and continue buttons.</summary>
    protected override void OnCloseClick()
    {
        // The logo sits above the card's top edge and is switched off before the pop begins.
        ImgLogo.GameObject.SetActive(false);
        (Controller ?? UIController.TopController()).PopPanel(true);
    }

    /// <summary>Leaves the running level for home; nothing while the level takes no taps.</summary>
    private void OnBtnHomeClick()
    {
        var game = GameManager.Instance;
        // Returns before anything is closed, so the popup stays open as well.
        if (!game.GetControllerActive()) return;
        // Read before StopGame, so EnterHomeScene gets the type of the level being left even if
        // stopping changes it.
        var played = game.CurGameType;
        (Controller ?? UIController.TopController()).PopPanel(true);
        game.StopGame();
        // Removes the coroutines kept under this key once the game has stopped, so they don't run
        // on after the level is left.
        MonoService.Instance?.RemoveCoroutines(CoroutineConfig.WAIT_COMPLETE_COR);
        PanelPopGame.EnterHomeScene(played);
    }

    protected override void OnClose()
    {
        EventBus.Unregister<Gevent_Transfer_LogInState>(OnLogInState);
        // The switch callbacks were assigned, not added as listeners, so setting them to null is
        // enough to detach them.
        CellSwitchSound.OnSwitchClickCallback = null;
        CellSwitchVibrate.OnSwitchClickCallback = null;
    }

    // Template -------------------------------------------------------------------------------------

    public const float FrameWidth = 900f;
    public const float FrameHeight = 1460f;
    /// <summary>
    /// Distance from one row's centre to the next, in the switch block and the entry list alike;
    /// the heights of both blocks are worked out from it.
    /// </summary>
    private const float RowStep = 180f;

    /// <summary>The full form's card; the short form resizes it when it opens.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopSettingNew>(new Vector2(FrameWidth, FrameHeight), GLanguageKey.common_setting, GSoundKey.vrk_effect_popout);
        panel.ImgPopBg = panel.PanelPopBase.ImgPopBg;
        // Anchored to the card's top edge with a positive offset, so it stands 170 units above
        // that edge.
        panel.ImgLogo = PopupParts.Picture(card, "ImgLogo", PopupSprites.AppIcon, new Vector2(200, 200), new Vector2(0.5f, 1f), new Vector2(0, 170));

        var names = panel.RTNameContent = WidgetTemplates.Rect("RTNameContent", card, new Vector2(PopupParts.RowWidth, PopupParts.RowHeight), new Vector2(0.5f, 1f), new Vector2(0, -250));
        var nameRow = panel.CellPlayerName = WidgetTemplates.Stretched("CellPlayerName", names);
        var nameBg = WidgetTemplates.Image(nameRow, PopupSprites.InputBg, raycast: true);
        panel.ImgPlayer = PopupParts.Picture(nameRow, "ImgPlayer", PopupSprites.Player, new Vector2(110, 110), new Vector2(0f, 0.5f), new Vector2(84, 0));
        var nameRect = WidgetTemplates.Rect("TextPlayer", nameRow, new Vector2(440, 110), new Vector2(0f, 0.5f));
        // With the pivot on the left side, the x of 166 set next is the text's left edge, so the
        // text runs from 166 to 606.
        nameRect.Pivot = new Vector2(0f, 0.5f);
        nameRect.AnchoredPosition = new Vector2(166, 0);
        var nameText = panel.TextPlayer = WidgetTemplates.Text(nameRect, FontType.TextLargeBold, ColorType.TextMain, TextAnchor.MiddleLeft);
        panel.ImgEdit = PopupParts.Picture(nameRow, "ImgEdit", PopupSprites.Edit, new Vector2(64, 64), new Vector2(1f, 0.5f), new Vector2(-70, 0));
        // The input field sits on the whole row and uses the row's background as its target, which
        // is why that image is made with raycast on.
        panel.InputPlayer = nameRow.GameObject.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = nameBg;
            f.Transition = Selectable.TransitionKind.None;
            f.TextComponent = nameText;
            // The same limit as in FilterName, which still cuts by itself for text that does not
            // come from typing.
            f.CharacterLimit = PlayerNameMaxLength;
        });

        // Tall enough for two rows: one row height plus one step.
        var switches = panel.RTSwitchContent = WidgetTemplates.Rect("RTSwitchContent", card, new Vector2(PopupParts.RowWidth, PopupParts.RowHeight + RowStep), new Vector2(0.5f, 1f), new Vector2(0, -505));
        panel.CellSwitchSound = PopupParts.SwitchRow(switches, "CellSwitchSound", -PopupParts.RowHeight / 2, PopupSprites.Sound);
        panel.CellSwitchVibrate = PopupParts.SwitchRow(switches, "CellSwitchVibrate", -PopupParts.RowHeight / 2 - RowStep, PopupSprites.Vibrate);

        // Room for four rows, which is one row height plus three steps. A fifth entry needs
        // another step here and a taller card.
        var entries = panel.RTButtonContent = WidgetTemplates.Rect("RTButtonContent", card, new Vector2(PopupParts.RowWidth, PopupParts.RowHeight + 3 * RowStep), new Vector2(0.5f, 1f), new Vector2(0, -1060));
        (string Name, string Icon)[] rows =
        [
            ("CellButtonCloud", PopupSprites.Cloud), ("CellButtonFeedBack", PopupSprites.Feedback),
            ("CellButtonHowToPlay", PopupSprites.HowToPlay), ("CellButtonAbout", PopupSprites.About),
        ];
        var cells = new CellButtonSetting[rows.Length];
        // Rows go down from the top by one step each: the first centre lies half a row below the
        // edge, the fourth 540 further down. The assignment after the loop goes by index, so it
        // must keep the order of the rows list.
        for (int i = 0; i < rows.Length; i++)
            cells[i] = PopupParts.ButtonRow(entries, rows[i].Name, -PopupParts.RowHeight / 2 - i * RowStep, rows[i].Icon);
        (panel.CellButtonCloud, panel.CellButtonFeedBack, panel.CellButtonHowToPlay, panel.CellButtonAbout) = (cells[0], cells[1], cells[2], cells[3]);
        // Hangs on the first cell, the cloud row, and has to follow that row if the order changes.
        panel.ImgCheck = PopupParts.Picture((RectTransform)cells[0].Transform, "ImgCheck", PopupSprites.Check, new Vector2(64, 64), new Vector2(1f, 0.5f), new Vector2(-140, 0));

        var holder = panel.BtnHolder = WidgetTemplates.Rect("BtnHolder", card, new Vector2(PopupParts.RowWidth, 200), new Vector2(0.5f, 0f), new Vector2(0, 150));
        panel.BtnHome = HolderButton("BtnHome", BtnBgType.BtnBlue, -195f);
        panel.BtnContinue = HolderButton("BtnContinue", BtnBgType.BtnBgPrimary, 195f);
        // Uses the holder made above as parent; offsets of -195 and 195 place the two buttons
        // evenly about its centre.
        BtnCommon HolderButton(string name, BtnBgType bg, float x)
        {
            var btn = WidgetTemplates.Button(holder, name, BtnType.BtnTextMidium, bg, new Vector2(0.5f, 0.5f), new Vector2(x, 0));
            btn.Transform.LocalScale = new Vector3(0.66f, 0.66f, 1f);
            return btn;
        }
        // The template is left in the full form's state; InitUI shows the holder when the short
        // form is asked for.
        holder.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
