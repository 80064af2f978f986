/*
 * Checks a host that opens its screen on the calling thread while a worker runs the setup and the
 * first frame; later frames run on the calling thread. OpeningHost queues each step with its
 * thread id, so the tests can compare what each thread did and in which order. Two events tie the
 * threads together: the test's callback sets FrameRan, on which Open waits, and Open sets
 * OpenReturning just before it returns. A callback has to set FrameRan even when it is about to
 * throw, or Open waits out its limit.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Zeltra.Engine.Tests.Core;

namespace Zeltra.Engine.Tests.Hosting;

/// <summary>A host whose screen opens while the setup and the first frame run on a worker.</summary>
public sealed class OpeningHostTests : IDisposable
{
    /// <summary>
    /// Only created and disposed; the runs themselves go through _host.
    /// </summary>
    private readonly HeadlessHost _fixture = new();
    private readonly OpeningHost _host = new();
    private readonly int _caller = Environment.CurrentManagedThreadId;

    public OpeningHostTests()
    {
        // The tests rely on exceptions leaving a callback, both for the planned failures and for
        // the asserts made inside updates.
        Runtime.RethrowCallbackExceptions = true;
        Recorder.Log.Clear();
    }

    public void Dispose() => _fixture.Dispose();

    // Opens only once the first frame let it, so the frame must run while Open waits on the calling thread.
    private sealed class OpeningHost : Host
    {
        public readonly ManualResetEventSlim FrameRan = new(), OpenReturning = new();
        /// <summary>
        /// Both threads add to this queue while they overlap, so the order between them is not
        /// fixed. The tests therefore filter by thread and compare the order within one.
        /// </summary>
        public readonly ConcurrentQueue<(string What, int Thread)> Calls = new();
        public bool Opens = true;
        public bool OpenSawTheFrame;

        public void Note(string what) => Calls.Enqueue((what, Environment.CurrentManagedThreadId));

        public string[] CallerCalls(int caller) => [.. Calls.Where(c => c.Thread == caller).Select(c => c.What)];

        protected override bool OpensAlongsideFirstFrame => true;

        protected override void PrepareFirstFrame(HostOptions options)
        {
            Note("prepare");
            // Has to happen before the worker starts its frame, which reads the size while Open is
            // still waiting.
            Screen.SetSize(options.Width, options.Height);
        }

        protected override bool Open(HostOptions options)
        {
            Note("open");
            // Wait gives false once the limit passes, so a host that ran the frame only after Open
            // would fail the test instead of hanging it.
            OpenSawTheFrame = FrameRan.Wait(HeadlessHost.WaitLimit);
            OpenReturning.Set();
            return Opens;
        }

        protected override void FirstFrameJoined() => Note("joined");
        protected override void PollEvents() => Note("poll");
        protected override float NextFrameTime() => 0.25f;
        protected override void Present(string? screenshotPath) => Note("present " + (screenshotPath ?? "-"));
        protected override void Close() => Note("close");
    }

    /// <summary>
    /// Records whether the engine takes the current thread for its main thread and whether the
    /// dispatcher is its context. Both must hold on the worker during the first frame, and on the
    /// calling thread afterwards.
    /// </summary>
    private void Note(string what) =>
        _host.Note($"{what} main={MainThreadDispatcher.Instance.IsMainThread} context={SynchronizationContext.Current == MainThreadDispatcher.Instance}");

    private Recorder Setup(Action<Recorder> onUpdate)
    {
        Note("setup");
        return new GameObject("r").AddComponent<Recorder>(r => r.OnUpdate = onUpdate);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_setup_and_first_frame_run_on_a_worker_while_the_screen_opens_and_the_rest_on_the_calling_thread(int frames)
    {
        Recorder? recorder = null;
        int code = _host.Run(new HostOptions { Width = 300, Height = 200, Frames = frames, ScreenshotPath = "last.png" }, () => recorder = Setup(r =>
        {
            Note("update " + r.Updates);
            if (r.Updates == 1)
            {
                Assert.Equal((300, 200), (Screen.Width, Screen.Height));
                // Posted from the worker in frame 1, but run on the calling thread in frame 2,
                // after the poll. In a one-frame run it is never called, so the expected list has
                // no "post".
                MainThreadDispatcher.Post(() => Note("post"));
                _host.FrameRan.Set();
            }
        }));

        Assert.Equal(0, code);
        Assert.True(_host.OpenSawTheFrame);
        Assert.Equal(frames, recorder!.Updates);
        // Setup gives this recorder no Tag, so its quit line ends in "?".
        Assert.Equal("quit ?", Recorder.Log[^1]);
        var worker = _host.Calls.Where(c => c.Thread != _caller).ToArray();
        Assert.Equal(new[] { "setup main=True context=True", "update 1 main=True context=True" }, worker.Select(c => c.What));
        Assert.Single(worker.Select(c => c.Thread).Distinct());
        // The calling thread presents the first frame itself after the join, without a poll before
        // it. The screenshot path is passed only with the last frame, and the others get null,
        // noted as "-".
        string[] after = frames == 1
            ? ["joined", "present last.png", "close"]
            : ["joined", "present -", "poll", "post main=True context=True", "update 2 main=True context=True", "present -",
               "poll", "update 3 main=True context=True", "present last.png", "close"];
        Assert.Equal(["prepare", "open", .. after], _host.CallerCalls(_caller));
        Assert.True(MainThreadDispatcher.Instance.IsMainThread);
    }

    /// <summary>
    /// Inlining could remove this method from the stack trace, where the test looks for its name.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Fail() => throw new InvalidOperationException("broken start");

    [Theory]
    [InlineData("setup")]
    [InlineData("first frame")]
    public void What_the_setup_or_first_frame_throws_reaches_the_caller_with_its_stack_and_the_screen_closes(string where)
    {
        var e = Assert.Throws<InvalidOperationException>(() => _host.Run(new HostOptions { Frames = 3 }, () =>
        {
            if (where == "first frame")
            {
                Setup(_ =>
                {
                    _host.FrameRan.Set();
                    Fail();
                });
                return;
            }
            _host.FrameRan.Set();
            Fail();
        }));

        Assert.Equal("broken start", e.Message);
        // The exception crosses from the worker to the caller, and its trace must still show where
        // it was first thrown.
        Assert.Contains(nameof(Fail), e.StackTrace);
        // There is no "joined" and no "present": after a failed start the host goes straight to
        // closing the screen that did open.
        Assert.Equal(["prepare", "open", "close"], _host.CallerCalls(_caller));
        Assert.True(MainThreadDispatcher.Instance.IsMainThread);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screen_that_does_not_open_waits_for_the_first_frame_and_returns_the_open_failed_code(bool frameThrows)
    {
        _host.Opens = false;
        var errors = new ConcurrentQueue<string>();
        void OnLine(LogLevel level, string tag, string message) { if (level >= LogLevel.Error) errors.Enqueue(tag); }
        Log.LineWritten += OnLine;
        bool finished = false;
        int code;
        try
        {
            code = _host.Run(new HostOptions { Frames = 3 }, () => Setup(_ =>
            {
                _host.FrameRan.Set();
                // The frame goes on after Open returned: Run must still wait for it.
                Assert.True(_host.OpenReturning.Wait(HeadlessHost.WaitLimit));
                finished = true;
                if (frameThrows) Fail();
            }));
        }
        finally { Log.LineWritten -= OnLine; }

        Assert.Equal(Host.OpenFailedExitCode, code);
        Assert.True(finished);
        // There is no "close", since the screen never opened.
        Assert.Equal(["prepare", "open"], _host.CallerCalls(_caller));
        // The failed opening decides the exit code, so an exception from the frame is not thrown
        // to the caller but logged once under the "Host" tag.
        Assert.Equal(frameThrows ? ["Host"] : [], errors);
        Assert.True(MainThreadDispatcher.Instance.IsMainThread);
    }
}
