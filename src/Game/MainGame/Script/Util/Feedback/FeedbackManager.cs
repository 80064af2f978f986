using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The feedback form's file service steps: an upload token, then one upload per picture, each answering
/// the stored picture's address. The answers reach the callers on the main thread.
/// </summary>
public class FeedbackManager : VeskSingleton<FeedbackManager>
{
    private const string Tag = "Feedback";

    /// <summary>Asks the file service for (token, expiry); nulls for none. Tests replace it.</summary>
    internal Func<Task<(string? Token, string? Expiry)>> TokenSender = static () =>
    {
        var answer = new TaskCompletionSource<(string?, string?)>();
        FeedbackNetWorkUtil.RequestToken((token, expiry) => answer.SetResult((token, expiry)));
        return answer.Task;
    };

    /// <summary>Uploads one picture (token, path) and answers the stored picture's address, or null. Tests replace it.</summary>
    internal Func<string, string, Task<string?>> UploadSender = static (token, path) =>
    {
        var answer = new TaskCompletionSource<string?>();
        FeedbackNetWorkUtil.UploadAttach(token, path, (ok, url) => answer.SetResult(ok ? url : null));
        return answer.Task;
    };

    /// <summary>
    /// Whether the feedback server is one this build posts to: false for an address the request rule refuses
    /// (the unset loopback placeholder of a product build: a debug line), so no player text goes out.
    /// </summary>
    public static bool CanPostFeedback() => NetworkUtil.TryRequestAddress(GameConfig.FEEDBACK_URL, "feedback", out _);

    /// <summary>(true, token) when the answer carries a token and its expiry; (false, "") otherwise.</summary>
    public async void RequestToken(Action<bool, string>? callback)
    {
        (string? Token, string? Expiry) answer = (null, null);
        try { answer = await TokenSender(); }
        catch (Exception e) { Log.Warn(Tag, "upload token request failed: " + e.GetType().Name); }
        bool ok = !string.IsNullOrEmpty(answer.Token) && !string.IsNullOrEmpty(answer.Expiry);
        if (!ok) VeskLog.StaticLog(Tag, "no upload token");
        callback?.Invoke(ok, ok ? answer.Token! : "");
    }

    /// <summary>Uploads the picture at <paramref name="path"/>: (true, address) or (false, ""); an empty path answers (false, "") at once.</summary>
    public async void Upload(string token, string? path, Action<bool, string>? callback)
    {
        if (string.IsNullOrEmpty(path))
        {
            callback?.Invoke(false, "");
            return;
        }
        string? url = null;
        try { url = await UploadSender(token, path); }
        catch (Exception e) { Log.Warn(Tag, "picture upload failed: " + e.GetType().Name); }
        callback?.Invoke(!string.IsNullOrEmpty(url), url ?? "");
    }
}
