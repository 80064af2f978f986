using Newtonsoft.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The cloud-save requests on the game backend: read and write the cloud record, bind a login to the
/// backend account, delete the account, log out. Every request carries the session headers and waits at
/// most <see cref="TimeOut"/> seconds; answers are handled on the main thread.
/// </summary>
public class DataSyncProcedure : Singleton<DataSyncProcedure>
{
    private const string Tag = "DataSync";
    private const int StatusOk = 200;
    private const int StatusForbidden = 403;

    /// <summary>Seconds one request may take.</summary>
    public const int TimeOut = 10;

    public const string SyncPath = "/api/accountData/v2";
    public const string DeleteUserPath = "/api/user";
    public const string BindFacebookPath = "/api/user/bindFacebook";
    public const string BindGooglePath = "/api/user/bindGoogle";
    public const string BindApplePath = "/api/user/bindApple";

    private static Endpoints? _endpoints;

    static DataSyncProcedure()
    {
        GameStatics.OnReset(static () => _endpoints = null);
    }

    // The addresses, fixed at first use.
    private sealed record Endpoints(string Domain)
    {
        public string Sync => Domain + SyncPath;
        public string DeleteUser => Domain + DeleteUserPath;
        public string BindFacebook => Domain + BindFacebookPath;
        public string BindGoogle => Domain + BindGooglePath;
        public string BindApple => Domain + BindApplePath;
    }

    private static Endpoints Current => _endpoints ??= new Endpoints(NetworkUtil.requestHalvorHead);

    /// <summary>The game backend's root.</summary>
    public static string Domain => Current.Domain;

    /// <summary>GET reads, POST writes the cloud record.</summary>
    public static string SyncUrl => Current.Sync;

    /// <summary>DELETE removes the backend account.</summary>
    public static string DeleteUserUrl => Current.DeleteUser;

    /// <summary>POST binds a login of that provider to the backend account.</summary>
    public static string BindFacebookUrl => Current.BindFacebook;

    public static string BindGoogleUrl => Current.BindGoogle;

    public static string BindAppleUrl => Current.BindApple;

    /// <summary>
    /// Sends one cloud-record request (method, record to write or null) with the session headers and answers
    /// the result record, or null when the client gave none. Tests replace it.
    /// </summary>
    internal Func<string, SyncData?, Task<QZSyncResponseData?>> SendSyncRequest = static async (method, record) =>
    {
        var headers = await SessionHeaders();
        return method == "POST"
            ? await HttpUtility.SendPostRequestAsync<QZSyncResponseData>(SyncUrl, JsonConvert.SerializeObject(record), headers, TimeOut)
            : await HttpUtility.SendGetRequestAsync<QZSyncResponseData>(SyncUrl, null, headers, TimeOut);
    };

    /// <summary>
    /// Sends one account request (method, address, JSON body or null) with the session headers and answers the
    /// result record, or null when the client gave none. Tests replace it.
    /// </summary>
    internal Func<string, string, string?, Task<QZResponseHeader?>> SendAccountRequest = static async (method, url, body) =>
    {
        var headers = await SessionHeaders();
        return method == "DELETE"
            ? await HttpUtility.SendDeleteRequestAsync<QZResponseHeader>(url, null, headers, TimeOut)
            : await HttpUtility.SendPostRequestAsync<QZResponseHeader>(url, body, headers, TimeOut);
    };

    private static Task<Dictionary<string, string>> SessionHeaders()
    {
        var headers = new TaskCompletionSource<Dictionary<string, string>>();
        NetWorkParam.HalvorAccountTokenRequestHeader(h => headers.SetResult(h));
        return headers.Task;
    }

    /// <summary>What this run knows of the cloud record: not read yet, read and not ahead, or ahead of the device (no upload until the run ends).</summary>
    public enum RunSync
    {
        NotRead = 0,
        Read = 1,
        CloudAhead = 2,
    }

    /// <summary>What this run knows of the cloud record; a logout forgets it.</summary>
    public RunSync RunState { get; private set; }

    /// <summary>The sync rule found the cloud record not ahead of the device (or applied it).</summary>
    internal void MarkRead()
    {
        if (RunState != RunSync.CloudAhead) RunState = RunSync.Read;
    }

    /// <summary>The sync rule found the cloud record ahead without taking it: nothing is uploaded for the rest of the run.</summary>
    internal void MarkCloudAhead()
    {
        if (RunState != RunSync.CloudAhead) Log.Info(Tag, "the cloud record is ahead of this device; nothing is uploaded for the rest of the run");
        RunState = RunSync.CloudAhead;
    }

    /// <summary>Start-up: restores the stored login silently.</summary>
    public void Init() => LoginManager.Instance.OnSignInSilently();

    /// <summary>True when a login is stored and bound to the backend account, with a token, and uploads are allowed.</summary>
    public bool CheckLoginState() =>
        LoginManager.Instance.GetCurLoginType() != LoginType.None
        && !string.IsNullOrEmpty(StatusUtil.AccountToken)
        && StatusUtil.IsBindThird
        && StatusUtil.IsCanUpload;

    /// <summary>The session headers (<paramref name="needSession"/>) or the base headers, handed to <paramref name="callback"/>.</summary>
    public void GetRequestHeader(bool needSession, Action<Dictionary<string, string>> callback)
    {
        if (needSession) NetWorkParam.HalvorAccountTokenRequestHeader(callback);
        else callback(NetWorkParam.HalvorRequestHeader());
    }

    /// <summary>
    /// Reads the cloud record. The action gets (true, record) for an answer of 200, the record null for an
    /// account without one. No answer, a 403 (which logs out first) and any other code give (false, null): a
    /// failed read, never to be taken for a missing record.
    /// </summary>
    public async void RequireRemoteData(Action<bool, SyncData?>? action)
    {
        var answer = await Send("read", "GET", null);
        bool ok = answer?.code == StatusOk;
        if (answer?.code == StatusForbidden) Logout();
        else if (answer is { code: not 0 } && !ok) Log.Warn(Tag, "cloud read: code " + answer.code);
        action?.Invoke(ok, ok ? answer!.payload : null);
    }

    /// <summary>
    /// Writes <paramref name="record"/> to the cloud: true only for an answer of 200. False when not logged in
    /// or uploads are stopped (nothing is sent), without an answer, after a 403 (which also logs out) and for
    /// any other code. Before the cloud record has been read in this run it is read first, and the record goes
    /// up only when the sync rule says the device is ahead.
    /// </summary>
    public void UploadLocalData(Action<bool>? action, SyncData record)
    {
        if (!CheckLoginState() || RunState == RunSync.CloudAhead)
        {
            action?.Invoke(false);
            return;
        }
        if (RunState == RunSync.Read)
        {
            Write(action, record);
            return;
        }
        RequireRemoteData((ok, remote) =>
        {
            if (!ok)
            {
                VeskLog.StaticLog(Tag, "the cloud record could not be read; nothing uploaded");
                action?.Invoke(false);
                return;
            }
            if (DataCollector.CheckSyncState(remote, false) == SyncState.Upload && CheckLoginState()) Write(action, record);
            else action?.Invoke(false);
        });
    }

    private async void Write(Action<bool>? action, SyncData record)
    {
        var answer = await Send("upload", "POST", record);
        if (answer?.code == StatusForbidden) Logout();
        else if (answer is { code: not 0 and not StatusOk }) Log.Warn(Tag, "cloud upload: code " + answer.code);
        action?.Invoke(answer?.code == StatusOk);
    }

    /// <summary>
    /// Binds a login to the backend account: posts <paramref name="json"/> (the login's account data) to
    /// <paramref name="url"/>. <see cref="StatusUtil.IsBindThird"/> becomes whether the answer was 200; the
    /// action gets that and false. A 403 here does not log out.
    /// </summary>
    public async void BindThirdAccount(string url, string json, Action<bool, bool>? action)
    {
        var answer = await SendAccount("bind", "POST", url, json);
        bool bound = answer?.code == StatusOk;
        if (answer is { code: not 0 } && !bound) Log.Warn(Tag, "bind: code " + answer.code);
        StatusUtil.IsBindThird = bound;
        action?.Invoke(bound, false);
    }

    /// <summary>Deletes the backend account: 200 or 403 log out and answer true; anything else, or no answer, false. Handled on the next dispatcher turn.</summary>
    public async void DeleteUser(Action<bool>? action)
    {
        var answer = await SendAccount("delete", "DELETE", DeleteUserUrl, null);
        MainThreadDispatcher.Post(() =>
        {
            if (answer?.code is StatusOk or StatusForbidden)
            {
                Logout();
                action?.Invoke(true);
                return;
            }
            if (answer is { code: not 0 }) Log.Warn(Tag, "delete: code " + answer.code);
            action?.Invoke(false);
        });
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
        RunState = RunSync.NotRead;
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
            else if (answer.code == 0) VeskLog.StaticLog(Tag, "cloud " + what + ": no connection");
            return answer;
        }
        catch (Exception e)
        {
            Log.Exception(Tag, e, "cloud " + what);
            return null;
        }
    }
}
