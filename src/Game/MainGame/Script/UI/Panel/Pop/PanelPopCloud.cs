/*
 * Drives a popup that links the game to a third-party login, signs out, or deletes the account,
 * with one view visible at a time. Opening picks the sign-in or signed-in view from the login
 * state; from there button handlers hide the old view and show the next. Linking runs in a chain:
 * provider sign-in, binding at the backend, reading the cloud record, then OnSync and the success
 * view. Each backend step takes a number from StartRequest, and its answer must pass IsAnswered
 * before it may change anything. The template builder lays out the views hidden, and the Show
 * methods fill and reveal them.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the cloud account popup (it carries nothing).</summary>
public class PanelPopCloudData : UIPanelData { }

/// <summary>
/// The cloud account popup: link the game to a Facebook or Google account, unlink it, or delete the account.
/// Four views: sign-in, signed-in, success and the deletion warning; a loading view covers the current one
/// while the backend works. A backend step that brings no usable answer within <see cref="AnswerTimeout"/>
/// seconds ends with the error toast; answers that come after that, or after the popup closed, are ignored.
/// </summary>
public class PanelPopCloud : PopupPanel
{
    /// <summary>Longest wait for one backend step (bind, cloud read, deletion), in seconds of real time.</summary>
    public const float AnswerTimeout = 15f;

    private const string Tag = "PanelPopCloud";

    /// <summary>
    /// Replaced on open; the Data property creates an empty one if it is read earlier.
    /// </summary>
    private PanelPopCloudData? _data;
    private ResLoader? _resLoader;
    /// <summary>
    /// Number of the backend step being waited for; 0 means none, which is what IsWaiting tests.
    /// </summary>
    private int _request;
    /// <summary>
    /// Last number handed out. It is not reset when a step ends, so a late answer cannot match a
    /// newer step of this popup.
    /// </summary>
    private int _requestCounter;
    /// <summary>
    /// Timeout timer of the current step; null once the step is answered, has failed or the popup
    /// has closed.
    /// </summary>
    private TimerHandle? _guard;
    /// <summary>
    /// One flag per view, set when its buttons get their listeners. A view can be shown again while
    /// the popup lives, and adding the listeners again would run a handler more than once per
    /// click.
    /// </summary>
    private bool _signInBound, _signOutBound, _successBound, _warningBound;

    public RectTransform RTSignIn = null!;
    public TextBase TextSignIn = null!;
    public BtnCommon BtnFacebook = null!;
    public BtnCommon BtnGoogle = null!;
    public RectTransform RTSuccess = null!;
    public TextBase TextSuccess = null!;
    public BtnCommon BtnOK = null!;
    public RectTransform RTSignOut = null!;
    public TextBase TextSignOut = null!;
    public Button BtnDelete = null!;
    public TextBase TextDelete = null!;
    public BtnCommon BtnSignOut = null!;
    public RectTransform RTWaring = null!;
    public TextBase TextWaringTitle = null!;
    public TextBase TextWaring = null!;
    public BtnCommon BtnYes = null!;
    public ImgLoading ImgLoading = null!;

    public PanelPopCloudData Data => _data ??= new PanelPopCloudData();

    /// <summary>Whether a backend step is being waited for.</summary>
    public bool IsWaiting => _request != 0;

    /// <summary>
    /// The loader lives from here until OnClose recycles it; ShowSignIn takes the Google icon
    /// through it.
    /// </summary>
    protected override void OnInit(IUIData? data) => _resLoader = ResLoader.Allocate();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopCloudData>(data);
        InitUI();
    }

    private void InitUI()
    {
        // Set before ShowSignIn fills this text, so the flag is already in place when the string
        // arrives.
        TextSignIn._upperLetter = false;
        if (LoginManager.Instance.IsLogin()) ShowSignOut();
        else
        {
            // Logged only when the popup opens without a login; coming back to the sign-in view
            // after signing out does not log it, because that path calls ShowSignIn directly.
            AnalyticService.Instance.LogEvent(GAnalyticKey.Save_progress_show);
            ShowSignIn();
        }
        SetLoadingEnable(false);
        ImgLoading.TextTitle?.LocalizationText(GLanguageKey.common_loading);
    }

    // Views ------------------------------------------------------------------------------------------

    private void ShowSignIn()
    {
        PanelPopBase.TextTitle.LocalizationText(GLanguageKey.cloud_signin);
        TextSignIn.LocalizationText(GLanguageKey.cloud_signin_content2);
        LoginTitle(BtnFacebook, GLanguageKey.cloud_signin_facebook);
        LoginTitle(BtnGoogle, GLanguageKey.cloud_signin_google);
        // Skipped when the button has no icon or the loader is gone; the button then keeps the
        // sprite the template gave it.
        if (BtnGoogle.ImgTitleIcon is { } icon && _resLoader is { IsRecycled: false } loader) icon.Sprite = loader.LoadSprite(PopupSprites.Google);
        if (!_signInBound)
        {
            _signInBound = true;
            BtnFacebook.OnClick.AddListener(OnBtnFacebookClick);
            BtnGoogle.OnClick.AddListener(OnBtnGoogleClick);
        }
        // Only reveals its own view. A caller coming from another view must call CloseAllRT first,
        // as signing out does, or both would be visible.
        RTSignIn.GameObject.SetActive(true);
    }

    private static void LoginTitle(BtnCommon btn, GLanguageKey key)
    {
        if (btn.TextTitle is not { } title) return;
        title.LocalizationText(key);
        title.RefreshShrinkType(TextShrinkType.ShrinkLine);
    }

    private void ShowSignOut()
    {
        CloseAllRT();
        PanelPopBase.TextTitle.LocalizationText(GLanguageKey.cloud_signout);
        TextSignOut.LocalizationText(GLanguageKey.cloud_signout_content);
        if (BtnSignOut.TextTitle is { } title)
        {
            title.RefreshFontType(FontType.BtnSmallOutline);
            title.LocalizationText(GLanguageKey.cloud_signout);
        }
        TextDelete.LocalizationText(GLanguageKey.cloud_signout_delete);
        if (!_signOutBound)
        {
            _signOutBound = true;
            BtnSignOut.OnClick.AddListener(OnBtnSignOutClick);
            BtnDelete.OnClick.AddListener(OnBtnDeleteClick);
        }
        RTSignOut.GameObject.SetActive(true);
    }

    /// <summary>
    /// Does not hide the other views; OnSync does that just before calling it.
    /// </summary>
    private void ShowSuccess()
    {
        PanelPopBase.TextTitle.LocalizationText(GLanguageKey.cloud_success);
        TextSuccess.LocalizationText(GLanguageKey.cloud_success_content);
        BtnOK.TextTitle?.LocalizationText(GLanguageKey.common_ok);
        if (!_successBound)
        {
            _successBound = true;
            BtnOK.OnClick.AddListener(ClosePopup);
        }
        RTSuccess.GameObject.SetActive(true);
    }

    private void ShowWarning()
    {
        // Blanks the shared banner because this view has its own title. The other Show methods
        // each set the banner again, so the blank does not carry over.
        PanelPopBase.TextTitle.SetText("");
        TextWaringTitle.LocalizationText(GLanguageKey.cloud_warning_title);
        TextWaring.LocalizationText(GLanguageKey.cloud_warning_content);
        BtnYes.TextTitle?.LocalizationText(GLanguageKey.cloud_warning_yes);
        if (!_warningBound)
        {
            _warningBound = true;
            BtnYes.OnClick.AddListener(OnBtnYesClick);
        }
        RTWaring.GameObject.SetActive(true);
    }

    /// <summary>Hides the sign-in, signed-in, success and warning views.</summary>
    public void CloseAllRT()
    {
        // The loading view is left alone here; SetLoadingEnable alone switches it at run time.
        RTSignIn.GameObject.SetActive(false);
        RTSignOut.GameObject.SetActive(false);
        RTSuccess.GameObject.SetActive(false);
        RTWaring.GameObject.SetActive(false);
    }

    /// <summary>Shows the loading view with its spinner turning, or hides it with the spinner stopped at its start.</summary>
    public void SetLoadingEnable(bool on)
    {
        if (on)
        {
            ImgLoading.GameObject.SetActive(true);
            ImgLoading.PlayAnimatoin();
        }
        else
        {
            ImgLoading.PauseAnimation();
            ImgLoading.GameObject.SetActive(false);
        }
    }

    // Buttons ----------------------------------------------------------------------------------------

    private void ClosePopup() => (Controller ?? UIController.TopController()).PopPanel(true);

    protected override void OnCloseClick() => ClosePopup();

    private void OnBtnFacebookClick()
    {
        AnalyticService.Instance.LogEvent(GAnalyticKey.Save_progress_click);
        Login(LoginType.Facebook);
    }

    private void OnBtnGoogleClick() => Login(LoginType.Google);

    private void Login(LoginType type)
    {
        // Ignores a click while a backend step is pending, since a new step would replace the
        // number the pending answer needs.
        if (IsWaiting) return;
        // No step is started yet: the timeout begins with the binding request in OnLoginCb, so
        // time spent in the provider's sign-in does not count towards it.
        LoginManager.Instance.Login(type, OnLoginCb);
    }

    /// <summary>The sign-in's end: a success binds the login to the backend account.</summary>
    private void OnLoginCb(bool success, LoginBean? bean, string? error)
    {
        // The player may have closed the popup during the sign-in; the result is then dropped
        // without binding or a toast.
        if (!IsOpen) return;
        // A success without login data counts as a failure, because binding needs the bean's type
        // and user data.
        if (!success || bean is null)
        {
            SetLoadingEnable(false);
            ToastManager.Instance.ShowToast(GLanguageKey.cloud_signin_error);
            return;
        }
        SetLoadingEnable(true);
        // The address follows the type in the returned bean, not the button that was clicked.
        var url = bean.type switch
        {
            LoginType.Facebook => DataSyncProcedure.BindFacebookUrl,
            LoginType.Google => DataSyncProcedure.BindGoogleUrl,
            LoginType.Apple => DataSyncProcedure.BindAppleUrl,
            _ => "",
        };
        // A failure here leaves the login alone, since the backend has not confirmed a link that
        // would need undoing.
        int request = StartRequest(() => Fail(GLanguageKey.cloud_signin_error, undoLogin: false));
        DataSyncProcedure.Instance.BindThirdAccount(url, bean.userdata, (bound, _) =>
        {
            if (!IsAnswered(request)) return;
            if (!bound)
            {
                Fail(GLanguageKey.cloud_signin_error, undoLogin: false);
                return;
            }
            // The read is a step of its own with a fresh number and a full timeout: after a bind
            // answered at 14 s, the read may still take up to 15 s more. The loading view stays on
            // between the two, as IsAnswered does not touch it. From here the account is bound, so
            // a failure also logs out.
            int read = StartRequest(() => Fail(GLanguageKey.cloud_signin_error, undoLogin: true));
            DataSyncProcedure.Instance.RequireRemoteData((ok, record) =>
            {
                if (!IsAnswered(read)) return;
                if (!ok) Fail(GLanguageKey.cloud_signin_error, undoLogin: true);
                else OnSync(record);
            });
        });
    }

    /// <summary>The cloud record (none for a new account) against the device's: apply it, upload the device's, or neither.</summary>
    private void OnSync(SyncData? record)
    {
        switch (DataCollector.CheckSyncState(record, true))
        {
            case SyncState.Local:
                EventBus.Send(new GEvent_Refresh_Manual());
                break;
            case SyncState.Upload:
                // The upload's result is ignored and not waited for, so the success view appears
                // even while the upload is still running.
                DataSyncProcedure.Instance.UploadLocalData(static _ => { }, DataCollector.GetLocalData());
                break;
        }
        // Sent whichever state the comparison gave, including those the switch does nothing for.
        EventBus.Send(new Gevent_Transfer_LogInState { IsLogin = true });
        AnalyticService.Instance.LogEvent(GAnalyticKey.Save_progress_signin_success);
        SetLoadingEnable(false);
        CloseAllRT();
        ShowSuccess();
    }

    private void OnBtnSignOutClick()
    {
        DataSyncProcedure.Instance.Logout();
        // Needed before ShowSignIn, which would otherwise appear together with the signed-in view.
        CloseAllRT();
        ShowSignIn();
    }

    private void OnBtnDeleteClick()
    {
        CloseAllRT();
        ShowWarning();
    }

    private void OnBtnYesClick()
    {
        // A second tap on Yes while the deletion is pending is ignored, so only one request is
        // sent.
        if (IsWaiting) return;
        SetLoadingEnable(true);
        int request = StartRequest(() => Fail(GLanguageKey.cloud_delete_failed, undoLogin: false));
        DataSyncProcedure.Instance.DeleteUser(ok =>
        {
            if (!IsAnswered(request)) return;
            // IsAnswered has already stopped the timer and cleared the step, so only the loading
            // view is left to remove. On failure the warning view stays, and Yes can be pressed
            // again.
            SetLoadingEnable(false);
            if (ok)
            {
                ToastManager.Instance.ShowToast(GLanguageKey.cloud_delete_success);
                ClosePopup();
            }
            else ToastManager.Instance.ShowToast(GLanguageKey.cloud_delete_failed);
        });
    }

    // Waiting for the backend ------------------------------------------------------------------------

    private bool IsOpen => !IsDestroyed && !IsClosing;

    /// <summary>Starts waiting for one backend step; <paramref name="onTimeout"/> runs when no answer comes in time.</summary>
    private int StartRequest(Action onTimeout)
    {
        // Only one step is waited for at a time: starting a new one drops the old timer, and
        // answers to the old number stop counting.
        _guard?.Cancel();
        // Incremented before use, so the first number is 1 and 0 stays free for "no step".
        // Example: a bind gets 1 and times out, a retry gets 2; when the answer to 1 finally
        // comes, 2 is not 1 and it is ignored.
        int request = ++_requestCounter;
        _request = request;
        _guard = Timers.Delay(AnswerTimeout, () =>
        {
            if (_request != request || !IsOpen) return;
            Log.Warn(Tag, $"no answer from the backend within {AnswerTimeout:0} s");
            // The callback has to end the step itself, as Fail does by setting the number to 0;
            // otherwise IsWaiting would stay true and block the login and Yes buttons.
            onTimeout();
        }, realTime: true, owner: this);
        return request;
    }

    /// <summary>Whether the answer to <paramref name="request"/> still counts: the popup is open and waits for exactly it.</summary>
    private bool IsAnswered(int request)
    {
        // This check also consumes the step: a true result stops the timer and clears the number,
        // so a second call with the same number returns false. Call it once per answer, before
        // acting on it.
        if (!IsOpen || _request != request) return false;
        _guard?.Cancel();
        _guard = null;
        _request = 0;
        return true;
    }

    /// <summary>A failed step: the loading view goes, the toast says so; a link whose first sync failed is undone.</summary>
    private void Fail(GLanguageKey toast, bool undoLogin)
    {
        // Reached from a timeout, where the step is still marked as pending, and from a failed
        // answer, where IsAnswered has already cleared it; clearing again then changes nothing.
        _guard?.Cancel();
        _guard = null;
        _request = 0;
        SetLoadingEnable(false);
        ToastManager.Instance.ShowToast(toast);
        if (undoLogin) DataSyncProcedure.Instance.Logout();
    }

    protected override void OnClose()
    {
        _guard?.Cancel();
        _guard = null;
        // Step numbers start at 1, so with 0 here an answer arriving after the close matches
        // nothing.
        _request = 0;
        _resLoader?.Recycle();
        _resLoader = null;
    }

    // Template -------------------------------------------------------------------------------------

    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopCloud>(new Vector2(900, 1260));

        var signIn = panel.RTSignIn = View(card, "RTSignIn", PopupSprites.Cloud, out panel.TextSignIn);
        // Button heights are measured from the view's bottom edge, so Facebook at 360 sits above
        // Google at 140.
        panel.BtnFacebook = LoginButton(signIn, "BtnFacebook", BtnBgType.BtnBlue, PopupSprites.Facebook, 360);
        panel.BtnGoogle = LoginButton(signIn, "BtnGoogle", BtnBgType.BtnBgPrimary, PopupSprites.Google, 140);

        var success = panel.RTSuccess = View(card, "RTSuccess", PopupSprites.Check, out panel.TextSuccess);
        panel.BtnOK = Button(success, "BtnOK", BtnBgType.BtnBgPrimary, 160);

        var signOut = panel.RTSignOut = View(card, "RTSignOut", PopupSprites.Cloud, out panel.TextSignOut);
        panel.BtnSignOut = Button(signOut, "BtnSignOut", BtnBgType.BtnBlue, 260);
        var delete = WidgetTemplates.Rect("BtnDelete", signOut, new Vector2(600, 90), new Vector2(0.5f, 0f), new Vector2(0, 100));
        panel.TextDelete = WidgetTemplates.Text(delete, FontType.TextSmallBold, ColorType.TextError);
        // The text sits on the same object as the button and is the only graphic added to it here,
        // so it must accept raycasts for the link to be clickable.
        panel.TextDelete._rayCastTarget = true;
        panel.BtnDelete = delete.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.ColorTint);

        // The warning's own title sits under its picture (the banner stays empty); the text moves down to make room.
        var warning = panel.RTWaring = View(card, "RTWaring", PopupSprites.WarningPicture, out panel.TextWaring);
        // The text's new height of -630 is 90 below the -540 that View gives it, the same amount
        // as this title's height.
        panel.TextWaringTitle = WidgetTemplates.Text(WidgetTemplates.Rect("TextTitle", warning, new Vector2(760, 90), new Vector2(0.5f, 1f), new Vector2(0, -420)),
            FontType.TitleSmall, ColorType.TextError);
        ((RectTransform)panel.TextWaring.Transform).AnchoredPosition = new Vector2(0, -630);
        panel.BtnYes = Button(warning, "BtnYes", BtnBgType.BtnBgsecondary, 160);

        // Hangs from the panel's base image, not from the card or a view, so switching views does
        // not hide it.
        panel.ImgLoading = WidgetTemplates.Instantiate<ImgLoading>(ToastManager.LoadingTemplate, panel.PanelBase!.ImgBaseUI, "ImgLoading");
        ((RectTransform)panel.ImgLoading.Transform).Stretch();
        panel.ImgLoading.GameObject.SetActive(false);
        return panel.GameObject;
    }

    // A view stretched over the card: a picture and its "TextContent" under the title.
    private static RectTransform View(RectTransform card, string name, string picture, out TextBase text)
    {
        var view = WidgetTemplates.Stretched(name, card);
        PopupParts.Picture(view, "ImgPicture", picture, new Vector2(200, 200), new Vector2(0.5f, 1f), new Vector2(0, -260));
        text = PopupParts.Body(view, "TextContent", new Vector2(780, 300), new Vector2(0, -540));
        text.ResizeTextMinSize = 24;
        // Views start hidden; ShowSignIn and ShowSignOut rely on this when the popup first opens,
        // each switching on only its own.
        view.GameObject.SetActive(false);
        return view;
    }

    private static BtnCommon Button(RectTransform view, string name, BtnBgType bg, float y)
    {
        var btn = WidgetTemplates.Button(view, name, BtnType.BtnTextMidium, bg, new Vector2(0.5f, 0f), new Vector2(0, y));
        btn.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        return btn;
    }

    private static BtnCommon LoginButton(RectTransform view, string name, BtnBgType bg, string icon, float y)
    {
        var btn = WidgetTemplates.Button(view, name, BtnType.BtnIconSmallText, bg, new Vector2(0.5f, 0f), new Vector2(0, y));
        btn.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        // The template takes its icon straight from the registry, as no popup instance with a
        // loader exists at this point.
        if (btn.ImgTitleIcon is { } image) image.Sprite = SpriteRegistry.Get(icon);
        return btn;
    }
}
