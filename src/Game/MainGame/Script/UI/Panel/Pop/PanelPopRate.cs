using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the rate popup (it carries nothing).</summary>
public class PanelPopRateData : UIPanelData { }

/// <summary>
/// Asks for one to five stars. Five stars open the store's rating page; fewer turn the popup into a short
/// form whose text goes to the feedback server, after which a thank-you popup opens. Only the first rating
/// counts; nothing is stored.
/// </summary>
public class PanelPopRate : UIPanel
{
    public const float StarTargetY = 310f;
    public const int FeedbackTimeout = 10;
    public const string SubmitName = "BtnSubmit";

    private PanelPopRateData? _data;

    /// <summary>The star result has been handled.</summary>
    public bool isDealRate;
    public int StarCount;
    public float _firstActionTime = 0.5f;
    public float _secondActionTime = 0.5f;
    public string _contentStr = "";

    // A comment post is on its way: a second tap of the submit button waits for its answer.
    private bool _posting;

    public PanelPopBase? PanelPopBase;
    public ImgBase? ImgIcon;
    public RectTransform? LayoutStar;
    public TextBase? TextContent;
    public BtnCommon? BtnSubmit;
    public ScrollRect? ScrollInputContent;
    public TextBase? TextContentBg;
    public InputField? InputContent;

    public PanelPopRateData Data => _data ??= new PanelPopRateData();

    private const string PopPath = PanelFrames.PopCardPath;

    protected override void OnInit(IUIData? data)
    {
        PanelPopBase = Bind<PanelPopBase>(PopPath);
        ImgIcon = Bind<ImgBase>(PopPath + "/ImgIcon");
        LayoutStar = Bind<RectTransform>(PopPath + "/LayoutStar");
        TextContent = Bind<TextBase>(PopPath + "/TextContent");
        BtnSubmit = Bind<BtnCommon>(PopPath + "/" + SubmitName);
        ScrollInputContent = Bind<ScrollRect>(PopPath + "/ScrollInputContent");
        TextContentBg = Bind<TextBase>(PopPath + "/ScrollInputContent/Viewport/Content/TextContentBg");
        InputContent = Bind<InputField>(PopPath + "/ScrollInputContent/InputContent");
    }

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopRateData>(data);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_popout);
        RegisterEvent();
        InitUI();
        NetworkRequestUtil.AccountToken(static _ => { });
    }

    private void RegisterEvent()
    {
        PanelPopBase?.BtnClose?.OnClick.AddListener(OnBtnCloseClick);
        BtnSubmit?.OnClick.AddListener(OnBtnSubmitClick);
        InputContent?.OnValueChanged.AddListener(OnInputChanged);
        ScrollInputContent?.Viewport?.GameObject.GetComponent<Button>()?.OnClick.AddListener(() => InputContent?.ActivateInputField());
        EventBus.Register<GEvent_RateUs>(DealRateResult);
    }

    private void InitUI()
    {
        PanelPopBase?.TextTitle?.LocalizationText(GLanguageKey.common_rate_us);
        TextContent?.LocalizationText(GLanguageKey.rate_content);
        if (BtnSubmit?.TextTitle is { } submit)
        {
            submit.RefreshFontType(FontType.TextMidOutLine);
            submit.LocalizationText(GLanguageKey.common_submit);
        }
        if (InputContent is not null)
        {
            InputContent.CharacterLimit = GameConfig.FeedbackCharacterLimit;
            (InputContent.Placeholder as TextBase)?.LocalizationText(GLanguageKey.rate_input_hint_content);
        }
        BtnSubmit?.GameObject.SetActive(false);
        ScrollInputContent?.GameObject.SetActive(false);
    }

    private void OnInputChanged(string text)
    {
        _contentStr = text;
        TextContentBg?.SetText(text);
        ScrollInputContent?.ScrollToBottom();
    }

    private void OnBtnCloseClick() => (Controller ?? UIController.TopController()).PopPanel(true);

    /// <summary>The first star result: five stars go to the store's rating page, fewer open the comment form.</summary>
    private void DealRateResult(GEvent_RateUs e)
    {
        if (isDealRate) return;
        isDealRate = true;
        StarCount = e.StarCount;
        if (StarCount >= 5)
        {
            PlatformUtil.RateUs();
            OnBtnCloseClick();
            return;
        }
        ShowCommentForm();
    }

    private void ShowCommentForm()
    {
        PanelPopBase?.BtnClose?.GameObject.SetActive(false);
        var seq = GetSequence();
        if (LayoutStar is not null) seq.Append(LayoutStar.TweenLocalMoveY(StarTargetY, _firstActionTime));
        if (ImgIcon is not null) seq.Join(ImgIcon.TweenFade(0f, _firstActionTime));
        if (TextContent is not null) seq.Join(TextContent.TweenFade(0f, _firstActionTime));
        seq.OnComplete(FadeInForm);
    }

    private void FadeInForm()
    {
        ScrollInputContent?.GameObject.SetActive(true);
        PanelPopBase?.BtnClose?.GameObject.SetActive(true);
        BtnSubmit?.GameObject.SetActive(true);
        var fading = new List<Graphic>();
        var images = new List<Image>();
        ScrollInputContent?.GameObject.GetComponentsInChildren(images, includeInactive: true);
        fading.AddRange(images);
        if (BtnSubmit is not null)
        {
            images.Clear();
            BtnSubmit.GameObject.GetComponentsInChildren(images, includeInactive: true);
            fading.AddRange(images.Where(i => i.Name != SubmitName));
            var texts = new List<Label>();
            BtnSubmit.GameObject.GetComponentsInChildren(texts, includeInactive: true);
            fading.AddRange(texts);
        }
        var seq = GetSequence();
        foreach (var graphic in fading)
        {
            float alpha = graphic.Color.A;
            graphic.Color = graphic.Color.WithAlpha(0f);
            seq.Join(graphic.TweenFade(alpha, _secondActionTime));
        }
    }

    /// <summary>
    /// Posts the typed comment (possibly empty) under the loading overlay. A post the server takes thanks the
    /// player and leaves; one that fails shows the failure toast and leaves the comment in the form for
    /// another try.
    /// </summary>
    private void OnBtnSubmitClick()
    {
        if (_posting) return;
        _posting = true;
        var info = new Dictionary<string, object?>
        {
            ["lastVersion"] = StatusUtil.UpdateFromVersion,
            ["feedback_type"] = 0,
        };
        var body = NetWorkParam.FeedBackParam("", _contentStr, Array.Empty<string>(), info);
        ToastManager.Instance.ShowLoading(GLanguageKey.common_loading);
        NetworkUtil.SendPostRequest<NetworkUtil.ResponseData>(GameConfig.FEEDBACK_URL, body, OnSubmitAnswer, FeedbackTimeout);
    }

    // The feedback server's answer (main thread); a popup closed meanwhile only says how it went.
    private void OnSubmitAnswer(NetworkUtil.ResponseData? answer)
    {
        _posting = false;
        ToastManager.Instance.HideLoading();
        if (answer?.ret != 200)
        {
            Log.Warn(nameof(PanelPopRate), answer is null ? "rating comment not sent: no answer" : "rating comment refused: result " + answer.ret);
            ToastManager.Instance.ShowToast(GLanguageKey.toast_feedback_fail);
            return;
        }
        if (IsDestroyed || IsClosing)
        {
            ToastManager.Instance.ShowToast(GLanguageKey.toast_feedback_success);
            return;
        }
        UIController.TopController().PushPanel<PanelPopCommon>(UILevel.PopUI, true, new PanelPopCommonData
        {
            TitleTextData = new TextBase.TextData(GLanguageKey.rate_thanks_title),
            ContentTextData = new TextBase.TextData(GLanguageKey.rate_thanks_content),
            BtnTopConfig = new BtnConfig { BtnTextData = new TextBase.TextData(GLanguageKey.common_ok) },
            BtnTopCallback = static p => p.ClosePanel(),
        });
        (Controller ?? UIController.TopController()).DeletePanel(Info.GameObjName);
    }

    protected override void OnClose() => EventBus.Unregister<GEvent_RateUs>(DealRateResult);

    protected override void ClearUIComponents()
    {
        PanelPopBase = null;
        ImgIcon = null;
        LayoutStar = null;
        TextContent = null;
        BtnSubmit = null;
        ScrollInputContent = null;
        TextContentBg = null;
        InputContent = null;
        _data = null;
    }

    // Template -------------------------------------------------------------------------------------

    public static GameObject BuildTemplate()
    {
        var panel = PopupParts.Frame<PanelPopRate>(new Vector2(900, 1300), out var card, out _);
        var centre = new Vector2(0.5f, 0.5f);
        PopupParts.Picture(card, "ImgIcon", PopupSprites.RatePicture, new Vector2(260, 260), centre, new Vector2(0, 320));
        var text = WidgetTemplates.Rect("TextContent", card, new Vector2(780, 240), centre, new Vector2(0, 60));
        WidgetTemplates.Text(text, FontType.TextMid, ColorType.TextMain)._lineSpace = LineSpace.Large;
        var stars = WidgetTemplates.Rect("LayoutStar", card, new Vector2(800, 140), centre, new Vector2(0, -170));
        PopupParts.StarSlider(stars, "SliderStar", centre, Vector2.Zero);
        var box = PopupParts.MessageBox(card, "ScrollInputContent", new Vector2(780, 440), new Vector2(0, -430), out _, out _, out _, out _);
        box.GameObject.SetActive(false);
        var submit = WidgetTemplates.Button(card, SubmitName, BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 150));
        submit.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        submit.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
