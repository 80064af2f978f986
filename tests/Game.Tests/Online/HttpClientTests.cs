/*
 * Scripts answers on the backend under one test route and checks how HttpUtility and NetworkUtil
 * turn them into results. HttpUtility's awaitable calls are waited for by blocking, while callback
 * calls need the host to run frames until the callback comes. The two clients treat failures
 * differently: the awaitable one reports a code, whereas NetworkUtil hands its callback null and
 * may end the cloud login after a 403. Picture downloads are the exception, as they call back on a
 * worker thread. Warnings a case provokes are declared before the call that causes them.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Newtonsoft.Json.Linq;
using Zeltra.Engine;
using Zeltra.LocalServer;

namespace Zeltra.Game.Tests.Online;

/// <summary>The two HTTP clients against the local backend: the awaitable one's code rule and the callback one's bodies, attempts and 403 rule.</summary>
public sealed class HttpClientTests : OnlineTestBase
{
    /// <summary>
    /// Inside this class the plain name Path means this route and not System.IO.Path.
    /// </summary>
    private const string Path = "/t/answer";

    public HttpClientTests(BackendFixture fixture)
        : base(fixture)
    {
    }

    private string Url => Backend.Root + Path;

    /// <summary>
    /// Blocks the test's thread and runs no frames, so the awaitable client must be able to finish
    /// without the host being stepped.
    /// </summary>
    private static T? Await<T>(Task<T?> task) where T : class => task.GetAwaiter().GetResult();

    /// <summary>
    /// Each row is a label, the HTTP status, the body and the expected code. With status 200 the
    /// code in the body counts, except that 0, an empty or null body, or the message DONE gives
    /// 200; the DONE row turns 7 into 200. With another status that status wins, so 403 with code 0
    /// stays 403. A body that cannot be read gives -1.
    /// </summary>
    public static TheoryData<string, int, string, int> Codes => new()
    {
        { "200 null", 200, "null", 200 },
        { "200 empty", 200, "", 200 },
        { "backend code", 200, "{\"code\":401,\"message\":\"no\"}", 401 },
        { "code 0", 200, "{\"code\":0,\"message\":\"ok\"}", 200 },
        { "DONE anywhere", 200, "{\"code\":7,\"message\":\"DONE\",\"payload\":{\"HighestLevelIdx\":9}}", 200 },
        { "other success", 204, "", 204 },
        { "forbidden", 403, "{\"code\":0}", 403 },
        { "server error", 500, "oops", 500 },
        { "not JSON", 200, "<html>", -1 },
        { "JSON of another shape", 200, "{\"code\":\"many\"}", -1 },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_awaitable_client_turns_every_answer_into_a_code(string why, int status, string body, int code)
    {
        StatusUtil.AccountToken = "kept";
        Backend.ScriptAlways("GET", Path, Reply.WithStatus(status, body));
        // Both unreadable rows end in the same exception type: the HTML page is no JSON, and
        // "many" cannot be read as a number.
        if (code == -1) ExpectWarning("GET /t/answer: the answer cannot be read (JsonReaderException)");
        var record = Await(HttpUtility.SendGetRequestAsync<QZSyncResponseData>(Url, null, null, 5));
        Assert.True(code == record!.code, why);
        // Holds for the DONE row too, although its body does contain a payload: the record handed
        // back does not carry it.
        Assert.Null(record.payload);
        // Gives a logout queued for a later frame the chance to run before the token is checked.
        Host.Step(3);
        Assert.Equal("kept", StatusUtil.AccountToken);   // no code logs out here
    }

    [Fact]
    public void No_answer_is_code_0_and_a_body_cut_short_is_minus_1()
    {
        Backend.ScriptOnce("GET", Path, Reply.Hung);
        Assert.Equal(0, Await(HttpUtility.SendGetRequestAsync<QZResponseHeader>(Url, null, null, 1))!.code);

        // Port 0 lets the system choose a free port. Once the listener has stopped nothing accepts
        // there, so the connection fails and counts as no answer, just like the hung request
        // above.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int closedPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        Assert.Equal(0, Await(HttpUtility.SendPostRequestAsync<QZResponseHeader>($"http://127.0.0.1:{closedPort}/x", "{}", null, 5))!.code);

        // Here an answer has begun and then breaks off, which is told apart from no answer at all:
        // -1 instead of 0.
        Backend.ScriptOnce("GET", Path, Reply.CutShort);
        ExpectWarning("GET /t/answer: the answer cannot be read (IOException)");
        Assert.Equal(-1, Await(HttpUtility.SendGetRequestAsync<QZResponseHeader>(Url, null, null, 5))!.code);
    }

    [Fact]
    public void The_awaitable_client_sends_the_headers_and_bodies_it_is_given_and_refuses_the_rest()
    {
        var headers = new Dictionary<string, string> { ["X-CLIENT"] = "android/1", ["X-COUNTRY"] = "NZ" };
        // The keys are given as b, then a, and must arrive in that order, so the client may not
        // sort them.
        Await(HttpUtility.SendPostRequestAsync<QZResponseHeader>(Url, new Dictionary<string, object?> { ["b"] = 2, ["a"] = 1 }, headers, 5));
        Await(HttpUtility.SendDeleteRequestAsync<QZResponseHeader>(Url, "ignored", headers, 5));
        // The refused calls return null rather than a record with a code, and the list of requests
        // below shows that neither reached the backend.
        ExpectWarning("post refused: no usable body (Int32)");
        ExpectWarning("method refused: PUT");
        Assert.Null(Await(HttpUtility.SendPostRequestAsync<QZResponseHeader>(Url, 42, headers, 5)));
        Assert.Null(Await(HttpUtility.SendRequestAsync<QZResponseHeader>(HttpMethod.Put, Url, "{}", headers, 5)));

        var sent = Backend.RequestsTo(Path);
        Assert.Equal(new[] { "POST", "DELETE" }, sent.Select(r => r.Method));
        Assert.Equal("{\"b\":2,\"a\":1}", sent[0].Body);
        Assert.StartsWith("application/json", sent[0].Header("Content-Type"), StringComparison.Ordinal);
        Assert.Equal("", sent[1].Body);
        Assert.All(sent, r => Assert.Equal(("android/1", "NZ"), (r.Header("X-CLIENT"), r.Header("X-COUNTRY"))));
    }

    [Fact]
    public void The_callback_variant_reads_every_answer_and_answers_on_the_main_thread()
    {
        // The body decides in this variant: a 404 carrying code 5 yields 5, where the awaitable
        // client would report 404.
        Backend.ScriptOnce("GET", Path, Reply.WithStatus(404, "{\"code\":5}"));
        QZResponseHeader? got = null;
        int thread = 0;
        HttpUtility.SendGetRequest<QZResponseHeader>(Url, null, r => (got, thread) = (r, Environment.CurrentManagedThreadId), new Dictionary<string, string> { ["X-CLIENT"] = "android/1" });
        Assert.True(Host.Until(() => got is not null));
        Assert.Equal(5, got!.code);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        var request = Assert.Single(Backend.RequestsTo(Path));
        Assert.Equal("android/1", request.Header("X-CLIENT"));
        Assert.Equal("", request.Header("Accept"));

        bool called = false;
        // An unusable body is refused inside the call itself: the callback has already run with
        // null when the method returns, so no frame is needed before the check.
        HttpUtility.SendPostRequest<QZResponseHeader>(Url, 3.5, r => called = r is null, null);
        Assert.True(called);
    }

    // The callback client ---------------------------------------------------------------------------------

    // A GET whose callback must come once, on the test's thread, inside a frame.
    private T? Get<T>(NetworkUtil.NetworkConfig<T> config, Action? atCallback = null) where T : NetworkUtil.ResponseData
    {
        int calls = 0, thread = 0;
        T? got = null;
        // Replaces whatever callback the config carried; a test that wants to look at state at
        // that moment passes atCallback instead.
        config.CallBack = r =>
        {
            calls++;
            (got, thread) = (r, Environment.CurrentManagedThreadId);
            atCallback?.Invoke();
        };
        NetworkUtil.SendGetRequest(config);
        Assert.True(Host.Until(() => calls > 0));
        // Keeps running for a little after the first callback, so that a second one would be
        // counted.
        Host.Settle(0.2);
        Assert.Equal(1, calls);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        return got;
    }

    /// <summary>
    /// The bodies are factories, so each case builds its own. The form row fixes the escaping: a
    /// space becomes %20, not a plus sign, and an ampersand becomes %26.
    /// </summary>
    public static TheoryData<string, Func<object?>, string, string> Bodies => new()
    {
        { "dictionary", () => new Dictionary<string, object?> { ["email"] = "kim@example.org", ["n"] = 1 }, "application/json", "{\"email\":\"kim@example.org\",\"n\":1}" },
        { "text", () => "{\"raw\":true}", "application/json", "{\"raw\":true}" },
        { "form", () => NetworkUtil.FormContent([new("a", "x y"), new("b", "&")]), "application/x-www-form-urlencoded", "a=x%20y&b=%26" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_post_sends_its_body_source_as_JSON_or_as_the_body_it_is(string why, Func<object?> param, string type, string body)
    {
        Backend.ScriptAlways("POST", Path, Reply.WithStatus(200, "{\"ret\":200,\"msg\":\"ok\"}"));
        NetworkUtil.ResponseData? got = null;
        NetworkUtil.SendPostRequest<NetworkUtil.ResponseData>(Url, param(), r => got = r, 5);
        Assert.True(Host.Until(() => got is not null), why);
        Assert.Equal((200, "ok"), (got!.ret, got.msg));
        var sent = Assert.Single(Backend.RequestsTo(Path));
        Assert.StartsWith(type, sent.Header("Content-Type"), StringComparison.Ordinal);
        Assert.Equal(body, sent.Body);
        Assert.Equal("", sent.Header("Accept"));
        // Matters for the dictionary row, whose body holds the address and is sent in full but may
        // not be logged.
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("kim@example.org", StringComparison.Ordinal));
    }

    [Fact]
    public void A_post_of_no_usable_body_sends_nothing_and_never_calls_back()
    {
        bool called = false;
        // Unlike HttpUtility, which answers null for a bad body, this client stays silent towards
        // the caller; the only sign is the log line naming the type.
        NetworkUtil.SendPostRequest<NetworkUtil.ResponseData>(Url, 5, _ => called = true, 5);
        NetworkUtil.SendPostRequest<NetworkUtil.ResponseData>(Url, null, _ => called = true, 5);
        Host.Settle();
        Assert.False(called);
        Assert.Empty(Backend.RequestsTo(Path));
        Assert.Contains(LogLines, l => l.Message.Contains("Invalid Param Type: Int32", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_request_is_tried_again_as_often_as_told_and_calls_back_once_with_nothing()
    {
        Backend.ScriptAlways("GET", Path, Reply.WithStatus(500, "{}"));
        // Retry counts the attempts after the first one: Retry = 2 against a steady 500 makes 1 +
        // 2 = 3 requests.
        Assert.Null(Get(new NetworkUtil.NetworkConfig<NetworkUtil.ResponseData> { Url = Url, Retry = 2, RetryInterval = 0.1f }));
        Assert.Equal(3, Backend.RequestsTo(Path).Count);

        Backend.ClearScripts();
        Backend.ScriptOnce("GET", Path, Reply.WithStatus(500, "{}"));
        Backend.ScriptOnce("GET", Path, Reply.WithStatus(200, "{\"ret\":7}"));
        // The second attempt succeeds, so the remaining retries are not used. The request list
        // still holds the three from above, which makes 3 + 2 = 5.
        Assert.Equal(7, Get(new NetworkUtil.NetworkConfig<NetworkUtil.ResponseData> { Url = Url, Retry = 3 })!.ret);
        Assert.Equal(5, Backend.RequestsTo(Path).Count);
    }

    /// <summary>
    /// The 404 row has a well-formed body and still yields nothing, because this client does not
    /// read the body of a failed status. The last column says whether the cloud login must end,
    /// which only the 403 row causes.
    /// </summary>
    public static TheoryData<string, int, string, bool> Failures => new()
    {
        { "not found", 404, "{\"ret\":1}", false },
        { "empty", 200, "", false },
        { "null", 200, "null", false },
        { "not JSON", 200, "<html>", false },
        { "forbidden", 403, "{}", true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_get_calls_back_with_nothing_and_a_403_from_theBackend_then_logs_out(string why, int status, string body, bool logout)
    {
        StatusUtil.AccountToken = "old_token";
        // Starts out as a bound login, so that both the logout and its absence can be seen in
        // these two values.
        StatusUtil.ThirdAccountBean = "{\"type\":2,\"userdata\":\"{}\"}";
        StatusUtil.IsBindThird = true;
        Backend.ScriptAlways("GET", Path, Reply.WithStatus(status, body));
        if (logout) ExpectWarning("the backend answered 403: the cloud login ends");
        if (why == "not JSON") ExpectWarning("the answer is not the expected JSON; taken as none");
        bool boundAtCallback = false;
        Assert.Null(Get(new NetworkUtil.NetworkConfig<NetworkUtil.ResponseData> { Url = Url }, () => boundAtCallback = StatusUtil.IsBindThird));
        // For rows without a logout the condition is true at once; the settling that follows
        // leaves time for an unwanted registration to show up.
        Assert.True(Host.Until(() => !logout || Backend.RequestsTo(LocalBackend.RegisterPath).Count > 0), why);
        Host.Settle(0.2);
        Assert.True(boundAtCallback, why);                                   // the caller sees its outcome before the logout
        Assert.Equal(logout, StatusUtil.ThirdAccountBean.Length == 0);
        Assert.Equal(!logout, StatusUtil.IsBindThird);
        Assert.Equal(logout ? 1 : 0, Backend.RequestsTo(LocalBackend.RegisterPath).Count);   // a new account token
    }

    [Fact]
    public void A_403_from_another_server_does_not_end_the_login()
    {
        StatusUtil.ThirdAccountBean = "{\"type\":2,\"userdata\":\"{}\"}";
        StatusUtil.IsBindThird = true;
        Backend.ScriptAlways("GET", Path, Reply.WithStatus(403, "{}"));
        // The request still reaches the same backend, but under the name localhost. That differs
        // from the configured host, so the 403 counts as another server's.
        Assert.Null(Get(new NetworkUtil.NetworkConfig<NetworkUtil.ResponseData> { Url = Backend.Root.Replace("127.0.0.1", "localhost", StringComparison.Ordinal) + Path }));
        Assert.True(StatusUtil.IsBindThird);
    }

    [Fact]
    public void A_picture_download_delivers_the_bytes_of_any_answer_on_a_worker_and_drops_an_oversized_one()
    {
        // The text of the 404 arrives as the picture's bytes: the status is not checked, so a
        // caller has to cope with bytes that are no picture.
        Backend.ScriptOnce("GET", Path, Reply.WithStatus(404, "not here"));
        byte[]? bytes = null;
        // Starts as the test's own thread, so the check below can pass only if the callback stored
        // a different one.
        int thread = Environment.CurrentManagedThreadId;
        NetworkUtil.SendGetImageRequest(Url, b => (bytes, thread) = (b, Environment.CurrentManagedThreadId));
        // Waits without running frames; the callback does not depend on the host's main loop.
        Assert.True(SpinWait.SpinUntil(() => bytes is not null, TimeSpan.FromSeconds(20)));
        Assert.Equal("not here", Encoding.UTF8.GetString(bytes!));
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);

        ExpectWarning("picture from 127.0.0.1: over 10485760 bytes; dropped");
        // One byte over the limit, 10485760 + 1, is the smallest size that must be dropped.
        Backend.PutFile("huge.png", new byte[NetworkUtil.MaxImageBytes + 1]);
        // The expected result is null, which cannot be waited for, so a separate flag marks that
        // the callback came.
        bool done = false;
        NetworkUtil.SendGetImageRequest(Backend.Root + LocalBackend.FilesPath + "huge.png", b => (bytes, done) = (b, true));
        Assert.True(SpinWait.SpinUntil(() => done, TimeSpan.FromSeconds(20)));
        Assert.Null(bytes);
    }

    [Fact]
    public void The_network_check_follows_the_device()
    {
        Assert.True(NetworkUtil.InternetConnected());
        PlatformUtil.IsInternetReachable = false;
        Assert.False(NetworkUtil.InternetConnected());
        Assert.Contains(LogLines, l => l.Message.EndsWith("Connect: False", StringComparison.Ordinal));
    }

    [Fact]
    public void Logged_texts_mask_every_secret_value()
    {
        // The userdata value is a string with JSON inside it, so masking has to reach into nested
        // texts as well.
        var masked = LogMask.Mask("""{"token":"t1","firebase_push_token":"p","email":"e@x","signature":"s","md5":"m","accessToken":"a","idToken":"i","keep":"k","userdata":"{\"idToken\":\"deep\"}"}""");
        var obj = JObject.Parse(masked);
        // Walks the list the masker itself uses: a key added to SecretKeys must also be added to
        // the sample above, or this fails.
        foreach (var key in LogMask.SecretKeys) Assert.Equal(LogMask.Masked, (string)obj[key]!);
        Assert.Equal("k", (string)obj["keep"]!);
        Assert.Equal(LogMask.Masked, (string)JObject.Parse((string)obj["userdata"]!)["idToken"]!);
        Assert.Equal("uid=u&signature=***&pkg=p", LogMask.Mask("uid=u&signature=abc&pkg=p"));
        // Text that cannot be parsed is replaced as a whole by its length, here the six characters
        // of "{token", so a broken body cannot leak a value.
        Assert.Equal("(not JSON, 6 characters)", LogMask.Mask("{token"));
    }
}
