using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The backend client's posts and roots.</summary>
public static class NetworkUtil
{
    private const string Tag = "Network";

    /// <summary>Largest answer read from a post.</summary>
    public const int MaxAnswerBytes = 1024 * 1024;

    /// <summary>The common answer of the backend and the feedback server: a result code (200 = success) and a message.</summary>
    public class ResponseData
    {
        public int ret;
        public string msg = "";
    }

    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The settings of one request; the answer is read as a <typeparamref name="T"/>.</summary>
    public class NetworkConfig<T> where T : ResponseData
    {
        public string Url = "";

        /// <summary>The body source of a post; a GET sends none.</summary>
        public object? Param;

        /// <summary>Extra request headers.</summary>
        public Dictionary<string, string>? HeaderDic;

        /// <summary>Seconds the whole request may take.</summary>
        public int TimeOut = 10;

        /// <summary>Receives the answer, or null when the request failed.</summary>
        public Action<T?>? CallBack;
    }

    /// <summary>HTTP status of an answer that ends the cloud login.</summary>
    public const int StatusForbidden = 403;

    static NetworkUtil()
    {
        GameStatics.OnReset(static () =>
        {
            PostSender = Post;
            ImageSender = GetImage;
        });
    }

    /// <summary>Root of the game backend's own services: the production or the test root by the build's backend switch.</summary>
    public static string requestHalvorHead => TestManager.Instance is { netProduct: false } ? GameConfig.URL_TEST_ROOT : GameConfig.URL_HALVOR_PRODUCT_ROOT;

    /// <summary>Redirects followed by one request at most.</summary>
    public const int MaxRedirects = 5;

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

    /// <summary>A client of one request that follows no redirect itself (see <see cref="GetWithinOrigin"/>).</summary>
    public static HttpClient NewClient() =>
        new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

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
            if (headers is not null)
                foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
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

    /// <summary>The signing key of feedback posts (a setting; never logged).</summary>
    public static string MD5Key => GameConfig.MD5_Key;

    /// <summary>Content type of a JSON body.</summary>
    public const string JsonContentType = "application/json";

    /// <summary>Content type of a form of URL-encoded fields.</summary>
    public const string FormContentType = "application/x-www-form-urlencoded";

    /// <summary>One post: address, body text with its content type, extra headers and time-out.</summary>
    internal sealed record PostRequest(string Address, string Body, string ContentType, IReadOnlyDictionary<string, string>? Headers, TimeSpan Timeout);

    /// <summary>Sends one post and answers with the parsed answer, or null. Tests replace it.</summary>
    internal static Func<PostRequest, Task<ResponseData?>> PostSender = Post;

    /// <summary>
    /// Posts <paramref name="body"/> as JSON to <paramref name="address"/>. The callback runs on a worker thread with
    /// the parsed answer, or with null when the request fails, is refused or takes longer than <paramref name="timeoutSeconds"/>.
    /// </summary>
    public static void SendPostRequest(string address, string body, Action<ResponseData?>? callback, int timeoutSeconds) =>
        Send(new PostRequest(address, body, JsonContentType, null, TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds))), callback);

    /// <summary>Posts <paramref name="body"/> as JSON with <paramref name="headers"/> (10 s), as <see cref="SendPostRequest(string, string, Action{ResponseData}, int)"/> does.</summary>
    public static void SendPostRequest(string address, string body, IReadOnlyDictionary<string, string> headers, Action<ResponseData?>? callback) =>
        Send(new PostRequest(address, body, JsonContentType, headers, TimeSpan.FromSeconds(10)), callback);

    /// <summary>Posts a form of URL-encoded <paramref name="fields"/>, as the JSON post does.</summary>
    public static void SendPostRequest(string address, IEnumerable<KeyValuePair<string, string>> fields, Action<ResponseData?>? callback, int timeoutSeconds) =>
        Send(new PostRequest(address, FormBody(fields), FormContentType, null, TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds))), callback);

    /// <summary>The URL-encoded form of <paramref name="fields"/> ("a=1&amp;b=x%20y").</summary>
    public static string FormBody(IEnumerable<KeyValuePair<string, string>> fields) =>
        string.Join("&", fields.Select(static f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value ?? "")));

    private static void Send(PostRequest request, Action<ResponseData?>? callback)
    {
        var sender = PostSender;
        _ = Task.Run(async () =>
        {
            ResponseData? answer = null;
            try { answer = await sender(request).ConfigureAwait(false); }
            catch (Exception e) { Log.Warn(Tag, $"post failed: {e.GetType().Name}"); }
            try { callback?.Invoke(answer); }
            catch (Exception e) { Log.Exception(Tag, e, "post callback"); }
        });
    }

    /// <summary>A GET of <paramref name="url"/> with the default settings.</summary>
    public static void SendGetRequest<T>(string url, Action<T?> callback) where T : ResponseData =>
        SendGetRequest(new NetworkConfig<T> { Url = url, CallBack = callback });

    /// <summary>
    /// A GET by the settings, with a client of its own: the answer of a 2xx status is read (at most
    /// <see cref="MaxAnswerBytes"/>) as a <typeparamref name="T"/> on a worker thread; the callback then runs on
    /// the main thread with it, or with null when the request fails, times out, answers another status or
    /// an unreadable body. An answer of status 403 then logs the player out of the cloud account.
    /// </summary>
    public static void SendGetRequest<T>(NetworkConfig<T> config) where T : ResponseData
    {
        _ = Task.Run(async () =>
        {
            T? answer = null;
            int status = 200;
            try { (answer, status) = await GetJson<T>(config).ConfigureAwait(false); }
            catch (Exception e) { Log.Warn(Tag, $"get failed: {e.GetType().Name}"); }
            MainThreadDispatcher.Post(() =>
            {
                try { config.CallBack?.Invoke(answer); }
                catch (Exception e) { Log.Exception(Tag, e, "get callback"); }
                if (status == StatusForbidden)
                {
                    Log.Warn(Tag, "the backend answered 403: the cloud login ends");
                    DataSyncProcedure.Instance.Logout();
                }
            });
        });
    }

    private static async Task<(T? Answer, int Status)> GetJson<T>(NetworkConfig<T> config) where T : ResponseData
    {
        if (!TryRequestAddress(config.Url, "get", out var uri)) return (null, 200);
        var timeout = TimeSpan.FromSeconds(Math.Max(1, config.TimeOut));
        using var client = NewClient();
        using var cancel = new CancellationTokenSource(timeout);
        VeskLog.StaticLog(Tag, $"Send Get Request:{uri.GetLeftPart(UriPartial.Path)}");
        try
        {
            using var response = await GetWithinOrigin(client, uri, config.HeaderDic, cancel.Token).ConfigureAwait(false);
            if (response is null) return (null, 200);
            int status = (int)response.StatusCode;
            if (status < 200 || status > 299)
            {
                VeskLog.StaticLog(Tag, $"Request Failed:HTTP {status} from {uri.Host}");
                return (null, status);
            }
            var text = await ReadCapped(response.Content, cancel.Token).ConfigureAwait(false);
            if (text is null)
            {
                Log.Warn(Tag, $"get from {uri.Host}: the answer is over {MaxAnswerBytes} bytes");
                return (null, status);
            }
            var answer = JsonConvert.DeserializeObject<T>(text, new JsonSerializerSettings { MaxDepth = 16 });
            if (answer is null) Log.Warn(Tag, $"get from {uri.Host}: empty answer");
            return (answer, status);
        }
        // No backend to reach is the ordinary case of an offline device: a debug line, not a warning.
        catch (OperationCanceledException)
        {
            VeskLog.StaticLog(Tag, $"Request Connect Failed:no answer from {uri.Host} within {timeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException e)
        {
            VeskLog.StaticLog(Tag, $"Request Connect Failed:{uri.Host}: {e.Message}");
        }
        catch (JsonException)
        {
            Log.Warn(Tag, $"get from {uri.Host}: the answer is not the expected JSON");
        }
        return (null, 200);
    }

    private static async Task<ResponseData?> Post(PostRequest post)
    {
        if (!TryRequestAddress(post.Address, "post", out var uri)) return null;
        var timeout = post.Timeout;
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var content = new StringContent(post.Body, Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue(post.ContentType);
            using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = content };
            if (post.Headers is not null)
                foreach (var (name, value) in post.Headers) request.Headers.TryAddWithoutValidation(name, value);
            using var response = await Client.SendAsync(request, cancel.Token).ConfigureAwait(false);
            var text = await ReadCapped(response.Content, cancel.Token).ConfigureAwait(false);
            if (text is null)
            {
                Log.Warn(Tag, $"post to {uri.Host}: the answer is over {MaxAnswerBytes} bytes");
                return null;
            }
            var answer = JsonConvert.DeserializeObject<ResponseData>(text);
            if (answer is null) Log.Warn(Tag, $"post to {uri.Host}: empty answer (HTTP {(int)response.StatusCode})");
            return answer;
        }
        // As with a GET, no server to reach is the ordinary case of an offline device: a debug line.
        catch (OperationCanceledException)
        {
            VeskLog.StaticLog(Tag, $"post to {uri.Host}: no answer within {timeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException e)
        {
            VeskLog.StaticLog(Tag, $"post to {uri.Host} failed: {e.Message}");
        }
        catch (JsonException)
        {
            Log.Warn(Tag, $"post to {uri.Host}: the answer is not the expected JSON");
        }
        return null;
    }

    private static async Task<string?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        var bytes = await ReadCappedBytes(content, MaxAnswerBytes, cancel).ConfigureAwait(false);
        return bytes is null ? null : Encoding.UTF8.GetString(bytes);
    }

    private static async Task<byte[]?> ReadCappedBytes(HttpContent content, int cap, CancellationToken cancel)
    {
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

    /// <summary>Largest picture downloaded.</summary>
    public const int MaxImageBytes = 5 * 1024 * 1024;

    /// <summary>Time-out of a picture download.</summary>
    public static readonly TimeSpan ImageTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Fetches one picture (address, time-out) and answers with its bytes, or null. Tests replace it.</summary>
    internal static Func<string, TimeSpan, Task<byte[]?>> ImageSender = GetImage;

    /// <summary>
    /// Downloads the picture at <paramref name="address"/> (http or https, at most <see cref="MaxImageBytes"/>);
    /// the callback runs on the main thread with its bytes, or with null when the download fails.
    /// </summary>
    public static void SendGetImageRequest(string address, Action<byte[]?>? callback)
    {
        var sender = ImageSender;
        _ = Task.Run(async () =>
        {
            byte[]? bytes = null;
            try { bytes = await sender(address, ImageTimeout).ConfigureAwait(false); }
            catch (Exception e) { Log.Warn(Tag, $"picture download failed: {e.GetType().Name}"); }
            MainThreadDispatcher.Post(() => callback?.Invoke(bytes));
        });
    }

    private static async Task<byte[]?> GetImage(string address, TimeSpan timeout)
    {
        if (!TryRequestAddress(address, "picture", out var uri)) return null;
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Log.Warn(Tag, $"picture from {uri.Host}: HTTP {(int)response.StatusCode}");
                return null;
            }
            var bytes = await ReadCappedBytes(response.Content, MaxImageBytes, cancel.Token).ConfigureAwait(false);
            if (bytes is null) Log.Warn(Tag, $"picture from {uri.Host}: over {MaxImageBytes} bytes");
            return bytes;
        }
        catch (OperationCanceledException)
        {
            Log.Warn(Tag, $"picture from {uri.Host}: no answer within {timeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException e)
        {
            Log.Warn(Tag, $"picture from {uri.Host} failed: {e.Message}");
        }
        return null;
    }
}
