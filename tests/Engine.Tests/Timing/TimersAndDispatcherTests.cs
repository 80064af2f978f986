/*
 * Steps a headless host by fixed frames of 0.1 seconds to check when timers and posted actions
 * run. Timers are tested for frame order, owner lifetime and time scale; posts are made from the
 * test thread and from worker threads, and run when the host steps or waits. The final test calls
 * EngineLoop.Frame directly with an overlong frame.
 */
using Zeltra.Engine;
using Zeltra.Engine.Tests.Coroutines;

namespace Zeltra.Engine.Tests.Timing;

public class TimersAndDispatcherTests : EngineTestBase
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);

    protected override void Cleanup() => _host.Dispose();

    [Fact]
    public void Delay_next_frame_and_repeat()
    {
        var log = new List<string>();
        // A timer fires in the first frame that reaches its time: 0.25 seconds falls between
        // frames 2 and 3, so it runs in frame 3.
        Timers.Delay(0.25f, () => log.Add($"delay @{Time.FrameCount}"));
        Timers.NextFrame(() => log.Add($"next @{Time.FrameCount}"));
        Timers.Repeat(0.2f, 0.2f, () => log.Add($"rep @{Time.FrameCount}"));
        _host.Step(6);
        Assert.Equal(new[] { "next @1", "rep @2", "delay @3", "rep @4", "rep @6" }, log);
    }

    [Fact]
    public void Timers_tied_to_an_owner_stop_with_it()
    {
        var owner = new GameObject("o").AddComponent<FlowOwner>();
        int calls = 0;
        owner.InvokeRepeating(() => calls++, 0.1f, 0.1f);
        _host.Step(3);
        EngineObject.Destroy(owner.GameObject);
        _host.Step(3);
        // The destroy lands at the end of the fourth frame, after that frame's call.
        Assert.Equal(4, calls);
    }

    [Fact]
    public void Real_time_timers_ignore_time_scale()
    {
        Time.TimeScale = 0f;
        bool scaled = false, real = false;
        Timers.Delay(0.1f, () => scaled = true);
        Timers.Delay(0.1f, () => real = true, realTime: true);
        _host.Step(3);
        Assert.False(scaled);
        Assert.True(real);
    }

    [Fact]
    public void Post_from_a_worker_runs_on_the_main_thread_in_the_next_frame()
    {
        int main = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        int? frame = null;
        var worker = new Thread(() => MainThreadDispatcher.Post(() => { ranOn = Environment.CurrentManagedThreadId; frame = Time.FrameCount; }));
        worker.Start();
        // Joining first ensures that the action is queued before the step. The null check then
        // shows that posting didn't run it on the worker.
        worker.Join();
        Assert.Null(ranOn);
        _host.Step();
        Assert.Equal(main, ranOn);
        Assert.Equal(1, frame);
    }

    [Fact]
    public void Waiting_for_a_worker_runs_frames_until_its_post_has_run_and_gives_up_at_its_bound()
    {
        using var release = new ManualResetEventSlim();
        bool ran = false;
        var worker = new Thread(() =>
        {
            release.Wait();
            MainThreadDispatcher.Post(() => ran = true);
        });
        worker.Start();
        int asked = 0;
        Assert.True(_host.WaitFor(() =>
        {
            // The release depends on the condition being asked a third time, so the wait passes
            // only if it keeps asking while the worker is still blocked.
            if (++asked == 3) release.Set();    // the worker posts only once the wait is under way
            return ran;
        }));
        worker.Join();

        Assert.False(_host.WaitFor(() => false, TimeSpan.FromMilliseconds(30)));
    }

    [Fact]
    public void Delayed_post_waits_its_real_seconds()
    {
        bool ran = false;
        MainThreadDispatcher.Post(() => ran = true, 1f);
        // Ten frames add up to about one second, where rounding could decide either way, so the
        // action may run in the eleventh or twelfth frame.
        _host.Step(10);
        Assert.False(ran);
        _host.Step(2);
        Assert.True(ran);
    }

    [Fact]
    public void Frame_time_is_capped_after_a_stall()
    {
        // A five-second frame must not reach game code in full; even the unscaled delta is held to
        // the maximum.
        EngineLoop.Frame(5f);
        Assert.Equal(Time.MaximumDeltaTime, Time.UnscaledDeltaTime);
    }
}
