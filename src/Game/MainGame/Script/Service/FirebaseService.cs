using System.Globalization;
using Newtonsoft.Json.Linq;
using Zeltra.Engine;
using Zeltra.Game.Quor_Firebase;

namespace Zeltra.Game;

/// <summary>
/// The game's facade over Firebase: the start, the built-in remote values, one fetch a run announced with
/// <see cref="GEvent_Firebase_RemateConfig_Fetched"/> (on the main thread, success or not), typed reads,
/// the update offer, the push token and push messages, and crash reports. Before the start every read
/// gives the built-in default of <see cref="FirebaseConfig.RemoteConfigDefaultDic"/>.
/// </summary>
public class FirebaseService : VeskSingleton<FirebaseService>
{
    private const string Tag = "Firebase";

    /// <summary>An update offered by the remote configuration.</summary>
    public sealed class FirebaseUpdateInfo
    {
        public string UpdateText = "";
        public bool CanClose;
        public string UpgdateVersion = "";
    }

    /// <summary>
    /// Listeners that must run after a successful fetch before <see cref="GEvent_Firebase_RemateConfig_Fetched"/>
    /// is sent (the conversion rules load here).
    /// </summary>
    public Action? OnRemoteConfigFetchSuccessCallBack;

    /// <summary>Registers the handlers of the wrapper's events (once), then starts the wrapper.</summary>
    public void InitSDK()
    {
        FirebaseUtil.FirebaseInitSuccessEvent -= OnFirebaseInitSuccess;
        FirebaseUtil.FirebaseInitSuccessEvent += OnFirebaseInitSuccess;
        FirebaseUtil.RemoteConfigFetchSuccessEvent -= OnRemoteConfigFetchSuccess;
        FirebaseUtil.RemoteConfigFetchSuccessEvent += OnRemoteConfigFetchSuccess;
        FirebaseUtil.RemoteConfigFetchFailedEvent -= OnRemoteConfigFetchFailed;
        FirebaseUtil.RemoteConfigFetchFailedEvent += OnRemoteConfigFetchFailed;
        FirebaseUtil.MessageReceivedSuccessEvent -= OnMessageReceived;
        FirebaseUtil.MessageReceivedSuccessEvent += OnMessageReceived;
        FirebaseUtil.TokenReceivedSuccessEvent -= OnTokenReceived;
        FirebaseUtil.TokenReceivedSuccessEvent += OnTokenReceived;
        FirebaseUtil.Instance.InitSDK();
    }

    // The defaults and the fetch, the messaging start (queued), then the start event.
    private void OnFirebaseInitSuccess()
    {
        FirebaseUtil.Instance.InitDefaultValues(FirebaseConfig.RemoteConfigDefaultDic);
        MainThreadDispatcher.Post(static () => FirebaseUtil.Instance.StartMessaging());
        EventBus.Send(new GEvent_Firebase_Init_Success());
    }

    private void OnRemoteConfigFetchSuccess()
    {
        VeskLog.Log(this, Tag, "remote configuration fetched");
        OnRemoteConfigFetchSuccessCallBack?.Invoke();
        EventBus.Send(new GEvent_Firebase_RemateConfig_Fetched { Result = true });
        PushTokenAsync(static token =>
        {
            AnalyticService.Instance.GetDeviceToken(token);
            NetworkRequestUtil.UploadUserExtInfo();
        });
    }

    private void OnRemoteConfigFetchFailed()
    {
        VeskLog.Log(this, Tag, "remote configuration fetch failed; the built-in and earlier values stay");
        EventBus.Send(new GEvent_Firebase_RemateConfig_Fetched { Result = false });
    }

    // Typed reads ------------------------------------------------------------------------------------

    /// <summary>The text of <paramref name="key"/>; before the start the built-in default, null for a key without one.</summary>
    public string? GetStringRemoteConfig(string key) => FirebaseUtil.Instance.GetRemoteConfigValue(key, typeof(string)) switch
    {
        string s => s,
        null => null,
        var other => Convert.ToString(other, CultureInfo.InvariantCulture),
    };

    public int GetIntRemoteConfig(string key) => Unwrap(key, 0);

    public bool GetBoolRemoteConfig(string key) => Unwrap(key, false);

    public float GetFloatRemoteConfig(string key) => Unwrap(key, 0f);

    private static T Unwrap<T>(string key, T none) where T : struct =>
        FirebaseUtil.Instance.GetRemoteConfigValue(key, typeof(T)) is T value ? value : none;

    /// <summary>The analytics instance id; "No" until known.</summary>
    public string UserPseudoId => FirebaseUtil.Instance.UserPseudoId;

    // Update offer -----------------------------------------------------------------------------------

    /// <summary>
    /// The update announced by "update_popup" (a JSON object of "upgdate_to_version", "can_close" and
    /// "update_text") when its version is newer than the app's, compared part by part as numbers; null for
    /// no update: an empty value, one that cannot be read, a version that is not newer or not a version.
    /// </summary>
    public FirebaseUpdateInfo? UpdateCheck()
    {
        string? text;
        try { text = GetStringRemoteConfig(GFirebaseKey.update_popup); }
        catch (Exception e)
        {
            Log.Error(Tag, "update_popup cannot be read: " + e.Message);
            return null;
        }
        return string.IsNullOrWhiteSpace(text) ? null : ReadUpdate(text, Application.Version);
    }

    // Kept apart so that the JSON library loads only when there is an announcement to read.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    internal static FirebaseUpdateInfo? ReadUpdate(string text, string appVersion)
    {
        try
        {
            if (JToken.Parse(text) is not JObject json
                || json["upgdate_to_version"] is not JValue { Type: JTokenType.String or JTokenType.Integer or JTokenType.Float } target
                || json["can_close"] is not JValue { Type: JTokenType.Integer or JTokenType.String } canClose
                || json["update_text"] is not JValue { Type: JTokenType.String } updateText)
            {
                Log.Error(Tag, "update_popup is not an object of upgdate_to_version, can_close and update_text; no update offered");
                return null;
            }
            var version = Convert.ToString(target.Value, CultureInfo.InvariantCulture) ?? "";
            var order = Util.CompareVersions(appVersion, version);
            if (order is null)
            {
                Log.Error(Tag, "update_popup names no version this app can compare; no update offered");
                return null;
            }
            if (order >= 0) return null;
            return new FirebaseUpdateInfo
            {
                UpdateText = (string?)updateText ?? "",
                CanClose = (int)canClose == 1,
                UpgdateVersion = version,
            };
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or OverflowException or InvalidCastException)
        {
            Log.Error(Tag, "update_popup cannot be read (" + e.GetType().Name + "); no update offered");
            return null;
        }
    }

    // Push token and messages ------------------------------------------------------------------------

    /// <summary>The push token: the stored one at once, else the SDK's once it answers (never after a failure).</summary>
    public void PushTokenAsync(Action<string> callback) => FirebaseUtil.Instance.PushTokenAsync(callback);

    // A new token from messaging (any thread).
    private void OnTokenReceived(object? sender, PushTokenEventArgs e)
    {
        if (e.Token is { } token) AnalyticService.Instance.GetDeviceToken(token);
    }

    // A push message (any thread): handled on the main thread; one with a notification part is left alone.
    private void OnMessageReceived(object? sender, PushMessageEventArgs e)
    {
        if (e.Message is not { } message) return;
        MainThreadDispatcher.Post(() =>
        {
            if (message.HasNotification) return;
            try { HandleMessage(message.Data); }
            catch (Exception ex)
            {
                VeskLog.Log(this, Tag, "push message not handled: " + ex.GetType().Name);
            }
        });
    }

    /// <summary>
    /// A data push message: the ThinkingData push report when it has "te_extras", "Notification_click" when
    /// it has "taskId" and "sTaskId", and the store page when its "type" is "0".
    /// </summary>
    public void HandleMessage(IReadOnlyDictionary<string, string> data)
    {
        if (data.TryGetValue("te_extras", out var extras) && ServiceSdks.ThinkingAnalytics is { } ta)
        {
            var properties = new Dictionary<string, object?>();
            if (JToken.Parse(extras) is JObject parsed && parsed["#ops_receipt_properties"] is { } receipt)
                properties["#ops_receipt_properties"] = JsonUtils.ToPlain(receipt);
            ta.Track("ops_push_click", properties);
            ta.Flush();
        }
        if (data.TryGetValue("taskId", out var taskId) && !string.IsNullOrEmpty(taskId)
            && data.TryGetValue("sTaskId", out var sTaskId) && !string.IsNullOrEmpty(sTaskId))
        {
            var param = new Dictionary<string, object?> { ["taskId"] = taskId, ["sTaskId"] = sTaskId };
            AnalyticService.Instance.LogEvent(GAnalyticKey.Notification_click, param);
            NetworkRequestUtil.LogEventToHalvor(GAnalyticKey.Notification_click, param);
        }
        if (data.TryGetValue("type", out var type) && type == "0") PlatformUtil.OpenURL(GameConfig.URL_Store);
    }

    // Analytics and crash reports --------------------------------------------------------------------

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? param) => FirebaseUtil.Instance.LogEvent(name, param);

    /// <summary>A user property; the value becomes its invariant text (a bool "True" or "False").</summary>
    public void SetUserProperty(string key, object value) =>
        FirebaseUtil.Instance.SetUserProperty(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");

    public void LogException(Exception exception) => FirebaseUtil.Instance.LogException(exception);

    /// <summary>No returned-gift offers in this game.</summary>
    public object? ReturnedGiftCheck() => null;
}
