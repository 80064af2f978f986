/*
 * Collects a player's message, e-mail address and pictures and posts them to the feedback server
 * through a chain of callbacks. OnOpen binds the inputs and the gallery event, and
 * OnBtnSubmitClick checks the form and hands over to SubmitProcess, which goes through
 * RequestToken and UploadImages to SubmitContent, or straight to SubmitContent when no picture is
 * attached. Answers and guard timers race on _feedbackState: whichever comes first moves the state
 * on, and the loser then finds a state it does not expect and returns. The static
 * _latestSubmission is shared between forms and lets an answer recognise that it is stale. OnClose
 * must undo the static event subscriptions and release the textures.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the feedback form (it carries nothing).</summary>
public class PanelPopFeedbackData : UIPanelData { }

/// <summary>Where a feedback submission stands.</summary>
public enum FeedbackState
{
    /// <summary>
    /// No submission is running; ResetLoading and a handled server answer both bring the form back
    /// here.
    /// </summary>
    NotStarted = 0,
    RequestToken = 1,
    UploadImage = 2,
    SubmitContent = 3,
    /// <summary>
    /// Lasts only from the expiry of the post guard until ResetLoading, called right after, sets
    /// NotStarted.
    /// </summary>
    OutOfTime = 4,
    /// <summary>
    /// Held while OnSubmitAnswer handles an answer with the form open; the end of that method sets
    /// NotStarted.
    /// </summary>
    Finish = 5,
}

/// <summary>
/// The feedback form: a message, an e-mail address and up to three pictures from the gallery. Pictures go
/// first, one by one, to the file service (with an upload token); then the message goes to the feedback
/// server as one post with the pictures' addresses. Every network step has a 10-second guard. Each
/// submission has its own number: an answer or a guard of an earlier submission, of this form or of a form
/// closed since, changes nothing.
/// </summary>
public class PanelPopFeedback : PopupPanel
{
    /// <summary>
    /// The comparison is strict, so a picture of exactly 5 MB is accepted. The toast in
    /// OnPhotoPickGallery spells the number out as "5", so a change here needs a change there.
    /// </summary>
    public const float MaxImgLimitMB = 5.0f;
    public const float GuardSeconds = 10f;
    public const int PostTimeout = 10;
    /// <summary>
    /// The name serves twice: InitUI loads the template by it and BuildCellTemplate gives it to the
    /// root it builds, so the two stay in step.
    /// </summary>
    public const string CellTemplate = "cellfeedbackimg";
    private const string Tag = "PanelPopFeedback";

    /// <summary>The number of the latest submission of any feedback form in this run.</summary>
    private static int _latestSubmission;

    /// <summary>
    /// Registers the counter with GameStatics once per type, so that a reset of the game's statics
    /// also starts the numbering from 0 again.
    /// </summary>
    static PanelPopFeedback()
    {
        GameStatics.OnReset(static () => _latestSubmission = 0);
    }

    private PanelPopFeedbackData? _data;
    private ResLoader? _resLoader;
    /// <summary>
    /// The message that is posted. OnContentChanged keeps it equal to the input field, whose own
    /// text is what the submit checks read.
    /// </summary>
    private string _contentStr = "";
    private string _emailStr = "";
    /// <summary>
    /// Must move together with CellFeedbackImgList and _selectedImagePath: a picture adds one to
    /// all three and a deletion takes one from all three.
    /// </summary>
    private int _imgCount;
    private Template? _cellFeedbackImgTemplate;
    /// <summary>
    /// An extra cell of the same template that serves as the add button. It is not in
    /// CellFeedbackImgList and does not count towards the picture limit.
    /// </summary>
    public CellFeedbackImg? AddCellBtn;
    /// <summary>
    /// Decoded gallery textures, owned by the form until OnClose releases them. Deleting a picture
    /// leaves its texture here until then.
    /// </summary>
    private readonly List<Texture2D> _recycleTexture = new();
    private readonly List<string> _selectedImagePath = new();
    private FeedbackState _feedbackState;
    private TimerHandle? _timeRequestToken, _timeUploadImage, _timeSubmitContent;
    private readonly StringBuilder _txtStringBuilder = new();
    public readonly List<CellFeedbackImg> CellFeedbackImgList = new();
    /// <summary>
    /// The number this form's last submission took from _latestSubmission; 0 until the first one,
    /// because numbers start at 1.
    /// </summary>
    private int _submission;
    /// <summary>
    /// True while OnPhotoRequestEnd is subscribed to the static event, so that it is added once and
    /// removed once.
    /// </summary>
    private bool _awaitingPermission;

    public ScrollRect ScrollInputContent = null!;
    public Button BtnInputContent = null!;
    /// <summary>
    /// Shows a copy of the typed message; OnContentChanged writes it on every edit and then scrolls
    /// the box to its end.
    /// </summary>
    public TextBase TextContentBg = null!;
    public InputField InputContent = null!;
    public RectTransform LayoutImgContent = null!;
    public TextBase TextImgCount = null!;
    public TextBase TextCharacterCount = null!;
    public InputField InputEmail = null!;
    public Button BtnClear = null!;
    public TextBase TextSubmitWarning = null!;
    public BtnCommon BtnSubmit = null!;

    public PanelPopFeedbackData Data => _data ??= new PanelPopFeedbackData();

    /// <summary>The attached pictures' file paths, in the order attached.</summary>
    public IReadOnlyList<string> SelectedImagePath => _selectedImagePath;

    public FeedbackState State => _feedbackState;

    public int ImgCount => _imgCount;

    protected override void OnInit(IUIData? data) => _resLoader = ResLoader.Allocate();

    /// <summary>
    /// The gallery event is static and would keep calling a closed form, so the subscription made
    /// here is paired with the removal in OnClose. The account token's answer is dropped, and
    /// nothing in the form waits for it.
    /// </summary>
    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopFeedbackData>(data);
        RegisterEvent();
        InitUI();
        VeskManager.OnSelectImage += OnPhotoPickGallery;
        NetworkRequestUtil.AccountToken(static _ => { });
    }

    private void RegisterEvent()
    {
        InputContent.OnValueChanged.AddListener(OnContentChanged);
        BtnInputContent.OnClick.AddListener(() => InputContent.ActivateInputField());
        InputEmail.OnValueChanged.AddListener(text => _emailStr = text);
        BtnSubmit.OnClick.AddListener(OnBtnSubmitClick);
        BtnClear.OnClick.AddListener(() => InputEmail.Text = "");
        _feedbackState = FeedbackState.NotStarted;
        TextSubmitWarning._colorType = ColorType.None;
        TextSubmitWarning._color = new Color(1f, 0f, 0f, 1f);
        TextSubmitWarning.Color = TextSubmitWarning._color;
    }

    /// <summary>
    /// Falls back to the top controller when the form has none of its own.
    /// </summary>
    protected override void OnCloseClick() => (Controller ?? UIController.TopController()).PopPanel(true);

    private void InitUI()
    {
        (InputContent.Placeholder as TextBase)?.LocalizationText(GLanguageKey.feedback_intput_content_place_holder);
        (InputEmail.Placeholder as TextBase)?.LocalizationText(GLanguageKey.feedback_intput_email_place_holder);
        BtnSubmit.TextTitle?.LocalizationText(GLanguageKey.common_submit);
        TextSubmitWarning.GameObject.SetActive(false);
        RefreshCharacterCount();
        RefreshImgCount();
        // The template has to be loaded before NewCell is called. Without it the form still works
        // for text: there is no add button, and NewCell returns null.
        _cellFeedbackImgTemplate = _resLoader?.LoadSync<Template>(CellTemplate);
        AddCellBtn = NewCell();
        if (AddCellBtn is null) return;
        AddCellBtn.GameObject.SetActive(true);
        // The add cell goes last and then the counter's holder goes behind it, while new pictures
        // are put first. After picking A and then B the row reads B, A, add button, counter.
        AddCellBtn.Transform.SetAsLastSibling();
        TextImgCount.Transform.Parent?.SetAsLastSibling();
        AddCellBtn.BtnAddImg.OnClick.AddListener(OnBtnAddImg);
    }

    /// <summary>
    /// Makes a cell in the picture row, or returns null when the template did not load; callers
    /// must check for that.
    /// </summary>
    private CellFeedbackImg? NewCell()
    {
        if (_cellFeedbackImgTemplate is null) return null;
        return _cellFeedbackImgTemplate.Instantiate(LayoutImgContent).GetComponent<CellFeedbackImg>();
    }

    /// <summary>The UTF-8 length of a text, the unit of the message limit.</summary>
    public static int ByteCount(string? text) => string.IsNullOrEmpty(text) ? 0 : Encoding.UTF8.GetByteCount(text);

    private void OnContentChanged(string text)
    {
        _contentStr = text;
        TextContentBg.SetText(text);
        ScrollInputContent.ScrollToBottom();
        RefreshCharacterCount();
    }

    private void RefreshCharacterCount()
    {
        // The count is in bytes, not letters: "héllo" has five letters but counts 6, since "é"
        // takes two bytes in UTF-8. Text over the limit is not cut; it only turns the counter to
        // the error colour, and the submit button refuses it.
        int count = ByteCount(InputContent.Text);
        _txtStringBuilder.Clear().Append(count.ToString(CultureInfo.InvariantCulture)).Append('/')
            .Append(GameConfig.FeedbackCharacterLimit.ToString(CultureInfo.InvariantCulture));
        TextCharacterCount.SetText(_txtStringBuilder.ToString());
        TextCharacterCount.RefreshColor(count > GameConfig.FeedbackCharacterLimit ? ColorType.TextError : ColorType.TextMain);
    }

    private void RefreshImgCount() =>
        TextImgCount.SetText(string.Create(CultureInfo.InvariantCulture, $"{_imgCount}/{GameConfig.FeedbackImgLimit}"));

    /// <summary>Whether the e-mail is an address; the submission sends the e-mail as typed either way.</summary>
    public bool CheckEmail() => !string.IsNullOrEmpty(_emailStr) && Util.IsEmail(_emailStr);

    // Pictures -----------------------------------------------------------------------------------------

    /// <summary>Opens the gallery when the photo permission allows it; asks for it once, then points to the system settings.</summary>
    public void OnBtnAddImg()
    {
        if (_imgCount >= GameConfig.FeedbackImgLimit) return;
        if (PlatformUtil.HavePhotoReadPermission())
        {
            PlatformUtil.PickFromGallery();
            return;
        }
        // The flag is set once a permission request has been answered. A later tap without the
        // permission therefore leads to the settings instead of another request.
        if (StatusUtil.CheckReadPhotoPermission)
        {
            PlatformUtil.ShowOption();
            return;
        }
        // Several taps can come before the answer; the flag keeps the handler from being
        // subscribed twice, which would run it twice for one answer.
        if (!_awaitingPermission)
        {
            _awaitingPermission = true;
            VeskManager.OnPhotoRequestEnd += OnPhotoRequestEnd;
        }
        PlatformUtil.RequestPhotoReadPermission();
    }

    /// <summary>The answer of the photo permission request; granted goes on to the gallery.</summary>
    public void OnPhotoRequestEnd(bool granted)
    {
        if (IsDestroyed) return;
        Log.Info(Tag, $"Request Photo Access End: {granted}");
        StopAwaitingPermission();
        // Set before going on to OnBtnAddImg, so if the platform still reports no permission after
        // a grant, that call opens the settings and does not start a second request.
        StatusUtil.CheckReadPhotoPermission = true;
        if (granted) OnBtnAddImg();
    }

    private void StopAwaitingPermission()
    {
        if (!_awaitingPermission) return;
        _awaitingPermission = false;
        VeskManager.OnPhotoRequestEnd -= OnPhotoRequestEnd;
    }

    /// <summary>
    /// A picture picked in the gallery. Its size is checked before it is read: over <see cref="MaxImgLimitMB"/>
    /// MB it is refused with a toast; a file that cannot be read or decoded is skipped.
    /// </summary>
    public void OnPhotoPickGallery(string path)
    {
        if (IsDestroyed || string.IsNullOrEmpty(path)) return;
        long size;
        // The limit passed is next to the largest long, so that a large picture has its size
        // reported and reaches the toast below, not the silent skip for unreadable files.
        try { size = SafeFile.Check(path, long.MaxValue - 1); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(Tag, "picked picture not read: " + e.Message);
            return;
        }
        if (Util.ByteToMB(size) > MaxImgLimitMB)
        {
            ToastManager.Instance.ShowToast(new TextBase.TextData(GLanguageKey.toast_feedback_overflow_image_size, "5"));
            return;
        }
        byte[] bytes;
        // The read carries the 5 MB limit too, since the file can change after its size was
        // checked.
        try { bytes = SafeFile.ReadAllBytes(path, (long)(MaxImgLimitMB * SafeFile.MiB)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(Tag, "picked picture not read: " + e.Message);
            return;
        }
        if (!Texture2D.TryDecode("feedback_img", bytes, out var texture))
        {
            Log.Warn(Tag, "picked file is no picture; skipped");
            return;
        }
        // Registered before the early returns below, so a picture that gets no cell still has its
        // texture released in OnClose.
        _recycleTexture.Add(texture);
        var sprite = new Sprite("feedback_img", texture);
        // OnBtnAddImg checked the limit before the gallery opened; the check is repeated because
        // the row may have filled by the time a pick arrives.
        if (_imgCount >= GameConfig.FeedbackImgLimit) return;
        var cell = NewCell();
        if (cell is null) return;
        cell.Transform.SetAsFirstSibling();
        cell.GameObject.SetActive(true);
        cell.imgPath = path;
        cell.BtnDelete.OnClick.AddListener(() => DeleteUploadImg(cell));
        cell.SetPreviewImgBySprite(sprite);
        CellFeedbackImgList.Add(cell);
        _imgCount++;
        RefreshImgCount();
        // A full row hides the add button; DeleteUploadImg shows it again when a picture leaves a
        // full row.
        if (_imgCount >= GameConfig.FeedbackImgLimit) AddCellBtn?.GameObject.SetActive(false);
        _selectedImagePath.Add(path);
    }

    /// <summary>Takes one picture off the form.</summary>
    public void DeleteUploadImg(CellFeedbackImg cell)
    {
        // A second tap on the delete button of a cell already removed finds it missing from the
        // list and changes nothing, which keeps the count right.
        if (_imgCount <= 0 || !CellFeedbackImgList.Contains(cell)) return;
        if (_imgCount == GameConfig.FeedbackImgLimit) AddCellBtn?.GameObject.SetActive(true);
        // Removes the first equal path only. If the same file was attached twice, one entry stays
        // for the remaining cell.
        _selectedImagePath.Remove(cell.imgPath);
        CellFeedbackImgList.Remove(cell);
        Destroy(cell.GameObject);
        _imgCount--;
        RefreshImgCount();
    }

    // Submission ----------------------------------------------------------------------------------------

    private void OnBtnSubmitClick()
    {
        // The button is disabled for as long as a submission runs, so a tap in that time starts no
        // second one.
        if (BtnSubmit is { Interactable: false }) return;
        if (ByteCount(InputContent.Text) > GameConfig.FeedbackCharacterLimit)
        {
            TextSubmitWarning.GameObject.SetActive(true);
            TextSubmitWarning.LocalizationText(GLanguageKey.feedback_overflow_character_limit);
            return;
        }
        TextSubmitWarning.GameObject.SetActive(false);
        // Text alone or pictures alone are enough; the e-mail does not count as content.
        if (string.IsNullOrEmpty(InputContent.Text) && _imgCount == 0)
        {
            ToastManager.Instance.ShowToast(GLanguageKey.toast_feedback_content_empty);
            return;
        }
        // Must come before SubmitProcess, which can fail at once and enable the button again
        // through ResetLoading. In the reverse order the button would stay disabled after such a
        // failure.
        SetSubmitInteractable(false);
        SubmitProcess();
    }

    private void SetSubmitInteractable(bool on)
    {
        if (BtnSubmit is not null) BtnSubmit.Interactable = on;
    }

    /// <summary>Whether <paramref name="submission"/> is still the one this open form runs.</summary>
    private bool IsCurrent(int submission) => !IsDestroyed && _submission == submission && _latestSubmission == submission;

    private void SubmitProcess()
    {
        // Takes the next number for both the form and the shared counter. If a form took 1 and a
        // later form takes 2, callbacks still carrying 1 fail IsCurrent and do nothing.
        int submission = _submission = ++_latestSubmission;
        ToastManager.Instance.ShowLoading(GLanguageKey.feedback_uploading);
        if (!FeedbackManager.CanPostFeedback())
        {
            ResetLoading();
            return;
        }
        // A message without pictures needs no upload token and goes straight to the post, ahead of
        // the reachability check below.
        if (_selectedImagePath.Count == 0)
        {
            SubmitContent(submission, new List<string>());
            return;
        }
        if (!PlatformUtil.IsInternetReachable)
        {
            ResetLoading();
            return;
        }
        // Set before the timer and the request start, because both callbacks ignore a call that
        // finds any other state.
        _feedbackState = FeedbackState.RequestToken;
        _timeRequestToken = Timers.Delay(GuardSeconds, () =>
        {
            if (!IsCurrent(submission) || _feedbackState != FeedbackState.RequestToken) return;
            Log.Warn(Tag, "no upload token in time; the feedback goes without pictures");
            // A missing token costs only the pictures: the message is still sent, with an empty
            // list. The move to SubmitContent also makes a late token answer return early.
            SubmitContent(submission, new List<string>());
        }, owner: this);
        FeedbackManager.Instance.RequestToken((ok, token) =>
        {
            if (!IsCurrent(submission) || _feedbackState != FeedbackState.RequestToken) return;
            _timeRequestToken?.Cancel();
            if (ok)
            {
                _feedbackState = FeedbackState.UploadImage;
                UploadImages(submission, token);
            }
            else SubmitContent(submission, new List<string>());
        });
    }

    private void UploadImages(int submission, string token)
    {
        // A copy, so the number of answers to wait for stays fixed even if a picture is deleted
        // from the form during the upload.
        var paths = _selectedImagePath.ToList();
        var urls = new List<string>();
        int answered = 0;
        // One guard covers the whole batch. When it expires, the addresses received so far are
        // used and later upload answers are ignored.
        _timeUploadImage = Timers.Delay(GuardSeconds, () =>
        {
            if (!IsCurrent(submission) || _feedbackState != FeedbackState.UploadImage) return;
            Log.Warn(Tag, $"{paths.Count - answered} picture upload(s) unanswered in time");
            AfterUpload(submission, urls);
        }, owner: this);
        // The loop does not wait for one answer before it asks for the next upload, so addresses
        // are collected in the order of the answers, which may differ from the order attached.
        foreach (var path in paths)
            FeedbackManager.Instance.Upload(token, path, (ok, url) =>
            {
                if (!IsCurrent(submission) || _feedbackState != FeedbackState.UploadImage) return;
                // Failures count as answers too, or one failed upload would hold the batch until
                // the guard. With three pictures and one failure, the third answer brings answered
                // to 3 and the post goes out with two addresses, its upload_Attach reading "2/3".
                answered++;
                if (ok && !string.IsNullOrEmpty(url)) urls.Add(url);
                if (answered < paths.Count) return;
                _timeUploadImage?.Cancel();
                AfterUpload(submission, urls);
            });
    }

    /// <summary>
    /// One uploaded picture is enough to go on. With none the whole submission fails and the
    /// message is not posted, unlike a missing token, after which it goes without pictures.
    /// </summary>
    private void AfterUpload(int submission, List<string> urls)
    {
        if (urls.Count > 0) SubmitContent(submission, urls);
        else ResetLoading();
    }

    private void SubmitContent(int submission, List<string> urls)
    {
        // OnSubmitAnswer and the guard below act on an open form only in this state, so it is set
        // before either can run.
        _feedbackState = FeedbackState.SubmitContent;
        var info = new Dictionary<string, object?>
        {
            ["lastVersion"] = StatusUtil.UpdateFromVersion,
            ["upload_Attach"] = string.Create(CultureInfo.InvariantCulture, $"{urls.Count}/{_selectedImagePath.Count}"),
            ["league_rank"] = StatusUtil.TrophyIndex,
            ["league_trophyCount"] = StatusUtil.Trophy,
            ["league_trophyStartTime"] = StatusUtil.TrophyStartTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            ["league_feedbackDate"] = Clock.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        };
        var record = new FeedBackData(FeedBackEntry.FeedBack, _emailStr, _contentStr, urls, info);
        _timeSubmitContent = Timers.Delay(GuardSeconds, () =>
        {
            if (!IsCurrent(submission) || _feedbackState != FeedbackState.SubmitContent) return;
            Log.Warn(Tag, "the feedback server did not answer in time");
            // ResetLoading ends the wait and sets NotStarted, so an answer that arrives later
            // while the form is open is dropped by the state check in OnSubmitAnswer.
            _feedbackState = FeedbackState.OutOfTime;
            ResetLoading();
        }, owner: this);
        var body = NetWorkParam.FeedBackParam(record.emailtr, record.contentStr, record.lstUrl, record.otherInfo);
        NetworkUtil.SendPostRequest<NetworkUtil.ResponseData>(GameConfig.FEEDBACK_URL, body, answer => OnSubmitAnswer(submission, answer), PostTimeout);
    }

    /// <summary>
    /// The feedback server's answer (main thread). It counts while its submission is the latest one and, with
    /// the form still open, while the form waits for it; the outcome toast shows even when the form has closed.
    /// </summary>
    private void OnSubmitAnswer(int submission, NetworkUtil.ResponseData? answer)
    {
        // IsCurrent is not used here because it rejects a destroyed form, and the outcome of a
        // message already posted is still shown after the form has gone.
        if (_latestSubmission != submission) return;
        bool open = !IsDestroyed;
        if (open)
        {
            _timeSubmitContent?.Cancel();
            if (_submission != submission || _feedbackState != FeedbackState.SubmitContent) return;
            _feedbackState = FeedbackState.Finish;
            SetSubmitInteractable(true);
        }
        ToastManager.Instance.HideLoading();
        if (answer?.ret == 200)
        {
            ToastManager.Instance.ShowToast(GLanguageKey.toast_feedback_success);
            // A form already on its way out is not popped again, as that could take the panel
            // beneath it.
            if (open && !IsClosing) (Controller ?? UIController.TopController()).PopPanel(true);
        }
        else
        {
            Log.Warn(Tag, answer is null ? "feedback not sent: no answer" : "feedback refused: result " + answer.ret);
            ToastManager.Instance.ShowToast(GLanguageKey.toast_feedback_fail);
        }
        if (open) _feedbackState = FeedbackState.NotStarted;
    }

    /// <summary>A failed submission: the overlay goes, the form is usable again with everything typed, and the toast says so.</summary>
    private void ResetLoading()
    {
        // The typed text and the pictures are left alone, so the player can submit again at once;
        // the next try takes a new number.
        ToastManager.Instance.HideLoading();
        SetSubmitInteractable(true);
        _feedbackState = FeedbackState.NotStarted;
        ToastManager.Instance.ShowToast(GLanguageKey.toast_feedback_fail);
    }

    protected override void OnClose()
    {
        VeskManager.OnSelectImage -= OnPhotoPickGallery;
        StopAwaitingPermission();
        // A submission still gathering its pictures ends with the form: nothing was sent.
        if (_feedbackState is FeedbackState.RequestToken or FeedbackState.UploadImage && _latestSubmission == _submission)
        {
            // Raising the counter makes the outstanding token and upload callbacks fail IsCurrent.
            // A submission already in SubmitContent is not cancelled, and its answer hides the
            // overlay later.
            _latestSubmission++;
            ToastManager.Instance.HideLoading();
            ToastManager.Instance.ShowToast(GLanguageKey.toast_feedback_fail);
        }
        foreach (var texture in _recycleTexture) texture.Release();
        _recycleTexture.Clear();
        _resLoader?.Recycle();
        _resLoader = null;
        _cellFeedbackImgTemplate = null;
    }

    // Templates ------------------------------------------------------------------------------------

    public const float CellSize = 180f;

    /// <summary>
    /// Builds the form and fills the panel's public references, which RegisterEvent and InitUI use
    /// without null checks for the most part.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopFeedback>(new Vector2(900, 1640), GLanguageKey.feedback_title, GSoundKey.vrk_effect_popout);
        panel.ScrollInputContent = PopupParts.MessageBox(card, "ScrollInputContent", new Vector2(780, 540), new Vector2(0, -170),
            out panel.BtnInputContent, out panel.TextContentBg, out panel.InputContent, out _);
        var count = WidgetTemplates.Rect("TextCharacterCount", card, new Vector2(300, 60), new Vector2(1f, 1f), new Vector2(-210, -745));
        panel.TextCharacterCount = WidgetTemplates.Text(count, FontType.TextExtraSmall, ColorType.TextMain, TextAnchor.MiddleRight);

        var pictures = panel.LayoutImgContent = WidgetTemplates.Rect("LayoutImgContent", card, new Vector2(780, CellSize), new Vector2(0.5f, 1f), new Vector2(0, -880));
        pictures.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            // Three pictures, or two and the add button, take 3 × 180 for the cells, 120 for the
            // counter and 3 × 20 for the gaps: 720 of the row's 780.
            g.Spacing = 20f;
            g.ChildAlignment = TextAnchor.MiddleLeft;
            g.ChildForceExpandWidth = false;
            g.ChildForceExpandHeight = false;
        });
        var countHolder = WidgetTemplates.Rect("RTImgCount", pictures, new Vector2(120, CellSize));
        countHolder.GameObject.AddComponent<LayoutElement>(l =>
        {
            l.PreferredWidth = 120f;
            l.PreferredHeight = CellSize;
        });
        // InitUI moves the holder to the end of the row through this text's parent, so the text
        // has to stay a direct child of the holder.
        panel.TextImgCount = WidgetTemplates.Text(WidgetTemplates.Stretched("TextImgCount", countHolder), FontType.TextSmall, ColorType.TextVice);

        var email = panel.InputEmail = PopupParts.InputBox(card, "InputEmail", new Vector2(780, 130), new Vector2(0.5f, 1f), new Vector2(0, -1070), out var emailText, out _);
        ((RectTransform)emailText.Transform.Parent!).OffsetMax = new Vector2(-120, -10);
        // Sits in the 120 units that the line above keeps free at the right end of the e-mail
        // text, so typed text does not run under it.
        var clear = WidgetTemplates.Rect("BtnClear", (RectTransform)email.Transform, new Vector2(64, 64), new Vector2(1f, 0.5f), new Vector2(-56, 0));
        WidgetTemplates.Image(clear, PopupSprites.Clear, raycast: true).Type = Image.ImageType.Simple;
        panel.BtnClear = clear.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.ColorTint);

        var warning = WidgetTemplates.Rect("TextSubmitWarning", card, new Vector2(780, 70), new Vector2(0.5f, 1f), new Vector2(0, -1185));
        panel.TextSubmitWarning = WidgetTemplates.Text(warning, FontType.TextExtraSmall, ColorType.TextError);
        warning.GameObject.SetActive(false);

        var submit = panel.BtnSubmit = WidgetTemplates.Button(card, "BtnSubmit", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 150));
        submit.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        return panel.GameObject;
    }

    /// <summary>The picture cell: the add button on a dashed frame, or the picture with a delete button in its corner.</summary>
    public static GameObject BuildCellTemplate()
    {
        var cell = WidgetTemplates.Rect(CellTemplate, null, new Vector2(CellSize, CellSize));
        cell.GameObject.AddComponent<LayoutElement>(l =>
        {
            // Equal minimum and preferred sizes keep the row from squeezing a cell below 180 by
            // 180.
            l.PreferredWidth = l.MinWidth = CellSize;
            l.PreferredHeight = l.MinHeight = CellSize;
        });
        var add = WidgetTemplates.Stretched("BtnAddImg", cell);
        WidgetTemplates.Image(add, PopupSprites.AddPicture, raycast: true).Type = Image.ImageType.Simple;
        var addButton = add.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.ColorTint);
        var preview = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgPreview", cell, 6f), null, preserveAspect: true);
        preview.Type = Image.ImageType.Simple;
        // The preview and the delete button start hidden, so a fresh cell is an add button as it
        // stands, which is how InitUI uses it for AddCellBtn.
        preview.GameObject.SetActive(false);
        var delete = WidgetTemplates.Rect("BtnDelete", cell, new Vector2(64, 64), new Vector2(1f, 1f), new Vector2(-16, -16));
        WidgetTemplates.Image(delete, WidgetSprites.CloseBg, raycast: true).Type = Image.ImageType.Simple;
        WidgetTemplates.Image(WidgetTemplates.Stretched("ImgIcon", delete, 16f), WidgetSprites.CloseIcon).Type = Image.ImageType.Simple;
        var deleteButton = delete.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.ColorTint);
        delete.GameObject.SetActive(false);
        cell.GameObject.AddComponent<CellFeedbackImg>(c =>
        {
            c.BtnAddImg = addButton;
            c.ImgPreview = preview;
            c.BtnDelete = deleteButton;
        });
        return cell.GameObject;
    }
}
