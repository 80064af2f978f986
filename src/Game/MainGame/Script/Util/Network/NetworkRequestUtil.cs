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
}
