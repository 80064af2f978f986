/*
 * Checks the online side of the game: the rule that chooses between cloud and device progress, the
 * shared account registration, third-party login, binding and deleting, and posts. Most tests
 * replace the outside world with a delegate or a fake provider and then step the host, so that the
 * answers reach their callbacks. The post tests instead send real HTTP requests to LocalServer on
 * the loopback, and the Post helper blocks until the callback has run.
 */
using System.Net;
using System.Text;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Popups;

public sealed class OnlineServiceTests : GameTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each case, so every case starts with a freshly loaded scene
    /// and one frame run.
    /// </summary>
    public OnlineServiceTests()
    {
        LoadFirstScene();
        Host.Step();
    }

    /// <summary>
    /// The device stands at version 1.5.0 and level 10. No record or no version means upload; a
    /// newer cloud version fails and bars uploading; the same version and level uploads. An older
    /// version with the higher level 11 is applied on a first bind or before the game is entered,
    /// and otherwise fails with uploading still allowed. The unreadable version "v.x" gives the
    /// same result as the older one.
    /// </summary>
    public static TheoryData<string?, int, bool, bool, SyncState, bool, bool> Rules => new()
    {
        // cloud version, cloud level, first bind, entered game -> state, applied, may upload
        { null, 0, false, false, SyncState.Upload, false, true },
        { "", 99, true, false, SyncState.Upload, false, true },
        { "1.6.0", 1, true, false, SyncState.Fail, false, false },
        { "1.5.0", 10, false, true, SyncState.Upload, false, true },
        { "1.4.7", 11, true, true, SyncState.Local, true, true },
        { "1.4.7", 11, false, false, SyncState.Local, true, true },
        { "1.4.7", 11, false, true, SyncState.Fail, false, true },
        { "v.x", 11, true, false, SyncState.Local, true, true },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_sync_rule_compares_versions_then_highest_levels(string? version, int level, bool firstBind, bool entered, SyncState expected, bool applied, bool canUpload)
    {
        TemplateService.Instance.Init();
        StatusUtil.CurrentVersion = "1.5.0";
        StatusUtil.HighestLevelIndex = 10;
        // Starts as the opposite of the expected value, so the check passes only if the rule
        // really writes the flag.
        StatusUtil.IsCanUpload = !canUpload;
        GameManager.IsEnterGamed = entered;
        int synced = 0;
        // Counts the sync events: applying the cloud record must send exactly one, and every other
        // outcome none.
        EventBus.Register<Gevent_Transfer_SyncDataToLocal>(_ => synced++);
        var record = version is null ? null : new SyncData { version = version, HighestLevelIdx = level, CoinCnt = 77 };

        Assert.Equal(expected, DataCollector.CheckSyncState(record, firstBind));
        Assert.Equal(applied ? level : 10, StatusUtil.HighestLevelIndex);
        Assert.Equal(applied ? 1 : 0, synced);
        // The first two rows have no version to compare, so they check only the state, the level
        // and the event.
        if (record is not null && !string.IsNullOrEmpty(version)) Assert.Equal(canUpload, StatusUtil.IsCanUpload);
    }

    [Fact]
    public void The_device_record_carries_its_progress_and_version()
    {
        StatusUtil.HighestLevelIndex = 8;
        StatusUtil.Coin = 120;
        StatusUtil.BallonCount = 3;
        StatusUtil.TrophyIndex = 2;
        StatusUtil.CurrentVersion = "1.5.0";
        var r = DataCollector.GetLocalData();
        // The five values all differ, so two fields swapped in the record would be noticed.
        Assert.Equal((8, 120, 3, 2, "1.5.0"), (r.HighestLevelIdx, r.CoinCnt, r.BalloonCnt, r.TrophyIdx, r.version));
    }

    [Fact]
    public void Callers_arriving_during_a_registration_wait_for_that_one_registration()
    {
        // The test completes this source itself, which keeps the registration pending while the
        // three callers arrive.
        var registration = new TaskCompletionSource<string?>();
        int registrations = 0;
        NetworkRequestUtil.Register = () =>
        {
            registrations++;
            return registration.Task;
        };
        var got = new List<string>();
        NetworkRequestUtil.AccountToken(got.Add);
        // A caller may pass no callback. It joins the wait but receives nothing, so three calls
        // lead to only two collected tokens.
        NetworkRequestUtil.AccountToken(null);
        NetworkRequestUtil.AccountToken(got.Add);
        Assert.Equal(1, registrations);
        Assert.True(NetworkRequestUtil.IsRequestTokening);

        registration.SetResult("new_token");
        Host.Step(2);
        Assert.Equal(new[] { "new_token", "new_token" }, got);
        Assert.Equal("new_token", StatusUtil.AccountToken);
        // The token is stored by now, so this caller is answered at once, with no frame stepped
        // and no second registration.
        NetworkRequestUtil.AccountToken(got.Add);
        Assert.Equal(3, got.Count);
        Assert.Equal(1, registrations);
    }

    [Fact]
    public void A_failed_registration_hands_an_empty_token_and_stores_nothing()
    {
        // Starts as null, so the empty string below proves that the callback ran even though the
        // registration failed.
        string? got = null;
        NetworkRequestUtil.AccountToken(t => got = t);
        Host.Step(2);
        Assert.Equal("", got);
        Assert.Equal("", StatusUtil.AccountToken);
        // The flag must drop after a failure too, since it marks a registration that is still
        // under way.
        Assert.False(NetworkRequestUtil.IsRequestTokening);
    }

    [Fact]
    public void A_login_is_stored_and_an_unreadable_stored_login_counts_as_none()
    {
        var provider = new FakeLogin(LoginType.Google);
        LoginManager.Instance.SetProvider(provider);
        bool? ok = null;
        LoginManager.Instance.Login(LoginType.Google, (s, _, _) => ok = s);
        // The login callback gets its result only when the fake provider is told to succeed.
        provider.Succeed();
        Assert.True(ok);
        Assert.Equal(LoginType.Google, LoginManager.Instance.GetCurLoginType());
        Assert.False(LoginManager.Instance.IsLogin());          // not bound yet
        // A stored account alone does not count as logged in; the bind flag is needed as well.
        StatusUtil.IsBindThird = true;
        Assert.True(LoginManager.Instance.IsLogin());

        // Broken JSON must read as no login and log an error, not throw to the caller.
        StatusUtil.ThirdAccountBean = "{broken";
        Assert.Equal(LoginType.None, LoginManager.Instance.GetCurLoginType());
        ExpectError("the stored login is unreadable; it counts as no login");
        Assert.Single(Errors, e => e.Contains("stored login is unreadable", StringComparison.Ordinal));
        ExpectWarning("no Facebook login provider on this build");

        // Reset, so that the false below can come only from this call and not from the earlier
        // login.
        ok = null;
        LoginManager.Instance.Login(LoginType.Facebook, (s, _, _) => ok = s);   // no provider on this build
        Assert.False(ok);
        LoginManager.Instance.Login(LoginType.None, (s, _, _) => ok = s);
        Assert.False(ok);
    }

    /// <summary>
    /// Status 0 is this table's mark for no answer at all. 200 accepts both requests, 403 refuses
    /// the binding but still counts as deleted, and 500 fails both.
    /// </summary>
    [Theory]
    [InlineData(200, true, true)]
    [InlineData(403, false, true)]
    [InlineData(500, false, false)]
    [InlineData(0, false, false)]
    public void Binding_and_deleting_answer_by_the_status(int status, bool bound, bool deleted)
    {
        var procedure = DataSyncProcedure.Instance;
        if (status == 0)
        {
            ExpectWarning("cloud bind: no answer");
            ExpectWarning("cloud delete: no answer");
        }
        else if (!bound) ExpectWarning($"bind: status {status}");
        if (status != 0 && !deleted) ExpectWarning($"delete: status {status}");
        // The same answer serves the bind and the delete request, and nothing goes over the
        // network.
        procedure.SendAccountRequest = (_, _, _) => Task.FromResult<QZResponseHeader?>(status == 0 ? null : new QZResponseHeader { code = status });
        // A stored login gives the deletion something to clear.
        StatusUtil.ThirdAccountBean = "{\"type\":1}";
        StatusUtil.AccountToken = "t_1";
        bool? bindResult = null, second = null, deleteResult = null;
        procedure.BindThirdAccount(DataSyncProcedure.BindFacebookUrl, "{}", (b, s) => (bindResult, second) = (b, s));
        Host.Step(2);
        Assert.Equal((bound, false), (bindResult, second));
        Assert.Equal(bound, StatusUtil.IsBindThird);

        procedure.DeleteUser(d => deleteResult = d);
        Host.Step(2);
        Assert.Equal(deleted, deleteResult);
        // The stored login is cleared only when the deletion counts as done; after a failure it
        // must still be there.
        Assert.Equal(deleted ? "" : "{\"type\":1}", StatusUtil.ThirdAccountBean);
    }

    [Fact]
    public void A_post_reaches_the_server_as_json_and_its_answer_comes_back()
    {
        // The server answers 200 only if the content type is JSON and the body arrives unchanged,
        // so the one check on the answer covers both directions.
        using var server = new LocalServer((request, response) =>
        {
            using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
            var body = reader.ReadToEnd();
            var text = request.ContentType!.StartsWith("application/json", StringComparison.Ordinal) && body == "{\"a\":1}"
                ? "{\"ret\":200,\"msg\":\"ok\"}" : "{\"ret\":400}";
            var bytes = Encoding.UTF8.GetBytes(text);
            response.OutputStream.Write(bytes);
        });
        var answer = Post(server.Address, "{\"a\":1}", 5);
        Assert.Equal((200, "ok"), (answer!.ret, answer.msg));
    }

    [Fact]
    public void A_slow_unreadable_or_refused_post_answers_nothing()
    {
        // The handler sleeps 2.5 seconds against a timeout of 1 second, so the client gives up
        // first.
        using var slow = new LocalServer((_, _) => Thread.Sleep(2500));
        Assert.Null(Post(slow.Address, "{}", 1));
        using var garbage = new LocalServer((_, response) => response.OutputStream.Write("<html>"u8));
        Assert.Null(Post(garbage.Address, "{}", 5));
        // An address that is not http or https is refused with an error, and the caller still gets
        // its null answer.
        Assert.Null(Post("file:///etc/passwd", "{}", 5));
        ExpectWarning("post to 127.0.0.1: the answer is not the expected JSON");
        ExpectError("post refused: the address is not an absolute http or https address");
    }

    /// <summary>
    /// Turns the callback into a blocking call. The 30 seconds lie far above the longest timeout
    /// used, 5 seconds, so a callback that never comes fails the test instead of hanging it.
    /// </summary>
    private static NetworkUtil.ResponseData? Post(string address, string body, int timeout)
    {
        var done = new TaskCompletionSource<NetworkUtil.ResponseData?>();
        NetworkUtil.SendPostRequest(address, body, a => done.SetResult(a), timeout);
        Assert.True(done.Task.Wait(TimeSpan.FromSeconds(30)));
        return done.Task.Result;
    }

    /// <summary>A one-address HTTP server on the loopback for the posts of one test.</summary>
    private sealed class LocalServer : IDisposable
    {
        private HttpListener _listener = new();
        private readonly Action<HttpListenerRequest, HttpListenerResponse> _answer;

        public LocalServer(Action<HttpListenerRequest, HttpListenerResponse> answer)
        {
            _answer = answer;
            // Tries random ports until one is free. The catch covers attempts 0 to 19; a failure
            // on attempt 20, the twenty-first, goes to the test.
            for (int attempt = 0; ; attempt++)
            {
                int port = Random.Shared.Next(20000, 60000);
                // HttpListener accepts only prefixes that end in a slash.
                Address = $"http://127.0.0.1:{port}/feedback/";
                _listener.Prefixes.Add(Address);
                try
                {
                    _listener.Start();
                    break;
                }
                // A port in use closes the listener: the next attempt needs a new one.
                catch (HttpListenerException) when (attempt < 20) { _listener = new HttpListener(); }
            }
            // Started only once the listener is open, so a request made right after construction
            // finds the port listening.
            _ = Task.Run(Serve);
        }

        public string Address { get; private set; } = "";

        /// <summary>
        /// Answers one request at a time. Closing the listener makes the pending wait throw, and
        /// that is the normal way out of the loop.
        /// </summary>
        private async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try { context = await _listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                // The response is closed even if the answer throws, so the client is not left
                // waiting.
                try { _answer(context.Request, context.Response); }
                finally
                {
                    // Closing can fail when the client has already gone, as after a timeout;
                    // ignoring that keeps the loop running.
                    try { context.Response.Close(); } catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
                }
            }
        }

        public void Dispose() => _listener.Close();
    }
}
