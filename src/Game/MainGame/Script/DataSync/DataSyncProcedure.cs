using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The cloud-save requests: read and write the cloud record, bind a login to the backend account, delete
/// the account, log out. This build has no login provider and no backend connection: the silent sign-in
/// finds no login and every request goes unanswered, which callers receive as a failure.
/// </summary>
public class DataSyncProcedure : Singleton<DataSyncProcedure>
{
    private const string Tag = "DataSync";
    private const int StatusOk = 200;
    private const int StatusForbidden = 403;

    /// <summary>Path of the cloud record on the game backend: GET reads it, POST writes it.</summary>
    public const string SyncUrl = "/api/accountData/v2";

    /// <summary>The game backend's root.</summary>
    public static string Domain => NetworkUtil.requestHalvorHead;

    /// <summary>DELETE removes the backend account.</summary>
    public static string DeleteUserUrl => Domain + "/api/user";

    /// <summary>POST binds a login of that provider to the backend account.</summary>
    public static string BindFacebookUrl => Domain + "/api/user/bindFacebook";

    public static string BindGoogleUrl => Domain + "/api/user/bindGoogle";

    public static string BindAppleUrl => Domain + "/api/user/bindApple";

    /// <summary>
    /// Sends one cloud-record request (method, record to write or null) and answers with the backend's
    /// answer, or null when none came (no connection, time-out, unreadable answer).
    /// </summary>
    internal Func<string, SyncData?, Task<QZSyncResponseData?>> SendSyncRequest = static (_, _) => Task.FromResult<QZSyncResponseData?>(null);

    /// <summary>
    /// Sends one account request (method, address, JSON body or null) with the session headers and answers
    /// with the backend's answer, or null when none came.
    /// </summary>
    internal Func<string, string, string?, Task<QZResponseHeader?>> SendAccountRequest = static (_, _, _) => Task.FromResult<QZResponseHeader?>(null);

    /// <summary>Start-up: restores the stored login silently.</summary>
    public void Init() => LoginManager.Instance.OnSignInSilently();

    /// <summary>True when a login is stored and bound to the backend account, with a token, and uploads are allowed.</summary>
    public bool CheckLoginState() =>
        LoginManager.Instance.GetCurLoginType() != LoginType.None
        && !string.IsNullOrEmpty(StatusUtil.AccountToken)
        && StatusUtil.IsBindThird
        && StatusUtil.IsCanUpload;

    /// <summary>
    /// Reads the cloud record. The action gets (true, record) for an answer of 200 (the record is null for an
    /// account without one) and (true, null) after a 403, which also logs out. No answer and any other status
    /// give (false, null): a failed read, never to be taken for a missing record.
    /// </summary>
    public async void RequireRemoteData(Action<bool, SyncData?>? action)
    {
        var answer = await Send("read", "GET", null);
        if (answer is null)
        {
            action?.Invoke(false, null);
            return;
        }
        switch (answer.code)
        {
            case StatusOk:
                action?.Invoke(true, answer.payload);
                break;
            case StatusForbidden:
                Logout();
                action?.Invoke(true, null);
                break;
            default:
                Log.Warn(Tag, "cloud read: status " + answer.code);
                action?.Invoke(false, null);
                break;
        }
    }

    /// <summary>
    /// Writes <paramref name="record"/> to the cloud. True only for an answer of 200; false when not logged in
    /// (nothing is sent), without an answer, after a 403 (which also logs out) and for any other status.
    /// </summary>
    public async void UploadLocalData(Action<bool>? action, SyncData record)
    {
        if (!CheckLoginState())
        {
            action?.Invoke(false);
            return;
        }
        var answer = await Send("upload", "POST", record);
        if (answer is null)
        {
            action?.Invoke(false);
            return;
        }
        if (answer.code == StatusForbidden) Logout();
        else if (answer.code != StatusOk) Log.Warn(Tag, "cloud upload: status " + answer.code);
        action?.Invoke(answer.code == StatusOk);
    }

    /// <summary>
    /// Binds a login to the backend account: posts <paramref name="json"/> (the login's account data) to
    /// <paramref name="url"/>. <see cref="StatusUtil.IsBindThird"/> becomes whether the answer was 200; the
    /// action gets that and false.
    /// </summary>
    public async void BindThirdAccount(string url, string json, Action<bool, bool>? action)
    {
        var answer = await SendAccount("bind", "POST", url, json);
        bool bound = answer?.code == StatusOk;
        if (answer is not null && !bound) Log.Warn(Tag, "bind: status " + answer.code);
        StatusUtil.IsBindThird = bound;
        action?.Invoke(bound, false);
    }

    /// <summary>Deletes the backend account: 200 or 403 log out and answer true; anything else, or no answer, false.</summary>
    public async void DeleteUser(Action<bool>? action)
    {
        var answer = await SendAccount("delete", "DELETE", DeleteUserUrl, null);
        if (answer?.code is StatusOk or StatusForbidden)
        {
            Logout();
            action?.Invoke(true);
            return;
        }
        if (answer is not null) Log.Warn(Tag, "delete: status " + answer.code);
        action?.Invoke(false);
    }

    /// <summary>
    /// Ends the cloud login: the providers sign out, the stored login, the account token and the binding are
    /// forgotten, the logout is announced and a new anonymous account token is asked for.
    /// </summary>
    public void Logout()
    {
        LoginManager.Instance.Logout();
        StatusUtil.ThirdAccountBean = "";
        StatusUtil.AccountToken = "";
        StatusUtil.IsBindThird = false;
        EventBus.Send(new Gevent_Transfer_LogInState { IsLogin = false });
        NetworkRequestUtil.AccountToken(null);
    }

    private async Task<QZResponseHeader?> SendAccount(string what, string method, string url, string? body)
    {
        try
        {
            var answer = await SendAccountRequest(method, url, body);
            if (answer is null) Log.Warn(Tag, "cloud " + what + ": no answer");
            return answer;
        }
        catch (Exception e)
        {
            Log.Warn(Tag, "cloud " + what + " failed: " + e.GetType().Name);
            return null;
        }
    }

    private async Task<QZSyncResponseData?> Send(string what, string method, SyncData? record)
    {
        try
        {
            var answer = await SendSyncRequest(method, record);
            if (answer is null) Log.Warn(Tag, "cloud " + what + ": no answer");
            return answer;
        }
        catch (Exception e)
        {
            Log.Exception(Tag, e, "cloud " + what);
            return null;
        }
    }
}
