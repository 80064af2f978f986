using System.Collections.Concurrent;
using Zeltra.Engine;
using Zeltra.Engine.Save;

namespace Zeltra.Desktop.Platform.Analytics;

/// <summary>
/// The stand-ins' records: one JSON-line file per service, "analytics/&lt;service&gt;.jsonl" in the data
/// folder (folder and files readable by the user only). A line is made on the caller's thread and written
/// by one background thread, so no frame waits for the disk. Past <see cref="MaxFileBytes"/> a file
/// becomes "&lt;service&gt;.jsonl.1" (replacing the older copy) and a new one starts.
/// </summary>
public sealed class AnalyticsSinks : IDisposable
{
    public const string FolderName = "analytics";
    public const string Extension = ".jsonl";
    public const string RotatedSuffix = ".1";
    public const long DefaultMaxFileBytes = 4 * SafeFile.MiB;

    private const string Tag = "Analytics";
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly ConcurrentQueue<(JsonLineSink? Sink, byte[]? Line, ManualResetEventSlim? Done)> _queue = new();
    private readonly SemaphoreSlim _signal = new(0);
    private readonly Dictionary<string, JsonLineSink> _sinks = new(StringComparer.Ordinal);
    private readonly Thread _thread;
    private volatile bool _stopping;
    private bool _folderReady;

    public AnalyticsSinks(string dataFolder, long maxFileBytes = DefaultMaxFileBytes)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        MaxFileBytes = maxFileBytes;
        EnsureFolder();
        _thread = new Thread(Run) { IsBackground = true, Name = "analytics sinks" };
        _thread.Start();
    }

    /// <summary>The folder of the files.</summary>
    public string Folder { get; }

    public long MaxFileBytes { get; }

    /// <summary>The sink of <paramref name="service"/> (one per name).</summary>
    public JsonLineSink Open(string service)
    {
        lock (_sinks)
        {
            if (!_sinks.TryGetValue(service, out var sink))
                _sinks[service] = sink = new JsonLineSink(this, service, Path.Combine(Folder, service + Extension));
            return sink;
        }
    }

    /// <summary>Waits until every line queued before the call is on disk; false when that takes longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        if (_stopping) return true;
        using var done = new ManualResetEventSlim();
        _queue.Enqueue((null, null, done));
        _signal.Release();
        return done.Wait(timeout);
    }

    internal void Enqueue(JsonLineSink sink, byte[] line)
    {
        if (_stopping) return;
        _queue.Enqueue((sink, line, null));
        _signal.Release();
    }

    private void Run()
    {
        while (true)
        {
            _signal.Wait();
            Drain();
            if (_stopping && _queue.IsEmpty) break;
        }
        Drain();
        lock (_sinks)
            foreach (var sink in _sinks.Values) sink.Close();
    }

    private void Drain()
    {
        var touched = new HashSet<JsonLineSink>();
        while (_queue.TryDequeue(out var item))
        {
            if (item.Done is not null)
            {
                foreach (var sink in touched) sink.FlushStream();
                touched.Clear();
                item.Done.Set();
                continue;
            }
            if (!EnsureFolder()) continue;
            item.Sink!.Append(item.Line!);
            touched.Add(item.Sink);
        }
        foreach (var sink in touched) sink.FlushStream();
    }

    // The folder, owner-only; anything else in its place is moved aside first.
    private bool EnsureFolder()
    {
        if (_folderReady) return true;
        try
        {
            var kind = SafeFile.KindOf(Folder);
            if (kind is not (FileKind.Directory or FileKind.Missing))
            {
                var kept = AtomicFile.MoveAside(Folder);
                ReportOnMainThread($"{Folder} is not a folder; kept as {kept}");
            }
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(Folder);
            else
            {
                Directory.CreateDirectory(Folder, OwnerOnlyFolder);
                File.SetUnixFileMode(Folder, OwnerOnlyFolder);
            }
            _folderReady = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnMainThread($"{Folder} cannot be made ({e.GetType().Name}); analytics lines are dropped");
            _stopping = true;
        }
        return _folderReady;
    }

    internal static void ReportOnMainThread(string message) => MainThreadDispatcher.Post(() => Log.Error(Tag, message));

    /// <summary>Writes what is queued, then stops the writer.</summary>
    public void Dispose()
    {
        if (_stopping && !_thread.IsAlive) return;
        _stopping = true;
        _signal.Release();
        _thread.Join(TimeSpan.FromSeconds(5));
        _signal.Dispose();
    }
}
