using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The game backend's account token and its fire-and-forget requests (user information, event log). A stored
/// token is handed out on the next dispatcher turn; otherwise one registration runs and every caller that
/// arrives meanwhile waits for it. Main thread only; the token never reaches a log.
/// </summary>
public static class NetworkRequestUtil
{
    private const string Tag = "Network";

    /// <summary>Path of the registration on the backend root.</summary>
    public const string RegisterPath = "/api/user/register";

    public const string UserExtInfoPath = "/api/user/extInfo";

    public const string EventPath = "/api/event";

    private static bool _isRequestTokening;
    private static Action<string>? _requestTokenCalback;

    static NetworkRequestUtil()
    {
        GameStatics.OnReset(static () =>
        {
            _isRequestTokening = false;
            _requestTokenCalback = null;
            Register = RegisterAtBackend;
        });
    }

    /// <summary>Registers this installation with the backend and answers the new token, or null. Tests replace it.</summary>
    internal static Func<Task<string?>> Register = RegisterAtBackend;

    // The form of "package_name" posted with the base headers; the answer's code is not looked at, only its token.
    private static async Task<string?> RegisterAtBackend()
    {
        var form = NetworkUtil.FormContent([new("package_name", Application.Identifier)]);
        var answer = await HttpUtility.SendPostRequestAsync<GetTokenResponseData>(NetworkUtil.requestHalvorHead + RegisterPath, form, NetWorkParam.HalvorRequestHeader(), 10);
        return answer?.token;
    }

    /// <summary>Whether a registration is running.</summary>
    public static bool IsRequestTokening => _isRequestTokening;

    /// <summary>
    /// Hands the account token to <paramref name="callback"/> on the next dispatcher turn: the stored one, else
    /// the one a registration brings (stored first), or an empty text when the registration fails. A caller
    /// arriving while a registration runs waits for it, in arrival order after the one who started it.
    /// </summary>
    public static void AccountToken(Action<string>? callback) => MainThreadDispatcher.Post(() =>
    {
        var stored = StatusUtil.AccountToken;
        if (!string.IsNullOrEmpty(stored))
        {
            callback?.Invoke(stored);
            return;
        }
        if (_isRequestTokening)
        {
            _requestTokenCalback += callback;
            return;
        }
        _isRequestTokening = true;
        RequestToken(token =>
        {
            string answered = "";
            if (!string.IsNullOrEmpty(token))
            {
                StatusUtil.AccountToken = token;
                answered = StatusUtil.AccountToken;
            }
            var joined = _requestTokenCalback;
            _requestTokenCalback = null;
            _isRequestTokening = false;
            Answer(callback, answered);
            if (joined is null) return;
            foreach (var waiting in joined.GetInvocationList()) Answer((Action<string>)waiting, answered);
        });
    });

    private static void Answer(Action<string>? callback, string token)
    {
        try { callback?.Invoke(token); }
        catch (Exception e) { Log.Exception(Tag, e, "account token callback"); }
    }

    /// <summary>The registration request itself; the callback runs on the main thread with the token, or null.</summary>
    public static async void RequestToken(Action<string?> callback)
    {
        string? token = null;
        try { token = await Register(); }
        catch (Exception e) { Log.Warn(Tag, "account registration failed: " + e.GetType().Name); }
        if (string.IsNullOrEmpty(token)) VeskLog.StaticLog(Tag, "no account token registered");
        callback(token);
    }

    /// <summary>
    /// The user id of an account token: its part before the first "_"; empty for an empty token or one
    /// without "_".
    /// </summary>
    public static string UserIdOf(string? token)
    {
        if (string.IsNullOrEmpty(token)) return "";
        int cut = token.IndexOf('_');
        return cut < 0 ? "" : token[..cut];
    }

    /// <summary>
    /// Sends the user information once (push token, analytics id, time zone, language) to the backend with
    /// the session headers; the answer is ignored.
    /// </summary>
    public static void UploadUserExtInfo() => FirebaseService.Instance.PushTokenAsync(static token =>
    {
        var body = new Dictionary<string, object?>
        {
            ["apple_push_token"] = "test",
            ["firebase_push_token"] = token,
            ["firebase_id"] = FirebaseService.Instance.UserPseudoId,
            ["timezone"] = Clock.Provider.LocalTimeZone.StandardName,
            ["language"] = LanguageService.Instance.GLanguageToLanguageStr(),
        };
        PostInSession(UserExtInfoPath, body);
    });

    /// <summary>Sends one event to the backend's event log with the session headers; the answer is ignored, nothing is retried.</summary>
    public static void LogEventToHalvor(string eventName, IReadOnlyDictionary<string, object?>? param)
    {
        long now = Util.Timestamp1970Utc();
        var body = new Dictionary<string, object?>
        {
            ["uuid"] = MobileService.Instance.UUID,
            ["clientTimestamp"] = now,
            ["events"] = new[]
            {
                new HalvorEvent { createdAt = now, eventType = eventName, cliVer = Application.Version, @params = param ?? new Dictionary<string, object?>() },
            },
        };
        PostInSession(EventPath, body);
    }

    private static void PostInSession(string path, Dictionary<string, object?> body) =>
        NetWorkParam.HalvorAccountTokenRequestHeader(headers => MainThreadDispatcher.Post(() =>
            NetworkUtil.SendPostRequest<NetworkUtil.ResponseData>(NetworkUtil.requestHalvorHead + path, body, headers, static _ => { })));
}
