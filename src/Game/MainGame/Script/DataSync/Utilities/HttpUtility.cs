using System.Collections;
using System.Net;
using System.Text;
using Newtonsoft.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The awaitable HTTP client of the backend requests whose answer carries a result code (registration and
/// the cloud save). Every outcome is a result record whose <see cref="QZResponseHeader.code"/> says what
/// happened: the HTTP status, or the backend's own code inside a 200 answer (0 read as 200), 0 when no
/// answer came, -1 for any other failure. Awaiting callers resume in their own context (the main thread).
/// </summary>
public static class HttpUtility
{
    private const string Tag = "HttpUtility";

    /// <summary>Default time-out of a request, and of each client the factory builds.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How long a pooled connection may be leased before it is replaced.</summary>
    public static readonly TimeSpan ConnectionLeaseTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Builds the clients of this utility: no cookies, no redirect followed, gzip and deflate decompressed,
    /// standard certificate validation, a time-out of <see cref="DefaultTimeout"/>.
    /// </summary>
    public sealed class MyCustomHttpClientFactory
    {
        public HttpMessageHandler CreateMessageHandler() => new SocketsHttpHandler
        {
            UseCookies = false,
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            PooledConnectionLifetime = ConnectionLeaseTimeout,
        };

        public HttpClient CreateHttpClient(HttpMessageHandler handler) => new(handler) { Timeout = DefaultTimeout };
    }

    // The global settings, applied once at first use: the factory and the client it built.
    private static readonly MyCustomHttpClientFactory Factory = new();
    private static readonly HttpClient Client = Factory.CreateHttpClient(Factory.CreateMessageHandler());

    public static Task<T?> SendGetRequestAsync<T>(string url, object? param, Dictionary<string, string>? headers, double timeOut) where T : QZResponseHeader, new() =>
        SendRequestAsync<T>(HttpMethod.Get, url, param, headers, timeOut);

    public static Task<T?> SendPostRequestAsync<T>(string url, object? param, Dictionary<string, string>? headers, double timeOut) where T : QZResponseHeader, new() =>
        SendRequestAsync<T>(HttpMethod.Post, url, param, headers, timeOut);

    public static Task<T?> SendDeleteRequestAsync<T>(string url, object? param, Dictionary<string, string>? headers, double timeOut) where T : QZResponseHeader, new() =>
        SendRequestAsync<T>(HttpMethod.Delete, url, param, headers, timeOut);

    /// <summary>
    /// One request. POST sends <see cref="BuildContent"/> of <paramref name="param"/> (no body: null, nothing
    /// sent); GET and DELETE send none. Another method gives null. Otherwise always a record, by the code rule.
    /// </summary>
    public static async Task<T?> SendRequestAsync<T>(HttpMethod method, string url, object? param, Dictionary<string, string>? headers, double timeOut)
        where T : QZResponseHeader, new()
    {
        HttpContent? content = null;
        if (method == HttpMethod.Post)
        {
            content = BuildContent(param);
            if (content is null)
            {
                Log.Warn(Tag, "post refused: no usable body (" + (param?.GetType().Name ?? "null") + ")");
                return null;
            }
        }
        else if (method != HttpMethod.Get && method != HttpMethod.Delete)
        {
            Log.Warn(Tag, "method refused: " + method);
            return null;
        }
        // Off the caller's thread; the caller's own await resumes in its context.
        return await Task.Run(() => Exchange<T>(method, url, content, headers, timeOut)).ConfigureAwait(false);
    }

    private static async Task<T> Exchange<T>(HttpMethod method, string url, HttpContent? content, Dictionary<string, string>? headers, double timeOut)
        where T : QZResponseHeader, new()
    {
        if (!NetworkUtil.TryRequestAddress(url, method.Method.ToLowerInvariant(), out var uri)) return new T { code = -1 };
        var seconds = double.IsFinite(timeOut) && timeOut > 0 ? timeOut : DefaultTimeout.TotalSeconds;
        // The library's time-out has whole seconds; the cancel timer has the argument as given.
        using var library = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(1, Math.Floor(seconds))));
        using var timer = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(library.Token, timer.Token);
        using var request = new HttpRequestMessage(method, uri) { Content = content };
        if (headers is not null)
            foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        HttpResponseMessage response;
        try { response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false); }
        catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException)
        {
            VeskLog.StaticLog(Tag, $"{method} {uri.AbsolutePath}: no answer ({e.GetType().Name})");
            return new T { code = 0 };
        }
        using (response)
        {
            int status = (int)response.StatusCode;
            T record;
            try
            {
                if (status == 200)
                {
                    var bytes = await NetworkUtil.ReadCappedBytes(response.Content, NetworkUtil.MaxAnswerBytes, cancel.Token).ConfigureAwait(false);
                    if (bytes is null)
                    {
                        Log.Warn(Tag, $"{method} {uri.AbsolutePath}: the answer is over {NetworkUtil.MaxAnswerBytes} bytes");
                        return new T { code = -1 };
                    }
                    record = ReadRecord<T>(Encoding.UTF8.GetString(bytes));
                }
                else record = new T { code = status };
            }
            catch (OperationCanceledException)
            {
                VeskLog.StaticLog(Tag, $"{method} {uri.AbsolutePath}: the answer did not end in time");
                return new T { code = 0 };
            }
            catch (Exception e) when (e is JsonException or HttpRequestException or IOException)
            {
                Log.Warn(Tag, $"{method} {uri.AbsolutePath}: the answer cannot be read ({e.GetType().Name})");
                return new T { code = -1 };
            }
            VeskLog.StaticLog(Tag, $"{method} {uri.AbsolutePath}: code {record.code}");
            return record;
        }
    }

    // Step 4.1: an empty body, "null" or any "DONE" counts as "{}"; a code of 0 is 200. Throws JsonException for a body that is not the record's JSON.
    private static T ReadRecord<T>(string body) where T : QZResponseHeader, new()
    {
        if (body.Length == 0 || body == "null" || body.Contains("DONE", StringComparison.Ordinal)) body = "{}";
        var record = JsonConvert.DeserializeObject<T>(body, LogMask.ReadSettings) ?? new T();
        if (record.code == 0) record.code = 200;
        return record;
    }

    /// <summary>
    /// The body of a body source: a text as UTF-8 JSON, a dictionary with text keys serialised to JSON, a
    /// ready-made HTTP body as it is; anything else gives none.
    /// </summary>
    public static HttpContent? BuildContent(object? param)
    {
        switch (param)
        {
            case string text:
                return new StringContent(text, Encoding.UTF8, NetworkUtil.JsonContentType);
            case HttpContent ready:
                return ready;
            case IDictionary dictionary when HasTextKeys(dictionary):
                return new StringContent(JsonConvert.SerializeObject(dictionary), Encoding.UTF8, NetworkUtil.JsonContentType);
            default:
                return null;
        }
    }

    private static bool HasTextKeys(IDictionary dictionary) =>
        dictionary.GetType().GetInterfaces().Any(static i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>) && i.GetGenericArguments()[0] == typeof(string));

    // The callback variant ---------------------------------------------------------------------------------

    public static void SendGetRequest<T>(string url, object? param, Action<T?> callback, object? headers) where T : QZResponseHeader, new() =>
        SendRequest(HttpMethod.Get, url, param, callback, headers);

    public static void SendPostRequest<T>(string url, object? param, Action<T?> callback, object? headers) where T : QZResponseHeader, new() =>
        SendRequest(HttpMethod.Post, url, param, callback, headers);

    public static void SendDeleteRequest<T>(string url, object? param, Action<T?> callback, object? headers) where T : QZResponseHeader, new() =>
        SendRequest(HttpMethod.Delete, url, param, callback, headers);

    /// <summary>
    /// A request of its own client (no "Accept" header, 10 s): every answer is read by the body rule whatever
    /// its status and the callback gets the record on the main thread; no body for a POST, another method or
    /// a failed request give the callback null.
    /// </summary>
    public static void SendRequest<T>(HttpMethod method, string url, object? param, Action<T?> callback, object? headers) where T : QZResponseHeader, new()
    {
        ArgumentNullException.ThrowIfNull(callback);
        var content = method == HttpMethod.Post ? BuildContent(param) : null;
        if ((method == HttpMethod.Post && content is null) || (method != HttpMethod.Post && method != HttpMethod.Get && method != HttpMethod.Delete))
        {
            callback(null);
            return;
        }
        _ = CallBack(method, url, content, callback, headers);
    }

    private static async Task CallBack<T>(HttpMethod method, string url, HttpContent? content, Action<T?> callback, object? headers) where T : QZResponseHeader, new()
    {
        T? record = null;
        if (NetworkUtil.TryRequestAddress(url, method.Method.ToLowerInvariant(), out var uri))
        {
            try
            {
                using var client = NetworkUtil.NewClient();
                client.Timeout = DefaultTimeout;
                BuildHeaders(client, headers);
                using var request = new HttpRequestMessage(method, uri) { Content = content };
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
                var bytes = await NetworkUtil.ReadCappedBytes(response.Content, NetworkUtil.MaxAnswerBytes, CancellationToken.None).ConfigureAwait(false);
                if (bytes is not null)
                {
                    var body = Encoding.UTF8.GetString(bytes);
                    if (body.Length == 0 || body == "null" || body.Contains("DONE", StringComparison.Ordinal)) body = "{}";
                    record = JsonConvert.DeserializeObject<T>(body, LogMask.ReadSettings);
                    if (record is { code: 0 }) record.code = 200;
                }
            }
            catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException or JsonException)
            {
                VeskLog.StaticLog(Tag, $"{method} {uri.AbsolutePath}: failed ({e.GetType().Name})");
                record = null;
            }
        }
        MainThreadDispatcher.Post(() => callback(record));
    }

    /// <summary>Copies a text-to-text dictionary of headers into the client's default headers (through its JSON); any other header object is ignored.</summary>
    public static void BuildHeaders(HttpClient client, object? headers)
    {
        if (headers is not IReadOnlyDictionary<string, string> and not IDictionary<string, string>) return;
        var copy = JsonToDic<string, string>(JsonConvert.SerializeObject(headers));
        if (copy is null) return;
        foreach (var (name, value) in copy) client.DefaultRequestHeaders.TryAddWithoutValidation(name, value);
    }

    /// <summary>The dictionary of a JSON object: keys read as <typeparamref name="TKey"/> (integers for an integer key type), values as <typeparamref name="TValue"/>; null for a text that is not one.</summary>
    public static Dictionary<TKey, TValue>? JsonToDic<TKey, TValue>(string json) where TKey : notnull
    {
        try { return JsonConvert.DeserializeObject<Dictionary<TKey, TValue>>(json, LogMask.ReadSettings); }
        catch (JsonException)
        {
            Log.Warn(Tag, "a dictionary text that is not a JSON object of its kinds");
            return null;
        }
    }
}
