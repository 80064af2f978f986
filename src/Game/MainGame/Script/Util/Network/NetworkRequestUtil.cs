using Newtonsoft.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The account token of the game backend: a stored token is handed out at once; otherwise one registration
/// runs and every caller that arrives meanwhile waits for it. Main thread only.
/// </summary>
public static class NetworkRequestUtil
{
    private const string Tag = "Network";

    private static bool _isRequestTokening;
    private static Action<string>? _requestTokenCalback;

    static NetworkRequestUtil()
    {
        GameStatics.OnReset(static () =>
        {
            _isRequestTokening = false;
            _requestTokenCalback = null;
            Register = NoRegistration;
        });
    }

    /// <summary>
    /// Registers this installation with the backend and answers the new token, or null. This build has no
    /// backend registration, so it answers null; tests replace it.
    /// </summary>
    internal static Func<Task<string?>> Register = NoRegistration;

    private static Task<string?> NoRegistration() => Task.FromResult<string?>(null);

    /// <summary>Whether a registration is running.</summary>
    public static bool IsRequestTokening => _isRequestTokening;

    /// <summary>
    /// Hands the account token to <paramref name="callback"/>: the stored one at once, else the one a
    /// registration brings (stored first), or an empty text when the registration fails.
    /// </summary>
    public static void AccountToken(Action<string>? callback)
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
        _requestTokenCalback = callback;
        RequestToken(token =>
        {
            if (!string.IsNullOrEmpty(token)) StatusUtil.AccountToken = token;
            var waiting = _requestTokenCalback;
            _requestTokenCalback = null;
            _isRequestTokening = false;
            waiting?.Invoke(token ?? "");
        });
    }

    /// <summary>The registration request itself; the callback runs on the main thread with the token or null.</summary>
    public static async void RequestToken(Action<string?> callback)
    {
        string? token = null;
        try { token = await Register(); }
        catch (Exception e) { Log.Warn(Tag, "account registration failed: " + e.GetType().Name); }
        if (string.IsNullOrEmpty(token)) VeskLog.StaticLog(Tag, "no account token registered");
        callback(token);
    }

    /// <summary>
    /// Sends the user information once (push token, analytics id, time zone, language) to the backend's
    /// "/api/user/extInfo" with the session headers; the answer is ignored.
    /// </summary>
    public static void UploadUserExtInfo() => FirebaseService.Instance.PushTokenAsync(static token =>
    {
        var body = JsonConvert.SerializeObject(new Dictionary<string, object?>
        {
            ["apple_push_token"] = "test",
            ["firebase_push_token"] = token,
            ["firebase_id"] = FirebaseService.Instance.UserPseudoId,
            ["timezone"] = Clock.Provider.LocalTimeZone.StandardName,
            ["language"] = LanguageService.Instance.GLanguageToLanguageStr(),
        });
        PostInSession("/api/user/extInfo", body);
    });

    /// <summary>Sends one event to the backend's event log ("/api/event") with the session headers; the answer is ignored, nothing is retried.</summary>
    public static void LogEventToHalvor(string eventName, IReadOnlyDictionary<string, object?>? param)
    {
        long now = Util.Timestamp1970Utc();
        var body = JsonConvert.SerializeObject(new Dictionary<string, object?>
        {
            ["uuid"] = MobileService.Instance.UUID,
            ["clientTimestamp"] = now,
            ["events"] = new object[]
            {
                new Dictionary<string, object?>
                {
                    ["createdAt"] = now,
                    ["eventType"] = eventName,
                    ["cliVer"] = Application.Version,
                    ["params"] = param ?? new Dictionary<string, object?>(),
                },
            },
        });
        PostInSession("/api/event", body);
    }

    private static void PostInSession(string path, string body) =>
        NetWorkParam.HalvorAccountTokenRequestHeader(headers => MainThreadDispatcher.Post(() =>
            NetworkUtil.SendPostRequest(NetworkUtil.requestHalvorHead + path, body, headers, null)));
}
