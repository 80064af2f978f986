using System.Globalization;
using Zeltra.Engine;

namespace Zeltra.Game.Quor_Firebase;

/// <summary>
/// The thin layer over the Firebase SDK (<see cref="ServiceSdks.Firebase"/>): start, remote values, one
/// fetch a run, analytics events and user properties, crash reports, the push token and messages. Its
/// static events report to <see cref="FirebaseService"/>; all of them are raised on the main thread except
/// the messaging events, which arrive on the SDK's threads.
/// </summary>
public class FirebaseUtil : VeskSingleton<FirebaseUtil>
{
    private const string Tag = "Firebase";

    /// <summary>The SDK is available (raised before <see cref="IsInit"/> is set).</summary>
    public static event Action? FirebaseInitSuccessEvent;

    public static event Action? RemoteConfigFetchSuccessEvent;

    public static event Action? RemoteConfigFetchFailedEvent;

    public static event EventHandler<PushMessageEventArgs>? MessageReceivedSuccessEvent;

    public static event EventHandler<PushTokenEventArgs>? TokenReceivedSuccessEvent;

    private bool _isInit;
    private bool _checking;
    private bool _fetchStarted;
    private string _userPseudoId = "No";
    private readonly HashSet<string> _unreadableKeys = new(StringComparer.Ordinal);

    static FirebaseUtil()
    {
        GameStatics.OnReset(static () =>
        {
            FirebaseInitSuccessEvent = null;
            RemoteConfigFetchSuccessEvent = null;
            RemoteConfigFetchFailedEvent = null;
            MessageReceivedSuccessEvent = null;
            TokenReceivedSuccessEvent = null;
        });
    }

    /// <summary>Set once the start listeners have run; until then events and user properties are dropped and reads give the built-in defaults.</summary>
    public bool IsInit => _isInit;

    /// <summary>The analytics instance id once known; "No" until then.</summary>
    public string UserPseudoId => _userPseudoId;

    private static IFirebaseSdk? Sdk => ServiceSdks.Firebase;

    /// <summary>
    /// Asks the SDK to check its dependencies; when they are there the start listeners run, then the
    /// wrapper counts as started and asks for the instance id. Without them nothing more happens this run.
    /// </summary>
    public void InitSDK()
    {
        if (_isInit || _checking) return;
        var sdk = Sdk;
        if (sdk is null)
        {
            VeskLog.Log(this, Tag, "no Firebase on this platform; the built-in remote values serve the run");
            return;
        }
        _checking = true;
        sdk.CheckAndFixDependencies(available =>
        {
            _checking = false;
            if (!available)
            {
                Log.Warn(Tag, "Firebase dependencies are not available; the built-in remote values serve the run");
                return;
            }
            FirebaseInitSuccessEvent?.Invoke();
            _isInit = true;
            InitUserPseudoId();
        });
    }

    /// <summary>Installs the defaults and starts the run's one fetch (cache expiration 0: fresh values every run).</summary>
    public void InitDefaultValues(IReadOnlyDictionary<string, object> defaults)
    {
        if (Sdk is not { } sdk) return;
        sdk.SetDefaults(defaults);
        if (_fetchStarted) return;
        _fetchStarted = true;
        sdk.Fetch(TimeSpan.Zero).ContinueWith(FetchComplete, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>
    /// The end of the fetch (on a worker thread): on the main thread a successful fetch is activated and
    /// reported once active, a failed one is reported at once.
    /// </summary>
    public void FetchComplete(Task fetchTask)
    {
        var sdk = Sdk;
        bool completed = fetchTask.IsCompletedSuccessfully;
        if (fetchTask.Exception is { } e) Log.Error(Tag, "remote-configuration fetch failed: " + e.GetBaseException().Message);
        MainThreadDispatcher.Post(() =>
        {
            if (completed && sdk is not null && sdk.LastFetchSucceeded) sdk.Activate(() => RemoteConfigFetchSuccessEvent?.Invoke());
            else RemoteConfigFetchFailedEvent?.Invoke();
        });
    }

    /// <summary>How the last fetch ended (pending without Firebase).</summary>
    public RemoteConfigFetchStatus LastFetchStatus => Sdk?.LastFetchStatus ?? RemoteConfigFetchStatus.Pending;

    /// <summary>Every remote-configuration key with a value, in Firebase's order; none without Firebase.</summary>
    public IReadOnlyList<string> RemoteConfigKeys => Sdk?.Keys ?? [];

    /// <summary>
    /// The remote value of <paramref name="key"/> as <paramref name="type"/> (bool, string, long, int
    /// truncated to 32 bits, double, float): before the start, or for an empty key, the built-in default as
    /// stored. A value that does not read as the type gives the built-in default (logged once per key).
    /// </summary>
    public object? GetRemoteConfigValue(string key, Type type)
    {
        var sdk = Sdk;
        if (string.IsNullOrEmpty(key) || !_isInit || sdk is null) return BuiltIn(key);
        var value = sdk.GetValue(key);
        try
        {
            if (type == typeof(bool)) return value.BooleanValue;
            if (type == typeof(string)) return value.StringValue;
            if (type == typeof(long)) return value.LongValue;
            if (type == typeof(int)) return unchecked((int)value.LongValue);
            if (type == typeof(double)) return value.DoubleValue;
            if (type == typeof(float)) return (float)value.DoubleValue;
            return null;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            if (_unreadableKeys.Add(key)) Log.Error(Tag, $"remote value '{key}' does not read as {type.Name}; using its built-in default");
            return BuiltIn(key);
        }
    }

    private static object? BuiltIn(string? key) =>
        key is not null && FirebaseConfig.RemoteConfigDefaultDic.TryGetValue(key, out var value) ? value : null;

    /// <summary>
    /// The push token: the stored one at once; otherwise the SDK's, handed to the analytics service (which
    /// stores it) and then to <paramref name="callback"/>. A request that fails never calls back.
    /// </summary>
    public void PushTokenAsync(Action<string> callback)
    {
        var stored = StatusUtil.FirebasePushToken;
        if (!string.IsNullOrEmpty(stored))
        {
            callback(stored);
            return;
        }
        if (!_isInit || Sdk is not { } sdk) return;
        sdk.GetToken(token =>
        {
            AnalyticService.Instance.GetDeviceToken(token);
            callback(token);
        });
    }

    /// <summary>Kept for the messaging switch of other builds; messaging starts with the SDK here.</summary>
    public void InitFirebaseMessaging(bool enable) { }

    /// <summary>Registers the wrapper's token and message handlers with the SDK's messaging.</summary>
    internal void StartMessaging() => Sdk?.StartMessaging(OnTokenReceived, OnMessageReceived);

    /// <summary>Asks for the analytics instance id; it becomes the crash reports' user id and a ThinkingData user property.</summary>
    public void InitUserPseudoId()
    {
        Sdk?.GetAnalyticsInstanceId(id =>
        {
            _userPseudoId = id;
            Sdk?.CrashlyticsSetUserId(id);
            AnalyticService.Instance.SetFirPseudoIdToTA(id);
        });
    }

    /// <summary>Records an exception in the crash reports with its message and HResult (and the inner one's).</summary>
    public void LogException(Exception exception)
    {
        if (!_isInit || Sdk is not { } sdk) return;
        var inner = exception.InnerException;
        sdk.CrashlyticsLog(exception.Message + (inner is null ? "" : " Inner:" + inner.Message));
        sdk.CrashlyticsLog(exception.HResult.ToString(CultureInfo.InvariantCulture) + (inner is null ? "" : " Inner:" + inner.HResult.ToString(CultureInfo.InvariantCulture)));
        sdk.CrashlyticsRecordException(exception);
    }

    public void OnTokenReceived(object? sender, PushTokenEventArgs token) => TokenReceivedSuccessEvent?.Invoke(sender, token);

    public void OnMessageReceived(object? sender, PushMessageEventArgs e) => MessageReceivedSuccessEvent?.Invoke(sender, e);

    /// <summary>
    /// One analytics event, once started: an int becomes a 64-bit integer, a float a double through its
    /// decimal text (0.1 stays 0.1), a double a double, anything else its invariant text. A parameter
    /// without a value is left out (logged).
    /// </summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (!_isInit || Sdk is not { } sdk) return;
        if (parameters is null || parameters.Count == 0)
        {
            sdk.LogEvent(name, Array.Empty<FirebaseParameter>());
            return;
        }
        var list = new List<FirebaseParameter>(parameters.Count);
        foreach (var (key, value) in parameters)
        {
            switch (value)
            {
                case null:
                    Log.Warn(Tag, $"event {name}: parameter '{key}' has no value; left out");
                    break;
                case int i: list.Add(FirebaseParameter.Of(key, i)); break;
                case float f: list.Add(FirebaseParameter.Of(key, double.Parse(f.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture))); break;
                case double d: list.Add(FirebaseParameter.Of(key, d)); break;
                default: list.Add(FirebaseParameter.Of(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "")); break;
            }
        }
        sdk.LogEvent(name, list);
    }

    /// <summary>One user property, once started.</summary>
    public void SetUserProperty(string key, string value)
    {
        if (!_isInit || Sdk is not { } sdk) return;
        sdk.SetUserProperty(key, value);
    }

    // The interstitial schedule ---------------------------------------------------------------------

    /// <summary>The schedule used when the remote one has an item that is not an integer.</summary>
    public const string DefaultInterAdSchedule = "21,1,90";

    /// <summary>
    /// The interstitial interval of install day <paramref name="day"/> from the remote "ad_interval_interstitial"
    /// ("start level, day, interval, day, interval, ..." with days ascending): the pair of that day, else the pair
    /// before the first later day (-1 before the first pair, which lets every request through), else the last
    /// pair; with fewer than three items the start level is the interval too. A schedule with an item that is
    /// not an integer counts as the default (logged).
    /// </summary>
    public int GetInterAdInterval(int day, out int startLevel)
    {
        var text = FirebaseService.Instance.GetStringRemoteConfig(GFirebaseKey.ad_interval_interstitial);
        if (!TryParseSchedule(text, out var items))
        {
            Log.Error(Tag, $"{GFirebaseKey.ad_interval_interstitial} '{text}' is not a list of integers; using {DefaultInterAdSchedule}");
            TryParseSchedule(DefaultInterAdSchedule, out items);
        }
        startLevel = items[0];
        if (items.Length < 3) return items[0];
        int pairs = (items.Length - 1) / 2;
        for (int i = 0; i < pairs; i++)
        {
            int pairDay = items[1 + 2 * i];
            if (pairDay == day) return items[2 + 2 * i];
            if (pairDay > day) return i == 0 ? -1 : items[2 * i];
        }
        return items[2 * pairs];
    }

    private static bool TryParseSchedule(string? text, out int[] items)
    {
        var parts = (text ?? "").Split(',');
        items = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out items[i])) return false;
        return true;
    }
}
