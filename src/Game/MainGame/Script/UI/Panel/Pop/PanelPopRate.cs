/*
 * Runs the rating popup in two stages on one card. A GEvent_RateUs event from the EventBus reaches
 * DealRateResult, which either hands over to the store and closes, or starts ShowCommentForm; that
 * one clears the card and its sequence ends in FadeInForm. OnBtnSubmitClick then posts the text
 * gathered by OnInputChanged, and OnSubmitAnswer decides between another try and the thank-you
 * popup. Two flags guard the flow: isDealRate lets a single rating through, and _posting allows
 * one post at a time. OnOpen needs the widget fields that BuildTemplate fills.
 */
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
public class PanelPopRate : PopupPanel
{
    /// <summary>
    /// Local height the star row moves to when the form opens. The template puts the row at -170
    /// and the picture at 320, so the stars end about where the picture was, which fades out during
    /// the same move.
    /// </summary>
    public const float StarTargetY = 310f;
    public const int FeedbackTimeout = 10;
    /// <summary>
    /// Shared by BuildTemplate, which names the button with it, and FadeInForm, which uses it to
    /// tell the button's own image from those of its children.
    /// </summary>
    public const string SubmitName = "BtnSubmit";

    private PanelPopRateData? _data;

    /// <summary>The star result has been handled.</summary>
    public bool isDealRate;
    /// <summary>
    /// Stays 0 until a rating is handled, then holds that first rating.
    /// </summary>
    public int StarCount;
    public float _firstActionTime = 0.5f;
    public float _secondActionTime = 0.5f;
    /// <summary>
    /// Follows the input field through OnInputChanged. It starts empty, so submitting without
    /// typing posts an empty string rather than null.
    /// </summary>
    public string _contentStr = "";

    // A comment post is on its way: a second tap of the submit button waits for its answer.
    private bool _posting;

    public ImgBase ImgIcon = null!;
    public RectTransform LayoutStar = null!;
    public TextBase TextContent = null!;
    public BtnCommon BtnSubmit = null!;
    public ScrollRect ScrollInputContent = null!;
    public Button BtnInputContent = null!;
    public TextBase TextContentBg = null!;
    public InputField InputContent = null!;

    public PanelPopRateData Data => _data ??= new PanelPopRateData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopRateData>(data);
        RegisterEvent();
        InitUI();
        // The callback ignores its result, so the popup opens without waiting for the token.
        NetworkRequestUtil.AccountToken(static _ => { });
    }

    private void RegisterEvent()
    {
        BtnSubmit.OnClick.AddListener(OnBtnSubmitClick);
        InputContent.OnValueChanged.AddListener(OnInputChanged);
        BtnInputContent.OnClick.AddListener(() => InputContent.ActivateInputField());
        // Needs the matching Unregister in OnClose, with the same handler.
        EventBus.Register<GEvent_RateUs>(DealRateResult);
    }

    private void InitUI()
    {
        TextContent.LocalizationText(GLanguageKey.rate_content);
        if (BtnSubmit.TextTitle is { } submit)
        {
            submit.RefreshFontType(FontType.TextMidOutLine);
            submit.LocalizationText(GLanguageKey.common_submit);
        }
        InputContent.CharacterLimit = GameConfig.FeedbackCharacterLimit;
        (InputContent.Placeholder as TextBase)?.LocalizationText(GLanguageKey.rate_input_hint_content);
        // The comment box and the submit button stay hidden until a rating below five brings up
        // FadeInForm.
        BtnSubmit.GameObject.SetActive(false);
        ScrollInputContent.GameObject.SetActive(false);
    }

    private void OnInputChanged(string text)
    {
        _contentStr = text;
        // The visible copy gets the text before the scroll, so the scroll to the bottom follows
        // the newest line.
        TextContentBg.SetText(text);
        ScrollInputContent.ScrollToBottom();
    }

    protected override void OnCloseClick() => (Controller ?? UIController.TopController()).PopPanel(true);

    /// <summary>The first star result: five stars go to the store's rating page, fewer open the comment form.</summary>
    private void DealRateResult(GEvent_RateUs e)
    {
        // A later event stops here, so it can neither open the store again nor restart the form's
        // animation, and StarCount keeps its value.
        if (isDealRate) return;
        isDealRate = true;
        StarCount = e.StarCount;
        // A rating of 5 opens the store and closes the popup; a 4 skips this block and goes on to
        // the comment form.
        if (StarCount >= 5)
        {
            PlatformUtil.RateUs();
            OnCloseClick();
            return;
        }
        ShowCommentForm();
    }

    private void ShowCommentForm()
    {
        // Hidden only while the stars move; FadeInForm brings the button back when the sequence
        // completes.
        PanelPopBase.BtnClose.GameObject.SetActive(false);
        var seq = GetSequence();
        seq.Append(LayoutStar.TweenLocalMoveY(StarTargetY, _firstActionTime));
        // Join runs the fades beside the move, so this stage takes 0.5 seconds in all, not three
        // times that.
        seq.Join(ImgIcon.TweenFade(0f, _firstActionTime));
        seq.Join(TextContent.TweenFade(0f, _firstActionTime));
        seq.OnComplete(FadeInForm);
    }

    /// <summary>
    /// Switches the form on, then brings its graphics from clear to the alpha each one had. The
    /// graphics are collected first and faded together in one sequence.
    /// </summary>
    private void FadeInForm()
    {
        ScrollInputContent.GameObject.SetActive(true);
        PanelPopBase.BtnClose.GameObject.SetActive(true);
        BtnSubmit.GameObject.SetActive(true);
        var fading = new List<Graphic>();
        var images = new List<Image>();
        ScrollInputContent.GameObject.GetComponentsInChildren(images, includeInactive: true);
        fading.AddRange(images);
        // Emptied before it is used again, so the box's images can't enter the fade list twice. On
        // a second pass such an image would be read with alpha 0 and would fade to 0, staying
        // invisible.
        images.Clear();
        BtnSubmit.GameObject.GetComponentsInChildren(images, includeInactive: true);
        // The button's own image is left out and shows at once; its child images and labels fade
        // in.
        fading.AddRange(images.Where(i => i.Name != SubmitName));
        var texts = new List<Label>();
        BtnSubmit.GameObject.GetComponentsInChildren(texts, includeInactive: true);
        fading.AddRange(texts);
        var seq = GetSequence();
        foreach (var graphic in fading)
        {
            // Read before the colour is cleared, as it is the fade's target: a graphic at 0.5
            // drops to 0 and climbs back to 0.5, not to 1.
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
        // Leaves before _posting is set, so a later tap can try again.
        if (!FeedbackManager.CanPostFeedback())
        {
            ToastManager.Instance.ShowToast(GLanguageKey.toast_feedback_fail);
            return;
        }
        // From here on OnSubmitAnswer has to run, since it alone clears the flag and hides the
        // loading overlay.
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
        // Comes ahead of the checks below, so the overlay goes away on failure and also when the
        // popup has closed meanwhile.
        ToastManager.Instance.HideLoading();
        // A missing answer counts as a failure too: the comparison of null with 200 is true.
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
        // The thank-you popup is pushed first, so this panel is then deleted by its name and not
        // popped as in OnCloseClick.
        UIController.TopController().PushPanel<PanelPopCommon>(UILevel.PopUI, true, new PanelPopCommonData
        {
            TitleTextData = new TextBase.TextData(GLanguageKey.rate_thanks_title),
            ContentTextData = new TextBase.TextData(GLanguageKey.rate_thanks_content),
            BtnTopConfig = new BtnConfig { BtnTextData = new TextBase.TextData(GLanguageKey.common_ok) },
            BtnTopCallback = static p => p.ClosePanel(),
        });
        (Controller ?? UIController.TopController()).DeletePanel(Info.GameObjName);
    }

    /// <summary>
    /// Without this the bus would keep the handler and go on calling a closed popup.
    /// </summary>
    protected override void OnClose() => EventBus.Unregister<GEvent_RateUs>(DealRateResult);

    // Template -------------------------------------------------------------------------------------

    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopRate>(new Vector2(900, 1300), GLanguageKey.common_rate_us, GSoundKey.vrk_effect_popout);
        var centre = new Vector2(0.5f, 0.5f);
        panel.ImgIcon = PopupParts.Picture(card, "ImgIcon", PopupSprites.RatePicture, new Vector2(260, 260), centre, new Vector2(0, 320));
        var text = WidgetTemplates.Rect("TextContent", card, new Vector2(780, 240), centre, new Vector2(0, 60));
        panel.TextContent = WidgetTemplates.Text(text, FontType.TextMid, ColorType.TextMain);
        panel.TextContent._lineSpace = LineSpace.Large;
        var stars = panel.LayoutStar = WidgetTemplates.Rect("LayoutStar", card, new Vector2(800, 140), centre, new Vector2(0, -170));
        PopupParts.StarSlider(stars, "SliderStar", centre, Vector2.Zero);
        var box = panel.ScrollInputContent = PopupParts.MessageBox(card, "ScrollInputContent", new Vector2(780, 440), new Vector2(0, -430),
            out panel.BtnInputContent, out panel.TextContentBg, out panel.InputContent, out _);
        box.GameObject.SetActive(false);
        var submit = panel.BtnSubmit = WidgetTemplates.Button(card, SubmitName, BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 150));
        submit.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        submit.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
