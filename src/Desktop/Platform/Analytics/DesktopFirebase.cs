/*
 * Imitates Firebase with local files, so the game's calls work without a server. Remote values
 * pass through three dictionaries behind one lock: Fetch parks what it read in _fetched, Activate
 * makes that _active, and GetValue looks in _active before _defaults, so a fetch shows no effect
 * until Activate runs. Analytics and crash calls each become one JSON line in a sink.
 * StartMessaging starts a timer whose callback takes the push file, parses it line by line and
 * raises the stored handler. Fetching and polling run on worker threads, so their log messages go
 * through the main-thread queue.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Zeltra.Engine;
using Zeltra.Engine.Save;
using Zeltra.Game;

namespace Zeltra.Desktop.Platform.Analytics;

/// <summary>
/// The desktop's Firebase: always available; remote values come from "remote_config.json" in the data
/// folder (a JSON object; texts, numbers and booleans as written, objects and lists as their JSON text),
/// fetched on a worker thread after <see cref="FetchDelay"/>; a missing or unreadable file is a failed
/// fetch. Activated values are kept in "analytics/remote_config.active.json" for the next run. Events and
/// user properties go to the "firebase" sink, crash reports to "crashlytics". Push messages are injected
/// by writing JSON lines ({"notification": {...}, "data": {...}}) to "push_messages.jsonl" in the data
/// folder; the file is taken and its messages raised on a worker thread.
/// </summary>
public sealed class DesktopFirebase : IFirebaseSdk, IDisposable
{
    public const string RemoteConfigFileName = "remote_config.json";
    public const string ActiveValuesFileName = "remote_config.active.json";
    public const string PushMessagesFileName = "push_messages.jsonl";
    public const string InstanceIdFileName = "firebase-instance-id";
    public const string PushTokenFileName = "firebase-push-token";

    /// <summary>Largest remote-configuration, active-values or push-message file read.</summary>
    public const long MaxFileBytes = SafeFile.MiB;

    private const string Tag = "Firebase";

    private readonly string _dataFolder;
    private readonly string _folder;
    private readonly JsonLineSink _analytics;
    private readonly JsonLineSink _crashlytics;
    /// <summary>
    /// Guards _defaults, _active and _fetched, which worker and caller threads share. File reads
    /// and writes stay outside it, so GetValue does not wait for the disk.
    /// </summary>
    private readonly object _gate = new();
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Replaced as a whole and not changed in place, which lets Activate write the same dictionary
    /// to disk after leaving the lock.
    /// </summary>
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    /// <summary>
    /// Values read but not yet activated; null when there are none, either because the last fetch
    /// failed or because Activate has already taken them.
    /// </summary>
    private Dictionary<string, string>? _fetched;
    /// <summary>
    /// Volatile, like _fetchEnded, because the fetch's worker sets both and the status properties
    /// read them without the lock.
    /// </summary>
    private volatile bool _lastFetchSucceeded;
    private volatile bool _fetchEnded;
    private Timer? _pushPoll;
    private EventHandler<PushMessageEventArgs>? _messageReceived;
    private string? _token;

    public DesktopFirebase(string dataFolder, AnalyticsSinks sinks, TimeSpan fetchDelay, TimeSpan pushPollInterval)
    {
        _dataFolder = dataFolder;
        _folder = sinks.Folder;
        _analytics = sinks.Open("firebase");
        _crashlytics = sinks.Open("crashlytics");
        FetchDelay = fetchDelay;
        PushPollInterval = pushPollInterval;
        // Must follow the assignment of _folder, from which ActiveValuesPath is built.
        _active = ReadActiveValues();
    }

    /// <summary>Time between the fetch's start and its end.</summary>
    public TimeSpan FetchDelay { get; }

    /// <summary>When set, a fetch also waits for this task before it reads the file (tests hold it).</summary>
    internal Task? FetchHeld { get; set; }

    /// <summary>How often the push-message file is looked for.</summary>
    public TimeSpan PushPollInterval { get; }

    public string RemoteConfigPath => Path.Combine(_dataFolder, RemoteConfigFileName);

    public string ActiveValuesPath => Path.Combine(_folder, ActiveValuesFileName);

    public string PushMessagesPath => Path.Combine(_dataFolder, PushMessagesFileName);

    public void CheckAndFixDependencies(Action<bool> onMainThread) => MainThreadDispatcher.Post(() => onMainThread(true));

    // Remote configuration ---------------------------------------------------------------------------

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        // Merges into the earlier defaults: a repeated key gets the new text and the other keys
        // stay.
        lock (_gate)
            foreach (var (key, value) in defaults) _defaults[key] = Text(value);
    }

    /// <summary>
    /// Reads the file anew on each call, whatever cacheExpiration says. The task ends once the
    /// result is stored and the report is posted, so the log line may appear after a caller has
    /// gone on.
    /// </summary>
    public Task Fetch(TimeSpan cacheExpiration) => Task.Run(async () =>
    {
        if (FetchDelay > TimeSpan.Zero) await Task.Delay(FetchDelay).ConfigureAwait(false);
        if (FetchHeld is { } held) await held.ConfigureAwait(false);
        var (values, problem) = ReadRemoteConfig();
        // Stored before the flags are set, so a caller that sees the fetch succeed and then
        // activates finds the values. A failed fetch stores null and so drops earlier values that
        // were not activated.
        lock (_gate) _fetched = values;
        _lastFetchSucceeded = values is not null;
        // Set after _lastFetchSucceeded; in the other order LastFetchStatus could briefly report a
        // failure for a fetch that succeeded.
        _fetchEnded = true;
        MainThreadDispatcher.Post(() =>
        {
            // Null values without a problem mean that the file is absent, which is only worth an
            // information message; a file that exists but cannot be used is logged as an error.
            if (problem is not null) Log.Error(Tag, problem);
            else if (values is null) Log.Info(Tag, $"no {RemoteConfigFileName} in the data folder; the fetch fails");
            using var line = _analytics.Line("remoteConfig.fetch");
            line.Writer.WriteBoolean("succeeded", values is not null);
            if (values is not null) line.Writer.WriteNumber("values", values.Count);
        });
    });

    public bool LastFetchSucceeded => _lastFetchSucceeded;

    /// <summary>
    /// Pending lasts only until the first fetch ends. During a later fetch the previous result
    /// stands, because _fetchEnded is not reset.
    /// </summary>
    public RemoteConfigFetchStatus LastFetchStatus =>
        !_fetchEnded ? RemoteConfigFetchStatus.Pending : _lastFetchSucceeded ? RemoteConfigFetchStatus.Success : RemoteConfigFetchStatus.Failure;

    /// <summary>The installed defaults' keys in their order, then the active values' other keys in theirs.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            // Copies the keys into a new list under the lock, so a caller can walk it while
            // another thread sets defaults or activates. With defaults a, b and active values b, c
            // the result is a, b, c.
            lock (_gate) return [.. _defaults.Keys, .. _active.Keys.Where(k => !_defaults.ContainsKey(k))];
        }
    }

    /// <summary>The fetched values become the active ones and are kept for the next run.</summary>
    public void Activate(Action onActivated)
    {
        Dictionary<string, string>? fetched;
        lock (_gate)
        {
            // Taking and clearing in one locked step lets each fetch be activated once. The new
            // values replace the old set entirely, so a key missing from them falls back to its
            // default.
            fetched = _fetched;
            _fetched = null;
            if (fetched is not null) _active = fetched;
        }
        if (fetched is not null) KeepActiveValues(fetched);
        // Called directly on the caller's thread, and also when nothing was waiting or the values
        // could not be saved.
        onActivated();
    }

    public RemoteConfigValue GetValue(string key)
    {
        lock (_gate)
        {
            // An active value wins even when its text is empty; a key known to neither dictionary
            // gives an empty text, not an exception.
            if (_active.TryGetValue(key, out var value)) return new RemoteConfigValue(value);
            return new RemoteConfigValue(_defaults.TryGetValue(key, out var fallback) ? fallback : "");
        }
    }

    // The file's values, or null and why (null too when there is no file).
    private (Dictionary<string, string>? Values, string? Problem) ReadRemoteConfig()
    {
        var path = RemoteConfigPath;
        try
        {
            if (SafeFile.KindOf(path) == FileKind.Missing) return (null, null);
            var values = ReadValues(SafeFile.ReadAllText(path, MaxFileBytes));
            return values is null ? (null, $"{path} does not hold a JSON object; the fetch fails") : (values, null);
        }
        catch (FileRefusedException e) { return (null, $"{path} {e.Reason}; the fetch fails"); }
        catch (JsonException e) { return (null, $"{path} is not JSON (line {e.LineNumber}); the fetch fails"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, $"{path} cannot be read ({e.GetType().Name}); the fetch fails"); }
    }

    private static Dictionary<string, string>? ReadValues(string text)
    {
        // Nesting deeper than 32 levels throws a JsonException, as malformed text does; both
        // callers catch it.
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 32 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                case JsonValueKind.True: values[p.Name] = "true"; break;
                case JsonValueKind.False: values[p.Name] = "false"; break;
                // Null is left out, so GetValue falls back to the default for that key.
                case JsonValueKind.Null: break;
                // Raw text keeps the spelling of the file: 1.50 stays "1.50", and [1, 2] keeps its
                // space.
                default: values[p.Name] = p.Value.GetRawText(); break;
            }
        }
        return values;
    }

    private Dictionary<string, string> ReadActiveValues()
    {
        var path = ActiveValuesPath;
        try
        {
            if (SafeFile.KindOf(path) == FileKind.Missing) return new(StringComparer.Ordinal);
            // A file holding valid JSON other than an object is thrown into the same catch as
            // malformed text, so both end in an empty dictionary and the built-in defaults apply.
            return ReadValues(SafeFile.ReadAllText(path, MaxFileBytes)) ?? throw new JsonException("not an object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, $"the values activated last run ({path}) cannot be read ({e.GetType().Name}); starting from the built-in ones");
            return new(StringComparer.Ordinal);
        }
    }

    private void KeepActiveValues(Dictionary<string, string> values)
    {
        try
        {
            // Written as one flat object of strings. ReadValues takes strings unchanged, so the
            // next run gets exactly these texts, whatever JSON kind they came from.
            AtomicFile.WriteAllBytes(ActiveValuesPath, JsonSerializer.SerializeToUtf8Bytes(values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next run is affected: _active was already replaced before this write.
            Log.Error(Tag, $"the activated values are not kept for the next run ({e.GetType().Name})");
        }
    }

    /// <summary>
    /// Gives defaults the same form as values from the file: true becomes "true", where Convert
    /// would give "True", and 0.5 keeps its point under any system culture.
    /// </summary>
    private static string Text(object value) => value switch
    {
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    // Analytics and crash reports --------------------------------------------------------------------

    public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters)
    {
        using var line = _analytics.Line("logEvent");
        var w = line.Writer;
        w.WriteString("name", name);
        w.WriteStartObject("parameters");
        foreach (var p in parameters)
        {
            switch (p.Type)
            {
                case FirebaseParameter.Kind.Long: w.WriteNumber(p.Name, p.LongValue); break;
                // JSON has no number for NaN or infinity and the writer throws on them, so only
                // finite values pass here; the next case writes the others as text.
                case FirebaseParameter.Kind.Double when double.IsFinite(p.DoubleValue): w.WriteNumber(p.Name, p.DoubleValue); break;
                case FirebaseParameter.Kind.Double: w.WriteString(p.Name, p.DoubleValue.ToString(CultureInfo.InvariantCulture)); break;
                default: w.WriteString(p.Name, p.StringValue); break;
            }
        }
        w.WriteEndObject();
    }

    public void SetUserProperty(string name, string value)
    {
        using var line = _analytics.Line("setUserProperty");
        line.Writer.WriteString("name", name);
        line.Writer.WriteString("value", value);
    }

    public void GetAnalyticsInstanceId(Action<string> onMainThread)
    {
        var id = DeviceId.Get(_folder, InstanceIdFileName).Replace("-", "", StringComparison.Ordinal);
        MainThreadDispatcher.Post(() => onMainThread(id));
    }

    public void CrashlyticsLog(string message)
    {
        using var line = _crashlytics.Line("log");
        line.Writer.WriteString("message", message);
    }

    public void CrashlyticsSetUserId(string id)
    {
        using var line = _crashlytics.Line("setUserId");
        line.Writer.WriteString("id", id);
    }

    public void CrashlyticsRecordException(Exception exception)
    {
        using var line = _crashlytics.Line("recordException");
        line.Writer.WriteString("type", exception.GetType().FullName);
        line.Writer.WriteString("message", exception.Message);
        line.Writer.WriteNumber("hresult", exception.HResult);
        // Null for an exception that was never thrown, which the writer records as a JSON null.
        line.Writer.WriteString("stack", exception.StackTrace);
    }

    // Messaging --------------------------------------------------------------------------------------

    /// <summary>Announces the push token (on a worker thread) and starts looking for injected messages.</summary>
    public void StartMessaging(EventHandler<PushTokenEventArgs> tokenReceived, EventHandler<PushMessageEventArgs> messageReceived)
    {
        // Set before the timer is made, so the first poll already finds the handler.
        _messageReceived = messageReceived;
        var token = Token();
        using (var line = _analytics.Line("messaging.start")) line.Writer.WriteString("token", token);
        _ = Task.Run(() => tokenReceived(this, new PushTokenEventArgs(token)));
        // A second call replaces the handler and announces the token again but keeps the one
        // timer. The first look at the file comes after a full interval.
        _pushPoll ??= new Timer(_ => TakePushMessages(), null, PushPollInterval, PushPollInterval);
    }

    public void GetToken(Action<string> onMainThread)
    {
        var token = Token();
        MainThreadDispatcher.Post(() => onMainThread(token));
    }

    /// <summary>
    /// Cached after the first use, so StartMessaging and GetToken hand out the same token.
    /// </summary>
    private string Token() => _token ??= "desktop:" + DeviceId.Get(_folder, PushTokenFileName).Replace("-", "", StringComparison.Ordinal);

    /// <summary>Takes the push-message file, if there is one, and raises its messages in order (worker thread).</summary>
    internal void TakePushMessages()
    {
        var path = PushMessagesPath;
        var taken = path + ".taken";
        string text;
        try
        {
            if (SafeFile.KindOf(path) != FileKind.Regular) return;
            // Moving the file first frees its name for the next batch and keeps a later poll from
            // raising these messages again. Overwriting clears a copy left by an earlier take that
            // failed.
            File.Move(path, taken, overwrite: true);
            text = SafeFile.ReadAllText(taken, MaxFileBytes);
            // Deleted before any message is raised, so a handler that throws loses the remaining
            // messages instead of having them repeated.
            File.Delete(taken);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AnalyticsSinks.ReportOnMainThread($"{path} cannot be taken ({e.GetType().Name}: {e.Message})");
            return;
        }
        int number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            if (string.IsNullOrWhiteSpace(raw)) continue;
            var message = ReadMessage(raw);
            if (message is null)
            {
                AnalyticsSinks.ReportOnMainThread($"{PushMessagesFileName} line {number} is not a message object; skipped");
                continue;
            }
            // The block ends the record before the handler runs, so a message is recorded even if
            // its handler throws.
            using (var line = _analytics.Line("messaging.message"))
            {
                line.Writer.WriteBoolean("notification", message.HasNotification);
                line.Writer.WritePropertyName("data");
                JsonLineSink.WriteValue(line.Writer, message.Data);
            }
            // Runs the handler on this thread; the next message waits until it returns.
            _messageReceived?.Invoke(this, new PushMessageEventArgs(message));
        }
    }

    private static PushMessage? ReadMessage(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            // Missing or non-object data leaves an empty dictionary, and the message still counts.
            // Values other than strings become raw text, so 5 gives "5" and, unlike in ReadValues,
            // null gives "null".
            if (root.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object)
                foreach (var p in d.EnumerateObject())
                    data[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            // Only the presence of a notification object is kept, not its content.
            bool notification = root.TryGetProperty("notification", out var n) && n.ValueKind == JsonValueKind.Object;
            return new PushMessage { HasNotification = notification, Data = data };
        }
        catch (JsonException) { return null; }
    }

    public void Dispose()
    {
        // Stops further polls but does not wait for one already running. DesktopAnalytics calls
        // this before it disposes the sinks that the polls write to.
        _pushPoll?.Dispose();
        _pushPoll = null;
    }
}
