/*
 * Plays the feedback form from input to server answer, with the token and upload senders replaced
 * by tasks the tests complete by hand and posts taken from a queue in the base class. A submission
 * with pictures goes through token, uploads and post; one with only text goes straight to the
 * post. Tests pick, type and submit, then answer, refuse or let simulated time run out at a chosen
 * stage. They check the form's state, the loading overlay, the toast and what was posted,
 * including answers that arrive late.
 */
using Newtonsoft.Json.Linq;
using Zeltra.Engine;
using Zeltra.Tests.Shared;

namespace Zeltra.Game.Tests.Popups;

public sealed class FeedbackFormTests : PopupTestBase
{
    /// <summary>
    /// 5,242,880 bytes, the largest picture size the form accepts.
    /// </summary>
    private const int FiveMB = 5 * 1024 * 1024;

    /// <summary>
    /// Each token request waits here until a test answers it; leaving it unanswered plays the
    /// timeout.
    /// </summary>
    private readonly List<TaskCompletionSource<(string?, string?)>> _tokenRequests = new();
    /// <summary>
    /// Kept in the order the uploads start, so an index picks out one picture and its answer can be
    /// given out of order.
    /// </summary>
    private readonly List<(string Path, TaskCompletionSource<string?> Answer)> _uploads = new();
    private readonly string _pictures;

    public FeedbackFormTests()
    {
        var files = FeedbackManager.Instance;
        // The manager is a shared instance, so the senders are set again for each test and write
        // into that test's own lists.
        files.TokenSender = () =>
        {
            var tcs = new TaskCompletionSource<(string?, string?)>();
            _tokenRequests.Add(tcs);
            return tcs.Task;
        };
        files.UploadSender = (token, path) =>
        {
            // Uploads must carry the token the tests grant; another value fails inside the sender.
            Assert.Equal("tok", token);
            var tcs = new TaskCompletionSource<string?>();
            _uploads.Add((path, tcs));
            return tcs.Task;
        };
        _pictures = Path.Combine(Host.DataPath, "pictures");
        Directory.CreateDirectory(_pictures);
    }

    private string Picture(string name, int bytes = 0)
    {
        var path = Path.Combine(_pictures, name);
        File.WriteAllBytes(path, TestPictures.Png(4, 3, bytes));
        return path;
    }

    private PanelPopFeedback OpenForm()
    {
        var form = Open<PanelPopFeedback>();
        Host.Step();
        return form;
    }

    /// <summary>A picture picked in the gallery, as the device reports it.</summary>
    private void Pick(string path)
    {
        // The path arrives as a text message addressed by object and method name, so the pick
        // passes through the native entry point and not through a direct call on the form.
        NativeMessages.Send(UnityNativeInterface.ObjectName, nameof(UnityNativeInterface.SelectImage), path);
        Host.Step(2);
    }

    private void Submit(PanelPopFeedback form)
    {
        Tap(form.BtnSubmit!);
        Host.Step();
    }

    private static string Toasted(GLanguageKey key) => LanguageService.Instance.GetText(key);

    [Theory]
    [InlineData(800, 1, "800/800", ColorType.TextMain)]
    [InlineData(801, 1, "801/800", ColorType.TextError)]
    [InlineData(400, 2, "800/800", ColorType.TextMain)]
    [InlineData(267, 3, "801/800", ColorType.TextError)]
    public void The_counter_counts_utf8_bytes_and_turns_red_over_800(int characters, int bytesEach, string shown, ColorType colour)
    {
        var form = OpenForm();
        Assert.Equal("0/800", form.TextCharacterCount!.Text);
        Assert.Equal("0/3", form.TextImgCount!.Text);
        // One, two and three bytes in UTF-8. So 400 of "é" make 800 and stay within the limit,
        // while 267 of "中" make 801 and turn the counter red.
        var letter = bytesEach switch { 1 => "a", 2 => "é", _ => "中" };
        form.InputContent!.Text = string.Concat(Enumerable.Repeat(letter, characters));
        Assert.Equal(shown, form.TextCharacterCount.Text);
        Assert.Equal(colour, form.TextCharacterCount._colorType);
    }

    [Fact]
    public void A_message_over_the_limit_is_not_sent_and_shows_the_warning()
    {
        var form = OpenForm();
        form.InputContent!.Text = new string('a', 801);
        Submit(form);
        Assert.True(Shown(form.TextSubmitWarning));
        Assert.Equal(Toasted(GLanguageKey.feedback_overflow_character_limit), form.TextSubmitWarning!.Text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), form.TextSubmitWarning.Color);
        // Settling first gives a wrongly sent message time to show up; an empty queue straight
        // after the tap would prove little.
        Settle();
        Assert.Empty(Posts);

        // Exactly 800 is allowed, and sending again from the same form must also clear the earlier
        // warning.
        form.InputContent.Text = new string('a', 800);
        Submit(form);
        Assert.False(Shown(form.TextSubmitWarning));
        Assert.NotNull(NextPost());
    }

    [Fact]
    public void An_empty_form_is_not_sent()
    {
        var form = OpenForm();
        Submit(form);
        Assert.Equal(Toasted(GLanguageKey.toast_feedback_content_empty), ToastText);
        Assert.Equal(FeedbackState.NotStarted, form.State);
        Settle();
        Assert.Empty(Posts);
    }

    [Fact]
    public void A_picture_of_exactly_5_MB_is_taken_and_one_byte_more_is_refused_before_it_is_read()
    {
        var form = OpenForm();
        Pick(Picture("exact.png", FiveMB));
        Assert.Equal(1, form.ImgCount);
        Assert.Equal("1/3", form.TextImgCount!.Text);

        // One byte over, 5,242,881: the count stays at 1 and the toast names the limit with "5" in
        // place of {0}.
        Pick(Picture("over.png", FiveMB + 1));
        Assert.Equal(1, form.ImgCount);
        Assert.Equal(Toasted(GLanguageKey.toast_feedback_overflow_image_size).Replace("{0}", "5"), ToastText);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("missing")]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void A_file_that_is_no_readable_picture_is_skipped_quietly(string kind)
    {
        var form = OpenForm();
        var path = Path.Combine(_pictures, "bad-" + kind);
        switch (kind)
        {
            case "text": File.WriteAllText(path, "not a picture"); break;
            case "missing": break;
            default: SpecialFiles.Place(kind, path); break;
        }
        // The text file can be read but does not decode as a picture, while the other kinds fail
        // at reading, so that warning names the path.
        if (kind == "text") ExpectWarning("picked file is no picture; skipped");
        else ExpectWarning("picked picture not read: " + path);
        // Opening a fifo for reading can block until a writer appears, so the pick runs under a
        // bound and the fifo's path is handed over for that case only.
        SpecialFiles.Bounded(() => Pick(path), kind == "fifo" ? path : null);
        Assert.Equal(0, form.ImgCount);
        Assert.Null(ToastText);
        Assert.Empty(form.SelectedImagePath);
    }

    [Fact]
    public void The_third_picture_hides_the_add_cell_and_deleting_any_shows_it_again()
    {
        var form = OpenForm();
        var paths = new[] { Picture("a.png"), Picture("b.png"), Picture("c.png") };
        foreach (var p in paths) Pick(p);
        Assert.Equal(3, form.ImgCount);
        Assert.False(Shown(form.AddCellBtn));
        // This pick arrives by message although the add cell is hidden, so the limit of three has
        // to hold in the form itself and not just through the missing button.
        Pick(Picture("d.png"));
        Assert.Equal(paths, form.SelectedImagePath);

        // Deleting the middle picture shows that the others keep their order and that the matching
        // path is removed.
        Tap(form.CellFeedbackImgList[1].BtnDelete!);
        Host.Step();
        Assert.Equal(2, form.ImgCount);
        Assert.Equal("2/3", form.TextImgCount!.Text);
        Assert.True(Shown(form.AddCellBtn));
        Assert.Equal(new[] { paths[0], paths[2] }, form.SelectedImagePath);
    }

    [Fact]
    public void Without_pictures_the_message_is_posted_with_the_players_facts_and_a_success_closes_the_form()
    {
        StatusUtil.TrophyIndex = 2;
        StatusUtil.Trophy = 340;
        var form = OpenForm();
        form.InputContent!.Text = "Great game";
        form.InputEmail!.Text = "kim@example.org";
        Submit(form);
        Assert.True(LoadingShown);
        Assert.False(form.BtnSubmit!.Interactable);
        Assert.Equal(FeedbackState.SubmitContent, form.State);

        var post = NextPost();
        Assert.Equal(GameConfig.FEEDBACK_URL, post.Address);
        Assert.Equal("kim@example.org", (string)post.Body["email"]!);
        var info = post.OtherInfo;
        // The sequence is compared, so the order of the properties counts as well as their names.
        Assert.Equal(new[] { "lastVersion", "upload_Attach", "league_rank", "league_trophyCount", "league_trophyStartTime", "league_feedbackDate", "feedback_type" },
            info.Properties().Select(p => p.Name));
        // The attachment text is uploaded over picked, here "0/0"; rank and trophies are the
        // values set at the start of the test.
        Assert.Equal(("0/0", 2, 340, 1), ((string)info["upload_Attach"]!, (int)info["league_rank"]!, (int)info["league_trophyCount"]!, (int)info["feedback_type"]!));

        post.Reply(200);
        Deliver();
        Assert.False(LoadingShown);
        Assert.Equal(Toasted(GLanguageKey.toast_feedback_success), ToastText);
        // Closing takes some steps after the success toast, so the form is checked only after 30
        // of them.
        Host.Step(30);
        Assert.True(form.IsDestroyed);
    }

    [Fact]
    public void A_refused_post_keeps_the_form_filled_and_usable()
    {
        var form = OpenForm();
        form.InputContent!.Text = "Bug on level 7";
        ExpectWarning("feedback refused: result 500");
        Submit(form);
        NextPost().Reply(500);
        Deliver();
        Assert.False(LoadingShown);
        Assert.Equal(Toasted(GLanguageKey.toast_feedback_fail), ToastText);
        Assert.False(form.IsDestroyed);
        Assert.True(form.BtnSubmit!.Interactable);
        Assert.Equal(FeedbackState.NotStarted, form.State);
        // The text must survive a refusal so that the player can send it again without retyping.
        Assert.Equal("Bug on level 7", form.InputContent.Text);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("timeout")]
    public void Without_an_upload_token_the_message_goes_without_pictures(string how)
    {
        var form = OpenForm();
        Pick(Picture("a.png"));
        Pick(Picture("b.png"));
        // No message was typed: picked pictures alone are enough for the form not to count as
        // empty.
        Submit(form);
        Assert.Equal(FeedbackState.RequestToken, form.State);
        var token = Assert.Single(_tokenRequests);
        // An empty token is a refusal that ends the wait at once; the other case lets 10.2
        // simulated seconds pass to outlast the guard.
        if (how == "refused") token.SetResult(("", ""));
        else
        {
            ExpectWarning("no upload token in time; the feedback goes without pictures");
            Host.StepSeconds(10.2f);
        }
        Host.Step();

        var post = NextPost();
        // None of the two picked pictures was uploaded, yet the post still goes out, with an empty
        // url.
        Assert.Equal("0/2", (string)post.OtherInfo["upload_Attach"]!);
        Assert.Equal("", (string)post.Body["url"]!);
        // In the refused case the task is already complete, so SetResult would throw where
        // TrySetResult does nothing. In the timeout case this is the late token, and it must no
        // longer start uploads.
        token.TrySetResult(("tok", "2030-01-01"));
        Host.Step(2);
        Assert.Empty(_uploads);
    }

    [Fact]
    public void Uploads_answered_within_the_guard_are_posted_and_the_rest_left_out()
    {
        var form = OpenForm();
        foreach (var name in new[] { "a.png", "b.png", "c.png" }) Pick(Picture(name));
        form.InputContent!.Text = "three pictures";
        Submit(form);
        _tokenRequests.Single().SetResult(("tok", "2030-01-01"));
        Host.Step();
        Assert.Equal(FeedbackState.UploadImage, form.State);
        Assert.Equal(form.SelectedImagePath, _uploads.Select(u => u.Path));

        // Answered in the order c, a: the posted url joins the links in the order of the answers,
        // not of the picks.
        _uploads[2].Answer.SetResult("https://files.example/c");
        _uploads[0].Answer.SetResult("https://files.example/a");
        Host.Step();
        Settle();
        // Two of three answers are not enough to post; the form waits for the third until the
        // guard runs out.
        Assert.Empty(Posts);
        ExpectWarning("1 picture upload(s) unanswered in time");
        Host.StepSeconds(10.2f);

        var post = NextPost();
        Assert.Equal("2/3", (string)post.OtherInfo["upload_Attach"]!);
        Assert.Equal("https://files.example/c;https://files.example/a", (string)post.Body["url"]!);
        // The post has already been taken from the queue, so an empty queue after this late answer
        // means no second post was made.
        _uploads[1].Answer.SetResult("https://files.example/b");
        Settle();
        Assert.Empty(Posts);
    }

    [Fact]
    public void All_uploads_answered_go_on_at_once_and_none_uploaded_is_a_failure()
    {
        var form = OpenForm();
        Pick(Picture("a.png"));
        Submit(form);
        _tokenRequests.Single().SetResult(("tok", "2030-01-01"));
        Host.Step();
        // A null answer counts as answered but brings no link, so the form goes on within two
        // steps instead of waiting for the guard. With no picture uploaded the submission fails
        // without a post, unlike a missing token, and the picture stays selected.
        _uploads.Single().Answer.SetResult(null);
        Host.Step(2);
        Assert.Equal(FeedbackState.NotStarted, form.State);
        Assert.Equal(Toasted(GLanguageKey.toast_feedback_fail), ToastText);
        Assert.False(LoadingShown);
        Settle();
        Assert.Empty(Posts);
        Assert.Equal(1, form.ImgCount);
    }

    [Fact]
    public void With_pictures_and_no_network_nothing_is_asked()
    {
        PlatformUtil.IsInternetReachable = false;
        var form = OpenForm();
        Pick(Picture("a.png"));
        Submit(form);
        // The network is checked before the token request, so the failure shows at once and the
        // button stays usable.
        Assert.Empty(_tokenRequests);
        Assert.Equal(Toasted(GLanguageKey.toast_feedback_fail), ToastText);
        Assert.True(form.BtnSubmit!.Interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_product_build_without_a_feedback_server_sends_nothing_and_shows_the_failure(bool picture)
    {
        TestManager.Instance!.product = true;
        var form = OpenForm();
        form.InputContent!.Text = "Bug on level 7";
        // With a picture the token request would come first, without one the post; both routes
        // have to stop before anything is sent.
        if (picture) Pick(Picture("a.png"));
        Submit(form);
        Host.Step(3);

        Assert.True(Posts.IsEmpty, "the message went to the unset server");
        Assert.Empty(_tokenRequests);
        Assert.False(LoadingShown);
        Assert.Equal(Toasted(GLanguageKey.toast_feedback_fail), ToastText);
        Assert.True(form.BtnSubmit!.Interactable);
        Assert.Equal("Bug on level 7", form.InputContent.Text);
    }

    [Fact]
    public void A_post_without_an_answer_in_time_resets_the_form_and_its_late_answer_changes_nothing()
    {
        var form = OpenForm();
        form.InputContent!.Text = "slow server";
        ExpectWarning("the feedback server did not answer in time");
        Submit(form);
        var late = NextPost();
        // Runs until the form gives up by itself; the bound of 1200 keeps a form that never times
        // out from hanging the test.
        Assert.True(Host.RunUntil(() => form.State != FeedbackState.SubmitContent, 1200));
        Assert.Equal(FeedbackState.NotStarted, form.State);
        Assert.Equal(Toasted(GLanguageKey.toast_feedback_fail), ToastText);
        Assert.False(LoadingShown);

        // A second try is running when the first post's answer finally comes.
        Submit(form);
        var second = NextPost();
        // A success for the first post must not count for the second: if answers were not tied to
        // their own submission, this would hide the overlay and close the form.
        late.Reply(200);
        Deliver();
        Assert.True(LoadingShown);
        Assert.Equal(FeedbackState.SubmitContent, form.State);
        Assert.False(form.IsDestroyed);

        second.Reply(200);
        Deliver();
        Assert.False(LoadingShown);
        Assert.Equal(Toasted(GLanguageKey.toast_feedback_success), ToastText);
    }

    [Fact]
    public void Closing_the_form_during_the_post_still_ends_the_overlay_with_the_outcome()
    {
        var form = OpenForm();
        form.InputContent!.Text = "closing";
        Submit(form);
        var post = NextPost();
        Top.PopPanel(false);
        Host.Step(2);
        Assert.True(form.IsDestroyed);
        // The overlay belongs to the running post and not to the form, so it stays until the
        // answer comes, and the toast still reports the outcome.
        Assert.True(LoadingShown);

        post.Reply(200);
        Deliver();
        Assert.False(LoadingShown);
        Assert.Equal(Toasted(GLanguageKey.toast_feedback_success), ToastText);
    }

    [Fact]
    public void A_late_answer_of_a_closed_form_leaves_a_newer_forms_submission_alone()
    {
        var first = OpenForm();
        first.InputContent!.Text = "one";
        Submit(first);
        var old = NextPost();
        Top.PopPanel(false);
        Host.Step(2);

        // The overlay of the first post still covers the screen; the second form is sent without a tap.
        var second = OpenForm();
        second.InputContent!.Text = "two";
        second.BtnSubmit!.OnClick.Invoke();
        var current = NextPost();
        // The first form's failure arrives while the second is sending; it must neither hide the
        // shared overlay nor reset the second form's state.
        old.Reply(500);
        Deliver();
        Assert.True(LoadingShown);
        Assert.Equal(FeedbackState.SubmitContent, second.State);

        current.Reply(200);
        Deliver();
        Assert.False(LoadingShown);
    }

    [Fact]
    public void The_photo_permission_is_asked_once_then_the_system_settings_are_offered()
    {
        Platform.ReadPermission = false;
        var form = OpenForm();
        // Without permission the first tap only asks for it; the gallery must not open yet.
        Tap(form.AddCellBtn!.BtnAddImg!);
        Assert.Contains("RequestReadPermission", Platform.Calls);
        Assert.DoesNotContain("PickFromGallery", Platform.Calls);

        Platform.ReadPermission = true;
        // The answer comes as text, and the spaces around it must not keep it from being read as
        // true. The gallery then opens without another tap.
        NativeMessages.Send(UnityNativeInterface.ObjectName, nameof(UnityNativeInterface.PhotoRequestEnd), " True ");
        Host.Step(2);
        Assert.True(StatusUtil.CheckReadPhotoPermission);
        Assert.Contains("PickFromGallery", Platform.Calls);

        // Permission is withdrawn after the one request was used, as the stored flag records, so
        // the next tap leads to the system settings. The call log is cleared first, or the earlier
        // request would still be found in it.
        Platform.ReadPermission = false;
        Platform.Calls.Clear();
        Tap(form.AddCellBtn.BtnAddImg!);
        Assert.Contains("ShowOption", Platform.Calls);
        Assert.DoesNotContain("RequestReadPermission", Platform.Calls);
    }

    [Fact]
    public void The_post_body_is_signed_over_its_time_and_names_the_account_only_with_a_token()
    {
        StatusUtil.AccountToken = "";
        var without = JObject.Parse(NetWorkParam.FeedBackParam("", "x", new[] { "u1", "u2" }, null));
        Assert.False(without.ContainsKey("userId"));
        // Without an account the status text still ends with its userId field, left empty, while
        // the body has no userId property.
        Assert.EndsWith("userId:;", (string)without["status"]!, StringComparison.Ordinal);
        Assert.Equal("u1;u2", (string)without["url"]!);
        // The hash covers the time from the body followed by the key, so both must be joined in
        // this order for the signature to match.
        Assert.Equal(Util.CalculateMD5Hash((long)without["time"]! + GameConfig.MD5_Key), (string)without["signature"]!);
        // The extra facts travel as JSON text inside a string value, not as a nested object.
        Assert.IsType<string>(((JValue)without["other_infor"]!).Value);

        // The user id is the part of the token before the underscore: "abc_def" gives "abc".
        StatusUtil.AccountToken = "abc_def";
        var with = JObject.Parse(NetWorkParam.FeedBackParam("", "x", null, null));
        Assert.Equal("abc", (string)with["userId"]!);
        // A null list of links gives an empty url, the same text as for a message without uploads.
        Assert.Equal("", (string)with["url"]!);
    }
}
