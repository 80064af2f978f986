/*
 * Runs LoginManager against desktop providers whose outcome a test can script. The constructor
 * sets the development secret, loads the first scene and installs one Facebook object for both the
 * service SDKs and the logins. Tests then log in through the Login helper and compare three
 * places: the bean given to the caller, the text stored in StatusUtil.ThirdAccountBean and what
 * LoginManager still holds in memory. Facebook must be initialised and given a few frames before
 * it can log in; Google needs no such step.
 */
using Newtonsoft.Json.Linq;
using Zeltra.Desktop.Platform;
using Zeltra.Desktop.Platform.Analytics;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Online;

/// <summary>The logins through the desktop's stand-ins of Google Sign-In and the Facebook login.</summary>
public sealed class LoginTests : GameTestBase
{
    private const string SecretKey = GameSettings.EnvironmentPrefix + "LOGINDEVSECRET";
    private readonly DesktopLogins _logins;
    private readonly DesktopFacebook _facebook;
    private readonly AnalyticsSinks _sinks;

    public LoginTests()
    {
        // Sets the secret for the whole process, so that the token can be verified with the same
        // word; this happens before the scene loads and the logins are installed.
        Environment.SetEnvironmentVariable(SecretKey, "secret");
        LoadFirstScene();
        Host.Step();
        _sinks = new AnalyticsSinks(Host.DataPath, AnalyticsSinks.DefaultMaxFileBytes);
        _facebook = new DesktopFacebook(_sinks, TimeSpan.Zero);
        ServiceSdks.Install(null, null, _facebook, null);
        _logins = DesktopLogins.Install(Host.DataPath, _facebook);
    }

    public override void Dispose()
    {
        // Setting null removes the variable again, so the secret does not stay behind for other
        // tests in the process.
        Environment.SetEnvironmentVariable(SecretKey, null);
        _sinks.Dispose();
        base.Dispose();
    }

    private (bool Success, LoginBean? Bean, string? Error) Login(LoginType type)
    {
        (bool, LoginBean?, string?)? answer = null;
        LoginManager.Instance.Login(type, (s, b, e) => answer = (s, b, e));
        // The answer arrives in a later frame, so frames run until the callback has filled the
        // local; 120 bounds the wait.
        Assert.True(Host.RunUntil(() => answer is not null, 120), "no answer");
        return answer!.Value;
    }

    /// <summary>
    /// Two layers of JSON: the stored bean has a userdata property that is a string and has to be
    /// parsed again.
    /// </summary>
    private static JObject Stored => JObject.Parse((string)JObject.Parse(StatusUtil.ThirdAccountBean)["userdata"]!);

    [Fact]
    public void A_google_login_hands_the_whole_bean_to_the_caller_and_stores_it_without_the_id_token()
    {
        var (success, bean, _) = Login(LoginType.Google);
        Assert.True(success);
        Assert.Equal(LoginType.Google, bean!.type);
        var data = JObject.Parse(bean.userdata);
        Assert.Equal(new[] { "idToken", "userId", "displayName" }, data.Properties().Select(p => p.Name));
        // The token must verify with the secret and name both provider and account, so it is tied
        // to this login and not just any text.
        Assert.True(DevLoginToken.TryVerify("secret", (string)data["idToken"]!, out var provider, out var account));
        Assert.Equal(("google", _logins.Account, _logins.Account), (provider, account, (string)data["userId"]!));

        Assert.Equal(2, (int)JObject.Parse(StatusUtil.ThirdAccountBean)["type"]!);
        // The id token is blanked in the stored copy while the user id stays.
        Assert.Equal(("", _logins.Account), ((string)Stored["idToken"]!, (string)Stored["userId"]!));
        // For Google this returns the id token, not the user id; it can come only from memory,
        // since the stored one is empty. For Facebook the same method returns the account.
        Assert.Equal((string)data["idToken"]!, LoginManager.Instance.GetUserAccountId(LoginType.Google));   // the new login, in memory
        Assert.Equal(LoginType.Google, LoginManager.Instance.GetCurLoginType());
        Assert.False(LoginManager.Instance.IsLogin());                                                      // not bound yet
        StatusUtil.IsBindThird = true;
        Assert.True(LoginManager.Instance.IsLogin());
        // A sign-out comes before each interactive sign-in, so the order of the two calls is part
        // of the check.
        Assert.Equal(new[] { "signOut", "signIn" }, _logins.Google.Calls);
        Assert.DoesNotContain(LogLines, l => l.Message.Contains((string)data["idToken"]!, StringComparison.Ordinal));
    }

    /// <summary>
    /// The error texts differ by provider: a cancelled login reads the same for both, a failed one
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(LoginOutcome.Cancel, LoginType.Google, "canceled")]
    [InlineData(LoginOutcome.Fault, LoginType.Google, "faulted error")]
    [InlineData(LoginOutcome.Cancel, LoginType.Facebook, "canceled")]
    [InlineData(LoginOutcome.Fault, LoginType.Facebook, "login failed")]
    public void A_cancelled_or_failed_login_answers_false_with_its_error_and_stores_nothing(LoginOutcome outcome, LoginType type, string error)
    {
        // Needed for the Facebook rows, which would otherwise answer "not initialised" before
        // reaching the scripted outcome.
        _facebook.Init(() => { });
        Host.Step(2);
        _logins.Script(outcome);
        Assert.Equal((false, (LoginBean?)null, error), Login(type));
        Assert.Equal("", StatusUtil.ThirdAccountBean);
    }

    [Fact]
    public void Facebook_answers_not_initialised_before_its_start_then_logs_in_with_the_same_provider()
    {
        Assert.Equal((false, (LoginBean?)null, LoginManager.Facebook.NotInitialised), Login(LoginType.Facebook));
        // Taken after the failed attempt, to show below that the early failure does not lead to a
        // new provider object.
        var provider = LoginManager.Instance.Provider(LoginType.Facebook);
        _facebook.Init(() => { });
        Host.Step(2);

        var (success, bean, _) = Login(LoginType.Facebook);
        Assert.True(success);
        var data = JObject.Parse(bean!.userdata);
        Assert.Equal(new[] { "uid", "accessToken", "name", "avatar" }, data.Properties().Select(p => p.Name));
        Assert.Equal((_logins.Account, _logins.Account, "test"), ((string)data["uid"]!, (string)data["name"]!, (string)data["avatar"]!));
        Assert.Same(provider, LoginManager.Instance.Provider(LoginType.Facebook));
        // As with Google, the secret part is emptied in storage; for Facebook that is the access
        // token.
        Assert.Equal("", (string)Stored["accessToken"]!);
        Assert.Equal(_logins.Account, LoginManager.Instance.GetUserAccountId(LoginType.Facebook));
    }

    [Fact]
    public void A_product_build_has_no_login()
    {
        TestManager.Instance!.product = true;
        ExpectWarning("a product build has no login");
        // The refusal uses Google's ordinary fault text, so a caller cannot tell it from a failed
        // login; the warning is what sets it apart.
        Assert.Equal((false, (LoginBean?)null, LoginManager.Google.Faulted), Login(LoginType.Google));
        Assert.Equal("", StatusUtil.ThirdAccountBean);
    }

    [Fact]
    public void The_logout_signs_every_provider_out_and_the_stored_text_decides_again()
    {
        _facebook.Init(() => { });
        Host.Step(2);
        Login(LoginType.Facebook);
        // The second login replaces the stored text, so Google is the current type, while Facebook
        // stays logged in as well. The logout therefore has two providers to sign out.
        Login(LoginType.Google);
        Assert.True(_facebook.IsLoggedIn);

        LoginManager.Instance.Logout();
        Assert.False(_facebook.IsLoggedIn);
        Assert.Equal("signOut", _logins.Google.Calls[^1]);
        Assert.Equal(LoginType.Google, LoginManager.Instance.GetCurLoginType());     // the stored text is the caller's to clear
        StatusUtil.ThirdAccountBean = "";
        Assert.Equal(LoginType.None, LoginManager.Instance.GetCurLoginType());

        // Text that is not JSON is reported as an error and treated as LoginType.None instead of
        // throwing at the caller.
        ExpectError("the stored login is unreadable; it counts as no login");
        StatusUtil.ThirdAccountBean = "{broken";
        Assert.Equal(LoginType.None, LoginManager.Instance.GetCurLoginType());
        Assert.Single(Errors, e => e.Contains("stored login is unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_up_refreshes_a_stored_google_session_silently_and_a_login_of_no_type_is_ignored()
    {
        // Type 2 is Google. The empty userdata is enough, because the start-up goes by the type.
        StatusUtil.ThirdAccountBean = "{\"type\":2,\"userdata\":\"{}\"}";
        DataSyncProcedure.Instance.Init();
        // The silent refresh is the only call: no sign-out and no interactive sign-in may happen
        // at start-up.
        Assert.Equal(new[] { "signInSilently" }, _logins.Google.Calls);

        bool called = false;
        LoginManager.Instance.Login(LoginType.None, (_, _, _) => called = true);
        // Lets 30 frames pass, so a late callback would be noticed; for LoginType.None the caller
        // gets no answer at all, not even a failure.
        Host.Step(30);
        Assert.False(called);
    }
}
