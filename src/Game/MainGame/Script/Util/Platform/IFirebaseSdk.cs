namespace Zeltra.Game;

/// <summary>
/// The calls the game makes of the Firebase SDK: the dependency check, remote configuration, analytics,
/// crash reports and messaging. Answers marked "main thread" arrive there; the fetch completion and the
/// messaging events arrive on worker threads.
/// </summary>
public interface IFirebaseSdk
{
    /// <summary>Checks (and repairs) what the SDK needs; answers on the main thread whether it is available.</summary>
    void CheckAndFixDependencies(Action<bool> onMainThread);

    /// <summary>Installs the built-in value of every remote-configuration key.</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the remote values (older than <paramref name="cacheExpiration"/>); the task ends on a worker thread.</summary>
    Task Fetch(TimeSpan cacheExpiration);

    /// <summary>Whether the last fetch succeeded.</summary>
    bool LastFetchSucceeded { get; }

    /// <summary>How the last fetch ended.</summary>
    RemoteConfigFetchStatus LastFetchStatus => LastFetchSucceeded ? RemoteConfigFetchStatus.Success : RemoteConfigFetchStatus.Failure;

    /// <summary>Every key that has a value (installed default or active), in the SDK's order.</summary>
    IReadOnlyList<string> Keys => [];

    /// <summary>Makes the fetched values the active ones, then calls back.</summary>
    void Activate(Action onActivated);

    /// <summary>The active value of <paramref name="key"/>, else its installed default, else an empty value.</summary>
    RemoteConfigValue GetValue(string key);

    void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters);

    void SetUserProperty(string name, string value);

    /// <summary>Answers the analytics instance id on the main thread.</summary>
    void GetAnalyticsInstanceId(Action<string> onMainThread);

    void CrashlyticsLog(string message);

    void CrashlyticsSetUserId(string id);

    void CrashlyticsRecordException(Exception exception);

    /// <summary>Starts messaging: new push tokens and push messages are raised on worker threads from then on.</summary>
    void StartMessaging(EventHandler<PushTokenEventArgs> tokenReceived, EventHandler<PushMessageEventArgs> messageReceived);

    /// <summary>Asks for the push token; answers on the main thread, or never when it cannot be had.</summary>
    void GetToken(Action<string> onMainThread);
}
