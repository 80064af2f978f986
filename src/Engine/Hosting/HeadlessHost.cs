namespace Zeltra.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: a virtual screen, frames of a fixed length on a manual clock that
/// also drives <see cref="Core.Clock.Now"/>. Every engine and game test runs on it (in a fresh data
/// folder, callback exceptions rethrown, quiet stderr); <see cref="ForRun"/> makes the desktop program's
/// headless run.
/// </summary>
public sealed class HeadlessHost : Host, IDisposable
{
    private readonly bool _ownsDataFolder;

    public HeadlessHost(float frameTime = 1f / 60f, DateTimeOffset? start = null, string? dataFolder = null, bool rethrow = true, TimeZoneInfo? timeZone = null)
    {
        FrameTime = frameTime;
        Clock = new ManualClock(start ?? new DateTimeOffset(2026, 3, 2, 9, 0, 0, TimeSpan.Zero), timeZone);
        Core.Clock.Provider = Clock;
        Application.IsHeadless = true;
        Runtime.RethrowCallbackExceptions = rethrow;
        Log.ToStderr = false;
        if (dataFolder is null)
        {
            dataFolder = Path.Combine(Path.GetTempPath(), "headless-host-" + Guid.NewGuid().ToString("N"));
            _ownsDataFolder = true;
        }
        DataFolder.Use(dataFolder);
        Directory.CreateDirectory(dataFolder);
        DataPath = dataFolder;
    }

    /// <summary>
    /// The host of a headless program run in <paramref name="dataFolder"/>: 60 frames a second from the
    /// current local time, callback exceptions logged (not rethrown), log lines on stderr.
    /// </summary>
    public static HeadlessHost ForRun(string dataFolder)
    {
        var host = new HeadlessHost(1f / 60f, DateTimeOffset.Now, dataFolder, rethrow: false, TimeZoneInfo.Local);
        Log.ToStderr = true;
        return host;
    }

    public ManualClock Clock { get; }

    public float FrameTime { get; set; }

    public string DataPath { get; }

    /// <summary>Runs <paramref name="frames"/> frames, moving the clock by the frame time each.</summary>
    public void Step(int frames = 1)
    {
        // Test frameworks may install their own context; frames run with the main-thread dispatcher.
        if (SynchronizationContext.Current != MainThreadDispatcher.Instance)
            SynchronizationContext.SetSynchronizationContext(MainThreadDispatcher.Instance);
        for (int i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(1, frames));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>How long <see cref="WaitFor"/> waits unless told.</summary>
    public static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(60);

    private static readonly TimeSpan WaitSlice = TimeSpan.FromMilliseconds(10);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, for what another thread or process delivers:
    /// between frames it waits in real time until the condition holds or a post reaches the main-thread
    /// queue (at most a few milliseconds), so game time moves no faster than the work needs. False when
    /// <paramref name="within"/> (<see cref="WaitLimit"/> unless given) of real time passed first. The
    /// condition runs on this thread and is not asked again once it held.
    /// </summary>
    public bool WaitFor(Func<bool> condition, TimeSpan? within = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var limit = within ?? WaitLimit;
        while (true)
        {
            if (condition()) return true;
            if (clock.Elapsed >= limit) return false;
            var slice = clock.Elapsed + WaitSlice;
            while (!MainThreadDispatcher.Instance.HasQueued && clock.Elapsed < slice)
            {
                Thread.Sleep(1);
                if (condition()) return true;
            }
            Step();
        }
    }

    public void Focus(bool hasFocus) => EngineLoop.ReportFocus(hasFocus);
    public void Pause(bool paused) => EngineLoop.ReportPause(paused);
    public void Quit() => EngineLoop.ReportQuit();

    protected override bool Open(HostOptions options)
    {
        Screen.SetSize(options.Width, options.Height);
        return true;
    }

    protected override float NextFrameTime()
    {
        Clock.Advance(TimeSpan.FromSeconds(FrameTime));
        return FrameTime;
    }

    public void Dispose()
    {
        Runtime.Reset();
        Log.CloseFile();
        DataFolder.Reset();
        if (_ownsDataFolder)
        {
            try { Directory.Delete(DataPath, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
