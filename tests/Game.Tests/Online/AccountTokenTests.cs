/*
 * Tests how the game gets its account token from the local backend and sends it with its requests.
 * AccountToken takes a callback: the callers that arrive during a registration wait for that one,
 * and later callers get the stored token. Answers arrive while the host steps, so the tests ask
 * first, then wait with Host.Until, then read the backend's request log. Other tests script a
 * failing, slow or useless registration reply to see what waiting callers and dependent requests
 * receive.
 */
using Newtonsoft.Json.Linq;
using Zeltra.Engine;
using Zeltra.LocalServer;

namespace Zeltra.Game.Tests.Online;

/// <summary>The account token, its one registration at a time, the session headers and the two fire-and-forget posts, against the local backend.</summary>
public sealed class AccountTokenTests : OnlineTestBase
{

    public AccountTokenTests(BackendFixture fixture)
        : base(fixture)
    {
    }

    /// <summary>
    /// Asks the backend's log again on each read, so a check made later in a test also sees
    /// requests that came in since.
    /// </summary>
    private List<LoggedRequest> Registrations => Backend.RequestsTo(LocalBackend.RegisterPath);

    [Fact]
    public void Three_callers_before_any_token_share_one_registration_in_the_order_they_asked()
    {
        var got = new List<(int Caller, string Token)>();
        NetworkRequestUtil.AccountToken(t => got.Add((1, t)));
        // A caller without a callback is allowed; it joins the same registration and must not
        // disturb the order of the others.
        NetworkRequestUtil.AccountToken(null);
        NetworkRequestUtil.AccountToken(t => got.Add((2, t)));
        NetworkRequestUtil.AccountToken(t => got.Add((3, t)));
        Assert.Empty(got);                                          // never before the next dispatcher turn
        Assert.True(Host.Until(() => got.Count == 3));

        var token = StatusUtil.AccountToken;
        // Digits, an underscore and 32 lowercase hex digits; the digits before the underscore are
        // what UserIdOf cuts out.
        Assert.Matches("^[0-9]+_[0-9a-f]{32}$", token);
        Assert.Equal(new[] { (1, token), (2, token), (3, token) }, got);
        Assert.False(NetworkRequestUtil.IsRequestTokening);
        var registration = Assert.Single(Registrations);
        Assert.Equal("package_name=" + Uri.EscapeDataString(Application.Identifier), registration.Body);
        Assert.StartsWith("application/x-www-form-urlencoded", registration.Header("Content-Type"), StringComparison.Ordinal);
        Assert.Equal("android/" + Application.Version, registration.Header("X-CLIENT"));
        // The registration is sent before a token exists, so its session header is there but
        // empty.
        Assert.Equal(("", ""), (registration.Header("X-PLQ-SESSION-TOKEN"), registration.Header("X-COUNTRY")));
        // The token opens the session, so it must not show up in a log line.
        Assert.DoesNotContain(LogLines, l => l.Message.Contains(token, StringComparison.Ordinal));

        // With a token stored, one step is enough for the answer and no second registration is
        // sent.
        string? again = null;
        NetworkRequestUtil.AccountToken(t => again = t);
        Host.Step();
        Assert.Equal(token, again);
        Assert.Single(Registrations);
    }

    [Fact]
    public void A_failed_registration_answers_every_waiting_caller_with_nothing_and_the_next_ask_tries_again()
    {
        // The script covers a single request, so the second registration further down gets the
        // backend's normal reply.
        Backend.ScriptOnce("POST", LocalBackend.RegisterPath, Reply.WithStatus(500, "{}"));
        var got = new List<string>();
        NetworkRequestUtil.AccountToken(got.Add);
        NetworkRequestUtil.AccountToken(got.Add);
        Assert.True(Host.Until(() => got.Count == 2));
        Assert.Equal(new[] { "", "" }, got);
        Assert.Equal("", StatusUtil.AccountToken);
        // If this flag stayed set after a failure, the next caller would wait for a registration
        // that is no longer running.
        Assert.False(NetworkRequestUtil.IsRequestTokening);

        Dictionary<string, string>? headers = null;
        NetWorkParam.HalvorAccountTokenRequestHeader(h => headers = h);
        Assert.True(Host.Until(() => headers is not null));
        Assert.Equal(2, Registrations.Count);
        // The sequences are compared in order, so the headers must also be added in this order.
        Assert.Equal(new[] { "X-CLIENT", "X-PLQ-SESSION-TOKEN", "X-COUNTRY" }, headers!.Keys);
        Assert.Equal(StatusUtil.AccountToken, headers["X-PLQ-SESSION-TOKEN"]);
        Assert.NotEqual("", StatusUtil.AccountToken);
    }

    [Fact]
    public void A_logout_during_a_registration_starts_no_second_one_and_the_running_one_stores_its_token()
    {
        // The delay of 400 ms keeps the registration open while Logout runs; with a quick reply
        // the token could be stored first and the test would prove nothing.
        Backend.ScriptOnce("POST", LocalBackend.RegisterPath, Reply.After(TimeSpan.FromMilliseconds(400)));
        NetworkRequestUtil.AccountToken(null);
        Assert.True(Host.Until(() => NetworkRequestUtil.IsRequestTokening));
        DataSyncProcedure.Instance.Logout();
        Assert.True(Host.Until(() => StatusUtil.AccountToken.Length > 0));
        // Leaves real time for a wrongly started second registration to reach the backend before
        // the requests are counted.
        Host.Settle();
        Assert.Single(Registrations);
    }

    [Fact]
    public void A_request_without_an_obtainable_token_still_goes_out_with_an_empty_session_header()
    {
        // The status is 200 but the body holds no token, so the failure has to be noticed from the
        // content. The reply stays scripted, so asking again does not help either.
        Backend.ScriptAlways("POST", LocalBackend.RegisterPath, Reply.WithStatus(200, "{\"code\":0}"));
        Backend.ScriptAlways("POST", LocalBackend.EventPath, Reply.WithStatus(200, "{\"code\":0}"));
        NetworkRequestUtil.LogEventToHalvor("Notification_click", new Dictionary<string, object?> { ["taskId"] = "7" });
        Assert.True(Host.Until(() => Backend.RequestsTo(LocalBackend.EventPath).Count == 1));
        var post = Backend.RequestsTo(LocalBackend.EventPath)[0];
        // Checked apart from the value, so that a header left out cannot pass for an empty one.
        Assert.True(post.Headers.ContainsKey("X-PLQ-SESSION-TOKEN"));
        Assert.Equal("", post.Header("X-PLQ-SESSION-TOKEN"));
    }

    [Fact]
    public void The_event_and_the_user_information_go_out_in_the_session_with_their_bodies()
    {
        StatusUtil.FirebasePushToken = "push-secret";
        NetworkRequestUtil.LogEventToHalvor("Notification_click", new Dictionary<string, object?> { ["taskId"] = "7", ["n"] = 2 });
        NetworkRequestUtil.UploadUserExtInfo();
        // Neither call reports its end, so the test waits until the backend has taken both posts
        // before it reads them.
        Assert.True(Host.Until(() => Backend.Events.Count == 2));

        var sent = Backend.RequestsTo(LocalBackend.EventPath).Single();
        var body = JObject.Parse(sent.Body);
        Assert.Equal(new[] { "uuid", "clientTimestamp", "events" }, body.Properties().Select(p => p.Name));
        var entry = (JObject)body["events"]!.Single();
        Assert.Equal(new[] { "createdAt", "eventType", "cliVer", "params" }, entry.Properties().Select(p => p.Name));
        // Both times must come from one reading of the clock; two readings could differ by a
        // millisecond.
        Assert.Equal((long)body["clientTimestamp"]!, (long)entry["createdAt"]!);
        Assert.Equal(("Notification_click", Application.Version, "7"), ((string)entry["eventType"]!, (string)entry["cliVer"]!, (string)entry["params"]!["taskId"]!));
        Assert.Equal(StatusUtil.AccountToken, sent.Header("X-PLQ-SESSION-TOKEN"));

        var info = JObject.Parse(Backend.RequestsTo(LocalBackend.ExtInfoPath).Single().Body);
        Assert.Equal(new[] { "apple_push_token", "firebase_push_token", "firebase_id", "timezone", "language" }, info.Properties().Select(p => p.Name));
        Assert.Equal("test", (string)info["apple_push_token"]!);
        // The push token belongs in the request body and must stay out of the log.
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("push-secret", StringComparison.Ordinal));
    }

    [Fact]
    public void The_local_backend_checks_with_the_games_development_values()
    {
        // The game and the local server each hold their own copy of these values; changing one
        // side alone fails here instead of in the requests signed with them.
        Assert.Equal(LocalServer.DevelopmentValues.Md5Key, GameConfig.MD5_Key);
        Assert.Equal(LocalServer.DevelopmentValues.ApiKey, FeedbackNetWorkUtil.API_KEY);
        Assert.Equal(LocalServer.DevelopmentValues.PackageName, Application.Identifier);
    }

    /// <summary>
    /// The first underscore counts, so "4711_abc_def" gives "4711" and not "4711_abc". Without an
    /// underscore the id is empty, not the whole text.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("4711_abc_def", "4711")]
    [InlineData("notoken", "")]
    public void The_user_id_is_the_token_before_its_first_underscore(string token, string id) =>
        Assert.Equal(id, NetworkRequestUtil.UserIdOf(token));
}
