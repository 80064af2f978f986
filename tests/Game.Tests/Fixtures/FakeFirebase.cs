using Zeltra.Game.Quor_Firebase;

namespace Zeltra.Game.Tests.Fixtures;

/// <summary>
/// A Firebase that answers at once on the calling thread: available, remote values from <see cref="Active"/>
/// (else the installed defaults), a fetch that ends only when the test ends it, and every call recorded.
/// </summary>
public sealed class FakeFirebase : IFirebaseSdk
{
    private TaskCompletionSource _fetch = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public bool Available = true;
    public readonly Dictionary<string, string> Active = new();
    public readonly Dictionary<string, string> Fetched = new();
    public readonly Dictionary<string, string> Defaults = new();
    public readonly List<(string Name, IReadOnlyList<FirebaseParameter> Parameters)> Events = new();
    public readonly List<(string Name, string Value)> UserProperties = new();
    public readonly List<string> Crashlytics = new();
    public string InstanceId = "fake-instance";
    public string? Token = "fake-token";
    public int TokenRequests;
    public int Fetches;
    public EventHandler<PushTokenEventArgs>? TokenHandler;
    public EventHandler<PushMessageEventArgs>? MessageHandler;

    public bool LastFetchSucceeded { get; set; }

    public RemoteConfigFetchStatus LastFetchStatus { get; set; } = RemoteConfigFetchStatus.Pending;

    public IReadOnlyList<string> Keys => [.. Defaults.Keys, .. Active.Keys.Where(k => !Defaults.ContainsKey(k))];

    public void CheckAndFixDependencies(Action<bool> onMainThread) => onMainThread(Available);

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        foreach (var (key, value) in defaults) Defaults[key] = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!;
    }

    public Task Fetch(TimeSpan cacheExpiration)
    {
        Fetches++;
        return _fetch.Task;
    }

    /// <summary>Ends the fetch (on a worker thread, as the SDK does): its values become the fetched ones.</summary>
    public void EndFetch(bool succeeded)
    {
        LastFetchSucceeded = succeeded;
        LastFetchStatus = succeeded ? RemoteConfigFetchStatus.Success : RemoteConfigFetchStatus.Failure;
        var done = _fetch;
        _fetch = new(TaskCreationOptions.RunContinuationsAsynchronously);
        done.SetResult();
    }

    public void Activate(Action onActivated)
    {
        foreach (var (key, value) in Fetched) Active[key] = value;
        onActivated();
    }

    public RemoteConfigValue GetValue(string key) =>
        new(Active.TryGetValue(key, out var v) ? v : Defaults.TryGetValue(key, out var d) ? d : "");

    public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters) => Events.Add((name, parameters));

    public void SetUserProperty(string name, string value) => UserProperties.Add((name, value));

    public void GetAnalyticsInstanceId(Action<string> onMainThread) => onMainThread(InstanceId);

    public void CrashlyticsLog(string message) => Crashlytics.Add("log " + message);

    public void CrashlyticsSetUserId(string id) => Crashlytics.Add("user " + id);

    public void CrashlyticsRecordException(Exception exception) => Crashlytics.Add("exception " + exception.GetType().Name);

    public void StartMessaging(EventHandler<PushTokenEventArgs> tokenReceived, EventHandler<PushMessageEventArgs> messageReceived)
    {
        TokenHandler = tokenReceived;
        MessageHandler = messageReceived;
    }

    public void GetToken(Action<string> onMainThread)
    {
        TokenRequests++;
        if (Token is { } token) onMainThread(token);
    }

    /// <summary>
    /// Makes Firebase started over the fake in use (one is installed when none is, keeping the other SDKs)
    /// with <paramref name="values"/> among its active values, as a run after a fetch has it.
    /// </summary>
    public static FakeFirebase Apply(IReadOnlyDictionary<string, string> values)
    {
        if (ServiceSdks.Firebase is not FakeFirebase fake)
        {
            fake = new FakeFirebase();
            ServiceSdks.Install(fake, ServiceSdks.Adjust, ServiceSdks.Facebook, ServiceSdks.ThinkingAnalytics);
        }
        foreach (var (key, value) in values) fake.Active[key] = value;
        FirebaseUtil.Instance.InitSDK();
        return fake;
    }
}
