using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The callback-style HTTP client: GET and POST of JSON answer records, picture downloads, the network check
/// and the backend roots. Every request has a client and handler of its own (no cookies, no shared
/// connections) and goes only to an address <see cref="TryRequestAddress"/> allows. Answers, retries and
/// the 403 logout run on the main thread; a picture download calls back on the worker that finished it.
/// </summary>
public static class NetworkUtil
{
    private const string Tag = "NetworkUtil";

    /// <summary>Largest answer read as a record.</summary>
    public const int MaxAnswerBytes = 1024 * 1024;

    /// <summary>Largest picture downloaded.</summary>
    public const int MaxImageBytes = 10 * 1024 * 1024;

    /// <summary>Time-out of a picture download, in seconds.</summary>
    public const int ImageTimeOut = 20;

    /// <summary>HTTP status of an answer from the backend root that ends the cloud login.</summary>
    public const int StatusForbidden = 403;

    /// <summary>Content type of a JSON body.</summary>
    public const string JsonContentType = "application/json";

    /// <summary>Content type of a form of URL-encoded fields.</summary>
    public const string FormContentType = "application/x-www-form-urlencoded";

    /// <summary>Redirects followed by one GET at most.</summary>
    public const int MaxRedirects = 5;

    /// <summary>The common answer of the backend and the feedback services: a result code (200 = success) and a message.</summary>
    public class ResponseData
    {
        public int ret;
        public string msg = "";
    }

    /// <summary>The settings of one request; the answer is read as a <typeparamref name="T"/>.</summary>
    public class NetworkConfig<T> where T : ResponseData
    {
        public string Url = "";

        /// <summary>The body source of a post (a JSON text, a dictionary, or a ready-made body); a GET sends none.</summary>
        public object? Param;

        /// <summary>Extra request headers.</summary>
        public Dictionary<string, string>? HeaderDic;

        /// <summary>Seconds the whole request may take.</summary>
        public int TimeOut = 10;

        /// <summary>Further attempts after a failed one.</summary>
        public int Retry;

        /// <summary>Seconds of game time before each further attempt.</summary>
        public float RetryInterval;

        /// <summary>Receives the answer, or null when the request failed.</summary>
        public Action<T?>? CallBack;
    }

    private static Roots? _roots;

    static NetworkUtil()
    {
        GameStatics.OnReset(static () =>
        {
            _roots = null;
            PostSender = Post;
            ImageSender = GetImage;
        });
    }

    // The backend roots and the signing key, chosen once from the build's backend switch.
    private sealed record Roots(string Head, string HalvorHead, string Md5Key);

    private static Roots Current => _roots ??= TestManager.Instance is { netProduct: false }
        ? new Roots(GameConfig.URL_TEST_ROOT, GameConfig.URL_TEST_ROOT, GameConfig.MD5_Key)
        : new Roots(GameConfig.URL_PRODUCT_ROOT, GameConfig.URL_HALVOR_PRODUCT_ROOT, GameConfig.MD5_Key);

    /// <summary>Root of the game backend (product or test root by the build's backend switch); no flow sends to it.</summary>
    public static string requestHead => Current.Head;

    /// <summary>Root of the game backend's own services: every backend request goes here.</summary>
    public static string requestHalvorHead => Current.HalvorHead;

    /// <summary>The signing key of the feedback traffic (a setting; never logged).</summary>
    public static string MD5Key => Current.Md5Key;

    /// <summary>Whether <paramref name="uri"/> is on one of the backend roots (scheme, host and port).</summary>
    public static bool IsBackendAddress(Uri uri) =>
        (Uri.TryCreate(requestHalvorHead, UriKind.Absolute, out var halvor) && SameOrigin(uri, halvor))
        || (Uri.TryCreate(requestHead, UriKind.Absolute, out var head) && SameOrigin(uri, head));

    /// <summary>
    /// The address of a request <paramref name="what"/> ("get", "post", ...) may go to: an absolute http or
    /// https address, and https only in a product build (plain http serves test builds and their loopback
    /// servers). False otherwise: logged, as a debug line for the loopback placeholders of an unset root.
    /// </summary>
    public static bool TryRequestAddress(string? url, string what, out Uri uri)
    {
        if (!PlatformUtil.TryWebAddress(url, out uri))
        {
            Log.Error(Tag, $"{what} refused: the address is not an absolute http or https address");
            return false;
        }
        if (GameSettings.IsProductBuild && uri.Scheme != Uri.UriSchemeHttps)
        {
            // The built-in roots are loopback placeholders: a product build without a server set has no backend.
            var message = $"{what} to {uri.Host} refused: a product build sends requests over https only";
            if (uri.IsLoopback) VeskLog.StaticLog(Tag, message);
            else Log.Warn(Tag, message);
            return false;
        }
        return true;
    }

    /// <summary>A client of one request: no cookies, no redirect followed by itself (see <see cref="GetWithinOrigin"/>), no time-out of its own.</summary>
    public static HttpClient NewClient()
    {
        var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false }) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.Accept.Clear();
        return client;
    }

    /// <summary>
    /// A GET of <paramref name="uri"/> through a client of <see cref="NewClient"/> that follows a redirect (at
    /// most <see cref="MaxRedirects"/>) only while it stays at the first address's scheme, host and port. A
    /// redirect that leaves them, or one too many, is logged and answers null; any other answer is the caller's
    /// to dispose. The headers go with every request of the chain.
    /// </summary>
    public static async Task<HttpResponseMessage?> GetWithinOrigin(HttpClient client, Uri uri, IReadOnlyDictionary<string, string>? headers, CancellationToken cancel)
    {
        var at = uri;
        for (int hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, at);
            AddHeaders(request, headers);
            var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!IsRedirect(response.StatusCode)) return response;
            var location = response.Headers.Location;
            response.Dispose();
            if (location is null)
            {
                Log.Error(Tag, $"get from {at.Host}: a redirect without an address");
                return null;
            }
            var next = location.IsAbsoluteUri ? location : new Uri(at, location);
            if (!SameOrigin(next, uri))
            {
                Log.Error(Tag, $"get from {uri.Host}: a redirect to another server ({next.Scheme}://{next.Host}:{next.Port}) refused");
                return null;
            }
            if (hop >= MaxRedirects)
            {
                Log.Error(Tag, $"get from {uri.Host}: more than {MaxRedirects} redirects");
                return null;
            }
            at = next;
        }
    }

    private static bool IsRedirect(System.Net.HttpStatusCode status) => (int)status is 301 or 302 or 303 or 307 or 308;

    private static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase)
        && a.Port == b.Port;

    private static void AddHeaders(HttpRequestMessage request, IReadOnlyDictionary<string, string>? headers)
    {
        if (headers is null) return;
        foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
    }

    /// <summary>The URL-encoded form of <paramref name="fields"/> ("a=1&amp;b=x%20y").</summary>
    public static string FormBody(IEnumerable<KeyValuePair<string, string>> fields) =>
        string.Join("&", fields.Select(static f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value ?? "")));

    /// <summary>A ready-made body of URL-encoded <paramref name="fields"/>.</summary>
    public static HttpContent FormContent(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var content = new StringContent(FormBody(fields), Encoding.UTF8);
        content.Headers.ContentType = new MediaTypeHeaderValue(FormContentType);
        return content;
    }

    // GET and POST ---------------------------------------------------------------------------------------

    /// <summary>A GET of <paramref name="url"/> with the default settings.</summary>
    public static void SendGetRequest<T>(string url, Action<T?> callBack) where T : ResponseData =>
        SendGetRequest(new NetworkConfig<T> { Url = url, CallBack = callBack });

    /// <summary>
    /// A GET by the settings. The callback runs on the main thread with the answer of a 2xx status read as a
    /// <typeparamref name="T"/>, or with null (no answer, time-out, another status, an empty, "null" or
    /// unreadable body); a 403 from a backend root then ends the cloud login.
    /// </summary>
    public static void SendGetRequest<T>(NetworkConfig<T> config) where T : ResponseData => GetRequest(config);

    /// <summary>A POST by the settings; answered as <see cref="SendGetRequest{T}(NetworkConfig{T})"/>. A body source of no usable kind sends nothing and never calls back.</summary>
    public static void SendPostRequest<T>(NetworkConfig<T> config) where T : ResponseData => PostRequestOf(config);

    /// <summary>A POST without extra headers.</summary>
    public static void SendPostRequest<T>(string url, object? param, Action<T?> callBack, int timeOut) where T : ResponseData =>
        PostRequestOf(new NetworkConfig<T> { Url = url, Param = param, CallBack = callBack, TimeOut = timeOut });

    /// <summary>A POST with extra headers, time-out 10 seconds.</summary>
    public static void SendPostRequest<T>(string url, object? param, Dictionary<string, string>? headerDic, Action<T?> callBack) where T : ResponseData =>
        PostRequestOf(new NetworkConfig<T> { Url = url, Param = param, HeaderDic = headerDic, CallBack = callBack });

    private static void GetRequest<T>(NetworkConfig<T> config) where T : ResponseData
    {
        ArgumentNullException.ThrowIfNull(config.CallBack, nameof(config.CallBack));
        VeskLog.StaticLog(Tag, "Send Get Request:" + ForLog(config.Url));
        Request(config, null);
    }

    private static void PostRequestOf<T>(NetworkConfig<T> config) where T : ResponseData
    {
        ArgumentNullException.ThrowIfNull(config.CallBack, nameof(config.CallBack));
        VeskLog.StaticLog(Tag, "Send Post Request:" + ForLog(config.Url));
        var content = HttpUtility.BuildContent(config.Param);
        if (content is null)
        {
            VeskLog.StaticLog(Tag, "Invalid Param Type: " + (config.Param?.GetType().Name ?? "null"));
            return;
        }
        if (config.Param is string or not HttpContent) VeskLog.StaticLog(Tag, "Json: " + LogMask.Mask(ReadText(content)));
        Request(config, content);
    }

    /// <summary>One exchange of a request: the answer's status and its body as text (null when it cannot be read or is over the cap).</summary>
    internal sealed record HttpAnswer(int Status, string? Body);

    /// <summary>One POST as the client sends it; its body is read by <see cref="Body"/>.</summary>
    internal sealed record PostRequest(string Address, HttpContent Content, IReadOnlyDictionary<string, string>? Headers, TimeSpan Timeout)
    {
        public string Body => ReadText(Content);

        public string? ContentType => Content.Headers.ContentType?.MediaType;
    }

    /// <summary>Sends one POST and answers the exchange, or null when no answer came. Tests replace it.</summary>
    internal static Func<PostRequest, Task<HttpAnswer?>> PostSender = Post;

    private static string ReadText(HttpContent content) => content.ReadAsStringAsync().GetAwaiter().GetResult();

    // Attempts, on the main thread once the first has been sent: a failed attempt is sent again while attempts are left.
    private static void Request<T>(NetworkConfig<T> config, HttpContent? content) where T : ResponseData
    {
        var client = NewClient();
        var timeout = TimeSpan.FromSeconds(Math.Max(1, config.TimeOut));
        int attemptsLeft = Math.Max(0, config.Retry);
        void Attempt()
        {
            _ = Task.Run(async () =>
            {
                HttpAnswer? answer = null;
                try
                {
                    answer = content is null
                        ? await Get(client, config.Url, config.HeaderDic, timeout).ConfigureAwait(false)
                        : await PostSender(new PostRequest(config.Url, content, config.HeaderDic, timeout)).ConfigureAwait(false);
                }
                catch (Exception e) { VeskLog.StaticLog(Tag, "Request Connect Failed:" + e.GetType().Name); }
                var record = RequestCallback<T>(answer);
                MainThreadDispatcher.Post(() =>
                {
                    if (record is null && attemptsLeft > 0)
                    {
                        attemptsLeft--;
                        Util.Delay(Math.Max(0f, config.RetryInterval), Attempt);
                    }
                    else
                    {
                        client.Dispose();
                        try { config.CallBack!(record); }
                        catch (Exception e) { Log.Exception(Tag, e, "request callback"); }
                    }
                    if (answer?.Status == StatusForbidden && Uri.TryCreate(config.Url, UriKind.Absolute, out var uri) && IsBackendAddress(uri))
                    {
                        Log.Warn(Tag, "the backend answered 403: the cloud login ends");
                        DataSyncProcedure.Instance.Logout();
                    }
                });
            });
        }
        Attempt();
    }

    // The record of one attempt's answer, or null (logged).
    private static T? RequestCallback<T>(HttpAnswer? answer) where T : ResponseData
    {
        if (answer is null) return null;
        if (answer.Status is < 200 or > 299)
        {
            VeskLog.StaticLog(Tag, "Request Failed:HTTP " + answer.Status);
            return null;
        }
        if (answer.Body is null)
        {
            Log.Warn(Tag, $"an answer over {MaxAnswerBytes} bytes or unreadable; taken as none");
            return null;
        }
        VeskLog.StaticLog(Tag, "Request Success:" + LogMask.Mask(answer.Body));
        T? record;
        try { record = JsonConvert.DeserializeObject<T>(answer.Body, LogMask.ReadSettings); }
        catch (JsonException)
        {
            Log.Warn(Tag, "the answer is not the expected JSON; taken as none");
            return null;
        }
        if (record is null)
        {
            VeskLog.StaticLog(Tag, "empty answer");
            return null;
        }
        VeskLog.StaticLog(Tag, "Result:" + record.ret);
        VeskLog.StaticLog(Tag, "Message:" + record.msg);
        return record;
    }

    private static async Task<HttpAnswer?> Get(HttpClient client, string url, IReadOnlyDictionary<string, string>? headers, TimeSpan timeout)
    {
        if (!TryRequestAddress(url, "get", out var uri)) return null;
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await GetWithinOrigin(client, uri, headers, cancel.Token).ConfigureAwait(false);
            if (response is null) return null;
            return await Read(response, cancel.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException)
        {
            // No backend to reach is the ordinary case of an offline device: a debug line, not a warning.
            VeskLog.StaticLog(Tag, $"Request Connect Failed:{uri.Host}: {Reason(e, timeout)}");
            return null;
        }
    }

    internal static async Task<HttpAnswer?> Post(PostRequest post)
    {
        if (!TryRequestAddress(post.Address, "post", out var uri)) return null;
        using var client = NewClient();
        using var cancel = new CancellationTokenSource(post.Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = post.Content };
            AddHeaders(request, post.Headers);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            return await Read(response, cancel.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException)
        {
            VeskLog.StaticLog(Tag, $"Request Connect Failed:{uri.Host}: {Reason(e, post.Timeout)}");
            return null;
        }
    }

    private static string Reason(Exception e, TimeSpan timeout) =>
        e is OperationCanceledException ? $"no answer within {timeout.TotalSeconds:0} s" : e.Message;

    // The status and the body text of an answer; the body of a status outside 2xx is not read.
    private static async Task<HttpAnswer> Read(HttpResponseMessage response, CancellationToken cancel)
    {
        int status = (int)response.StatusCode;
        if (status is < 200 or > 299) return new HttpAnswer(status, null);
        var bytes = await ReadCappedBytes(response.Content, MaxAnswerBytes, cancel).ConfigureAwait(false);
        return new HttpAnswer(status, bytes is null ? null : Encoding.UTF8.GetString(bytes));
    }

    /// <summary>The whole body, or null when it is longer than <paramref name="cap"/> bytes (reading stops there).</summary>
    internal static async Task<byte[]?> ReadCappedBytes(HttpContent content, int cap, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > cap) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>The address as logged: scheme, host, port and path, without a query.</summary>
    internal static string ForLog(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Path) : "(not an address)";

    // Pictures and the network --------------------------------------------------------------------------

    /// <summary>Fetches one picture (address, time-out) and answers with its bytes, or null. Tests replace it.</summary>
    internal static Func<string, TimeSpan, Task<byte[]?>> ImageSender = GetImage;

    /// <summary>
    /// Downloads the bytes at <paramref name="url"/> (at most <see cref="MaxImageBytes"/>, <see cref="ImageTimeOut"/>
    /// seconds), whatever the answer's status. The callback runs on the worker thread that finished the download,
    /// with the bytes or with null on failure; callers hand what touches game state to the main thread.
    /// </summary>
    public static void SendGetImageRequest(string url, Action<byte[]?> callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        var sender = ImageSender;
        VeskLog.StaticLog(Tag, "Send Get Image Request:" + ForLog(url));
        _ = Task.Run(async () =>
        {
            byte[]? bytes = null;
            try { bytes = await sender(url, TimeSpan.FromSeconds(ImageTimeOut)).ConfigureAwait(false); }
            catch (Exception e) { VeskLog.StaticLog(Tag, "Request Failed:" + e.GetType().Name); }
            try { callBack(bytes); }
            catch (Exception e) { Log.Exception(Tag, e, "picture callback"); }
        });
    }

    private static async Task<byte[]?> GetImage(string url, TimeSpan timeout)
    {
        if (!TryRequestAddress(url, "picture", out var uri)) return null;
        using var client = NewClient();
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await GetWithinOrigin(client, uri, null, cancel.Token).ConfigureAwait(false);
            if (response is null) return null;
            VeskLog.StaticLog(Tag, "Download Success:" + ForLog(url));
            VeskLog.StaticLog(Tag, "Download Size:" + response.Content.Headers.ContentLength);
            var bytes = await ReadCappedBytes(response.Content, MaxImageBytes, cancel.Token).ConfigureAwait(false);
            if (bytes is null) Log.Warn(Tag, $"picture from {uri.Host}: over {MaxImageBytes} bytes; dropped");
            return bytes;
        }
        catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException)
        {
            VeskLog.StaticLog(Tag, $"Request Failed:{uri.Host}: {Reason(e, timeout)}");
            return null;
        }
    }

    /// <summary>True unless the device reports no network (mobile data and a local network both count).</summary>
    public static bool InternetConnected()
    {
        bool connected = PlatformUtil.IsInternetReachable;
        VeskLog.StaticLog(Tag, "Connect: " + (connected ? "True" : "False"));
        return connected;
    }
}
