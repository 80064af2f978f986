using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The cloud-save requests. This build has no login provider and no backend connection: the silent
/// sign-in finds no login and every request goes unanswered, which callers receive as a failure.
/// </summary>
public class DataSyncProcedure : Singleton<DataSyncProcedure>
{
    private const string Tag = "DataSync";
    private const int StatusOk = 200;
    private const int StatusForbidden = 403;

    /// <summary>Path of the cloud record on the game backend: GET reads it, POST writes it.</summary>
    public const string SyncUrl = "/api/accountData/v2";

    /// <summary>
    /// Sends one cloud-record request (method, record to write or null) and answers with the backend's
    /// answer, or null when none came (no connection, time-out, unreadable answer).
    /// </summary>
    internal Func<string, SyncData?, Task<QZSyncResponseData?>> SendSyncRequest = static (_, _) => Task.FromResult<QZSyncResponseData?>(null);

    /// <summary>Start-up: restores the stored login silently.</summary>
    public void Init() => VeskLog.StaticLog(Tag, "no login provider on this build; the cloud save stays signed out");

    /// <summary>True when a login is stored and bound to the backend account, with a token, and uploads are allowed.</summary>
    public bool CheckLoginState() =>
        !string.IsNullOrEmpty(StatusUtil.ThirdAccountBean)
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

    /// <summary>Ends the cloud login: forgets the stored login, the account token and the binding, and announces it.</summary>
    public void Logout()
    {
        StatusUtil.ThirdAccountBean = "";
        StatusUtil.AccountToken = "";
        StatusUtil.IsBindThird = false;
        EventBus.Send(new Gevent_Transfer_LogInState { IsLogin = false });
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
