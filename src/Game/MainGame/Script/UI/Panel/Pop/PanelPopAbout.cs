using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the about popup (it carries nothing).</summary>
public class PanelPopAboutData : UIPanelData { }

/// <summary>
/// The about popup: the app's name and version, the terms, the privacy policy, the store page and, where it
/// applies, the ad-privacy settings. Eight taps in the right order on the frame, the icon and the name switch
/// the developer mode on; the order is the setting "DeveloperTapSequence".
/// </summary>
public class PanelPopAbout : PopupPanel
{
    /// <summary>The three tap targets of the developer-mode entry.</summary>
    public enum EggCode
    {
        TitleClick = 0,
        IconClick = 1,
        AppNameClick = 2,
    }

    public const int EggCodeLength = 8;
    public const string EggCodeSetting = "DeveloperTapSequence";
    public const string EggShowToast = "作弊器已开启";
    private const string DefaultEggCode = "01201210";
    private const string Tag = "PanelPopAbout";

    private PanelPopAboutData? _data;
    private List<EggCode> _eggCodeCheatPassword = new();
    private List<EggCode> _eggCodeInput = new();

    public BtnBehaviour BtnIcon = null!;
    public TextBase TextContent = null!;
    public TextBaseLine BtnGDPR = null!;
    public BtnCommon BtnVersionUpdate = null!;
    public TextBaseLine BtnTerm = null!;
    public TextBaseLine BtnPrivacy = null!;

    public PanelPopAboutData Data => _data ??= new PanelPopAboutData();

    /// <summary>The taps made so far in this opening.</summary>
    public IReadOnlyList<EggCode> EggCodeInput => _eggCodeInput;

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopAboutData>(data);
        RegisterEvent();
        InitUI();
        _eggCodeCheatPassword = ReadEggCode();
        _eggCodeInput = new List<EggCode>();
    }

    private void RegisterEvent()
    {
        LinkButton(BtnTerm)?.OnClick.AddListener(static () => PlatformUtil.OpenURL(GameConfig.URL_Terms));
        LinkButton(BtnPrivacy)?.OnClick.AddListener(static () => PlatformUtil.OpenURL(GameConfig.URL_Privacy));
        BtnVersionUpdate.OnClick.AddListener(static () => PlatformUtil.OpenURL(GameConfig.URL_Store));
        LinkButton(BtnGDPR)?.OnClick.AddListener(static () => AdManager.Instance.ShouldShowConsentDialog(true));
        TapTarget(PanelPopBase.GameObject).OnClick.AddListener(() => InputEggPassword(EggCode.TitleClick));
        BtnIcon.OnClick.AddListener(() => InputEggPassword(EggCode.IconClick));
        TextContent.RefreshRaycastTarget(true);
        TapTarget(TextContent.GameObject).OnClick.AddListener(() => InputEggPassword(EggCode.AppNameClick));
    }

    private static Button TapTarget(GameObject go) => go.GetComponent<Button>() ?? go.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.None);

    private static Button? LinkButton(Component link) => link.GetComponent<Button>();

    private void InitUI()
    {
        BtnGDPR.GameObject.SetActive(StatusUtil.GDPRShowed && AdManager.Instance.IsSubjectToGdpr());
        TextContent.SetText(StringUtil.Format("{0} v{1}", Application.ProductName, Application.Version));
        BtnTerm.LocalizationText(GLanguageKey.about_term);
        BtnPrivacy.LocalizationText(GLanguageKey.about_privacy);
        BtnGDPR.LocalizationText(GLanguageKey.about_privacy_settings);
        if (BtnVersionUpdate.TextTitle is { } title)
        {
            title.RefreshLineSpace(LineSpace.Large);
            title.RefreshFontType(FontType.TextMidOutLine);
            title.LocalizationText(GLanguageKey.common_update);
        }
    }

    /// <summary>
    /// The expected taps: the setting <see cref="EggCodeSetting"/>, eight digits 0 (frame), 1 (icon) or 2 (name);
    /// blanks and commas between them are allowed. A setting that is not that is logged (never shown) and the
    /// built-in order is used.
    /// </summary>
    public static List<EggCode> ReadEggCode()
    {
        var text = GameSettings.Get(EggCodeSetting, DefaultEggCode);
        if (TryParseEggCode(text, out var code)) return code;
        Log.Error(Tag, $"the setting {EggCodeSetting} is not {EggCodeLength} taps of 0, 1 or 2; using the built-in order");
        TryParseEggCode(DefaultEggCode, out code);
        return code;
    }

    public static bool TryParseEggCode(string? text, out List<EggCode> code)
    {
        code = new List<EggCode>(EggCodeLength);
        foreach (var ch in text ?? "")
        {
            if (ch is ' ' or ',') continue;
            if (ch is < '0' or > '2') return false;
            code.Add((EggCode)(ch - '0'));
        }
        return code.Count == EggCodeLength;
    }

    /// <summary>
    /// One tap of the entry: a tap that breaks the order empties the input (it starts no new attempt itself);
    /// the eighth right tap switches the developer mode on and answers true. Taps after that only lengthen the input.
    /// </summary>
    public bool InputEggPassword(EggCode code)
    {
        _eggCodeInput.Add(code);
        int n = _eggCodeInput.Count;
        if (n <= _eggCodeCheatPassword.Count && _eggCodeInput[n - 1] != _eggCodeCheatPassword[n - 1])
        {
            _eggCodeInput.Clear();
            return false;
        }
        if (n != _eggCodeCheatPassword.Count) return false;
        EggShow();
        return true;
    }

    /// <summary>The developer mode: a test build with debug logs from now on, and the developer tools start.</summary>
    private static void EggShow()
    {
        if (TestManager.Instance is { } switches)
        {
            switches.product = false;
            switches.ShowLog = true;
        }
        ToastManager.Instance.ShowToast(EggShowToast);
        CheatManager.Instance.Init();
    }

    protected override void OnCloseClick() => (Controller ?? UIController.TopController()).PopPanel(true);

    protected override void OnClose() { }

    // Template -------------------------------------------------------------------------------------

    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopAbout>(new Vector2(900, 1120), GLanguageKey.common_about, GSoundKey.vrk_effect_popout);
        var icon = WidgetTemplates.Rect("BtnIcon", card, new Vector2(260, 260), new Vector2(0.5f, 1f), new Vector2(0, -330));
        var iconAnim = WidgetTemplates.Stretched("RTBtnAnimation", icon);
        var iconImage = WidgetTemplates.Image(iconAnim, PopupSprites.AppIcon, raycast: true, preserveAspect: true);
        iconImage.Type = Image.ImageType.Simple;
        panel.BtnIcon = icon.GameObject.AddComponent<BtnBehaviour>(b =>
        {
            b.Transition = Selectable.TransitionKind.None;
            b.RTBtnAnimation = iconAnim;
            b.ImgBtnBg = iconImage;
        });
        var name = WidgetTemplates.Rect("TextContent", card, new Vector2(760, 100), new Vector2(0.5f, 1f), new Vector2(0, -530));
        panel.TextContent = WidgetTemplates.Text(name, FontType.TitleSmall, ColorType.TextMain);
        var update = panel.BtnVersionUpdate = WidgetTemplates.Button(card, "BtnVersionUpdate", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 1f), new Vector2(0, -700));
        update.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        panel.BtnTerm = PopupParts.Link(card, "BtnTerm", new Vector2(0.5f, 0f), new Vector2(-215, 220), 420f);
        panel.BtnPrivacy = PopupParts.Link(card, "BtnPrivacy", new Vector2(0.5f, 0f), new Vector2(215, 220), 420f);
        panel.BtnGDPR = PopupParts.Link(card, "BtnGDPR", new Vector2(0.5f, 0f), new Vector2(0, 110), 700f);
        return panel.GameObject;
    }
}
