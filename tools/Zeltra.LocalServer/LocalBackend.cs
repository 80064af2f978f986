using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Zeltra.Desktop.Platform;

namespace Zeltra.LocalServer;

/// <summary>What the local backend needs to know: its port (0: a free one) and the secrets it checks.</summary>
public sealed record BackendOptions
{
    public int Port { get; init; }

    /// <summary>The development secret the simulated logins' tokens are signed with.</summary>
    public string LoginSecret { get; init; } = "";

    /// <summary>The signing key of the feedback traffic.</summary>
    public string Md5Key { get; init; } = "";

    /// <summary>The file service's app key.</summary>
    public string ApiKey { get; init; } = "";

    /// <summary>The application identifier a registration and a token request must name.</summary>
    public string PackageName { get; init; } = "";
}

/// <summary>
/// A scripted answer of one path: a status and body of its own, a delay before the ordinary answer (or its
/// own), no answer at all (<see cref="Hang"/>), or the headers and half the body before the connection drops
/// (<see cref="Cut"/>).
/// </summary>
public sealed record Reply
{
    public int Status { get; init; } = 200;
    public string? Body { get; init; }
    public TimeSpan Delay { get; init; }
    public bool Hang { get; init; }
    public bool Cut { get; init; }

    public static Reply WithStatus(int status, string body = "") => new() { Status = status, Body = body };

    public static Reply After(TimeSpan delay) => new() { Delay = delay };

    public static readonly Reply Hung = new() { Hang = true };

    public static readonly Reply CutShort = new() { Cut = true };

    // Only a delay: the path's own answer follows.
    internal bool IsDelayOnly => !Hang && !Cut && Body is null && Status == 200;
}

/// <summary>One request as it came: method, path, query, headers and body (binary bodies by their length).</summary>
public sealed record LoggedRequest(DateTime At, string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, string Body)
{
    public string Header(string name) => Headers.TryGetValue(name, out var v) ? v : "";

    public override string ToString() =>
        $"{At:HH:mm:ss.fff} {Method} {Path}{Query} [{string.Join("; ", Headers.Select(h => h.Key + ": " + h.Value))}] {Body}";
}

/// <summary>
/// The game's backend, feedback server and file service on 127.0.0.1, for tests and for trying the game: it
/// registers installs, checks session tokens (403 for an unknown or killed one), the simulated logins'
/// signed tokens, the feedback and upload signatures, keeps one cloud record per account (a login bound on a
/// second install reaches the account it was first bound to), stores uploaded pictures and serves them back.
/// Every request is logged whole; any path can be scripted. A read answer never holds "DONE".
/// </summary>
public sealed class LocalBackend : IAsyncDisposable
{
    public const string RegisterPath = "/api/user/register";
    public const string SyncPath = "/api/accountData/v2";
    public const string UserPath = "/api/user";
    public const string BindGooglePath = "/api/user/bindGoogle";
    public const string BindFacebookPath = "/api/user/bindFacebook";
    public const string BindApplePath = "/api/user/bindApple";
    public const string ExtInfoPath = "/api/user/extInfo";
    public const string EventPath = "/api/event";
    public const string ReleasePath = "/api/online_release/";
    public const string FeedbackPath = "/api/v2/feedbackinsert";
    public const string FileTokenPath = "/api/v1/token";
    public const string UploadPath = "/api/v1/uploadFeedBackFile";
    public const string FilesPath = "/files/";

    /// <summary>Largest request body taken.</summary>
    public const long MaxBodyBytes = 12 * 1024 * 1024;

    private static readonly string[] SessionPaths = [SyncPath, UserPath, BindGooglePath, BindFacebookPath, BindApplePath, ExtInfoPath, EventPath];

    private readonly WebApplication _app;
    private readonly BackendOptions _options;
    private readonly CancellationTokenSource _stopping = new();
    private readonly object _gate = new();
    private readonly ConcurrentDictionary<(string Method, string Path), ConcurrentQueue<Reply>> _once = new();
    private readonly ConcurrentDictionary<(string Method, string Path), Reply> _always = new();
    private readonly ConcurrentQueue<LoggedRequest> _requests = new();
    private readonly Dictionary<string, int> _tokens = new(StringComparer.Ordinal);
    private readonly HashSet<string> _killed = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string?> _records = new();
    private readonly Dictionary<string, int> _identities = new(StringComparer.Ordinal);
    private readonly HashSet<string> _fileTokens = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<JsonObject> _feedbacks = new();
    private readonly ConcurrentQueue<JsonObject> _events = new();
    private int _nextAccount = 1000;

    private LocalBackend(WebApplication app, BackendOptions options)
    {
        _app = app;
        _options = options;
    }

    /// <summary>The origin the server answers at, without a trailing "/".</summary>
    public string Root { get; private set; } = "";

    /// <summary>Raised for every request as it arrives (on a server thread).</summary>
    public event Action<LoggedRequest>? RequestLogged;

    public IReadOnlyCollection<LoggedRequest> Requests => _requests;

    /// <summary>The requests to <paramref name="path"/> (by method when given), in order.</summary>
    public List<LoggedRequest> RequestsTo(string path, string? method = null) =>
        _requests.Where(r => r.Path == path && (method is null || r.Method == method)).ToList();

    /// <summary>Feedback posts taken (signature right), in order.</summary>
    public IReadOnlyCollection<JsonObject> Feedbacks => _feedbacks;

    /// <summary>Event-log and user-information posts, in order.</summary>
    public IReadOnlyCollection<JsonObject> Events => _events;

    public static LocalBackend Start(BackendOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Limits.MaxRequestBodySize = MaxBodyBytes).UseUrls($"http://127.0.0.1:{options.Port}");
        var app = builder.Build();
        var self = new LocalBackend(app, options);
        app.Use(self.Front);
        app.MapPost(RegisterPath, self.Register);
        app.MapGet(SyncPath, self.Read);
        app.MapPost(SyncPath, self.Write);
        app.MapDelete(UserPath, self.Delete);
        app.MapPost(BindGooglePath, c => self.Bind(c, "google"));
        app.MapPost(BindFacebookPath, c => self.Bind(c, "facebook"));
        app.MapPost(BindApplePath, c => Json(c, 400, new JsonObject { ["code"] = 400, ["message"] = "no Apple login here" }));
        app.MapPost(ExtInfoPath, self.Note);
        app.MapPost(EventPath, self.Note);
        app.MapGet(ReleasePath + "{name}", c => Json(c, 404, new JsonObject { ["ret"] = 404, ["msg"] = "no release" }));
        app.MapPost(FeedbackPath, self.Feedback);
        app.MapPost(FileTokenPath, self.FileToken);
        app.MapPost(UploadPath, self.Upload);
        app.MapGet(FilesPath + "{name}", self.File);
        // Off the caller's thread: a test thread's synchronisation context is the game's, pumped only by frames.
        Task.Run(() => app.StartAsync()).GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        self.Root = address.TrimEnd('/');
        return self;
    }

    // Scripts ----------------------------------------------------------------------------------------------

    /// <summary>The next request of <paramref name="method"/> to <paramref name="path"/> gets <paramref name="reply"/> (replies queue up).</summary>
    public void ScriptOnce(string method, string path, Reply reply) => _once.GetOrAdd((method, path), _ => new()).Enqueue(reply);

    /// <summary>Every request of <paramref name="method"/> to <paramref name="path"/> gets <paramref name="reply"/> until <see cref="ClearScripts"/>.</summary>
    public void ScriptAlways(string method, string path, Reply reply) => _always[(method, path)] = reply;

    public void ClearScripts()
    {
        _once.Clear();
        _always.Clear();
    }

    /// <summary>Forgets the scripts and the request log (the accounts stay).</summary>
    public void Reset()
    {
        ClearScripts();
        _requests.Clear();
        _feedbacks.Clear();
        _events.Clear();
    }

    // State ------------------------------------------------------------------------------------------------

    /// <summary>The account a live token belongs to, or null.</summary>
    public int? AccountOf(string token)
    {
        lock (_gate) return _tokens.TryGetValue(token, out var account) ? account : null;
    }

    /// <summary>The cloud record of the account of <paramref name="token"/> as JSON, or null.</summary>
    public string? RecordOf(string token)
    {
        lock (_gate) return _tokens.TryGetValue(token, out var account) ? _records.GetValueOrDefault(account) : null;
    }

    /// <summary>Sets the cloud record of the account of a live token.</summary>
    public void SetRecord(string token, string json)
    {
        lock (_gate) _records[_tokens[token]] = json;
    }

    /// <summary>Ends a token: its requests get 403 from now on.</summary>
    public void KillToken(string token)
    {
        lock (_gate)
        {
            _tokens.Remove(token);
            _killed.Add(token);
        }
    }

    public int Registrations
    {
        get { lock (_gate) return _nextAccount - 1000; }
    }

    /// <summary>A file served at <see cref="FilesPath"/> + <paramref name="name"/>.</summary>
    public void PutFile(string name, byte[] bytes) => _files[name] = bytes;

    public IReadOnlyDictionary<string, byte[]> Files => _files;

    // The pipeline -----------------------------------------------------------------------------------------

    private async Task Front(HttpContext context, RequestDelegate next)
    {
        var request = context.Request;
        byte[] body;
        using (var buffer = new MemoryStream())
        {
            await request.Body.CopyToAsync(buffer, context.RequestAborted);
            body = buffer.ToArray();
        }
        context.Items["body"] = body;
        request.Body = new MemoryStream(body);
        var logged = new LoggedRequest(DateTime.UtcNow, request.Method, request.Path.Value ?? "", request.QueryString.Value ?? "",
            request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase), Describe(request.ContentType, body));
        _requests.Enqueue(logged);
        RequestLogged?.Invoke(logged);

        var key = (request.Method, logged.Path);
        Reply? reply = _once.TryGetValue(key, out var queue) && queue.TryDequeue(out var once) ? once : _always.GetValueOrDefault(key);
        if (reply is not null)
        {
            using var cancel = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping.Token);
            try
            {
                if (reply.Hang) await Task.Delay(Timeout.Infinite, cancel.Token);
                if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, cancel.Token);
            }
            catch (OperationCanceledException)
            {
                context.Abort();
                return;
            }
            if (reply.Cut)
            {
                var bytes = Encoding.UTF8.GetBytes(reply.Body ?? "{\"code\":0,\"message\":\"" + new string('x', 400) + "\"}");
                context.Response.StatusCode = reply.Status;
                context.Response.ContentLength = bytes.Length;
                context.Response.ContentType = "application/json";
                await context.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
                await context.Response.Body.FlushAsync();
                // The client reads what came before the connection drops (a reset can discard unread data).
                await Task.Delay(300);
                context.Abort();
                return;
            }
            if (!reply.IsDelayOnly)
            {
                context.Response.StatusCode = reply.Status;
                context.Response.ContentType = "application/json";
                await context.Response.WriteAsync(reply.Body ?? "");
                return;
            }
        }
        if (SessionPaths.Contains(logged.Path))
        {
            if (!logged.Header("X-CLIENT").StartsWith("android/", StringComparison.Ordinal))
            {
                await Json(context, 400, new JsonObject { ["code"] = 400, ["message"] = "no client" });
                return;
            }
            if (AccountOf(logged.Header("X-PLQ-SESSION-TOKEN")) is null)
            {
                await Json(context, 403, new JsonObject { ["code"] = 403, ["message"] = "session unknown" });
                return;
            }
        }
        await next(context);
    }

    private static string Describe(string? contentType, byte[] body)
    {
        if (body.Length == 0) return "";
        if (contentType?.StartsWith("multipart/", StringComparison.OrdinalIgnoreCase) == true) return $"(multipart, {body.Length} bytes)";
        if (contentType?.StartsWith("image/", StringComparison.OrdinalIgnoreCase) == true || body.Length > 64 * 1024) return $"({body.Length} bytes)";
        return Encoding.UTF8.GetString(body);
    }

    private static byte[] Body(HttpContext c) => (byte[])c.Items["body"]!;

    private static JsonObject? BodyObject(HttpContext c)
    {
        try { return JsonNode.Parse(Body(c)) as JsonObject; }
        catch (JsonException) { return null; }
    }

    private static string Session(HttpContext c) => c.Request.Headers["X-PLQ-SESSION-TOKEN"].ToString();

    private static Task Json(HttpContext c, int status, JsonObject body)
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = "application/json";
        return c.Response.WriteAsync(body.ToJsonString());
    }

    private static string RandomHex(int bytes) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));

    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    // The backend ------------------------------------------------------------------------------------------

    private async Task Register(HttpContext c)
    {
        if (!c.Request.HasFormContentType)
        {
            await Json(c, 400, new JsonObject { ["code"] = 400, ["message"] = "a form is expected" });
            return;
        }
        var form = await c.Request.ReadFormAsync();
        if (form["package_name"].ToString() != _options.PackageName || !c.Request.Headers["X-CLIENT"].ToString().StartsWith("android/", StringComparison.Ordinal))
        {
            await Json(c, 400, new JsonObject { ["code"] = 400, ["message"] = "unknown package or client" });
            return;
        }
        int account;
        string token;
        lock (_gate)
        {
            account = _nextAccount++;
            token = account + "_" + RandomHex(16);
            _tokens[token] = account;
            _records[account] = null;
        }
        await Json(c, 200, new JsonObject
        {
            ["code"] = 0, ["token"] = token, ["id"] = account, ["device_id"] = account, ["project_code"] = "zeltra",
            ["package_name"] = _options.PackageName, ["game_id"] = 1, ["platform"] = 1, ["version"] = "1",
        });
    }

    private Task Read(HttpContext c)
    {
        string? record;
        lock (_gate) record = _records.GetValueOrDefault(_tokens[Session(c)]);
        var answer = new JsonObject { ["code"] = 0, ["message"] = "ok" };
        if (record is not null) answer["payload"] = JsonNode.Parse(record);
        return Json(c, 200, answer);
    }

    private Task Write(HttpContext c)
    {
        if (BodyObject(c) is not { } record || !record.ContainsKey("HighestLevelIdx"))
            return Json(c, 400, new JsonObject { ["code"] = 400, ["message"] = "not a record" });
        lock (_gate) _records[_tokens[Session(c)]] = record.ToJsonString();
        return Json(c, 200, new JsonObject { ["code"] = 0, ["message"] = "saved" });
    }

    private Task Delete(HttpContext c)
    {
        lock (_gate)
        {
            int account = _tokens[Session(c)];
            _records.Remove(account);
            foreach (var identity in _identities.Where(i => i.Value == account).Select(i => i.Key).ToList()) _identities.Remove(identity);
            foreach (var token in _tokens.Where(t => t.Value == account).Select(t => t.Key).ToList()) KillToken(token);
        }
        return Json(c, 200, new JsonObject { ["code"] = 0, ["message"] = "deleted" });
    }

    // A login bound for the first time marks its account; bound again from another install, that install's
    // token reaches the first account from then on.
    private Task Bind(HttpContext c, string provider)
    {
        var bean = BodyObject(c);
        var (tokenField, idField) = provider == "google" ? ("idToken", "userId") : ("accessToken", "uid");
        var token = bean?[tokenField]?.GetValue<string>();
        var id = bean?[idField]?.GetValue<string>();
        if (!DevLoginToken.TryVerify(_options.LoginSecret, token, out var signedProvider, out var subject) || signedProvider != provider || subject != id)
            return Json(c, 401, new JsonObject { ["code"] = 401, ["message"] = "login refused" });
        lock (_gate)
        {
            var session = Session(c);
            int account = _tokens[session];
            var key = provider + ":" + subject;
            if (_identities.TryGetValue(key, out var owner) && owner != account)
            {
                _tokens[session] = owner;
                if (_records.GetValueOrDefault(account) is null && !_identities.ContainsValue(account)) _records.Remove(account);
            }
            else _identities[key] = account;
        }
        return Json(c, 200, new JsonObject { ["code"] = 0, ["message"] = "bound" });
    }

    private Task Note(HttpContext c)
    {
        if (BodyObject(c) is { } body) _events.Enqueue(body);
        return Json(c, 200, new JsonObject { ["code"] = 0, ["message"] = "ok" });
    }

    // The feedback server and the file service -------------------------------------------------------------

    private Task Feedback(HttpContext c)
    {
        var post = BodyObject(c);
        var time = post?["time"]?.ToJsonString();
        var signature = post?["signature"]?.GetValue<string>();
        if (post is null || time is null || signature != Md5(time + _options.Md5Key))
            return Json(c, 200, new JsonObject { ["ret"] = 401, ["msg"] = "bad signature" });
        _feedbacks.Enqueue(post);
        return Json(c, 200, new JsonObject { ["ret"] = 200, ["msg"] = "ok" });
    }

    private async Task FileToken(HttpContext c)
    {
        var form = c.Request.HasFormContentType ? await c.Request.ReadFormAsync() : null;
        string uid = form?["uid"].ToString() ?? "", pkg = form?["pkg"].ToString() ?? "";
        if (form is null || pkg != _options.PackageName || form["signature"].ToString() != Md5(uid + _options.ApiKey + pkg))
        {
            await Json(c, 200, new JsonObject { ["ret"] = 401, ["msg"] = "bad signature" });
            return;
        }
        var token = "ft_" + RandomHex(12);
        lock (_gate) _fileTokens.Add(token);
        await Json(c, 200, new JsonObject
        {
            ["ret"] = 200, ["msg"] = "ok",
            ["data"] = new JsonObject { ["token"] = token, ["date_expired"] = DateTime.UtcNow.AddHours(1).ToString("O") },
        });
    }

    private async Task Upload(HttpContext c)
    {
        var form = c.Request.HasFormContentType ? await c.Request.ReadFormAsync() : null;
        var token = form?["token"].ToString() ?? "";
        bool known;
        lock (_gate) known = _fileTokens.Contains(token);
        var file = form?.Files.GetFile("file");
        if (form is null || !known || form["md5"].ToString() != Md5(token + _options.Md5Key) || file is null)
        {
            await Json(c, 200, new JsonObject { ["ret"] = 401, ["msg"] = "refused" });
            return;
        }
        using var bytes = new MemoryStream();
        await file.CopyToAsync(bytes);
        var extension = Path.GetExtension(file.FileName).ToLowerInvariant();
        if (extension is not (".png" or ".jpg" or ".jpeg")) extension = "";
        var name = RandomHex(12) + extension;
        _files[name] = bytes.ToArray();
        await Json(c, 200, new JsonObject { ["ret"] = 200, ["msg"] = "ok", ["data"] = new JsonObject { ["url"] = Root + FilesPath + name } });
    }

    private async Task File(HttpContext c)
    {
        var name = (string)c.Request.RouteValues["name"]!;
        if (!_files.TryGetValue(name, out var bytes))
        {
            c.Response.StatusCode = 404;
            return;
        }
        c.Response.ContentType = name.EndsWith(".png", StringComparison.Ordinal) ? "image/png" : "application/octet-stream";
        c.Response.ContentLength = bytes.Length;
        await c.Response.Body.WriteAsync(bytes);
    }

    public async ValueTask DisposeAsync()
    {
        await _stopping.CancelAsync();
        await _app.StopAsync();
        await _app.DisposeAsync();
        _stopping.Dispose();
    }

    /// <summary>Blocks until the process is told to stop (Ctrl+C, SIGTERM).</summary>
    public void WaitForShutdown() => _app.WaitForShutdown();

    /// <summary>Stops the server from a thread whose synchronisation context only frames pump.</summary>
    public void Stop() => Task.Run(() => DisposeAsync().AsTask()).GetAwaiter().GetResult();
}
