/*
 * Tests PanelPopCloud, the cloud save popup, through sign-in, sync, sign-out and account deletion
 * without a network. FakeLogin holds a provider's callback until the test calls Succeed or Fail,
 * and the constructor swaps DataSyncProcedure's two request delegates for ones that record the
 * request and return an unfinished task. A login therefore advances in stages, from provider
 * answer to account bind to cloud read and, for a new account, upload. The test answers one stage,
 * then steps the host so that the waiting code runs on and issues the next request.
 */
using Zeltra.Desktop.Platform.Analytics;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Popups;

/// <summary>A login provider that answers when the test says so.</summary>
internal sealed class FakeLogin : ILogin
{
    public FakeLogin(LoginType type) => Type = type;

    public LoginType Type { get; }
    public int Logins;
    /// <summary>
    /// Counts Logout and DeleteUser together, so the number alone does not tell which of them was
    /// called.
    /// </summary>
    public int Logouts;
    /// <summary>
    /// The callback of the login in progress, or null when none is waiting. A second Login before
    /// an answer replaces the first callback.
    /// </summary>
    public ThirdLoginDelegateCallback? Pending;

    public void Login(ThirdLoginDelegateCallback callback)
    {
        Logins++;
        Pending = callback;
    }

    public void Logout() => Logouts++;

    public void OnSignInSilently() { }

    public void DeleteUser() => Logouts++;

    public void Succeed(string userdata = "{\"id\":\"acc-42\"}") =>
        Take()(true, new LoginBean { type = Type, userdata = userdata }, "");

    public void Fail() => Take()(false, null, "cancelled");

    /// <summary>
    /// Clears Pending before the callback runs, so a login is answered once, a second answer
    /// throws, and a new login started from inside the callback is not lost.
    /// </summary>
    private ThirdLoginDelegateCallback Take()
    {
        var cb = Pending ?? throw new InvalidOperationException("no login running");
        Pending = null;
        return cb;
    }
}

public sealed class CloudPopupTests : PopupTestBase
{
    private readonly FakeLogin _facebook = new(LoginType.Facebook);
    private readonly FakeLogin _google = new(LoginType.Google);
    /// <summary>
    /// Account requests, which are binds and deletions, in the order they were sent. Completing
    /// Answer is how a test plays the backend's reply.
    /// </summary>
    private readonly List<(string Method, string Url, string? Body, TaskCompletionSource<QZResponseHeader?> Answer)> _account = new();
    /// <summary>
    /// Reads and uploads of the save record, kept apart from the account requests so that a test
    /// can assert that no sync was attempted.
    /// </summary>
    private readonly List<(string Method, SyncData? Record, TaskCompletionSource<QZSyncResponseData?> Answer)> _sync = new();
    private readonly List<string> _order = new();

    public CloudPopupTests()
    {
        LoginManager.Instance.SetProvider(_facebook);
        LoginManager.Instance.SetProvider(_google);
        var procedure = DataSyncProcedure.Instance;
        procedure.SendAccountRequest = (method, url, body) =>
        {
            // The task stays unfinished until the test sets a result, which holds the popup in its
            // loading view for as many frames as needed.
            var tcs = new TaskCompletionSource<QZResponseHeader?>();
            _account.Add((method, url, body, tcs));
            return tcs.Task;
        };
        procedure.SendSyncRequest = (method, record) =>
        {
            var tcs = new TaskCompletionSource<QZSyncResponseData?>();
            _sync.Add((method, record, tcs));
            return tcs.Task;
        };
        // A token is present from the start, so that the sign-out test can see it emptied and the
        // log test has something to search for.
        StatusUtil.AccountToken = "tok_1";
        StatusUtil.CurrentVersion = "1.5.0";
        // Both events go into one list, which lets a test assert their order relative to each
        // other.
        EventBus.Register<GEvent_Refresh_Manual>(_ => _order.Add("refresh"));
        EventBus.Register<Gevent_Transfer_LogInState>(e => _order.Add("login " + e.IsLogin));
    }

    private PanelPopCloud OpenCloud()
    {
        var cloud = Open<PanelPopCloud>();
        Host.Step();
        return cloud;
    }

    /// <summary>
    /// Has to be called before OpenCloud, because the popup chooses its first view when it opens.
    /// </summary>
    private static void Linked()
    {
        StatusUtil.ThirdAccountBean = "{\"type\":1,\"userdata\":\"{}\"}";
        StatusUtil.IsBindThird = true;
    }

    [Fact]
    public void Opening_unlinked_shows_sign_in_and_logs_the_showing_once()
    {
        var cloud = OpenCloud();
        Assert.True(Shown(cloud.RTSignIn));
        Assert.False(Shown(cloud.RTSignOut) || Shown(cloud.RTSuccess) || Shown(cloud.RTWaring) || Shown(cloud.ImgLoading));
        Assert.Equal(Text(GLanguageKey.cloud_signin), cloud.PanelPopBase!.TextTitle!.Text);
        Assert.Equal(PopupSprites.Google, cloud.BtnGoogle!.ImgTitleIcon!.Sprite!.Name);
        Assert.Equal(new[] { GAnalyticKey.Save_progress_show }, Events);
    }

    [Fact]
    public void Opening_linked_shows_the_signed_in_view_and_logs_nothing()
    {
        Linked();
        var cloud = OpenCloud();
        Assert.True(Shown(cloud.RTSignOut));
        Assert.False(Shown(cloud.RTSignIn));
        Assert.Equal(Text(GLanguageKey.cloud_signout_delete), cloud.BtnDelete!.GetComponent<TextBase>()!.Text);
        // The event for showing the popup belongs to the sign-in view, so an account that is
        // already linked logs none.
        Assert.Empty(Events);
    }

    [Fact]
    public void Facebook_logs_its_click_and_Google_does_not()
    {
        var cloud = OpenCloud();
        Tap(cloud.BtnFacebook!);
        Tap(cloud.BtnGoogle!);
        // The list is compared whole: two taps, but a click event from just one of them.
        Assert.Equal(new[] { GAnalyticKey.Save_progress_show, GAnalyticKey.Save_progress_click }, Events);
        Assert.Equal((1, 1), (_facebook.Logins, _google.Logins));
    }

    [Fact]
    public void A_google_login_with_a_newer_cloud_record_applies_it_refreshes_home_then_announces_the_login()
    {
        TemplateService.Instance.Init();
        // The device is at level 4 and the cloud record below is at 30, which makes the cloud's
        // progress the one to keep.
        StatusUtil.HighestLevelIndex = 4;
        StatusUtil.Coin = 10;
        var cloud = OpenCloud();
        Tap(cloud.BtnGoogle!);
        _google.Succeed();
        Assert.True(Shown(cloud.ImgLoading));
        var bind = Assert.Single(_account);
        // The bind request's body is the provider's user data, passed on unchanged.
        Assert.Equal(("POST", DataSyncProcedure.BindGoogleUrl, "{\"id\":\"acc-42\"}"), (bind.Method, bind.Url, bind.Body));
        bind.Answer.SetResult(new QZResponseHeader { code = 200 });
        Host.Step(2);

        var read = Assert.Single(_sync);
        Assert.Equal("GET", read.Method);
        read.Answer.SetResult(new QZSyncResponseData { code = 200, payload = new SyncData { HighestLevelIdx = 30, CoinCnt = 900, version = "1.4.0" } });
        Host.Step(2);

        // The record carries one level number, and it sets both the highest and the current level.
        Assert.Equal((30, 30, 900), (StatusUtil.HighestLevelIndex, StatusUtil.CurrentLevelIndex, StatusUtil.Coin));
        // The refresh comes first, so whoever reacts to the login event finds the record applied
        // and the home screen up to date.
        Assert.Equal(new[] { "refresh", "login True" }, _order);
        Assert.Single(_sync);                                   // nothing uploaded over the newer record
        Assert.True(Shown(cloud.RTSuccess));
        Assert.False(Shown(cloud.RTSignIn) || Shown(cloud.ImgLoading));
        Assert.Contains(GAnalyticKey.Save_progress_signin_success, Events);
        Assert.True(LoginManager.Instance.IsLogin());
        Tap(cloud.BtnOK!);
        // Closing takes some frames; the popup is checked for destruction after thirty.
        Host.Step(30);
        Assert.True(cloud.IsDestroyed);
    }

    [Fact]
    public void A_new_account_uploads_the_devices_record()
    {
        StatusUtil.HighestLevelIndex = 12;
        var cloud = OpenCloud();
        Tap(cloud.BtnFacebook!);
        _facebook.Succeed();
        _account.Single().Answer.SetResult(new QZResponseHeader { code = 200 });
        Host.Step(2);
        // Code 200 without a payload means that the account has no record yet, so the device's
        // record is uploaded as a second sync request.
        _sync.Single().Answer.SetResult(new QZSyncResponseData { code = 200 });
        Host.Step(2);
        Assert.Equal(2, _sync.Count);
        Assert.Equal(("POST", 12), (_sync[1].Method, _sync[1].Record!.HighestLevelIdx));
        Assert.True(Shown(cloud.RTSuccess));
    }

    [Theory]
    [InlineData("no sdk")]
    [InlineData("not started")]
    [InlineData("no login")]
    public void Facebook_on_a_build_without_its_login_shows_the_sign_in_error(string build)
    {
        using var sinks = new AnalyticsSinks(Host.DataPath, AnalyticsSinks.DefaultMaxFileBytes);
        // The three cases are no SDK installed, an SDK installed without Init, and a started SDK
        // that offers no login. They must look the same to the player.
        var sdk = new DesktopFacebook(sinks, TimeSpan.Zero);
        if (build == "no login") sdk.Init(() => { });
        ServiceSdks.Install(null, null, build == "no sdk" ? null : sdk, null);
        // Puts the game's own Facebook provider in place of the fake set by the constructor, so
        // the tap reaches the installed SDK.
        LoginManager.Instance.SetProvider(new LoginManager.Facebook());
        var cloud = OpenCloud();

        Tap(cloud.BtnFacebook!);
        Assert.True(Host.RunUntil(() => ToastText is not null, 120), "no toast");
        Assert.Equal(Text(GLanguageKey.cloud_signin_error), ToastText);
        Assert.True(Shown(cloud.RTSignIn));
        Assert.False(Shown(cloud.ImgLoading));
        Assert.Empty(_account);
    }

    [Theory]
    [InlineData("login")]
    [InlineData("bind")]
    public void A_failed_login_or_bind_keeps_the_sign_in_view_with_the_error_toast(string failing)
    {
        var cloud = OpenCloud();
        Tap(cloud.BtnFacebook!);
        if (failing == "login") _facebook.Fail();
        else
        {
            // Expected just on this branch: a refused bind logs its code, while a login that the
            // provider reports as failed logs nothing.
            ExpectWarning("bind: code 500");
            _facebook.Succeed();
            _account.Single().Answer.SetResult(new QZResponseHeader { code = 500 });
            Host.Step(2);
        }
        Assert.Equal(Text(GLanguageKey.cloud_signin_error), ToastText);
        Assert.True(Shown(cloud.RTSignIn));
        Assert.False(Shown(cloud.ImgLoading));
        Assert.False(LoginManager.Instance.IsLogin());
        // Without a successful bind, the save record must be neither read nor uploaded.
        Assert.Empty(_sync);
    }

    [Fact]
    public void A_backend_step_without_an_answer_in_15_seconds_ends_with_the_error_and_its_late_answer_is_ignored()
    {
        var cloud = OpenCloud();
        Tap(cloud.BtnGoogle!);
        _google.Succeed();
        _account.Single().Answer.SetResult(new QZResponseHeader { code = 200 });
        Host.Step(2);
        // The bind is answered, so the cloud read is what stays open. After 14 s the popup still
        // waits; the next 1.5 s take it past the 15 s limit.
        Host.StepSeconds(14f);
        Assert.True(Shown(cloud.ImgLoading));
        ExpectWarning("no answer from the backend within 15 s");
        Host.StepSeconds(1.5f);
        Assert.False(Shown(cloud.ImgLoading));
        Assert.Equal(Text(GLanguageKey.cloud_signin_error), ToastText);
        Assert.False(LoginManager.Instance.IsLogin());          // the half-made link is undone

        // The answer arrives after the popup gave up. Its level of 50 would show up in StatusUtil
        // if the late record were still applied.
        _sync.Single().Answer.SetResult(new QZSyncResponseData { code = 200, payload = new SyncData { HighestLevelIdx = 50, version = "1.0.0" } });
        Host.Step(2);
        Assert.NotEqual(50, StatusUtil.HighestLevelIndex);
        Assert.True(Shown(cloud.RTSignIn));
        Assert.False(Shown(cloud.RTSuccess));
    }

    [Fact]
    public void A_failed_cloud_read_uploads_nothing_and_undoes_the_link()
    {
        var cloud = OpenCloud();
        Tap(cloud.BtnGoogle!);
        _google.Succeed();
        _account.Single().Answer.SetResult(new QZResponseHeader { code = 200 });
        Host.Step(2);
        ExpectWarning("cloud read: no answer");
        // Null means that no answer came, unlike a 200 without a payload. Treating it as an empty
        // account would upload the device's record over one that could not be read.
        _sync.Single().Answer.SetResult(null);
        Host.Step(2);
        Assert.Single(_sync);
        Assert.Equal(Text(GLanguageKey.cloud_signin_error), ToastText);
        Assert.False(LoginManager.Instance.IsLogin());
        Assert.True(Shown(cloud.RTSignIn));
    }

    [Fact]
    public void After_sign_out_a_new_login_responds_once_per_press()
    {
        Linked();
        var cloud = OpenCloud();
        Tap(cloud.BtnSignOut!);
        Assert.True(Shown(cloud.RTSignIn));
        Assert.False(LoginManager.Instance.IsLogin());
        Assert.Equal("", StatusUtil.AccountToken);
        // Signing out reaches both providers once, whichever of them the account was linked with.
        Assert.Equal((1, 1), (_facebook.Logouts, _google.Logouts));
        Assert.Contains("login False", _order);
        // Coming back to the sign-in view through a sign-out does not count as showing the popup.
        Assert.DoesNotContain(GAnalyticKey.Save_progress_show, Events);

        Tap(cloud.BtnFacebook!);
        // The sign-in view is shown here after the popup opened in another view. A click handler
        // added twice on the way would start two logins.
        Assert.Equal(1, _facebook.Logins);
    }

    [Fact]
    public void Deleting_asks_first_and_a_success_toasts_then_closes()
    {
        Linked();
        var cloud = OpenCloud();
        Tap(cloud.BtnDelete!);
        Assert.True(Shown(cloud.RTWaring));
        // The popup's shared title is emptied because the warning view has a title of its own.
        Assert.Equal("", cloud.PanelPopBase!.TextTitle!.Text);
        Assert.Equal(Text(GLanguageKey.cloud_warning_title), cloud.RTWaring!.Find("TextTitle")!.GameObject.GetComponent<TextBase>()!.Text);

        Tap(cloud.BtnYes!);
        Assert.True(Shown(cloud.ImgLoading));
        var delete = Assert.Single(_account);
        Assert.Equal(("DELETE", DataSyncProcedure.DeleteUserUrl), (delete.Method, delete.Url));
        delete.Answer.SetResult(new QZResponseHeader { code = 200 });
        Host.Step(2);
        // The toast and the unlinking come first and the popup closes some frames later, so they
        // are checked before the thirty steps.
        Assert.Equal(Text(GLanguageKey.cloud_delete_success), ToastText);
        Assert.False(LoginManager.Instance.IsLogin());
        Host.Step(30);
        Assert.True(cloud.IsDestroyed);
    }

    [Fact]
    public void A_failed_deletion_stays_on_the_warning_where_yes_can_be_pressed_again()
    {
        Linked();
        var cloud = OpenCloud();
        Tap(cloud.BtnDelete!);
        Tap(cloud.BtnYes!);
        ExpectWarning("delete: code 500");
        // Belongs to the second attempt further down, which is left unanswered until the time
        // limit.
        ExpectWarning("no answer from the backend within 15 s");
        _account.Single().Answer.SetResult(new QZResponseHeader { code = 500 });
        Host.Step(2);
        Assert.Equal(Text(GLanguageKey.cloud_delete_failed), ToastText);
        Assert.True(Shown(cloud.RTWaring));
        // A refused deletion must leave the account linked, or the second attempt would have
        // nothing to delete.
        Assert.True(LoginManager.Instance.IsLogin());

        Tap(cloud.BtnYes!);
        // A second request proves that the button works again after the failure. This one ends by
        // timeout and must lead to the same toast and view.
        Assert.Equal(2, _account.Count);
        Host.StepSeconds(15.5f);
        Assert.False(Shown(cloud.ImgLoading));
        Assert.Equal(Text(GLanguageKey.cloud_delete_failed), ToastText);
        Assert.True(Shown(cloud.RTWaring));
    }

    [Fact]
    public void Answers_after_the_popup_closed_change_no_view()
    {
        var cloud = OpenCloud();
        Tap(cloud.BtnGoogle!);
        _google.Succeed();
        // Closes the popup while the bind is still waiting, so its answer arrives with no view
        // left to update.
        Top.PopPanel(false);
        Host.Step(2);
        _account.Single().Answer.SetResult(new QZResponseHeader { code = 200 });
        Host.Step(2);
        // The late bind must neither go on to read the cloud record nor announce a login.
        Assert.Empty(_sync);
        Assert.DoesNotContain("login True", _order);
    }

    [Fact]
    public void No_login_data_or_token_reaches_the_log()
    {
        var cloud = OpenCloud();
        Tap(cloud.BtnGoogle!);
        _google.Succeed("{\"idToken\":\"secret-id-token\"}");
        ExpectWarning("bind: code 403");
        // A refused bind is used because this path writes a warning, which must give the code
        // without the user data or the account token.
        _account.Single().Answer.SetResult(new QZResponseHeader { code = 403 });
        Host.Step(2);
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("secret-id-token", StringComparison.Ordinal) || l.Message.Contains("tok_1", StringComparison.Ordinal));
    }
}
