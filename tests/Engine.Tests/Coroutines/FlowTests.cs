/*
 * Checks when a coroutine goes on after each kind of wait, and what ends it early. The flows run
 * on a FlowOwner and add lines to _log, often with the frame number, so the tests can compare
 * order and timing. StartCoroutine runs a flow up to its first yield at once; the rest runs only
 * while _host steps frames. LateProbe writes from LateUpdate into the same list, which puts both
 * sources in one order.
 */
using System.Collections;
using Zeltra.Engine;

namespace Zeltra.Engine.Tests.Coroutines;

public sealed class FlowOwner : Behaviour { }

public class FlowTests : EngineTestBase
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initializers run in text order, so the host exists before this object is made.
    /// </summary>
    private readonly FlowOwner _owner = new GameObject("host").AddComponent<FlowOwner>();
    private readonly List<string> _log = new();

    protected override void Cleanup() => _host.Dispose();

    private IEnumerator Steps(params object?[] waits)
    {
        _log.Add("step 0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            _log.Add($"step {i + 1} @{Time.FrameCount}");
        }
    }

    [Fact]
    public void First_step_runs_inside_the_starting_call()
    {
        // The cast makes a one-element array holding null. A bare null would be taken as the array
        // itself, and reading its Length would throw.
        _owner.StartCoroutine(Steps((object?)null));
        Assert.Equal(new[] { "step 0" }, _log);
        _host.Step();
        Assert.Equal(new[] { "step 0", "step 1 @1" }, _log);
    }

    [Fact]
    public void Stopped_flow_never_runs_again()
    {
        var c = _owner.StartCoroutine(Steps(null, null, null));
        _host.Step();
        c.Stop();
        _host.Step(5);
        Assert.Equal(new[] { "step 0", "step 1 @1" }, _log);
        // Stopped is not completed: both flags are false, so IsRunning alone cannot tell a stopped
        // flow from a finished one.
        Assert.False(c.IsRunning);
        Assert.False(c.IsCompleted);
    }

    [Fact]
    public void Scaled_waits_stop_at_time_scale_zero_real_waits_do_not()
    {
        Time.TimeScale = 0f;
        var scaled = _owner.StartCoroutine(Steps(new WaitForSeconds(0.5f)));
        var real = _owner.StartCoroutine(Steps(new WaitForSecondsRealtime(0.5f)));
        // A full second of frames passes while scaled time stands still, so only the realtime wait
        // gets past its 0.5 seconds.
        _host.StepSeconds(1f);
        Assert.True(scaled.IsRunning);
        Assert.True(real.IsCompleted);
        Time.TimeScale = 1f;
        _host.StepSeconds(0.6f);
        Assert.True(scaled.IsCompleted);
    }

    [Fact]
    public void WaitForSeconds_resumes_on_the_frame_the_time_is_reached()
    {
        _host.FrameTime = 0.1f;
        _owner.StartCoroutine(Steps(new WaitForSeconds(0.3f)));
        // Two frames of 0.1 reach only 0.2 seconds; the third reaches 0.3, and the flow goes on in
        // that frame.
        _host.Step(2);
        Assert.Single(_log);
        _host.Step();
        Assert.Equal("step 1 @3", _log[1]);
    }

    [Fact]
    public void Nested_flows_conditions_operations_and_other_flows()
    {
        bool flag = false;
        IEnumerator Inner() { _log.Add("inner"); yield return null; _log.Add("inner done"); }
        var other = _owner.StartCoroutine(Steps(null, null));
        IEnumerator Outer()
        {
            yield return Inner();
            yield return new WaitUntil(() => flag);
            _log.Add("flag seen");
            yield return other;
            _log.Add("other done");
            var op = AsyncOperation.NextFrame();
            yield return op;
            _log.Add("op done");
        }
        var c = _owner.StartCoroutine(Outer());
        Assert.Contains("inner", _log);
        // Three frames end both null waits of the other flow, so Outer later yields a flow that
        // has already completed and must still go on.
        _host.Step(3);
        Assert.DoesNotContain("flag seen", _log);
        flag = true;
        _host.Step(3);
        Assert.True(c.IsCompleted, string.Join(",", _log));
        Assert.Equal(new[] { "inner done", "flag seen", "other done", "op done" }, _log.Where(l => !l.StartsWith("step") && l != "inner"));
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_LateUpdate_of_the_same_frame()
    {
        var late = new GameObject("l").AddComponent<LateProbe>();
        late.Log = _log;
        IEnumerator F() { yield return WaitForEndOfFrame.Instance; _log.Add($"eof @{Time.FrameCount}"); }
        // Runs frame 1 and drops its lines, so that the callback set next first fires in frame 2.
        _host.Step();
        _log.Clear();
        late.OnLate = () => { if (Time.FrameCount == 2) _owner.StartCoroutine(F()); };
        _host.Step();
        // The flow starts before "late 2" is logged, so this order shows that the wait held until
        // LateUpdate was over.
        Assert.Equal(new[] { "late 2", "eof @2" }, _log);
    }

    [Fact]
    public void Flows_die_with_their_host_object()
    {
        var c = _owner.StartCoroutine(Steps(null, null, null));
        _owner.GameObject.SetActive(false);
        // Deactivating the object ends the flow at once, with no frame in between.
        Assert.False(c.IsRunning);
        var go = new GameObject("h2").AddComponent<FlowOwner>();
        var c2 = go.StartCoroutine(Steps(null, null));
        EngineObject.Destroy(go.GameObject);
        _host.Step(3);
        Assert.False(c2.IsRunning);
        Assert.Equal(new[] { "step 0", "step 0" }, _log.Where(l => l == "step 0"));
    }

    [Fact]
    public void Await_inside_a_flow_resumes_on_the_main_thread()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        async Task Work()
        {
            // The sleep on a pool thread makes the await really suspend, so the line after it
            // depends on where the continuation is sent.
            await Task.Run(() => Thread.Sleep(5));
            resumedOn = Environment.CurrentManagedThreadId;
        }
        IEnumerator F() { yield return Work(); _log.Add("after task"); }
        var c = _owner.StartCoroutine(F());
        // The task ends in real time and not after a known number of frames, so the test waits for
        // the condition.
        Assert.True(_host.WaitFor(() => c.IsCompleted));
        Assert.Equal(mainThread, resumedOn);
    }
}

public sealed class LateProbe : Behaviour
{
    public List<string> Log = new();
    public Action? OnLate;
    protected override void LateUpdate()
    {
        // Runs before the line is logged, so whatever the callback logs at once comes ahead of
        // "late".
        OnLate?.Invoke();
        Log.Add($"late {Time.FrameCount}");
    }
}
